namespace Ironfort.Engine.Rendering;

/// <summary>Draws a mesh with a material at its object's transform.</summary>
public sealed class MeshRenderer : Component
{
    public Mesh mesh = Mesh.Cube;
    private Material? _material;

    /// <summary>Radius of the soft blob shadow drawn on the ground under the object; 0 for none.</summary>
    public float shadowRadius;

    /// <summary>The material, possibly shared with other renderers.</summary>
    public Material sharedMaterial
    {
        get => _material ??= new Material();
        set => _material = value;
    }

    /// <summary>This renderer's own material: copies a shared one on first use so changes stay local.</summary>
    public Material material
    {
        get
        {
            if (!_ownsMaterial)
            {
                _material = _material == null ? new Material() : new Material(_material);
                _ownsMaterial = true;
            }
            return _material!;
        }
        set
        {
            _material = value;
            _ownsMaterial = true;
        }
    }

    private bool _ownsMaterial;

    /// <summary>Place in <see cref="RenderRegistry.meshRenderers"/> while enabled, so hiding one is constant time.</summary>
    internal int registryIndex = -1;

    protected internal override void OnEnable() => RenderRegistry.AddMeshRenderer(this);
    protected internal override void OnDisable() => RenderRegistry.RemoveMeshRenderer(this);
}
