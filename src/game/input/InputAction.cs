namespace Ironfort.Game.Input;

/// <summary>The player's actions that keys are bound to.</summary>
public enum InputAction
{
    MoveUp,
    MoveDown,
    MoveLeft,
    MoveRight,
    Fire,
    Pause,
    Back,
}
