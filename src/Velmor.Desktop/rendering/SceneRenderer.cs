using System.Numerics;
using Raylib_cs;
using Velmor.Platform;
using static Raylib_cs.Raylib;
using Transform = Velmor.Platform.Transform;

namespace Velmor.Desktop.Rendering;

/// <summary>
/// Draws the playing scene through its main camera (<see cref="Scene.MainCamera"/>): every visible <see cref="MeshRenderer"/> and
/// the limbs of every <see cref="SkinnedMesh"/>, batched into one instanced draw per mesh kind because
/// each draw call costs more here than the vertices it carries. What lies outside the camera's view is
/// left out, and round shapes small on screen take their coarser mesh.
/// </summary>
internal sealed unsafe class SceneRenderer : IDisposable
{
    private static readonly Rgba NoCameraBackground = new(24, 26, 32);
    private static readonly Rgba ShadowColour = new(8, 10, 14);
    private readonly MeshLibrary _meshes;
    private readonly LitShader _shader = new();
    // This frame's instances and the last frame's, swapped at each frame, so a picture can be compared with
    // the one before it: per mesh kind the instance matrices and, alongside, each one's bounding sphere.
    private Matrix4x4[][] _instances = new Matrix4x4[MeshLibrary.KindCount][];
    private Matrix4x4[][] _previous = new Matrix4x4[MeshLibrary.KindCount][];
    private Vector4[][] _bounds = new Vector4[MeshLibrary.KindCount][];
    private Vector4[][] _previousBounds = new Vector4[MeshLibrary.KindCount][];
    private int[] _counts = new int[MeshLibrary.KindCount];
    private int[] _previousCounts = new int[MeshLibrary.KindCount];
    private readonly Matrix4x4[][] _clipped = new Matrix4x4[MeshLibrary.KindCount][];
    private readonly List<SkinnedMesh> _skeletons = new();
    private readonly StaticMeshes _static = new();
    private ViewFrustum _frustum;
    private View _view, _previousView;

    /// <summary>
    /// What the whole picture depends on besides its instances: the clear, the camera, the light, the fog,
    /// the sky, and the time while made-in-code meshes (which may sway with it) are in view.
    /// </summary>
    private readonly record struct View(bool HasCamera, Rgba Background, Vector3 Eye, Vector3 Target, Vector3 Up, float FieldOfView,
        float Near, float Far, Vector2 Viewport, Vector3 LightDirection, Vector3 LightColour, Vector3 Ambient, Rgba Sun,
        Rgba? Sky, float FogStart, float FogEnd, float Time, int StaticCount)
    {
        public Camera3D Camera => new(Eye, Target, Up, FieldOfView, CameraProjection.Perspective);
    }

    public SceneRenderer(MeshLibrary.Turned? turned = null)
    {
        _meshes = new MeshLibrary(turned);
        foreach (var set in new[] { _instances, _previous, _clipped }) for (int i = 0; i < set.Length; i++) set[i] = new Matrix4x4[64];
        foreach (var set in new[] { _bounds, _previousBounds }) for (int i = 0; i < set.Length; i++) set[i] = new Vector4[64];
    }

    /// <summary>Instances drawn in the last frame, all kinds together.</summary>
    public int LastInstanceCount { get; private set; }

    /// <summary>The view of the last frame drawn with a camera.</summary>
    public Camera3D LastView { get; private set; }

    /// <summary>The sky the last frame drew behind the scene, if its camera has one.</summary>
    public SkyBackdrop? LastSky { get; private set; }

    /// <summary>A vignette the next <see cref="Emit"/> lays on the scene's pixels as it draws them, or none.</summary>
    public ScreenTint? Tint { get; set; }

    private readonly TintedFlatShader _flatTint = new();

    /// <summary>The skinned meshes whose limbs the last frame drew, in drawing order.</summary>
    public IReadOnlyList<SkinnedMesh> LastSkeletons => _skeletons;

    public MeshLibrary Meshes => _meshes;

    /// <summary>The made-in-code meshes in view in the last frame, each drawn once.</summary>
    public StaticMeshes Static => _static;
    public LitShader Shader => _shader;

