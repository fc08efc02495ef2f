using System.Numerics;
using Velmor.Game.Content;
using Velmor.Game.Content.Combat;
using Velmor.Game.Content.Training;
using Velmor.Game.Settings;
using Velmor.Platform;
using static Velmor.Game.Tests.Content.Menu.ContentPlay;

namespace Velmor.Game.Tests.Content.Training;

[Collection("Game")]
public sealed class CombatFeedbackTests
{
    public CombatFeedbackTests() => GameState.Reset();

    private static PlayerController Player => SceneObject.FindWithTag(PlayerController.PlayerTag)!.GetComponent<PlayerController>()!;
    private static Damageable MiddleDummy => SceneObject.Find("DummyPost1")!.GetComponentInChildren<Damageable>(includeInactive: false)!;

    private static HeadlessHost StartNearDummy(bool shake)
    {
        var host = Start(GameAssets.TrainingScene, h => GameSettings.CameraShake.WriteFlag(h.Settings, shake));
        host.Keys.Hold(Key.W);
        Assert.True(host.RunUntil(() => Vector3.Distance(Player.Transform.Position, MiddleDummy.Transform.Position) < 1.6f, maxFrames: 300));
        host.Keys.Release(Key.W);
        host.RunSeconds(0.5f);
        return host;
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_landed_blow_shows_its_number_sparks_and_slash_and_shakes_the_camera_only_when_allowed(bool shake)
    {
        using var host = StartNearDummy(shake);
        var rig = Camera.Main!.GetComponent<ThirdPersonCamera>()!;
        var effects = SceneObject.FindFirst<CombatEffects>()!;
        bool shook = false;
        int struck = 0;
        Player.OnStrike.AddListener(() => struck++);

        Tap(host, Key.J);
        Assert.DoesNotContain(host.Gui.Labels, l => l.Text == "1");
        Assert.True(host.RunUntil(() => struck == 1, maxFrames: 30));
        host.Frame();
        shook |= rig.Shaking;

        Assert.Contains(host.Gui.Labels, l => l.Text == "1");
        Assert.Contains(effects.SceneObject.Transform.Children, c => c.SceneObject.Name == "Spark" && c.SceneObject.ActiveSelf);
        Assert.Contains(effects.SceneObject.Transform.Children, c => c.SceneObject.Name == "Slash" && c.SceneObject.ActiveSelf);
        Assert.Equal(shake, shook);

        host.RunSeconds(1.2f);
        Assert.DoesNotContain(host.Gui.Labels, l => l.Text == "1");
        Assert.DoesNotContain(effects.SceneObject.Transform.Children, c => c.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_swing_at_nothing_shows_a_slash_but_no_number_or_sparks()
    {
        using var host = Start(GameAssets.TrainingScene);
        var effects = SceneObject.FindFirst<CombatEffects>()!;
        Tap(host, Key.J);
        host.RunSeconds(0.2f);

        Assert.Contains(effects.SceneObject.Transform.Children, c => c.SceneObject.Name == "Slash" && c.SceneObject.ActiveSelf);
        Assert.DoesNotContain(effects.SceneObject.Transform.Children, c => c.SceneObject.Name == "Spark" && c.SceneObject.ActiveSelf);
        Assert.Equal(0.0, host.Clock.FreezeRemaining);
    }

    [Fact]
    public void The_training_camera_frames_the_dummy_the_hero_faces()
    {
        using var host = StartNearDummy(shake: false);
        host.RunSeconds(1.5f);
        var rig = Camera.Main!.GetComponent<ThirdPersonCamera>()!;
        Assert.Same(MiddleDummy, rig.Framed);

        // Turning away from every dummy ends the framing.
        Player.Transform.Rotation = Rotation.Euler(0, 180, 0);
        host.Frame();
        Assert.Null(rig.Framed);
    }

    [Fact]
    public void The_sparring_ogre_slams_with_its_circle_when_the_hero_comes_near_and_hurts_no_one()
    {
        using var host = Start(GameAssets.TrainingScene);
        var ogre = SceneObject.Find(SparringOgre.Name)!.GetComponent<AiController>()!;
        int slams = 0;
        ogre.OnAttack.AddListener(() => slams++);
        host.RunSeconds(3f);
        Assert.Equal(0, slams);

        Player.Transform.Position = ogre.Transform.Position + ogre.Transform.Forward * 2f;
        Assert.True(host.RunUntil(() => ogre.IsWindingUp, maxFrames: 180));
        Assert.True(ogre.slamMarker!.ActiveSelf);
        Assert.True(host.RunUntil(() => slams == 1, maxFrames: 120));

        Assert.False(ogre.slamMarker.ActiveSelf);
        Assert.Equal(Player.maxHealth, Player.health);
        Assert.Equal(SparringOgre.Spot, ogre.Transform.Position);
    }

    [Fact]
    public void The_hero_is_posed_by_its_clips_at_rest_in_a_swing_and_in_a_roll()
    {
        using var host = Start(GameAssets.TrainingScene);
        var arm = Player.SceneObject.GetComponentInChildren<SkinnedMesh>()!.Bones.First(b => b.SceneObject.Name == "RightArm");
        var hips = Player.SceneObject.GetComponentInChildren<SkinnedMesh>()!.Bones.First(b => b.SceneObject.Name == "Hips");
        host.RunSeconds(0.5f);
        var rest = arm.LocalRotation;
        host.RunSeconds(0.7f);
        Assert.True(Rotation.Angle(rest, arm.LocalRotation) < 10f, "the idle moves the arm too much");

        Tap(host, Key.J);
        host.RunSeconds(0.12f);
        Assert.True(Rotation.Angle(rest, arm.LocalRotation) > 45f, "the swing does not raise the sword arm");
        host.RunSeconds(0.8f);
        Assert.True(Rotation.Angle(rest, arm.LocalRotation) < 10f, "the swing does not end");

        var upright = hips.LocalRotation;
        Tap(host, Key.Space);
        host.RunSeconds(0.2f);
        Assert.True(Rotation.Angle(upright, hips.LocalRotation) > 90f, "the roll does not turn the body over");
    }
}
