using System.Numerics;
using Velmor.Game.Content.Heroes;
using Velmor.Game.Economy;
using Velmor.Game.Progression;
using Velmor.Platform;

namespace Velmor.Game.Content.Menu;

/// <summary>
/// The main menu's 3D backdrop: a lit courtyard with the item selector's ring of heroes on a round
/// dais, the front hero facing the camera.
/// </summary>
public static class MenuStage
{
    public const float RingRadius = 3f;

    /// <summary>The ring's own turn: it brings the focused item (on the ring's +X) to the camera's side.</summary>
    public static readonly Quaternion RingTurn = Rotation.Euler(0, 90, 0);

    /// <summary>Dark smoked glass: locked heroes keep their shapes, lit only at the edges and faintly from within.</summary>
    public static readonly Material LockMaterial = new("HeroLocked", HeroLockLook.Glass) { Emission = 0.12f };

    public static void Build(MenuContext context)
    {
        var cameraObject = context.Root("Main Camera");
        cameraObject.Tag = Camera.MainCameraTag;
        var camera = cameraObject.AddComponent<Camera>();
        camera.FieldOfView = 42f;
        camera.Background = new Rgba(34, 40, 66);
        cameraObject.Transform.Position = new Vector3(0.9f, 2.6f, -11.5f);
        cameraObject.Transform.LookAt(new Vector3(0.9f, 1.05f, -1.2f), Vector3.UnitY);
        context.Camera = camera;

        var sun = context.Root("Sun");
        var light = sun.AddComponent<DirectionalLight>();
        light.Intensity = 1.1f;
        light.Ambient = new Rgba(96, 100, 124);
        sun.Transform.Rotation = Rotation.Euler(40, 25, 0);

        Courtyard(context);
        Selector(context, camera);
    }

    private static void Courtyard(MenuContext context)
    {
        // Unit cylinders are two high, so their Y scale is half the height.
        var yard = context.Root("Courtyard");
        HeroModel.Part(yard, "Ground", MeshShape.Plane, new Vector3(0, -0.2f, 0), new Vector3(80, 1, 80), new Rgba(52, 66, 58));
        HeroModel.Part(yard, "Dais", MeshShape.Cylinder, new Vector3(0, -0.1f, 0), new Vector3(8.6f, 0.1f, 8.6f), new Rgba(128, 118, 104));
        HeroModel.Part(yard, "DaisRim", MeshShape.Cylinder, new Vector3(0, -0.16f, 0), new Vector3(9.4f, 0.06f, 9.4f), new Rgba(96, 84, 70));
        // Pillars and torches stand behind the dais only, so nothing comes between the camera and the heroes.
        for (int i = 0; i < 7; i++)
        {
            float angle = (-72f + i * 24f) * Rotation.Deg2Rad;
            var spot = new Vector3(MathF.Sin(angle) * 14f, 0, MathF.Cos(angle) * 14f);
            HeroModel.Part(yard, "Pillar" + i, MeshShape.Cylinder, spot + new Vector3(0, 1.6f, 0), new Vector3(0.8f, 1.6f, 0.8f), new Rgba(150, 140, 126));
            var flame = HeroModel.Part(yard, "Torch" + i, MeshShape.Sphere, spot + new Vector3(0, 3.5f, 0), new Vector3(0.45f), new Rgba(255, 170, 70));
            flame.GetComponent<MeshRenderer>()!.Emission = 0.9f;
        }
        for (int i = 0; i < 5; i++)
        {
            float x = -60f + i * 30f;
            float height = 9f + (i % 2) * 5f;
            HeroModel.Part(yard, "Mountain" + i, MeshShape.Cone, new Vector3(x, height / 2f - 0.2f, 110f + (i % 3) * 10f), new Vector3(40f, height, 40f), new Rgba(58, 64, 92));
        }
    }

    private static void Selector(MenuContext context, Camera camera)
    {
        var root = context.Root("Selector");
        var ringObject = new SceneObject("Ring", root);
        ringObject.Transform.LocalRotation = RingTurn;

        MItem? levelItem = null;
        float levelNeeded = 0f;
        foreach (var hero in HeroRoster.All)
        {
            var itemObject = new SceneObject(hero.Name, ringObject);
            var item = itemObject.AddComponent<MItem>();
            item.description = hero.Description;
            item.value = hero.Price;
            item.amount = hero.Uses;
            item.locked = hero.StartsLocked;

            var figure = HeroModel.Build(itemObject, hero, "Figure");
            var look = itemObject.AddComponent(new HeroLockLook
            {
                skin = figure.GetComponentInChildren<SkinnedMesh>(includeInactive: true),
                ownColour = hero.Body,
            });
            item.OnLocked.Bind(look, static l => l.Lock());
            item.OnUnlocked.Bind(look, static l => l.Unlock());
            if (hero.UnlockLevel > 0f)
            {
                levelItem = item;
                levelNeeded = hero.UnlockLevel;
            }
        }

        var editor = ringObject.AddComponent<SelectorEditor>();
        editor.SelectorType = SelectorType.Radial;
        editor.distance = RingRadius;
        editor.SelectorCamera = camera;
        // The figures face the camera (world -Z) whatever the ring's turn.
        editor.RotationOffSet = new Vector3(0, 90, 0);
        editor.createColliders = false;

        var ring = ringObject.AddComponent<SelectorController>();
        ring.LockMaterial = LockMaterial;
        ring.SelectionTime = 0.35f;
        ring.RotateIdle = true;
        ring.ItemRotationSpeed = 2f;

        var manager = root.AddComponent<SelectorManager>();
        manager.Data = GameAssets.Selector;
        manager.InstantiateItems = false;
        var spawn = new SceneObject("SpawnPoint", root);
        spawn.Transform.Position = new Vector3(0, 0, -RingRadius);
        manager.SpawnPoint = spawn.Transform;

        if (levelItem is not null)
            context.Root("LevelUnlock").AddComponent(new UnlockedAtLevel { itemPlayer = levelItem, noLevel = levelNeeded });

        context.Selector = manager;
        context.Ring = ring;
    }
}
