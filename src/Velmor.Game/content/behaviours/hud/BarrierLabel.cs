using System.Globalization;
using System.Numerics;
using Velmor.Game.Content.Behaviours;
using Velmor.Game.Progression;
using Velmor.Platform;

namespace Velmor.Game.Content.Hud;

/// <summary>
/// A sign over a closed barrier, drawn where the barrier stands on the screen: what opens it and where the
/// player stands. It shows while a barrier is closed, in view and within <see cref="reach"/> metres of the
/// camera (the nearest such, where a world has several), and goes with the barrier.
/// </summary>
public sealed class BarrierLabel : Behaviour
{
    /// <summary>The barriers it speaks for; every barrier of the scene when left empty.</summary>
    public List<LevelBarrier> barriers = new();
    public UiRect? panel;
    public TextLabel? label;
    public float height = 1.6f;
    public float reach = 40f;

    /// <summary>HUD panels the sign keeps clear of: over one of them it moves down below it.</summary>
    public List<UiRect> keepClear = new();

    private int _level = -1;
    private string? _requirement;

    /// <summary>Where the sign's centre was put last frame, in window pixels; null while it is hidden.</summary>
    public Vector2? ShownAt { get; private set; }

    /// <summary>The barrier the sign stands over; null while it is hidden.</summary>
    public LevelBarrier? Shown { get; private set; }

    protected override void OnFirstFrame()
    {
        if (barriers.Count == 0 && SceneObject.Scene is { } scene)
            foreach (var o in scene.Objects)
                if (o.GetComponent<LevelBarrier>() is { } b) barriers.Add(b);
    }

    protected override void OnFrame()
    {
        if (panel is null) return;
        Shown = null;
        ShownAt = null;
        float nearest = float.MaxValue;
        foreach (var b in barriers)
        {
            if (!Place(b, out var point, out float distance) || distance >= nearest) continue;
            (nearest, Shown, ShownAt) = (distance, b, point);
        }
        if (Shown is { } shown) Place(shown, out _, out _);
        if (panel.SceneObject.ActiveSelf != ShownAt.HasValue) panel.SceneObject.SetActive(ShownAt.HasValue);
        if (Shown is null || label is null) return;
        // Written only when the level or the requirement changes, so a steady frame makes no new text.
        var requirement = Shown.Requirement;
        if (_level == ScoreSystem.level && ReferenceEquals(_requirement, requirement)) return;
        (_level, _requirement) = (ScoreSystem.level, requirement);
        label.Text = Text(requirement, _level);
    }

    /// <summary>The sign's line: the barrier's requirement and the player's level.</summary>
    public static string Text(string requirement, int level) =>
        "Sealed · " + requirement + " · you are level " + level.ToString(CultureInfo.InvariantCulture);

    private bool Place(LevelBarrier barrier, out Vector2 point, out float distance)
    {
        point = default;
        distance = float.MaxValue;
        if (barrier is not { Exists: true, IsOpen: false } b || SceneObject.Scene is not { Covers.ScreenUp: false } scene) return false;
        if (scene.MainCamera is not { } camera) return false;
        var at = b.Transform.Position + new Vector3(0f, height, 0f);
        distance = Vector3.Distance(camera.Transform.Position, at);
        if (distance > reach) return false;
        var window = Host.WindowSize;
        if (!camera.WorldToScreen(at, window, out point)) return false;
        if (point.X < 0f || point.Y < 0f || point.X > window.X || point.Y > window.Y) return false;
        float scale = UiRect.UiScale(window);
        var half = panel!.Size / 2f;
        // Kept whole on the screen when the barrier is near an edge.
        var reference = UiRect.ScreenReference(window);
        var centre = Vector2.Clamp(point / scale, half, new Vector2(reference.Width, reference.Height) - half);
        foreach (var other in keepClear)
        {
            if (other is not { Exists: true } || !other.SceneObject.ActiveInHierarchy) continue;
            var box = other.ReferenceBox(window);
            bool overlaps = centre.X + half.X > box.X && centre.X - half.X < box.Right && centre.Y + half.Y > box.Y && centre.Y - half.Y < box.Bottom;
            if (overlaps) centre.Y = box.Bottom + half.Y + 8f;
        }
        panel.OffsetMin = centre - half;
        panel.OffsetMax = centre + half;
        point = centre * scale;
        return true;
    }
}
