using System.Numerics;
using Velmor.Game.Achievements;
using Velmor.Game.Content.Achievements;
using Velmor.Game.Content.Art;
using Velmor.Game.Content.Behaviours;
using Velmor.Game.Content.Options;
using Velmor.Game.Content.Run;
using Velmor.Game.Content.Sound;
using Velmor.Game.Content.UiParts;
using Velmor.Game.Content.World;
using Velmor.Game.Progression;
using Velmor.Game.SceneFlow;
using Velmor.Game.Util;
using Velmor.Platform;

namespace Velmor.Game.Content.Hud;

/// <summary>
/// The main world's HUD, progression, achievements and menus, built after the stage. Every element is
/// anchored to the screen edge or corner it belongs to, so nothing overlaps at 1280x720 and the groups
/// only move apart on larger or taller windows.
/// </summary>
public static class WorldHud
{
    /// <summary>Settings key noting that the controls hint has been shown once.</summary>
    public const string SeenControlsHintKey = "SeenControlsHint";

    /// <summary>The controls hint with the default bindings; <see cref="ControlHints.World"/> names the player's own.</summary>
    public const string ControlsHint = "WASD move · J / left click attack · Space roll · Tab lock on · K rocket · L finisher · T achievements · Esc pause";
    public const string ShrineRoadText = "New area unlocked: the Shrine road";
    public const string CrestText = "Reward unlocked: the Veteran's crest";
    public const string ReadySoonText = "Ready soon...";
    public const string VictoryText = "Victory!";

    /// <summary>Game seconds the controls hint stays up on the first play.</summary>
    public const float ControlsHintSeconds = 8f;

    public const int RadarBlips = 24;
    public const int BurstSparks = 20;

    // Drawing order of the screen roots: hurt flash under the HUD, menus above it.
    private const int FlashOrder = 5, HudOrder = 10, LevelUpOrder = 20, RunOrder = 58, PauseOrder = 60;

    // The frame-rate readout draws at 10..50 window pixels from the top; at the smallest UI scale (0.8)
    // that reaches 63 reference pixels, so the corner panel starts below it.
    private const float TopLeftY = 68f;

    public static IEnumerable<float> Build(WorldContext context)
    {
        var canvas = UiKit.Canvas(context.Scene, "HUD", HudOrder);
        var glue = context.Root("HudGlue");

        var score = ScoreSystemObject(context.Scene);
        context.Score = score;
        yield return 0.15f;

        var stats = StatsPanel(canvas, glue, context, out var pointsLabel, out var levelText);
        var radar = Radar(canvas, context);
        var manager = AchievementMenuBuilder.Build(context.Scene, pointsLabel, radar, stats, score);
        context.Achievements = manager;
        Add(glue, new LevelAchievements());
        Add(glue, new SurvivorOnDeath(), context);
        yield return 0.45f;

        Gates(canvas, out var shrineRoad, out var crest);
        levelText.KetikaNaikLevel.Bind(levelText, shrineRoad, static (lt, o) => lt.Level5(o));
        levelText.KetikaNaikLevel.Bind(levelText, crest, static (lt, o) => lt.Level15(o));
        OverTheHero(glue, score, LevelUpBanner(canvas), context);
        Burst(score, context);
        yield return 0.6f;

        var pause = PauseMenuPanel(context.Scene, manager);
        SkillBar(canvas, context);
        var tips = Tips(canvas, glue);
        HideUnderMenus(tips);
        HideUnderMenus(ControlsHintPanel(context.Scene, canvas));
        context.MessageLabel = MessageLabel(canvas);
        WorldGuide.Build(canvas, context, stats, radar, tips);
        DamageFlashOverlay(context);
        ThreatMarkerPool(context.Scene, canvas);
        yield return 0.85f;

        var diagnostics = context.Root("Diagnostics");
        var fps = diagnostics.AddComponent<ShowFps>();
        diagnostics.AddComponent<TargetFPS>();
        diagnostics.AddComponent(new FpsToggle { readout = fps });
        NotSavingMarker.Add(context.Scene, bottomLeft: true);
        var ends = RunScreens(context, pause);
        // The screens that stop the world and free the cursor; closing the last gives the world's cursor back.
        var covers = glue.Scene!.Covers;
        covers.Add(manager);
        covers.Add(pause);
        covers.Add(ends);
        // The upgrades' list goes under the tips button.
        covers.Add(UpgradePanel.Build(canvas, context, new Vector2(16, TopLeftY + 400)));
        yield return 1f;
    }

