/*
 * Checks the stage clear and game over screens from opening to return to the lobby. SetOnUI starts
 * a timed sequence: the gold appears, a boost badge multiplies it, then one bonus video offer
 * shows up. Tests advance time in small steps and look between the stages, so their waits add up
 * along one timeline. The payout is put on the record before the screen opens, since the screen
 * itself adds gold only for a watched video. Closing by offer, button or back key ends in the
 * lobby.
 */
using System.Numerics;
using Ironfort.Engine;
using Ironfort.Game.Data;
using Ironfort.Game.Results;
using Ironfort.Services;
using Ironfort.Game.UI;

namespace Ironfort.Game.Tests.Results;

public sealed class ResultScreenTests : IDisposable
{
    private readonly ResultsScene _scene = new();

    public void Dispose() => _scene.Dispose();

    [Fact]
    public void Stage_clear_counts_120_up_stamps_the_triple_boost_to_360_and_the_x5_video_takes_the_record_to_1800()
    {
        var panel = _scene.stageClear;
        // The run manager credits the boosted payout as the screen opens.
        UserData.Instance.gold = 360;
        panel.SetOnUI(3, 120, 3, false);
        Assert.Equal("STAGE 3 CLEAR!", panel.clearText.text);
        Assert.Equal("0", panel.goldText.text);
        Assert.False(panel.isOffering);

        _scene.Seconds(0.5f);
        // Halfway through the one second count the label is near 60.
        Assert.InRange(int.Parse(panel.goldText.text), 40, 80);
        _scene.Seconds(0.55f);
        Assert.Equal("120", panel.goldText.text);
        Assert.False(panel.bonus3x.activeSelf);

        // Half a second later the badge lands and the number grows to 1.2 before it shows the tripled amount.
        _scene.Seconds(0.5f);
        Assert.True(panel.bonus3x.activeSelf);
        Assert.False(panel.bonus2x.activeSelf);
        // About 1.55 seconds in, the number is still being scaled; by 1.8 it is back at 1 and
        // reads 360.
        Assert.InRange(panel.goldText.transform.localScale.X, 0.6f, 1.2f);
        _scene.Seconds(0.25f);
        Assert.Equal("360", panel.goldText.text);
        Assert.Equal(1f, panel.goldText.transform.localScale.X, 3);
        Assert.Equal(360, panel.earnedGameGold);

        _scene.Seconds(0.4f);
        Assert.True(panel.isOffering);
        Assert.True(panel.goldBonusX5_Button.gameObject.activeSelf);
        _scene.Tap(panel.goldBonusX5_Button);

        // The video brings the total to five times the boosted payout: 360 is already there and
        // 1440 is added.
        Assert.Equal(1800, UserData.Instance.gold);
        Assert.True(panel.isAdView);
        Assert.False(panel.isOpen);
        Assert.True(Game.Lobby.MainUIController.Instance!.isOpen);
        Assert.Contains(("clear_double", "is_show=true"), _scene.analytics.events);
        // The lobby's counter rolls the bonus in: it comes back on the balance before the video.
        Assert.InRange(int.Parse(Game.Lobby.GoldAndGemUIController.Instance!.goldText.text), 360, 1000);
        _scene.Seconds(2f);
        Assert.Equal("1800", Game.Lobby.GoldAndGemUIController.Instance!.goldText.text);
    }

    [Fact]
    public void Game_over_flies_the_gold_from_its_anchor_to_the_coin_pops_it_doubles_it_and_the_x10_video_pays_nine_times_more()
    {
        var panel = _scene.gameOver;
        // 500 stands for earlier savings and 240 for this run's 120 with the double boost.
        UserData.Instance.gold = 500 + 240;
        panel.SetOnUI(4, 7, 42, 120, 2, true);
        Assert.Equal("STAGE 4", panel.stageText.text);
        Assert.Equal("WAVE 7", panel.waveText.text);
        Assert.Equal("42", panel.eliminateCountText.text);
        var fly = panel.goldGetFx.GetComponent<Engine.UI.RectTransform>()!;
        var start = panel.goldGetFxStartAnchor.localPosition;

        _scene.Seconds(0.45f);
        // Until about half a second the gold waits at its anchor with its effect off, and the
        // label stays at 0.
        Assert.Equal(start, fly.localPosition);
        Assert.False(panel.goldGetFx.isPlaying);
        Assert.Equal("0", panel.goldText.text);

        _scene.Seconds(0.12f);
        Assert.True(panel.goldGetFx.isPlaying);
        // At 0.57 seconds the gold is in flight; at 0.69 it has landed. It moves sideways only, so
        // Y keeps its start value.
        Assert.InRange(fly.localPosition.X, start.X + 1f, GameOverUIController.GoldFlyTargetX);
        Assert.Equal(start.Y, fly.localPosition.Y, 3);

        _scene.Seconds(0.12f);
        Assert.Equal(GameOverUIController.GoldFlyTargetX, fly.localPosition.X, 3);
        // Here the amount appears whole on landing, without the count-up of the stage clear
        // screen.
        Assert.Equal("120", panel.goldText.text);
        Assert.True(panel.goldPopFx!.isPlaying);

        _scene.Seconds(0.75f);
        Assert.True(panel.bonus2x.activeSelf);
        Assert.Equal("240", panel.goldText.text);
        Assert.False(panel.isOffering);
        _scene.Seconds(0.5f);
        Assert.True(panel.isOffering);
        Assert.False(panel.goldBonusX5_Button.gameObject.activeSelf);

        // The big offer pops in before it takes taps.
        _scene.Seconds(0.4f);
        _scene.Tap(panel.goldBonusX10_Button);
        // One share of the boosted payout is already credited, so the tenfold video adds nine: 740
        // + 2160 = 2900.
        Assert.Equal(500 + 240 + 240 * 9, UserData.Instance.gold);
        Assert.False(panel.isOpen);
        Assert.Contains(("gameover_x10", "is_show=true"), _scene.analytics.events);
    }

