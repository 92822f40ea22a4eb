namespace Ironfort.Game.Autoplay;

/// <summary>
/// How well the built-in player plays: how quickly it reacts, how many cubes it keeps an eye on, how far ahead
/// it looks, how much it leads a moving target and how precisely it aims. The default is an attentive new
/// player; <see cref="Expert"/> sees everything at once and hardly ever misses, for balance runs that ask what
/// the game allows at best.
/// </summary>
public sealed class AutoPlayerSkill
{
    /// <summary>Seconds between two decisions on where to drive and what to shoot.</summary>
    public float reactionTime = 0.5f;
    /// <summary>How many of the nearest enemies weigh on where to drive.</summary>
    public int attention = 3;
    /// <summary>Seconds ahead the player imagines where the enemies and the tank will be.</summary>
    public float lookAhead = 0.4f;
    /// <summary>Share of the lead a bullet needs to meet a moving target (0 aims at where it is, 1 leads fully).</summary>
    public float leadShare = 0.5f;
    /// <summary>The typical aiming error, degrees either side.</summary>
    public float aimErrorDegrees = 6f;
    /// <summary>The fastest the aim turns, degrees a second.</summary>
    public float aimTurnRate = 450f;

    /// <summary>An attentive player new to the game.</summary>
    public static AutoPlayerSkill NewPlayer => new();

    /// <summary>Sees every cube, reacts within a few frames, leads exactly and does not miss.</summary>
    public static AutoPlayerSkill Expert => new()
    {
        reactionTime = 0.05f,
        attention = int.MaxValue,
        lookAhead = 1f,
        leadShare = 1f,
        aimErrorDegrees = 0f,
        aimTurnRate = 720f,
    };

    /// <summary>Throws when a value is out of its range, naming it.</summary>
    public void Validate()
    {
        Check(reactionTime > 0f && float.IsFinite(reactionTime), nameof(reactionTime), reactionTime, "a positive number of seconds");
        Check(attention >= 1, nameof(attention), attention, "at least 1");
        Check(lookAhead > 0f && float.IsFinite(lookAhead), nameof(lookAhead), lookAhead, "a positive number of seconds");
        Check(leadShare >= 0f && leadShare <= 1f, nameof(leadShare), leadShare, "between 0 and 1");
        Check(aimErrorDegrees >= 0f && aimErrorDegrees < 90f, nameof(aimErrorDegrees), aimErrorDegrees, "between 0 and 90 degrees");
        Check(aimTurnRate > 0f && float.IsFinite(aimTurnRate), nameof(aimTurnRate), aimTurnRate, "a positive number of degrees a second");
    }

    private static void Check(bool ok, string name, object value, string expected)
    {
        if (!ok) throw new ArgumentOutOfRangeException(name, value, $"The built-in player's {name} must be {expected}.");
    }
}
