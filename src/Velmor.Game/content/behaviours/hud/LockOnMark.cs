using System.Numerics;
using Velmor.Platform;

namespace Velmor.Game.Content.Hud;

/// <summary>A mark over the head of the enemy the camera is locked on, while that enemy is in view.</summary>
public sealed class LockOnMark : Behaviour
{
    public UiRect? mark;

    private ThirdPersonCamera? _rig;

    /// <summary>Where the mark stood in the last frame, in window pixels; null while hidden.</summary>
    public Vector2? Shown { get; private set; }

    protected override void OnFrame()
    {
        Shown = null;
        if (mark is null) return;
        _rig = _rig is { Exists: true } ? _rig : SceneObject.Scene?.FindFirst<ThirdPersonCamera>();
        var window = Host.WindowSize;
        if (_rig?.LockedOn is { } target && SceneObject.Scene?.MainCamera is { } view && SceneObject.Scene is { Covers.ScreenUp: false }
            && view.WorldToScreen(target.Transform.Position + new Vector3(0f, target.bodyHeight + 0.5f, 0f), window, out var point)
            && point.X >= 0f && point.Y >= 0f && point.X <= window.X && point.Y <= window.Y)
        {
            var at = point / UiRect.UiScale(window);
            var half = mark.Size / 2f;
            mark.OffsetMin = at - half;
            mark.OffsetMax = at + half;
            Shown = point;
        }
        bool show = Shown is not null;
        if (mark.SceneObject.ActiveSelf != show) mark.SceneObject.SetActive(show);
    }
}
