using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Velmor.Desktop.Rendering;

/// <summary>
/// The sky behind a scene, drawn flat before it: a gradient from the horizon's haze up to the sky's colour,
/// a faceted sun on the light's bearing and a ring of faceted clouds, all placed by projecting directions
/// from the eye, so they turn with the camera and never come nearer. Only the band above the horizon is
/// filled: below it the clear colour (the same haze as the fog) shows until the ground covers it.
/// </summary>
internal readonly struct SkyBackdrop(Camera3D view, Color zenith, Color horizon, Vector3 lightDirection, Color sun)
{
    // Bearing (degrees), height above the horizon (degrees) and size of each cloud, fixed so that the sky
    // is the same in every run.
    private static readonly (float Bearing, float Elevation, float Size)[] Clouds =
    [
        (8f, 7f, 1.1f), (38f, 11f, 0.8f), (71f, 6f, 1.3f), (104f, 13f, 0.9f), (131f, 8f, 1.2f), (166f, 5f, 0.9f),
        (197f, 10f, 1.4f), (229f, 6f, 1f), (258f, 12f, 0.8f), (289f, 7f, 1.2f), (318f, 9f, 1f), (345f, 4.5f, 0.9f),
    ];

    // The sun is drawn low on the light's bearing, where a camera looking along the ground can see it.
    private const float SunElevation = 14f;
    private const float Far = 1000f;

    public void Draw()
    {
        int width = GetScreenWidth(), height = GetScreenHeight();
        var forward = view.Target - view.Position;
        if (forward.LengthSquared() < 1e-10f || height <= 0) return;
        forward = Vector3.Normalize(forward);
        var level = new Vector3(forward.X, 0f, forward.Z);
        if (level.LengthSquared() < 1e-6f) return;
        level = Vector3.Normalize(level);

        // The horizon's row: a far point straight ahead at eye height.
        float horizonY = GetWorldToScreen(view.Position + level * Far, view).Y;
        if (horizonY <= 0f) return;
        // The top row's height above the horizon sets how far towards the zenith the gradient gets.
        float top = MathF.Asin(Math.Clamp(forward.Y, -1f, 1f)) * 180f / MathF.PI + view.FovY / 2f;
        float t = MathF.Pow(Math.Clamp(top / 40f, 0f, 1f), 0.6f);
        var topColour = Mix(horizon, zenith, t);
        int band = (int)MathF.Ceiling(MathF.Min(horizonY, height));
        DrawRectangleGradientV(0, 0, width, band, topColour, horizon);

        float unit = height / 720f;
        var cloudLight = Mix(horizon, Color.White, 0.8f);
        var cloudShade = Mix(horizon, zenith, 0.35f);
        foreach (var (bearing, elevation, size) in Clouds)
        {
            if (!Project(Direction(bearing, elevation), forward, out var at)) continue;
            float r = 26f * size * unit;
            // Under-side first, a little lower; then the lit puffs over it.
            DrawPoly(at + new Vector2(0f, r * 0.35f), 6, r * 1.05f, 0f, cloudShade);
            DrawPoly(at + new Vector2(-r * 1.3f, r * 0.3f), 6, r * 0.8f, 10f, cloudShade);
            DrawPoly(at + new Vector2(r * 1.3f, r * 0.3f), 6, r * 0.75f, 20f, cloudShade);
            DrawPoly(at, 6, r, 0f, cloudLight);
            DrawPoly(at + new Vector2(-r * 1.2f, r * 0.15f), 6, r * 0.72f, 10f, cloudLight);
            DrawPoly(at + new Vector2(r * 1.25f, r * 0.2f), 6, r * 0.66f, 20f, cloudLight);
            DrawPoly(at + new Vector2(r * 0.4f, -r * 0.55f), 6, r * 0.6f, 5f, cloudLight);
        }

        var toSun = new Vector3(-lightDirection.X, 0f, -lightDirection.Z);
        if (toSun.LengthSquared() < 1e-6f) return;
        toSun = Vector3.Normalize(toSun);
        float lift = MathF.Tan(SunElevation * MathF.PI / 180f);
        if (!Project(Vector3.Normalize(toSun + Vector3.UnitY * lift), forward, out var sunAt)) return;
        float s = 30f * unit;
        DrawPoly(sunAt, 8, s * 2.1f, 0f, Mix(horizon, sun, 0.35f));
        DrawPoly(sunAt, 8, s * 1.45f, 22.5f, Mix(horizon, sun, 0.7f));
        DrawPoly(sunAt, 8, s, 0f, Mix(sun, Color.White, 0.6f));
    }

    private bool Project(Vector3 direction, Vector3 forward, out Vector2 at)
    {
        at = default;
        if (Vector3.Dot(direction, forward) < 0.05f) return false;
        at = GetWorldToScreen(view.Position + direction * Far, view);
        return true;
    }

    private static Vector3 Direction(float bearing, float elevation)
    {
        float b = bearing * MathF.PI / 180f, e = elevation * MathF.PI / 180f;
        return new Vector3(MathF.Cos(e) * MathF.Sin(b), MathF.Sin(e), MathF.Cos(e) * MathF.Cos(b));
    }

    private static Color Mix(Color a, Color b, float t) => new(
        (byte)(a.R + (b.R - a.R) * t), (byte)(a.G + (b.G - a.G) * t), (byte)(a.B + (b.B - a.B) * t), (byte)255);
}
