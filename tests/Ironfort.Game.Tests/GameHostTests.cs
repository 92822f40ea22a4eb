/*
 * Checks that a GameHost owns the state the game reaches through statics, both across time and
 * across threads. The first test dirties the user record, cheat flags, notices, clock and time
 * scale under one host, disposes it, and expects a second host to see none of that. The second
 * runs two hosts at once on separate threads, stepping them in lockstep, then compares what each
 * saved. Worker threads put results and exceptions into arrays by index, and the assertions run on
 * the test thread after both have joined.
 */
using Ironfort.Engine;
using Ironfort.Engine.Storage;
using Ironfort.Game.Data;
using Ironfort.Game.Lobby;
using Ironfort.Game.Run;
using Ironfort.Game.UI;
using Ironfort.Services;

namespace Ironfort.Game.Tests;

public sealed class GameHostTests
{
    private static readonly string ResourcesRoot = Path.Combine(AppContext.BaseDirectory, "resources");

    [Fact]
    public void A_new_host_starts_clean_whatever_the_host_before_it_left_behind()
    {
        IAnalytics firstAnalytics;
        // The block form disposes the first host before the second is built, so the changes below
        // have to be undone by disposal or by the next constructor.
        using (var first = new GameHost(resourcesRoot: ResourcesRoot))
        {
            Assert.True(first.RunUntilGameScene());
            firstAnalytics = PlatformServices.analytics;
            UserData.Instance.gold = 777;
            UserData.cheatBossIndex = 3;
            MainUIController.showTestControls = true;
            StartupNotices.Add("t", "x", "", "T", "X");
            Clock.Set(() => new DateTime(2001, 1, 1));
            Time.timeScale = 0f;
            Assert.NotNull(InGameManager.Instance);
        }

        // Without the first scene nothing has created managers or a user record yet, so the null
        // checks see the bare state of a new host.
        using var second = new GameHost(resourcesRoot: ResourcesRoot, loadFirstScene: false);
        Assert.Null(InGameManager.Instance);
        Assert.Null(MainUIController.Instance);
        Assert.Null(UserConfig.Instance);
        Assert.Null(UserData.existingInstance);
        Assert.Equal(-1, UserData.cheatBossIndex);
        Assert.False(MainUIController.showTestControls);
        Assert.Equal(0, StartupNotices.count);
        Assert.NotSame(firstAnalytics, PlatformServices.analytics);
        Assert.Equal(1f, Time.timeScale);
        Assert.NotEqual(2001, Clock.Now.Year);
        // The scene skipped at construction is loaded by hand, so a full start-up runs and the
        // gold reads 0 rather than the 777 set under the first host.
        second.world.LoadSceneNow(Ironfort.Game.Scenes.SceneNames.Loading);
        Assert.True(second.RunUntilGameScene());
        Assert.Equal(0, UserData.Instance.gold);
    }

    [Fact]
    public void Two_hosts_on_two_threads_play_side_by_side_each_with_its_own_record_and_managers()
    {
        using var barrier = new Barrier(2);
        var results = new (int gold, bool ownManagers, int frames)[2];
        var failures = new Exception?[2];
        var threads = new Thread[2];
        for (var t = 0; t < 2; t++)
        {
            // The lambda needs its own copy, because the loop variable is shared and may have
            // moved on before the thread reads it.
            var index = t;
            threads[t] = new Thread(() =>
            {
                try
                {
                    var store = new MemoryPreferenceStore();
                    // Past the first launch, whose gift would add to the gold set here.
                    store.SetInt("IsFirstLaunch", 0);
                    using var host = new GameHost(store, seed: 10 + index, resourcesRoot: ResourcesRoot);
                    if (!host.RunUntilGameScene()) throw new InvalidOperationException("The game scene did not load.");
                    UserData.Instance.gold = 1000 * (index + 1);
                    UserData.SaveData();
                    for (var i = 0; i < 120; i++)
                    {
                        // Both threads meet here before each of the 120 steps, so the hosts'
                        // frames overlap and shared state would have a chance to mix.
                        barrier.SignalAndWait();
                        host.Step();
                    }
                    var own = host.world.FindFirst<InGameManager>() == InGameManager.Instance
                        && host.world.FindFirst<MainUIController>() == MainUIController.Instance;
                    // The gold is decoded from this thread's own store, so it proves what was
                    // saved and not only what is in memory.
                    results[index] = (UserDataCodec.FromBase64(store.GetString(UserData.GameDataKey, "")).gold, own, Time.frameCount);
                }
                catch (Exception e)
                {
                    failures[index] = e;
                    // A failed thread leaves the barrier, otherwise the other one would wait for
                    // it forever and Join would not return.
                    barrier.RemoveParticipant();
                }
            });
            threads[t].Start();
        }
        foreach (var thread in threads) thread.Join();

        Assert.Null(failures[0]);
        Assert.Null(failures[1]);
        Assert.Equal((1000, true), (results[0].gold, results[0].ownManagers));
        Assert.Equal((2000, true), (results[1].gold, results[1].ownManagers));
        Assert.Equal(results[0].frames, results[1].frames);
    }
}
