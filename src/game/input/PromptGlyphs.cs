namespace Ironfort.Game.Input;

/// <summary>
/// What a prompt shows for an action: the bound key's name after keys or mouse were used last, the
/// gamepad's button or stick after the pad was.
/// </summary>
public static class PromptGlyphs
{
    public static string For(InputAction action) => For(action, DesktopInput.lastDevice);

    public static string For(InputAction action, InputDevice device) => device == InputDevice.Gamepad ? PadGlyph(action) : KeyNames.Of(action);

    /// <summary>The pad's control for an action, by the Xbox-style names the buttons carry.</summary>
    public static string PadGlyph(InputAction action) => action switch
    {
        InputAction.MoveUp or InputAction.MoveDown or InputAction.MoveLeft or InputAction.MoveRight => "LS",
        InputAction.Fire => "RS",
        InputAction.Pause => "Start",
        InputAction.Back => "B",
        _ => "?",
    };
}
