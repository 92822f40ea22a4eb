using Ironfort.Engine.Input;

namespace Ironfort.Game.Input;

/// <summary>
/// What a key is called on screen. Keys are positions named after the US layout; a window backend that can
/// tell the layout's own label for a position (the letter printed on that key) sets <see cref="layoutLabel"/>,
/// and its answer wins for letter and symbol keys.
/// </summary>
public static class KeyNames
{
    /// <summary>The label the keyboard's layout prints on a key, or null when unknown.</summary>
    public static Func<Key, string?>? layoutLabel { get => LayoutLabel.value; set => LayoutLabel.value = value; }
    private static readonly WorldLocal<Func<Key, string?>?> LayoutLabel = new(null);

    private static readonly string[] UsNames = BuildUsNames();

    public static string DisplayName(Key key)
    {
        if ((uint)key >= (uint)UsNames.Length) return "?";
        if (IsPrintable(key) && layoutLabel?.Invoke(key) is { Length: > 0 } label) return label.ToUpperInvariant();
        return UsNames[(int)key];
    }

    /// <summary>Display name of the key bound to an action.</summary>
    public static string Of(InputAction action) => DisplayName(KeyBindings.Get(action));

    private static bool IsPrintable(Key key) =>
        key is >= Key.A and <= Key.Alpha9 or >= Key.Minus and <= Key.Backquote;

    private static string[] BuildUsNames()
    {
        var values = Enum.GetValues<Key>();
        var names = new string[values.Length];
        foreach (var key in values)
        {
            names[(int)key] = key switch
            {
                Key.None => "",
                >= Key.A and <= Key.Z => key.ToString(),
                >= Key.Alpha0 and <= Key.Alpha9 => ((int)(key - Key.Alpha0)).ToString(System.Globalization.CultureInfo.InvariantCulture),
                Key.UpArrow => "Up",
                Key.DownArrow => "Down",
                Key.LeftArrow => "Left",
                Key.RightArrow => "Right",
                Key.Escape => "Esc",
                Key.Backspace => "Backspace",
                Key.PageUp => "PgUp",
                Key.PageDown => "PgDn",
                Key.Control => "Ctrl",
                Key.Minus => "-",
                Key.Equals => "=",
                Key.Comma => ",",
                Key.Period => ".",
                Key.Slash => "/",
                Key.Backquote => "`",
                _ => key.ToString(),
            };
        }
        return names;
    }
}
