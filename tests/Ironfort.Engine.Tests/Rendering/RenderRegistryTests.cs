/*
 * Puts 40 renderers through 2000 random toggles of their object or component, with occasional
 * destruction, then checks the static list in RenderRegistry against what the renderers report
 * about themselves.
 */
using Ironfort.Engine.Rendering;

namespace Ironfort.Engine.Tests.Rendering;

public sealed class RenderRegistryTests
{
    [Fact]
    public void Renderers_are_listed_exactly_while_they_are_enabled_through_any_order_of_hides_and_shows()
    {
        _ = new World();
        var renderers = new List<MeshRenderer>();
        for (var i = 0; i < 40; i++) renderers.Add(new GameObject("r" + i).AddComponent<MeshRenderer>());
        // The fixed seed gives the same sequence of steps on every run, so a failure can be
        // repeated.
        Rng.InitState(11);
        for (var step = 0; step < 2000; step++)
        {
            var r = renderers[Rng.Range(0, renderers.Count)];
            switch (Rng.Range(0, 3))
            {
                case 0: r.gameObject.SetActive(!r.gameObject.activeSelf); break;
                case 1: r.enabled = !r.enabled; break;
                default:
                    if (Rng.value < 0.05f)
                    {
                        // The frame is ended before the replacement is added, so the loop goes on
                        // with 40 live renderers.
                        GameObject.Destroy(r.gameObject);
                        World.Current!.EndFrame();
                        renderers.Remove(r);
                        renderers.Add(new GameObject("new").AddComponent<MeshRenderer>());
                    }
                    break;
            }
        }
        var listed = RenderRegistry.meshRenderers;
        Assert.Equal(listed.Count, listed.Distinct().Count());
        foreach (var r in renderers) Assert.Equal(r.isActiveAndEnabled, listed.Contains(r));
        // Membership alone would miss leftovers of destroyed renderers; equal counts rule them
        // out.
        Assert.Equal(renderers.Count(r => r.isActiveAndEnabled), listed.Count);
    }
}
