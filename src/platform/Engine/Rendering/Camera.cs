namespace Ironfort.Engine.Rendering;

/// <summary>A perspective camera at its object's transform; the first enabled one is the main camera.</summary>
public sealed class Camera : Component
{
    /// <summary>Vertical field of view in degrees.</summary>
    public float fieldOfView = 40f;
    public float nearClipPlane = 0.3f;
    public float farClipPlane = 400f;
    public Color backgroundColor = Color.Hex("#141826");
    public int depth;

    public static Camera? main
    {
        get
        {
            Camera? best = null;
            foreach (var c in RenderRegistry.cameras)
            {
                if (best == null || c.depth > best.depth) best = c;
            }
            return best;
        }
    }

    protected internal override void OnEnable() => RenderRegistry.cameras.Add(this);
    protected internal override void OnDisable() => RenderRegistry.cameras.Remove(this);
}
