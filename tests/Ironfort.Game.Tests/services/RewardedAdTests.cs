using Ironfort.Engine;
using Ironfort.Game.Data;
using Ironfort.Game.Run;
using Ironfort.Game.Services;
using Ironfort.Services;
using Ironfort.Game.Audio;
using Ironfort.Game.Loading;
using Ironfort.Game.Tests.Run;
using Ironfort.Game.UI;

namespace Ironfort.Game.Tests.Services;

public sealed class RewardedAdTests
{
    /// <summary>
    /// Looked up on each use, since the service is a static that belongs to the running scene. The
    /// cast throws if another advertising service is installed.
    /// </summary>
    private static StandInAdvertising Ads => (StandInAdvertising)PlatformServices.advertising;

    /// <summary>
    /// Writes the callbacks into one list, so an assert on the list checks their order and number
    /// as well as which ones ran.
    /// </summary>
    private sealed class Calls
    {
        public readonly List<string> log = [];
        public void Show() => RewardedAd.Show(() => log.Add("grant"), () => log.Add("finish"), paid => log.Add("closed " + paid));
    }

    [Fact]
    public void On_the_desktop_the_reward_is_counted_granted_saved_and_finished_at_once()
    {
        using var s = new RunScene();
        // Starts well above zero so that the later check for 0 proves Show reset it.
        s.run.adSkipTime = 500f;
        var views = s.data.adViewCount;
        var calls = new Calls();

        calls.Show();

        Assert.Equal(["grant", "finish"], calls.log);
        Assert.Equal(views + 1, s.data.adViewCount);
        Assert.Equal(0f, s.run.adSkipTime);
        Assert.Equal(0, Ads.shows);
        // Decodes the record from the preference store instead of reading the live object, which
        // shows that the new count was saved and not just raised in memory.
        Assert.Equal(views + 1, UserData.ByteArrayToObject(Convert.FromBase64String(s.store.GetString(UserData.GameDataKey, "")!)).adViewCount);
    }

    [Fact]
    public void On_android_a_video_watched_to_the_end_pays_before_it_closes_and_the_sound_comes_back_after()
    {
        using var s = new RunScene(platform: RuntimePlatform.Android);
        var calls = new Calls();
        var views = s.data.adViewCount;

        calls.Show();
        s.Seconds(0.2f);
        Assert.True(LoadingUIController.Instance!.isOpen);
        Assert.True(Ads.isShowing);
        Assert.Equal(0f, AudioManager.Instance!.bgmVolume);

        // Runs just past the video's length without closing it. The reward is already granted
        // here, while finish and closed still wait for Close.
        s.Seconds(Ads.videoSeconds + 0.1f);
        Assert.Equal(["grant"], calls.log);
        Assert.Equal(views + 1, s.data.adViewCount);
        Ads.Close();
        s.Seconds(0.05f);
        Assert.Equal(["grant", "finish", "closed True"], calls.log);
        Assert.False(LoadingUIController.Instance.isOpen);
        Assert.Equal(RunScene.Now, UserData.GetOfflineTime());
        s.Seconds(0.2f);
        Assert.Equal(1f, AudioManager.Instance.bgmVolume);
        // A fresh video is on its way for the next placement.
        s.Seconds(1f);
        Assert.True(Ads.isLoaded);
    }

    [Fact]
    public void After_each_video_every_effect_source_plays_at_its_own_volume_again()
    {
        using var s = new RunScene(platform: RuntimePlatform.Android);
        // Remembers each source's volume before any video, because muting sets them all to 0 and
        // they must come back to different values.
        var own = AudioManager.sfxList.ToDictionary(source => source, source => source.volume);
        // The counter ticks, result and unlock sounds are built quieter than full volume.
        Assert.Contains(own.Values, v => v < 1f);

        // Two rounds, because a restore that picked up the muted or a common volume could go
        // unnoticed until the next video mutes and restores again.
        for (var video = 0; video < 2; video++)
        {
            new Calls().Show();
            s.Seconds(0.2f);
            Assert.True(Ads.isShowing);
            Assert.All(AudioManager.sfxList, source => Assert.Equal(0f, source.volume));
            s.Seconds(Ads.videoSeconds + 0.1f);
            Ads.Close();
            s.Seconds(0.3f);

            Assert.Equal(own.Count, AudioManager.sfxList.Count);
            Assert.All(own, pair => Assert.Equal(pair.Value, pair.Key.volume));
            Assert.Equal(1f, AudioManager.Instance!.bgmVolume);
            // Gives the next video time to load, so the second round can show one.
            s.Seconds(1f);
        }
    }

    [Fact]
    public void On_android_a_video_closed_early_pays_nothing_and_finishes_nothing()
    {
        using var s = new RunScene(platform: RuntimePlatform.Android);
        var calls = new Calls();
        var views = s.data.adViewCount;
        calls.Show();
        // One second is short of the video's end, so the close reports False and neither grant nor
        // finish is logged.
        s.Seconds(1f);
        Ads.Close();
        s.Seconds(0.05f);
        Assert.Equal(["closed False"], calls.log);
        Assert.Equal(views, s.data.adViewCount);
    }

    [Fact]
    public void Without_a_video_the_wait_ends_after_five_seconds_in_the_network_popup_and_loads_alternate_units()
    {
        using var s = new RunScene(platform: RuntimePlatform.Android);
        // Use up the loaded video so the next one has to load, and make every load fail from now on.
        Ads.failLoads = true;
        Ads.Show();
        Ads.Close();
        var calls = new Calls();
        // Close has already asked for a new video. Clearing the list leaves just the requests made
        // from Show onwards.
        Ads.requests.Clear();

        calls.Show();
        // 4.8 s and then 0.5 s more put the checks at 4.8 s and 5.3 s, on either side of the
        // five-second limit. No callback runs at either point.
        s.Seconds(4.8f);
        Assert.Empty(calls.log);
        Assert.False(PopupUIController.Instance!.isOpen);
        s.Seconds(0.5f);
        Assert.Empty(calls.log);
        Assert.True(PopupUIController.Instance.isOpen);
        Assert.False(LoadingUIController.Instance!.isOpen);

        // After the close's own request on the primary unit failed: the primary again at once, then the
        // fallback 5 s after that failure, the primary 10 s after the next.
        Assert.Equal([AdmobManager.amPlacementId], Ads.requests);
        // The checks fall at about 5.3, 15.3 and 21.3 s after Show. The fallback request lands
        // between the first two, and the primary unit's next turn, 10 s after the fallback fails,
        // between the last two.
        s.Seconds(10f);
        Assert.Equal([AdmobManager.amPlacementId, AdmobManager.placementId], Ads.requests);
        s.Seconds(6f);
        Assert.Equal([AdmobManager.amPlacementId, AdmobManager.placementId, AdmobManager.amPlacementId], Ads.requests);
    }
}
