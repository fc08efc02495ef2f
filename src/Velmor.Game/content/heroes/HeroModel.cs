using System.Numerics;
using Velmor.Game.Content.Behaviours;
using Velmor.Game.Content.Bodies;
using Velmor.Platform;

namespace Velmor.Game.Content.Heroes;

/// <summary>
/// Builds a hero's figure: an animated <see cref="Body"/> in the hero's colours with a face, boots and a
/// belt, then the hero's own gear on its bones (headgear, a cape, a shield, its weapon), so that every
/// hero has a silhouette of its own.
/// </summary>
public static class HeroModel
{
    public const string SkinName = Body.SkinName;

    private static readonly Rgba FaceSkin = new(236, 198, 168);
    private static readonly Rgba Leather = new(70, 48, 32);
    private static readonly Rgba Steel = new(214, 220, 232);
    private static readonly Rgba Wood = new(120, 84, 50);

    /// <summary>Blades and hafts point from the hand along its forearm and a little forward.</summary>
    private static readonly Vector3 Grip = Vector3.Normalize(new Vector3(0f, -1f, 0.55f));

    public static SceneObject Build(SceneObject parent, HeroDefinition hero, string name = "Model") => BuildParts(parent, hero, name).Model;

    public static BodyParts BuildParts(SceneObject parent, HeroDefinition hero, string name = "Model")
    {
        var body = Body.Build(parent, name, hero.Body, bulk: BulkOf(hero), runSpeed: hero.Speed);
        var neck = body.Bone("Neck");
        Body.Part(neck, "HeadShape", MeshShape.Sphere, new Vector3(0, 0.25f, 0.01f), new Vector3(0.32f, 0.36f, 0.33f), FaceSkin);
        Body.Part(body.Bone("Spine"), "Belt", MeshShape.Cylinder, new Vector3(0, -0.02f, 0), new Vector3(0.4f, 0.05f, 0.3f), Leather);
        Body.Part(body.Bone("LeftFoot"), "Boot", MeshShape.Cube, new Vector3(0, -0.02f, 0.06f), new Vector3(0.15f, 0.12f, 0.28f), Leather);
        Body.Part(body.Bone("RightFoot"), "Boot", MeshShape.Cube, new Vector3(0, -0.02f, 0.06f), new Vector3(0.15f, 0.12f, 0.28f), Leather);
        Headgear(neck, hero);
        // Every face but the hood's, whose face is in shadow with only its eyes alight.
        if (hero.Headgear != HeroHeadgear.Hood)
            Face.Add(neck, new Vector3(0, 0.27f, 0.165f), 0.32f, HairOf(hero), mouth: hero.Headgear is not (HeroHeadgear.HornedHelmet or HeroHeadgear.Crown));
        // Pauldrons: a plate over each shoulder.
        foreach (var side in (ReadOnlySpan<string>)["LeftArm", "RightArm"])
            Body.Part(body.Bone(side), "Pauldron", MeshShape.Sphere, new Vector3(0, 0.02f, 0), new Vector3(0.26f, 0.16f, 0.24f), WorldShade(hero.Accent, 0.85f));
        Body.Part(body.Bone("Spine"), "Buckle", MeshShape.Cube, new Vector3(0, -0.02f, 0.15f), new Vector3(0.08f, 0.07f, 0.03f), new Rgba(220, 180, 80));
        if (hero.Cape)
        {
            // Hung from a pivot at the shoulders, so that it swings from there.
            var pivot = new SceneObject("CapePivot", neck);
            pivot.Transform.LocalPosition = new Vector3(0, -0.02f, -0.16f);
            pivot.AddComponent<CapeSway>();
            Body.Part(pivot, "Cape", MeshShape.Cube, new Vector3(0, -0.36f, -0.02f), new Vector3(0.44f, 0.74f, 0.035f), WorldShade(hero.Body, 0.55f));
            Body.Part(pivot, "CapeHem", MeshShape.Cube, new Vector3(0, -0.72f, -0.02f), new Vector3(0.46f, 0.06f, 0.045f), hero.Accent);
        }
        if (hero.Shield) Shield(body.Bone("LeftElbow"), hero);
        // A mage's robe flares from the waist; a spear-carrier's quiver stands over the shoulder.
        if (hero.Weapon == HeroWeapon.Staff)
            Body.Part(body.Bone("Hips"), "Robe", MeshShape.Cone, new Vector3(0, -0.3f, 0), new Vector3(0.78f, 0.95f, 0.62f), WorldShade(hero.Body, 0.8f));
        if (hero.Weapon == HeroWeapon.Spear)
            Body.Part(body.Bone("Spine"), "Quiver", MeshShape.Cylinder, new Vector3(0.12f, 0.3f, -0.2f), new Vector3(0.14f, 0.34f, 0.14f), Leather, new Vector3(0, 0, -20f));
        Weapon(body, hero);
        return body;
    }