    private static T Add<T>(SceneObject o, T behaviour, WorldContext? context = null) where T : Behaviour
    {
        if (behaviour is PlayerHudBehaviour follower && context is not null)
        {
            follower.player = context.Player;
            follower.gameController = context.GameController;
        }
        return o.AddComponent(behaviour);
    }

    private static ScoreSystem ScoreSystemObject(SceneBuilder scene)
    {
        var levelUpCanvas = UiKit.Canvas(scene, "LevelUpCanvas", LevelUpOrder);
        // Placed over the hero's head by AboveHero, clear of the fight at the centre.
        var levelUpImage = UiKit.Image(levelUpCanvas, "LevelUpImage", UiKit.TopLeft, UiKit.Bottom, Vector2.Zero, new Vector2(380, 92), GameArt.LevelUpBanner);
        levelUpImage.Enabled = false;
        var caption = UiKit.FillText(levelUpImage.SceneObject, "Caption", "LEVEL UP!", 64, margin: 40, colour: UiKit.Gold);
        caption.Enabled = false;
        Add(levelUpImage.SceneObject, new FollowImage { source = levelUpImage, target = caption });
        // Under the image: what the level gave the hero, written by the hero's level bonus.
        var gain = UiKit.Text(levelUpImage.SceneObject, LevelBonus.GainTextName, "", UiKit.Bottom, UiKit.Top, new Vector2(0, 4), new Vector2(460, 36), 26, colour: UiKit.Ink);
        gain.Enabled = false;
        Add(levelUpImage.SceneObject, new FollowImage { source = levelUpImage, target = gain });

        var o = scene.Create("ScoreSystem");
        o.AddComponent<SoundSource>();
        return o.AddComponent(new ScoreSystem
        {
            selectorData = GameAssets.Selector,
            levelUpTexture = levelUpImage,
            levelUpSound = GameSounds.LevelUp,
        });
    }

    /// <summary>Top-left: level, experience bar, health bar and coin balance on one panel (the menu hides it).</summary>
    private static SceneObject StatsPanel(SceneObject canvas, SceneObject glue, WorldContext context, out TextLabel pointsLabel, out LevelText levelText)
    {
        var panel = UiKit.Panel(canvas, "StatsPanel", UiKit.TopLeft, UiKit.TopLeft, new Vector2(16, TopLeftY), new Vector2(360, 156)).SceneObject;
        panel.GetComponent<ImageWidget>()!.RaycastTarget = false;
        var o = panel;

        UiKit.Image(o, "LevelIcon", UiKit.TopLeft, UiKit.TopLeft, new Vector2(12, 10), new Vector2(44, 44), GameArt.StarIcon);
        UiKit.Text(o, "LevelCaption", "Level", UiKit.TopLeft, UiKit.TopLeft, new Vector2(62, 8), new Vector2(60, 20), 16, TextAlign.MiddleLeft, UiKit.Muted);
        var level = UiKit.Text(o, "Level", "1", UiKit.TopLeft, UiKit.TopLeft, new Vector2(62, 24), new Vector2(90, 34), 32, TextAlign.MiddleLeft, UiKit.Gold);
        levelText = level.SceneObject.AddComponent<LevelText>();

        UiKit.Image(o, "CoinIcon", UiKit.TopLeft, UiKit.TopLeft, new Vector2(204, 14), new Vector2(36, 36), GameArt.CoinIcon);
        pointsLabel = UiKit.Text(o, "Coins", "0", UiKit.TopLeft, UiKit.TopLeft, new Vector2(246, 12), new Vector2(102, 40), 28, TextAlign.MiddleLeft, UiKit.Gold);

        UiKit.Text(o, "XpCaption", "XP", UiKit.TopLeft, UiKit.TopLeft, new Vector2(12, 66), new Vector2(40, 30), 18, TextAlign.MiddleLeft, UiKit.Muted);
        var xpFill = UiKit.Bar(o, "XpBar", UiKit.TopLeft, UiKit.TopLeft, new Vector2(52, 70), new Vector2(200, 22), GamePalette.Experience);
        xpFill.SceneObject.AddComponent(new PaletteTint { role = PaletteRole.Experience, image = xpFill });
        var xp = UiKit.Text(o, "Xp", "0/150", UiKit.TopLeft, UiKit.TopLeft, new Vector2(258, 64), new Vector2(92, 34), 20, TextAlign.MiddleRight);
        xp.SceneObject.AddComponent<XpText>();
        Add(glue, new XpBar { fill = xpFill });

        UiKit.Text(o, "HpCaption", "HP", UiKit.TopLeft, UiKit.TopLeft, new Vector2(12, 108), new Vector2(40, 30), 18, TextAlign.MiddleLeft, UiKit.Muted);
        var hpFill = UiKit.Bar(o, "HealthBar", UiKit.TopLeft, UiKit.TopLeft, new Vector2(52, 112), new Vector2(200, 22), GamePalette.Health);
        hpFill.SceneObject.AddComponent(new PaletteTint { role = PaletteRole.Health, image = hpFill });
        var hp = UiKit.Text(o, "Health", "", UiKit.TopLeft, UiKit.TopLeft, new Vector2(258, 106), new Vector2(92, 34), 20, TextAlign.MiddleRight);
        Add(glue, new PlayerHealthBar { fill = hpFill, valueText = hp }, context);
        return panel;
    }

