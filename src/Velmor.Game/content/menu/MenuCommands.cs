using System.Numerics;
using Velmor.Game.Ads;
using Velmor.Game.Content.Options;
using Velmor.Game.Content.UiParts;
using Velmor.Game.SceneFlow;
using Velmor.Platform;

namespace Velmor.Game.Content.Menu;

/// <summary>
/// The menu's commands down the left side (play behind the loading screen, training ground, a reward
/// video for coins, the settings and controls pages, rating, quitting behind a question), the "Open
/// selector" button and the loading screen.
/// </summary>
public static class MenuCommands
{
    public const string WatchVideoCaption = "Watch a video: +100 coins";
    public static readonly Vector2 ButtonSize = new(300, 56);
    private const float Spacing = 68f;

    public static void Build(MenuContext context)
    {
        var commands = context.Root("SceneCommands");
        var loader = commands.AddComponent(new LoadLevel());
        var levels = commands.AddComponent<MySceneLevel>();
        var quit = commands.AddComponent<Quit>();
        var reward = commands.AddComponent(new AdsReward { selectorData = GameAssets.Selector });
        var rewardLoader = commands.AddComponent<LoadIklanReward>();
        if (context.State is { } menuState) reward.KetikaAdsDiclose.Bind(menuState, static s => s.SyncCoins());

        var canvas = UiKit.Canvas(context.Scene, "MenuCommands", sortOrder: 20);
        var column = UiKit.Box(canvas, "Column", UiKit.Left, UiKit.Left, new Vector2(24, 30), new Vector2(ButtonSize.X, Spacing * 5));
        var (settings, controls) = OptionsMenus.Build(context.Scene, context.ResetHeroes);
        var quitDialog = OptionsMenus.QuitDialog(context.Scene);
        quitDialog.OnConfirm.Bind(quit, static q => q.QuitGame());

        var play = Command(column, 0, "Play", "Play", 30);
        play.OnClick.Bind(loader, static l => l.ChargementScene(GameAssets.WorldScene));
        var training = Command(column, 1, "Training", "Training ground", 24);
        training.OnClick.Bind(levels, static l => l.LoadLevel());
        var video = Command(column, 2, "WatchVideo", WatchVideoCaption, 20);
        video.OnClick.Bind(reward, static r => r.TampilkanIklan());
        video.Interactable = false;
        commands.AddComponent(new RewardVideoButton { button = video, loader = rewardLoader });
        var rate = Command(column, 3, "Rate", "Rate Velmor", 24);
        rate.OnClick.Bind(levels, static l => l.RateYs());
        var exit = Command(column, 4, "Quit", "Quit", 24);
        exit.OnClick.Bind(quitDialog, static d => d.Open());

        // The option pages sit under the level badge, clear of the commands the player uses most.
        var pageSize = new Vector2(143, 44);
        UiKit.Button(canvas, "Settings", "Settings", UiKit.TopLeft, UiKit.TopLeft, new Vector2(24, 90), pageSize, 20).OnClick.Bind(settings, static s => s.Open());
        UiKit.Button(canvas, "Controls", "Controls", UiKit.TopLeft, UiKit.TopLeft, new Vector2(24 + pageSize.X + 4, 90), pageSize, 20).OnClick.Bind(controls, static c => c.Open());
        canvas.AddComponent(new FocusScope { Modal = false, FirstFocus = play });

        var open = UiKit.Button(canvas, "OpenSelector", "Open selector", UiKit.BottomRight, UiKit.BottomRight, new Vector2(-24, -24), new Vector2(260, 56), 24);
        open.SceneObject.SetActive(false);
        if (context.State is { } state)
        {
            open.OnClick.Bind(state, static s => s.OpenSelector());
            state.openSelectorButton = open.SceneObject;
        }

        LoadingScreen(context, loader);
    }

    private static PushButton Command(SceneObject column, int row, string name, string caption, float fontSize) =>
        UiKit.Button(column, name, caption, UiKit.TopLeft, UiKit.TopLeft, new Vector2(0, row * Spacing), ButtonSize, fontSize);

    /// <summary>A full-screen dark panel with "Loading...", the progress bar and the percentage; hidden until a load starts.</summary>
    private static void LoadingScreen(MenuContext context, LoadLevel loader)
    {
        var screen = UiKit.Canvas(context.Scene, "LoadingScreen", sortOrder: 100);
        var cover = screen.AddComponent<ImageWidget>();
        cover.Color = new Rgba(14, 18, 30, 255);
        UiKit.Text(screen, "Title", "VELMOR", UiKit.Center, UiKit.Center, new Vector2(0, -130), new Vector2(520, 90), 80, colour: UiKit.Gold);
        UiKit.Text(screen, "Loading", "Loading...", UiKit.Center, UiKit.Center, new Vector2(0, -30), new Vector2(400, 44), 34);
        UiKit.Panel(screen, "BarFrame", UiKit.Center, UiKit.Center, new Vector2(0, 30), new Vector2(664, 48)).RaycastTarget = false;
        var bar = UiKit.Bar(screen, "LoadingBar", UiKit.Center, UiKit.Center, new Vector2(0, 30), new Vector2(640, 28), UiKit.Gold);
        bar.FillAmount = 0f;
        var percent = UiKit.Text(screen, "Percentage", "0%", UiKit.Center, UiKit.Center, new Vector2(0, 80), new Vector2(200, 36), 28, colour: UiKit.Muted);
        loader.LoadingScene = screen;
        loader.LoadingBar = bar;
        loader.textPourcentage = percent;
        screen.SetActive(false);
    }
}