    public static SceneObject Part(SceneObject parent, string name, MeshShape shape, Vector3 position, Vector3 scale, Rgba colour) =>
        Art.Primitives.Mesh(parent, name, shape, position, scale, colour);

    private static void Headgear(SceneObject neck, HeroDefinition hero)
    {
        var head = new Vector3(0, 0.25f, 0.01f);
        switch (hero.Headgear)
        {
            case HeroHeadgear.Helmet:
                // An open-faced helm: the face shows under its brim, the nasal guard between the eyes.
                Body.Part(neck, "Helmet", MeshShape.Sphere, head + new Vector3(0, 0.1f, -0.02f), new Vector3(0.37f, 0.28f, 0.37f), Steel);
                Body.Part(neck, "Visor", MeshShape.Cube, head + new Vector3(0, 0.065f, 0.15f), new Vector3(0.3f, 0.04f, 0.06f), new Rgba(150, 156, 170));
                Body.Part(neck, "Nasal", MeshShape.Cube, head + new Vector3(0, 0.02f, 0.175f), new Vector3(0.03f, 0.1f, 0.03f), new Rgba(150, 156, 170));
                Body.Part(neck, "Plume", MeshShape.Cone, head + new Vector3(0, 0.33f, -0.05f), new Vector3(0.08f, 0.24f, 0.22f), hero.Body);
                break;
            case HeroHeadgear.HornedHelmet:
                Body.Part(neck, "Helmet", MeshShape.Sphere, head + new Vector3(0, 0.1f, -0.01f), new Vector3(0.38f, 0.27f, 0.38f), new Rgba(150, 150, 160));
                Body.Part(neck, "Horn", MeshShape.Cone, head + new Vector3(-0.21f, 0.2f, 0), new Vector3(0.09f, 0.3f, 0.09f), hero.Accent, new Vector3(0, 0, 40f));
                Body.Part(neck, "Horn", MeshShape.Cone, head + new Vector3(0.21f, 0.2f, 0), new Vector3(0.09f, 0.3f, 0.09f), hero.Accent, new Vector3(0, 0, -40f));
                Body.Part(neck, "Beard", MeshShape.Cone, head + new Vector3(0, -0.2f, 0.12f), new Vector3(0.22f, 0.22f, 0.12f), new Rgba(150, 90, 40), new Vector3(180f, 0, 0));
                break;
            case HeroHeadgear.Crown:
                Body.Part(neck, "Hair", MeshShape.Sphere, head + new Vector3(0, 0.06f, -0.03f), new Vector3(0.34f, 0.3f, 0.34f), new Rgba(225, 225, 230));
                Body.Part(neck, "Crown", MeshShape.Cylinder, head + new Vector3(0, 0.17f, 0), new Vector3(0.3f, 0.05f, 0.3f), new Rgba(250, 205, 60), emission: 0.2f);
                for (int i = 0; i < 5; i++)
                {
                    float a = i * MathF.Tau / 5f;
                    Body.Part(neck, "CrownPoint", MeshShape.Cone, head + new Vector3(MathF.Sin(a) * 0.13f, 0.27f, MathF.Cos(a) * 0.13f), new Vector3(0.06f, 0.12f, 0.06f), new Rgba(250, 205, 60), emission: 0.2f);
                }
                Body.Part(neck, "Beard", MeshShape.Cone, head + new Vector3(0, -0.22f, 0.12f), new Vector3(0.2f, 0.3f, 0.12f), new Rgba(225, 225, 230), new Vector3(180f, 0, 0));
                break;
            case HeroHeadgear.Hood:
                var cloth = WorldShade(hero.Body, 0.65f);
                Body.Part(neck, "Hood", MeshShape.Sphere, head + new Vector3(0, 0.04f, -0.04f), new Vector3(0.4f, 0.42f, 0.4f), cloth);
                // The mage's hood rises to a tall point, the ranger's falls back.
                if (hero.Weapon == HeroWeapon.Staff) Body.Part(neck, "HoodPoint", MeshShape.Cone, head + new Vector3(0, 0.4f, -0.06f), new Vector3(0.26f, 0.5f, 0.26f), cloth, new Vector3(-15f, 0, 0));
                else Body.Part(neck, "HoodPoint", MeshShape.Cone, head + new Vector3(0, 0.12f, -0.24f), new Vector3(0.2f, 0.3f, 0.2f), cloth, new Vector3(-110f, 0, 0));
                Body.Part(neck, "Shadow", MeshShape.Sphere, head + new Vector3(0, 0.0f, 0.1f), new Vector3(0.27f, 0.28f, 0.2f), new Rgba(30, 28, 36));
                Body.Part(neck, "Eyes", MeshShape.Cube, head + new Vector3(0, 0.02f, 0.2f), new Vector3(0.16f, 0.03f, 0.02f), hero.Accent, emission: 0.9f);
                break;
            case HeroHeadgear.Headband:
                Body.Part(neck, "Hair", MeshShape.Sphere, head + new Vector3(0, 0.05f, -0.04f), new Vector3(0.35f, 0.33f, 0.35f), new Rgba(60, 30, 24));
                Body.Part(neck, "Headband", MeshShape.Cylinder, head + new Vector3(0, 0.09f, 0), new Vector3(0.35f, 0.04f, 0.36f), hero.Accent);
                Body.Part(neck, "Ponytail", MeshShape.Capsule, head + new Vector3(0, -0.05f, -0.24f), new Vector3(0.1f, 0.17f, 0.1f), new Rgba(60, 30, 24), new Vector3(-25f, 0, 0));
                break;
        }
    }

