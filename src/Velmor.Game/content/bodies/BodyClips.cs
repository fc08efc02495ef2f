using System.Numerics;
using Velmor.Platform;

namespace Velmor.Game.Content.Bodies;

/// <summary>
/// The clips every two-legged body shares, keyed in code on the bone names of <see cref="Body"/>. Angles
/// are degrees from the rest pose: on a hanging arm or leg a negative X swings it forward, on the trunk
/// a positive X leans forward; a positive Y turns to the right.
/// </summary>
public static class BodyClips
{
    public static readonly AnimationClip Idle = new AnimationClip("Idle", 2f, loop: true)
        .Key("Spine", 0f, 0f).Key("Spine", 1f, 3f).Key("Spine", 2f, 0f)
        .Key("Neck", 0f, 0f).Key("Neck", 1f, -2f).Key("Neck", 2f, 0f)
        .Key("LeftArm", 0f, 0f, 0f, -6f).Key("LeftArm", 1f, -3f, 0f, -8f).Key("LeftArm", 2f, 0f, 0f, -6f)
        .Key("RightArm", 0f, 0f, 0f, 6f).Key("RightArm", 1f, -3f, 0f, 8f).Key("RightArm", 2f, 0f, 0f, 6f)
        .Key("LeftElbow", 0f, -14f).Key("RightElbow", 0f, -18f)
        .Root(0f, Vector3.Zero).Root(1f, new Vector3(0f, -0.015f, 0f)).Root(2f, Vector3.Zero);

    public static readonly AnimationClip Walk = Stride("Walk", 1f, legs: 26f, knees: 42f, arms: 22f, elbows: -16f, lean: 3f, bob: 0.04f);
    public static readonly AnimationClip Run = Stride("Run", 0.66f, legs: 46f, knees: 85f, arms: 48f, elbows: -80f, lean: 12f, bob: 0.07f);

    /// <summary>A flat slash from the right across the front; the blow lands at "Strike".</summary>
    public static readonly AnimationClip Swing = new AnimationClip("Swing", 0.5f, loop: false)
        .Key("Spine", 0f, 0f).Key("Spine", 0.14f, -4f, 55f).Key("Spine", 0.2f, 6f, 0f).Key("Spine", 0.28f, 10f, -50f).Key("Spine", 0.5f, 0f)
        .Key("RightArm", 0f, -20f).Key("RightArm", 0.14f, -95f, 0f, 15f).Key("RightArm", 0.2f, -90f).Key("RightArm", 0.28f, -85f, 0f, -10f).Key("RightArm", 0.5f, -20f)
        .Key("RightElbow", 0f, -20f).Key("RightElbow", 0.14f, -70f).Key("RightElbow", 0.2f, 0f).Key("RightElbow", 0.28f, -5f).Key("RightElbow", 0.5f, -20f)
        .Key("LeftArm", 0f, 0f).Key("LeftArm", 0.2f, -35f, 0f, -20f).Key("LeftArm", 0.5f, 0f)
        .Key("LeftLeg", 0f, 0f).Key("LeftLeg", 0.2f, -22f).Key("LeftLeg", 0.5f, 0f)
        .Key("RightLeg", 0f, 0f).Key("RightLeg", 0.2f, 14f).Key("RightLeg", 0.5f, 0f)
        .Event(PlayerController.StrikeEvent, 0.2f);

    /// <summary>An overhead chop for enemies: the arm rises and holds high (the telegraph), then falls at "Strike".</summary>
    public static readonly AnimationClip Chop = new AnimationClip("Chop", 0.9f, loop: false)
        .Key("Spine", 0f, 0f).Key("Spine", 0.4f, -12f).Key("Spine", 0.48f, -12f).Key("Spine", 0.56f, 22f).Key("Spine", 0.9f, 0f)
        .Key("RightArm", 0f, -10f).Key("RightArm", 0.4f, -165f, 0f, 10f).Key("RightArm", 0.48f, -170f, 0f, 10f).Key("RightArm", 0.56f, -40f).Key("RightArm", 0.9f, -10f)
        .Key("RightElbow", 0f, -10f).Key("RightElbow", 0.4f, -40f).Key("RightElbow", 0.56f, 0f).Key("RightElbow", 0.9f, -10f)
        .Key("LeftArm", 0f, 0f).Key("LeftArm", 0.4f, -40f, 0f, -25f).Key("LeftArm", 0.9f, 0f)
        .Event(AiController.StrikeEvent, 0.5f);

