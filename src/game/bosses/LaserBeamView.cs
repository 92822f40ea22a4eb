using Ironfort.Engine.Rendering;

namespace Ironfort.Game.Bosses;

/// <summary>
/// Draws one laser beam as far as the arena wall: shortens the beam's visible parts there and lays a glowing line
/// over them, thin and dim for the warning, wide and bright while it burns. The beam's scale (set by the boss) says
/// which; its collider keeps the full length, past the wall where nothing can be.
/// </summary>
public sealed class LaserBeamView : Component
{
    /// <summary>The beam object whose scale the boss sets.</summary>
    public Transform beam = null!;
    /// <summary>The node holding the beam's meshes, along the beam's +x from its start.</summary>
    public Transform visual = null!;
    public LineRenderer line = null!;
    /// <summary>The beam's length in world units at its full scale.</summary>
    public float worldLength = 26f;
    public Color warningColor = Color.white;
    public Color firingColor = Color.white;
    public float warningWidth = 0.15f;
    public float firingWidth = 0.9f;

    protected override void Awake()
    {
        if (beam == null || visual == null || line == null) throw new InvalidOperationException($"LaserBeamView on '{name}' is missing its beam, visual or line.");
    }

    protected override void LateUpdate()
    {
        var scale = beam.localScale;
        if (scale.X <= 0f)
        {
            line.positionCount = 0;
            return;
        }
        var origin = beam.position;
        var axis = beam.TransformDirection(Vector3.UnitX);
        axis.Y = 0f;
        if (axis.LengthSquared() < 1e-8f) return;
        axis = Vector3.Normalize(axis);
        var length = ArenaRay.DistanceToWall(origin, axis, worldLength);
        visual.localScale = new Vector3(length / worldLength, 1f, 1f);
        var firing = scale.Z >= LaserBossController.FiringScale.Z * 0.5f;
        line.positionCount = 2;
        line.SetPosition(0, origin);
        line.SetPosition(1, origin + axis * length);
        var width = firing ? firingWidth : warningWidth;
        line.startWidth = width;
        line.endWidth = width * 0.8f;
        var color = firing ? firingColor : warningColor;
        line.startColor = color;
        line.endColor = color.WithAlpha(color.a * 0.7f);
    }
}