    /// <summary>How broad the hero's figure is: the heavy warden broad, the duelist slight; only the look.</summary>
    private static float BulkOf(HeroDefinition hero) => hero.Weapon switch
    {
        HeroWeapon.Hammer => 1.2f,
        HeroWeapon.TwinBlades => 0.88f,
        HeroWeapon.Staff => 0.9f,
        _ => 1f,
    };

    /// <summary>The colour of the hero's hair, which its brows share.</summary>
    private static Rgba HairOf(HeroDefinition hero) => hero.Headgear switch
    {
        HeroHeadgear.Crown => new Rgba(225, 225, 230),
        HeroHeadgear.Headband => new Rgba(60, 30, 24),
        HeroHeadgear.HornedHelmet => new Rgba(150, 90, 40),
        _ => new Rgba(92, 62, 40),
    };

    private static void Shield(SceneObject forearm, HeroDefinition hero)
    {
        var shield = Body.Part(forearm, "Shield", MeshShape.Cylinder, new Vector3(-0.09f, -0.14f, 0.04f), new Vector3(0.56f, 0.035f, 0.62f), hero.Accent, new Vector3(0, 0, 90f));
        Body.Part(shield, "Boss", MeshShape.Sphere, new Vector3(0, 1.2f, 0), new Vector3(0.3f, 1.6f, 0.28f), hero.Body);
    }

