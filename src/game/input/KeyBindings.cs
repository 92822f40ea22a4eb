using Ironfort.Engine.Input;
using Ironfort.Game.Data;
using EngineInput = Ironfort.Engine.Input.Input;

namespace Ironfort.Game.Input;

/// <summary>
/// The keys bound to the player's actions, kept in the preference store (one integer per action). Keys are
/// physical positions, named after the US layout: the window backend reports positions, not characters,
/// so W A S D sit under the same fingers on an AZERTY keyboard (where they read Z Q S D). The arrow keys
/// drive as well whatever the move keys are bound to. A key already doing another action is refused.
/// </summary>
public static class KeyBindings
{
    public const string KeyPrefix = "KeyBinding_";

    public static readonly InputAction[] Actions = Enum.GetValues<InputAction>();

    private static readonly string[] PrefKeys = BuildPrefKeys();

    /// <summary>Keys that are never bound: fullscreen, the frame overlay, confirm and the window's Alt+Enter.</summary>
    private static readonly Key[] ReservedKeys = [Key.F3, Key.F11, Key.Enter, Key.Alt, Key.Tab];

    public static Key DefaultKey(InputAction action) => action switch
    {
        InputAction.MoveUp => Key.W,
        InputAction.MoveDown => Key.S,
        InputAction.MoveLeft => Key.A,
        InputAction.MoveRight => Key.D,
        InputAction.Fire => Key.Space,
        InputAction.Pause => Key.P,
        InputAction.Back => Key.Escape,
        _ => throw new ArgumentOutOfRangeException(nameof(action), action, "Not an action."),
    };

    /// <summary>The second key that always drives: the arrows for the four moves, nothing for the rest.</summary>
    public static Key FixedKey(InputAction action) => action switch
    {
        InputAction.MoveUp => Key.UpArrow,
        InputAction.MoveDown => Key.DownArrow,
        InputAction.MoveLeft => Key.LeftArrow,
        InputAction.MoveRight => Key.RightArrow,
        _ => Key.None,
    };

    public static string PrefKey(InputAction action) => PrefKeys[(int)action];

    /// <summary>The key bound to the action; a stored value that is not a usable key reads as the default.</summary>
    public static Key Get(InputAction action)
    {
        var stored = PlayerPrefs.GetInt(PrefKeys[(int)action], (int)DefaultKey(action));
        var key = (Key)stored;
        return IsBindable(key) ? key : DefaultKey(action);
    }

    /// <summary>The action's bound key or its fixed second key is held.</summary>
    public static bool Held(InputAction action)
    {
        if (EngineInput.GetKey(Get(action))) return true;
        var second = FixedKey(action);
        return second != Key.None && EngineInput.GetKey(second);
    }

    /// <summary>The action's bound key or its fixed second key went down this frame.</summary>
    public static bool Down(InputAction action)
    {
        if (EngineInput.GetKeyDown(Get(action))) return true;
        var second = FixedKey(action);
        return second != Key.None && EngineInput.GetKeyDown(second);
    }

    /// <summary>The action that <paramref name="key"/> does now (bound or fixed), or null.</summary>
    public static InputAction? ActionOf(Key key)
    {
        foreach (var action in Actions)
        {
            if (Get(action) == key || FixedKey(action) == key) return action;
        }
        return null;
    }

    /// <summary>Binds <paramref name="key"/> to <paramref name="action"/> and stores it, unless it is reserved or does another action.</summary>
    public static BindResult Set(InputAction action, Key key)
    {
        if (!IsBindable(key)) return BindResult.Reserved;
        var current = ActionOf(key);
        if (current is { } other && other != action) return BindResult.Conflict;
        Store(action, key);
        return BindResult.Bound;
    }

    /// <summary>Every action back on its default key.</summary>
    public static void ResetToDefaults()
    {
        foreach (var action in Actions) Store(action, DefaultKey(action));
    }

    public static bool IsBindable(Key key) =>
        key != Key.None && Enum.IsDefined(key) && Array.IndexOf(ReservedKeys, key) < 0;

    private static void Store(InputAction action, Key key)
    {
        var name = PrefKeys[(int)action];
        if (PlayerPrefs.HasKey(name) && PlayerPrefs.GetInt(name, 0) == (int)key) return;
        PlayerPrefs.SetInt(name, (int)key);
        SaveQueue.Request();
    }

    private static string[] BuildPrefKeys()
    {
        var keys = new string[Actions.Length];
        foreach (var action in Actions) keys[(int)action] = KeyPrefix + action;
        return keys;
    }
}
