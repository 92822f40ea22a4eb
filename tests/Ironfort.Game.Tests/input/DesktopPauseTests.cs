/*
 * Drives a RunScene into a live wave and checks which inputs open the pause panel, which close it,
 * and what the pause button's key hint says. Wave builds the starting state and Do performs one
 * trigger, so the tests differ only in what they check afterwards. The UI controllers are reached
 * through static Instance properties, which means a scene has to be set up before they are read.
 */
using System.Numerics;
using Ironfort.Engine.Input;
using Ironfort.Game.Input;
using Ironfort.Game.Run;
using Ironfort.Game.Tests.Run;

namespace Ironfort.Game.Tests.Input;

/// <summary>What pauses a wave on the desktop besides the pause button and focus loss.</summary>
public sealed class DesktopPauseTests
{
    public enum How { GamepadDisconnects, PauseKey, ReboundPauseKey, StartButton }

    /// <summary>
    /// Centred sticks are reported first, which gives the disconnect case a pad to lose. The run
    /// then stops at an ability choice, so the first ability is tapped and confirmed, with half a
    /// second on either side for the screens to change. The closing assertion makes a failed setup
    /// show here and not as a pause failure.
    /// </summary>
    private static RunScene Wave(Engine.RuntimePlatform platform = Engine.RuntimePlatform.Desktop)
    {
        var s = new RunScene(platform: platform);
        s.input.SetSticks(Vector2.Zero, Vector2.Zero);
        s.StartRunAt(2);
        var choice = Game.Abilities.AbilitySelectUIController.Instance!;
        s.Seconds(0.5f);
        s.Tap(choice.abilityButton[0].button!);
        s.Tap(choice.selectButton);
        s.Seconds(0.5f);
        Assert.True(Game.Run.Hud.GameHudController.Instance!.isShown);
        return s;
    }

    private static void Do(RunScene s, How how)
    {
        switch (how)
        {
            case How.GamepadDisconnects:
                s.input.DisconnectGamepad();
                s.input.Frame();
                break;
            case How.PauseKey:
                s.input.PressKey(Key.P);
                break;
            // Binding inside the trigger keeps the wave setup on default keys; the Bound check
            // rules out a refused key as the cause of a missing pause.
            case How.ReboundPauseKey:
                Assert.Equal(BindResult.Bound, KeyBindings.Set(InputAction.Pause, Key.Backquote));
                s.input.PressKey(Key.Backquote);
                break;
            case How.StartButton:
                // Press and release each get their own frame, so the game sees the button go down
                // and come up again.
                s.input.GamepadButton(GamepadButton.Start, true);
                s.input.Frame();
                s.input.GamepadButton(GamepadButton.Start, false);
                s.input.Frame();
                break;
        }
    }

    [Theory]
    [InlineData(How.GamepadDisconnects)]
    [InlineData(How.PauseKey)]
    [InlineData(How.ReboundPauseKey)]
    [InlineData(How.StartButton)]
    public void DuringAWave_ItPausesTheGame(How how)
    {
        using var s = Wave();
        Do(s, how);
        var pause = PauseUIController.Instance!;
        Assert.True(pause.isOpen);
        Assert.Equal(0f, Engine.Time.timeScale);
    }

    [Fact]
    public void ThePauseKeyAgain_Resumes_AndInTheLobbyNeitherKeyNorDisconnectPauses()
    {
        // The block disposes the wave before the lobby scene is built, so the two never overlap
        // behind the static Instance properties.
        using (var s = Wave())
        {
            Do(s, How.PauseKey);
            s.Seconds(0.3f);
            Do(s, How.PauseKey);
            Assert.False(PauseUIController.Instance!.isOpen);
            Assert.Equal(1f, Engine.Time.timeScale);
        }
        using var lobby = new RunScene();
        lobby.input.SetSticks(Vector2.Zero, Vector2.Zero);
        lobby.input.Frame();
        Do(lobby, How.GamepadDisconnects);
        Do(lobby, How.PauseKey);
        Assert.False(PauseUIController.Instance!.isOpen);
    }

    [Fact]
    public void ThePauseButtonNamesTheBoundKey_OrThePadsButtonAfterThePadWasUsed()
    {
        using var s = Wave();
        var hint = Game.Run.Hud.GameHudController.Instance!.pauseKeyText;
        Assert.True(hint.gameObject.activeInHierarchy);
        // Wave has already reported centred sticks, yet the hint still names the key: a pad at
        // rest does not count as used.
        Assert.Equal("P", hint.text);

        Assert.Equal(BindResult.Bound, KeyBindings.Set(InputAction.Pause, Key.Backquote));
        s.Seconds(0.1f);
        Assert.Equal("`", hint.text);

        // A push to 0.9 counts as using the pad. Centring it again must not bring the key name
        // back.
        s.input.SetSticks(new Vector2(0f, 0.9f), Vector2.Zero);
        s.input.Frame();
        s.input.SetSticks(Vector2.Zero, Vector2.Zero);
        s.Seconds(0.1f);
        Assert.Equal("Start", hint.text);
    }

    [Fact]
    public void OnAPhoneThePauseButtonShowsNoKey()
    {
        using var s = Wave(Engine.RuntimePlatform.Android);
        Assert.False(Game.Run.Hud.GameHudController.Instance!.pauseKeyText.gameObject.activeSelf);
    }
}