    private static void Weapon(BodyParts body, HeroDefinition hero)
    {
        var hand = body.Bone("RightHand");
        switch (hero.Weapon)
        {
            case HeroWeapon.Sword:
                Along(hand, "Grip", MeshShape.Cylinder, 0.02f, 0.16f, 0.05f, Leather);
                Across(hand, "Guard", 0.12f, new Vector3(0.32f, 0.05f, 0.07f), new Rgba(200, 170, 80));
                AtTip(hand, "Pommel", 0.0f, new Vector3(0.07f), new Rgba(200, 170, 80), Vector3.Zero, MeshShape.Sphere);
                Along(hand, "Blade", MeshShape.Cube, 0.14f, 0.82f, new Vector2(0.09f, 0.025f), Steel);
                break;
            case HeroWeapon.Axe:
                Along(hand, "Haft", MeshShape.Cylinder, -0.1f, 0.95f, 0.05f, Wood);
                AtTip(hand, "AxeHead", 0.72f, new Vector3(0.04f, 0.32f, 0.3f), Steel, new Vector3(0, 0, 0.13f));
                break;
            case HeroWeapon.Spear:
                Along(hand, "Shaft", MeshShape.Cylinder, -0.55f, 1.9f, 0.045f, Wood);
                var tip = Along(hand, "Tip", MeshShape.Cone, 1.35f, 0.3f, 0.1f, Steel);
                tip.GetComponent<MeshRenderer>()!.Emission = 0.1f;
                break;
            case HeroWeapon.Hammer:
                Along(hand, "Haft", MeshShape.Cylinder, -0.1f, 0.85f, 0.05f, Wood);
                AtTip(hand, "HammerHead", 0.72f, new Vector3(0.34f, 0.22f, 0.22f), new Rgba(150, 150, 160), Vector3.Zero);
                break;
            case HeroWeapon.Staff:
                Along(hand, "Staff", MeshShape.Cylinder, -0.6f, 1.8f, 0.05f, new Rgba(70, 50, 80));
                AtTip(hand, "Orb", -0.66f, new Vector3(0.2f), hero.Accent, Vector3.Zero, MeshShape.Sphere, emission: 1.2f);
                break;
            case HeroWeapon.TwinBlades:
                foreach (var side in (ReadOnlySpan<string>)["RightHand", "LeftHand"])
                {
                    var h = body.Bone(side);
                    Along(h, "Grip", MeshShape.Cylinder, 0.02f, 0.12f, 0.045f, Leather);
                    Across(h, "Guard", 0.12f, new Vector3(0.18f, 0.04f, 0.05f), new Rgba(200, 170, 80));
                    Along(h, "Blade", MeshShape.Cube, 0.12f, 0.55f, new Vector2(0.07f, 0.02f), hero.Accent);
                }
                break;
        }
    }

    /// <summary>A long piece along the grip direction, from <paramref name="from"/> metres past the hand, <paramref name="length"/> long.</summary>
    private static SceneObject Along(SceneObject hand, string name, MeshShape shape, float from, float length, float thickness, Rgba colour) =>
        Along(hand, name, shape, from, length, new Vector2(thickness, thickness), colour);

    private static SceneObject Along(SceneObject hand, string name, MeshShape shape, float from, float length, Vector2 size, Rgba colour)
    {
        // Unit cylinders are 2 long, cubes and cones 1.
        float unit = shape == MeshShape.Cylinder || shape == MeshShape.Capsule ? 2f : 1f;
        var o = Art.Primitives.Mesh(hand, name, shape, Grip * (from + length / 2f), new Vector3(size.X, length / unit, size.Y), colour);
        o.Transform.LocalRotation = FromUp(Grip);
        return o;
    }

    private static void Across(SceneObject hand, string name, float at, Vector3 size, Rgba colour)
    {
        var o = Art.Primitives.Mesh(hand, name, MeshShape.Cube, Grip * at, size, colour);
        o.Transform.LocalRotation = FromUp(Grip);
    }

    private static void AtTip(SceneObject hand, string name, float at, Vector3 size, Rgba colour, Vector3 offset, MeshShape shape = MeshShape.Cube, float emission = 0f)
    {
        var rotation = FromUp(Grip);
        var o = Art.Primitives.Mesh(hand, name, shape, Grip * at + Vector3.Transform(offset, rotation), size, colour, emission);
        o.Transform.LocalRotation = rotation;
    }

    private static Quaternion FromUp(Vector3 d)
    {
        var axis = Vector3.Cross(Vector3.UnitY, d);
        float dot = Vector3.Dot(Vector3.UnitY, d);
        if (axis.LengthSquared() < 1e-8f) return dot > 0f ? Quaternion.Identity : Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI);
        return Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), MathF.Acos(Math.Clamp(dot, -1f, 1f)));
    }

    private static Rgba WorldShade(Rgba colour, float factor) => new(
        (byte)Math.Clamp((int)(colour.R * factor), 0, 255),
        (byte)Math.Clamp((int)(colour.G * factor), 0, 255),
        (byte)Math.Clamp((int)(colour.B * factor), 0, 255),
        colour.A);
}
