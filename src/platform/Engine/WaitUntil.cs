namespace Ironfort.Engine;

/// <summary>Resumes a timed sequence on the first frame the condition holds (checked once per frame).</summary>
public sealed class WaitUntil(Func<bool> condition)
{
    public Func<bool> condition { get; } = condition;
}
