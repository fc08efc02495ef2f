using System.Numerics;
using Velmor.Game.Content;
using Velmor.Game.Content.Hud;
using Velmor.Game.SceneFlow;
using Velmor.Game.Settings;
using Velmor.Platform;

namespace Velmor.Game.Tests.Content.Hud;

[Collection("Game")]
public sealed class HudWidgetTests
{
    public HudWidgetTests() => GameState.Reset();

    private static SceneObject Enemy(string name, Vector3 position)
    {
        var enemy = new SceneObject(name) { Tag = RadarDisplay.EnemyTag };
        enemy.AddComponent(new AiController { passive = true });
        enemy.Transform.Position = position;
        return enemy;
    }

    [Theory]
    [InlineData("RocketSlot")]
    [InlineData("FinisherSlot")]
    public void The_cooldown_slots_show_their_buttons_for_20_seconds_and_ready_soon_for_10(string slotName)
    {
        using var host = HeadlessHost.WithTemporaryData();
        HudRig.Started(host);
        var ring = HudRig.Named(slotName).FindChild("Ring")!;
        var loader = ring.GetComponent<LoaderButton>()!;
        var button = ring.FindChild("Button")!;
        var crit = ring.FindChild("Crit")!;
        var time = HudRig.Named(slotName).FindChild("Time")!.GetComponent<TextLabel>()!;

        Assert.Same(ring.GetComponent<ImageWidget>(), loader.fillImg);
        Assert.Equal(FillMethod.Radial, loader.fillImg!.Fill);
        Assert.True(button.ActiveSelf && crit.ActiveSelf);
        Assert.False(ring.FindChild("ReadySoon")!.ActiveSelf);
        Assert.InRange(loader.fillImg.FillAmount, 0.01f, 0.99f);

        host.RunSeconds(20.5f);
        Assert.False(button.ActiveSelf);
        Assert.False(crit.ActiveSelf);
        Assert.True(ring.FindChild("ReadySoon")!.ActiveSelf);
        Assert.Equal(LoaderButton.ReadyText, time.Text);

        host.RunSeconds(10f);
        Assert.True(button.ActiveSelf && crit.ActiveSelf);
        Assert.False(ring.FindChild("ReadySoon")!.ActiveSelf);
    }

    [Fact]
    public void The_rocket_button_fires_the_players_launcher_and_the_finisher_swings_three_times_as_hard()
    {
        using var host = HeadlessHost.WithTemporaryData();
        host.Resources.Register(Prefabs.RocketResource, Prefabs.Rocket());
        AiController? enemy = null;
        var rig = HudRig.Started(host, r =>
        {
            r.Player.AddComponent<MyProjectile>();
            enemy = Enemy("Ogre", new Vector3(0, 0, 1.2f)).GetComponent<AiController>();
            enemy!.maxHealth = enemy.currentHealth = 5f;
        });

        HudRig.ClickOn(host, HudRig.Named("RocketSlot").FindChild("Ring")!.FindChild("Button")!);
        Assert.Single(host.Scenes.Active!.Objects, o => o.Name.StartsWith("Rocket", StringComparison.Ordinal) && o.GetComponent<MeshRenderer>() is not null && o.Exists);

        HudRig.ClickOn(host, HudRig.Named("FinisherSlot").FindChild("Ring")!.FindChild("Button")!);
        // The swing's damage is taken at the press and lands at its strike.
        host.RunSeconds(0.3f);
        Assert.Equal(2f, enemy!.CurrentHealth);
        Assert.Equal(1f, rig.Controller.damage);
    }

    [Fact]
    public void The_rocket_button_does_nothing_without_a_launcher()
    {
        using var host = HeadlessHost.WithTemporaryData();
        host.Resources.Register(Prefabs.RocketResource, Prefabs.Rocket());
        HudRig.Started(host);
        int before = host.Scenes.Active!.Objects.Count;
        int errors = host.Log.Count(LogLevel.Error, "");
        HudRig.ClickOn(host, HudRig.Named("RocketSlot").FindChild("Ring")!.FindChild("Button")!);
        Assert.Equal(before, host.Scenes.Active.Objects.Count);
        Assert.Equal(errors, host.Log.Count(LogLevel.Error, ""));
    }

    [Fact]
    public void The_controls_hint_stays_8_seconds_on_the_first_play_and_is_not_shown_again()
    {
        using var host = HeadlessHost.WithTemporaryData();
        HudRig.Started(host);
        Assert.True(HudRig.Any(host, "ControlsHint").ActiveSelf);
        host.RunSeconds(7.5f);
        Assert.True(HudRig.Any(host, "ControlsHint").ActiveSelf);
        host.RunSeconds(1f);
        Assert.False(HudRig.Any(host, "ControlsHint").ActiveSelf);

        host.Scenes.Load(HudRig.SceneName);
        host.RunFrames(2);
        Assert.False(HudRig.Any(host, "ControlsHint").ActiveSelf);
        Assert.Equal(1, host.Settings.GetInt(WorldHud.SeenControlsHintKey));
    }

    [Fact]
    public void The_welcome_tips_hide_themselves_and_the_tips_buttons_show_and_hide_them()
    {
        using var host = HeadlessHost.WithTemporaryData();
        HudRig.Started(host);
        var tips = HudRig.Named("Tips");
        HudRig.ClickOn(host, HudRig.Named("HideTips"));
        Assert.False(tips.ActiveSelf);

        HudRig.ClickOn(host, HudRig.Named("ShowTips"));
        Assert.True(tips.ActiveSelf);
        host.RunSeconds(3.2f);
        Assert.False(tips.ActiveSelf);
    }

