using System.Numerics;
using Velmor.Game.Content.Behaviours;
using Velmor.Platform;
using static Velmor.Game.Content.World.WorldParts;

namespace Velmor.Game.Content.Enemies;

/// <summary>
/// Elites: an enemy of a kind with one <see cref="EliteTrait"/> more, made by the wave spawner from its row
/// (<see cref="WaveRow.elite"/>) as it copies the kind's template. Each trait shows on the body (gear
/// of its own) and in a name over its head, "Swift goblin", never by colour alone.
/// </summary>
internal static class Elite
{
    /// <summary>The swift: its speed times this, its cooldown and wind-up times the next two.</summary>
    public const float SwiftSpeed = 1.45f, SwiftCooldown = 0.6f, SwiftWindUp = 0.8f;

    /// <summary>The armoured: the share of each blow its plates turn aside.</summary>
    public const float ArmourShare = 0.5f;

    /// <summary>A split copy: its size, health and damage against its kind's.</summary>
    public const float SplitScale = 0.7f, SplitHealth = 0.4f, SplitDamage = 0.6f;

    private static readonly Rgba Iron = new(150, 156, 170);
    private static readonly Rgba Ribbon = new(245, 245, 250);
    private static readonly Rgba SwiftRed = new(220, 40, 36);
    private static readonly Rgba Crystal = new(196, 110, 255);

    /// <summary>What the trait is called over the enemy's head.</summary>
    public static string Word(EliteTrait trait) => trait switch
    {
        EliteTrait.Swift => "Swift",
        EliteTrait.Armoured => "Armoured",
        EliteTrait.Splitting => "Splitting",
        _ => "",
    };

    /// <summary>
    /// Makes a fresh copy of a kind's template (not yet active) an elite of <paramref name="trait"/>;
    /// <paramref name="kind"/> is the template, copied again for a splitting elite's halves.
    /// </summary>
    public static void Apply(SceneObject copy, EliteTrait trait, SceneObject kind)
    {
        if (trait == EliteTrait.None || copy.GetComponent<AiController>() is not { } ai) return;
        string noun = Noun(kind.Name);
        copy.Name = $"{kind.Name} ({Word(trait)})";
        copy.AddComponent(new EliteMark { trait = trait, label = $"{Word(trait)} {noun}", body = ai });
        switch (trait)
        {
            case EliteTrait.Swift:
                ai.speed *= SwiftSpeed;
                ai.attackCooldown *= SwiftCooldown;
                ai.windUp = MathF.Max(AiController.MinimumWindUp, ai.windUp * SwiftWindUp);
                if (copy.GetComponentInChildren<Animator>(includeInactive: true) is { } legs) legs.runSpeed *= SwiftSpeed;
                Ribbons(copy, ai);
                break;
            case EliteTrait.Armoured:
                ai.armour = 1f - (1f - ai.armour) * (1f - ArmourShare);
                Plates(copy, ai);
                break;
            case EliteTrait.Splitting:
                var splitter = copy.AddComponent(new Splitter { kind = kind });
                ai.OnDeath.Bind(splitter, static s => s.Split());
                Crystals(copy, ai);
                break;
        }
    }

    /// <summary>The kind's name as words: "goblin" for "Goblin", "goblin thrower" for "GoblinThrower".</summary>
    public static string Noun(string name)
    {
        var words = new System.Text.StringBuilder();
        foreach (char c in name)
        {
            if (char.IsUpper(c) && words.Length > 0) words.Append(' ');
            words.Append(char.ToLowerInvariant(c));
        }
        return words.ToString();
    }

    /// <summary>Turns a fresh copy of a kind into one of a splitting elite's halves: smaller, weaker, and it splits no more.</summary>
    public static void MakeHalf(SceneObject copy, AiController ai)
    {
        copy.Transform.LocalScale *= SplitScale;
        ai.maxHealth = MathF.Max(1f, ai.maxHealth * SplitHealth);
        ai.currentHealth = ai.maxHealth;
        ai.attackDamage *= SplitDamage;
        ai.bodyHeight *= SplitScale;
    }

    /// <summary>
    /// The name over an elite's head on a small dark plate, shown while it lives and is on screen and nothing
    /// covers the world. The plates lie on a canvas of their own under the HUD's, so that the HUD's panels
    /// stay whole when an elite walks behind them.
    /// </summary>
    public sealed class EliteMark : Behaviour
    {
        public const string CanvasName = "EliteNames";

        /// <summary>Under the HUD (10), over the hurt flash (5).</summary>
        public const int CanvasOrder = 8;

        public EliteTrait trait;
        public string label = "";
        public AiController? body;

        private UiRect? _plate;

