using Ironfort.Game.Data;
using Ironfort.Game.Tank;

namespace Ironfort.Game.Abilities;

/// <summary>The rolls and cool-downs the ability weapons share with the tank's gun.</summary>
internal static class AbilityShots
{
    public static UserConfig Config => UserConfig.Instance
        ?? throw new InvalidOperationException("The balance table (UserConfig) is not loaded.");

    public static bool Has(TankWeaponController? weapon, AbilityType type) =>
        weapon != null && weapon.tankController.IsAbilitySelected(type);

    /// <summary>A critical roll, drawn only with the Critical ability so a run without it keeps its random sequence.</summary>
    public static bool IsCritical(TankWeaponController? weapon) =>
        Has(weapon, AbilityType.Critical) && Rng.value < Config.criticalPer;

    /// <summary>A cool-down shortened by the attack-speed bonus when it is picked.</summary>
    public static float CoolTime(float baseTime, TankWeaponController? weapon) =>
        Has(weapon, AbilityType.AttackSpeedUp) ? baseTime - baseTime * Config.attackSpeedUpPer : baseTime;

    /// <summary>Turns <paramref name="t"/> to face along <paramref name="dir"/> on the ground; a zero direction leaves it.</summary>
    public static void Face(Transform t, Vector3 dir)
    {
        var flat = new Vector3(dir.X, 0f, dir.Z);
        if (flat.LengthSquared() < 1e-8f) return;
        t.rotation = MathUtil.LookRotation(Vector3.Normalize(flat), Vector3.UnitY);
    }

    /// <summary>(0, 0, <paramref name="radius"/>) turned by <paramref name="degrees"/> about the vertical axis.</summary>
    public static Vector3 Orbit(float degrees, float radius)
    {
        var r = degrees * MathUtil.Deg2Rad;
        return new Vector3(MathF.Sin(r) * radius, 0f, MathF.Cos(r) * radius);
    }

    public static Vector3 Lerp(Vector3 a, Vector3 b, float t) => Vector3.Lerp(a, b, MathUtil.Clamp01(t));

    /// <summary>
    /// Eases a hovering drone's body up over a big target (a cube is as tall as it is wide) and back down to its
    /// own height, so it is never hidden inside what it attacks. Looks only: hits are tested on the ground.
    /// </summary>
    public static void Hover(Transform? body, float baseHeight, Run.EnemyController? target, float dt)
    {
        if (body == null) return;
        var height = target != null && target.IsEnabled ? MathF.Max(baseHeight, target.EnemySize * 2f + 0.7f) : baseHeight;
        var p = body.localPosition;
        body.localPosition = new Vector3(p.X, MathUtil.Lerp(p.Y, height, dt * 4f), p.Z);
    }

    /// <summary>The hit spark, or the critical one, at <paramref name="position"/>.</summary>
    public static void PlayHitFx(Vector3 position, bool critical)
    {
        var fx = Run.FxManager.Instance;
        if (fx == null) return;
        if (critical) fx.PlayCriticalFx(position);
        else fx.PlayHitFx(position);
    }
}
