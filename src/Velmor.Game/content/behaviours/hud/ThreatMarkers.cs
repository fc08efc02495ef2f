using System.Numerics;
using Velmor.Platform;

namespace Velmor.Game.Content.Hud;

/// <summary>
/// Marks at the screen's edge, on its side, every threat the player cannot see: an enemy winding up a blow
/// or a throw outside the view, and a thrown rock in flight from outside it. One marker per threat, from a
/// small pool; the rest wait for a free one.
/// </summary>
public sealed class ThreatMarkers : Behaviour
{
    /// <summary>Reference pixels between a marker's centre and the screen's edge.</summary>
    public const float EdgeInset = 44f;

    public List<UiRect> markers = new();

    private readonly List<Vector3> _threats = new();

    /// <summary>Markers up in the last frame, with their centres in window pixels.</summary>
    public List<Vector2> Shown { get; } = new();

    protected override void OnFrame()
    {
        Shown.Clear();
        _threats.Clear();
        var camera = SceneObject.Scene?.MainCamera;
        if (camera is not null && SceneObject.Scene is { Covers.ScreenUp: false } scene) Gather(scene, camera);
        var window = Host.WindowSize;
        float scale = UiRect.UiScale(window);
        int used = 0;
        foreach (var threat in _threats)
        {
            if (used == markers.Count) break;
            if (!EdgePoint(camera!, threat, window, out var point)) continue;
            var marker = markers[used++];
            var half = marker.Size / 2f;
            var at = point / scale;
            marker.OffsetMin = at - half;
            marker.OffsetMax = at + half;
            marker.SceneObject.SetActive(true);
            Shown.Add(point);
        }
        for (int i = used; i < markers.Count; i++)
            if (markers[i].SceneObject.ActiveSelf) markers[i].SceneObject.SetActive(false);
    }

    private void Gather(Scene scene, Camera camera)
    {
        var objects = scene.Objects;
        for (int i = 0; i < objects.Count; i++)
        {
            var o = objects[i];
            if (!o.ActiveInHierarchy) continue;
            if (o.GetComponent<AiController>() is { IsWindingUp: true, IsDead: false } enemy)
                _threats.Add(o.Transform.Position + new Vector3(0f, enemy.bodyHeight * 0.6f, 0f));
            else if (o.GetComponent<ThrownProjectile>() is { Flying: true } rock && !OnScreen(camera, rock.LaunchPoint))
                _threats.Add(o.Transform.Position);
        }
    }

    private bool OnScreen(Camera camera, Vector3 world)
    {
        var window = Host.WindowSize;
        return camera.WorldToScreen(world, window, out var p) && p.X >= 0f && p.Y >= 0f && p.X <= window.X && p.Y <= window.Y;
    }

    /// <summary>Where on the screen's edge the marker of an unseen point goes; false when the point is in view.</summary>
    private bool EdgePoint(Camera camera, Vector3 world, Vector2 window, out Vector2 point)
    {
        point = default;
        if (OnScreen(camera, world)) return false;
        var eye = camera.Transform;
        var local = Vector3.Transform(world - eye.Position, Quaternion.Inverse(eye.Rotation));
        // On screen x grows to the right and y downwards; a point behind the camera shows at the bottom.
        var direction = new Vector2(local.X, -local.Y);
        if (local.Z <= 0f) direction.Y = MathF.Abs(direction.Y) + MathF.Abs(direction.X) * 0.25f;
        if (direction.LengthSquared() < 1e-6f) direction = new Vector2(0f, 1f);
        float inset = EdgeInset * UiRect.UiScale(window);
        var centre = window / 2f;
        var room = centre - new Vector2(inset, inset);
        float k = MathF.Min(room.X / MathF.Max(1e-6f, MathF.Abs(direction.X)), room.Y / MathF.Max(1e-6f, MathF.Abs(direction.Y)));
        point = centre + direction * k;
        return true;
    }
}
