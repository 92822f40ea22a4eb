/*
 * Checks the order and number of the callbacks a World makes on its components while frames run. A
 * test creates its World first, because objects are built without naming one and belong to the
 * current world, then adds Probe components and advances time by hand with Frame(seconds). The
 * probes' logs show order, and their counters show how many updates or fixed steps a stretch of
 * time produced. The later tests cover activity, reparenting, templates and destruction, which
 * decide when a component may start, wake or stop.
 */
using System.Numerics;

namespace Ironfort.Engine.Tests.Core;

public sealed class FrameOrderTests
{
    private const float Frame = 1f / 60f;

    [Fact]
    public void Start_runs_before_the_first_fixed_step_and_update_and_only_once()
    {
        var world = new World();
        var probe = new GameObject("a").AddComponent<Probe>();
        // At 0.02 s a step, 0.05 s holds two fixed steps and leaves 0.01 s, so the first frame
        // ends with exactly the seven entries compared below. The second frame gives a repeated
        // Start the chance to show up.
        world.Frame(0.05f);
        world.Frame(0.05f);

        Assert.Equal(["Awake", "OnEnable", "Start", "FixedUpdate", "FixedUpdate", "Update", "LateUpdate"], probe.log.Take(7));
        Assert.Single(probe.log, "Start");
    }

    [Fact]
    public void Object_created_during_update_starts_on_the_next_frame_before_its_update()
    {
        var world = new World();
        Probe? child = null;
        var parent = new GameObject("spawner").AddComponent<Probe>();
        parent.onUpdate = p =>
        {
            // The parent updates in both frames, so without this guard the second one would spawn
            // again and replace the child under test.
            if (child != null) return;
            child = new GameObject("spawned").AddComponent<Probe>();
        };
        world.Frame(Frame);
        Assert.NotNull(child);
        Assert.Equal(["Awake", "OnEnable"], child!.log);
        world.Frame(Frame);
        Assert.Equal(["Awake", "OnEnable", "Start"], child.log.Take(3));
        // Two frames have run but the child has one update, so it got none in the frame that
        // created it.
        Assert.Equal(1, child.updates);
    }

    [Theory]
    [InlineData(1f, 0.1f, 5)]
    [InlineData(1f, 0.02f, 1)]
    [InlineData(1f, 0.01f, 0)]
    [InlineData(2f, 0.05f, 5)]
    [InlineData(0f, 0.1f, 0)]
    public void Fixed_steps_are_0_02_s_of_scaled_time(float timeScale, float frame, int expectedSteps)
    {
        var world = new World();
        var probe = new GameObject("a").AddComponent<Probe>();
        // A zero-length frame adds no time to the fixed-step remainder, so the steps counted later
        // come from the measured frame alone.
        world.Frame(0f); // Start
        Time.timeScale = timeScale;
        world.Frame(frame);
        // Scaled time divided by 0.02 gives the count: 2 x 0.05 = 0.1 s makes 5 steps, while 0.01
        // s is short of one and makes none.
        Assert.Equal(expectedSteps, probe.fixedSteps);
    }

    [Fact]
    public void Fixed_steps_carry_the_remainder_and_a_stall_is_capped()
    {
        var world = new World();
        var probe = new GameObject("a").AddComponent<Probe>();
        world.Frame(0f);
        for (var i = 0; i < 60; i++) world.Frame(Frame);
        // Sixty frames make 1 s, or 50 steps; float rounding may leave the last one just short,
        // hence 49. One frame is about 0.0167 s, less than a step, so if the remainder were
        // dropped the count would stay at 0.
        Assert.InRange(probe.fixedSteps, 49, 50);

        probe.fixedSteps = 0;
        world.Frame(10f); // capped at a third of a second, then at the queued-step cap
        Assert.InRange(probe.fixedSteps, 1, World.MaxFixedStepsPerFrame);
        Assert.Equal(Time.MaxDelta, Time.unscaledDeltaTime, 4);
    }

