using System.Numerics;
using Velmor.Game.Content;
using Velmor.Platform;
using static Velmor.Game.Tests.Content.Menu.ContentPlay;

namespace Velmor.Game.Tests.Content.Menu;

/// <summary>
/// Texts and buttons of the menu and the training ground stay on screen and apart at every window shape
/// and every text size. Text size scales the letters inside their boxes (which shrink text that no longer
/// fits), so it must leave every box where it is.
/// </summary>
[Collection("Game")]
public sealed class ScreenLayoutTests
{
    public ScreenLayoutTests() => GameState.Reset();

    public static TheoryData<string, int, int, bool, int> Screens()
    {
        var data = new TheoryData<string, int, int, bool, int>();
        foreach (int textSize in new[] { 100, 125, 150 })
        {
            foreach (var scene in new[] { GameAssets.MainMenuScene, GameAssets.TrainingScene })
                foreach (var (w, h) in new[] { (1280, 720), (1920, 1080), (1024, 768), (800, 600), (1600, 600) })
                    data.Add(scene, w, h, false, textSize);
            data.Add(GameAssets.MainMenuScene, 1280, 720, true, textSize);
            data.Add(GameAssets.MainMenuScene, 800, 600, true, textSize);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Screens))]
    public void Nothing_leaves_the_window_or_overlaps(string scene, int width, int height, bool selectorClosed, int textSize)
    {
        var parts = Layout(scene, width, height, selectorClosed, textSize, out float textScale);
        Assert.Equal(textSize / 100f, textScale);
        Assert.NotEmpty(parts);
        foreach (var (o, box) in parts)
        {
            Assert.True(box.X >= 0 && box.Y >= 0 && box.Right <= width + 0.5f && box.Bottom <= height + 0.5f, $"{o.Name} at {box} leaves {width}x{height}");
        }
        for (int i = 0; i < parts.Count; i++)
            for (int j = i + 1; j < parts.Count; j++)
            {
                var (a, boxA) = parts[i];
                var (b, boxB) = parts[j];
                if (IsAncestor(a, b) || IsAncestor(b, a)) continue;
                var overlap = boxA.Intersect(boxB);
                Assert.True(overlap.Width < 0.5f || overlap.Height < 0.5f, $"{Path(a)} {boxA} overlaps {Path(b)} {boxB}");
            }
    }

    [Theory]
    [InlineData(800, 600, 125)]
    [InlineData(800, 600, 150)]
    [InlineData(1920, 1080, 150)]
    public void Text_size_moves_no_box(int width, int height, int textSize)
    {
        var normal = Layout(GameAssets.MainMenuScene, width, height, false, 100, out _);
        var larger = Layout(GameAssets.MainMenuScene, width, height, false, textSize, out _);

        Assert.Equal(normal.Select(p => (Path(p.Object), p.Box)), larger.Select(p => (Path(p.Object), p.Box)));
    }

    /// <summary>The scene's parts after two frames at the window size, with the text size stored as the player's.</summary>
    private static List<(SceneObject Object, UiBox Box)> Layout(string scene, int width, int height, bool selectorClosed, int textSize, out float textScale)
    {
        GameState.Reset();
        using var host = Start(scene, h =>
        {
            h.Settings.SetInt("Points", 123456);
            Settings.GameSettings.TextSize.Write(h.Settings, textSize);
        });
        host.WindowSize = new Vector2(width, height);
        if (selectorClosed) Tap(host, Key.Escape);
        host.RunFrames(2);
        textScale = host.Ui.TextScale;
        return Parts(host);
    }

    /// <summary>Every shown text with something to say, and every button, of the scene's screens.</summary>
    private static List<(SceneObject Object, UiBox Box)> Parts(HeadlessHost host)
    {
        var roots = new List<UiRect>();
        host.Ui.ScreenRoots(roots);
        var found = new List<(SceneObject, UiBox)>();
        foreach (var root in roots) Collect(root.SceneObject, host.WindowSize, found);
        return found;
    }

    private static void Collect(SceneObject o, Vector2 window, List<(SceneObject, UiBox)> found)
    {
        if (!o.ActiveInHierarchy) return;
        bool part = o.GetComponent<PushButton>() is not null || o.GetComponent<TextLabel>() is { Enabled: true, Text.Length: > 0 };
        if (part && o.GetComponent<UiRect>() is { } rect) found.Add((o, rect.ScreenBox(window)));
        for (int i = 0; i < o.Transform.ChildCount; i++) Collect(o.GetChild(i), window, found);
    }

    private static bool IsAncestor(SceneObject a, SceneObject b)
    {
        for (var p = b.Parent; p is not null; p = p.Parent)
            if (p == a) return true;
        return false;
    }

    private static string Path(SceneObject o) => o.Parent is { } p ? Path(p) + "/" + o.Name : o.Name;
}
