using System.Numerics;
using Velmor.Game.Util;
using Velmor.Platform;

namespace Velmor.Game.Tests.Util;

[Collection("Game")]
public sealed class FramePacingTests
{
    private static void Start(HeadlessHost host, Action build)
    {
        GameState.Reset();
        host.Scenes.Register(new DelegateScene("Util", build));
        host.Start("Util");
    }

    [Fact]
    public void TargetFPS_turns_vsync_off_and_puts_back_its_target_whenever_it_differs()
    {
        using var host = HeadlessHost.WithTemporaryData();
        TargetFPS target = null!;
        Start(host, () => target = new SceneObject("Pacing").AddComponent<TargetFPS>());
        Assert.Equal(0, host.Clock.VSyncCount);
        Assert.Equal(-1, host.Clock.TargetFrameRate);

        host.Frame();
        Assert.Equal(60, host.Clock.TargetFrameRate);

        host.Clock.TargetFrameRate = 30;
        host.Frame();
        Assert.Equal(60, host.Clock.TargetFrameRate);

        target.targetFps = 90;
        host.Frame();
        Assert.Equal(90, host.Clock.TargetFrameRate);
    }

    [Fact]
    public void TargetFPS_holds_only_the_scene_it_is_placed_in_whatever_was_visited_before()
    {
        using var host = HeadlessHost.WithTemporaryData();
        GameState.Reset();
        host.Scenes.Register(new DelegateScene("Paced", () => new SceneObject("Pacing").AddComponent<TargetFPS>()));
        host.Scenes.Register(new DelegateScene("Resting", () => new SceneObject("Still")));
        host.Start("Resting");
        host.Frame();
        Assert.Equal((-1, 1), (host.Clock.TargetFrameRate, host.Clock.VSyncCount));

        foreach (var round in new[] { 1, 2 })
        {
            host.Scenes.Load("Paced");
            host.RunFrames(2);
            Assert.Equal((60, 0), (host.Clock.TargetFrameRate, host.Clock.VSyncCount));

            host.Scenes.Load("Resting");
            host.RunFrames(2);
            Assert.True((-1, 1) == (host.Clock.TargetFrameRate, host.Clock.VSyncCount), $"round {round}: the paced scene's request stuck");
        }
    }

    [Theory]
    [InlineData(0f, 0f, 0f, 0f, 0f, 0f)]
    [InlineData(0f, 90f, 0f, 0f, 90f, 0f)]
    [InlineData(0f, 0f, -45f, 0f, 0f, 315f)]
    public void rotate_turns_by_speed_times_the_physics_step(float x, float y, float z, float ex, float ey, float ez)
    {
        using var host = HeadlessHost.WithTemporaryData();
        rotate spinner = null!;
        Start(host, () =>
        {
            spinner = new SceneObject("Spinner").AddComponent<rotate>();
            (spinner.speedX, spinner.speedY, spinner.speedZ) = (x, y, z);
        });
        var before = spinner.Transform.LocalRotation;

        // One physics step per frame, 50 steps: one second of physics time.
        host.RunFrames(50, host.Clock.FixedDeltaTime);

        Assert.True(Rotation.Angle(Rotation.Euler(ex, ey, ez), spinner.Transform.LocalRotation) < 0.01f);
        if (x == 0 && y == 0 && z == 0) Assert.Equal(before, spinner.Transform.LocalRotation);
    }

    public static TheoryData<string[], string[], string[]> BoneSets => new()
    {
        { ["Hips", "Spine", "Head", "Spine"], ["Head", "Spine", "Tail"], ["Spine", "Head", "Spine"] },
        { ["Hips", "Spine"], ["Tail", "Wing"], [] },
        { ["head", "Hand"], ["Head", "Hand"], ["Hand"] },
    };

    [Theory]
    [MemberData(nameof(BoneSets))]
    public void CopyBone_takes_the_source_bones_named_like_the_targets_in_source_order(string[] source, string[] target, string[] kept)
    {
        using var host = HeadlessHost.WithTemporaryData();
        SkinnedMesh from = null!, to = null!;
        Start(host, () =>
        {
            from = Rig("Source", source);
            to = Rig("Target", target);
            to.SceneObject.AddComponent<CopyBone>().SourceObject = from.SceneObject;
        });
        var lent = from.Bones.ToList();

        host.Frame();

        Assert.Equal(kept, to.Bones.Select(b => b.SceneObject.Name));
        Assert.All(to.Bones, b => Assert.Contains(b, lent));
        Assert.Equal(lent, from.Bones);
    }

    [Fact]
    public void CopyBone_without_a_source_mesh_leaves_the_target_alone()
    {
        using var host = HeadlessHost.WithTemporaryData();
        SkinnedMesh to = null!;
        Start(host, () =>
        {
            to = Rig("Target", ["Head"]);
            to.SceneObject.AddComponent<CopyBone>().SourceObject = new SceneObject("NoMesh");
        });
        var own = to.Bones.ToList();

        host.Frame();

        Assert.Equal(own, to.Bones);
    }

    private static SkinnedMesh Rig(string name, string[] boneNames)
    {
        var root = new SceneObject(name);
        var mesh = root.AddComponent<SkinnedMesh>();
        mesh.SetBones(boneNames.Select(n => new SceneObject(n, root).Transform));
        return mesh;
    }
}
