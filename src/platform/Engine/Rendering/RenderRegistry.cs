namespace Ironfort.Engine.Rendering;

/// <summary>The drawable components that are enabled now, kept up to date by their OnEnable/OnDisable.</summary>
public static class RenderRegistry
{
    public static readonly List<MeshRenderer> meshRenderers = new(1024);
    public static readonly List<ParticleSystem> particleSystems = new(256);
    public static readonly List<LineRenderer> lineRenderers = new(32);
    public static readonly List<TextMesh> textMeshes = new(256);
    public static readonly List<Camera> cameras = new(4);
    public static readonly List<Light> lights = new(4);

    internal static void Clear()
    {
        meshRenderers.Clear();
        particleSystems.Clear();
        lineRenderers.Clear();
        textMeshes.Clear();
        cameras.Clear();
        lights.Clear();
    }

    internal static void Remove<T>(List<T> list, T item)
    {
        // Swap-remove keeps disabling cheap for pooled objects; draw order is not meaningful here.
        var i = list.IndexOf(item);
        if (i < 0) return;
        var last = list.Count - 1;
        list[i] = list[last];
        list.RemoveAt(last);
    }
}
