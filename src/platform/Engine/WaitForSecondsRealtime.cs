namespace Ironfort.Engine;

/// <summary>Resumes a timed sequence after this many real seconds, whatever the time scale.</summary>
public sealed class WaitForSecondsRealtime(float seconds)
{
    public float seconds { get; } = seconds;
}
