using Velmor.Game.Content;
using Velmor.Game.Content.Behaviours;
using Velmor.Game.Content.Hud;
using Velmor.Game.Content.Options;
using Velmor.Platform;
using static Velmor.Game.Tests.Content.Menu.ContentPlay;

namespace Velmor.Game.Tests.Content.Options;

/// <summary>The colour-blind-safe option recolours health, experience and enemy markers as the game runs.</summary>
[Collection("Game")]
public sealed class PaletteTests
{
    public PaletteTests() => GameState.Reset();

    private static (Rgba Health, Rgba Experience, Rgba Blip, Rgba EnemyBar) Markers()
    {
        var enemyBar = SceneObject.FindFirst<HealthBar>()!.fill!;
        return (SceneObject.FindFirst<PlayerHealthBar>()!.fill!.Color, SceneObject.FindFirst<XpBar>()!.fill!.Color,
            SceneObject.FindFirst<RadarDisplay>()!.enemyBlips[0].Color, enemyBar.Color);
    }

    [Fact]
    public void The_safe_palette_chosen_in_the_pause_menu_recolours_the_markers_and_switches_back()
    {
        using var host = Start(GameAssets.WorldScene);
        // An enemy with its health bar is in the world once the first wave is out.
        Assert.True(host.RunUntil(() => SceneObject.FindFirst<HealthBar>() is not null, maxFrames: 600));
        host.Frame();
        Assert.Equal((GamePalette.Health, GamePalette.Experience, GamePalette.Enemy, GamePalette.Enemy), Markers());

        Tap(host, Key.Escape, frames: 2);
        Press(host, "PauseSettings");
        Press(host, "OptionColourBlindPalette");
        Assert.Equal("On", Text("ColourBlindPaletteValue"));
        Tap(host, Key.Escape, frames: 2);
        Tap(host, Key.Escape, frames: 2);

        Assert.Equal((GamePalette.SafeHealth, GamePalette.SafeExperience, GamePalette.SafeEnemy, GamePalette.SafeEnemy), Markers());
        Assert.NotEqual(GamePalette.SafeHealth, GamePalette.SafeEnemy);

        Velmor.Game.Settings.GameSettings.ColourBlindPalette.WriteFlag(host.Settings, false);
        host.Frame();
        Assert.Equal((GamePalette.Health, GamePalette.Experience, GamePalette.Enemy, GamePalette.Enemy), Markers());
    }
}
