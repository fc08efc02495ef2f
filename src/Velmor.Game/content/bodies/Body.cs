using System.Numerics;
using Velmor.Platform;

namespace Velmor.Game.Content.Bodies;

/// <summary>
/// A two-legged body: a skeleton of bones (hips, spine, neck, head, shoulders, elbows, hands, legs, knees,
/// feet) drawn by a skinned mesh with shaped limbs, and an animator playing <see cref="BodyClips"/>. Sizes
/// are for a body <paramref name="height"/> tall; <paramref name="bulk"/> widens the trunk and limbs.
/// </summary>
public static class Body
{
    public const string SkinName = "Skin";

    public static BodyParts Build(SceneObject parent, string name, Rgba colour, float height = 1.9f, float bulk = 1f, float runSpeed = 4.5f)
    {
        float s = height / 1.9f;
        var model = new SceneObject(name, parent);
        var bones = new Dictionary<string, SceneObject>(StringComparer.Ordinal);
        SceneObject Bone(SceneObject under, string bone, float x, float y, float z)
        {
            var o = new SceneObject(bone, under);
            o.Transform.LocalPosition = new Vector3(x, y, z) * s;
            bones[bone] = o;
            return o;
        }

        var hips = Bone(model, "Hips", 0f, 0.95f, 0f);
        var spine = Bone(hips, "Spine", 0f, 0.22f, 0f);
        var neck = Bone(spine, "Neck", 0f, 0.42f, 0f);
        Bone(neck, "Head", 0f, 0.2f, 0f);
        foreach (var (side, sign) in (ReadOnlySpan<(string, float)>)[("Left", -1f), ("Right", 1f)])
        {
            var shoulder = Bone(neck, side + "Arm", 0.25f * sign * bulk, -0.07f, 0f);
            var elbow = Bone(shoulder, side + "Elbow", 0f, -0.3f, 0f);
            Bone(elbow, side + "Hand", 0f, -0.28f, 0.02f);
            var leg = Bone(hips, side + "Leg", 0.13f * sign * bulk, -0.04f, 0f);
            var knee = Bone(leg, side + "Knee", 0f, -0.44f, 0.01f);
            Bone(knee, side + "Foot", 0f, -0.44f, -0.01f);
        }

        var skin = new SceneObject(SkinName, model).AddComponent(new SkinnedMesh { Color = colour, Thickness = 0.16f * s * bulk });
        var list = new List<Transform>();
        Collect(hips.Transform, list);
        skin.SetBones(list);
        float w = s * bulk;
        skin.SetLimb("Spine", new LimbShape(0.36f * w, 0.25f * w, 0.92f));
        skin.SetLimb("Neck", new LimbShape(0.5f * w, 0.3f * w));
        skin.SetLimb("Head", new LimbShape(0.13f * w, 0.13f * w, 0.85f));
        foreach (var side in (ReadOnlySpan<string>)["Left", "Right"])
        {
            skin.SetLimb(side + "Arm", new LimbShape(0.17f * w, 0.17f * w));
            skin.SetLimb(side + "Elbow", new LimbShape(0.15f * w, 0.15f * w));
            skin.SetLimb(side + "Hand", new LimbShape(0.12f * w, 0.12f * w, 0.9f));
            skin.SetLimb(side + "Leg", new LimbShape(0.2f * w, 0.2f * w, 0.8f));
            skin.SetLimb(side + "Knee", new LimbShape(0.2f * w, 0.19f * w, 0.8f));
            skin.SetLimb(side + "Foot", new LimbShape(0.15f * w, 0.15f * w, 0.75f));
        }

        var animator = model.AddComponent(new Animator
        {
            mesh = skin, idle = BodyClips.Idle, walk = BodyClips.Walk, run = BodyClips.Run,
            walkSpeed = MathF.Min(1.6f, runSpeed * 0.5f), runSpeed = runSpeed,
        });
        return new BodyParts(model, skin, animator, bones);
    }

    /// <summary>A solid hung on a bone (a head, a boot, a weapon), placed in the bone's frame.</summary>
    public static SceneObject Part(SceneObject bone, string name, MeshShape shape, Vector3 position, Vector3 scale, Rgba colour, Vector3 euler = default, float emission = 0f)
    {
        var o = Art.Primitives.Mesh(bone, name, shape, position, scale, colour, emission);
        if (euler != Vector3.Zero) o.Transform.LocalRotation = Rotation.Euler(euler);
        return o;
    }

    private static void Collect(Transform bone, List<Transform> into)
    {
        into.Add(bone);
        for (int i = 0; i < bone.ChildCount; i++)
        {
            var child = bone.GetChild(i);
            if (child.SceneObject.GetComponent<MeshRenderer>() is null) Collect(child, into);
        }
    }
}
