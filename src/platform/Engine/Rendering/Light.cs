namespace Ironfort.Engine.Rendering;

/// <summary>The scene's key light (its object's forward is the light direction) and the ambient colour.</summary>
public sealed class Light : Component
{
    public Color color = new(1f, 0.96f, 0.88f);
    public float intensity = 1f;
    public Color ambient = new(0.32f, 0.36f, 0.48f);

    protected internal override void OnEnable() => RenderRegistry.lights.Add(this);
    protected internal override void OnDisable() => RenderRegistry.Remove(RenderRegistry.lights, this);
}
