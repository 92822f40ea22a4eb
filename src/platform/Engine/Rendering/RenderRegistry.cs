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
        foreach (var r in meshRenderers) r.registryIndex = -1;
        meshRenderers.Clear();
        particleSystems.Clear();
        lineRenderers.Clear();
        textMeshes.Clear();
        cameras.Clear();
        lights.Clear();
    }

    // Pooled bullets and effects are shown and hidden many times a second among a thousand renderers: each
    // renderer keeps its index, and removal swaps the last one into its place.
    internal static void AddMeshRenderer(MeshRenderer r)
    {
        if (r.registryIndex >= 0) return;
        r.registryIndex = meshRenderers.Count;
        meshRenderers.Add(r);
    }

    internal static void RemoveMeshRenderer(MeshRenderer r)
    {
        var i = r.registryIndex;
        if (i < 0 || i >= meshRenderers.Count || meshRenderers[i] != r) return;
        var last = meshRenderers.Count - 1;
        var moved = meshRenderers[last];
        meshRenderers[i] = moved;
        moved.registryIndex = i;
        meshRenderers.RemoveAt(last);
        r.registryIndex = -1;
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