    /// <summary>A copy of the last frame's instance transforms, per mesh kind (for replaying the frame without the scene).</summary>
    public Matrix4x4[][] CopyInstances()
    {
        var copy = new Matrix4x4[_instances.Length][];
        for (int i = 0; i < copy.Length; i++) copy[i] = _instances[i][.._counts[i]];
        return copy;
    }

    /// <summary>
    /// Clears to the camera's background and draws the scene, what sways placed for <paramref name="time"/>
    /// (game seconds); with no camera only the clear.
    /// </summary>
    public void Draw(Scene? scene, float time = 0f)
    {
        Prepare(scene, time);
        Emit(ScreenArea.Empty);
    }

    /// <summary>Gathers the frame's picture (view, light, instances) without drawing it; the last frame's is kept aside.</summary>
    public void Prepare(Scene? scene, float time = 0f)
    {
        (_instances, _previous) = (_previous, _instances);
        (_bounds, _previousBounds) = (_previousBounds, _bounds);
        (_counts, _previousCounts) = (_previousCounts, _counts);
        _previousView = _view;
        Array.Clear(_counts);
        _skeletons.Clear();
        var viewport = new Vector2(GetRenderWidth(), GetRenderHeight());
        var camera = scene?.MainCamera;
        if (scene is null || camera is null)
        {
            _static.BeginFrame();
            LastSky = null;
            _view = new View(false, NoCameraBackground, default, default, default, 0f, 0f, 0f, viewport, default, default, default, default, null, 0f, 0f, 0f, 0);
            return;
        }
        var eye = camera.Transform;
        var position = eye.Position;
        var view = new Camera3D(
            RenderSpace.Point(position),
            RenderSpace.Point(position + eye.Forward),
            RenderSpace.Point(eye.Up),
            camera.FieldOfView,
            CameraProjection.Perspective);
        float near = Math.Max(0.001f, camera.Near), far = Math.Max(camera.Near + 0.01f, camera.Far);
        LastView = view;
        _frustum = ViewFrustum.Perspective(view.Position, view.Target, view.Up, view.FovY, viewport.X, viewport.Y, near, far);
        Collect(scene, position);
        var (direction, colour, ambient, sun) = Light(scene);
        LastSky = camera.Sky is { } sky ? new SkyBackdrop(view, sky.ToColor(), camera.Background.ToColor(), direction, sun.ToColor()) : null;
        _view = new View(true, camera.Background, view.Position, view.Target, view.Up, view.FovY, near, far, viewport, direction, colour, ambient, sun,
            camera.Sky, camera.FogStart, camera.FogEnd, _static.Count > 0 ? time : 0f, _static.Count);
    }

    /// <summary>
    /// The pixels where this frame's picture differs from the last one's: false when the two cannot be told
    /// apart piece by piece (another view, light or viewport, shapes come or gone, made-in-code meshes in
    /// view), else the area about every instance that moved or changed colour, where it was and where it is
    /// (empty when none did), and in <paramref name="shift"/> how far on screen, in pixels, any point of them
    /// moved at most (infinite for a change of colour).
    /// </summary>
    public bool Changes(out ScreenArea changed, out float shift)
    {
        changed = ScreenArea.Empty;
        shift = 0f;
        if (_view != _previousView || _view.StaticCount > 0) return false;
        for (int kind = 0; kind < _counts.Length; kind++)
            if (_counts[kind] != _previousCounts[kind]) return false;
        if (!_view.HasCamera) return true;
        for (int kind = 0; kind < _counts.Length; kind++)
        {
            var now = _instances[kind];
            var before = _previous[kind];
            for (int i = 0; i < _counts[kind]; i++)
            {
                if (now[i] == before[i]) continue;
                var sphere = _bounds[kind][i];
                changed = changed.Union(Area(sphere)).Union(Area(_previousBounds[kind][i]));
                shift = MathF.Max(shift, Shift(now[i], before[i], sphere));
            }
        }
        return true;
    }

