namespace Ironfort.Engine.Rendering;

public enum ParticleRenderMode
{
    /// <summary>Soft round glow facing the camera (sparks, smoke, flashes).</summary>
    Billboard,
    /// <summary>Small tumbling cubes (shards of a broken cube).</summary>
    Cube,
    /// <summary>A flat ring on the ground that grows with the particle's size (shock waves, markers).</summary>
    Ring,
    /// <summary>A streak stretched along the velocity (fast sparks).</summary>
    Streak,
}