    /// <summary>A throw: the arm draws back over the shoulder, then whips forward and lets go at "Strike".</summary>
    public static readonly AnimationClip Throw = new AnimationClip("Throw", 0.9f, loop: false)
        .Key("Spine", 0f, 0f).Key("Spine", 0.45f, -10f, 40f).Key("Spine", 0.55f, 12f, -25f).Key("Spine", 0.9f, 0f)
        .Key("RightArm", 0f, -10f).Key("RightArm", 0.45f, -175f, 0f, 20f).Key("RightArm", 0.55f, -70f).Key("RightArm", 0.9f, -10f)
        .Key("RightElbow", 0f, -10f).Key("RightElbow", 0.45f, -90f).Key("RightElbow", 0.55f, -5f).Key("RightElbow", 0.9f, -10f)
        .Key("LeftArm", 0f, 0f).Key("LeftArm", 0.45f, -70f).Key("LeftArm", 0.9f, 0f)
        .Event(AiController.StrikeEvent, 0.5f);

    /// <summary>A two-handed ground slam: both arms high and held (the long telegraph), then down at "Strike".</summary>
    public static readonly AnimationClip Slam = new AnimationClip("Slam", 1.4f, loop: false)
        .Key("Spine", 0f, 0f).Key("Spine", 0.6f, -16f).Key("Spine", 0.75f, -18f).Key("Spine", 0.85f, 34f).Key("Spine", 1.4f, 0f)
        .Key("LeftArm", 0f, -10f).Key("LeftArm", 0.6f, -170f, 0f, 15f).Key("LeftArm", 0.75f, -172f, 0f, 15f).Key("LeftArm", 0.85f, -55f).Key("LeftArm", 1.4f, -10f)
        .Key("RightArm", 0f, -10f).Key("RightArm", 0.6f, -170f, 0f, -15f).Key("RightArm", 0.75f, -172f, 0f, -15f).Key("RightArm", 0.85f, -55f).Key("RightArm", 1.4f, -10f)
        .Key("LeftKnee", 0f, 0f).Key("LeftKnee", 0.85f, 35f).Key("LeftKnee", 1.4f, 0f)
        .Key("RightKnee", 0f, 0f).Key("RightKnee", 0.85f, 35f).Key("RightKnee", 1.4f, 0f)
        .Key("LeftLeg", 0f, 0f).Key("LeftLeg", 0.85f, -25f).Key("LeftLeg", 1.4f, 0f)
        .Key("RightLeg", 0f, 0f).Key("RightLeg", 0.85f, -25f).Key("RightLeg", 1.4f, 0f)
        .Root(0f, Vector3.Zero).Root(0.6f, new Vector3(0f, 0.05f, 0f)).Root(0.85f, new Vector3(0f, -0.16f, 0f)).Root(1.4f, Vector3.Zero)
        .Event(AiController.StrikeEvent, 0.8f);

    /// <summary>A flinch: the trunk snaps back and the arms fly out, then settle.</summary>
    public static readonly AnimationClip Hit = new AnimationClip("Hit", 0.35f, loop: false)
        .Key("Spine", 0f, 0f).Key("Spine", 0.07f, -20f).Key("Spine", 0.35f, 0f)
        .Key("Neck", 0f, 0f).Key("Neck", 0.07f, -12f).Key("Neck", 0.35f, 0f)
        .Key("LeftArm", 0f, 0f).Key("LeftArm", 0.07f, -25f, 0f, -25f).Key("LeftArm", 0.35f, 0f)
        .Key("RightArm", 0f, 0f).Key("RightArm", 0.07f, -25f, 0f, 25f).Key("RightArm", 0.35f, 0f);

    /// <summary>The knees give and the trunk folds; the kit lays the body down on its side meanwhile.</summary>
    public static readonly AnimationClip Death = new AnimationClip("Death", 0.7f, loop: false)
        .Key("Spine", 0f, 0f).Key("Spine", 0.7f, 30f)
        .Key("Neck", 0f, 0f).Key("Neck", 0.7f, 25f)
        .Key("LeftKnee", 0f, 0f).Key("LeftKnee", 0.7f, 70f).Key("RightKnee", 0f, 0f).Key("RightKnee", 0.7f, 55f)
        .Key("LeftLeg", 0f, 0f).Key("LeftLeg", 0.7f, -40f).Key("RightLeg", 0f, 0f).Key("RightLeg", 0.7f, -25f)
        .Key("LeftArm", 0f, 0f).Key("LeftArm", 0.7f, -40f, 0f, -60f).Key("RightArm", 0f, 0f).Key("RightArm", 0.7f, -20f, 0f, 70f)
        .Root(0f, Vector3.Zero).Root(0.7f, new Vector3(0f, -0.3f, 0f));

