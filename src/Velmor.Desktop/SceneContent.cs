using Velmor.Platform;

namespace Velmor.Desktop;

/// <summary>
/// The scenes and resources the executable plays: an installer for the host, the scene to start in, and
/// optionally a warm-up that touches no host, run on a worker while the window opens.
/// </summary>
internal sealed record SceneContent(Action<GameHost> Install, string FirstScene, Action? Prewarm = null);
