/*
 * Checks how a World changes scenes. Builders are registered by name and create a scene's objects
 * when they run; LoadSceneNow runs one straight away, while LoadScene leaves the change to the end
 * of the frame. Objects marked with DontDestroyOnLoad survive the change, and the others go
 * together with their children.
 */
namespace Ironfort.Engine.Tests.Core;

public sealed class SceneTests
{
    [Fact]
    public void Loading_a_scene_keeps_persistent_objects_and_destroys_the_rest_at_the_end_of_the_frame()
    {
        var world = new World();
        Probe? keeper = null, local = null, child = null;
        world.RegisterScene("Loading", () =>
        {
            var k = new GameObject("Keeper");
            keeper = k.AddComponent<Probe>();
            GameObject.DontDestroyOnLoad(k);
            var l = new GameObject("Local");
            local = l.AddComponent<Probe>();
            var c = new GameObject("Child");
            c.transform.SetParent(l.transform);
            child = c.AddComponent<Probe>();
        });
        var built = 0;
        world.RegisterScene("GameScene", () => { built++; new GameObject("GameThing"); });
        world.LoadSceneNow("Loading");
        world.Frame(1f / 60f);

        world.LoadScene("GameScene");
        // Frame is split into Tick and EndFrame here so that the state between a scene request and
        // its effect can be inspected.
        world.Tick(1f / 60f);
        Assert.Equal(0, built); // still the old scene until the frame ends
        Assert.NotNull(GameObject.Find("Local"));
        world.EndFrame();

        Assert.Equal(1, built);
        Assert.Equal("GameScene", world.activeSceneName);
        Assert.NotNull(GameObject.Find("Keeper"));
        Assert.NotNull(GameObject.Find("GameThing"));
        Assert.Null(GameObject.Find("Local"));
        Assert.Null(GameObject.Find("Child"));
        Assert.Contains("OnDestroy", local!.log);
        Assert.Contains("OnDestroy", child!.log);
        Assert.DoesNotContain("OnDestroy", keeper!.log);
        world.Frame(1f / 60f);
        // The keeper was updated by the first Frame, the Tick and the last Frame, which makes
        // three; the scene change neither restarted it nor skipped it.
        Assert.Equal(3, keeper.updates);
    }

    [Fact]
    public void Unknown_scene_names_are_refused()
    {
        var world = new World();
        // The refusal comes from the LoadScene call itself, not at the end of the frame, so the
        // caller sees the wrong name.
        var e = Assert.Throws<ArgumentException>(() => world.LoadScene("Nowhere"));
        Assert.Contains("Nowhere", e.Message);
    }
}
