namespace Ironfort.Game.Bosses;

/// <summary>
/// Tuning of the eight boss kinds, one group per kind (prefix = kind). Fractions are of the boss's maximum
/// hit points, times are seconds, speeds are world units a second.
/// </summary>
public static class BossConfig
{
    /// <summary>Chaser: hit points lost between two splits.</summary>
    public const float chase_childSummonHpPer = 0.18f;

    /// <summary>Dash: seconds between dashes, of aiming before one, of standstill after one.</summary>
    public const float dash_dashTime = 4f;
    public const float dash_noticeTime = 1.5f;
    public const float dash_collisionTime = 1.8f;

    /// <summary>Cube shooter: seconds between volleys, cubes per volley, seconds between the cubes of a volley.</summary>
    public const float shoot_shootTime = 6f;
    public const int shoot_num = 4;
    public const float shoot_attackSpeed = 1f;

    /// <summary>Absorb: seconds between child summons, a child's hit points, hit points lost between splits, speed.</summary>
    public const float absorb_childSummonTime = 8f;
    public const float absorb_childSummonHpPer = 0.05f;
    public const float absorb_hpSummonPer = 0.15f;
    public const float absorb_speed = 0f;

    /// <summary>Cube dropper: a meteor's hit points, its speed, and the share of its maximum it loses per second.</summary>
    public const float meteor_childHpPer = 0.33333334f;
    public const float meteor_childSpeed = 0f;
    public const float meteor_childDecreaseHpPer = 0.02f;

    /// <summary>Snake: top speed (its steps take a fixed time, so nothing reads it) and the most body parts.</summary>
    public const float snake_maxSpeed = 12f;
    public const int snake_maxChildNum = 15;

    /// <summary>Tiny: growth factor (unused), scale at full and at no hit points, speed lost per percent of hit points lost, start and floor speeds, hit points lost between splits.</summary>
    public const float tiny_increasePer = 1f;
    public const float tiny_originScale = 3.5f;
    public const float tiny_maxScale = 12f;
    public const float tiny_decreaseSpeed = 0.08f;
    public const float tiny_defaultSpeed = 10f;
    public const float tiny_minSpeed = 5f;
    public const float tiny_summonChildHpPer = 0.18f;
}