    /// <summary>Top-right: the minimap (the menu hides it).</summary>
    private static SceneObject Radar(SceneObject canvas, WorldContext context)
    {
        var disc = UiKit.Image(canvas, "Radar", UiKit.TopRight, UiKit.TopRight, new Vector2(-16, 16), new Vector2(180, 180), GameArt.RadarDisc).SceneObject;
        var blips = new List<ImageWidget>(RadarBlips);
        for (int i = 0; i < RadarBlips; i++)
        {
            var blip = UiKit.Image(disc, "Blip", UiKit.Center, UiKit.Center, Vector2.Zero, new Vector2(12, 12), GameArt.Dot, GamePalette.Enemy);
            blip.SceneObject.AddComponent(new PaletteTint { role = PaletteRole.Enemy, image = blip });
            blip.Enabled = false;
            blips.Add(blip);
        }
        var you = UiKit.Image(disc, "You", UiKit.Center, UiKit.Center, Vector2.Zero, new Vector2(14, 14), GameArt.Dot, UiKit.Gold);
        Add(disc, new RadarDisplay { playerBlip = you, enemyBlips = blips, radius = 80f }, context);
        return disc;
    }

    /// <summary>Top right, left of the radar: the rewards the level gates open; hidden until then. The achievement notices have the column under the radar.</summary>
    private static void Gates(SceneObject canvas, out SceneObject shrineRoad, out SceneObject crest)
    {
        shrineRoad = Notice(canvas, "ShrineRoadUnlocked", ShrineRoadText, GameArt.CompassIcon, 16);
        crest = Notice(canvas, "CrestUnlocked", CrestText, GameArt.ShieldIcon, 76);
    }

    private static SceneObject Notice(SceneObject canvas, string name, string text, Sprite icon, float y)
    {
        var panel = UiKit.Panel(canvas, name, UiKit.TopRight, UiKit.TopRight, new Vector2(-206, y), new Vector2(330, 52), GameArt.NoticeBackground).SceneObject;
        panel.GetComponent<ImageWidget>()!.RaycastTarget = false;
        UiKit.Image(panel, "Icon", UiKit.Left, UiKit.Left, new Vector2(10, 0), new Vector2(34, 34), icon);
        UiKit.Text(panel, "Text", text, UiKit.TopLeft, UiKit.TopLeft, new Vector2(52, 6), new Vector2(268, 40), 18, TextAlign.MiddleLeft);
        panel.SetActive(false);
        return panel;
    }

