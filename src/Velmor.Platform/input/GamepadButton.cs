namespace Velmor.Platform;

public enum GamepadButton { A, B, X, Y, LeftBumper, RightBumper, Back, Start, DpadUp, DpadDown, DpadLeft, DpadRight, RightStick, Count }
