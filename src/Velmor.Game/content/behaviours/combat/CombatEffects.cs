using System.Globalization;
using System.Numerics;
using Velmor.Game.Settings;
using Velmor.Platform;

namespace Velmor.Game.Content.Combat;

/// <summary>
/// What a landed blow looks like: a trail that follows the weapon's tip through the swing, a flash and
/// streaking sparks where it hit (thrown up high, so that they show over the bodies from any side), a
/// damage number that floats up from the target, and a short camera shake unless the player turned
/// shakes off; a roll kicks up dust. Every piece comes from pools made at creation, so a fight allocates
/// nothing.
/// </summary>
public sealed class CombatEffects : Behaviour
{
    public const int SparkCount = 18;
    public const int TrailSegments = 9;
    public const int NumberCount = 8;
    public const int DustCount = 10;
    public float dustSeconds = 0.55f;
    public Rgba dustColour = new(196, 176, 140);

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
    private readonly Vector3[] _tips = new Vector3[TrailSegments + 1];
    private Transform? _tip;
    private float _tipHalf;
    private Transform? _flash;
    private float _flashAge = float.PositiveInfinity;
    private Spark[] _dust = [];
    private int _nextDust;
    private float _trailAge = float.PositiveInfinity;
    private int _nextSpark;
    private int _nextNumber;
    private readonly Dictionary<int, string> _texts = new();

    protected override void OnCreated()
    {
        _sparks = new Spark[SparkCount];
        for (int i = 0; i < SparkCount; i++)
        {
            var o = Art.Primitives.Mesh(SceneObject, "Spark", MeshShape.Cube, Vector3.Zero, new Vector3(0.16f), sparkColour, emission: 2.5f);
            o.SetActive(false);
            _sparks[i] = new Spark { Body = o.Transform, Age = float.PositiveInfinity };
        }
        var flash = Art.Primitives.Mesh(SceneObject, "Flash", MeshShape.Sphere, Vector3.Zero, new Vector3(0.6f), new Rgba(255, 246, 200), emission: 3f);
        flash.SetActive(false);
        _flash = flash.Transform;
        _dust = new Spark[DustCount];
        for (int i = 0; i < DustCount; i++)
        {
            var o = Art.Primitives.Mesh(SceneObject, "Dust", MeshShape.Sphere, Vector3.Zero, new Vector3(0.3f), dustColour);
            o.SetActive(false);
            _dust[i] = new Spark { Body = o.Transform, Age = float.PositiveInfinity };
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
            var burst = -hit.Direction * 2f + new Vector3(Host.Random.Range(-2.5f, 2.5f), Host.Random.Range(3f, 6.5f), Host.Random.Range(-2.5f, 2.5f));
            s.Velocity = burst;
            s.Age = 0f;
            s.Body.Position = hit.Point;
            s.Body.SceneObject.SetActive(true);
        }
        if (_flash is { } f)
        {
            f.Position = hit.Point + new Vector3(0f, 0.25f, 0f);
            f.SceneObject.SetActive(true);
            _flashAge = 0f;
        }
        ref var n = ref _numbers[_nextNumber];
        _nextNumber = (_nextNumber + 1) % NumberCount;
        n.At = hit.Point + new Vector3(0f, 0.5f, 0f);
        n.Age = 0f;
        n.Text = Text(hit.Damage);
        if (GameSettings.CameraShake.ReadFlag(Host.Settings) && SceneObject.Scene?.MainCamera?.GetComponent<ThirdPersonCamera>() is { } rig)
            rig.Shake(shakeStrength, shakeSeconds);
    }

    /// <summary>Bound to the player's rolls: a ring of dust at its feet that spreads, rises and thins out.</summary>
    public void Dust()
    {
        if (player is not { Exists: true } p) return;
        var feet = p.Transform.Position;
        for (int k = 0; k < 6; k++)
        {
            ref var d = ref _dust[_nextDust];
            _nextDust = (_nextDust + 1) % DustCount;
            float a = k * MathF.Tau / 6f + Host.Random.Range(-0.4f, 0.4f);
            var out_ = new Vector3(MathF.Sin(a), 0f, MathF.Cos(a));
            d.Velocity = out_ * Host.Random.Range(1.2f, 2.2f) + new Vector3(0f, Host.Random.Range(0.4f, 0.9f), 0f);
            d.Age = 0f;
            d.Body.Position = feet + out_ * 0.3f + new Vector3(0f, 0.15f, 0f);
            d.Body.SceneObject.SetActive(true);
        }
    }

