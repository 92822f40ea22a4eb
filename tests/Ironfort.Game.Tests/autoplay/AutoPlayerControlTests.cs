/*
 * Checks what the built-in player does with its fingers and choices, using a headless game from
 * AutoplayHost. Each test loads the game scene, then advances frames until a condition holds or a
 * time limit passes, and inspects the result through the controllers' instances. One test follows
 * the normal start of a run, one rigs the ability offers, and one puts an unfamiliar screen in the
 * way.
 */
using Ironfort.Game.Abilities;
using Ironfort.Game.Autoplay;
using Ironfort.Game.Run;
using Ironfort.Game.Tank;
using Ironfort.Engine;
using Ironfort.Engine.UI;
using Ironfort.Game.Data.Localization;
using Ironfort.Game.Scenes;
using PointerInput = Ironfort.Engine.Input.Input;
using Ironfort.Game.Input;
using Ironfort.Game.UI;

namespace Ironfort.Game.Tests.Autoplay;

public sealed class AutoPlayerControlTests
{
    [Fact]
    public void It_starts_a_run_by_tapping_play_and_fights_with_a_finger_on_each_stick()
    {
        using var scene = new AutoplayHost(3);
        var host = scene.host;
        Assert.True(host.RunUntilGameScene());
        var run = InGameManager.Instance!;

        // WaveIndex reaches 1 only after the lobby and the first ability choice are behind the
        // player, so this one wait covers both.
        Assert.True(host.RunUntil(() => run.WaveIndex == 1, 10f), "The player never got past the lobby and the first choice.");
        Assert.True(scene.player.taps >= 3, "Play, a card and select are three taps.");
        var tank = TankController.Instance!;
        // Firing may not be enabled yet when the wave begins. The extra second after this gives
        // the player time to put its fingers down and the gun time to put bullets in the air.
        Assert.True(host.RunUntil(() => tank.TankWeapon.IsFireEnabled, 5f));
        host.RunSeconds(1f);

        var pad = JoypadUIController.Instance!;
        Assert.True(pad.isMoveFingerPointTouched, "No finger on the move stick.");
        Assert.True(pad.isAimFingerPointTouched, "No finger on the aim stick.");
        // The stick flags above show that the pad noticed the fingers; these show that they come
        // from the player's own two pointers.
        Assert.True(PointerInput.GetPointer(AutoPlayer.MovePointer).isPressed);
        Assert.True(PointerInput.GetPointer(AutoPlayer.AimPointer).isPressed);
        // The mouse is left to a real player.
        Assert.False(PointerInput.GetPointer(JoypadUIController.MousePointer).isPressed);
        Assert.True(ArmoryController.Instance!.bulletList.Count > 0, "The gun is not firing.");
        Assert.True(scene.errors.Count == 0, scene.ErrorReport);
    }

    [Theory]
    [InlineData(0.3f, AbilityType.Heal)]
    [InlineData(1f, AbilityType.MultiShot)]
    public void At_the_choice_it_heals_when_badly_hurt_and_takes_more_shots_otherwise(float hpShare, AbilityType expected)
    {
        using var scene = new AutoplayHost(5);
        var host = scene.host;
        Assert.True(host.RunUntilGameScene());
        var panel = AbilitySelectUIController.Instance!;
        // RunUntil returns once the panel is open, which leaves the test a moment to set health
        // and offers before the player acts on them.
        Assert.True(host.RunUntil(() => panel.isOpen, 10f));
        var tank = TankController.Instance!;
        // Health is set before the pick because the expected choice depends on it: a share of 0.3
        // should lead to Heal, a full tank to MultiShot.
        tank.currentHp = tank.maxHp * hpShare;
        // The offers as drawn, replaced before the player has read them.
        panel.abilities[0] = AbilityType.SpeedUp;
        panel.abilities[1] = AbilityType.Heal;
        panel.abilities[2] = AbilityType.MultiShot;

        Assert.True(host.RunUntil(() => !panel.isOpen, 5f), "The player never confirmed a pick.");

        // One line covers both cases: MultiShot must be selected when it is expected and absent
        // when Heal is. SpeedUp, the first offer, must lose in both, so simply taking the first
        // card fails.
        Assert.Equal(expected == AbilityType.MultiShot, tank.IsAbilitySelected(AbilityType.MultiShot));
        Assert.False(tank.IsAbilitySelected(AbilityType.SpeedUp));
        // With a maximum of 100, for example, the tank enters the choice at 30 and must now be
        // above that.
        if (expected == AbilityType.Heal) Assert.True(tank.currentHp > tank.maxHp * hpShare, "The heal was not applied.");
        Assert.Equal(1, InGameManager.Instance!.WaveIndex);
    }

    [Fact]
    public void A_screen_it_does_not_know_is_left_through_its_harmless_answer_and_the_next_run_follows()
    {
        using var scene = new AutoplayHost(9);
        var host = scene.host;
        Assert.True(host.RunUntilGameScene());
        var yes = 0;
        var close = 0;
        // A results-like screen over the lobby: "Yes" first in the hierarchy, the harmless "Close" after it.
        var panel = host.world.Build(() =>
        {
            var canvas = UiKit.Canvas("SomeResultUI", 900);
            UiKit.DimBackdrop(canvas.transform);
            var p = canvas.gameObject.AddComponent<PanelController>();
            Answer(canvas.transform, "Button_Yes", -300f, () => yes++);
            Answer(canvas.transform, "Button_close", 300f, () =>
            {
                close++;
                p.ClosePanel();
            });
            return p;
        });
        panel.SetOnPanel();

        // The run can only start once the screen is out of the way, so reaching wave 1 shows that
        // it was left; the counters then tell by which button.
        Assert.True(host.RunUntil(() => InGameManager.Instance!.WaveIndex == 1, 15f), "The player never got past the screen to a run.");
        Assert.Equal(1, close);
        Assert.Equal(0, yes);
        Assert.True(scene.errors.Count == 0, scene.ErrorReport);
    }

    /// <summary>
    /// Builds an answer button with an empty caption, so its meaning lies in the localization key
    /// put on the label and not in visible text. The two buttons are 600 apart and 400 wide, so
    /// they do not overlap and a tap hits only one.
    /// </summary>
    private static void Answer(Transform parent, string key, float x, Action onClick)
    {
        // The label is looked up by the child name "Text", which the button built here must
        // contain.
        var button = UiKit.Button(key, parent, "", UiKit.Primary, UiKit.Center, new System.Numerics.Vector2(x, 0f), new System.Numerics.Vector2(400f, 140f));
        var label = button.transform.Find("Text")!.gameObject;
        label.AddComponent<LocalizationTextSetting>().key = key;
        button.onClick.AddListener(onClick);
    }
}
