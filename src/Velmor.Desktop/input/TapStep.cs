namespace Velmor.Desktop.Input;

/// <summary>What a scripted tap does in a frame.</summary>
internal readonly record struct TapStep(ScriptedTap Tap, TapPhase Phase);
