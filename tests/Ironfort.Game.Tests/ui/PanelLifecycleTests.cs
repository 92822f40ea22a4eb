/*
 * Runs the same checks over the panels of a built game scene, each picked by a short name from the
 * theory data. Open shows a panel by that name and returns its controller, and Panel maps the name
 * to the shared instance. The checks cover the back stack, the state at the start of the scene and
 * the buttons of a hidden panel. For the buttons, State writes what they could change into one
 * string, which is compared before and after the presses. A new panel needs its name in the right
 * list and in Panel, and in Open too if the developer option does not know it.
 */
using Ironfort.Engine;
using Ironfort.Engine.UI;
using Ironfort.Game.Abilities;
using Ironfort.Game.Data;
using Ironfort.Game.Developer;
using Ironfort.Game.Loading;
using Ironfort.Game.Lobby;
using Ironfort.Game.Results;
using Ironfort.Game.Rewards;
using Ironfort.Game.Settings;
using Ironfort.Game.Tests.Run;
using Ironfort.Game.UI;

namespace Ironfort.Game.Tests.UI;

/// <summary>What every panel of the game scene shares: when it is shown, its back handler and its buttons.</summary>
public sealed class PanelLifecycleTests
{
    /// <summary>The game scene's panels that take the back key, by the developer option's names where it has one.</summary>
    public static TheoryData<string> BackPanels => new()
    {
        "popup", "language", "pause", "repair", "offline", "tankunlock", "special", "abilityunlock", "choice", "stageclear", "gameover",
    };

    /// <summary>Every panel with buttons, the lobby too.</summary>
    public static TheoryData<string> ButtonPanels
    {
        get
        {
            var all = new TheoryData<string> { "lobby", "notice" };
            foreach (var name in BackPanels) all.Add(name);
            return all;
        }
    }

    /// <summary>Every panel that starts hidden: those that take the back key, the notice and the loading overlay.</summary>
    public static TheoryData<string> HiddenAtStartPanels
    {
        get
        {
            var all = new TheoryData<string> { "notice", "loading" };
            foreach (var name in BackPanels) all.Add(name);
            return all;
        }
    }

    /// <summary>
    /// Has to agree with BackPanels: the names excluded here are those the other two lists add to
    /// it.
    /// </summary>
    private static bool TakesBack(string name) => name is not ("lobby" or "notice" or "loading");

    private static PanelController Open(string name)
    {
        // The ability choice and the lobby are shown through their own controllers; the other
        // names go through the developer option, which must report success before the controller
        // is looked up.
        switch (name)
        {
            case "choice":
                AbilitySelectUIController.Instance!.SetOnUI(1, 1, null);
                return AbilitySelectUIController.Instance;
            case "lobby":
                MainUIController.Instance!.SetOnUI();
                return MainUIController.Instance;
            default:
                Assert.True(DeveloperPanels.Open(name), $"'{name}' did not open");
                return Panel(name);
        }
    }

    /// <summary>
    /// A name without a controller throws, so a misspelt entry in the theory data fails its test
    /// instead of checking nothing.
    /// </summary>
    private static PanelController Panel(string name) => name switch
    {
        "popup" => PopupUIController.Instance!,
        "language" => LanguageSelectUIController.Instance!,
        "pause" => Game.Run.PauseUIController.Instance!,
        "repair" => EmergencyRepairUIController.Instance!,
        "offline" => OfflineGoldUIController.Instance!,
        "tankunlock" => TankUnlockUIController.Instance!,
        "special" => SpecialAbilityUIController.Instance!,
        "abilityunlock" => AbilityUnlockUIController.Instance!,
        "choice" => AbilitySelectUIController.Instance!,
        "stageclear" => StageClearUIController.Instance!,
        "gameover" => GameOverUIController.Instance!,
        "lobby" => MainUIController.Instance!,
        "notice" => NoticeUIController.Instance!,
        "loading" => LoadingUIController.Instance!,
        _ => throw new ArgumentException(name),
    };

    /// <summary>
    /// Read anew at each use. A test that compares with an earlier state first takes a copy with
    /// ToList, so later changes to the stack cannot alter what it expects.
    /// </summary>
    private static IReadOnlyList<Action> Stack => AndroidBackButtonManager.Instance.backButtonEvents;

    private static List<PanelController> AllPanels(RunScene s)
    {
        var panels = new List<PanelController>();
        s.host.world.FindAll(panels);
        return panels;
    }

    [Theory]
    [MemberData(nameof(BackPanels))]
    public void A_panel_keeps_its_back_handler_on_top_of_the_stack_once_and_only_while_it_is_shown(string name)
    {
        using var s = new RunScene();
        // The scene may have put handlers on the stack already, so the expectation is built on
        // what is there and not on an empty stack.
        var below = Stack.ToList();

        var panel = Open(name);
        // Opening a panel that is already shown must not add its handler again: the stack has to
        // grow by exactly one entry, not two.
        Open(name);
        Assert.True(panel.isOpen);
        Assert.Equal([.. below, panel.backHandler], Stack);

        panel.CloseUI();
        Assert.DoesNotContain(panel.backHandler, Stack);
        // Closing takes away the panel's own handler and leaves those below it.
        Assert.NotEmpty(Stack);

        // The first close gets time to finish, then the panel is opened again to check that the
        // immediate close removes the handler as well.
        s.Seconds(0.4f);
        Open(name);
        panel.ClosePanelImmediate();
        Assert.DoesNotContain(panel.backHandler, Stack);
    }