        /// <summary>The name's text on its plate; null while the elite is not enabled.</summary>
        public TextLabel? NameText { get; private set; }

        /// <summary>True when the plate was shown in the last frame.</summary>
        public bool Shown => _plate is { Exists: true } plate && plate.SceneObject.ActiveSelf;

        protected override void OnEnabled()
        {
            if (SceneObject.Scene is not { } scene) return;
            var canvas = scene.Find(CanvasName);
            if (canvas is null)
            {
                canvas = scene.Create(CanvasName);
                canvas.AddComponent<UiRect>().Stretch().SortOrder = CanvasOrder;
            }
            var panel = UiParts.UiKit.Panel(canvas, "EliteName", UiParts.UiKit.TopLeft, UiParts.UiKit.Center, Vector2.Zero, new Vector2(12f * label.Length + 28f, 30f),
                colour: new Rgba(24, 18, 20, 200));
            NameText = UiParts.UiKit.FillText(panel.SceneObject, "Name", label, 19f, margin: 4f, colour: new Rgba(255, 226, 120));
            _plate = panel.SceneObject.GetComponent<UiRect>();
            panel.SceneObject.SetActive(false);
        }

        protected override void OnDisabled()
        {
            if (_plate is { Exists: true } plate) SceneObject.Destroy(plate.SceneObject);
            _plate = null;
            NameText = null;
        }

        protected override void OnFrame()
        {
            if (_plate is not { Exists: true } plate) return;
            bool show = false;
            var window = Host.WindowSize;
            if (body is { IsDead: false } && SceneObject.Scene is { MainCamera: { } camera, Covers.ScreenUp: false })
            {
                var head = Transform.Position + new Vector3(0f, body.bodyHeight * Transform.LossyScale.Y + 0.95f, 0f);
                if (camera.WorldToScreen(head, window, out var p) && p.X >= 0f && p.Y >= 0f && p.X <= window.X && p.Y <= window.Y)
                {
                    var at = p / UiRect.UiScale(window);
                    var half = plate.Size / 2f;
                    plate.OffsetMin = at - half;
                    plate.OffsetMax = at + half;
                    show = true;
                }
            }
            if (plate.SceneObject.ActiveSelf != show) plate.SceneObject.SetActive(show);
        }
    }

    /// <summary>
    /// A splitting elite's death: two halves of its kind come at once beside it, and fight on as part of its
    /// wave. Made in the death hook, after the blow that killed it has found its targets, so that blow
    /// reaches neither half.
    /// </summary>
    public sealed class Splitter : Behaviour
    {
        public SceneObject? kind;
        public int halves = 2;
        public float apart = 0.9f;

        /// <summary>The halves it split into, once it has.</summary>
        public List<AiController> Halves { get; } = new();

        /// <summary>Bound to its death hook.</summary>
        public void Split()
        {
            if (Halves.Count > 0 || kind is not { Exists: true } template || SceneObject.Scene is not { } scene) return;
            var right = Vector3.Normalize(CharacterMotion.Flat(Transform.Right) + new Vector3(1e-4f, 0f, 0f));
            var spawner = scene.FindFirst<WaveSpawner>();
            for (int i = 0; i < halves; i++)
            {
                float side = halves == 1 ? 0f : (i / (float)(halves - 1) - 0.5f) * 2f;
                var copy = scene.Instantiate(template, Transform.Position + right * (side * apart), Transform.Rotation);
                if (copy.GetComponent<AiController>() is not { } ai) continue;
                MakeHalf(copy, ai);
                Halves.Add(ai);
                if (spawner is not null) spawner.Enlist(copy);
                else copy.SetActive(true);
            }
        }
    }

    private static float Height(AiController ai) => ai.bodyHeight;

