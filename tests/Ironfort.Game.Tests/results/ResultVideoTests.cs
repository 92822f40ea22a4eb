/*
 * Runs the gold bonus video of both result screens on Android, first closed early and then watched
 * to the end on the same panel. The bonus reaches the balance when the video's running time is
 * over, while the panel closes after the video itself is closed, so the two moments are asserted
 * apart.
 */
using Ironfort.Engine;
using Ironfort.Game.Data;
using Ironfort.Services;

namespace Ironfort.Game.Tests.Results;

public sealed class ResultVideoTests : IDisposable
{
    private readonly ResultsScene _scene = new(RuntimePlatform.Android);

    public void Dispose() => _scene.Dispose();

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void On_a_phone_a_video_closed_early_pays_nothing_and_keeps_the_screen_one_watched_to_the_end_pays_and_closes(bool isStageClear)
    {
        var ad = (StandInAdvertising)PlatformServices.advertising;
        UserData.Instance.gold = 1000;
        var panel = _scene.Open(isStageClear, 100, 1, false);
        _scene.Seconds(2.5f);

        _scene.Tap(panel.goldBonusX5_Button);
        Assert.True(_scene.host.RunUntil(() => ad.isShowing, 6f));
        _scene.Seconds(1f);
        ad.Close();
        _scene.Seconds(0.2f);
        Assert.True(panel.isOpen);
        Assert.False(panel.isAdView);
        Assert.Equal(1000, UserData.Instance.gold);

        _scene.Tap(panel.goldBonusX5_Button);
        Assert.True(_scene.host.RunUntil(() => ad.isShowing, 6f));
        _scene.Seconds(ad.videoSeconds + 0.2f);
        // Four times the 100 earned comes on top of the 1000 held, giving 1400; opening the screen
        // had paid nothing by itself.
        Assert.Equal(1000 + 100 * 4, UserData.Instance.gold);
        Assert.True(panel.isOpen);
        ad.Close();
        _scene.Seconds(0.2f);
        Assert.False(panel.isOpen);
        Assert.Equal(0, _scene.run.WaveIndex);
        Assert.Contains((isStageClear ? "clear_double" : "gameover_double", "is_show=true"), _scene.analytics.events);
    }
}
