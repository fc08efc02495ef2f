using Velmor.Platform;

namespace Velmor.Desktop;

/// <summary>
/// The scenes and resources the executable plays: an installer for the host, the scene to start in, and
/// optionally two warm-ups that touch no host, each run on a worker: one while the window opens, for what
/// the first scene uses, and one once the first picture is shown, for what comes later (cancelled when the
/// game closes first).
/// </summary>
internal sealed record SceneContent(Action<GameHost> Install, string FirstScene, Action? Prewarm = null, Action<CancellationToken>? WarmLater = null);
