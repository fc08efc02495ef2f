using Velmor.Desktop.Diagnostics;
using Velmor.Platform;

namespace Velmor.Desktop;

/// <summary>What the windowed and the headless run share: host options, content, and the start scene.</summary>
internal static class HostSetup
{
    public static HostOptions Options(DesktopOptions options) => new()
    {
        DataFolder = DataFolder.DefaultLocation(options.DataDir),
        Seed = options.Seed,
        LockDataFolder = true,
        BackgroundWrites = true,
    };

    /// <summary>Scenes for checking the engine, not for playing: they can be started but are not offered.</summary>
    public static readonly IReadOnlyList<string> InternalScenes =
        [RenderCheckScene.SceneName, LineUpScene.LitName, LineUpScene.SilhouetteName, WarlordFightScene.SceneName, .. EnemyFightScene.All.Select(s => s.Name)];

    /// <summary>The scenes a player can start in, the first one first, as the content installs them.</summary>
    public static IReadOnlyList<string> PlayerScenes(SceneContent content)
    {
        using var host = HeadlessHost.WithTemporaryData();
        Install(host, content);
        return PlayerScenes(host, content);
    }

    private static List<string> PlayerScenes(GameHost host, SceneContent content) =>
        host.Scenes.Catalogue.Select(d => d.Name).Where(n => !InternalScenes.Contains(n))
            .OrderBy(n => n == content.FirstScene ? 0 : 1).ToList();

    /// <summary>The content's scenes and resources, the renderer's orientation check scene and the figures' line-ups.</summary>
    public static void Install(GameHost host, SceneContent content)
    {
        content.Install(host);
        if (host.Scenes.IndexOf(RenderCheckScene.SceneName) < 0) host.Scenes.Register(new RenderCheckScene());
        if (host.Scenes.IndexOf(LineUpScene.LitName) < 0) host.Scenes.Register(new LineUpScene(silhouette: false));
        if (host.Scenes.IndexOf(LineUpScene.SilhouetteName) < 0) host.Scenes.Register(new LineUpScene(silhouette: true));
        if (host.Scenes.IndexOf(WarlordFightScene.SceneName) < 0) host.Scenes.Register(new WarlordFightScene());
        foreach (var fight in EnemyFightScene.All)
            if (host.Scenes.IndexOf(fight.Name) < 0) host.Scenes.Register(fight);
    }

    /// <summary>Installs the content and starts the chosen scene; false (with a message) for an unknown scene.</summary>
    public static bool Start(GameHost host, SceneContent content, DesktopOptions options)
    {
        Install(host, content);
        string scene = options.Scene ?? content.FirstScene;
        if (host.Scenes.IndexOf(scene) < 0)
        {
            var known = string.Join(", ", PlayerScenes(host, content));
            Console.Error.WriteLine($"Unknown scene '{scene}'. Scenes: {known}.");
            return false;
        }
        host.Log.Info(host.DataFolder.Located
            ? $"Velmor starts in scene '{scene}' with data in {host.DataFolder.Path}."
            : $"Velmor starts in scene '{scene}' with no data folder.");
        host.Start(scene);
        if (!host.DataFolder.Writable)
        {
            var message = host.DataFolder.HeldByAnother
                ? "Another Velmor is running with this save data: nothing you do here will be saved."
                : host.DataFolder.Located
                    ? $"Velmor cannot save in {host.DataFolder.Path}: {host.DataFolder.NotSavingReason}. Nothing you do here will be saved until that is put right."
                    : $"Velmor cannot save: {host.DataFolder.NotSavingReason}. Nothing you do here will be saved.";
            Console.Error.WriteLine(message);
            host.Service<MobileServices>().ShowToast(message);
        }
        return true;
    }
}
