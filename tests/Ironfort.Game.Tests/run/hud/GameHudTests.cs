/*
 * Checks the in-run HUD by calling GameHudController directly and letting FightScene's time run.
 * It covers the gold boost timers and their indicator, the folding banners, the ability countdown
 * icons, the hit point and label texts, and the cover that InGameCIController opens. Several tests
 * depend on when a value is drawn: some texts must be right as soon as the call returns, others
 * only after a frame or at the next redraw. Boost times live in UserData.Instance, while the flags
 * saying which boost the run has live on the scene's manager.
 */
using Ironfort.Engine;
using Ironfort.Game.Abilities;
using Ironfort.Game.Data;
using Ironfort.Game.Run;
using Ironfort.Game.Audio;
using Ironfort.Game.Run.Hud;

namespace Ironfort.Game.Tests.Run.Hud;

public sealed class GameHudTests : IDisposable
{
    private readonly FightScene _scene = new();

    public void Dispose() => _scene.Dispose();

    private GameHudController Hud => _scene.hud;

    [Fact]
    public void The_HUD_starts_hidden_with_its_banners_folded_and_no_countdowns()
    {
        Assert.False(Hud.isShown);
        Assert.Equal(GameHudController.FoldedScale, Hud.waveUI.transform.localScale);
        Assert.Equal(GameHudController.FoldedScale, Hud.bossWarningUI.transform.localScale);
        Assert.All(Hud.activeSkillIcon, i => Assert.False(i.gameObject.activeSelf));
        Assert.Equal(HudBuilderStart, Hud.abilityIconStartPos);
        // No pause panel yet: the button is there but shows as inactive.
        Assert.True(Hud.pauseButton.gameObject.activeSelf);
        Assert.True(Hud.pauseButton.interactable);
    }

    private static System.Numerics.Vector2 HudBuilderStart => Ironfort.Game.Run.Hud.HudBuilder.AbilityIconStart;

    /// <summary>
    /// With the HUD shown, 10 s less 2 s leaves 8, and 0.5 s less 2 s stops at 0 instead of going
    /// to -1.5. With it hidden the 10 s stay untouched. Both timers run down together, whichever
    /// boost the run has.
    /// </summary>
    [Theory]
    [InlineData(true, 10f, 2f, 8f)]
    [InlineData(true, 0.5f, 2f, 0f)]
    [InlineData(false, 10f, 2f, 10f)]
    public void Gold_boosts_run_down_only_while_the_HUD_is_on_screen_and_never_below_zero(bool shown, float start, float seconds, float left)
    {
        var record = UserData.Instance;
        record.remainDoubleTime = start;
        record.remainTripleTime = start;
        if (shown) Hud.SetOnUI();

        _scene.Seconds(seconds);

        Assert.Equal(left, record.remainDoubleTime, 0.05f);
        Assert.Equal(left, record.remainTripleTime, 0.05f);
        Assert.True(record.remainDoubleTime >= 0f && record.remainTripleTime >= 0f);
    }

    /// <summary>
    /// The time is cut into hours, minutes and seconds: 3725 = 1 × 3600 + 2 × 60 + 5. Hours do not
    /// roll over into days, so 90000 s reads as 25:00:00. With both flags set the triple boost wins
    /// and shows sprite 1. The flags decide whether the indicator is visible, so it stays up even
    /// with no time left.
    /// </summary>
    [Theory]
    [InlineData(true, false, 3725f, "01:02:05", 1)]
    [InlineData(false, true, 61f, "00:01:01", 0)]
    [InlineData(true, true, 0f, "00:00:00", 1)]
    [InlineData(true, false, 90000f, "25:00:00", 1)]
    public void The_boost_indicator_shows_the_run_boost_and_its_time_left(bool triple, bool doubled, float time, string text, int sprite)
    {
        _scene.manager.IsTripleBonus = triple;
        _scene.manager.IsDoubleBonus = doubled;
        UserData.Instance.remainTripleTime = triple ? time : 0f;
        UserData.Instance.remainDoubleTime = triple ? 0f : time;

        // No frame runs between this call and the checks, so SetOnUI itself has to fill in the
        // indicator.
        Hud.SetOnUI();

        Assert.True(Hud.goldBonusUI.activeSelf);
        Assert.Equal(text, Hud.goldBonusRemainTimeText.text);
        Assert.Equal(sprite, Hud.goldBonusIcon._spriteIndex);
    }

