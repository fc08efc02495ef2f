using System.Numerics;
using Velmor.Game.Achievements;
using Velmor.Game.Content;
using Velmor.Game.Content.Achievements;
using Velmor.Game.Content.Hud;
using Velmor.Game.Progression;
using Velmor.Game.Settings;
using Velmor.Game.Tests.Content.Menu;
using Velmor.Platform;
using Categories = Velmor.Game.Achievements.AchievementInfo.Categories;

namespace Velmor.Game.Tests.Content.Screen;

/// <summary>The world's screen as a player sees it: notices, menus, the cursor, the Finisher key and the first frame after Play.</summary>
[Collection("Game")]
public sealed class ClearScreenTests
{
    public ClearScreenTests() => GameState.Reset();

    private static HeadlessHost World(Vector2? window = null) => ContentPlay.Start(GameAssets.WorldScene, h =>
    {
        if (window is { } size) h.WindowSize = size;
    });

    private static SceneObject Any(HeadlessHost host, string name) =>
        host.Scenes.Active!.Objects.First(o => o.Name == name && o.Exists);

    private static UiBox Box(HeadlessHost host, SceneObject o) => o.GetComponent<UiRect>()!.ScreenBox(host.WindowSize);

    private static bool Overlap(UiBox a, UiBox b) => a.X < b.Right && b.X < a.Right && a.Y < b.Bottom && b.Y < a.Bottom;

    // The hero's screen box: its feet and head through the main camera, a metre wide.
    private static UiBox HeroBox(HeadlessHost host)
    {
        var camera = SceneObject.FindWithTag(Camera.MainCameraTag)!;
        float fov = camera.GetComponent<Camera>()!.FieldOfView;
        var player = SceneObject.FindWithTag(PlayerController.PlayerTag)!.Transform.Position;
        var points = new List<Vector2>();
        foreach (var offset in (ReadOnlySpan<Vector3>)[new(-0.5f, 0, 0), new(0.5f, 0, 0), new(-0.5f, 2f, 0), new(0.5f, 2f, 0)])
        {
            var rel = player + offset - camera.Transform.Position;
            var t = camera.Transform;
            float z = Vector3.Dot(rel, t.Forward);
            float k = 1f / (z * MathF.Tan(fov * MathF.PI / 360f));
            var size = host.WindowSize;
            points.Add(new Vector2(size.X / 2 + Vector3.Dot(rel, t.Right) * k * size.Y / 2, size.Y / 2 - Vector3.Dot(rel, t.Up) * k * size.Y / 2));
        }
        float minX = points.Min(p => p.X), maxX = points.Max(p => p.X), minY = points.Min(p => p.Y), maxY = points.Max(p => p.Y);
        return new UiBox(minX, minY, maxX - minX, maxY - minY);
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(800, 600)]
    [InlineData(1920, 1080)]
    public void Four_notices_at_once_sit_in_a_column_clear_of_the_hero_and_the_level_up_image(int width, int height)
    {
        using var host = World(new Vector2(width, height));
        host.RunFrames(3);
        ScoreSystem.scoreValue = ScoreSystem.maxXP;
        // W, A and D in one frame earn three titles, and the level-up "First Steps" with them: four notices.
        foreach (var key in (ReadOnlySpan<Key>)[Key.W, Key.A, Key.D]) host.Keys.Tap(key);
        host.RunFrames(3);

        var notices = SceneObject.Find(AchievementManager.NoticeParent)!.Transform.Children.Select(c => c.SceneObject).Where(o => o.ActiveSelf).ToList();
        Assert.Equal(4, notices.Count);
        var image = Any(host, "LevelUpImage");
        Assert.True(image.GetComponent<ImageWidget>()!.Enabled, "the level-up image is not up");
        var imageBox = Box(host, image);
        var hero = HeroBox(host);
        Assert.True(hero.Width > 10 && hero.Height > 40, $"hero box {hero}");
        var boxes = notices.Select(n => Box(host, n)).ToList();
        for (int i = 0; i < boxes.Count; i++)
        {
            Assert.False(Overlap(boxes[i], imageBox), $"notice {i} {boxes[i]} covers the level-up image {imageBox}");
            Assert.False(Overlap(boxes[i], hero), $"notice {i} {boxes[i]} covers the hero {hero}");
            Assert.True(boxes[i].Right <= width && boxes[i].Bottom <= height, $"notice {i} {boxes[i]} leaves the window");
            if (i > 0)
            {
                Assert.False(Overlap(boxes[i], boxes[i - 1]), $"notices {i - 1} and {i} overlap");
                Assert.Equal(boxes[0].X, boxes[i].X, 1);
            }
            // Smaller than the notices used to be (480 by 84 reference pixels).
            Assert.True(boxes[i].Width < 480 * UiRect.UiScale(host.WindowSize) && boxes[i].Height < 84 * UiRect.UiScale(host.WindowSize));
        }
        // Nothing of the skill bar or the gate notices is covered either.
        var skills = Box(host, Any(host, "SkillBar"));
        var gate = Box(host, Any(host, "ShrineRoadUnlocked"));
        Assert.DoesNotContain(boxes, b => Overlap(b, skills) || Overlap(b, gate));
    }

