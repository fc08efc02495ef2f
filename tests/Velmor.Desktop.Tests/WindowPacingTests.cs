using Velmor.Game.Settings;
using Velmor.Game.Util;
using Velmor.Platform;

namespace Velmor.Desktop.Tests;

/// <summary>The window's cap and vertical sync from the scene's request, the player's settings and the presented rate.</summary>
public sealed class WindowPacingTests
{
    [Theory]
    // scene target, scene vsync count, player vsync, player cap, refresh, vsync ignored -> cap, vsync
    [InlineData(-1, 1, true, 0, 144, false, 0, true)]
    [InlineData(-1, 1, true, 0, 144, true, 144, true)]
    [InlineData(-1, 1, false, 0, 75, false, 75, false)]
    [InlineData(-1, 1, true, 30, 144, false, 30, true)]
    [InlineData(-1, 1, false, 240, 60, true, 240, false)]
    [InlineData(60, 0, true, 0, 144, false, 60, false)]
    [InlineData(60, 0, true, 30, 144, true, 60, false)]
    [InlineData(90, 1, true, 0, 60, false, 90, true)]
    public void A_scene_target_wins_then_the_player_cap_then_the_display_rate(
        int target, int vsyncCount, bool playerVSync, int playerCap, int refresh, bool ignored, int cap, bool vsync)
    {
        Assert.Equal((cap, vsync), WindowPacing.Decide(target, vsyncCount, playerVSync, playerCap, refresh, ignored));
    }

    [Theory]
    [InlineData(200.0, true, 60)]
    [InlineData(60.0, false, 0)]
    [InlineData(40.0, false, 0)]
    public void A_rate_running_ahead_of_the_display_with_vsync_on_gets_the_display_rate_as_cap(double presentedRate, bool ignored, int cap)
    {
        using var host = HeadlessHost.WithTemporaryData();
        host.Scenes.Register(new DelegateScene("Menu", () => new Velmor.Platform.SceneObject("Still")));
        host.Start("Menu");
        var window = new Window(refresh: 0);

        window.Run(host, presentedRate, seconds: 2);

        Assert.Equal(ignored, window.Pacing.VSyncIgnored);
        Assert.Equal(cap, window.Caps[^1]);
        Assert.True(window.VSync[^1]);
    }

    [Fact]
    public void The_world_pacing_holds_there_and_the_next_scene_rests_at_the_display_rate_again()
    {
        using var host = HeadlessHost.WithTemporaryData();
        host.Scenes.Register(new DelegateScene("Menu", () => new Velmor.Platform.SceneObject("Still")));
        host.Scenes.Register(new DelegateScene("World", () => new Velmor.Platform.SceneObject("Pacing").AddComponent<TargetFPS>()));
        host.Start("Menu");
        var window = new Window(refresh: 144);
        window.Run(host, 144, seconds: 1);
        Assert.Equal((0, true), (window.Caps[^1], window.VSync[^1]));

        host.Scenes.Load("World");
        window.Run(host, 60, seconds: 1);
        Assert.Equal((60, false), (window.Caps[^1], window.VSync[^1]));

        host.Scenes.Load("Menu");
        window.Run(host, 144, seconds: 1);
        Assert.Equal((0, true), (window.Caps[^1], window.VSync[^1]));
    }

    [Theory]
    [InlineData(0, 0, 60)]
    [InlineData(0, 50, 50)]
    [InlineData(1, 30, 30)]
    public void The_player_settings_apply_from_the_next_frame(int vsyncSetting, int capSetting, int cap)
    {
        using var host = HeadlessHost.WithTemporaryData();
        host.Scenes.Register(new DelegateScene("Menu", () => new Velmor.Platform.SceneObject("Still")));
        host.Start("Menu");
        var window = new Window(refresh: 60);
        window.Run(host, 60, seconds: 0.1);
        Assert.Equal(0, window.Caps[^1]);

        GameSettings.VSync.Write(host.Settings, vsyncSetting);
        GameSettings.FrameCap.Write(host.Settings, capSetting);
        window.Run(host, 60, seconds: 0.1);

        Assert.Equal((cap, vsyncSetting == 1), (window.Caps[^1], window.VSync[^1]));
    }

    /// <summary>The desktop loop's calls around host frames, with a presented rate made up and what reaches the window kept.</summary>
    private sealed class Window
    {
        private double _now;
        public List<int> Caps { get; } = new();
        public List<bool> VSync { get; } = new();
        public WindowPacing Pacing { get; }

        public Window(int refresh) => Pacing = new WindowPacing(() => refresh, Caps.Add, VSync.Add);

        public void Run(HeadlessHost host, double presentedRate, double seconds)
        {
            for (double end = _now + seconds; _now < end; _now += 1 / presentedRate)
            {
                host.Frame((float)(1 / presentedRate));
                Pacing.Apply(host.Clock, host.Settings);
                Pacing.Presented(_now);
            }
        }
    }
}