    [Fact]
    public void The_radar_shows_living_enemies_in_range_turned_to_the_camera_view()
    {
        using var host = HeadlessHost.WithTemporaryData();
        AiController? dying = null;
        HudRig.Started(host, _ =>
        {
            Enemy("Ahead", new Vector3(0, 0, 15));
            Enemy("Right", new Vector3(10, 0, 0));
            Enemy("FarAway", new Vector3(0, 0, 80));
            dying = Enemy("Dying", new Vector3(-5, 0, 0)).GetComponent<AiController>();
        });
        host.Frame();
        var radar = SceneObject.FindFirst<RadarDisplay>()!;
        Assert.Equal(3, radar.ShownBlips);
        var shown = radar.enemyBlips.Where(b => b.Enabled).Select(b => b.Rect!.OffsetMin + b.Rect.Size / 2).ToList();
        // Ahead of the camera is up on the disc (negative y), to its right is right.
        Assert.Contains(shown, p => MathF.Abs(p.X) < 0.01f && p.Y < -30f);
        Assert.Contains(shown, p => p.X > 20f && MathF.Abs(p.Y) < 0.01f);

        dying!.TakeDamage(100f);
        host.Frame();
        Assert.Equal(2, radar.ShownBlips);
        Assert.True(radar.playerBlip!.Enabled);
    }

    [Fact]
    public void A_hit_flashes_the_vignette_and_lowers_the_health_bar_also_on_a_respawned_player()
    {
        using var host = HeadlessHost.WithTemporaryData();
        var rig = HudRig.Started(host, handOver: false);
        var flash = SceneObject.FindFirst<DamageFlash>()!;
        var fill = HudRig.Named("HealthBar").FindChild("Fill")!.GetComponent<ImageWidget>()!;

        rig.Controller.TakeDamage(10f);
        host.Frame();
        Assert.True(flash.Alpha > 0.5f);
        Assert.Equal(0.9f, fill.FillAmount, 3);
        Assert.Equal("90/100", HudRig.Named("Health").GetComponent<TextLabel>()!.Text);
        host.RunSeconds(1f);
        Assert.Equal(0f, flash.Alpha);

        SceneObject.Destroy(rig.Player);
        var fresh = new SceneObject("Player2") { Tag = PlayerController.PlayerTag };
        var controller = fresh.AddComponent<PlayerController>();
        host.RunFrames(2);
        Assert.Equal(1f, fill.FillAmount);
        controller.TakeDamage(50f);
        host.Frame();
        Assert.True(flash.Alpha > 0.5f);
        Assert.Equal(0.5f, fill.FillAmount, 3);
    }

    [Fact]
    public void A_screen_over_the_world_clears_the_damage_flash_that_stopped_time_would_hold()
    {
        using var host = HeadlessHost.WithTemporaryData();
        var rig = HudRig.Started(host, handOver: false);
        var flash = SceneObject.FindFirst<DamageFlash>()!;
        var screen = new Screen();
        flash.SceneObject.Scene!.Covers.Add(screen);

        rig.Controller.TakeDamage(10f);
        host.Frame();
        Assert.True(flash.Alpha > 0.5f);
        screen.CoversWorld = true;
        host.Clock.TimeScale = 0f;
        host.RunFrames(3);
        Assert.Equal(0f, flash.Alpha);

        // Closed again, the next hit flashes as ever.
        screen.CoversWorld = false;
        host.Clock.TimeScale = 1f;
        rig.Controller.TakeDamage(10f);
        host.Frame();
        Assert.True(flash.Alpha > 0.5f);
    }

    private sealed class Screen : IWorldCover
    {
        public bool CoversWorld { get; set; }
    }

    [Fact]
    public void The_volley_indicator_shows_while_the_attack_is_ready()
    {
        using var host = HeadlessHost.WithTemporaryData();
        var rig = HudRig.Started(host);
        host.Frame();
        var indicator = HudRig.Any(host, "VolleyReady");
        Assert.True(indicator.ActiveSelf);

        rig.Controller.Attack();
        host.Frame();
        Assert.False(indicator.ActiveSelf);
        host.RunSeconds(0.6f);
        Assert.True(indicator.ActiveSelf);
    }

    [Fact]
    public void The_frame_readout_and_pacing_run_in_the_world()
    {
        using var host = HeadlessHost.WithTemporaryData();
        HudRig.Started(host);
        host.RunSeconds(0.5f);
        Assert.Equal(60, host.Clock.TargetFrameRate);
        Assert.Equal(0, host.Clock.VSyncCount);
        // The readout is off until asked for: F3 shows it and keeps the choice, F3 again hides it.
        Assert.DoesNotContain(host.Gui.Labels, l => l.Text?.Contains("fps", StringComparison.Ordinal) == true);
        host.Keys.Tap(Key.F3);
        host.RunSeconds(0.5f);
        Assert.Contains(host.Gui.Labels, l => l.Text?.Contains("fps", StringComparison.Ordinal) == true);
        Assert.True(GameSettings.ShowFps.ReadFlag(host.Settings));
        host.Keys.Tap(Key.F3);
        host.RunSeconds(0.1f);
        Assert.DoesNotContain(host.Gui.Labels, l => l.Text?.Contains("fps", StringComparison.Ordinal) == true);
        Assert.False(GameSettings.ShowFps.ReadFlag(host.Settings));
    }

    [Fact]
    public void The_stored_setting_shows_the_frame_readout_from_the_start()
    {
        using var host = HeadlessHost.WithTemporaryData();
        GameSettings.ShowFps.WriteFlag(host.Settings, true);
        HudRig.Started(host);
        host.RunSeconds(0.5f);
        Assert.Contains(host.Gui.Labels, l => l.Text?.Contains("fps", StringComparison.Ordinal) == true);
    }
}