    [Fact]
    public void The_boost_indicator_counts_down_once_a_second_and_hides_without_a_boost()
    {
        _scene.manager.IsTripleBonus = true;
        UserData.Instance.remainTripleTime = 3725f;
        Hud.SetOnUI();
        Assert.Equal("01:02:05", Hud.goldBonusRemainTimeText.text);

        // Redrawn on the first frame, then once a second: the text stays the same string in between.
        _scene.Seconds(0.2f);
        var shown = Hud.goldBonusRemainTimeText.text;
        // The first frame already takes the time just below 3725 s, and the fraction is cut off,
        // which gives 04 instead of 05.
        Assert.Equal("01:02:04", shown);
        _scene.Seconds(0.6f);
        // Now 0.8 s in, before the next redraw. Same compares the reference, so even an equal text
        // built anew would fail.
        Assert.Same(shown, Hud.goldBonusRemainTimeText.text);
        // Reaches 1.3 s, past the second redraw, with about 3723.7 s left.
        _scene.Seconds(0.5f);
        Assert.Equal("01:02:03", Hud.goldBonusRemainTimeText.text);

        _scene.manager.IsTripleBonus = false;
        // Waits more than a second because the cleared flag is only noticed at the next redraw.
        _scene.Seconds(1.1f);
        Assert.False(Hud.goldBonusUI.activeSelf);
    }

    /// <summary>
    /// Samples fall at 0.15 s (still folded), 0.55 s (open), 1.45 s (still open) and 1.85 s (folded
    /// again). They keep clear of the moments of change, so a frame more or less does not matter.
    /// The last check makes sure the boss warning did not move along with it.
    /// </summary>
    [Fact]
    public void The_wave_banner_unfolds_after_a_fifth_holds_a_second_and_folds_away()
    {
        Hud.SetOnWaveUI(3);

        Assert.Equal("WAVE 3\nSTART!", Hud.waveText.text);
        _scene.Seconds(0.15f);
        Assert.Equal(0f, Hud.waveUI.transform.localScale.Y);
        _scene.Seconds(0.4f);
        Assert.Equal(1f, Hud.waveUI.transform.localScale.Y, 0.001f);
        _scene.Seconds(0.9f);
        Assert.Equal(1f, Hud.waveUI.transform.localScale.Y, 0.001f);
        _scene.Seconds(0.4f);
        Assert.Equal(GameHudController.FoldedScale, Hud.waveUI.transform.localScale);
        Assert.Equal(GameHudController.FoldedScale, Hud.bossWarningUI.transform.localScale);
    }

    /// <summary>
    /// Samples fall at 0.55 s, 1.95 s and 2.35 s. At 1.95 s the wave banner would already be
    /// folded, so that sample proves the longer hold.
    /// </summary>
    [Fact]
    public void The_boss_warning_sounds_and_holds_half_a_second_longer()
    {
        Hud.SetOnBossWarningUI();

        Assert.Same(SoundLibrary.BossWarning, Hud.bossWarningSfx!.clip);
        Assert.True(Hud.bossWarningSfx.isPlaying);
        Assert.Equal("WARNING!\nBOSS APPROACHING", Hud.bossWarningUI.GetComponentInChildren<Engine.UI.Label>()!.text);
        _scene.Seconds(0.55f);
        Assert.Equal(1f, Hud.bossWarningUI.transform.localScale.Y, 0.001f);
        _scene.Seconds(1.4f);
        Assert.Equal(1f, Hud.bossWarningUI.transform.localScale.Y, 0.001f);
        _scene.Seconds(0.4f);
        Assert.Equal(GameHudController.FoldedScale, Hud.bossWarningUI.transform.localScale);
        Assert.Equal(GameHudController.FoldedScale, Hud.waveUI.transform.localScale);
    }

    /// <summary>
    /// Icons have fixed indexes, 0 for EscapeSystem, 1 for Frenzy and 2 for Rampage, but their
    /// places depend on which are shown. With 0 and 2 on, icon 2 stands one step of 120 below the
    /// start; once 0 goes off it moves up to the start.
    /// </summary>
    [Fact]
    public void Shown_countdowns_stack_down_the_left_edge_without_gaps()
    {
        var start = Hud.abilityIconStartPos;
        var step = new System.Numerics.Vector2(0f, -120f);
        Hud.SetOnOffAbilityUI(AbilityType.EscapeSystem, true);
        Hud.SetOnOffAbilityUI(AbilityType.Rampage, true);

        Assert.Equal(start, Hud.activeSkillIcon[0].rectTransform.anchoredPosition);
        Assert.Equal(start + step, Hud.activeSkillIcon[2].rectTransform.anchoredPosition);
        Assert.False(Hud.activeSkillIcon[1].gameObject.activeSelf);

        Hud.SetOnOffAbilityUI(AbilityType.EscapeSystem, false);
        Assert.Equal(start, Hud.activeSkillIcon[2].rectTransform.anchoredPosition);
        Assert.False(Hud.activeSkillIcon[0].gameObject.activeSelf);

        // Switched on in the order Rampage, Frenzy, EscapeSystem, yet the places follow the index,
        // not the order of switching.
        Hud.SetOnOffAbilityUI(AbilityType.Frenzy, true);
        Hud.SetOnOffAbilityUI(AbilityType.EscapeSystem, true);
        Assert.Equal([start, start + step, start + 2 * step], Hud.activeSkillIcon.Select(i => i.rectTransform.anchoredPosition));
    }

