using System.Numerics;

namespace Velmor.Desktop.Rendering;

/// <summary>
/// What a perspective camera sees, in render space: the six planes that bound its view, and how large a
/// sphere appears on screen. Things outside are not sent to the GPU at all, and small things are drawn
/// with fewer triangles, because software GL pays for every triangle on the main thread.
/// </summary>
internal readonly struct ViewFrustum
{
    private readonly Vector4 _left, _right, _bottom, _top, _near, _far;
    private readonly Vector3 _eye, _forward;
    private readonly float _pixelsPerUnitAtOne;
    private readonly Matrix4x4 _viewProjection;
    private readonly Vector2 _viewport;

    private ViewFrustum(in Matrix4x4 viewProjection, Vector3 eye, Vector3 forward, float pixelsPerUnitAtOne, Vector2 viewport)
    {
        ref readonly var m = ref viewProjection;
        // Row vectors (v * M): each plane is the clip matrix's fourth column plus or minus another column;
        // depth runs 0..1 in System.Numerics' projection, so the near plane is the third column alone.
        _left = Normalized(m.M14 + m.M11, m.M24 + m.M21, m.M34 + m.M31, m.M44 + m.M41);
        _right = Normalized(m.M14 - m.M11, m.M24 - m.M21, m.M34 - m.M31, m.M44 - m.M41);
        _bottom = Normalized(m.M14 + m.M12, m.M24 + m.M22, m.M34 + m.M32, m.M44 + m.M42);
        _top = Normalized(m.M14 - m.M12, m.M24 - m.M22, m.M34 - m.M32, m.M44 - m.M42);
        _near = Normalized(m.M13, m.M23, m.M33, m.M43);
        _far = Normalized(m.M14 - m.M13, m.M24 - m.M23, m.M34 - m.M33, m.M44 - m.M43);
        _eye = eye;
        _forward = forward;
        _pixelsPerUnitAtOne = pixelsPerUnitAtOne;
        _viewProjection = viewProjection;
        _viewport = viewport;
    }

    /// <summary>
    /// The view of a camera at <paramref name="eye"/> looking at <paramref name="target"/>, with a vertical
    /// field of view in degrees, onto a viewport <paramref name="width"/> by <paramref name="height"/> pixels.
    /// </summary>
    public static ViewFrustum Perspective(Vector3 eye, Vector3 target, Vector3 up, float fieldOfViewDegrees,
        float width, float height, float near, float far)
    {
        float fov = Math.Clamp(fieldOfViewDegrees, 1f, 179f) * MathF.PI / 180f;
        float aspect = height > 0f && width > 0f ? width / height : 1f;
        var view = Matrix4x4.CreateLookAt(eye, target, up);
        var projection = Matrix4x4.CreatePerspectiveFieldOfView(fov, aspect, near, far);
        var forward = target - eye;
        forward = forward.LengthSquared() > 1e-12f ? Vector3.Normalize(forward) : -Vector3.UnitZ;
        return new ViewFrustum(view * projection, eye, forward, Math.Max(height, 1f) / 2f / MathF.Tan(fov / 2f),
            new Vector2(width, height));
    }

    /// <summary>False when the whole sphere lies outside one of the planes.</summary>
    public bool Sees(Vector3 centre, float radius) =>
        Distance(_left, centre) >= -radius && Distance(_right, centre) >= -radius &&
        Distance(_bottom, centre) >= -radius && Distance(_top, centre) >= -radius &&
        Distance(_near, centre) >= -radius && Distance(_far, centre) >= -radius;

    /// <summary>
    /// The sphere's radius on screen in pixels, from its depth along the view; very large for a sphere
    /// about the eye, so that what is close is always drawn in full.
    /// </summary>
    public float PixelRadius(Vector3 centre, float radius) => PixelLength(centre, radius, radius);

    /// <summary>
    /// A length in pixels at the nearest point of the sphere about <paramref name="centre"/> with <paramref name="radius"/>,
    /// where it is largest; infinite when the sphere reaches the eye.
    /// </summary>
    public float PixelLength(Vector3 centre, float radius, float length)
    {
        float depth = Vector3.Dot(centre - _eye, _forward) - radius;
        return depth <= 1e-3f ? float.PositiveInfinity : length * _pixelsPerUnitAtOne / depth;
    }

    /// <summary>
    /// The pixels a sphere can cover, from the corners of the cube about it (which holds the sphere's
    /// picture); the whole viewport when part of the cube lies at or behind the eye.
    /// </summary>
    public ScreenArea ScreenBox(Vector3 centre, float radius)
    {
        var low = new Vector2(float.MaxValue);
        var high = new Vector2(float.MinValue);
        for (int corner = 0; corner < 8; corner++)
        {
            var p = centre + new Vector3((corner & 1) == 0 ? -radius : radius, (corner & 2) == 0 ? -radius : radius, (corner & 4) == 0 ? -radius : radius);
            var clip = Vector4.Transform(new Vector4(p, 1f), _viewProjection);
            if (clip.W <= 1e-4f) return ScreenArea.Whole(_viewport);
            // Normalised device coordinates to pixels, with Y down as the screen counts it.
            var screen = new Vector2((clip.X / clip.W + 1f) * 0.5f * _viewport.X, (1f - clip.Y / clip.W) * 0.5f * _viewport.Y);
            low = Vector2.Min(low, screen);
            high = Vector2.Max(high, screen);
        }
        return ScreenArea.Of(low, high);
    }

    private static float Distance(Vector4 plane, Vector3 point) =>
        plane.X * point.X + plane.Y * point.Y + plane.Z * point.Z + plane.W;

    private static Vector4 Normalized(float a, float b, float c, float d)
    {
        float length = MathF.Sqrt(a * a + b * b + c * c);
        return length > 0f ? new Vector4(a, b, c, d) / length : new Vector4(0f, 0f, 0f, 1f);
    }
}
