/*
 * Walks through the ability choice as a player does: the panel opens, an offer is tapped, Select
 * confirms it, and the panel closes. Taps and key presses go through FightScene to the real panel,
 * while the tank, the wave index and the back key stack show the effects. A handler placed below
 * the panel writes to a log, which reveals whether a back key press got past the panel. Some steps
 * call the click handlers directly instead, to get at the logic without a tap.
 */
using Ironfort.Engine.UI;
using Ironfort.Game.Abilities;
using Ironfort.Game.Data.Localization;
using Ironfort.Game.UI;
using Ironfort.Game.Tests.Run;

namespace Ironfort.Game.Tests.Abilities;

public sealed class AbilitySelectFlowTests : IDisposable
{
    private readonly FightScene _scene = new();
    private readonly List<string> _log = [];

    /// <summary>
    /// It is registered before any panel opens, so it lies beneath the panel's own handler on the
    /// stack.
    /// </summary>
    public AbilitySelectFlowTests() => AndroidBackButtonManager.Instance.SetBackButtonEvent(Bottom);

    public void Dispose() => _scene.Dispose();

    private AbilitySelectUIController Panel => _scene.panel;

    private void Bottom() => _log.Add("bottom");

    [Fact]
    public void Opening_shows_stage_and_wave_and_nothing_chosen_yet()
    {
        _scene.OpenChoice(3, 2);

        Assert.True(Panel.isOpen);
        Assert.Equal("STAGE 3", Panel.stageText.text);
        Assert.Equal("WAVE 2", Panel.waveText.text);
        Assert.False(Panel.selectButton.gameObject.activeSelf);
        Assert.False(Panel.selectedImage.gameObject.activeSelf);
        Assert.Equal("", Panel.abilityInfoText.text);
        // Delegates are equal when target and method match, so a newly made Action finds the
        // registered one. The last entry is the top of the stack.
        Assert.Equal(new Action(Panel.BackButtonEvent), _scene.BackStack[^1]);
        for (var i = 0; i < 3; i++)
        {
            var name = Panel.abilityButton[i].nameText.text!;
            Assert.Equal(LocalizationParsingManager.instance!.LocalizationText(AbilityTexts.TitleKey(Panel.abilities[i])), name.text);
        }
    }

    [Fact]
    public void Tapping_an_offer_frames_it_tells_what_it_does_and_shows_the_select_button()
    {
        _scene.OpenChoice(12, 5);

        _scene.Tap(Panel.abilityButton[2]);
        Assert.Equal(2, Panel.selectedIndex);
        Assert.True(Panel.selectedImage.gameObject.activeSelf);
        Assert.Equal(Panel.abilityButton[2].GetComponent<RectTransform>()!.canvasRect.center, Panel.selectedImage.rectTransform.canvasRect.center);
        var text = LocalizationParsingManager.instance!.LocalizationText(AbilityTexts.DescriptionKey(Panel.abilities[2]));
        Assert.False(string.IsNullOrEmpty(text));
        Assert.Equal(text, Panel.abilityInfoText.text);
        Assert.True(Panel.selectButton.gameObject.activeSelf);
        Assert.False(Panel.hintObj!.activeSelf);

        // Another tap moves the choice.
        _scene.Tap(Panel.abilityButton[0]);
        Assert.Equal(0, Panel.selectedIndex);
        Assert.Equal(Panel.abilityButton[0].GetComponent<RectTransform>()!.canvasRect.center, Panel.selectedImage.rectTransform.canvasRect.center);
    }

    [Fact]
    public void Select_gives_the_tank_the_ability_starts_the_next_wave_then_closes_and_runs_the_close_callback()
    {
        var waveBefore = _scene.manager.WaveIndex;
        // The callback captures the variable and not its value, so it sees the ability assigned
        // after the first tap, although it is created earlier.
        AbilityType picked = default;
        (bool flag, int wave, bool open)? atClose = null;
        _scene.OpenChoice(12, 1, () => atClose = (_scene.tank.IsAbilitySelected(picked), _scene.manager.WaveIndex, Panel.isOpen));

        _scene.Tap(Panel.abilityButton[1]);
        picked = Panel.abilities[1];
        // Tapping an offer only marks it; the tank gets the ability when Select is pressed.
        Assert.False(_scene.tank.IsAbilitySelected(picked));
        _scene.Tap(Panel.selectButton);

        // The pick and the next wave were both in place when the panel closed and called back.
        Assert.Equal((true, waveBefore + 1, false), atClose);
        Assert.Equal(waveBefore + 1, _scene.manager.WaveIndex);
        Assert.DoesNotContain(new Action(Panel.BackButtonEvent), _scene.BackStack);
        // The panel counts as closed at once, but its canvas is checked only after 0.4 s, which
        // leaves time for it to disappear.
        _scene.Seconds(0.4f);
        Assert.False(Panel.canvas!.enabled);

        // The callback ran once; a later close does not run it again.
        atClose = null;
        Panel.CloseUI();
        Assert.Null(atClose);
    }

    [Fact]
    public void The_select_button_does_nothing_before_an_offer_is_tapped()
    {
        var closed = false;
        _scene.OpenChoice(12, 1, () => closed = true);

        _scene.Tap(Panel.selectButton);
        // The button is hidden until an offer is chosen, so a tap alone would not prove much;
        // invoking the click directly tests the guard behind it.
        Panel.selectButton.onClick.Invoke();

        Assert.False(closed);
        Assert.True(Panel.isOpen);
        Assert.Equal(0, _scene.manager.WaveIndex);
    }

    [Fact]
    public void The_back_key_is_swallowed_while_the_choice_is_open()
    {
        _scene.OpenChoice(12, 1);

        _scene.Back();
        _scene.Frames(1);
        _scene.Back();
        _scene.Frames(1);

        Assert.True(Panel.isOpen);
        Assert.Empty(_log);
        Assert.Equal(new Action(Panel.BackButtonEvent), _scene.BackStack[^1]);
        // Two presses must leave exactly one handler: none would let the key through to the screen
        // below, and duplicates would keep swallowing it after the panel has closed.
        Assert.Single(_scene.BackStack, h => h.Equals(new Action(Panel.BackButtonEvent)));

        // After the choice the key reaches what lies below again.
        _scene.Tap(Panel.abilityButton[0]);
        _scene.Tap(Panel.selectButton);
        _scene.Back();
        Assert.Contains("bottom", _log);
    }

    [Fact]
    public void Alone_on_the_back_key_stack_the_choice_leaves_no_handler_behind()
    {
        // This removes the handler set in the constructor, so the panel's is the only one and
        // nothing beneath it can hide a leftover.
        AndroidBackButtonManager.Instance.ClearBackButtonEvent();
        _scene.OpenChoice(12, 1);

        _scene.Back();
        _scene.Back();
        Assert.Equal([new Action(Panel.BackButtonEvent)], _scene.BackStack);

        Panel.abilityButton[0].OnClick();
        Panel.selectButton.onClick.Invoke();
        // Choosing must take the panel's handler off even when it is the last one on the stack.
        Assert.Empty(_scene.BackStack);
    }
}
