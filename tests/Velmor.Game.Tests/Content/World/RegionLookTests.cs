/*
 * Starts the whole world at a chosen level and checkpoint, moves the hero between regions, and
 * compares the camera's fog and sky, the sun and the playing music with the values held in the
 * spawner's region list. World sets up the static level and stored checkpoint before the host
 * starts, and Hold walks the hero by key until a condition is met. The constructor resets the
 * static game state first, since levels set by one test would otherwise carry into the next.
 */
using System.Numerics;
using Velmor.Game.Content;
using Velmor.Game.Content.Behaviours;
using Velmor.Game.Content.Hud;
using Velmor.Game.Content.Run;
using Velmor.Game.Content.Sound;
using Velmor.Game.Content.World;
using Velmor.Game.Progression;
using Velmor.Game.Tests.Content.Menu;
using Velmor.Platform;

namespace Velmor.Game.Tests.Content.World;

/// <summary>Each region's light, haze and music as the hero crosses into it, and the fortress gate's sign, in the whole world.</summary>
[Collection("Game")]
public sealed class RegionLookTests
{
    public RegionLookTests() => GameState.Reset();

    /// <summary>
    /// Looked up by tag at each use, so it follows whichever player object is in the world at that
    /// moment.
    /// </summary>
    private static SceneObject Hero => SceneObject.FindWithTag(PlayerController.PlayerTag)!;

    /// <summary>
    /// Level and checkpoint have to be in place before the world is built, so the level is set
    /// first and the checkpoint is written in the callback handed to StartWorld. A checkpoint of 1
    /// writes nothing. The spawner is then disabled so that no wave disturbs the walk, but its
    /// region list can still be read. The caller owns the host and disposes it.
    /// </summary>
    private static HeadlessHost World(int level, int checkpoint = 1)
    {
        ScoreSystem.level = level;
        var host = ContentPlay.StartWorld(h => { if (checkpoint > 1) h.Settings.SetInt(RunRecord.WaveKey, checkpoint); });
        SceneObject.FindFirst<WaveSpawner>()!.Enabled = false;
        return host;
    }

    /// <summary>
    /// RunUntil gives up after the given number of frames and returns false; the failure message
    /// then tells where the hero got stuck. The key is released either way, before the assertion.
    /// </summary>
    private static void Hold(HeadlessHost host, Key key, Func<bool> until, int frames)
    {
        host.Keys.Hold(key);
        bool done = host.RunUntil(until, frames);
        host.Keys.Release(key);
        Assert.True(done, $"the hero stopped at {Hero.Transform.Position}");
    }

