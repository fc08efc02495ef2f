using System.Numerics;
using Velmor.Game.Progression;
using Velmor.Platform;

namespace Velmor.Game.Content.Behaviours;

/// <summary>
/// A ward that closes a road until the player's level reaches <see cref="openLevel"/> and, when it names
/// one, a deed is done: the waves of <see cref="spawner"/> cleared up to <see cref="deedWave"/> (the wave
/// whose leader must fall). Then its solid goes at once and it sinks into the ground over
/// <see cref="sinkSeconds"/> (a negative depth lifts it, as a portcullis); a player who is past them
/// already (from the save file and the run's checkpoint) finds it gone.
/// </summary>
public sealed class LevelBarrier : Behaviour
{
    public SceneObject? ward;
    public int openLevel = 5;
    public float sinkSeconds = 1.5f;
    public float sinkDepth = 3.2f;

    /// <summary>What must be done besides the level, as the sign says it ("Defeat the ogre champion"); none when null.</summary>
    public string? deed;
    public WaveSpawner? spawner;
    public int deedWave;

    /// <summary>Whether the ward stays where it came to rest once open (a lifted portcullis) instead of going.</summary>
    public bool keepOpenWard;

    private bool _open;
    private bool _rested;
    private float _openedAt;
    private Vector3 _closedAt;

    public bool IsOpen => _open;

    /// <summary>Whether the deed is done (true when there is none).</summary>
    public bool DeedDone => deed is null || spawner is null || spawner.Cleared >= deedWave;

    /// <summary>What the player must still do to open the road, for the label the closed barrier carries; the same string while it holds.</summary>
    public string Requirement
    {
        get
        {
            var key = (openLevel, DeedDone ? null : deed);
            if (_requirement is null || _requirementKey != key)
            {
                var level = openLevel.ToString(System.Globalization.CultureInfo.InvariantCulture);
                _requirement = key.Item2 is null ? "Reach level " + level + " to open" : deed + " and reach level " + level + " to open";
                _requirementKey = key;
            }
            return _requirement;
        }
    }

    private string? _requirement;
    private (int, string?) _requirementKey;

    private bool Met => ScoreSystem.level >= openLevel && DeedDone;

    protected override void OnFirstFrame()
    {
        if (ward is { Exists: true } w) _closedAt = w.Transform.LocalPosition;
        if (Met) Open(instantly: true);
    }

    protected override void OnFrame()
    {
        if (!_open)
        {
            if (Met) Open(instantly: false);
            return;
        }
        if (ward is not { Exists: true, ActiveSelf: true } w || _rested) return;
        float t = sinkSeconds <= 0f ? 1f : Math.Clamp((Clock.Time - _openedAt) / sinkSeconds, 0f, 1f);
        w.Transform.LocalPosition = _closedAt - new Vector3(0, sinkDepth * t * t, 0);
        if (t < 1f) return;
        _rested = true;
        if (!keepOpenWard) w.SetActive(false);
    }

    private void Open(bool instantly)
    {
        _open = true;
        _openedAt = Clock.Time;
        if (ward is not { Exists: true } w) return;
        if (w.GetComponent<Collider>() is { } solid) solid.Enabled = false;
        if (!instantly) return;
        _rested = true;
        if (keepOpenWard) w.Transform.LocalPosition = _closedAt - new Vector3(0, sinkDepth, 0);
        else w.SetActive(false);
    }
}
