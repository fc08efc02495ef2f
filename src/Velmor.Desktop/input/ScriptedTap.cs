using System.Numerics;
using Velmor.Platform;

namespace Velmor.Desktop.Input;

/// <summary>
/// One scripted input: a key tap, or a left click at a point of the reference screen, at a frame or,
/// when <paramref name="Seconds"/> is given, at the first frame that starts at or after that real time.
/// A key with <paramref name="Until"/> is held from then to the first frame that starts at or after it.
/// </summary>
internal readonly record struct ScriptedTap(int Frame, Key Key, Vector2? Click, double? Seconds = null, double? Until = null);
