namespace Ironfort.Engine.Tweening;

public enum LoopType
{
    /// <summary>Each loop starts again from the beginning.</summary>
    Restart,
    /// <summary>Loops alternate forwards and backwards (ping-pong).</summary>
    Yoyo,
}
