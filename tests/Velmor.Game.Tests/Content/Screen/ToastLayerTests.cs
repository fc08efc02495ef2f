/*
 * Checks the stacking of toasts by reading the names of the UI trees in the order they are drawn,
 * where a later name lies over an earlier one. Each test opens its page, dialog, pause menu or
 * video first, shows or awaits a toast, and then compares positions through Order and At. The
 * constructor resets the shared game state before each test.
 */
using Velmor.Game.Content;
using Velmor.Game.Content.Options;
using Velmor.Game.Tests.Content.Menu;
using Velmor.Platform;
using static Velmor.Game.Tests.Content.Menu.ContentPlay;

namespace Velmor.Game.Tests.Content.Screen;

/// <summary>Toasts are drawn over the HUD but under the pages and dialogs, and over an ad that covers the window.</summary>
[Collection("Game")]
public sealed class ToastLayerTests
{
    public ToastLayerTests() => GameState.Reset();

    private static List<string> Order(HeadlessHost host)
    {
        var trees = new List<SceneObject>();
        host.Ui.DrawingOrder(trees);
        return trees.Select(t => t.Name).ToList();
    }

    /// <summary>
    /// Fails when the name is missing. Without this check, IndexOf's -1 would count as lower than
    /// any real position and let a "drawn under" comparison pass for something not drawn at all.
    /// </summary>
    private static int At(List<string> order, string name)
    {
        int i = order.IndexOf(name);
        Assert.True(i >= 0, $"{name} is not drawn: {string.Join(", ", order)}");
        return i;
    }

    [Theory]
    [InlineData("Settings", SettingsScreenBuilder.Name)]
    [InlineData("Quit", "QuitDialog")]
    public void A_toast_shown_while_a_page_or_dialog_is_open_is_drawn_under_it_and_over_the_menu(string button, string page)
    {
        using var host = StartMenu();
        Press(host, button);
        host.Service<MobileServices>().ShowToast("hello");
        host.Frame();
        var order = Order(host);

        Assert.True(At(order, "Toasts") < At(order, page), string.Join(", ", order));
        Assert.True(At(order, "MenuHud") < At(order, "Toasts"), string.Join(", ", order));
        Assert.True(At(order, "Toasts") < At(order, "Overlay"));
    }

    [Fact]
    public void A_toast_over_the_worlds_hud_stays_under_the_pause_menu()
    {
        // A fill rate of zero leaves the simulated ads unfilled, so no ad joins the drawing order.
        using var host = ContentPlay.Start(GameAssets.WorldScene, h => h.Service<MobileServices>().Simulation.FillRate = 0f);
        host.RunFrames(3);
        Tap(host, Key.Escape, frames: 2);
        host.Service<MobileServices>().ShowToast("hello");
        host.Frame();
        var order = Order(host);

        Assert.True(At(order, "HUD") < At(order, "Toasts") && At(order, "Toasts") < At(order, "PauseCanvas"), string.Join(", ", order));
    }

    [Fact]
    public void While_a_reward_video_covers_the_window_its_toasts_are_drawn_over_it()
    {
        using var host = StartMenu();
        // The button is not ready from the first frame, so the test waits until it can be pressed.
        Assert.True(host.RunUntil(() => Component<PushButton>("WatchVideo").Interactable, maxFrames: 120));
        Press(host, "WatchVideo");
        Assert.True(host.RunUntil(() => host.Service<AdNetwork>().IsShowingVideo, maxFrames: 120));
        var order = Order(host);

        // The toast layer has moved from under the overlay, where the menu test finds it, to the
        // very top.
        Assert.Equal("Toasts", order[^1]);
        Assert.Equal("Overlay", order[^2]);
        // At finds only the first match, so this makes sure the layer was moved and is not drawn a
        // second time in its old place.
        Assert.Single(order, "Toasts");
    }
}
