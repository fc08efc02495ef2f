using System.Numerics;
using Velmor.Platform;

namespace Velmor.Game.Content.Behaviours;

/// <summary>
/// A bar over an enemy's head: a dark back and a fill scaled to the health left. Hidden at full health
/// and once the enemy is dead; turned to face the camera while shown.
/// </summary>
public sealed class HealthBar : Behaviour
{
    public Damageable? target;
    public MeshRenderer? back;
    public MeshRenderer? fill;

    /// <summary>Width of the full bar in metres.</summary>
    public float width = 1f;

    private float _shownFraction = -1f;
    private bool _visible = true;
    private Transform? _camera;

    public bool Shown => _visible;

    protected override void OnCreated()
    {
        _shownFraction = -1f;
        _visible = true;
        Show(false);
    }

    protected override void OnFrame()
    {
        if (target is null || fill is null) return;
        float fraction = target.HealthFraction;
        bool show = !target.IsDead && fraction < 1f;
        if (show != _visible) Show(show);
        if (!show) return;

        if (fraction != _shownFraction)
        {
            _shownFraction = fraction;
            var t = fill.Transform;
            var s = t.LocalScale;
            t.LocalScale = new Vector3(MathF.Max(0.001f, width * fraction), s.Y, s.Z);
            t.LocalPosition = new Vector3(-width * (1f - fraction) / 2f, 0f, -0.02f);
        }
        if (FindCamera() is { } camera) Transform.Rotation = camera.Rotation;
    }

    private void Show(bool show)
    {
        _visible = show;
        if (back is not null) back.Visible = show;
        if (fill is not null) fill.Visible = show;
    }

    private Transform? FindCamera()
    {
        if (_camera is { SceneObject.Exists: true } cached && cached.SceneObject.ActiveInHierarchy) return cached;
        _camera = SceneObject.Scene?.MainCamera?.Transform;
        return _camera;
    }
}
