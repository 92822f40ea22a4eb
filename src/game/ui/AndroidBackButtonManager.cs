using Ironfort.Engine.Input;
using Ironfort.Game.Input;
using EngineInput = Ironfort.Engine.Input.Input;

namespace Ironfort.Game.UI;

/// <summary>
/// The back key's stack of handlers: the handler on top gets the key. The run manager keeps the bottom
/// one (the quit popup in the lobby, the pause panel in a wave); above it every shown panel keeps its own,
/// put there and taken off by <see cref="PanelController"/>.
/// <para>
/// A handler is a plain <see cref="Action"/>: delegates compare equal when target and method are the same,
/// so a fresh <c>BackButtonEvent</c> delegate finds the one that was pushed.
/// </para>
/// </summary>
public sealed class AndroidBackButtonManager : Component
{

    private readonly List<Action> _backButtonEventList = new();

    /// <summary>The one manager, made on first use as a persistent object named after the class.</summary>
    public static AndroidBackButtonManager Instance
    {
        get
        {
            var world = World.Current ?? throw new InvalidOperationException("The back-key stack needs a running world.");
            var instance = world.registry.Get<AndroidBackButtonManager>();
            if (instance == null || instance.gameObject.isDestroyed)
            {
                var obj = new GameObject(nameof(AndroidBackButtonManager));
                DontDestroyOnLoad(obj);
                instance = obj.AddComponent<AndroidBackButtonManager>();
                world.registry.Set(instance);
            }
            return instance;
        }
    }

    /// <summary>Handlers from the bottom of the stack to its top.</summary>
    public IReadOnlyList<Action> backButtonEvents => _backButtonEventList;

    /// <summary>Puts a handler on top of the stack; the same handler may be pushed more than once.</summary>
    public void SetBackButtonEvent(Action backButtonEvent)
    {
        ArgumentNullException.ThrowIfNull(backButtonEvent);
        _backButtonEventList.Add(backButtonEvent);
    }

    /// <summary>Removes the lowest entry equal to the handler (same target and method); nothing if there is none.</summary>
    public void RemoveBackButtonEvent(Action backButtonEvent)
    {
        ArgumentNullException.ThrowIfNull(backButtonEvent);
        _backButtonEventList.Remove(backButtonEvent);
    }

    public void ClearBackButtonEvent() => _backButtonEventList.Clear();

    protected override void Update()
    {
        if (!BackPressed()) return;
        var count = _backButtonEventList.Count;
        if (count == 0) return;
        var top = _backButtonEventList[count - 1];
        // The handler leaves before it runs, so a CloseUI that removes it finds nothing; the bottom one stays.
        if (count > 1) _backButtonEventList.RemoveAt(count - 1);
        top();
    }

    /// <summary>The bound back key (Escape unless rebound), or the gamepad's B or Back.</summary>
    private static bool BackPressed() =>
        KeyBindings.Down(InputAction.Back)
        || EngineInput.GetGamepadButtonDown(GamepadButton.B)
        || EngineInput.GetGamepadButtonDown(GamepadButton.Back);

    protected override void OnDestroy()
    {
        if (PerWorld.Get<AndroidBackButtonManager>() == this) PerWorld.Set<AndroidBackButtonManager>(null);
    }
}