    /// <summary>The swift's look: little wings at the sides of its head and two long ribbons streaming back from a band.</summary>
    private static void Ribbons(SceneObject copy, AiController ai)
    {
        if (Bone(copy, "Neck") is not { } neck) return;
        float s = Height(ai) / 1.3f;
        var head = HeadOf(neck, s);
        var band = head.Centre + new Vector3(0, head.Size.Y * 0.2f, 0);
        Mesh(neck, "Headband", MeshShape.Cylinder, band, new Vector3(head.Size.X * 0.92f, 0.02f * s, head.Size.Z * 0.92f), SwiftRed);
        foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            Mesh(neck, "Ribbon", MeshShape.Cube, band + new Vector3(0.09f * side * s, 0.05f * s, -head.Size.Z * 0.5f - 0.42f * s),
                new Vector3(0.09f * s, 0.03f * s, 0.9f * s), SwiftRed, Rotation.Euler(-22f, 12f * side, 0f));
            Mesh(neck, "Wing", MeshShape.Cube, band + new Vector3(head.Size.X * 0.52f * side, 0.12f * s, -0.08f * s),
                new Vector3(0.03f * s, 0.2f * s, 0.34f * s), Ribbon, Rotation.Euler(-35f, 0f, -20f * side), emission: 0.3f);
        }
    }

    /// <summary>The armoured's look: an iron helm over the head, a plate over the trunk and shoulder plates.</summary>
    private static void Plates(SceneObject copy, AiController ai)
    {
        float s = Height(ai) / 1.3f;
        if (Bone(copy, "Neck") is { } neck)
        {
            var head = HeadOf(neck, s);
            Mesh(neck, "Helm", MeshShape.Sphere, head.Centre + new Vector3(0, head.Size.Y * 0.36f, -head.Size.Z * 0.04f), head.Size * new Vector3(1.08f, 0.7f, 1.08f), Iron);
            Mesh(neck, "HelmRidge", MeshShape.Cube, head.Centre + new Vector3(0, head.Size.Y * 0.7f, 0), new Vector3(0.06f * s, 0.12f * s, head.Size.Z * 0.9f), Shade(Iron, 0.75f));
            Mesh(neck, "NoseGuard", MeshShape.Cube, head.Centre + new Vector3(0, head.Size.Y * 0.12f, head.Size.Z * 0.5f), new Vector3(0.05f * s, head.Size.Y * 0.4f, 0.04f * s), Iron);
        }
        if (Bone(copy, "Spine") is { } spine)
            Mesh(spine, "Breastplate", MeshShape.Cube, new Vector3(0, 0.18f * s, 0.2f * s), new Vector3(0.62f, 0.42f, 0.12f) * s, Iron, Rotation.Euler(-8f, 0f, 0f));
        foreach (var arm in (ReadOnlySpan<string>)["LeftArm", "RightArm"])
            if (Bone(copy, arm) is { } shoulder)
                Mesh(shoulder, "ShoulderPlate", MeshShape.Sphere, new Vector3(0, 0.05f * s, 0), new Vector3(0.36f, 0.22f, 0.34f) * s, Shade(Iron, 0.9f));
    }

    /// <summary>
    /// The splitting's look: a glowing seam down its middle, where it will split, from the crown of its head
    /// down its chest, and a jagged ridge of crystals along it over the head and back.
    /// </summary>
    private static void Crystals(SceneObject copy, AiController ai)
    {
        float s = Height(ai) / 1.3f;
        if (Bone(copy, "Neck") is { } neck)
        {
            var head = HeadOf(neck, s);
            Mesh(neck, "Seam", MeshShape.Cube, head.Centre + new Vector3(0, head.Size.Y * 0.12f, head.Size.Z * 0.47f), new Vector3(0.035f * s, head.Size.Y * 0.75f, 0.03f * s), Crystal, emission: 1f);
            for (int i = 0; i < 3; i++)
                Mesh(neck, "Crystal", MeshShape.Cone, head.Centre + new Vector3(0, head.Size.Y * (0.5f - 0.12f * i), -head.Size.Z * (0.05f + 0.22f * i)),
                    new Vector3(0.16f, 0.42f - 0.07f * i, 0.16f) * s, Crystal, Rotation.Euler(-15f - 25f * i, 0f, 0f), emission: 1f);
        }
        if (Bone(copy, "Spine") is { } spine)
        {
            Mesh(spine, "Seam", MeshShape.Cube, new Vector3(0, 0.12f * s, 0.3f * s), new Vector3(0.035f, 0.5f, 0.03f) * s, Crystal, emission: 1f);
            for (int i = 0; i < 3; i++)
                Mesh(spine, "Crystal", MeshShape.Cone, new Vector3(0, (0.35f - 0.12f * i) * s, -0.24f * s), new Vector3(0.15f, 0.34f, 0.15f) * s, Crystal,
                    Rotation.Euler(-70f, 0f, 0f), emission: 1f);
        }
    }

    /// <summary>The head's part under the neck bone (its place and size), or a head's usual place for a body of this size.</summary>
    private static (Vector3 Centre, Vector3 Size) HeadOf(SceneObject neck, float s) =>
        neck.FindChild("Head") is { } head ? (head.Transform.LocalPosition, head.Transform.LocalScale) : (new Vector3(0, 0.3f * s, 0.04f * s), new Vector3(0.6f * s));

    /// <summary>A bone of the copy's body, found by name anywhere below it.</summary>
    private static SceneObject? Bone(SceneObject root, string name)
    {
        if (root.Name == name) return root;
        for (int i = 0; i < root.Transform.ChildCount; i++)
            if (Bone(root.Transform.GetChild(i).SceneObject, name) is { } found) return found;
        return null;
    }
}
