using System.Numerics;
using Velmor.Game.Achievements;
using Velmor.Game.Content.Art;
using Velmor.Game.Content.Hud;
using Velmor.Game.Content.Sound;
using Velmor.Game.Content.UiParts;
using Velmor.Game.Progression;
using Velmor.Platform;
using Categories = Velmor.Game.Achievements.AchievementInfo.Categories;

namespace Velmor.Game.Content.Achievements;

/// <summary>
/// Builds what the achievement catalogue and its menu expect of a scene: "EarnCanvas" for the notices,
/// the "AchievementMenu" window with one button per category ("GeneralBtn" first) and the
/// "AchievementMask" scroll view holding one list per category (tagged "AchievementList"), the entry and
/// notice templates, and the manager itself. Call it inside a scene's build.
/// </summary>
public static class AchievementMenuBuilder
{
    public const string ListTag = "AchievementList";

    /// <summary>The window's way out with the default bindings; <see cref="ControlHints.CloseAchievements"/> names the player's own.</summary>
    public const string CloseHint = "Press T to close";

    /// <summary>The notice column: its notices' size, its top (under the minimap), the gap between two and the right margin.</summary>
    public static readonly Vector2 NoticeSize = new(320, 52);
    public const float NoticeTop = 206f, NoticeSpacing = 4f, NoticeRight = 16f;

    /// <summary>The manager, wired to the points label, the HUD objects it flips and the progression behaviour.</summary>
    public static AchievementManager Build(SceneBuilder scene, TextLabel pointsLabel, SceneObject? radar, SceneObject? panelBackground, ScoreSystem? score)
    {
        var earn = UiKit.Canvas(scene, AchievementManager.NoticeParent, sortOrder: 50);
        // The notices are placed straight under "EarnCanvas", so it stacks them itself: a compact column at
        // the right edge under the minimap, clear of the hero, the level-up image and the skill bar.
        earn.AddComponent(new VerticalLayout { Spacing = NoticeSpacing, Padding = NoticeTop });

        // Above the notices, so one frozen by the menu's stopped clock stays under the window.
        var menuCanvas = UiKit.Canvas(scene, "AchievementMenuCanvas", sortOrder: UiKit.PageOrder);
        // The catalogue closes its window at its first frame; until then nothing of it is drawn.
        menuCanvas.AddComponent(new RevealAfterFirstFrame { group = menuCanvas.AddComponent<AlphaGroup>() });
        var menu = UiKit.Panel(menuCanvas, "AchievementMenu", UiKit.Center, UiKit.Center, Vector2.Zero, new Vector2(1000, 600), GameArt.WindowBackground).SceneObject;
        UiKit.Text(menu, "Heading", "Achievements", UiKit.Top, UiKit.Top, new Vector2(0, 14), new Vector2(600, 44), 34, colour: UiKit.Gold);
        var hint = UiKit.Text(menu, "Hint", CloseHint, UiKit.Bottom, UiKit.Bottom, new Vector2(0, -10), new Vector2(400, 26), 18, colour: UiKit.Muted);
        hint.SceneObject.AddComponent(new BindingHint { label = hint, compose = ControlHints.CloseAchievements });

        var mask = UiKit.Panel(menu, "AchievementMask", UiKit.TopLeft, UiKit.TopLeft, new Vector2(30, 130), new Vector2(940, 420), colour: new Rgba(255, 255, 255, 60));
        mask.RaycastTarget = true;
        var scroll = mask.SceneObject.AddComponent<ScrollView>();

        var manager = new AchievementManager
        {
            ButtonClick = GameSounds.Click,
            AchieveEarnedSfx = GameSounds.Achievement,
            LockedAchieveImage = GameArt.EntryLocked,
            unlockedAchieveImage = GameArt.EntryUnlocked,
            VisualAchievementBackground = GameArt.NoticeBackground,
            WindowBackground = GameArt.WindowBackground,
            textPoints = pointsLabel,
            visualAchievment = NoticeTemplate(),
            achievementPrefab = EntryTemplate(new Vector2(910, 76)),
            radar = radar,
            imagePanelBg = panelBackground,
            scoreSystem = score,
        };
        manager.AchievementLists.AddRange(AchievementCatalogue.Rows());

        var scope = menu.AddComponent(new FocusScope());
        var categories = Enum.GetValues<Categories>();
        float width = 940f / categories.Length;
        for (int i = 0; i < categories.Length; i++)
        {
            var category = categories[i];
            var list = new SceneObject(category.ToString(), mask.SceneObject) { Tag = ListTag };
            list.AddComponent<UiRect>().Stretch();
            list.AddComponent(new VerticalLayout { Spacing = 6, Padding = 10 });

            var name = category == Categories.General ? "GeneralBtn" : category + "Btn";
            var button = UiKit.Button(menu, name, category.ToString(), UiKit.TopLeft, UiKit.TopLeft, new Vector2(30 + i * width, 70), new Vector2(width - 6, 48), 18);
            var image = button.SceneObject.GetComponent<ImageWidget>()!;
            image.Sprite = GameArt.Button;
            button.SceneObject.AddComponent(new AchievmentButton { achievmentList = list, neutral = GameArt.Button, highlight = GameArt.ButtonHighlight });
            button.OnClick.Bind(manager, button.SceneObject, static (m, o) => m.ChangeCategory(o));
            if (category == Categories.General)
            {
                scroll.Content = list.GetComponent<UiRect>();
                scope.FirstFocus = button;
            }
        }

        var managerObject = scene.Create("AchievementManager");
        managerObject.AddComponent<SoundSource>();
        managerObject.AddComponent(manager);
        managerObject.AddComponent(new EarnedRestore { manager = manager });
        managerObject.AddComponent(new MenuOpenedAward { manager = manager });
        var back = managerObject.AddComponent(new AchievementBack { manager = manager });
        scope.OnBack.Bind(back, static b => b.Back());
        return manager;
    }

