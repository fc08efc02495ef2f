using Velmor.Game.Content;
using Velmor.Game.Economy;
using Velmor.Game.SceneFlow;
using Velmor.Platform;
using static Velmor.Game.Tests.Content.Menu.ContentPlay;

namespace Velmor.Game.Tests.Content.Menu;

[Collection("Game")]
public sealed class MenuCommandTests
{
    public MenuCommandTests() => GameState.Reset();

    private static PushButton VideoButton => Component<PushButton>("WatchVideo");

    [Fact]
    public void A_video_watched_to_its_end_adds_exactly_100_coins_and_the_panel_shows_them()
    {
        using var host = StartMenu(h => h.Settings.SetInt("Points", 40));
        Assert.False(VideoButton.Interactable);
        Assert.True(host.RunUntil(() => VideoButton.Interactable, maxFrames: 120));

        Press(host, "WatchVideo");
        Assert.True(host.RunUntil(() => host.Service<MobileServices>().Toasts.Any(t => t.StartsWith("You Get A free Coins Now 100")), maxFrames: 120));
        Assert.False(VideoButton.Interactable);
        Press(host, FindIn(host.Ui.OverlayRoot, "Close")!);
        host.RunFrames(2);

        Assert.False(host.Service<AdNetwork>().IsShowingVideo);
        Assert.Equal(140, Balance(host));
        Assert.Equal(140, GameAssets.Selector.Save!.Coins);
        Assert.Equal("140", Row("Coins"));
        Assert.Equal("140", Text("Points"));
        Assert.Equal(1, host.Service<MobileServices>().Toasts.Count(t => t.StartsWith("You Get A free Coins Now")));
        // The offer comes back once the next video has loaded.
        Assert.True(host.RunUntil(() => VideoButton.Interactable, maxFrames: 120));
    }

    [Fact]
    public void A_video_closed_early_pays_nothing()
    {
        using var host = StartMenu(h => h.Settings.SetInt("Points", 40));
        host.RunUntil(() => VideoButton.Interactable, maxFrames: 120);
        Press(host, "WatchVideo");
        host.RunFrames(3);
        Tap(host, Key.Escape, frames: 3);

        Assert.False(host.Service<AdNetwork>().IsShowingVideo);
        Assert.Equal(40, Balance(host));
        Assert.Equal("40", Row("Coins"));
        // Escape went to the video, not to the selector.
        Assert.NotNull(SceneObject.Find("Card"));
    }

    [Fact]
    public void Play_shows_the_loading_screen_with_a_rising_bar_and_then_the_world()
    {
        using var host = StartMenu();
        Assert.Null(SceneObject.Find("LoadingScreen"));

        Press(host, "Play");
        Assert.NotNull(SceneObject.Find("LoadingScreen"));
        // The widgets go with the menu, so the last step (full bar, activation) is read from the loader kept here.
        var loader = SceneObject.FindFirst<LoadLevel>()!;
        var fills = new List<float> { loader.LoadingBar!.FillAmount };
        var texts = new List<string> { loader.textPourcentage!.Text };
        while (host.Scenes.Active!.Name == GameAssets.MainMenuScene && fills.Count < 600)
        {
            host.Frame();
            fills.Add(loader.LoadingBar.FillAmount);
            texts.Add(loader.textPourcentage.Text);
        }

        Assert.Equal(GameAssets.WorldScene, host.Scenes.Active!.Name);
        Assert.NotEmpty(fills);
        for (int i = 1; i < fills.Count; i++) Assert.True(fills[i] >= fills[i - 1], $"bar fell from {fills[i - 1]} to {fills[i]}");
        Assert.Equal(0f, fills[0]);
        Assert.Equal(1f, fills[^1], 3);
        Assert.Equal("0%", texts[0]);
        Assert.Equal("100%", texts[^1]);
    }

    [Fact]
    public void Rate_tells_the_player_in_a_toast_when_the_store_page_cannot_be_opened()
    {
        using var host = StartMenu(h => h.RecordedShell!.Opens = false);
        Press(host, "Rate");
        Assert.Equal([GameConfig.StorePageUrl], host.RecordedShell!.Opened);
        host.Frame();
        Assert.Single(host.Service<MobileServices>().Toasts, MySceneLevel.CannotOpenText);
        host.RunFrames(3);
        Assert.Single(host.Service<MobileServices>().Toasts, MySceneLevel.CannotOpenText);
    }

    [Fact]
    public void Rate_opens_the_store_page_and_quit_asks_the_game_to_end()
    {
        using var host = StartMenu();
        Press(host, "Rate");
        Assert.Equal([GameConfig.StorePageUrl], host.RecordedShell!.Opened);
        Assert.DoesNotContain(MySceneLevel.CannotOpenText, host.Service<MobileServices>().Toasts);
        Assert.False(host.QuitRequested);

        Press(host, "Quit");
        // Quit asks first; the question's own button is the second click.
        Assert.False(host.QuitRequested);
        Press(host, "QuitDialogConfirm");
        Assert.True(host.QuitRequested);
        Assert.Equal(1, host.Log.Count(LogLevel.Information, "KELUAR / QUIT"));
    }

    [Fact]
    public void The_achievement_window_opens_with_T_and_closing_it_leaves_the_cursor_free_for_the_menu()
    {
        using var host = StartMenu();
        var ring = SceneObject.FindFirst<SelectorController>()!;
        Tap(host, Key.T);
        Assert.NotNull(SceneObject.Find("AchievementMenu"));
        Assert.Equal(0f, host.Clock.TimeScale);
        // The ring stays put under the window.
        Tap(host, Key.Right);
        Assert.Equal(0, ring.IndexSelected);

        Tap(host, Key.T, frames: 2);
        Assert.Null(SceneObject.Find("AchievementMenu"));
        Assert.Equal(1f, host.Clock.TimeScale);
        Assert.True(host.Keys.CursorVisible);
        Assert.Equal(CursorLockMode.None, host.Keys.CursorLock);
        Press(host, "Next");
        Assert.Equal(1, ring.IndexSelected);
    }

    [Fact]
    public void Leaving_the_menu_while_the_achievement_window_is_open_does_not_freeze_the_next_scene()
    {
        using var host = StartMenu();
        Tap(host, Key.T);
        Assert.Equal(0f, host.Clock.TimeScale);

        // "Play" still shows beside the window.
        var play = Object("Play").GetComponent<UiRect>()!.ScreenBox(host.WindowSize);
        host.Keys.MovePointer(new System.Numerics.Vector2(play.X + 20, play.Center.Y));
        host.Frame();
        host.Keys.Click();
        Assert.True(host.RunUntil(() => host.Scenes.Active!.Name == GameAssets.WorldScene, maxFrames: 600));

        Assert.Equal(1f, host.Clock.TimeScale);
    }

    internal static SceneObject? FindIn(SceneObject root, string name)
    {
        if (root.Name == name) return root;
        for (int i = 0; i < root.Transform.ChildCount; i++)
            if (FindIn(root.GetChild(i), name) is { } found) return found;
        return null;
    }
}