    [Fact]
    public void Deactivating_a_parent_disables_children_and_stops_their_updates()
    {
        var world = new World();
        var root = new GameObject("root");
        var child = new GameObject("child");
        child.transform.SetParent(root.transform);
        var probe = child.AddComponent<Probe>();
        world.Frame(Frame);
        root.SetActive(false);
        world.Frame(Frame);
        // The single update is from the frame before deactivation; the frame run while the root
        // was inactive added none.
        Assert.Equal(1, probe.updates);
        Assert.Contains("OnDisable", probe.log);
        Assert.False(child.activeInHierarchy);
        // The child's own flag stays true, which is why reactivating the root is enough to bring
        // it back.
        Assert.True(child.activeSelf);
        root.SetActive(true);
        world.Frame(Frame);
        Assert.Equal(2, probe.updates);
    }

    [Theory]
    [InlineData("activate")]
    [InlineData("reparent")]
    [InlineData("enable")]
    public void A_component_that_waited_hidden_for_many_frames_starts_on_the_frame_after_it_can(string how)
    {
        var world = new World();
        var hiddenRoot = new GameObject("hidden");
        hiddenRoot.SetActive(false);
        var shownRoot = new GameObject("shown");
        var obj = new GameObject("waiting");
        obj.transform.SetParent(hiddenRoot.transform);
        var probe = obj.AddComponent<Probe>();
        // This case is held back twice, by the inactive root and by its own disabled flag, so both
        // must be lifted before Start.
        if (how == "enable") probe.enabled = false;
        for (var i = 0; i < 30; i++) world.Frame(Frame);
        Assert.DoesNotContain("Start", probe.log);

        switch (how)
        {
            case "activate": hiddenRoot.SetActive(true); break;
            case "reparent": obj.transform.SetParent(shownRoot.transform); break;
            // Activating the root alone must not start a disabled component, so a frame runs in
            // between to prove it before the component is enabled.
            default: hiddenRoot.SetActive(true); world.Frame(Frame); Assert.DoesNotContain("Start", probe.log); probe.enabled = true; break;
        }
        world.Frame(Frame);
        Assert.Contains("Start", probe.log);
        // One update means that Start and the first Update came in the same frame, with none made
        // up for the 30 hidden ones.
        Assert.Equal(1, probe.updates);
    }

    [Fact]
    public void Template_components_wake_after_the_builder_has_wired_them()
    {
        var world = new World();
        string? seenInAwake = null;
        Template template = () =>
        {
            var obj = new GameObject("built");
            var w = obj.AddComponent<Wired>();
            w.value = "wired";
            w.report = v => seenInAwake = v;
            return obj;
        };
        // No frame is run before the asserts, so Awake has to happen after the template returns
        // and before Instantiate does.
        var instance = GameObject.Instantiate(template, new Vector3(3, 0, 4), Quaternion.Identity);
        Assert.Equal("wired", seenInAwake);
        Assert.Equal(new Vector3(3, 0, 4), instance.transform.position);
    }

    private sealed class Wired : Component
    {
        public string value = "";
        public Action<string>? report;
        /// <summary>
        /// If Awake ran inside AddComponent, report would still be null, nothing would be recorded
        /// and the test would fail on a null.
        /// </summary>
        protected internal override void Awake() => report?.Invoke(value);
    }

    [Fact]
    public void Destroy_takes_effect_at_the_end_of_the_frame_with_OnDestroy()
    {
        var world = new World();
        var obj = new GameObject("doomed");
        var probe = obj.AddComponent<Probe>();
        world.Frame(Frame);
        GameObject.Destroy(obj);
        // The object counts as destroyed at once, although OnDestroy comes with the end of the
        // next frame.
        Assert.True(obj.isDestroyed);
        world.Frame(Frame);
        Assert.Equal(1, probe.updates);
        Assert.Equal("OnDestroy", probe.log[^1]);
        Assert.Null(GameObject.Find("doomed"));
    }
}