    private static SceneObject EntryTemplate(Vector2 size)
    {
        var root = SceneObject.CreateTemplate("AchievementEntry");
        root.AddComponent<UiRect>().Place(UiKit.Top, UiKit.Top, Vector2.Zero, size);
        root.AddComponent<ImageWidget>().Sprite = GameArt.EntryLocked;
        Child(root, "Title", new Vector2(84, 8), new Vector2(size.X - 190, 30), 24, TextAlign.MiddleLeft, UiKit.Gold);
        Child(root, "Description", new Vector2(84, 40), new Vector2(size.X - 190, 28), 18, TextAlign.MiddleLeft, UiKit.Ink);
        Child(root, "Points", new Vector2(size.X - 100, 8), new Vector2(88, size.Y - 16), 28, TextAlign.MiddleRight, UiKit.Gold);
        var icon = new SceneObject("Icon", root);
        icon.AddComponent<UiRect>().Place(Vector2.Zero, Vector2.Zero, new Vector2(12, (size.Y - 60) / 2), new Vector2(60, 60));
        var iconImage = icon.AddComponent<ImageWidget>();
        iconImage.RaycastTarget = false;
        iconImage.Enabled = false;
        // After the four children the catalogue fills: the count towards a locked counted title.
        Child(root, AchievementProgress.ProgressChild, new Vector2(size.X - 290, 40), new Vector2(180, 28), 18, TextAlign.MiddleRight, UiKit.Muted);
        return root;
    }

    // The notice: the entry's four children in the same order, laid out small for the column.
    private static SceneObject NoticeTemplate()
    {
        var size = NoticeSize;
        var root = SceneObject.CreateTemplate("AchievementNotice");
        root.AddComponent<UiRect>().Place(UiKit.TopRight, UiKit.TopRight, new Vector2(-NoticeRight, 0), size);
        root.AddComponent<ImageWidget>().Sprite = GameArt.NoticeBackground;
        Child(root, "Title", new Vector2(50, 3), new Vector2(size.X - 104, 24), 19, TextAlign.MiddleLeft, UiKit.Gold);
        Child(root, "Description", new Vector2(50, 27), new Vector2(size.X - 104, 22), 15, TextAlign.MiddleLeft, UiKit.Ink);
        Child(root, "Points", new Vector2(size.X - 52, 4), new Vector2(44, size.Y - 8), 20, TextAlign.MiddleRight, UiKit.Gold);
        var icon = new SceneObject("Icon", root);
        icon.AddComponent<UiRect>().Place(Vector2.Zero, Vector2.Zero, new Vector2(8, (size.Y - 36) / 2), new Vector2(36, 36));
        icon.AddComponent<ImageWidget>().RaycastTarget = false;
        root.AddComponent<SoundSource>();
        root.AddComponent<AlphaGroup>();
        return root;
    }

    private static void Child(SceneObject parent, string name, Vector2 position, Vector2 size, float fontSize, TextAlign align, Rgba colour)
    {
        var o = new SceneObject(name, parent);
        o.AddComponent<UiRect>().Place(Vector2.Zero, Vector2.Zero, position, size);
        var label = o.AddComponent<TextLabel>();
        label.FontSize = fontSize;
        label.Alignment = align;
        label.Color = colour;
        label.Wrap = false;
    }
}
