/*
 * Checks that engine state reached through static members, such as time, screen, preferences,
 * input and random draws, belongs to a World and not to the process. One test changes many
 * settings in a first world, creates a second and expects defaults there, then returns to the
 * first and finds its values kept. The other runs two worlds on two threads and compares them with
 * the same runs made alone. Creating a world makes it the current one, and running a frame on a
 * world returns to it.
 */
using Ironfort.Engine.Audio;
using Ironfort.Engine.Input;
using Ironfort.Engine.Storage;
using PointerInput = Ironfort.Engine.Input.Input;

namespace Ironfort.Engine.Tests.Core;

public sealed class WorldStateTests
{
    /// <summary>
    /// The field is static and shared, but its value is held per world: it reads 5 in a new world
    /// whatever another one has set.
    /// </summary>
    private static readonly WorldLocal<int> Counter = new(5);

    [Fact]
    public void A_new_world_starts_from_the_defaults_whatever_the_world_before_it_changed()
    {
        var first = new World();
        Time.timeScale = 0.25f;
        Time.fixedDeltaTime = 0.05f;
        Screen.width = 800;
        Screen.height = 600;
        Screen.safeArea = new Rect(10, 10, 700, 500);
        PlayerPrefs.SetInt("k", 3);
        Clock.Set(() => new DateTime(2001, 1, 1));
        Resources.overrides["x"] = "y";
        Application.platform = RuntimePlatform.Android;
        Application.Quit();
        AudioListener.volume = 0.3f;
        World.rethrowCallbackExceptions = true;
        Counter.value = 9;
        first.registry.Set(new object[] { "from the first world" });
        new InputSimulator(first).KeyDown(Key.W);
        // The simulated key press shows in GetKey once a frame has taken it in.
        first.Frame(1f / 60f);
        Assert.True(PointerInput.GetKey(Key.W));

        var second = new World();

        Assert.Same(second, World.Current);
        Assert.Equal((1f, 0.02f, 0f, 0), (Time.timeScale, Time.fixedDeltaTime, Time.time, Time.frameCount));
        Assert.Equal((1280, 720, new Rect(0, 0, 1280, 720)), (Screen.width, Screen.height, Screen.safeArea));
        Assert.False(PlayerPrefs.HasKey("k"));
        // The first world's clock was fixed in 2001, so a leak would be years off; the minute
        // allows for the time between the two reads.
        Assert.InRange((Clock.Now - DateTime.Now).Duration(), TimeSpan.Zero, TimeSpan.FromMinutes(1));
        Assert.Null(Resources.LoadText("x"));
        Assert.Equal((RuntimePlatform.Desktop, false), (Application.platform, Application.quitRequested));
        Assert.Equal(1f, AudioListener.volume);
        Assert.False(World.rethrowCallbackExceptions);
        Assert.Equal(5, Counter.value);
        Assert.Null(second.registry.Get<object[]>());
        // Input is read per frame, so the second world needs one of its own before a key leaking
        // from the first could show.
        second.Frame(1f / 60f);
        Assert.False(PointerInput.GetKey(Key.W));

        // The first world kept its own state: entering it again shows it.
        first.Frame(1f / 60f);
        Assert.Equal((0.25f, 800, 3, 9, true), (Time.timeScale, Screen.width, PlayerPrefs.GetInt("k"), Counter.value, PointerInput.GetKey(Key.W)));
        first.Shutdown();
        second.Shutdown();
    }

    [Fact]
    public void Worlds_on_two_threads_run_side_by_side_each_with_its_own_clock_random_source_and_store()
    {
        const int frames = 200;
        // What one world alone draws with each seed, frame by frame.
        var alone = new[] { Draws(11, frames, null), Draws(12, frames, null) };

        // Both threads meet here before each frame, so their frames overlap instead of one run
        // finishing before the other starts.
        using var barrier = new Barrier(2);
        var together = new List<float>[2];
        var failures = new Exception?[2];
        var threads = new Thread[2];
        for (var t = 0; t < 2; t++)
        {
            // A for variable is shared by the lambdas that capture it, so a thread starting late
            // could read a changed t; the copy fixes its slot.
            var index = t;
            threads[t] = new Thread(() =>
            {
                // An exception escaping a thread would end the process, so it is stored for the
                // asserts. The failing thread also leaves the barrier, since the other would
                // otherwise wait for it without end.
                try { together[index] = Draws(11 + index, frames, barrier); }
                catch (Exception e) { failures[index] = e; barrier.RemoveParticipant(); }
            });
            threads[t].Start();
        }
        foreach (var thread in threads) thread.Join();

        Assert.Null(failures[0]);
        Assert.Null(failures[1]);
        // The comparison is exact: the same seed and frames must give identical floats, whether or
        // not another world is running.
        Assert.Equal(alone[0], together[0]);
        Assert.Equal(alone[1], together[1]);
    }

    /// <summary>A world seeded with <paramref name="seed"/> running frames at its own time scale, drawing once a frame.</summary>
    private static List<float> Draws(int seed, int frames, Barrier? lockstep)
    {
        var world = new World();
        Rng.InitState(seed);
        // Seed 11 runs at scale 2 and seed 12 at 0.5, so the two clocks drift apart and a mix-up
        // would show.
        Time.timeScale = seed % 2 == 0 ? 0.5f : 2f;
        PlayerPrefs.store = new MemoryPreferenceStore();
        var draws = new List<float>(frames);
        for (var i = 0; i < frames; i++)
        {
            lockstep?.SignalAndWait();
            world.Frame(1f / 60f);
            PlayerPrefs.SetInt("draws", PlayerPrefs.GetInt("draws") + 1);
            // The sum joins the random source, the clock and the stored count, so a disturbance in
            // one of them changes the recorded number.
            draws.Add(Rng.value + Time.time + PlayerPrefs.GetInt("draws"));
        }
        world.Shutdown();
        return draws;
    }
}