    /// <summary>
    /// Without a boost the offer is due at 1.5 seconds after a stage clear and at 1.15 after a game
    /// over; the boost stamp adds half a second to either. The test looks 0.1 seconds before and
    /// after that moment.
    /// </summary>
    [Theory]
    [InlineData(true, 1, false, 1.5f)]
    [InlineData(true, 2, true, 2.0f)]
    [InlineData(false, 1, true, 1.15f)]
    [InlineData(false, 3, false, 1.65f)]
    public void The_offer_comes_half_a_second_after_the_gold_or_after_the_boost_with_only_the_x10_or_only_the_x5(bool isStageClear, int multiply, bool isX5, float offerAt)
    {
        var panel = _scene.Open(isStageClear, 200, multiply, isX5);

        _scene.Seconds(offerAt - 0.1f);
        Assert.False(panel.isOffering);
        Assert.False(panel.goldBonusX5_Button.gameObject.activeSelf || panel.goldBonusX10_Button.gameObject.activeSelf);
        _scene.Seconds(0.2f);
        Assert.True(panel.isOffering);
        // The flag works against its name: true brings up the x10 button, false the x5 one.
        Assert.Equal(isX5, panel.goldBonusX10_Button.gameObject.activeSelf);
        Assert.Equal(!isX5, panel.goldBonusX5_Button.gameObject.activeSelf);
        // No boost, no badge and no stamp on the number.
        Assert.Equal(multiply == 2, panel.bonus2x.activeSelf);
        Assert.Equal(multiply == 3, panel.bonus3x.activeSelf);
        Assert.Equal((200 * multiply).ToString(System.Globalization.CultureInfo.InvariantCulture), panel.goldText.text);
    }

    /// <summary>
    /// The event name joins the screen, clear or gameover, with the offer: x10 when the flag is
    /// true, double when it is false.
    /// </summary>
    [Theory]
    [InlineData(true, true, "clear_x10")]
    [InlineData(true, false, "clear_double")]
    [InlineData(false, true, "gameover_x10")]
    [InlineData(false, false, "gameover_double")]
    public void No_thanks_ends_the_run_into_the_lobby_and_logs_the_offer_unwatched(bool isStageClear, bool isX5, string expectedEvent)
    {
        // A wave other than zero makes the reset at the end of the run visible.
        _scene.run.WaveIndex = 7;
        // 300 is the boosted payout of 100 times 3, already credited, so declining must leave it
        // unchanged.
        UserData.Instance.gold = 300;
        var panel = _scene.Open(isStageClear, 100, 3, isX5);
        // Opening puts the screen's handler last in the list, and closing must take it out again.
        Assert.Equal(panel.backHandler, AndroidBackButtonManager.Instance.backButtonEvents[^1]);
        _scene.Seconds(2.5f);

        _scene.Tap(panel.closeButton);

        Assert.False(panel.isOpen);
        Assert.Equal(0, _scene.run.WaveIndex);
        Assert.True(Game.Lobby.MainUIController.Instance!.isOpen);
        Assert.Equal(300, UserData.Instance.gold);
        // Only names with an underscore are compared, and the list must hold exactly this one
        // event.
        Assert.Equal([(expectedEvent, "is_show=false")], _scene.analytics.events.Where(e => e.name.Contains('_')).ToList());
        Assert.DoesNotContain(panel.backHandler, AndroidBackButtonManager.Instance.backButtonEvents);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_back_key_during_the_count_closes_at_once_and_ends_the_run(bool isStageClear)
    {
        _scene.run.WaveIndex = 10;
        var panel = _scene.Open(isStageClear, 500, 2, false);
        // At 0.3 seconds the gold sequence has not finished and no offer is up.
        _scene.Seconds(0.3f);

        _scene.Back();

        Assert.False(panel.isOpen);
        Assert.Equal(0, _scene.run.WaveIndex);
        Assert.True(Game.Lobby.MainUIController.Instance!.isOpen);
        // Nothing of the stopped sequence turns up later.
        _scene.Seconds(2.5f);
        Assert.False(panel.isOffering);
        Assert.False(panel.canvas!.enabled);
    }

    [Fact]
    public void A_bad_payout_or_boost_is_refused_with_its_name()
    {
        // A boost of 0 and a payout of -5 are both out of range, and the exception must name the
        // parameter concerned.
        var e = Assert.Throws<ArgumentOutOfRangeException>(() => _scene.stageClear.SetOnUI(1, 100, 0, false));
        Assert.Equal("boost", e.ParamName);
        e = Assert.Throws<ArgumentOutOfRangeException>(() => _scene.gameOver.SetOnUI(1, 2, 3, -5, 1, false));
        Assert.Equal("earnedGold", e.ParamName);
    }
}
