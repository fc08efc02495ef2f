using System.Numerics;

namespace Velmor.Platform;

/// <summary>
/// Plays a small arena on a throwaway host of its own: characters chasing and striking a player who dies
/// and whose scene restarts, solids and a trigger, routines, template copies, an immediate-mode label, a
/// settings save and a save through the background writer. Precompiled code cannot hold the generic
/// instantiations over the engine's value types, nor the first calls into the runtime's serializers, so
/// without this they would be compiled in a world's first frames. Touches no state outside its host; safe
/// on any thread while another host runs.
/// </summary>
public static class EngineWarmUp
{
    public const string SceneName = "EngineWarmUp";

    /// <summary>Frames played; enough for a death, its restart and the new scene's first frames.</summary>
    public const int Frames = 150;

    /// <summary>Plays the arena; a cancelled run stops within a frame and still removes its folder.</summary>
    public static void Run(CancellationToken cancel = default)
    {
        var folder = Path.Combine(Path.GetTempPath(), "velmor-warm-" + Guid.NewGuid().ToString("N"));
        try
        {
            using var host = new HeadlessHost(new HostOptions
            {
                DataFolder = folder,
                Seed = 1,
                Log = new Log { WriteToConsole = false },
                BackgroundWrites = true,
            });
            // The engine binds none of the kit's actions itself; the arena's swing needs its key.
            host.Input.Bind(InputActions.Attack, new InputBinding(Key.J));
            host.Scenes.Register(new DelegateScene(SceneName, Build));
            host.Start(SceneName);
            for (int frame = 0; frame < Frames; frame++)
            {
                if (cancel.IsCancellationRequested) return;
                if (frame == 20 && host.Scenes.Active?.FindWithTag(PlayerController.PlayerTag)?.GetComponent<PlayerController>() is { } player)
                    player.TakeDamage(player.health + 1f);
                if (frame == 30) host.Keys.Tap(Key.J);
                host.Frame();
            }
            host.Settings.SetInt(SceneName, 1);
            host.Settings.Save();
            host.Shutdown();
        }
        finally
        {
            try { Directory.Delete(folder, recursive: true); }
            catch (IOException) { }
            catch (UnauthorizedAccessException) { }
        }
    }

    private static void Build(SceneBuilder scene)
    {
        var ground = scene.Create("Ground");
        ground.AddComponent(new BoxCollider { Size = new Vector3(40f, 1f, 40f), Center = new Vector3(0f, -0.5f, 0f) });
        // More solids than the physics step's sort handles by insertion alone, as in a world.
        for (int i = 0; i < 24; i++)
        {
            var crate = scene.Create("Crate");
            crate.Transform.Position = new Vector3(-12f + i, 0.5f, 8f + (i % 3));
            crate.AddComponent(new BoxCollider { Size = Vector3.One });
        }
        var zone = scene.Create("Zone");
        zone.AddComponent(new SphereCollider { Radius = 3f, IsTrigger = true });

        var player = scene.Create("Player");
        player.Tag = PlayerController.PlayerTag;
        player.AddComponent(new CapsuleCollider { Radius = 0.4f, Height = 1.8f, Center = new Vector3(0f, 0.9f, 0f) });
        player.AddComponent<PlayerController>();
        var camera = scene.Create("Camera");
        camera.Tag = Camera.MainCameraTag;
        camera.AddComponent<Camera>();
        camera.AddComponent<ThirdPersonCamera>();

        var enemy = SceneObject.CreateTemplate("Enemy");
        enemy.AddComponent(new CapsuleCollider { Radius = 0.4f, Height = 1.8f, Center = new Vector3(0f, 0.9f, 0f) });
        enemy.AddComponent(new AiController { attackDamage = 5f });
        for (int i = 0; i < 6; i++)
        {
            float angle = i * MathF.Tau / 6f;
            scene.Scene.Instantiate(enemy, new Vector3(MathF.Cos(angle) * 2.5f, 0f, MathF.Sin(angle) * 2.5f), Quaternion.Identity).SetActive(true);
        }

        var systems = scene.Create("Systems");
        systems.AddComponent(new GameController { respawnDelay = 0.5f });
        systems.AddComponent<Readout>();
    }

    /// <summary>A routine's waits and an immediate-mode label, as the HUD's readouts use them.</summary>
    private sealed class Readout : Behaviour
    {
        private string _text = "";

        protected internal override void OnFirstFrame() => StartRoutine(Count());

        private IEnumerator<Wait?> Count()
        {
            for (int i = 0; ; i++)
            {
                _text = $"{i * 16.6667f:0.####} ms\n{i:0.#} fps";
                yield return i % 2 == 0 ? Wait.NextFrame : Wait.Seconds(0.01f * (i % 24));
            }
        }

        protected internal override void OnImmediateGui(ImmediateGui gui) =>
            gui.Label(new UiBox(10f, 10f, 400f, 40f), _text, new GuiStyle(GuiStyle.Get("label")) { Alignment = TextAlign.MiddleLeft });
    }
}
