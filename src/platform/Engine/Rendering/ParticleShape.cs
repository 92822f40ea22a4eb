namespace Ironfort.Engine.Rendering;

public enum ParticleShape
{
    /// <summary>Random directions in all of space.</summary>
    Sphere,
    /// <summary>Random directions in the upper half (+y).</summary>
    Hemisphere,
    /// <summary>Directions within <see cref="ParticleSystem.coneAngle"/> of the object's +y.</summary>
    Cone,
    /// <summary>Outwards on the ground plane, evenly round a circle.</summary>
    Ring,
}