    /// <summary>
    /// How far a point of a shape between its two instance matrices moves on screen, at most: the mesh lies
    /// within one unit along each of its axes, so no point moves further than the translation's change and
    /// the three axes' changes together.
    /// </summary>
    private float Shift(in Matrix4x4 now, in Matrix4x4 before, Vector4 sphere)
    {
        var d = now - before;
        // The last row carries the colour and the emission.
        if (d.M41 != 0f || d.M42 != 0f || d.M43 != 0f || d.M44 != 0f) return float.PositiveInfinity;
        float world = new Vector3(d.M14, d.M24, d.M34).Length() + new Vector3(d.M11, d.M21, d.M31).Length()
                      + new Vector3(d.M12, d.M22, d.M32).Length() + new Vector3(d.M13, d.M23, d.M33).Length();
        return _frustum.PixelLength(new Vector3(sphere.X, sphere.Y, sphere.Z), sphere.W, world);
    }

    private ScreenArea Area(Vector4 sphere) => _frustum.ScreenBox(new Vector3(sphere.X, sphere.Y, sphere.Z), sphere.W);

    /// <summary>
    /// Draws what <see cref="Prepare"/> gathered: the whole picture, or with <paramref name="clip"/> only the
    /// instances that reach into it (the caller confines the pixels to it).
    /// </summary>
    public void Emit(ScreenArea clip)
    {
        ClearBackground(_view.Background.ToColor());
        if (!_view.HasCamera)
        {
            LastInstanceCount = 0;
            return;
        }
        Rlgl.SetClipPlanes(_view.Near, _view.Far);
        _shader.SetLight(_view.LightDirection, _view.LightColour, _view.Ambient);
        _shader.SetView(_view.Eye, _view.Background.ToVector(), _view.FogStart, _view.FogEnd, _view.Time);
        _shader.SetTint(Tint);
        if (Tint is { } tint && LastSky is { } sky)
        {
            _flatTint.Begin(tint);
            sky.Draw();
            EndShaderMode();
        }
        else LastSky?.Draw();
        BeginMode3D(_view.Camera);
        int total = 0;
        for (int kind = 0; kind < _counts.Length; kind++)
        {
            int count = _counts[kind];
            var instances = _instances[kind];
            if (!clip.IsEmpty) count = Clip(kind, clip, out instances);
            if (count == 0) continue;
            total += count;
            fixed (Matrix4x4* first = instances)
                DrawMeshInstanced(_meshes.Kind(kind), _shader.Material, first, count);
        }
        _static.Draw(_shader.Material);
        EndMode3D();
        LastInstanceCount = total + _static.Count;
    }

    /// <summary>The instances of a kind that may cover pixels of <paramref name="clip"/>.</summary>
    private int Clip(int kind, ScreenArea clip, out Matrix4x4[] kept)
    {
        kept = _clipped[kind];
        if (kept.Length < _counts[kind]) kept = _clipped[kind] = new Matrix4x4[_instances[kind].Length];
        int n = 0;
        for (int i = 0; i < _counts[kind]; i++)
            if (Area(_bounds[kind][i]).Overlaps(clip)) kept[n++] = _instances[kind][i];
        return n;
    }

    private void Collect(Scene scene, Vector3 eye)
    {
        _static.BeginFrame();
        var objects = scene.Objects;
        for (int i = 0; i < objects.Count; i++)
        {
            var o = objects[i];
            if (!o.ActiveInHierarchy) continue;
            var components = o.Components;
            for (int c = 0; c < components.Count; c++)
            {
                if (components[c] is MeshRenderer { Visible: true } renderer)
                    Add(renderer.Shape, o.Transform.WorldMatrix, renderer.EffectiveColor, renderer.EffectiveEmission, MathF.Max(renderer.Fade, renderer.CameraFade));
                else if (components[c] is SkinnedMesh skinned)
                    AddLimbs(skinned);
                else if (components[c] is StaticMeshRenderer { Visible: true } fixedMesh)
                    _static.Queue(fixedMesh, o.Transform.WorldMatrix, _frustum, eye);
            }
        }
    }