    /// <summary>Bound to the player's strikes: a pale trail behind the weapon's tip (an arc across the front, right to left, for an empty hand).</summary>
    public void Slash()
    {
        if (player is not { Exists: true } p) return;
        _trailAge = 0f;
        if (FindTip(p) is { } tip)
        {
            var at = TipPoint(tip);
            for (int i = 0; i < _tips.Length; i++) _tips[i] = at;
            for (int i = 0; i < TrailSegments; i++) _trail[i].SceneObject.SetActive(true);
            return;
        }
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
        if (_flashAge < 0.14f && _flash is { } flash)
        {
            _flashAge += dt;
            if (_flashAge >= 0.14f) flash.SceneObject.SetActive(false);
            else flash.LocalScale = new Vector3(0.7f * (1f - _flashAge / 0.14f) + 0.1f);
        }
        for (int i = 0; i < _dust.Length; i++)
        {
            ref var d = ref _dust[i];
            if (d.Age >= dustSeconds) continue;
            d.Age += dt;
            if (d.Age >= dustSeconds) { d.Body.SceneObject.SetActive(false); continue; }
            d.Velocity *= MathF.Max(0f, 1f - 3f * dt);
            d.Body.Position += d.Velocity * dt;
            float k = d.Age / dustSeconds;
            d.Body.LocalScale = new Vector3(0.25f + 0.45f * k);
            d.Body.SceneObject.GetComponent<MeshRenderer>()!.Fade = 0.35f + 0.65f * k;
        }
        if (_trailAge < trailSeconds && _tip is { } tipNow && dt > 0f) FollowTip(tipNow);
        if (_trailAge < trailSeconds)
        {
            _trailAge += dt;
            bool over = _trailAge >= trailSeconds;
            for (int i = 0; i < _trail.Length; i++)
            {
                if (over) { _trail[i].SceneObject.SetActive(false); continue; }
                // The wake thins from the tip back, and all of it as it ages; the arc fades from its start
                // (the right) to its end.
                _trail[i].Fade = _tip is not null
                    ? Math.Clamp(0.75f * i / TrailSegments + 0.7f * _trailAge / trailSeconds - 0.1f, 0f, 1f)
                    : Math.Clamp(_trailAge / trailSeconds * 1.4f - 0.4f * (1f - (float)i / TrailSegments), 0f, 1f);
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
        if (SceneObject.Scene?.MainCamera is not { } camera) return;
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

    /// <summary>The weapon's long piece in the player's hand (blade, shaft, haft or staff), found once.</summary>
    private Transform? FindTip(PlayerController p)
    {
        if (_tip is { } known && known.SceneObject.Exists) return known;
        _tip = null;
        var meshes = new List<MeshRenderer>();
        p.SceneObject.GetComponentsInChildren(meshes);
        foreach (var mesh in meshes)
        {
            if (mesh.SceneObject.Name is not ("Blade" or "Shaft" or "Haft" or "Staff")) continue;
            _tip = mesh.Transform;
            // Unit cylinders are 2 long, cubes 1.
            _tipHalf = mesh.Transform.LocalScale.Y * (mesh.Shape == MeshShape.Cylinder ? 1f : 0.5f);
            break;
        }
        return _tip;
    }

    private Vector3 TipPoint(Transform piece) => piece.Position + piece.Up * _tipHalf;

    /// <summary>The trail's segments from the tip's newest place back through its last ones, thinning with age.</summary>
    private void FollowTip(Transform piece)
    {
        for (int i = _tips.Length - 1; i > 0; i--) _tips[i] = _tips[i - 1];
        _tips[0] = TipPoint(piece);
        for (int i = 0; i < TrailSegments; i++)
        {
            var from = _tips[i];
            var to = _tips[i + 1];
            var along = to - from;
            float length = along.Length();
            var t = _trail[i].Transform;
            t.Position = (from + to) / 2f;
            if (length > 1e-4f) t.Rotation = Rotation.LookRotation(along / length, Vector3.UnitY);
            float thick = 0.09f * (1f - (float)i / TrailSegments) + 0.02f;
            t.LocalScale = new Vector3(thick, thick * 0.5f, length + 0.04f);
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
        // In the hero's own scene, beside it.
        var root = (player.SceneObject.Scene ?? throw new InvalidOperationException("The hero is in no scene.")).Create("CombatEffects");
        var effects = root.AddComponent(new CombatEffects { player = player });
        player.OnHit.Bind(effects, static (e, hit) => e.Hit(hit));
        player.OnStrike.Bind(effects, static e => e.Slash());
        player.OnDodge.Bind(effects, static e => e.Dust());
        return effects;
    }
}
