using System.Numerics;
using System.Reflection;
using Velmor.Desktop.Rendering;
using Velmor.Platform;
using Transform = Velmor.Platform.Transform;

namespace Velmor.Bench.Rendering;

/// <summary>
/// The bare world program's own posing: every animated skeleton of the captured frame kept as plain arrays
/// (parent index, rest offset and rotation, the walk clip's track per bone), posed again each frame with
/// plain code (sample, multiply down the hierarchy, one limb from each bone to its parent, as the engine
/// draws limbs) into the instance slots the engine filled for it.
/// </summary>
internal sealed class BareSkeletons
{
    private static readonly FieldInfo RestField = typeof(Animator).GetField("_rest", BindingFlags.NonPublic | BindingFlags.Instance)!;

    private sealed class Skeleton
    {
        public required int[] Parent;
        public required Vector3[] Offset;
        public required Vector3[] Scale;
        public required Quaternion[] Rest;
        public required BoneTrack?[] Track;
        public required Matrix4x4[] Outside;
        public required (float Width, float Depth, Rgba Colour)[] Limb;
        public required int[] LimbSlot;
        public required float Length;
        public required float Fade;
        public float Time;
        public Matrix4x4[] World = [];
    }

    private readonly List<Skeleton> _skeletons = new();
    private readonly Dictionary<SkinnedMesh, Animator> _animators = new();

    public int Count => _skeletons.Count;

    /// <summary>Takes the skeletons the renderer drew in its last frame, in its order, to find their instance slots.</summary>
    public BareSkeletons(Scene scene, IReadOnlyList<SkinnedMesh> drawn)
    {
        foreach (var o in scene.Objects)
            foreach (var c in o.Components)
                if (c is Animator { mesh: { } mesh } animator) _animators[mesh] = animator;
        Span<int> counts = stackalloc int[MeshLibrary.KindCount];
        foreach (var skinned in drawn) Capture(skinned, counts);
    }

    private void Capture(SkinnedMesh skinned, Span<int> counts)
    {
        var bones = skinned.Bones;
        float fade = MathF.Max(skinned.Fade, skinned.CameraFade);
        int n = bones.Count;
        var parent = new int[n];
        var limbSlot = new int[n];
        for (int b = 0; b < n; b++)
        {
            parent[b] = -1;
            for (int p = 0; p < n; p++) if (bones[p] == bones[b].Parent) parent[b] = p;
            limbSlot[b] = -1;
            if (parent[b] < 0 || (bones[b].Position - bones[parent[b]].Position).Length() < 1e-5f) continue;
            limbSlot[b] = counts[MeshLibrary.LimbKind]++;
        }
        if (!_animators.TryGetValue(skinned, out var animator) || animator.walk is not { } clip || RestField.GetValue(animator) is not Quaternion[] { Length: > 0 } rest || rest.Length != n) return;
        _skeletons.Add(new Skeleton
        {
            Parent = parent,
            Offset = bones.Select(t => t.LocalPosition).ToArray(),
            Scale = bones.Select(t => t.LocalScale).ToArray(),
            Rest = rest.ToArray(),
            Track = bones.Select(t => clip.Tracks.FirstOrDefault(k => k.Bone == t.SceneObject.Name)).ToArray(),
            Outside = bones.Select(t => t.Parent?.WorldMatrix ?? Matrix4x4.Identity).ToArray(),
            Limb = Enumerable.Range(0, n).Select(b =>
            {
                var shape = skinned.LimbAt(b);
                var colour = shape.IsDefault || shape.Shade == 1f ? skinned.Color : Shade(skinned.Color, shape.Shade);
                return shape.IsDefault ? (skinned.Thickness, skinned.Thickness, colour) : (shape.Width, shape.Depth, colour);
            }).ToArray(),
            LimbSlot = limbSlot,
            Length = clip.Length,
            Fade = fade,
            World = new Matrix4x4[n],
        });
    }

    /// <summary>Poses every skeleton <paramref name="seconds"/> further on and writes its balls and limbs.</summary>
    public void Pose(float seconds, Matrix4x4[][] instances)
    {
        var limbs = instances[MeshLibrary.LimbKind];
        foreach (var s in _skeletons)
        {
            s.Time = (s.Time + seconds) % s.Length;
            var world = s.World;
            for (int b = 0; b < world.Length; b++)
            {
                var rotation = s.Track[b] is { } track ? s.Rest[b] * track.Sample(s.Time) : s.Rest[b];
                var local = Matrix4x4.CreateScale(s.Scale[b]) * Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(s.Offset[b]);
                int p = s.Parent[b];
                // Parents come before their children in a bone list made from the top down.
                world[b] = local * (p >= 0 && p < b ? world[p] : s.Outside[b]);
            }
            for (int b = 0; b < world.Length; b++)
            {
                var (width, depth, colour) = s.Limb[b];
                if (s.LimbSlot[b] < 0) continue;
                var end = world[b].Translation;
                var parent = world[s.Parent[b]];
                var start = parent.Translation;
                var along = end - start;
                float length = along.Length();
                if (length < 1e-5f) continue;
                var up = along / length;
                var forward = Vector3.Normalize(new Vector3(parent.M31, parent.M32, parent.M33));
                var front = forward - up * Vector3.Dot(forward, up);
                front = front.LengthSquared() > 1e-6f ? Vector3.Normalize(front) : Vector3.Normalize(Vector3.Cross(up, MathF.Abs(up.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX));
                var side = Vector3.Cross(up, front);
                float half = MathF.Max(length / 2f, MathF.Max(width, depth) / 2f);
                var centre = (start + end) / 2f;
                var limb = new Matrix4x4(
                    side.X * width, side.Y * width, side.Z * width, 0f,
                    up.X * half, up.Y * half, up.Z * half, 0f,
                    front.X * depth, front.Y * depth, front.Z * depth, 0f,
                    centre.X, centre.Y, centre.Z, 1f);
                limbs[s.LimbSlot[b]] = Instance(limb, colour, s.Fade);
            }
        }
    }

    // The instance layout the lit shader reads: the matrix in render space, the colour and fade in its last row.
    private static Matrix4x4 Instance(in Matrix4x4 world, Rgba colour, float fade)
    {
        var m = RenderSpace.Transform(world);
        m.M41 = colour.R / 255f;
        m.M42 = colour.G / 255f;
        m.M43 = colour.B / 255f;
        m.M44 = 1f + 8f * (fade > 0f ? MathF.Ceiling(fade * LitShader.FadeLevels) : 0f);
        return m;
    }

    private static Rgba Shade(Rgba c, float f) => new(
        (byte)Math.Clamp((int)(c.R * f), 0, 255), (byte)Math.Clamp((int)(c.G * f), 0, 255), (byte)Math.Clamp((int)(c.B * f), 0, 255), c.A);
}