    /// <summary>The "Level up!" banner under the big level-up image; it shows once per scene, as it hides itself for good.</summary>
    private static SceneObject LevelUpBanner(SceneObject canvas)
    {
        var banner = UiKit.Image(canvas, "NaikLevel", UiKit.TopLeft, UiKit.Bottom, Vector2.Zero, new Vector2(300, 52), GameArt.NoticeBackground).SceneObject;
        banner.AddComponent<SoundSource>();
        UiKit.FillText(banner, "Text", "Level up!", 30, margin: 14, colour: UiKit.Gold);
        var group = banner.AddComponent<AlphaGroup>();
        group.Alpha = 0f;
        banner.AddComponent(new LevelUpReveal { group = group });
        banner.AddComponent<NaikLevel>();
        return banner;
    }

    /// <summary>The level-up image with its gain line, and the banner under them, stacked over the hero's head.</summary>
    private static void OverTheHero(SceneObject glue, ScoreSystem score, SceneObject banner, WorldContext context)
    {
        var image = score.levelUpTexture!.SceneObject.GetComponent<UiRect>()!;
        var under = banner.GetComponent<UiRect>()!;
        // The gain line hangs 40 below the image; the banner fits between it and the head.
        Add(glue, new AboveHero { rects = [new(under, 6f), new(image, 6f + under.Size.Y + 4f + 40f)] }, context);
    }

    private static void Burst(ScoreSystem score, WorldContext context)
    {
        var root = context.Root("LevelUpBurst");
        var sparks = new List<MeshRenderer>(BurstSparks);
        for (int i = 0; i < BurstSparks; i++)
        {
            var spark = new SceneObject("Spark", root);
            var mesh = spark.AddComponent<MeshRenderer>();
            mesh.Shape = i % 2 == 0 ? MeshShape.Sphere : MeshShape.Cube;
            mesh.Color = i % 3 == 0 ? new Rgba(255, 250, 200) : UiKit.Gold;
            mesh.Emission = 1f;
            mesh.Visible = false;
            sparks.Add(mesh);
        }
        var burst = Add(root, new LevelUpBurst { sparks = sparks }, context);
        var effect = root.AddComponent(new ParticleOnLevelUp { score = score, partikelLevelup = root.Transform });
        effect.Partikel.Bind(burst, static b => b.Tick());
    }

    /// <summary>Bottom-right: the rocket and finisher buttons with their cooldown rings, and the volley indicator.</summary>
    private static void SkillBar(SceneObject canvas, WorldContext context)
    {
        var bar = UiKit.Box(canvas, "SkillBar", UiKit.BottomRight, UiKit.BottomRight, new Vector2(-16, -16), new Vector2(280, 210));
        HideUnderMenus(bar);
        var actions = Add(bar, new SkillActions(), context);

        var rocket = Slot(bar, "RocketSlot", new LoaderButton(), "Rocket", new Vector2(-144, 0));
        rocket.Main.OnClick.Bind(actions, static a => a.FireRocket());
        rocket.Crit.OnClick.Bind(actions, static a => a.Finisher());
        var finisher = Slot(bar, "FinisherSlot", new LoaderButtonKimewaza(), "Finisher", Vector2.Zero);
        finisher.Main.OnClick.Bind(actions, static a => a.Finisher());
        finisher.Crit.OnClick.Bind(actions, static a => a.Finisher());
        bar.AddComponent(new ButtonKey { inputButton = Settings.GameBindings.Finisher, button = finisher.Main });

        // The volley indicator is shown while its behaviour is enabled: while the attack is ready.
        var indicator = UiKit.Box(bar, "VolleyReady", UiKit.TopRight, UiKit.TopRight, new Vector2(0, 0), new Vector2(240, 40));
        indicator.Tag = RapidVolley.VolleyTag;
        UiKit.Image(indicator, "Icon", UiKit.Left, UiKit.Left, new Vector2(4, 0), new Vector2(32, 32), GameArt.BoltIcon);
        UiKit.Text(indicator, "Text", "Rapid volley ready", UiKit.Left, UiKit.Left, new Vector2(42, 0), new Vector2(194, 34), 18, TextAlign.MiddleLeft, UiKit.Gold);
        var volley = bar.AddComponent(new RapidVolley { criticalStrike = indicator });
        Add(bar, new VolleyReadyWatch { volley = volley }, context);
    }

