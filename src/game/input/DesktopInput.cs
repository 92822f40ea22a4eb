using System.Numerics;
using Ironfort.Engine.Input;
using Ironfort.Game.Data;
using Ironfort.Game.Run;
using Ironfort.Game.Run.Hud;
using Ironfort.Game.UI;
using EngineInput = Ironfort.Engine.Input.Input;

namespace Ironfort.Game.Input;

/// <summary>
/// The desktop's own keys and pad buttons outside the panels: the pause key and the pad's Start pause a
/// wave (and resume it from the pause panel), a gamepad that disconnects during a wave pauses it, and the
/// device the player touched last is kept for the prompts' glyphs.
/// </summary>
public sealed class DesktopInput : Component
{
    private static readonly GamepadButton[] PadButtons = Enum.GetValues<GamepadButton>();

    /// <summary>The device the player used last: keys or mouse, or the gamepad.</summary>
    public static InputDevice lastDevice { get => LastDevice.value; set => LastDevice.value = value; }
    private static readonly WorldLocal<InputDevice> LastDevice = new(InputDevice.KeyboardMouse);

    private bool _padWasConnected;

    protected override void Update()
    {
        TrackDevice();

        var connected = EngineInput.gamepadConnected;
        var lost = _padWasConnected && !connected;
        _padWasConnected = connected;

        var hud = GameHudController.Instance;
        var pause = PauseUIController.Instance;
        if (hud == null || pause == null || !hud.isShown) return;

        var pressed = KeyBindings.Down(InputAction.Pause) || EngineInput.GetGamepadButtonDown(GamepadButton.Start);
        if (pause.isOpen)
        {
            if (pressed && !lost) pause.CloseUI();
            return;
        }
        // Only over the bare wave: the ability choice and the results have their own buttons.
        if (!lost && !pressed) return;
        if (AndroidBackButtonManager.Instance.backButtonEvents.Count > 1) return;
        var run = InGameManager.Instance;
        if (run == null) return;
        pause.SetOnUI(UserData.Instance.currentStage, run.WaveIndex, run.EliminateCount);
    }

    private static void TrackDevice()
    {
        if (EngineInput.anyKeyDown || EngineInput.pointerDown || EngineInput.pointerDelta != Vector2.Zero)
        {
            lastDevice = InputDevice.KeyboardMouse;
            return;
        }
        if (!EngineInput.gamepadConnected) return;
        if (EngineInput.leftStick != Vector2.Zero || EngineInput.rightStick != Vector2.Zero)
        {
            lastDevice = InputDevice.Gamepad;
            return;
        }
        foreach (var button in PadButtons)
        {
            if (!EngineInput.GetGamepadButtonDown(button)) continue;
            lastDevice = InputDevice.Gamepad;
            return;
        }
    }
}