    [Fact]
    public void The_achievement_menu_draws_above_a_notice_that_its_stopped_clock_holds()
    {
        using var host = World();
        host.RunFrames(3);
        host.Keys.Tap(Key.W);
        host.Frame();
        ContentPlay.Tap(host, Key.T, 3);
        Assert.Equal(0f, host.Clock.TimeScale);
        var notice = SceneObject.Find(AchievementManager.NoticeParent)!.Transform.GetChild(0).SceneObject;
        Assert.True(notice.ActiveInHierarchy);
        var menu = Any(host, "AchievementMenu");
        Assert.True(Overlap(Box(host, notice), Box(host, menu)));
        static int Order(SceneObject o)
        {
            var t = o.Transform;
            while (t.Parent is not null) t = t.Parent;
            return t.SceneObject.GetComponent<UiRect>()!.SortOrder;
        }
        Assert.True(Order(menu) > Order(notice), "the notice draws over the menu");
        Assert.True(Order(menu) < Order(Any(host, "PauseCanvas")));
    }

    [Fact]
    public void Every_category_lists_at_least_two_entries()
    {
        using var host = World();
        host.RunFrames(2);
        foreach (var category in Enum.GetValues<Categories>())
        {
            var list = Any(host, category.ToString());
            Assert.True(list.CompareTag(AchievementMenuBuilder.ListTag));
            Assert.True(list.Transform.ChildCount >= 2, $"{category} has {list.Transform.ChildCount} entries");
        }
    }

    public static TheoryData<string> Covers => new() { "achievements", "pause", "interstitial" };

    [Theory]
    [MemberData(nameof(Covers))]
    public void The_cursor_is_free_under_every_menu_and_ad_and_the_hud_buttons_work_afterwards(string cover)
    {
        // With mouse look on the right button the world's cursor stays free for the HUD's buttons.
        using var host = ContentPlay.Start(GameAssets.WorldScene, h => GameSettings.MouseLook.WriteFlag(h.Settings, true));
        host.Service<MobileServices>().Simulation.LiftInterstitialCaps();
        host.RunFrames(3);
        Assert.True(host.Keys.CursorVisible);

        switch (cover)
        {
            case "achievements": ContentPlay.Tap(host, Key.T); break;
            case "pause": ContentPlay.Tap(host, Key.Escape); break;
            default:
                // The world locked the cursor (the right button held to look); the ad frees it all the same.
                host.Keys.Hold(PointerButton.Right);
                host.RunFrames(2);
                Assert.Equal(CursorLockMode.Locked, host.Keys.CursorLock);
                var services = host.Service<MobileServices>();
                services.LoadInterstitial();
                host.RunSeconds(services.Simulation.LoadLatency + 0.1f);
                Assert.True(services.IsInterstitialReady());
                services.ShowInterstitial();
                host.Frame();
                Assert.True(services.IsShowingInterstitial);
                break;
        }
        Assert.True(host.Keys.CursorVisible, cover);
        Assert.Equal(CursorLockMode.None, host.Keys.CursorLock);

        switch (cover)
        {
            case "achievements": ContentPlay.Tap(host, Key.T); break;
            case "pause": ContentPlay.Press(host, "Resume"); break;
            default:
                host.RunSeconds(host.Service<MobileServices>().Simulation.InterstitialCloseDelay + 0.1f);
                ContentPlay.Press(host, host.Ui.OverlayRoot.FindChild("InterstitialAd")!.FindChild("Close")!);
                host.Frame();
                Assert.False(host.Service<MobileServices>().IsShowingInterstitial);
                Assert.Equal(CursorLockMode.Locked, host.Keys.CursorLock);
                host.Keys.Release(PointerButton.Right);
                host.Frame();
                break;
        }
        Assert.Equal(1f, host.Clock.TimeScale);
        Assert.True(host.Keys.CursorVisible, cover);
        Assert.Equal(CursorLockMode.None, host.Keys.CursorLock);

        // The HUD's rocket button answers a click.
        ContentPlay.Press(host, ContentPlay.Object("RocketSlot").GetComponentInChildren<PushButton>()!.SceneObject);
        host.RunFrames(2);
        Assert.True(AchievementManager.Instance!.achievments[AchievementCatalogue.Rocketeer].Unlocked, cover);
    }

    [Theory]
    [InlineData("key")]
    [InlineData("pad")]
    public void The_finisher_has_a_key_and_a_pad_button_that_work_while_its_button_shows(string input)
    {
        using var host = World();
        host.RunFrames(3);
        if (input == "key") host.Keys.Tap(Key.L);
        else host.Keys.Tap(GamepadButton.LeftBumper);
        host.RunFrames(2);
        Assert.True(AchievementManager.Instance!.achievments[AchievementCatalogue.FinishingMove].Unlocked);

        // Under the pause menu the hidden button is out of the key's reach as well as the pointer's.
        var manager = AchievementManager.Instance!;
        manager.achievments[AchievementCatalogue.FinishingMove].Unlocked = false;
        ContentPlay.Tap(host, Key.Escape);
        if (input == "key") host.Keys.Tap(Key.L);
        else host.Keys.Tap(GamepadButton.LeftBumper);
        host.RunFrames(2);
        Assert.False(manager.achievments[AchievementCatalogue.FinishingMove].Unlocked);
    }

    [Fact]
    public void The_first_world_frame_after_play_shows_no_achievement_window()
    {
        using var host = ContentPlay.StartMenu();
        ContentPlay.Press(host, "Play");
        Assert.True(host.RunUntil(() => host.Scenes.Active!.Name == GameAssets.WorldScene, 600));
        // The frame that swapped the world in is drawn now, before the world's first-frame hooks.
        var menu = Any(host, "AchievementMenu");
        var group = Any(host, "AchievementMenuCanvas").GetComponent<AlphaGroup>();
        Assert.True(!menu.ActiveInHierarchy || group is { Alpha: 0f }, "the achievement window is drawn");
        host.Frame();
        Assert.False(menu.ActiveInHierarchy);
        Assert.Equal(1f, group!.Alpha);
    }
}