    /// <summary>Fades a HUD group out while a menu window covers the screen, so no text shows through under it.</summary>
    private static void HideUnderMenus(SceneObject o)
    {
        var group = o.AddComponent<AlphaGroup>();
        o.AddComponent(new MenuAwareGroup { group = group });
    }

    private readonly record struct SkillSlot(PushButton Main, PushButton Crit);

    private static SkillSlot Slot(SceneObject bar, string name, LoaderButton loader, string caption, Vector2 position)
    {
        var slot = UiKit.Box(bar, name, UiKit.BottomRight, UiKit.BottomRight, position, new Vector2(136, 164));
        // A clockwise wipe round the button's frame: the radial fill shows through a 6-pixel border.
        var ring = UiKit.Image(slot, "Ring", UiKit.Top, UiKit.Top, new Vector2(0, 0), new Vector2(128, 128), null, new Rgba(120, 220, 255, 235));
        ring.Fill = FillMethod.Radial;
        UiKit.Stretched(ring.SceneObject, "Inset", 6, 6, 6, 6).AddComponent(new ImageWidget { Color = new Rgba(16, 20, 30, 225), RaycastTarget = false });
        var main = UiKit.Button(ring.SceneObject, "Button", caption, UiKit.Center, UiKit.Center, Vector2.Zero, new Vector2(96, 96), 22);
        var crit = UiKit.Button(ring.SceneObject, "Crit", "Crit", UiKit.TopRight, UiKit.Center, new Vector2(-12, 12), new Vector2(48, 30), 16);
        crit.SceneObject.GetComponent<ImageWidget>()!.Sprite = GameArt.ButtonHighlight;
        var hide = UiKit.Text(ring.SceneObject, "ReadySoon", ReadySoonText, UiKit.Center, UiKit.Center, Vector2.Zero, new Vector2(96, 60), 18, colour: UiKit.Muted);
        var time = UiKit.Text(slot, "Time", "", UiKit.Bottom, UiKit.Bottom, Vector2.Zero, new Vector2(136, 30), 18, colour: UiKit.Muted);
        loader.timeText = time;
        loader.buttonLoad = main;
        loader.criticalStrike = crit;
        loader.hideText = hide;
        ring.SceneObject.AddComponent(loader);
        return new SkillSlot(main, crit);
    }

    /// <summary>Left side: the welcome tips (tagged "HideUI"; they hide themselves) and a button to bring them back.</summary>
    private static SceneObject Tips(SceneObject canvas, SceneObject glue)
    {
        var tips = UiKit.Panel(canvas, "Tips", UiKit.TopLeft, UiKit.TopLeft, new Vector2(16, TopLeftY + 170), new Vector2(360, 176)).SceneObject;
        tips.GetComponent<ImageWidget>()!.RaycastTarget = false;
        tips.Tag = HideUI.HideTag;
        UiKit.Text(tips, "Heading", "Welcome to Velmor", UiKit.Top, UiKit.Top, new Vector2(0, 10), new Vector2(330, 34), 26, colour: UiKit.Gold);
        UiKit.Text(tips, "Body", "Defeat enemies to gain experience. Achievements pay coins; spend them on new heroes.",
            UiKit.Top, UiKit.Top, new Vector2(0, 48), new Vector2(330, 70), 18);
        var hideUi = glue.AddComponent<HideUI>();
        var close = UiKit.Button(tips, "HideTips", "Hide tips", UiKit.Bottom, UiKit.Bottom, new Vector2(0, -10), new Vector2(140, 36), 18);
        close.OnClick.Bind(hideUi, static h => h.Hide());
        tips.AddComponent<Hide>();

        var show = UiKit.Button(canvas, "ShowTips", "Tips", UiKit.TopLeft, UiKit.TopLeft, new Vector2(16, TopLeftY + 356), new Vector2(90, 34), 18);
        show.OnClick.Bind(hideUi, static h => h.Show());
        return tips;
    }

