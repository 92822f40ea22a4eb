namespace Ironfort.Engine.Input;

/// <summary>Gamepad buttons by position (an Xbox-style layout: A bottom, B right, X left, Y top).</summary>
public enum GamepadButton
{
    A, B, X, Y,
    Back, Start,
    LeftShoulder, RightShoulder,
    LeftTrigger, RightTrigger,
    LeftStick, RightStick,
    DPadUp, DPadDown, DPadLeft, DPadRight,
}
