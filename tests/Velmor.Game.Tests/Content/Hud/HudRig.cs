using System.Numerics;
using Velmor.Game.Content;
using Velmor.Game.Content.Hud;
using Velmor.Game.Content.World;
using Velmor.Platform;

namespace Velmor.Game.Tests.Content.Hud;

/// <summary>The world's HUD over a minimal stage: a camera looking along +Z and a player at the origin.</summary>
internal sealed class HudRig
{
    public const string SceneName = "HudWorld";

    public WorldContext Context { get; private set; } = null!;
    public SceneObject Player { get; private set; } = null!;
    public PlayerController Controller => Player.GetComponent<PlayerController>()!;

    /// <summary>Extra stage objects, made before the HUD.</summary>
    public Action<HudRig>? Stage { get; init; }

    /// <summary>Whether the player is handed over in the context (else the HUD finds it by tag).</summary>
    public bool HandOverPlayer { get; init; } = true;

    public void Register(HeadlessHost host)
    {
        Velmor.Game.Settings.GameBindings.Apply(host.Settings, host.Input);
        host.Scenes.Register(new DelegateScene(SceneName, scene =>
        {
            Context = new WorldContext { Scene = scene };
            var camera = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
            camera.AddComponent<Camera>();
            camera.Transform.Position = new Vector3(0, 3, -8);
            Player = new SceneObject("Player") { Tag = PlayerController.PlayerTag };
            Player.AddComponent<PlayerController>();
            if (HandOverPlayer) Context.Player = Player;
            Stage?.Invoke(this);
            foreach (var _ in WorldHud.Build(Context)) { }
        }));
    }

    public static HudRig Started(HeadlessHost host, Action<HudRig>? stage = null, bool handOver = true)
    {
        GameAssets.Selector = GameAssets.CreateSelectorData();
        var rig = new HudRig { Stage = stage, HandOverPlayer = handOver };
        rig.Register(host);
        host.Start(SceneName);
        host.Frame();
        return rig;
    }

    public static SceneObject Named(string name) => SceneObject.Find(name) ?? throw new InvalidOperationException($"no active object '{name}'");

    /// <summary>The object with that name, active or not, under the active scene.</summary>
    public static SceneObject Any(HeadlessHost host, string name)
    {
        foreach (var o in host.Scenes.Active!.Objects)
            if (o.Name == name && o.Exists) return o;
        throw new InvalidOperationException($"no object '{name}'");
    }

    public static void ClickOn(HeadlessHost host, SceneObject button)
    {
        var box = button.GetComponent<UiRect>()!.ScreenBox(host.WindowSize);
        host.Keys.MovePointer(box.Center);
        host.Keys.Click();
        host.Frame();
    }
}
