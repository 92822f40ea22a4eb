/*
 * Checks when saves reach the store: UserData calls change the values in PlayerPrefs at once and
 * mark SaveQueue as pending, and the flush follows when the world finishes its frame. WriteNow and
 * disposing the host are the two ways to flush without such a frame. Most tests count flushes
 * through the scope's store, while the failure test puts its own store into PlayerPrefs first. A
 * failed flush leaves the queue pending, so a later frame can write everything.
 */
using Ironfort.Engine;
using Ironfort.Engine.Storage;
using Ironfort.Game.Data;

namespace Ironfort.Game.Tests.Data;

public sealed class SaveQueueTests
{
    private const float Frame = 1f / 60f;

    [Fact]
    public void Every_save_of_one_frame_becomes_one_write_at_its_end_and_the_store_holds_the_latest_values_meanwhile()
    {
        using var scope = new DataTestScope();
        UserData.InitializeData();

        // Two different amounts are saved within one frame; reading back 20 before any flush shows
        // that the later save replaced the earlier one in memory.
        UserData.Instance.gold = 10;
        UserData.SaveData();
        UserData.SetIsReview(true);
        UserData.Instance.gold = 20;
        UserData.SaveData();
        UserData.SetOfflineTime(new DateTime(2025, 1, 2, 3, 4, 5));

        Assert.Equal(0, scope.store.saveCount);
        Assert.True(SaveQueue.pending);
        Assert.Equal(20, UserDataCodec.FromBase64(PlayerPrefs.GetString(UserData.GameDataKey, "")).gold);
        Assert.True(UserData.GetIsReview());

        scope.world.Frame(Frame);
        Assert.Equal(1, scope.store.saveCount);
        Assert.False(SaveQueue.pending);

        // A frame without saves writes nothing; the next save is written at the end of its own frame.
        scope.world.Frame(Frame);
        Assert.Equal(1, scope.store.saveCount);
        UserData.SaveData();
        scope.world.Frame(Frame);
        Assert.Equal(2, scope.store.saveCount);
    }

    [Fact]
    public void Going_to_the_background_writes_at_once_what_the_frame_has_asked_for_so_far()
    {
        using var scope = new DataTestScope();
        UserData.InitializeData();
        UserData.SaveData();

        // WriteNow clears the pending mark as well as flushing, otherwise the frame below would
        // raise the count to 2.
        SaveQueue.WriteNow();

        Assert.Equal(1, scope.store.saveCount);
        Assert.False(SaveQueue.pending);
        // Nothing is left for the end of the frame.
        scope.world.Frame(Frame);
        Assert.Equal(1, scope.store.saveCount);
    }

    [Fact]
    public void A_write_that_fails_at_the_end_of_a_frame_is_logged_and_the_next_save_writes_everything()
    {
        using var scope = new DataTestScope();
        var store = new FlakyStore { failures = 1 };
        // The store is swapped before InitializeData, so loading and saving both go through the
        // one that fails.
        PlayerPrefs.store = store;
        UserData.InitializeData();

        UserData.Instance.gold = 5;
        UserData.SaveData();
        scope.world.Frame(Frame);

        Assert.Equal(0, store.written);
        Assert.True(SaveQueue.pending);
        Assert.Contains(scope.log, l => l.level == Debug.Level.Error && l.line.Contains("disk full", StringComparison.Ordinal));

        // This save changes only the review flag, yet the gold of 5 must arrive too, because a
        // flush covers the whole store and not just the latest change.
        UserData.SetIsReview(true);
        scope.world.Frame(Frame);
        Assert.Equal(1, store.written);
        Assert.False(SaveQueue.pending);
        Assert.Equal(5, UserDataCodec.FromBase64(store.GetString(UserData.GameDataKey, "")).gold);
    }

    [Fact]
    public void A_host_writes_a_pending_save_before_its_world_shuts_down()
    {
        var store = new MemoryPreferenceStore();
        // No scene is loaded and no frame is run, so disposing the host is the only thing left
        // that can write the save.
        var host = new GameHost(store, loadFirstScene: false);
        try
        {
            UserData.SetIsReview(true);
            Assert.Equal(0, store.saveCount);
        }
        finally
        {
            host.Dispose();
        }
        Assert.Equal(1, store.saveCount);
        Assert.Equal(1, store.GetInt("IsReview", 0));
    }

    private sealed class FlakyStore : MemoryPreferenceStore
    {
        public int failures;
        public int written;

        /// <summary>
        /// Each failing call uses up one of failures before throwing; with failures = 1 the first
        /// flush throws and the second counts in written.
        /// </summary>
        protected override void Flush()
        {
            if (failures > 0)
            {
                failures--;
                throw new IOException("disk full");
            }
            written++;
        }
    }
}
