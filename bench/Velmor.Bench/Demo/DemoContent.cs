using Velmor.Platform;

namespace Velmor.Bench.Demo;

/// <summary>What the window shows while no game content is installed: one lit demo scene with a HUD.</summary>
internal static class DemoContent
{
    public const string FirstScene = DemoScene.SceneName;

    public static void Install(GameHost host) => host.Scenes.Register(new DemoScene());
}
