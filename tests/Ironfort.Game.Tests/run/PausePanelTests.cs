/*
 * Drives the pause panel through the back key, its buttons and direct SetOnUI calls. Opening it
 * with the back key sets Time.timeScale to 0 and puts the panel's handler on top of the back
 * stack, so the next press closes it and restores 1. The panel's animation runs on real time, and
 * the tests let it finish before tapping a button. Abilities gained by the tank collect in the
 * panel's list, which fills the slots on opening and is emptied when the run is left.
 */
using System.Collections;
using System.Numerics;
using Ironfort.Engine;
using Ironfort.Game.Abilities;
using Ironfort.Game.Data.Localization;
using Ironfort.Game.Lobby;
using Ironfort.Game.Tests.Rewards;
using Ironfort.Game.Run;

namespace Ironfort.Game.Tests.Run;

public sealed class PausePanelTests : IDisposable
{
    private readonly RunPanelScene _s = new();

    public void Dispose() => _s.Dispose();

    private static PauseUIController Pause => PauseUIController.Instance!;

    /// <summary>Counts game seconds the way the run's own timed sequences wait for them.</summary>
    private sealed class GameClockProbe : Component
    {
        public int ticks;

        public void Begin() => StartCoroutine(Tick());

        /// <summary>
        /// WaitForSeconds counts scaled time, so a time scale of 0 holds the coroutine at its yield
        /// and the ticks stop.
        /// </summary>
        private IEnumerator Tick()
        {
            while (true)
            {
                yield return new WaitForSeconds(0.1f);
                ticks++;
            }
        }
    }

    [Fact]
    public void The_back_key_freezes_the_wave_while_the_panel_pops_in_on_real_time_and_again_resumes_it()
    {
        _s.FightWave(3);
        var probe = new GameObject("Probe").AddComponent<GameClockProbe>();
        probe.Begin();
        _s.Seconds(0.35f);
        // 0.35 seconds hold three full waits of 0.1; the range leaves room for rounding to whole
        // frames.
        Assert.InRange(probe.ticks, 3, 4);

        _s.Back();
        Assert.True(Pause.isOpen);
        Assert.Equal(0f, Time.timeScale);
        var ticks = probe.ticks;
        var cubes = _s.run.EliminateCount;
        // A game still running would add about ten ticks in this second.
        _s.Seconds(1f);

        // The game stood still; the panel finished opening.
        Assert.Equal(ticks, probe.ticks);
        Assert.Equal(Vector3.One, Pause.popupAnchor!.localScale);
        Assert.Equal(1f, Pause.canvasGroup!.alpha);
        Assert.Equal("STAGE 1", Pause.stageText.text);
        Assert.Equal("WAVE 3", Pause.waveText.text);
        Assert.Equal(cubes.ToString(System.Globalization.CultureInfo.InvariantCulture), Pause.eliminatedCountText.text);
        // Delegates are equal when target and method match, so a newly made Action finds the
        // registered one.
        Assert.Equal(new Action(Pause.BackButtonEvent), _s.BackStack[^1]);

        _s.Back();
        Assert.False(Pause.isOpen);
        Assert.Equal(1f, Time.timeScale);
        Assert.DoesNotContain(new Action(Pause.BackButtonEvent), _s.BackStack);
        _s.Seconds(0.35f);
        Assert.True(probe.ticks >= ticks + 3);
        // The panel counts as closed at once, but its canvas is checked only after the 0.35
        // seconds above, which leave time for it to disappear.
        Assert.False(Pause.canvas!.enabled);

        // The resume button does the same.
        _s.Back();
        _s.Seconds(RunPanelScene.OpenTime);
        _s.Tap(Pause.resumeButton);
        Assert.False(Pause.isOpen);
        Assert.Equal(1f, Time.timeScale);
        // Still wave 3: neither pause restarted or advanced the run.
        Assert.Equal(3, _s.run.WaveIndex);
    }

    [Fact]
    public void The_slots_show_the_run_s_abilities_in_order_and_a_tap_tells_what_one_does()
    {
        _s.FightWave(2);
        AbilityType[] more = [AbilityType.Critical, AbilityType.AttackUp, AbilityType.SpeedUp];
        foreach (var a in more) _s.tank.AddAbility(a);
        // A copy, because the live list grows further down. It holds four entries although three
        // were added, so the scene's wave already brought one.
        var taken = Pause.abilityList.ToArray();
        Assert.Equal(4, taken.Length);

        Pause.SetOnUI(1, 2, 0);
        _s.Seconds(RunPanelScene.OpenTime);
        for (var i = 0; i < Pause.abilityIconButton.Length; i++)
        {
            var button = Pause.abilityIconButton[i];
            Assert.Equal(i < taken.Length, button.gameObject.activeSelf);
            // The sprite index is the enum's numeric value, so reordering AbilityType without the
            // sprites would show wrong icons.
            if (i < taken.Length) Assert.Equal((int)taken[i], button.iconSprite._spriteIndex);
        }
        Assert.False(Pause.selectedImage.gameObject.activeSelf);
        Assert.Equal("", Pause.infoText.text);

        _s.Tap(Pause.abilityIconButton[2].button!);
        var texts = LocalizationParsingManager.instance!;
        Assert.Equal(texts.LocalizationText(AbilityTexts.DescriptionKey(taken[2])), Pause.infoText.text);
        Assert.Equal(texts.LocalizationText(AbilityTexts.TitleKey(taken[2])), Pause.infoTitleText!.text);
        Assert.True(Pause.selectedImage.gameObject.activeSelf);
        // The marker is compared in canvas space, because it and the slot need not share a parent.
        Assert.Equal(Pause.abilitySlotAnchor[2].canvasRect.center, Pause.selectedImage.rectTransform.canvasRect.center);

        // Opened again: nothing chosen, and a list longer than the slots shows as many as fit.
        Pause.CloseUI();
        // Adds one entry per slot on top of the four already there, so the list is four longer
        // than the panel can show.
        for (var i = 0; i < Pause.abilitySlotAnchor.Length; i++) Pause.AddAbility(AbilityType.Heal);
        Pause.SetOnUI(1, 2, 0);
        Assert.False(Pause.selectedImage.gameObject.activeSelf);
        Assert.Equal("", Pause.infoText.text);
        Assert.All(Pause.abilityIconButton, b => Assert.True(b.gameObject.activeSelf));
        Assert.Equal(Pause.abilitySlotAnchor.Length, Pause.abilityIconButton.Length);
    }

    [Fact]
    public void Exit_ends_the_run_and_shows_the_lobby()
    {
        _s.FightWave(4);
        _s.Back();
        _s.Seconds(RunPanelScene.OpenTime);

        _s.Tap(Pause.exitButton);

        Assert.False(Pause.isOpen);
        Assert.Equal(1f, Time.timeScale);
        // Unlike resuming, leaving resets the wave and empties the ability list, so the next run
        // starts without old entries.
        Assert.Equal(0, _s.run.WaveIndex);
        Assert.Empty(Pause.abilityList);
        Assert.True(MainUIController.Instance!.canvas!.enabled);
        // The quit handler must be the sole entry: one left over from the panel or the run would
        // catch the lobby's next back press.
        Assert.Equal([new Action(_s.run.BackButtonEvent_Quit)], _s.BackStack);
        // The lobby stays calm: no enemies left running.
        _s.Seconds(1f);
        Assert.Empty(Ironfort.Game.Run.EnemyManager.Instance!.EnemyList);
    }
}
