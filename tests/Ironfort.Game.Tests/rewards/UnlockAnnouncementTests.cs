/*
 * Tests the two announcement panels, one for abilities unlocked at a stage and one for tanks. The
 * ability panel steps through its row one by one with OK and closes after the last, while the tank
 * panel shows a single tank. Both play an effect while open and register a back handler that must
 * leave with them. The last test reaches the tank panel through the return to the lobby instead of
 * calling it directly.
 */
using System.Numerics;
using Ironfort.Game.Abilities;
using Ironfort.Game.Data;
using Ironfort.Game.Data.Localization;
using Ironfort.Game.Rewards;

namespace Ironfort.Game.Tests.Rewards;

public sealed class UnlockAnnouncementTests : IDisposable
{
    private readonly RunPanelScene _s = new();

    public void Dispose() => _s.Dispose();

    private static AbilityUnlockUIController AbilityUnlock => AbilityUnlockUIController.Instance!;
    private static TankUnlockUIController TankUnlock => TankUnlockUIController.Instance!;
    private static LocalizationParsingManager Texts => LocalizationParsingManager.instance!;

    [Fact]
    public void Stage_7_presents_the_three_shurikens_in_order_each_popping_in_with_ok_a_second_later_and_closes_on_the_third_ok()
    {
        AbilityUnlock.SetOnUI(7);
        Assert.True(AbilityUnlock.isOpen);
        Assert.True(AbilityUnlock.unlockFx!.isPlaying);
        Assert.Equal(new Action(AbilityUnlock.BackButtonEvent), _s.BackStack[^1]);

        // The expected order is the order of presentation; each OK moves currentIndex on by one,
        // and the third closes the panel.
        AbilityType[] row = [AbilityType.Shuriken, AbilityType.RevolveShuriken, AbilityType.BouncingShuriken];
        var icon = AbilityUnlock.abilityIconImage;
        for (var i = 0; i < row.Length; i++)
        {
            Assert.Equal(i, AbilityUnlock.currentIndex);
            Assert.Equal(7, AbilityUnlock.currentStage);
            // The sprite index is the ability's enum value, so the enum order and the icon sheet
            // must stay in step.
            Assert.Equal((int)row[i], icon._spriteIndex);
            Assert.Equal(Texts.LocalizationText(AbilityTexts.TitleKey(row[i])), AbilityUnlock.abilityNameText.text!.text);
            Assert.Equal(Texts.LocalizationText(AbilityTexts.DescriptionKey(row[i])), AbilityUnlock.abilityInfoText.text!.text);
            // The badge grows from nothing, overshoots and settles within 0.3 s.
            Assert.True(icon.transform.localScale.X < 0.5f);
            _s.Seconds(0.25f);
            // At 0.25 s the badge is past full size, and by 0.35 s it rests at exactly 1. The next
            // icon has to start small again, which the first check of the following pass confirms.
            Assert.True(icon.transform.localScale.X > 1f);
            _s.Seconds(0.1f);
            Assert.Equal(Vector3.One, icon.transform.localScale);
            if (i == 0)
            {
                Assert.False(AbilityUnlock.okButton.gameObject.activeSelf);
                // The waits add up from opening: 0.25 + 0.1 + 0.6 = 0.95 s with OK still hidden,
                // then 1.05 s with it shown.
                _s.Seconds(0.6f);
                Assert.False(AbilityUnlock.okButton.gameObject.activeSelf);
                _s.Seconds(0.1f);
            }
            // Once shown, OK stays for the next ones.
            Assert.True(AbilityUnlock.okButton.gameObject.activeSelf);
            _s.Tap(AbilityUnlock.okButton);
        }

        Assert.False(AbilityUnlock.isOpen);
        Assert.False(AbilityUnlock.unlockFx.isPlaying);
        Assert.DoesNotContain(new Action(AbilityUnlock.BackButtonEvent), _s.BackStack);
    }

    [Theory]
    [InlineData(3, AbilityType.GuardianTurret)]
    [InlineData(11, AbilityType.Rampage)]
    public void Each_unlock_stage_starts_with_its_row_and_the_back_key_closes_it(int stage, AbilityType first)
    {
        AbilityUnlock.SetOnUI(stage);
        // Just the first ability of the row is checked; the back key then closes the panel without
        // stepping through the rest.
        Assert.Equal((int)first, AbilityUnlock.abilityIconImage._spriteIndex);
        // Leaves before the one-second mark, so OK is still pending when the panel is closed.
        _s.Seconds(RunPanelScene.OpenTime);

        _s.Back();

        Assert.False(AbilityUnlock.isOpen);
        Assert.False(AbilityUnlock.unlockFx!.isPlaying);
        // Its pending OK does not come back on a closed panel.
        _s.Seconds(1.2f);
        Assert.False(AbilityUnlock.okButton.gameObject.activeSelf);
    }

    [Theory]
    [InlineData(UserConfig.TankType.Mammoth, "Mammoth is now yours!")]
    [InlineData(UserConfig.TankType.MammothMk2, "Mammoth Mk2 is now yours!")]
    public void A_stage_unlocked_tank_is_announced_with_its_picture_and_name_and_ok_closes_it(UserConfig.TankType type, string text)
    {
        TankUnlock.SetOnUI(type);

        Assert.True(TankUnlock.isOpen);
        Assert.True(TankUnlock.unlockFx!.isPlaying);
        // The tank's enum value also serves as its picture index.
        Assert.Equal((int)type, TankUnlock.tankIcon._spriteIndex);
        Assert.Equal(text, TankUnlock.nameText.text!.text);
        _s.Seconds(RunPanelScene.OpenTime);

        _s.Tap(TankUnlock.okButton);

        Assert.False(TankUnlock.isOpen);
        Assert.False(TankUnlock.unlockFx.isPlaying);
        Assert.DoesNotContain(new Action(TankUnlock.BackButtonEvent), _s.BackStack);
    }

    [Fact]
    public void Back_in_the_lobby_after_stage_8_the_mammoth_is_announced_and_the_back_key_closes_it()
    {
        // Entry 0 of the stage unlock flags belongs to the Mammoth. It is set before the run ends,
        // because the announcement comes up on the return to the lobby.
        _s.data.isTankStageUnlock[0] = true;

        _s.run.FinishGame();
        // A short wait lets the lobby come up and open the panel by itself.
        _s.Seconds(0.2f);

        Assert.True(TankUnlock.isOpen);
        Assert.Equal((int)UserConfig.TankType.Mammoth, TankUnlock.tankIcon._spriteIndex);
        _s.Seconds(RunPanelScene.OpenTime);
        _s.Back();
        Assert.False(TankUnlock.isOpen);
        Assert.False(TankUnlock.unlockFx!.isPlaying);
    }
}
