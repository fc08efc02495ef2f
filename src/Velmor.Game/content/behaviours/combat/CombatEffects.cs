using System.Globalization;
using System.Numerics;
using Velmor.Game.Settings;
using Velmor.Platform;

namespace Velmor.Game.Content.Combat;

/// <summary>
/// What a landed blow looks like: a slash trail across the swing, sparks where it hit, a damage number
/// that floats up from the target, and a short camera shake unless the player turned shakes off. Every
/// piece comes from pools made at creation, so a fight allocates nothing.
/// </summary>
public sealed class CombatEffects : Behaviour
{
    public const int SparkCount = 18;
    public const int TrailSegments = 9;
    public const int NumberCount = 8;

    public float numberSeconds = 0.9f;
    public float sparkSeconds = 0.3f;
    public float trailSeconds = 0.28f;
    public Rgba numberColour = new(255, 236, 120);
    public Rgba sparkColour = new(255, 200, 90);
    public Rgba trailColour = new(235, 245, 255);
    public float shakeStrength = 0.12f;
    public float shakeSeconds = 0.18f;

    /// <summary>The player whose blows these are; the trail follows its facing.</summary>
    public PlayerController? player;

    private struct Spark { public Transform Body; public Vector3 Velocity; public float Age; }
    private struct Number { public Vector3 At; public float Age; public string Text; public GuiStyle Style; public GuiStyle Shadow; }

    private Spark[] _sparks = [];
    private Number[] _numbers = [];
    private MeshRenderer[] _trail = [];
    private float _trailAge = float.PositiveInfinity;
    private int _nextSpark;
    private int _nextNumber;
    private readonly Dictionary<int, string> _texts = new();

    protected override void OnCreated()
    {
        _sparks = new Spark[SparkCount];
        for (int i = 0; i < SparkCount; i++)
        {
            var o = Art.Primitives.Mesh(SceneObject, "Spark", MeshShape.Cube, Vector3.Zero, new Vector3(0.14f), sparkColour, emission: 2f);
            o.SetActive(false);
            _sparks[i] = new Spark { Body = o.Transform, Age = float.PositiveInfinity };
        }
        _trail = new MeshRenderer[TrailSegments];
        for (int i = 0; i < TrailSegments; i++)
        {
            var o = Art.Primitives.Mesh(SceneObject, "Slash", MeshShape.Cube, Vector3.Zero, new Vector3(0.3f, 0.05f, 0.05f), trailColour, emission: 1.4f);
            o.SetActive(false);
            _trail[i] = o.GetComponent<MeshRenderer>()!;
        }
        _numbers = new Number[NumberCount];
        for (int i = 0; i < NumberCount; i++)
            _numbers[i] = new Number
            {
                Age = float.PositiveInfinity,
                Text = "",
                Style = new GuiStyle(GuiStyle.Get("label")) { Alignment = TextAlign.MiddleCenter },
                Shadow = new GuiStyle(GuiStyle.Get("label")) { Alignment = TextAlign.MiddleCenter },
            };
    }

    /// <summary>Bound to the player's hits: sparks, a number and a shake.</summary>
    public void Hit(Hit hit)
    {
        for (int k = 0; k < 6; k++)
        {
            ref var s = ref _sparks[_nextSpark];
            _nextSpark = (_nextSpark + 1) % SparkCount;
            var burst = -hit.Direction * 2f + new Vector3(Host.Random.Range(-2.5f, 2.5f), Host.Random.Range(1f, 4f), Host.Random.Range(-2.5f, 2.5f));
            s.Velocity = burst;
            s.Age = 0f;
            s.Body.Position = hit.Point;
            s.Body.SceneObject.SetActive(true);
        }
        ref var n = ref _numbers[_nextNumber];
        _nextNumber = (_nextNumber + 1) % NumberCount;
        n.At = hit.Point + new Vector3(0f, 0.5f, 0f);
        n.Age = 0f;
        n.Text = Text(hit.Damage);
        if (GameSettings.CameraShake.ReadFlag(Host.Settings) && Camera.Main?.GetComponent<ThirdPersonCamera>() is { } rig)
            rig.Shake(shakeStrength, shakeSeconds);
    }

