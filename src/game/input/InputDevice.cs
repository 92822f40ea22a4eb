namespace Ironfort.Game.Input;

/// <summary>The kind of device the player used last, for the prompts' glyphs.</summary>
public enum InputDevice
{
    KeyboardMouse,
    Gamepad,
}
