using System.Numerics;
using Velmor.Game.Progression;
using Velmor.Platform;

namespace Velmor.Game.Content.Behaviours;

/// <summary>
/// A ward that closes a road until the player's level reaches <see cref="openLevel"/>. Then its solid
/// goes at once and it sinks into the ground over <see cref="sinkSeconds"/>; a player who is past the
/// level already (from the save file) finds it gone.
/// </summary>
public sealed class LevelBarrier : Behaviour
{
    public SceneObject? ward;
    public int openLevel = 5;
    public float sinkSeconds = 1.5f;
    public float sinkDepth = 3.2f;

    private bool _open;
    private float _openedAt;
    private Vector3 _closedAt;

    public bool IsOpen => _open;

    /// <summary>What the player must do to open the road, for the label the closed barrier carries.</summary>
    public string Requirement => "Reach level " + openLevel.ToString(System.Globalization.CultureInfo.InvariantCulture) + " to open";

    protected override void OnFirstFrame()
    {
        if (ward is { Exists: true } w) _closedAt = w.Transform.LocalPosition;
        if (ScoreSystem.level >= openLevel) Open(instantly: true);
    }

    protected override void OnFrame()
    {
        if (!_open)
        {
            if (ScoreSystem.level >= openLevel) Open(instantly: false);
            return;
        }
        if (ward is not { Exists: true, ActiveSelf: true } w) return;
        float t = sinkSeconds <= 0f ? 1f : Math.Clamp((Clock.Time - _openedAt) / sinkSeconds, 0f, 1f);
        w.Transform.LocalPosition = _closedAt - new Vector3(0, sinkDepth * t * t, 0);
        if (t >= 1f) w.SetActive(false);
    }

    private void Open(bool instantly)
    {
        _open = true;
        _openedAt = Clock.Time;
        if (ward is not { Exists: true } w) return;
        if (w.GetComponent<Collider>() is { } solid) solid.Enabled = false;
        if (instantly) w.SetActive(false);
    }
}
