using Ironfort.Engine.Rendering;

namespace Ironfort.Game.Run.Effects;

/// <summary>
/// Chainable setters for particle systems, so an effect reads as one short recipe per part. Every system
/// starts as a silent one-shot (no burst, no play on awake) and is sized to the particles it can hold.
/// </summary>
internal static class ParticleSettings
{
    public static ParticleSystem NewSystem(Transform? parent, string name)
    {
        var go = ModelKit.Node(parent, name, Vector3.Zero);
        var ps = go.AddComponent<ParticleSystem>();
        ps.playOnAwake = false;
        ps.loop = false;
        ps.burstCount = 0;
        ps.duration = 0.5f;
        ps.maxParticles = 1;
        ps.maxAngularVelocity = 0f;
        return ps;
    }

    /// <summary>Emits <paramref name="count"/> particles at once on play.</summary>
    public static ParticleSystem Burst(this ParticleSystem ps, int count)
    {
        ps.burstCount = count;
        ps.maxParticles = Math.Max(ps.maxParticles, count);
        return ps;
    }

    /// <summary>Emits continuously while playing; room is made for what can be alive at once.</summary>
    public static ParticleSystem Rate(this ParticleSystem ps, float perSecond, float duration, bool loop = false)
    {
        ps.rateOverTime = perSecond;
        ps.duration = duration;
        ps.loop = loop;
        var alive = (int)MathF.Ceiling(perSecond * ps.startLifetimeMax) + 2;
        ps.maxParticles = Math.Max(ps.maxParticles, alive + ps.burstCount);
        return ps;
    }

    public static ParticleSystem Capacity(this ParticleSystem ps, int count)
    {
        ps.maxParticles = count;
        return ps;
    }

    public static ParticleSystem Life(this ParticleSystem ps, float min, float max)
    {
        ps.startLifetimeMin = min;
        ps.startLifetimeMax = max;
        ps.duration = MathF.Max(ps.duration, max);
        return ps;
    }

    public static ParticleSystem Speed(this ParticleSystem ps, float min, float max)
    {
        ps.startSpeedMin = min;
        ps.startSpeedMax = max;
        return ps;
    }

    /// <summary>Start size and the multiplier reached at the end of life.</summary>
    public static ParticleSystem Size(this ParticleSystem ps, float min, float max, float endMultiplier)
    {
        ps.startSizeMin = min;
        ps.startSizeMax = max;
        ps.sizeOverLifetimeEnd = endMultiplier;
        return ps;
    }

    public static ParticleSystem Colors(this ParticleSystem ps, Color a, Color b)
    {
        ps.startColorA = a;
        ps.startColorB = b;
        return ps;
    }

    public static ParticleSystem Colors(this ParticleSystem ps, string a, string b) => ps.Colors(Color.Hex(a), Color.Hex(b));

    public static ParticleSystem Motion(this ParticleSystem ps, float gravity, float drag)
    {
        ps.gravity = gravity;
        ps.drag = drag;
        return ps;
    }

    public static ParticleSystem Shape(this ParticleSystem ps, ParticleShape shape, float radius = 0f, float coneAngle = 25f)
    {
        ps.shape = shape;
        ps.shapeRadius = radius;
        ps.coneAngle = coneAngle;
        return ps;
    }

    public static ParticleSystem Render(this ParticleSystem ps, ParticleRenderMode mode, bool additive = true)
    {
        ps.renderMode = mode;
        ps.additive = additive;
        return ps;
    }

    public static ParticleSystem Fade(this ParticleSystem ps, float startFraction)
    {
        ps.fadeOutStart = startFraction;
        return ps;
    }

    public static ParticleSystem Spin(this ParticleSystem ps, float maxDegreesPerSecond)
    {
        ps.maxAngularVelocity = maxDegreesPerSecond;
        return ps;
    }

    /// <summary>Points the system's emission axis (+y of its object) along its parent's +z.</summary>
    public static ParticleSystem AlongParentForward(this ParticleSystem ps)
    {
        ps.transform.localRotation = ModelKit.AxisZ;
        return ps;
    }

    public static ParticleSystem At(this ParticleSystem ps, Vector3 localPosition)
    {
        ps.transform.localPosition = localPosition;
        return ps;
    }
}
