/*
 * Covers the panel that offers one extra ability during a run: which abilities it may draw, what
 * its card shows, and how it ends by video, refusal or back key. Tests build a RunPanelScene, set
 * the stage before SetOnUI because the draw depends on it, and then act on the panel through its
 * singleton. On the desktop the ad button grants and closes at once; on Android the grant follows
 * the watched video and the panel closes with it. The logged special_skill event tells whether a
 * video was shown.
 */
using Ironfort.Engine;
using Ironfort.Game.Abilities;
using Ironfort.Game.Data;
using Ironfort.Game.Data.Localization;
using Ironfort.Game.Run;
using Ironfort.Services;
using Ironfort.Game.Loading;

namespace Ironfort.Game.Tests.Rewards;

public sealed class BonusAbilityOfferTests
{
    /// <summary>
    /// Looked up on every use, so it follows the scene the current test has built; a RunPanelScene
    /// must exist first.
    /// </summary>
    private static SpecialAbilityUIController Offer => SpecialAbilityUIController.Instance!;

    [Theory]
    [InlineData(4, 1)]
    [InlineData(8, 2)]
    [InlineData(12, 3)]
    [InlineData(5, 77)]
    public void The_offer_never_draws_heal_a_picked_ability_or_one_still_locked_and_reaches_every_other(int stage, int seed)
    {
        using var s = new RunPanelScene(seed);
        s.data.currentStage = stage;
        AbilityType[] picked = [AbilityType.MultiShot, AbilityType.Critical, AbilityType.AttackUp];
        foreach (var a in picked) s.tank.AddAbility(a);
        // The expected pool is worked out here from the catalogue and the unlock tables,
        // independently of the panel's own draw.
        var allowed = new HashSet<AbilityType>();
        for (var i = 0; i < AbilityCatalogue.PickableCount; i++)
        {
            var type = (AbilityType)i;
            var row = RowOf(type);
            // An ability outside the unlock table counts as open from the start. The comparison
            // includes equality: a row with unlock stage 4 is still locked while playing stage 4
            // and opens at stage 5.
            var locked = row >= 0 && stage <= Constants.abilityUnlockStage[row];
            if (type != AbilityType.Heal && !locked && !picked.Contains(type)) allowed.Add(type);
        }

        var seen = new HashSet<AbilityType>();
        // Enough draws for every allowed ability to turn up; the fixed seed keeps the outcome
        // repeatable. Closing after each draw lets the next SetOnUI start from a closed panel.
        for (var draw = 0; draw < 300; draw++)
        {
            Offer.SetOnUI(() => { });
            Assert.Contains(Offer.abilityType, allowed);
            seen.Add(Offer.abilityType);
            Offer.CloseUI();
        }
        // Set equality also catches an allowed ability that was never drawn, which the check
        // inside the loop cannot.
        Assert.Equal(allowed, seen);
    }

    [Fact]
    public void The_card_shows_the_offered_ability_s_icon_name_and_description()
    {
        using var s = new RunPanelScene();
        s.data.currentStage = 6;
        Offer.SetOnUI(() => { });
        var texts = LocalizationParsingManager.instance!;
        Assert.Equal((int)Offer.abilityType, Offer.abilityIcon.iconSprite._spriteIndex);
        Assert.Equal(texts.LocalizationText(AbilityTexts.TitleKey(Offer.abilityType)), Offer.abilityIcon.nameText.text!.text);
        Assert.Equal(texts.LocalizationText(AbilityTexts.DescriptionKey(Offer.abilityType)), Offer.abilityInfoText.text);
        Assert.False(Offer.isAdView);
        // The panel's back handler has to be the last in the stack, the place of the topmost
        // screen.
        Assert.Equal(new Action(Offer.BackButtonEvent), s.BackStack[^1]);
    }

