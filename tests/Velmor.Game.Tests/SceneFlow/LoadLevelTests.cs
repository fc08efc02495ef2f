using Velmor.Game.SceneFlow;
using Velmor.Platform;
using Velmor.Platform.Tests.Core;

namespace Velmor.Game.Tests.SceneFlow;

[Collection("Game")]
public sealed class LoadLevelTests
{
    /// <summary>A scene whose build takes one frame per step: each step outlasts the per-frame build budget on the host's build clock.</summary>
    private sealed class StagedScene(string name, int steps, ManualClock clock) : SceneDefinition
    {
        public override string Name => name;

        public override IEnumerable<float> Build(SceneBuilder scene)
        {
            for (int i = 0; i < steps; i++)
            {
                new SceneObject($"{name}Part{i}");
                clock.Advance(SceneManager.BuildBudgetPerFrame + TimeSpan.FromMilliseconds(2));
                yield return (i + 1f) / steps;
            }
        }
    }

    private sealed record Screen(LoadLevel Loader, SceneObject Panel, ImageWidget Bar, TextLabel Text);

    private static Screen StartMenu(HeadlessHost host, params SceneDefinition[] targets)
    {
        GameState.Reset();
        Screen? screen = null;
        host.Scenes.Register(new DelegateScene("Menu", () =>
        {
            var canvas = new SceneObject("Canvas");
            var panel = new SceneObject("LoadingPanel", canvas);
            var bar = new SceneObject("Bar", panel).AddComponent<ImageWidget>();
            var text = new SceneObject("Percent", panel).AddComponent<TextLabel>();
            text.Text = "designer text";
            panel.SetActive(false);
            var loader = canvas.AddComponent<LoadLevel>();
            loader.LoadingScene = panel;
            loader.LoadingBar = bar;
            loader.textPourcentage = text;
            screen = new Screen(loader, panel, bar, text);
        }));
        foreach (var t in targets) host.Scenes.Register(t);
        host.Start("Menu");
        return screen!;
    }

    public static TheoryData<float, float, string, bool> ProgressSteps => new()
    {
        { 0f, 0f, "0%", false },
        { 0.45f, 0.5f, "45%", false },
        { 0.5f, 5f / 9f, "50%", false },
        { 0.8999f, 0.8999f / 0.9f, "89%", false },
        { 0.9f, 1f, "100%", true },
    };

    [Theory]
    [MemberData(nameof(ProgressSteps))]
    public void Each_step_shows_the_bar_over_the_ready_point_and_the_percentage(float progress, float fill, string text, bool allowed)
    {
        var (shownFill, percent, ready) = LoadLevel.Display(progress);

        Assert.Equal(fill, shownFill, 1e-6f);
        Assert.Equal(text, LoadLevel.PercentText(percent));
        Assert.Equal(allowed, ready);
    }

    [Fact]
    public void The_ready_point_is_met_in_single_precision_where_double_would_hold_the_load_forever()
    {
        Assert.True(LoadLevel.Display(SceneLoad.ReadyPoint).Ready);

        // The same step in double: the widened 0.9f is below 0.9, so activation would never be allowed.
        double p = SceneLoad.ReadyPoint;
        Assert.True(p < 0.9);
        Assert.Equal(89, (int)(p * 100));
    }

    [Fact]
    public void A_load_shows_each_built_step_then_hands_over_to_the_new_scene()
    {
        var clock = new ManualClock();
        using var host = HeadlessHost.WithTemporaryData(buildClock: clock);
        var screen = StartMenu(host, new StagedScene("Next", 4, clock));
        host.RunFrames(3);
        Assert.False(screen.Panel.ActiveSelf);
        Assert.Equal("designer text", screen.Text.Text);
        Assert.Equal(0, host.Routines.Count);

        screen.Loader.ChargementScene("Next");
        Assert.True(screen.Panel.ActiveSelf);
        Assert.False(screen.Loader.async!.AllowSceneActivation);

        var shown = new List<(string Text, float Fill, bool Allowed)>();
        while (host.Scenes.Active!.Name == "Menu" && shown.Count < 20)
        {
            host.Frame();
            shown.Add((screen.Text.Text, screen.Bar.FillAmount, screen.Loader.async!.AllowSceneActivation));
        }

        Assert.Equal(["0%", "22%", "45%", "67%", "89%", "100%"], shown.Select(s => s.Text));
        Assert.Equal([0f, 0.25f, 0.5f, 0.75f, 0.999f, 1f], shown.Select(s => s.Fill), (a, b) => MathF.Abs(a - b) < 1e-5f);
        Assert.Equal([false, false, false, false, false, true], shown.Select(s => s.Allowed));
        Assert.Equal("Next", host.Scenes.Active.Name);
        Assert.NotNull(SceneObject.Find("NextPart3"));
        Assert.False(screen.Panel.Exists);
        host.Frame();
        Assert.Equal(0, host.Routines.Count);
    }

    [Fact]
    public void An_unknown_scene_is_reported_and_the_player_gets_the_screen_back_to_try_again()
    {
        var clock = new ManualClock();
        using var host = HeadlessHost.WithTemporaryData(buildClock: clock);
        var screen = StartMenu(host, new StagedScene("Next", 2, clock));
        host.Frame();

        screen.Loader.ChargementScene("Nowhere");
        host.RunFrames(5);

        Assert.Equal(1, host.Log.Count(LogLevel.Error, "'Nowhere'"));
        Assert.False(screen.Panel.ActiveSelf);
        Assert.False(screen.Loader.estActive);
        Assert.Null(screen.Loader.async);
        Assert.Equal("designer text", screen.Text.Text);
        Assert.Equal("Menu", host.Scenes.Active!.Name);

        screen.Loader.ChargementScene("Next");
        Assert.True(screen.Panel.ActiveSelf);
        Assert.True(host.RunUntil(() => host.Scenes.Active!.Name == "Next", maxFrames: 20));
    }
}
