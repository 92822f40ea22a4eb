namespace Ironfort.Engine;

/// <summary>Resumes a timed sequence after this many seconds of game (scaled) time.</summary>
public sealed class WaitForSeconds(float seconds)
{
    public float seconds { get; } = seconds;
}
