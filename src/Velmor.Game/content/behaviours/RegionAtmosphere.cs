using System.Numerics;
using Velmor.Platform;

namespace Velmor.Game.Content.Behaviours;

/// <summary>
/// The light, haze and sky of the region the hero stands in (the regions of <see cref="spawner"/>): as the
/// hero crosses into another, they drift to its look over a few seconds rather than change at once, and
/// its music is the one the scene asks for. The world starts in the look of the hero's region.
/// </summary>
public sealed class RegionAtmosphere : Behaviour
{
    public WaveSpawner? spawner;
    public Camera? view;
    public DirectionalLight? sun;

    /// <summary>Seconds for the look to come most of the way (two thirds) to the new region's.</summary>
    public float blendSeconds = 1.6f;

    private WaveRegion? _region;
    private bool _started;
    private Look _now;
    private PlayerController? _hero;

    /// <summary>The region the hero was last in; null before the first frame.</summary>
    public WaveRegion? Region => _region;

    /// <summary>The theme of the hero's region, 0 before there is one.</summary>
    public int Music => _region?.music ?? 0;

    /// <summary>How far the look still is from its region's, 0 once there (the largest difference of its parts, colour steps or metres).</summary>
    public float Distance => _region is null ? 0f : _now.Distance(Look.Of(_region));

    protected override void OnFrame()
    {
        if (spawner is null) return;
        if (_hero is not { Exists: true }) _hero = Scene.FindWithTag(PlayerController.PlayerTag)?.GetComponent<PlayerController>();
        if (_hero is not null && spawner.RegionAt(_hero.Transform.Position) is { } here) _region = here;
        if (_region is null) return;
        var target = Look.Of(_region);
        if (!_started)
        {
            _started = true;
            _now = target;
        }
        else if (_now.Distance(target) > 0.01f)
        {
            float t = blendSeconds <= 0f ? 1f : 1f - MathF.Exp(-Clock.DeltaTime / blendSeconds);
            _now = Look.Lerp(_now, target, t);
            if (_now.Distance(target) < 0.5f) _now = target;
        }
        else return;
        Apply();
    }

    private void Apply()
    {
        if (view is not null)
        {
            view.Background = Colour(_now.Background);
            view.Sky = Colour(_now.Sky);
            view.FogStart = _now.Fog.X;
            view.FogEnd = _now.Fog.Y;
        }
        if (sun is not null)
        {
            sun.Color = Colour(_now.Sun);
            sun.Intensity = _now.Intensity;
            sun.Ambient = Colour(_now.Ambient);
        }
    }

    private static Rgba Colour(Vector3 c) => new((byte)Math.Clamp(c.X + 0.5f, 0f, 255f), (byte)Math.Clamp(c.Y + 0.5f, 0f, 255f), (byte)Math.Clamp(c.Z + 0.5f, 0f, 255f));

    private static Vector3 Channels(Rgba c) => new(c.R, c.G, c.B);

    private readonly record struct Look(Vector3 Background, Vector3 Sky, Vector2 Fog, Vector3 Sun, float Intensity, Vector3 Ambient)
    {
        public static Look Of(WaveRegion r) => new(Channels(r.background), Channels(r.sky), new Vector2(r.fogStart, r.fogEnd), Channels(r.sunColour), r.sunIntensity, Channels(r.ambient));

        public static Look Lerp(Look a, Look b, float t) => new(
            Vector3.Lerp(a.Background, b.Background, t), Vector3.Lerp(a.Sky, b.Sky, t), Vector2.Lerp(a.Fog, b.Fog, t),
            Vector3.Lerp(a.Sun, b.Sun, t), a.Intensity + (b.Intensity - a.Intensity) * t, Vector3.Lerp(a.Ambient, b.Ambient, t));

        public float Distance(Look o)
        {
            static float Max(Vector3 v) => MathF.Max(MathF.Abs(v.X), MathF.Max(MathF.Abs(v.Y), MathF.Abs(v.Z)));
            float d = MathF.Max(Max(Background - o.Background), Max(Sky - o.Sky));
            d = MathF.Max(d, MathF.Max(MathF.Abs(Fog.X - o.Fog.X), MathF.Abs(Fog.Y - o.Fog.Y)));
            d = MathF.Max(d, MathF.Max(Max(Sun - o.Sun), Max(Ambient - o.Ambient)));
            return MathF.Max(d, MathF.Abs(Intensity - o.Intensity) * 255f);
        }
    }
}
