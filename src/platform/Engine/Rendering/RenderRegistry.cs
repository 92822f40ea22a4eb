namespace Ironfort.Engine.Rendering;

/// <summary>
/// The current world's drawable components that are enabled now, kept up to date by their OnEnable/OnDisable.
/// </summary>
public static class RenderRegistry
{
    internal sealed class Lists
    {
        public readonly List<MeshRenderer> meshRenderers = new(1024);
        public readonly List<ParticleSystem> particleSystems = new(256);
        public readonly List<LineRenderer> lineRenderers = new(32);
        public readonly List<TextMesh> textMeshes = new(256);
        public readonly List<Camera> cameras = new(4);
        public readonly List<Light> lights = new(4);
    }

    public static List<MeshRenderer> meshRenderers => World.Ambient.renderLists.meshRenderers;
    public static List<ParticleSystem> particleSystems => World.Ambient.renderLists.particleSystems;
    public static List<LineRenderer> lineRenderers => World.Ambient.renderLists.lineRenderers;
    public static List<TextMesh> textMeshes => World.Ambient.renderLists.textMeshes;
    public static List<Camera> cameras => World.Ambient.renderLists.cameras;
    public static List<Light> lights => World.Ambient.renderLists.lights;

    // Pooled bullets and effects are shown and hidden many times a second among a thousand renderers: each
    // renderer keeps its index, and removal swaps the last one into its place.
    internal static void AddMeshRenderer(MeshRenderer r)
    {
        if (r.registryIndex >= 0) return;
        var meshRenderers = r.gameObject.world.renderLists.meshRenderers;
        r.registryIndex = meshRenderers.Count;
        meshRenderers.Add(r);
    }

    internal static void RemoveMeshRenderer(MeshRenderer r)
    {
        var i = r.registryIndex;
        var meshRenderers = r.gameObject.world.renderLists.meshRenderers;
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
