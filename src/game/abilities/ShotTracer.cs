using Ironfort.Engine.Rendering;

namespace Ironfort.Game.Abilities;

/// <summary>
/// A brief glowing streak from a helper's muzzle to what it hit, so a player sees drones and turrets fire at a
/// glance from the fight camera. Shown for a few hundredths of a second after each shot.
/// </summary>
public sealed class ShotTracer : Component
{
    public const float ShowTime = 0.05f;

    [NotWired("the line beside it, found on waking")]
    public LineRenderer line = null!;
    /// <summary>Where the streak starts (the muzzle).</summary>
    public Transform? muzzle;
    public float remainTime = -1f;

    protected override void Awake()
    {
        line = GetComponent<LineRenderer>() ?? throw new InvalidOperationException($"The tracer on '{name}' has no line beside it.");
        line.enabled = false;
    }

    /// <summary>Streaks from the muzzle to <paramref name="to"/>.</summary>
    public void Show(Vector3 to)
    {
        line.SetPosition(0, (muzzle ?? transform).position);
        line.SetPosition(1, to);
        remainTime = ShowTime;
        if (!line.enabled) line.enabled = true;
    }

    public void Hide()
    {
        remainTime = -1f;
        if (line.enabled) line.enabled = false;
    }

    protected override void Update()
    {
        if (remainTime < 0f) return;
        remainTime -= Time.deltaTime;
        if (remainTime < 0f) line.enabled = false;
    }
}
