/*
 * Drives the lobby, its quit question and the ability choice with simulated key or gamepad
 * presses, and checks that the focus alone is enough to use them. Hands turns a step, confirm or
 * back into the input of one device, so the same test body serves both. Explore searches a panel's
 * buttons breadth first and returns, for each, a path of direction indices that GoTo can replay.
 * The tests read the shared FocusNavigator through Nav, whose root tells which panel holds the
 * focus, so a panel has to be the root before it is explored.
 */
using System.Numerics;
using Ironfort.Engine;
using Ironfort.Engine.Input;
using Ironfort.Engine.UI;
using Ironfort.Game.Abilities;
using Ironfort.Game.Input;
using Ironfort.Game.Lobby;
using Ironfort.Game.Run;
using Ironfort.Game.Tests.Run;
using Ironfort.Game.UI;

namespace Ironfort.Game.Tests.UI;

/// <summary>The lobby and its panels with the keyboard alone and with a gamepad alone: no pointer is ever fed.</summary>
public sealed class FocusNavigationTests
{
    public enum Device { Keyboard, Gamepad }

    private sealed class Hands(RunScene scene, Device device)
    {
        /// <summary>
        /// The position is the direction index used throughout: 0 up, 1 down, 2 left, 3 right. Pad
        /// has to keep the same order, because GoTo computes these indices and paths store them
        /// without knowing the device.
        /// </summary>
        private static readonly Key[] Arrows = [Key.UpArrow, Key.DownArrow, Key.LeftArrow, Key.RightArrow];
        private static readonly GamepadButton[] Pad = [GamepadButton.DPadUp, GamepadButton.DPadDown, GamepadButton.DPadLeft, GamepadButton.DPadRight];

        public void Step(int direction)
        {
            if (device == Device.Keyboard) scene.input.PressKey(Arrows[direction]);
            else Press(Pad[direction]);
        }

        public void Confirm()
        {
            if (device == Device.Keyboard) scene.input.PressKey(Key.Enter);
            else Press(GamepadButton.A);
        }

        public void Back()
        {
            if (device == Device.Keyboard) scene.input.PressKey(Key.Escape);
            else Press(GamepadButton.B);
        }

        private void Press(GamepadButton button)
        {
            // Press and release each get a frame of their own, so the button is seen going down
            // and then up, and a second press of the same button counts as a new one.
            scene.input.GamepadButton(button, true);
            scene.input.Frame();
            scene.input.GamepadButton(button, false);
            scene.input.Frame();
        }
    }

    private static RunScene Lobby(Device device)
    {
        var s = new RunScene();
        // Centred sticks are gamepad input that points nowhere, given before the first frames run.
        if (device == Device.Gamepad) s.input.SetSticks(Vector2.Zero, Vector2.Zero);
        s.Seconds(0.5f);
        return s;
    }

    private static FocusNavigator Nav => FocusNavigator.Instance!;

    /// <summary>Every button reachable from the first focus, with the steps that reach it (found by trying them on the real panel).</summary>
    private static Dictionary<Selectable, List<int>> Explore(RunScene s, Hands hands, PanelController panel)
    {
        Assert.Same(panel, Nav.root);
        // The first step is there to obtain a focus: whatever it lands on becomes the start, with
        // an empty path.
        hands.Step(0);
        var start = Nav.focused!;
        Assert.NotNull(start);
        var paths = new Dictionary<Selectable, List<int>> { [start] = [] };
        var queue = new Queue<Selectable>();
        queue.Enqueue(start);
        while (queue.Count > 0)
        {
            var at = queue.Dequeue();
            for (var d = 0; d < 4; d++)
            {
                // The step tried before has moved the focus, so each direction is tried only after
                // walking back and replaying the path to this button.
                GoTo(hands, start, paths[at]);
                hands.Step(d);
                var reached = Nav.focused!;
                // A step that stays put or lands on a known button adds nothing. This ends the
                // search and keeps the first path found, which has the fewest steps because the
                // queue is worked in order.
                if (paths.ContainsKey(reached)) continue;
                // If a button has path [1] and a step right from it finds a new one, that one gets
                // [1, 3].
                paths[reached] = [.. paths[at], d];
                queue.Enqueue(reached);
            }
        }
        return paths;
    }

    /// <summary>Back to <paramref name="start"/> (steps towards it until it is focused), then along the path.</summary>
    private static void GoTo(Hands hands, Selectable start, List<int> path)
    {
        // The limit of 40 steps ends a walk that circles without arriving; the assertion after the
        // loop then reports it.
        for (var i = 0; i < 40 && Nav.focused != start; i++)
        {
            var d = start.GetComponent<RectTransform>()!.canvasRect.center - Nav.focused!.GetComponent<RectTransform>()!.canvasRect.center;
            // Steps along the axis with the larger distance, y counting upwards: an offset of
            // (-300, 100) gives 2, left, and (50, -200) gives 1, down. Equal distances go
            // vertically.
            hands.Step(MathF.Abs(d.X) > MathF.Abs(d.Y) ? (d.X < 0 ? 2 : 3) : (d.Y > 0 ? 0 : 1));
        }
        Assert.Same(start, Nav.focused);
        foreach (var step in path) hands.Step(step);
    }

