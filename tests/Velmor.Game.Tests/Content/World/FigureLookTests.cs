/*
 * Measures two cosmetic effects on living figures: the wince of a face, read from eye and mouth
 * scale, and the swing of a cape, read from its lift angle. Each test takes a resting reading,
 * provokes the effect through the running host, then compares later readings with the first. xUnit
 * makes a new instance for each test, so each gets its own rig, and Dispose releases it.
 */
using System.Numerics;
using Velmor.Game.Content.Behaviours;
using Velmor.Game.Content.World;
using Velmor.Platform;

namespace Velmor.Game.Tests.Content.World;

/// <summary>Faces that react to blows and capes that stream behind their wearers, as the world plays.</summary>
[Collection("Game")]
public sealed class FigureLookTests : IDisposable
{
    private readonly WorldRig _rig = new();

    public void Dispose() => _rig.Dispose();

    private static float EyeHeight(Wince face) => face.leftEye!.Transform.LocalScale.Y;

    [Theory]
    [InlineData(EnemyKind.Goblin)]
    [InlineData(EnemyKind.GoblinThrower)]
    [InlineData(EnemyKind.OgreChampion)]
    [InlineData(EnemyKind.ShieldBearer)]
    [InlineData(EnemyKind.Brute)]
    [InlineData(EnemyKind.Shaman)]
    public void An_enemy_screws_up_its_eyes_when_hit_and_its_face_settles_after(EnemyKind kind)
    {
        _rig.Start().Single(kind);
        var enemy = _rig.WaitForEnemy();
        var face = enemy.SceneObject.GetComponentInChildren<Wince>()!;
        Assert.NotNull(face.mouth);
        float open = EyeHeight(face);
        var mouth = face.mouth!.Transform.LocalScale;

        // A hundredth of a point of damage is enough to set off the wince; the frame after it lets
        // the face change before it is measured.
        enemy.TakeDamage(0.01f);
        _rig.Host.Frame();
        Assert.True(EyeHeight(face) < open * 0.5f, "the eyes did not close");
        Assert.True(face.mouth.Transform.LocalScale.Y > mouth.Y * 2f, "the mouth did not open");

        // The comparison is exact, so the face must land back on its resting scale once its
        // duration is over, not merely come near it.
        _rig.Host.RunSeconds(face.duration + 0.1f);
        Assert.Equal(open, EyeHeight(face));
        Assert.Equal(mouth, face.mouth.Transform.LocalScale);
    }

    [Fact]
    public void The_player_winces_when_hurt()
    {
        _rig.Start();
        var face = _rig.Player.GetComponentInChildren<Wince>()!;
        float open = EyeHeight(face);
        _rig.Controller.TakeDamage(1f);
        _rig.Host.Frame();
        Assert.True(EyeHeight(face) < open * 0.5f);
        _rig.Host.RunSeconds(face.duration + 0.1f);
        Assert.Equal(open, EyeHeight(face));
    }

    [Fact]
    public void A_cape_streams_back_while_its_wearer_runs_and_falls_back_when_it_stops()
    {
        // The hero choice is stored before Start, so that it is in place when the world and its
        // player are built.
        _rig.Host.Settings.SetInt(Velmor.Game.Content.GameAssets.ChosenHeroKey, 0);
        _rig.Start();
        var cape = _rig.Player.GetComponentInChildren<CapeSway>()!;
        _rig.Host.RunSeconds(0.5f);
        float still = cape.Lift;
        Assert.InRange(still, 0f, 2f);

        _rig.Walk(Key.W, 1f);
        float running = cape.Lift;
        Assert.True(running > 15f, $"the cape lifted only {running} degrees");

        _rig.Host.RunSeconds(1.5f);
        // The limit is relative to the running lift: a cape that rose to 18 degrees must be under
        // 6 after a second and a half.
        Assert.True(cape.Lift < running / 3f, "the cape stayed up");
    }
}