    /// <summary>
    /// A rounded limb from each bone to its parent bone, as wide and deep as its <see cref="LimbShape"/>,
    /// turned with the parent bone so that a flat chest faces forward; the rounded ends close the joints.
    /// </summary>
    private void AddLimbs(SkinnedMesh skinned)
    {
        var bones = skinned.Bones;
        float thickness = skinned.Thickness;
        float fade = MathF.Max(skinned.Fade, skinned.CameraFade);
        if (fade >= 1f || bones.Count == 0 || !SeesSkeleton(skinned)) return;
        _skeletons.Add(skinned);
        BlobShadow(skinned.Transform.Position, thickness * 2.5f, fade);
        for (int b = 0; b < bones.Count; b++)
        {
            var bone = bones[b];
            var shape = skinned.LimbAt(b);
            float width = shape.IsDefault ? thickness : shape.Width;
            float depth = shape.IsDefault ? thickness : shape.Depth;
            var colour = shape.IsDefault || shape.Shade == 1f ? skinned.Color : Shade(skinned.Color, shape.Shade);
            var end = bone.Position;
            if (bone.Parent is not { } parent || !Contains(bones, parent)) continue;
            var start = parent.Position;
            var along = end - start;
            float length = along.Length();
            if (length < 1e-5f) continue;
            var up = along / length;
            // The capsule mesh is 1 across and 2 long on Y: its axes become the limb's, its front the parent's.
            var front = parent.Forward - up * Vector3.Dot(parent.Forward, up);
            front = front.LengthSquared() > 1e-6f ? Vector3.Normalize(front) : Perpendicular(up);
            var side = Vector3.Cross(up, front);
            float half = MathF.Max(length / 2f, MathF.Max(width, depth) / 2f);
            var centre = (start + end) / 2f;
            var limb = new Matrix4x4(
                side.X * width, side.Y * width, side.Z * width, 0f,
                up.X * half, up.Y * half, up.Z * half, 0f,
                front.X * depth, front.Y * depth, front.Z * depth, 0f,
                centre.X, centre.Y, centre.Z, 1f);
            Write(MeshLibrary.LimbKind, limb, colour, 0f, fade);
        }
    }

    /// <summary>Whether any limb can be in view: a sphere about the bones, as thick as the thickest limb.</summary>
    private bool SeesSkeleton(SkinnedMesh skinned)
    {
        var bones = skinned.Bones;
        var low = new Vector3(float.MaxValue);
        var high = new Vector3(float.MinValue);
        float thickest = skinned.Thickness;
        for (int b = 0; b < bones.Count; b++)
        {
            var p = bones[b].Position;
            low = Vector3.Min(low, p);
            high = Vector3.Max(high, p);
            var shape = skinned.LimbAt(b);
            if (!shape.IsDefault) thickest = MathF.Max(thickest, MathF.Max(shape.Width, shape.Depth));
        }
        return _frustum.Sees(RenderSpace.Point((low + high) / 2f), (high - low).Length() / 2f + thickest);
    }

    /// <summary>
    /// A soft dark patch on the ground under a figure: two flat discs thinned out screen-door style, the
    /// inner one denser, so that it needs neither blending nor sorting and stays in the instanced draws.
    /// </summary>
    private void BlobShadow(Vector3 feet, float radius, float fade)
    {
        if (radius <= 0f) return;
        var outer = Matrix4x4.CreateScale(radius * 2f, 1f, radius * 2f) * Matrix4x4.CreateTranslation(feet.X, feet.Y + 0.012f, feet.Z);
        var inner = Matrix4x4.CreateScale(radius * 1.3f, 1f, radius * 1.3f) * Matrix4x4.CreateTranslation(feet.X, feet.Y + 0.016f, feet.Z);
        Write(MeshLibrary.DiscKind, outer, ShadowColour, 0f, MathF.Max(0.7f, fade));
        Write(MeshLibrary.DiscKind, inner, ShadowColour, 0f, MathF.Max(0.4f, fade));
    }

    private static Vector3 Perpendicular(Vector3 v) =>
        Vector3.Normalize(MathF.Abs(v.Y) < 0.9f ? Vector3.Cross(v, Vector3.UnitY) : Vector3.Cross(v, Vector3.UnitX));

    private static Rgba Shade(Rgba c, float f) => new(
        (byte)Math.Clamp((int)(c.R * f), 0, 255), (byte)Math.Clamp((int)(c.G * f), 0, 255), (byte)Math.Clamp((int)(c.B * f), 0, 255), c.A);

