using System.Numerics;
using Velmor.Platform;

namespace Velmor.Game.Content.Hud;

/// <summary>
/// The minimap: the player at the centre and a blip for every living enemy within <see cref="range"/>
/// metres, turned so that the camera's view points up. The blips are a fixed pool made with the HUD;
/// enemies beyond the pool's size are not shown.
/// </summary>
public class RadarDisplay : PlayerHudBehaviour
{
    public const string EnemyTag = "Enemy";

    /// <summary>Metres from the player to the rim of the disc.</summary>
    public float range = 30f;

    /// <summary>Reference pixels from the disc's centre to its rim.</summary>
    public float radius = 80f;

    public Vector2 blipSize = new(12, 12);
    public ImageWidget? playerBlip;
    public List<ImageWidget> enemyBlips = new();

    private readonly List<SceneObject> _enemies = new();

    /// <summary>How many enemy blips are showing.</summary>
    public int ShownBlips { get; private set; }

    protected override void OnFrame()
    {
        var playerObject = CurrentPlayer;
        if (playerBlip is not null) playerBlip.Enabled = playerObject is not null;
        int shown = 0;
        if (playerObject is not null && Host.Scenes.Active is { } scene)
        {
            var centre = playerObject.Transform.Position;
            ViewAxes(out var forward, out var right);
            _enemies.Clear();
            scene.FindAllWithTag(EnemyTag, _enemies);
            float scale = radius / MathF.Max(0.1f, range);
            for (int i = 0; i < _enemies.Count && shown < enemyBlips.Count; i++)
            {
                var enemy = _enemies[i];
                if (enemy.GetComponent<AiController>() is { IsDead: true }) continue;
                var d = enemy.Transform.Position - centre;
                var flat = new Vector2(Vector3.Dot(d, right), -Vector3.Dot(d, forward)) * scale;
                if (flat.LengthSquared() > radius * radius) continue;
                var blip = enemyBlips[shown++];
                blip.Enabled = true;
                blip.Rect?.Place(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), flat, blipSize);
            }
            _enemies.Clear();
        }
        for (int i = shown; i < enemyBlips.Count; i++) enemyBlips[i].Enabled = false;
        ShownBlips = shown;
    }

    /// <summary>The camera's view on the ground (up on the disc) and its right; the world axes without a camera.</summary>
    private void ViewAxes(out Vector3 forward, out Vector3 right)
    {
        forward = Vector3.UnitZ;
        right = Vector3.UnitX;
        if (SceneObject.Scene?.MainCamera is not { } camera) return;
        var f = camera.Transform.Forward;
        f.Y = 0;
        if (f.LengthSquared() < 1e-6f) return;
        forward = Vector3.Normalize(f);
        right = Vector3.Cross(Vector3.UnitY, forward);
    }
}