    /// <summary>Bottom centre: the controls, on the first play only, long enough to read.</summary>
    private static SceneObject ControlsHintPanel(SceneBuilder scene, SceneObject canvas)
    {
        var hint = UiKit.Panel(canvas, "ControlsHint", UiKit.Bottom, UiKit.Bottom, new Vector2(-60, -24), new Vector2(760, 48)).SceneObject;
        hint.GetComponent<ImageWidget>()!.RaycastTarget = false;
        var text = UiKit.FillText(hint, "Text", ControlsHint, 20, margin: 16);
        text.SceneObject.AddComponent(new BindingHint { label = text, compose = ControlHints.World });
        hint.AddComponent(new HudPedang { after = ControlsHintSeconds });
        hint.AddComponent(new SeenOnce { settingsKey = SeenControlsHintKey });
        if (SeenOnce.Seen(scene.Host.Settings, SeenControlsHintKey)) hint.SetActive(false);
        return hint;
    }

    /// <summary>
    /// Low in the middle, above the action prompt and in line with it: the wave announcements and the game controller's
    /// "Restarting Scene..." text, kept off the hero, who stands mid-picture at any window size.
    /// </summary>
    private static TextLabel MessageLabel(SceneObject canvas) =>
        UiKit.Text(canvas, "Message", "", UiKit.Bottom, UiKit.Center, new Vector2(-60, -162), new Vector2(680, 70), 44, colour: UiKit.Ink);

    private static void DamageFlashOverlay(WorldContext context)
    {
        var flashCanvas = UiKit.Canvas(context.Scene, "DamageFlash", FlashOrder);
        // A red edge that fades to clear in the middle.
        flashCanvas.AddComponent(new VignetteWidget { Color = new Rgba(200, 10, 10, 217), Clear = 0.55f, Rise = 0.6f });
        var group = flashCanvas.AddComponent<AlphaGroup>();
        group.Alpha = 0f;
        Add(flashCanvas, new DamageFlash { group = group }, context);
    }

    /// <summary>Red "!" marks at the screen's edge for wind-ups and throws out of the view.</summary>
    private static void ThreatMarkerPool(SceneBuilder scene, SceneObject canvas)
    {
        var markers = new ThreatMarkers();
        for (int i = 0; i < 6; i++)
        {
            var mark = UiKit.Image(canvas, "ThreatMarker" + i, UiKit.TopLeft, UiKit.Center, Vector2.Zero, new Vector2(54, 54), GameArt.Dot, new Rgba(214, 40, 36, 230));
            UiKit.FillText(mark.SceneObject, "Mark", "!", 36, margin: 2, colour: Rgba.White);
            mark.SceneObject.SetActive(false);
            markers.markers.Add(mark.SceneObject.GetComponent<UiRect>()!);
        }
        scene.Create("ThreatMarkers").AddComponent(markers);

        // The lock-on's mark: a gold ring with a downward pointer over the locked enemy's head.
        var ring = UiKit.Image(canvas, "LockOnMark", UiKit.TopLeft, UiKit.Center, Vector2.Zero, new Vector2(46, 46), GameArt.Dot, new Rgba(255, 204, 64, 235));
        UiKit.FillText(ring.SceneObject, "Pointer", "v", 30, margin: 2, colour: new Rgba(60, 36, 10));
        ring.SceneObject.SetActive(false);
        scene.Create("LockOnMark").AddComponent(new LockOnMark { mark = ring.SceneObject.GetComponent<UiRect>() });
    }