    /// <summary>A forward roll: the body tucks and turns once about the hips, low to the ground.</summary>
    public static readonly AnimationClip Roll = new AnimationClip("Roll", 0.5f, loop: false)
        .Key("Hips", 0f, 0f).Key("Hips", 0.125f, 90f).Key("Hips", 0.25f, 180f).Key("Hips", 0.375f, 270f).Key("Hips", 0.5f, 360f)
        .Key("Spine", 0f, 0f).Key("Spine", 0.1f, 40f).Key("Spine", 0.4f, 40f).Key("Spine", 0.5f, 0f)
        .Key("LeftLeg", 0f, 0f).Key("LeftLeg", 0.1f, -90f).Key("LeftLeg", 0.4f, -90f).Key("LeftLeg", 0.5f, 0f)
        .Key("RightLeg", 0f, 0f).Key("RightLeg", 0.1f, -85f).Key("RightLeg", 0.4f, -85f).Key("RightLeg", 0.5f, 0f)
        .Key("LeftKnee", 0f, 0f).Key("LeftKnee", 0.1f, 120f).Key("LeftKnee", 0.4f, 120f).Key("LeftKnee", 0.5f, 0f)
        .Key("RightKnee", 0f, 0f).Key("RightKnee", 0.1f, 120f).Key("RightKnee", 0.4f, 120f).Key("RightKnee", 0.5f, 0f)
        .Key("LeftArm", 0f, 0f).Key("LeftArm", 0.1f, -70f).Key("LeftArm", 0.4f, -70f).Key("LeftArm", 0.5f, 0f)
        .Key("RightArm", 0f, 0f).Key("RightArm", 0.1f, -70f).Key("RightArm", 0.4f, -70f).Key("RightArm", 0.5f, 0f)
        .Root(0f, Vector3.Zero).Root(0.1f, new Vector3(0f, -0.35f, 0f)).Root(0.25f, new Vector3(0f, -0.5f, 0f)).Root(0.4f, new Vector3(0f, -0.35f, 0f)).Root(0.5f, Vector3.Zero);

    /// <summary>A walking or running cycle: legs and arms swing opposite, the knee bends as its leg passes under the body.</summary>
    private static AnimationClip Stride(string name, float length, float legs, float knees, float arms, float elbows, float lean, float bob)
    {
        float q = length / 4f;
        var clip = new AnimationClip(name, length, loop: true);
        clip.Key("LeftLeg", 0f, -legs).Key("LeftLeg", 2 * q, legs).Key("LeftLeg", length, -legs)
            .Key("RightLeg", 0f, legs).Key("RightLeg", 2 * q, -legs).Key("RightLeg", length, legs)
            .Key("LeftKnee", 0f, 8f).Key("LeftKnee", 2 * q, 10f).Key("LeftKnee", 3 * q, knees).Key("LeftKnee", length, 8f)
            .Key("RightKnee", 0f, 10f).Key("RightKnee", q, knees).Key("RightKnee", 2 * q, 8f).Key("RightKnee", length, 10f)
            .Key("LeftArm", 0f, arms * 0.8f).Key("LeftArm", 2 * q, -arms).Key("LeftArm", length, arms * 0.8f)
            .Key("RightArm", 0f, -arms).Key("RightArm", 2 * q, arms * 0.8f).Key("RightArm", length, -arms)
            .Key("LeftElbow", 0f, elbows).Key("RightElbow", 0f, elbows)
            .Key("Spine", 0f, lean, 4f).Key("Spine", 2 * q, lean, -4f).Key("Spine", length, lean, 4f)
            .Root(0f, Vector3.Zero).Root(q, new Vector3(0f, bob, 0f)).Root(2 * q, Vector3.Zero).Root(3 * q, new Vector3(0f, bob, 0f)).Root(length, Vector3.Zero);
        return clip;
    }
}
