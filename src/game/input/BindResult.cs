namespace Ironfort.Game.Input;

/// <summary>What became of a request to bind a key.</summary>
public enum BindResult
{
    Bound,
    /// <summary>The key already does another action; nothing changed.</summary>
    Conflict,
    /// <summary>The key belongs to the window or the interface (fullscreen, confirm, the frame overlay); nothing changed.</summary>
    Reserved,
}