    /// <summary>The run's death screen (over the top half, clear of the restart message) and its victory screen.</summary>
    private static RunScreen RunScreens(WorldContext context, PauseMenu pause)
    {
        var root = UiKit.Canvas(context.Scene, "RunScreens", RunOrder);
        // Between the stats panel and the notice column, above the restart message.
        var death = UiKit.Panel(root, "DeathScreen", UiKit.Center, UiKit.Center, new Vector2(0, -100), new Vector2(520, 250), GameArt.WindowBackground).SceneObject;
        death.GetComponent<ImageWidget>()!.RaycastTarget = false;
        var heading = UiKit.Text(death, "Heading", "", UiKit.Top, UiKit.Top, new Vector2(0, 18), new Vector2(490, 50), 40, colour: new Rgba(255, 120, 100));
        var summary = UiKit.Text(death, "Summary", "", UiKit.Top, UiKit.Top, new Vector2(0, 80), new Vector2(490, 90), 24);
        var footer = UiKit.Text(death, "Footer", "", UiKit.Top, UiKit.Top, new Vector2(0, 182), new Vector2(490, 40), 24, colour: UiKit.Gold);
        death.SetActive(false);

        var dim = UiKit.Stretched(root, "VictoryScreen");
        dim.AddComponent<ImageWidget>().Color = new Rgba(0, 0, 0, 150);
        var window = VictoryScreen.Build(dim, context.Run);
        dim.SetActive(false);

        var screen = root.AddComponent(new RunScreen
        {
            run = context.Run, deathPanel = death, deathHeading = heading, deathSummary = summary, deathFooter = footer,
            victoryPanel = dim, pauseMenu = pause,
        });
        var size = new Vector2(260, 56);
        var playAgain = UiKit.Button(window, "PlayAgain", "Play again", UiKit.Bottom, UiKit.Bottom, new Vector2(-140, -36), size, 24);
        playAgain.OnClick.Bind(screen, static s => s.PlayAgain());
        // The keys and the gamepad reach both buttons; going back does nothing here, as Escape does nothing.
        dim.AddComponent(new FocusScope { FirstFocus = playAgain });
        UiKit.Button(window, "VictoryMainMenu", "Main menu", UiKit.Bottom, UiKit.Bottom, new Vector2(140, -36), size, 24).OnClick.Bind(screen, static s => s.MainMenu());
        context.Spawner?.OnRunWon.Bind(screen, static s => s.Victory());
        return screen;
    }

    /// <summary>The pause menu: resume, restart, settings, controls, main menu and exit (behind a question) over a dimmed screen.</summary>
    private static PauseMenu PauseMenuPanel(SceneBuilder scene, AchievementManager manager)
    {
        var root = UiKit.Canvas(scene, "PauseCanvas", PauseOrder);
        var dim = UiKit.Stretched(root, "Pause");
        var shade = dim.AddComponent<ImageWidget>();
        shade.Color = new Rgba(0, 0, 0, 150);
        var window = UiKit.Panel(dim, "PauseWindow", UiKit.Center, UiKit.Center, Vector2.Zero, new Vector2(420, 500), GameArt.WindowBackground).SceneObject;
        window.GetComponent<ImageWidget>()!.RaycastTarget = false;
        UiKit.Text(window, "Heading", "Paused", UiKit.Top, UiKit.Top, new Vector2(0, 18), new Vector2(360, 48), 38, colour: UiKit.Gold);

        dim.SetActive(false);
        var pause = root.AddComponent(new PauseMenu { panel = dim, achievements = manager });
        var reset = root.AddComponent<ResetScene>();
        var exit = root.AddComponent<Keluar>();
        var (settings, controls) = OptionsMenus.Build(scene);
        var exitDialog = OptionsMenus.ExitDialog(scene);
        exitDialog.OnConfirm.Bind(pause, static p => p.Resume()).Bind(exit, static k => k.ExitGame());
        var size = new Vector2(280, 52);
        PushButton Button(string name, string caption, int row) =>
            UiKit.Button(window, name, caption, UiKit.Top, UiKit.Top, new Vector2(0, 84 + row * 64), size);
        var resume = Button("Resume", "Resume", 0);
        resume.OnClick.Bind(pause, static p => p.Resume());
        dim.AddComponent(new FocusScope { FirstFocus = resume }).OnBack.Bind(pause, static p => p.Resume());
        Button("Restart", "Restart", 1).OnClick.Bind(pause, static p => p.Resume()).Bind(reset, static r => r.ReloadScene());
        Button("PauseSettings", "Settings", 2).OnClick.Bind(settings, static s => s.Open());
        Button("PauseControls", "Controls", 3).OnClick.Bind(controls, static c => c.Open());
        Button("MainMenu", "Main menu", 4).OnClick.Bind(pause, static p => p.MainMenu());
        Button("Exit", "Exit game", 5).OnClick.Bind(exitDialog, static d => d.Open());
        return pause;
    }
}