    private static bool Contains(IReadOnlyList<Transform> bones, Transform t)
    {
        for (int i = 0; i < bones.Count; i++) if (bones[i] == t) return true;
        return false;
    }

    /// <summary>Queues one shape unless it is out of view, in its coarser mesh when it is small on screen.</summary>
    private void Add(MeshShape shape, in Matrix4x4 world, Rgba color, float emission, float fade)
    {
        if (fade >= 1f) return;
        int kind = (int)shape;
        // Rows 1-3 are the shape's axes; Y is the axis the round shapes are turned about, so their facets
        // are as large as the turn's radius, which the X and Z axes give.
        float across = MathF.Max(new Vector3(world.M11, world.M12, world.M13).LengthSquared(), new Vector3(world.M31, world.M32, world.M33).LengthSquared());
        float scale = MathF.Sqrt(MathF.Max(across, new Vector3(world.M21, world.M22, world.M23).LengthSquared()));
        var centre = RenderSpace.Point(world.Translation);
        if (!_frustum.Sees(centre, MeshLibrary.BoundingRadius(kind) * scale)) return;
        if (_frustum.PixelRadius(centre, 0.5f * MathF.Sqrt(across)) < MeshLibrary.LowDetailPixels) kind = MeshLibrary.LowDetail(kind);
        Write(kind, world, color, emission, fade);
    }

    /// <summary>Queues one instance; a fade above 0 travels with the emission as whole steps of 8 (see <see cref="LitShader"/>).</summary>
    private void Write(int kind, in Matrix4x4 world, Rgba color, float emission, float fade)
    {
        if (fade >= 1f) return;
        ref var buffer = ref _instances[kind];
        if (_counts[kind] == buffer.Length)
        {
            // Not Array.Resize, whose code over Matrix4x4 would be compiled in the first frame.
            var grown = new Matrix4x4[buffer.Length * 2];
            Array.Copy(buffer, grown, buffer.Length);
            buffer = grown;
            var bounds = new Vector4[grown.Length];
            Array.Copy(_bounds[kind], bounds, _counts[kind]);
            _bounds[kind] = bounds;
        }
        // The mesh's sphere, as large as its longest axis makes it: what the picture of it can cover.
        float scale = MathF.Sqrt(MathF.Max(new Vector3(world.M11, world.M12, world.M13).LengthSquared(),
            MathF.Max(new Vector3(world.M21, world.M22, world.M23).LengthSquared(), new Vector3(world.M31, world.M32, world.M33).LengthSquared())));
        _bounds[kind][_counts[kind]] = new Vector4(RenderSpace.Point(world.Translation), MeshLibrary.BoundingRadius(kind) * scale);
        buffer[_counts[kind]++] = Instance(world, color, emission, fade);
    }

    /// <summary>An instance as the lit shader reads it: the transform in render space, the colour in its last row, emission and fade in its corner.</summary>
    internal static Matrix4x4 Instance(in Matrix4x4 world, Rgba color, float emission, float fade)
    {
        var m = RenderSpace.Transform(world);
        m.M41 = color.R / 255f;
        m.M42 = color.G / 255f;
        m.M43 = color.B / 255f;
        float level = fade > 0f ? MathF.Ceiling(fade * LitShader.FadeLevels) : 0f;
        m.M44 = 1f + Math.Clamp(emission, 0f, 7.9f) + 8f * level;
        return m;
    }

    /// <summary>The scene's sun (or an even grey light without one): its direction in render space, colour, ambient and own colour.</summary>
    private static (Vector3 Direction, Vector3 Colour, Vector3 Ambient, Rgba Sun) Light(Scene scene)
    {
        var light = scene.FindFirst<DirectionalLight>();
        var sun = light?.Color ?? new Rgba(255, 244, 230);
        // No sun: an even grey light so that the scene is still readable.
        if (light is null) return (-Vector3.UnitY, Vector3.Zero, new Vector3(0.6f), sun);
        return (RenderSpace.Point(light.Transform.Forward), light.Color.ToVector() * light.Intensity, light.Ambient.ToVector(), sun);
    }

    public void Dispose()
    {
        _static.Dispose();
        _flatTint.Dispose();
        _shader.Dispose();
        _meshes.Dispose();
    }
}
