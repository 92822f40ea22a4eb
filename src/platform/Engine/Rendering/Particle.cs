using System.Numerics;

namespace Ironfort.Engine.Rendering;

public struct Particle
{
    public Vector3 position;
    public Vector3 velocity;
    public float age;
    public float lifetime;
    public float startSize;
    public Color color;
    public float rotation;
    public float angularVelocity;

    /// <summary>Age as a fraction of the lifetime, 0 at birth and 1 at death.</summary>
    public readonly float life => lifetime <= 0f ? 1f : age / lifetime;
}