    [Fact]
    public void A_contact_fills_the_Frenzy_gauge_and_counts_down_its_whole_seconds()
    {
        var duration = _scene.config.frenzyDuration;
        // Guards the later checks: after the one second that passes below, a shorter boost could
        // be nearly or wholly over.
        Assert.True(duration >= 2f);
        _scene.tank.AddAbility(AbilityType.Frenzy);
        Hud.SetOnUI();
        _scene.Frames(1);
        // Having the ability is enough to show the icon; gauge and number wait for a contact.
        Assert.True(Hud.activeSkillIcon[1].gameObject.activeSelf);
        Assert.Equal(0f, Hud.activeSkillFillImage[1].fillAmount);
        Assert.False(Hud.activeSkillTimeUI[1].activeSelf);

        _scene.tank.TankWeapon.CollisionToEnemy();
        // Gauge and number are switched on within the contact call itself, while the text is only
        // checked after a frame.
        Assert.Equal(1f, Hud.activeSkillFillImage[1].fillAmount);
        Assert.True(Hud.activeSkillTimeUI[1].activeSelf);
        _scene.Frames(1);
        // One frame has already taken a little off, and the rest is cut to whole seconds. With a
        // duration of 5, for example, the text reads 4; taking off 1e-3 gives the same result
        // here.
        Assert.Equal(((int)(duration - 1e-3f)).ToString(System.Globalization.CultureInfo.InvariantCulture), Hud.activeSkillRemainTimeText[1].text);

        _scene.Seconds(1f);
        var remaining = _scene.tank.TankWeapon.CurrFrenzyDuration;
        Assert.Equal(remaining / duration, Hud.activeSkillFillImage[1].fillAmount, 0.02f);
        Assert.Equal(((int)remaining).ToString(System.Globalization.CultureInfo.InvariantCulture), Hud.activeSkillRemainTimeText[1].text);

        // A second contact starts the full boost again.
        _scene.tank.TankWeapon.CollisionToEnemy();
        _scene.Frames(1);
        Assert.Equal(1f, Hud.activeSkillFillImage[1].fillAmount, 0.02f);

        _scene.Seconds(duration + 0.1f);
        Assert.Equal(0f, Hud.activeSkillFillImage[1].fillAmount);
        Assert.False(Hud.activeSkillTimeUI[1].activeSelf);
        // The icon belongs to the ability, not to the running boost, so it outlasts the countdown.
        Assert.True(Hud.activeSkillIcon[1].gameObject.activeSelf);
    }

    /// <summary>
    /// Setting the tank's stats must reach the HUD without a call from the test. The second,
    /// identical SetHp must leave the very same string in place, which Same checks by reference.
    /// The gauge takes its share from the first argument, not from the two numbers.
    /// </summary>
    [Fact]
    public void Hit_points_show_as_plain_whole_numbers_and_the_text_is_made_only_on_a_change()
    {
        _scene.tank.SetTankStat(12000f, 10f, _scene.config.moveSpeed);
        Assert.Equal("12000 / 12000", Hud.hpText.text);
        Assert.Equal(1f, Hud.hpGaugeFgImage.fillAmount);

        Hud.SetHp(0.25f, 3000, 12000);
        var text = Hud.hpText.text;
        Hud.SetHp(0.25f, 3000, 12000);
        Assert.Same(text, Hud.hpText.text);
        Assert.Equal("3000 / 12000", text);
        Assert.Equal(0.25f, Hud.hpGaugeFgImage.fillAmount);
    }

    [Fact]
    public void Stage_and_wave_labels_read_their_texts_with_the_number()
    {
        // Five digits show that the number is written without a thousands separator.
        Hud.SetStageIndexUI(12345);
        Hud.SetWaveIndexUI(10);

        Assert.Equal("STAGE 12345", Hud.stageIndexText.text);
        Assert.Equal("WAVE 10", Hud.waveIndexText.text);
    }

    [Fact]
    public void The_cover_waits_closed_far_above_and_opens_over_the_screen()
    {
        // Reads the cover before anything opens it: the anchor is inactive and parked at
        // ClosedPosition. Opening has to both activate it and move it to the centre, since either
        // alone would leave the cover unseen.
        var cover = InGameCIController.Instance!;
        Assert.False(cover.uiAnchor.gameObject.activeSelf);
        Assert.Equal(InGameCIController.ClosedPosition, cover.uiAnchor.localPosition);

        cover.SetOnUI();
        Assert.True(cover.uiAnchor.gameObject.activeSelf);
        Assert.Equal(System.Numerics.Vector2.Zero, cover.uiAnchor.localPosition);

        cover.CloseUI();
        Assert.False(cover.uiAnchor.gameObject.activeSelf);
    }
}