    [Fact]
    public void The_video_on_the_desktop_adds_exactly_the_offered_ability_and_closes_into_the_callback()
    {
        using var s = new RunPanelScene();
        s.data.currentStage = 6;
        var closed = 0;
        var views = s.data.adViewCount;
        Offer.SetOnUI(() => closed++);
        var offered = Offer.abilityType;
        // Remembered so that the Skip below leaves just what the video added to the pause screen's
        // list.
        var before = PauseUIController.Instance!.abilityList.Count;
        s.Seconds(RunPanelScene.OpenTime);

        s.Tap(Offer.adButton);

        Assert.True(s.tank.IsAbilitySelected(offered));
        Assert.Equal([offered], PauseUIController.Instance.abilityList.Skip(before));
        Assert.Equal(views + 1, s.data.adViewCount);
        Assert.False(Offer.isOpen);
        Assert.Equal(1, closed);
        // Granted without a video: it does not count as one watched.
        Assert.False(Offer.isAdView);
        Assert.Equal(["is_show=false"], s.Events("special_skill"));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void No_thanks_or_the_back_key_adds_nothing_logs_no_show_and_calls_back(bool backKey)
    {
        using var s = new RunPanelScene();
        s.data.currentStage = 6;
        var closed = 0;
        Offer.SetOnUI(() => closed++);
        var offered = Offer.abilityType;
        // Taps land on a button's current position, so the pop-in has to finish first.
        s.Seconds(RunPanelScene.OpenTime);

        if (backKey) s.Back();
        else s.Tap(Offer.closeButton);

        Assert.False(s.tank.IsAbilitySelected(offered));
        Assert.Empty(PauseUIController.Instance!.abilityList);
        Assert.False(Offer.isOpen);
        Assert.Equal(1, closed);
        Assert.Equal(["is_show=false"], s.Events("special_skill"));
        // A handler left behind would keep receiving the back key for a closed panel.
        Assert.DoesNotContain(new Action(Offer.BackButtonEvent), s.BackStack);
    }

    [Fact]
    public void On_android_a_watched_video_grants_and_closes_when_it_closes_and_an_early_close_keeps_the_offer()
    {
        using var s = new RunPanelScene(platform: RuntimePlatform.Android);
        var ads = (StandInAdvertising)PlatformServices.advertising;
        s.data.currentStage = 6;
        var closed = 0;
        Offer.SetOnUI(() => closed++);
        var offered = Offer.abilityType;
        s.Seconds(RunPanelScene.OpenTime);

        // Closed before the end: nothing, and the offer waits.
        s.Tap(Offer.adButton);
        // One second is short of the video's full length, so this close counts as early.
        s.Seconds(1f);
        ads.Close();
        s.Seconds(0.1f);
        Assert.True(Offer.isOpen);
        Assert.False(s.tank.IsAbilitySelected(offered));
        // The loading cover must be gone too, or it would stay over the offer that is still
        // waiting.
        Assert.False(LoadingUIController.Instance!.isOpen);

        s.Seconds(1f);
        s.Tap(Offer.adButton);
        // The half second beyond the video's length makes sure the reward has been given before
        // the video is closed.
        s.Seconds(ads.videoSeconds + 0.5f);
        Assert.True(s.tank.IsAbilitySelected(offered));
        // Watching to the end grants the ability, but the panel stays until the video is closed.
        Assert.True(Offer.isOpen);
        ads.Close();
        s.Seconds(0.1f);

        Assert.False(Offer.isOpen);
        Assert.True(Offer.isAdView);
        Assert.Equal(1, closed);
        Assert.Equal(["is_show=true"], s.Events("special_skill"));
    }

    /// <summary>
    /// Finds the unlock row holding an ability by scanning the table row by row; the row number
    /// also indexes abilityUnlockStage. Returns -1 for an ability in no row, which the caller
    /// treats as never locked.
    /// </summary>
    private static int RowOf(AbilityType type)
    {
        for (var row = 0; row < Constants.abilityUnlockStage.Length; row++)
            for (var col = 0; col < Constants.stageUnlockAbility.GetLength(1); col++)
                if (Constants.stageUnlockAbility[row, col] == type) return row;
        return -1;
    }
}
