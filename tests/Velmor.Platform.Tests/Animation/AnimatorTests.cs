using System.Numerics;
using Velmor.Platform;

namespace Velmor.Platform.Tests.Animation;

public sealed class AnimatorTests
{
    // A body of two bones: a root and an arm hanging from it.
    private static Animator Rig(out Transform arm, Action<Animator>? setUp = null)
    {
        var root = new SceneObject("Body");
        var hips = new SceneObject("Hips", root);
        hips.Transform.LocalPosition = new Vector3(0, 1, 0);
        var armObject = new SceneObject("Arm", hips);
        armObject.Transform.LocalRotation = Rotation.Euler(0, 0, 10);
        arm = armObject.Transform;
        var mesh = root.AddComponent<SkinnedMesh>();
        mesh.SetBones([hips.Transform, arm]);
        var animator = root.AddComponent(new Animator { mesh = mesh, fadeSeconds = 0.1f });
        setUp?.Invoke(animator);
        return animator;
    }

    private static readonly AnimationClip Raise = new AnimationClip("Raise", 1f, loop: false)
        .Key("Arm", 0f, 0f).Key("Arm", 1f, -90f).Root(0f, Vector3.Zero).Root(1f, new Vector3(0, -0.5f, 0))
        .Event("Half", 0.5f).Event("End", 1f);

    private static readonly AnimationClip Swing = new AnimationClip("Swing", 1f, loop: true)
        .Key("Arm", 0f, 0f).Key("Arm", 0.5f, -60f).Key("Arm", 1f, 0f).Event("Top", 0.5f);

    private static float ArmAngle(Transform arm) => Rotation.Angle(Rotation.Euler(0, 0, 10), arm.LocalRotation);

    private static HeadlessHost Start(Action build) => Kit.KitScene.Start(build, "Animation");

    [Fact]
    public void A_one_shot_clip_poses_over_the_rest_raises_its_events_once_and_fades_back()
    {
        Animator animator = null!;
        Transform arm = null!;
        using var host = Start(() => animator = Rig(out arm));
        var events = new List<(string, float)>();
        animator.OnEvent.AddListener(e => events.Add((e, host.Clock.Time)));
        float start = host.Clock.Time;

        animator.Play(Raise, fade: 0f);
        host.RunSeconds(0.5f);
        Assert.Equal(45f, ArmAngle(arm), 0);
        Assert.Equal(0.75f, animator.mesh!.Bones[0].LocalPosition.Y, 4);
        host.RunSeconds(0.51f);

        Assert.Equal(["Half", "End"], events.Select(e => e.Item1));
        Assert.InRange(events[0].Item2 - start, 0.5f, 0.52f);
        Assert.Null(animator.Playing);
        host.RunSeconds(0.2f);
        Assert.Equal(0f, ArmAngle(arm), 0);
        Assert.Equal(new Vector3(0, 1, 0), animator.mesh.Bones[0].LocalPosition);
    }

    [Fact]
    public void A_looping_clip_wraps_and_raises_its_event_every_cycle_and_a_held_clip_keeps_its_last_pose()
    {
        Animator animator = null!;
        Transform arm = null!;
        using var host = Start(() => animator = Rig(out arm));
        int tops = 0;
        animator.OnEvent.AddListener(e => tops += e == "Top" ? 1 : 0);

        animator.Play(Swing, speed: 2f, fade: 0f);
        host.RunSeconds(2.01f);
        Assert.Equal(4, tops);
        Assert.Same(Swing, animator.Playing);

        animator.Play(Raise, fade: 0f, hold: true);
        host.RunSeconds(1.5f);
        Assert.Same(Raise, animator.Playing);
        Assert.Equal(90f, ArmAngle(arm), 0);
    }

    [Theory]
    [InlineData(0.1f)]
    [InlineData(0.2f)]
    public void A_change_of_clip_cross_fades_over_its_length(float fade)
    {
        Animator animator = null!;
        Transform arm = null!;
        var hold = new AnimationClip("Hold", 5f, loop: false).Key("Arm", 0f, -80f);
        using var host = Start(() => animator = Rig(out arm));
        animator.Play(hold, fade: 0f);
        host.Frame();
        Assert.Equal(80f, ArmAngle(arm), 0);

        animator.StopClip(fade);
        host.RunSeconds(fade / 2f);
        Assert.InRange(ArmAngle(arm), 30f, 50f);
        Assert.InRange(animator.FadeProgress, 0.4f, 0.6f);
        host.RunSeconds(fade / 2f + 0.02f);
        Assert.Equal(0f, ArmAngle(arm), 0);
        Assert.Equal(1f, animator.FadeProgress);
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(2f, 30f)]
    [InlineData(5f, 60f)]
    public void Locomotion_blends_idle_walk_and_run_by_the_ground_speed(float speed, float expectedAngle)
    {
        // Each locomotion clip holds one arm angle, so the pose tells the blend.
        var idle = new AnimationClip("Idle", 1f, loop: true).Key("Arm", 0f, 0f);
        var walk = new AnimationClip("Walk", 1f, loop: true).Key("Arm", 0f, -30f);
        var run = new AnimationClip("Run", 1f, loop: true).Key("Arm", 0f, -60f);
        Animator animator = null!;
        Transform arm = null!;
        using var host = Start(() => animator = Rig(out arm, a => { a.idle = idle; a.walk = walk; a.run = run; a.walkSpeed = 2f; a.runSpeed = 5f; }));

        for (int i = 0; i < 90; i++)
        {
            animator.Transform.Position += new Vector3(0, 0, speed / 60f);
            host.Frame();
        }

        Assert.Equal(speed, animator.GroundSpeed, 1);
        Assert.Equal(expectedAngle, ArmAngle(arm), 0);
    }

    [Fact]
    public void A_frozen_frame_keeps_the_pose_and_the_clip_time()
    {
        Animator animator = null!;
        Transform arm = null!;
        using var host = Start(() => animator = Rig(out arm));
        animator.Play(Raise, fade: 0f);
        host.RunSeconds(0.25f);
        float time = animator.PlayTime;
        var pose = arm.LocalRotation;

        host.Clock.Freeze(0.1f);
        host.RunSeconds(0.09f);

        Assert.Equal(time, animator.PlayTime);
        Assert.Equal(pose, arm.LocalRotation);
    }

    [Fact]
    public void A_steady_frame_of_an_animated_body_allocates_nothing()
    {
        Animator animator = null!;
        using var host = Start(() => animator = Rig(out _, a => { a.idle = Swing; a.walk = Raise; }));
        animator.Play(Swing);
        host.RunSeconds(0.5f);

        long before = GC.GetAllocatedBytesForCurrentThread();
        host.RunFrames(120);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