    private static List<Selectable> UsableButtons(PanelController panel)
    {
        var all = new List<Selectable>();
        panel.gameObject.GetComponentsInChildren(all);
        // Buttons that are inactive, not interactable or no wider than 1 unit are left out, since
        // the focus is not expected to reach them.
        return all.Where(b => b is Button && b.isActiveAndEnabled && b.IsInteractable()
            && b.GetComponent<RectTransform>()!.canvasRect.width > 1f).ToList();
    }

    [Theory]
    [InlineData(Device.Keyboard)]
    [InlineData(Device.Gamepad)]
    public void EveryLobbyButtonIsReached_AndEveryPanelItOpensIsLeftWithBack(Device device)
    {
        using var s = Lobby(device);
        var hands = new Hands(s, device);
        var lobby = MainUIController.Instance!;
        var paths = Explore(s, hands, lobby);

        var missing = UsableButtons(lobby).Where(b => !paths.ContainsKey(b)).Select(b => b.gameObject.name).ToList();
        Assert.True(missing.Count == 0, "Not reachable: " + string.Join(", ", missing));
        Assert.True(Nav.ringVisible);

        var opened = new List<string>();
        var start = paths.First(p => p.Value.Count == 0).Key;
        foreach (var (button, path) in paths)
        {
            // Play leads out of the lobby into the ability choice, so there would be no way back
            // for the remaining buttons; the next test covers it.
            if (button == lobby.playButton) continue;
            GoTo(hands, start, path);
            Assert.Same(button, Nav.focused);
            hands.Confirm();
            s.Seconds(0.4f);
            // A button that leaves the lobby as root opened no panel, so there is nothing to
            // leave.
            if (Nav.root != lobby)
            {
                opened.Add(button.gameObject.name + "->" + Nav.root!.gameObject.name);
                // Up to three back presses are allowed, because one button may lead to more than
                // one panel before the lobby is the root again.
                for (var i = 0; i < 3 && Nav.root != lobby; i++)
                {
                    hands.Back();
                    s.Seconds(0.4f);
                }
                Assert.Same(lobby, Nav.root);
                // The lobby kept its focus on the button that opened the panel.
                Assert.Same(button, Nav.focused);
            }
        }
        // Back over the lobby asks whether to quit: that question is a panel of its own, reached and left the same way.
        hands.Back();
        s.Seconds(0.4f);
        var popup = PopupUIController.Instance!;
        Assert.Same(popup, Nav.root);
        var popupPaths = Explore(s, hands, popup);
        var unreached = UsableButtons(popup).Where(b => !popupPaths.ContainsKey(b)).Select(b => b.gameObject.name).ToList();
        Assert.True(unreached.Count == 0, "Not reachable: " + string.Join(", ", unreached));
        hands.Back();
        s.Seconds(0.4f);
        Assert.False(popup.isOpen);
        Assert.Same(lobby, Nav.root);
    }

    [Theory]
    [InlineData(Device.Keyboard)]
    [InlineData(Device.Gamepad)]
    public void PlayIsPressed_AndAnAbilityIsPickedAndConfirmed_WithoutAPointer(Device device)
    {
        using var s = Lobby(device);
        var hands = new Hands(s, device);
        var lobby = MainUIController.Instance!;
        var paths = Explore(s, hands, lobby);
        GoTo(hands, paths.First(p => p.Value.Count == 0).Key, paths[lobby.playButton]);
        hands.Confirm();
        Assert.True(s.host.RunUntil(() => AbilitySelectUIController.Instance!.isOpen, 3f));
        s.Seconds(0.5f);

        var choice = AbilitySelectUIController.Instance!;
        Assert.Same(choice, Nav.root);
        // One step right brings the focus to a card, and the confirm after it picks that card
        // without taking it yet.
        hands.Step(3);
        hands.Confirm();
        Assert.True(choice.selectedIndex >= 0, "a card was picked");
        // The confirm button appears with the pick and takes the focus: the confirm key twice picks and takes.
        Assert.Same(choice.selectButton, Nav.focused);
        hands.Confirm();
        s.Seconds(0.5f);
        Assert.False(choice.isOpen);
        Assert.NotEmpty(PauseUIController.Instance!.abilityList);
    }

    [Fact]
    public void TheRingHidesWhenTheMouseMoves_AndComesBackWithAKey()
    {
        using var s = Lobby(Device.Keyboard);
        s.input.PressKey(Key.DownArrow);
        Assert.True(Nav.ringVisible);
        Assert.True(Nav.ringCanvas.enabled);
        // Two positions with a frame after each make a real movement of (20, 10), wherever the
        // pointer was before.
        s.input.Hover(new Vector2(300f, 300f));
        s.input.Frame();
        s.input.Hover(new Vector2(320f, 310f));
        s.input.Frame();
        Assert.False(Nav.ringVisible);
        Assert.False(Nav.ringCanvas.enabled);
        s.input.PressKey(Key.LeftArrow);
        Assert.True(Nav.ringVisible);
        var ring = Nav.ring.canvasRect;
        Assert.True(ring.Contains(Nav.focused!.GetComponent<RectTransform>()!.canvasRect.center));
    }
}
