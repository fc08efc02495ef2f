using System.Numerics;
using Velmor.Platform;

namespace Velmor.Platform.Tests.Kit;

/// <summary>A small arena: a player at the origin facing +Z, a main camera behind it, and whatever a test adds.</summary>
public static class KitScene
{
    /// <summary>Game seconds after a press by which the default swing has struck (its wind-up and a frame).</summary>
    public const float PastStrike = 0.2f;

    public static SceneObject Player(string name = "Player", Vector3 position = default, SceneObject? template = null)
    {
        var player = template is null ? new SceneObject(name) : new SceneObject(name, template);
        player.Tag = PlayerController.PlayerTag;
        player.Transform.Position = position;
        player.AddComponent<PlayerController>();
        player.AddComponent(new CapsuleCollider { Radius = 0.4f, Height = 1.8f, Center = new Vector3(0, 0.9f, 0) });
        return player;
    }

    public static SceneObject PlayerTemplate()
    {
        var template = SceneObject.CreateTemplate("PlayerTemplate");
        template.Tag = PlayerController.PlayerTag;
        template.AddComponent<PlayerController>();
        template.AddComponent(new CapsuleCollider { Radius = 0.4f, Height = 1.8f, Center = new Vector3(0, 0.9f, 0) });
        return template;
    }

    public static AiController Enemy(Vector3 position, bool passive = true, string name = "Enemy")
    {
        var enemy = new SceneObject(name);
        enemy.Transform.Position = position;
        enemy.AddComponent(new CapsuleCollider { Radius = 0.4f, Height = 1.8f, Center = new Vector3(0, 0.9f, 0) });
        return enemy.AddComponent(new AiController { passive = passive });
    }

    /// <summary>A thrower that keeps 7 m from the player and throws from 10 m: a missile template of its own.</summary>
    public static AiController Thrower(Vector3 position)
    {
        var missile = SceneObject.CreateTemplate("Missile");
        missile.AddComponent(new ThrownProjectile { speed = 10f });
        var thrower = Enemy(position, passive: false);
        thrower.attack = AttackKind.Ranged;
        thrower.keepDistance = 7f;
        thrower.attackRange = 10f;
        thrower.projectileTemplate = missile;
        return thrower;
    }

    public static SceneObject Camera(float yaw = 0f)
    {
        var camera = new SceneObject("Camera") { Tag = Velmor.Platform.Camera.MainCameraTag };
        camera.AddComponent<Camera>();
        camera.Transform.Rotation = Rotation.Euler(20f, yaw, 0f);
        camera.Transform.Position = Vector3.Transform(new Vector3(0, 0, -6), camera.Transform.Rotation);
        return camera;
    }

    /// <summary>A host playing a scene built by <paramref name="build"/>, after one frame.</summary>
    public static HeadlessHost Start(Action build, string name = "Arena")
    {
        var host = TestBindings.Host();
        host.Scenes.Register(new DelegateScene(name, build));
        host.Start(name);
        host.Frame();
        return host;
    }

    public static void Tap(HeadlessHost host, Key key)
    {
        host.Keys.Tap(key);
        host.Frame();
    }
}
