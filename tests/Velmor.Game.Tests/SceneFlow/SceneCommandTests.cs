using System.Reflection;
using Velmor.Game.SceneFlow;
using Velmor.Platform;

namespace Velmor.Game.Tests.SceneFlow;

[Collection("Game")]
public sealed class SceneCommandTests
{
    private static T StartWith<T>(HeadlessHost host) where T : Behaviour, new()
    {
        GameState.Reset();
        T? behaviour = null;
        host.Scenes.Register(new DelegateScene("Menu", () => behaviour = new SceneObject("Buttons").AddComponent<T>()));
        host.Start("Menu");
        host.Frame();
        return behaviour!;
    }

    [Fact]
    public void The_level_and_reset_buttons_load_their_scenes_at_once()
    {
        using var host = HeadlessHost.WithTemporaryData();
        ResetScene? reset = null;
        host.Scenes.Register(new DelegateScene(GameConfig.LevelSceneName, () => reset = new SceneObject("Reset").AddComponent<ResetScene>()));
        host.Scenes.Register(new DelegateScene(GameConfig.ResetSceneName, () => new SceneObject("Fresh")));
        var level = StartWith<MySceneLevel>(host);

        level.LoadLevel();
        host.Frame();
        Assert.Equal("Vel_mor_scene_TES", host.Scenes.Active!.Name);
        Assert.False(level.Exists);

        reset!.ReloadScene();
        host.Frame();
        Assert.Equal("Vel_mor_scene_ok", host.Scenes.Active!.Name);
        Assert.NotNull(SceneObject.Find("Fresh"));
    }

    public static TheoryData<string?, string, bool> StoreAddresses => new()
    {
        { null, "https://velmor.example/store", false },
        { "https://games.example/velmor?ref=app", "https://games.example/velmor?ref=app", false },
        { " http://mirror.example/velmor ", "http://mirror.example/velmor", false },
        { "file:///etc/passwd", "https://velmor.example/store", true },
        { "calc.exe", "https://velmor.example/store", true },
        { "javascript:alert(1)", "https://velmor.example/store", true },
        { "https:///no-host", "https://velmor.example/store", true },
        { "calc\n.exe" + new string('a', 100_000), "https://velmor.example/store", true },
    };

    [Theory]
    [MemberData(nameof(StoreAddresses))]
    public void Rating_opens_the_store_page_and_takes_only_web_addresses_from_the_environment(string? configured, string opened, bool warned)
    {
        var previous = Environment.GetEnvironmentVariable(GameConfig.StorePageUrlVariable);
        Environment.SetEnvironmentVariable(GameConfig.StorePageUrlVariable, configured);
        try
        {
            using var host = HeadlessHost.WithTemporaryData();
            var level = StartWith<MySceneLevel>(host);

            level.RateYs();

            Assert.Equal([opened], host.RecordedShell!.Opened);
            Assert.Equal(warned ? 1 : 0, host.Log.Count(LogLevel.Warning, GameConfig.StorePageUrlVariable));
            // The value is outside input: quoted, escaped and shortened in the log.
            Assert.All(host.Log.Lines, l => Assert.True(!l.Message.Contains('\n') && l.Message.Length < 1000, l.Message[..Math.Min(200, l.Message.Length)]));
        }
        finally
        {
            Environment.SetEnvironmentVariable(GameConfig.StorePageUrlVariable, previous);
        }
    }

    [Fact]
    public void Both_exit_buttons_ask_to_quit_and_only_Quit_logs_it()
    {
        using (var host = HeadlessHost.WithTemporaryData())
        {
            StartWith<Keluar>(host).ExitGame();
            Assert.True(host.QuitRequested);
            Assert.Equal(0, host.Log.Count(LogLevel.Information, "QUIT"));
        }
        using (var host = HeadlessHost.WithTemporaryData())
        {
            StartWith<Quit>(host).QuitGame();
            Assert.True(host.QuitRequested);
            Assert.Single(host.Log.Lines, l => l is { Level: LogLevel.Information, Message: "KELUAR / QUIT" });
        }
    }

    [Fact]
    public void Reload_fires_its_hook_only_when_called_by_name_from_the_engine_side()
    {
        using var host = HeadlessHost.WithTemporaryData();
        var reload = StartWith<Reload>(host);
        int fired = 0;
        reload.ReloadAll.AddListener(() => fired++);
        host.RunFrames(3);
        Assert.Equal(0, fired);

        var method = typeof(Reload).GetMethod("ReloadSemua", BindingFlags.Instance | BindingFlags.NonPublic);
        Assert.NotNull(method);
        Assert.False(method.IsPublic);
        method.Invoke(reload, null);
        Assert.Equal(1, fired);
    }
}