    [Fact]
    public void Crossing_into_a_region_brings_its_light_haze_and_music_smoothly()
    {
        // Made here, so that nothing waits on the workers that make them as the game starts.
        var field = GameMusic.RegionTheme(GameMusic.FieldMusic);
        var ruinsTheme = GameMusic.RegionTheme(GameMusic.RuinsMusic);
        var fortressTheme = GameMusic.RegionTheme(GameMusic.FortressMusic);
        // The later Same checks tell the regions apart only if the three themes are different
        // clips.
        Assert.Equal(3, new[] { field, ruinsTheme, fortressTheme }.Distinct().Count());
        using var host = World(level: 20);
        var music = host.RecordedAudio!.Music!;
        var view = host.Scenes.Active!.MainCamera!;
        var sun = SceneObject.FindFirst<DirectionalLight>()!;
        var atmosphere = SceneObject.FindFirst<RegionAtmosphere>()!;
        var spawner = atmosphere.spawner!;
        // The order of the spawner's list matters here: field, ruins, fortress.
        var (fieldLook, ruins, fortress) = (spawner.regions[0], spawner.regions[1], spawner.regions[2]);
        host.RunFrames(3);
        Assert.Same(field, music.Current);
        Assert.Equal((fieldLook.fogStart, fieldLook.fogEnd, fieldLook.background), (view.FogStart, view.FogEnd, view.Background));

        // Through the Shrine road's gate: the haze comes in over seconds, not at once, and the ruins' theme fades in.
        Hero.Transform.Position = WorldLayout.ShrineGate + new Vector3(-5f, 0f, 0f);
        host.Frame();
        Hold(host, Key.D, () => ruins.Contains(Hero.Transform.Position), 300);
        host.RunFrames(10);
        Assert.Same(ruins, atmosphere.Region);
        // Ten frames in, the fog's end must have left the field's value by at least 1 and still be
        // at least 5 short of the ruins', which shows a blend under way. The music has already
        // switched by then.
        Assert.InRange(view.FogEnd, ruins.fogEnd + 5f, fieldLook.fogEnd - 1f);
        Assert.Same(ruinsTheme, music.Current);
        host.RunSeconds(4f);
        Assert.InRange(view.FogEnd, ruins.fogEnd, ruins.fogEnd + 5f);
        host.RunSeconds(8f);
        // After twelve seconds the values are compared exactly, so the blend has to finish on the
        // region's own numbers and not just approach them.
        Assert.Equal((ruins.fogStart, ruins.fogEnd, ruins.background, ruins.sky), (view.FogStart, view.FogEnd, view.Background, view.Sky!.Value));
        Assert.Equal((ruins.sunColour, ruins.sunIntensity, ruins.ambient), (sun.Color, sun.Intensity, sun.Ambient));

        // Into the fortress (its gate is shut this early in the run): its dusk and its theme.
        Hero.Transform.Position = WorldLayout.FortressEntry;
        // Twelve seconds again, the same time that the blend into the ruins was given.
        host.RunSeconds(12f);
        Assert.Same(fortress, atmosphere.Region);
        Assert.Same(fortressTheme, music.Current);
        Assert.Equal((fortress.fogStart, fortress.fogEnd, fortress.background, fortress.sky), (view.FogStart, view.FogEnd, view.Background, view.Sky!.Value));
        Assert.Equal((fortress.sunColour, fortress.sunIntensity, fortress.ambient), (sun.Color, sun.Intensity, sun.Ambient));
    }

    [Fact]
    public void A_run_taken_up_in_the_fortress_starts_in_its_look()
    {
        using var host = World(level: 20, checkpoint: 9);
        var view = host.Scenes.Active!.MainCamera!;
        var fortress = SceneObject.FindFirst<RegionAtmosphere>()!.spawner!.regions[2];
        // The test runs no frames of its own before this, so the look must be set at the start of
        // the run, not blended in from the field's.
        Assert.Equal((fortress.fogEnd, fortress.background), (view.FogEnd, view.Background));
    }

    /// <summary>
    /// The first row leaves both conditions open, so the sign names the champion and the level; in
    /// the second the champion's part is met and just the level remains.
    /// </summary>
    [Theory]
    [InlineData(6, 5, "Sealed · Defeat the ogre champion and reach level 8 to open · you are level 6")]
    [InlineData(7, 7, "Sealed · Reach level 8 to open · you are level 7")]
    public void The_fortress_gate_carries_a_sign_saying_what_still_opens_it(int level, int checkpoint, string expected)
    {
        using var host = World(level, checkpoint);
        var sign = SceneObject.FindFirst<BarrierLabel>()!;
        // Ten units short of the gate along Z with the camera's yaw at zero, which puts the gate's
        // sign in view.
        Hero.Transform.Position = WorldLayout.FortressGate + new Vector3(0f, 0f, -10f);
        SceneObject.FindFirst<ThirdPersonCamera>()!.yaw = 0f;
        Assert.True(host.RunUntil(() => sign.ShownAt is not null, 120), "the sign never showed");
        host.Frame();
        Assert.Equal(WorldFortress.BarrierName, sign.Shown!.SceneObject.Name);
        Assert.Equal(expected, ContentPlay.Object("BarrierSign").GetChild(0).GetComponent<TextLabel>()!.Text);
    }
}