    [Theory]
    [MemberData(nameof(BackPanels))]
    public void The_back_key_closes_the_panel_on_top_except_the_ability_choice_which_swallows_it(string name)
    {
        using var s = new RunScene();
        var panel = Open(name);
        s.Seconds(0.4f);
        // This one flag is the expected value of the three checks below: true for the ability
        // choice, which stays open, visible and registered, and false for the other panels.
        var swallows = panel is AbilitySelectUIController;

        s.Back();
        s.Seconds(0.4f);

        Assert.Equal(swallows, panel.isOpen);
        Assert.Equal(swallows, panel.canvas!.enabled);
        Assert.Equal(swallows, Stack.Contains(panel.backHandler));
        Assert.NotEmpty(Stack);
    }

    [Theory]
    [MemberData(nameof(HiddenAtStartPanels))]
    public void A_panel_shown_before_its_first_frame_stays_shown_and_the_others_start_hidden(string name)
    {
        // The scene built, its first frame not yet run.
        using var s = new RunScene(settle: 0f);
        // Opened ahead of its first frame, the panel must not be hidden again by its own start,
        // which for the others is what leaves them hidden.
        var panel = Open(name);

        s.Seconds(0.4f);

        Assert.True(panel.isOpen);
        Assert.True(panel.canvas!.enabled);
        Assert.Equal(1f, panel.canvasGroup!.alpha);
        // The last entry is the top of the stack, the one the back key goes to.
        if (TakesBack(name)) Assert.Equal(panel.backHandler, Stack[^1]);
        else Assert.DoesNotContain(panel.backHandler, Stack);
        foreach (var other in AllPanels(s))
        {
            // The lobby is skipped because it is not among the panels that start hidden.
            if (ReferenceEquals(other, panel) || other is MainUIController) continue;
            // A canvas without content to shrink goes on the game clock, which the pause panel stops; it is see-through by then.
            Assert.False(other.isOpen, $"{other.gameObject.name} is open");
            Assert.True(!other.canvas!.enabled || other.canvasGroup?.alpha == 0f, $"{other.gameObject.name} is showing");
            Assert.DoesNotContain(other.backHandler, Stack);
        }
    }

    [Theory]
    [MemberData(nameof(ButtonPanels))]
    public void The_buttons_of_a_hidden_panel_do_nothing(string name)
    {
        using var s = new RunScene();
        var panel = Open(name);
        s.Seconds(0.4f);
        panel.CloseUI();
        s.Seconds(0.4f);
        var before = State(s);
        var buttons = new List<Button>();
        // Inactive buttons are included, so those the panel is not using at the moment are pressed
        // too.
        panel.gameObject.GetComponentsInChildren(buttons, includeInactive: true);
        Assert.NotEmpty(buttons);

        // Invoking onClick goes past the raycaster, so a disabled raycaster does not help here:
        // the button handlers themselves must do nothing while the panel is hidden.
        foreach (var button in buttons) button.onClick.Invoke();
        // Gives an effect that only shows after some frames time to appear before the states are
        // compared.
        s.Seconds(0.1f);

        Assert.Equal(before, State(s));
    }

    /// <summary>What a button of the game could change: the back stack, the record, the run, the clock, the screens shown.</summary>
    private static string State(RunScene s)
    {
        var data = UserData.Instance;
        // A panel counts as shown if it is open or its canvas is still enabled, so one that is
        // closed but not yet gone also makes a difference.
        var shown = AllPanels(s).Where(p => p.isOpen || p.canvas!.enabled).Select(p => p.gameObject.name);
        // One string for everything makes a failed comparison show which part changed.
        return string.Join(" | ",
            string.Join(",", Stack.Select(h => h.Method.Name + "@" + h.Target)),
            $"gold {data.gold} gem {data.gem} stage {data.currentStage} upgrades {string.Join(",", data.upgradeLevel)}",
            $"wave {s.run.WaveIndex} time scale {Time.timeScale} events {s.analytics.events.Count}",
            "shown " + string.Join(",", shown));
    }

    [Theory]
    [InlineData("lobby")]
    [InlineData("notice")]
    [InlineData("loading")]
    public void Panels_the_back_key_never_goes_to_leave_the_stack_alone(string name)
    {
        using var s = new RunScene();
        var below = Stack.ToList();
        var panel = Open(name);
        Assert.True(panel.isOpen);
        Assert.Equal(below, Stack);

        // With no handler of its own on the stack, the panel stays open whatever the entries below
        // do with the key.
        s.Back();
        Assert.True(panel.isOpen);
    }
}