    /// <summary>Bound to the player's strikes: a pale arc across the front, right to left.</summary>
    public void Slash()
    {
        if (player is not { Exists: true } p) return;
        _trailAge = 0f;
        var origin = p.Transform.Position;
        float yaw = p.Transform.EulerAngles.Y;
        float reach = p.attackRange * 0.75f;
        for (int i = 0; i < TrailSegments; i++)
        {
            float a = (55f - 110f * i / (TrailSegments - 1)) + yaw;
            float rad = a * MathF.PI / 180f;
            var at = origin + new Vector3(MathF.Sin(rad) * reach, 1.25f - 0.25f * i / TrailSegments, MathF.Cos(rad) * reach);
            var t = _trail[i].Transform;
            t.Position = at;
            t.Rotation = Rotation.Euler(0f, a + 90f, -8f);
            t.LocalScale = new Vector3(reach * 2.2f / TrailSegments + 0.08f, 0.06f + 0.05f * MathF.Sin(MathF.PI * i / (TrailSegments - 1)), 0.03f);
            _trail[i].SceneObject.SetActive(true);
        }
    }

    protected override void OnFrame()
    {
        float dt = Clock.DeltaTime;
        for (int i = 0; i < _sparks.Length; i++)
        {
            ref var s = ref _sparks[i];
            if (s.Age >= sparkSeconds) continue;
            s.Age += dt;
            if (s.Age >= sparkSeconds) { s.Body.SceneObject.SetActive(false); continue; }
            s.Velocity += new Vector3(0f, -14f * dt, 0f);
            s.Body.Position += s.Velocity * dt;
            s.Body.LocalScale = new Vector3(0.16f * (1f - s.Age / sparkSeconds) + 0.03f);
        }
        if (_trailAge < trailSeconds)
        {
            _trailAge += dt;
            bool over = _trailAge >= trailSeconds;
            for (int i = 0; i < _trail.Length; i++)
            {
                if (over) { _trail[i].SceneObject.SetActive(false); continue; }
                // The arc fades from its start (the right) to its end, as a blade's wake does.
                _trail[i].Fade = Math.Clamp(_trailAge / trailSeconds * 1.4f - 0.4f * (1f - (float)i / TrailSegments), 0f, 1f);
            }
        }
        for (int i = 0; i < _numbers.Length; i++)
        {
            ref var n = ref _numbers[i];
            if (n.Age < numberSeconds) n.Age += Clock.UnscaledDeltaTime * (dt > 0f ? 1f : 0.5f);
        }
    }

    protected override void OnImmediateGui(ImmediateGui gui)
    {
        if (Camera.Main is not { } camera) return;
        var screen = Host.WindowSize;
        for (int i = 0; i < _numbers.Length; i++)
        {
            ref var n = ref _numbers[i];
            if (n.Age >= numberSeconds) continue;
            float k = n.Age / numberSeconds;
            if (!camera.WorldToScreen(n.At + new Vector3(0f, k * 0.9f, 0f), screen, out var p)) continue;
            byte alpha = (byte)(255 * Math.Clamp(1.6f - 1.6f * k, 0f, 1f));
            n.Style.Color = new Rgba(numberColour.R, numberColour.G, numberColour.B, alpha);
            n.Shadow.Color = new Rgba(30, 16, 8, alpha);
            // It pops in large and settles, the size following the window's height.
            float size = screen.Y / 720f * (44f + 22f * MathF.Max(0f, 1f - k * 4f));
            n.Style.FontSize = n.Shadow.FontSize = size;
            float o = MathF.Max(2f, size / 16f);
            gui.Label(new UiBox(p.X - 80f + o, p.Y - 32f + o, 160f, 64f), n.Text, n.Shadow);
            gui.Label(new UiBox(p.X - 80f, p.Y - 32f, 160f, 64f), n.Text, n.Style);
        }
    }

    /// <summary>Damage as shown, made once per value.</summary>
    private string Text(float damage)
    {
        int key = (int)MathF.Round(damage * 10f);
        if (_texts.TryGetValue(key, out var text)) return text;
        text = (key / 10f).ToString("0.#", CultureInfo.InvariantCulture);
        _texts[key] = text;
        return text;
    }

    /// <summary>A pool of effects for <paramref name="player"/>'s blows, bound to its strike and hit hooks.</summary>
    public static CombatEffects Attach(PlayerController player)
    {
        var root = new SceneObject("CombatEffects");
        var effects = root.AddComponent(new CombatEffects { player = player });
        player.OnHit.Bind(effects, static (e, hit) => e.Hit(hit));
        player.OnStrike.Bind(effects, static e => e.Slash());
        return effects;
    }
}
