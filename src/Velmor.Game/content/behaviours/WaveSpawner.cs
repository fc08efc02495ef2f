using System.Globalization;
using System.Numerics;
using Velmor.Platform;

namespace Velmor.Game.Content.Behaviours;

/// <summary>
/// Sends enemies in waves: once every enemy of a wave is down, the hero's health comes back, a pause, then
/// the next wave, copied from the templates of the wave table (<see cref="waves"/>) near the spawn points,
/// never more than <see cref="maxAlive"/> standing at once: the rows that lead come first, the rest mixed
/// evenly. Clearing the run's last wave (<see cref="lastWave"/>) wins the run. Enemies come scaled by the
/// chosen difficulty and the wave's place in the run, and some leave a health potion. Waves stop while the
/// player is dead; a run tracker's checkpoint is where the waves start. With <see cref="regions"/>, each wave
/// belongs to a region: once the gates on the way there are open it waits until the hero has come into that
/// region (or one after it); it comes from the spawn points of the region the hero is in, so a hero still
/// short of a gate's level is never left without a fight; a run taken up again at a later region's wave
/// puts the hero at its entry.
/// </summary>
public sealed class WaveSpawner : Behaviour
{
    /// <summary>The wave table: what each wave sends.</summary>
    public List<WaveRow> waves = new();
    public SceneObject? potionTemplate;

    /// <summary>Chance that a fallen enemy of a wave leaves a potion.</summary>
    public float potionChance = 0.25f;

    /// <summary>The run's last wave, led by the boss; 0 sends waves without end.</summary>
    public int lastWave;

    /// <summary>Counts the run and keeps its checkpoint; without one every scene starts at wave 1.</summary>
    public Run.RunTracker? run;
    public List<SceneObject?> spawnPoints = new();

    /// <summary>The regions the waves are fought in, in the order they are reached; none: every wave anywhere.</summary>
    public List<WaveRegion> regions = new();
    public int maxAlive = 12;
    public float firstWaveDelay = 2.5f;
    public float wavePause = 4f;

    /// <summary>Game seconds between two enemies of one wave.</summary>
    public float spawnInterval = 0.4f;

    /// <summary>Enemies appear within this distance of their spawn point.</summary>
    public float scatter = 2.5f;

    /// <summary>Where the wave's number is announced; the game controller's message text when unset.</summary>
    public TextLabel? announceLabel;
    public GameController? gameController;
    public float announceSeconds = 2.5f;

    /// <summary>Invoked with the wave's number when a wave starts.</summary>
    public IntEvent OnWaveStarted = new();

    /// <summary>Invoked with the wave's number when its last enemy is down.</summary>
    public IntEvent OnWaveCleared = new();

    /// <summary>Invoked once the run's last wave is cleared.</summary>
    public EventHook OnRunWon = new();

    private readonly List<AiController> _alive = new();
    private int _wave;
    private int[] _left = [];
    private int[] _of = [];
    private bool _cleared = true;
    private bool _won;
    private bool _resumed;
    private float _nextWaveAt;
    private float _nextSpawnAt;
    private int _nextPoint;
    private WaveRegion? _waveRegion;
    private WaveRegion? _awaited;
    private PlayerController? _player;
    private TextLabel? _announced;
    private string? _announcement;
    private float _announceUntil;
    private bool _labelWasActive;
    private string _labelText = "";

    /// <summary>The number of the latest wave; 0 before the first.</summary>
    public int Wave => _wave;

    /// <summary>Enemies of this spawner that are standing.</summary>
    public int Standing => _alive.Count;

    /// <summary>Enemies of the current wave still to appear.</summary>
    public int Pending => _left.Sum();

    /// <summary>True once the run's last wave has been cleared.</summary>
    public bool RunWon => _won;

    /// <summary>The last wave cleared (in this run, its checkpoint counted); 0 before the first.</summary>
    public int Cleared => _cleared ? _wave : _wave - 1;

    /// <summary>The region the next wave waits for the hero to come into; null while none waits.</summary>
    public WaveRegion? Awaited => _awaited;

    /// <summary>The region the current wave is fought in; null without regions.</summary>
    public WaveRegion? WaveRegion => _waveRegion;

    /// <summary>The region of wave <paramref name="wave"/>: the last whose first wave it has reached.</summary>
    public WaveRegion? RegionOf(int wave)
    {
        WaveRegion? found = null;
        foreach (var region in regions)
            if (region.firstWave <= wave) found = region;
        return found;
    }

    /// <summary>The region a point lies in (the later of two where they meet); null outside all.</summary>
    public WaveRegion? RegionAt(Vector3 point)
    {
        for (int i = regions.Count - 1; i >= 0; i--)
            if (regions[i].Contains(point)) return regions[i];
        return null;
    }

    protected override void OnCreated()
    {
        _nextWaveAt = Clock.Time + firstWaveDelay;
    }

    // Before any every-frame hook, so that the camera finds the hero where the run goes on.
    protected override void OnFirstFrame() => Resume();

    private void Resume()
    {
        if (_resumed) return;
        // The run goes on from its checkpoint: the first wave sent is the last one reached.
        _resumed = true;
        if (run is not null) _wave = Run.RunRecord.StoredWave(run.Record.Wave, lastWave > 0 ? lastWave : Run.RunRecord.MaxWave) - 1;
        // In the region of that wave, when it is not where the hero stands.
        if (RegionOf(_wave + 1) is { } region && FindPlayer() is { } hero && regions.IndexOf(RegionAt(hero.Transform.Position)!) < regions.IndexOf(region))
        {
            hero.Transform.Position = region.entry;
            var inward = region.way.Count > 1 ? region.way[^1] - region.way[^2] : Vector3.Zero;
            inward.Y = 0f;
            if (inward.LengthSquared() > 1e-4f) hero.Transform.Rotation = Rotation.LookRotation(inward, Vector3.UnitY);
        }
    }

    protected override void OnFrame()
    {
        float now = Clock.Time;
        EndAnnouncement(now, force: false);
        Resume();
        for (int i = _alive.Count - 1; i >= 0; i--)
        {
            var enemy = _alive[i];
            if (enemy.Exists && !enemy.IsDead) continue;
            if (enemy.Exists) MaybeDropPotion(enemy.Transform.Position);
            _alive.RemoveAt(i);
        }

        if (_won || FindPlayer() is not { IsDead: false } player) return;

        if (Pending == 0 && _alive.Count == 0)
        {
            if (!_cleared) WaveCleared(player, now);
            if (_won) return;
            _awaited = Behind(player, _wave + 1);
            // The pause before the next wave starts once the hero has come where it is fought.
            if (_awaited is not null) _nextWaveAt = -1f;
            else if (_nextWaveAt < 0f) _nextWaveAt = now + wavePause;
            else if (now >= _nextWaveAt) StartWave(now);
            return;
        }
        if (Pending > 0 && _alive.Count < maxAlive && now >= _nextSpawnAt)
        {
            _nextSpawnAt = now + spawnInterval;
            int row = NextRow();
            _left[row]--;
            Spawn(waves[row]);
        }
    }

    /// <summary>The region of wave <paramref name="wave"/> while the hero is still in one before it and every gate on the way is open; else null.</summary>
    private WaveRegion? Behind(PlayerController player, int wave)
    {
        if (RegionOf(wave) is not { } region) return null;
        int at = regions.IndexOf(RegionAt(player.Transform.Position)!), to = regions.IndexOf(region);
        if (at >= to) return null;
        for (int i = Math.Max(at + 1, 0); i <= to; i++)
            if (regions[i].gate is { IsOpen: false }) return null;
        return region;
    }

    /// <summary>A leading row while one has enemies left; else the row furthest behind its share, so kinds come mixed.</summary>
    private int NextRow()
    {
        int best = -1;
        float behind = float.MaxValue;
        for (int i = 0; i < _left.Length; i++)
        {
            if (_left[i] <= 0) continue;
            if (waves[i].leads) return i;
            float sent = (float)(_of[i] - _left[i]) / _of[i];
            if (sent < behind)
            {
                behind = sent;
                best = i;
            }
        }
        return best;
    }

    private void WaveCleared(PlayerController player, float now)
    {
        _cleared = true;
        if (_wave <= 0) return;
        player.health = player.maxHealth;
        OnWaveCleared.Invoke(_wave);
        if (lastWave > 0 && _wave >= lastWave)
        {
            _won = true;
            run?.Win();
            OnRunWon.Invoke();
            return;
        }
        Announce("Wave " + _wave.ToString(CultureInfo.InvariantCulture) + " cleared: health restored", now);
    }

    private void MaybeDropPotion(Vector3 at)
    {
        if (potionTemplate is not { Exists: true } potion || potionChance <= 0f) return;
        if (potionChance < 1f && Host.Random.Value >= potionChance) return;
        Scene.Instantiate(potion, at with { Y = 0.6f }, Quaternion.Identity).SetActive(true);
    }

    protected override void OnDisabled() => EndAnnouncement(0f, force: true);

    private void StartWave(float now)
    {
        _wave++;
        _cleared = false;
        // Fought where the hero is: a later region the hero has reached already, an earlier one while a gate
        // on the way to its own is still shut (the hero is short of its level), else its own.
        var home = RegionOf(_wave);
        var previous = _waveRegion;
        _waveRegion = FindPlayer() is { } hero && RegionAt(hero.Transform.Position) is { } here ? here : home;
        // A new region's first wave comes from its first point, the place its leader is meant to stand.
        if (_waveRegion != previous) _nextPoint = 0;
        _nextWaveAt = -1f;
        _nextSpawnAt = now;
        _of = waves.Select(r => r.CountIn(_wave)).ToArray();
        _left = (int[])_of.Clone();
        string? herald = null;
        for (int i = 0; i < _of.Length && herald is null; i++)
            if (_of[i] > 0) herald = waves[i].announce;
        string number = _wave.ToString(CultureInfo.InvariantCulture);
        Announce(herald is null ? "Wave " + number : "Wave " + number + ": " + herald, now);
        run?.Checkpoint(_wave);
        OnWaveStarted.Invoke(_wave);
    }

    private void Spawn(WaveRow row)
    {
        if (row.template is not { Exists: true } template) return;
        var origin = Transform.Position;
        var from = _waveRegion is { spawnPoints.Count: > 0 } region ? region.spawnPoints : spawnPoints;
        int points = from.Count;
        for (int tries = 0; tries < points; tries++)
        {
            var point = from[_nextPoint++ % points];
            if (point is { Exists: true }) { origin = point.Transform.Position; break; }
        }
        float angle = Host.Random.Range(0f, MathF.Tau);
        float distance = Host.Random.Range(0f, scatter);
        var position = origin + new Vector3(MathF.Cos(angle) * distance, 0f, MathF.Sin(angle) * distance);
        var facing = _player is { Exists: true } p ? p.Transform.Position - position : -position;
        facing.Y = 0f;
        var rotation = facing.LengthSquared() > 1e-4f ? Rotation.LookRotation(facing, Vector3.UnitY) : Quaternion.Identity;
        var copy = Scene.Instantiate(template, position, rotation);
        Enemies.Elite.Apply(copy, row.elite, template);
        Enlist(copy);
    }

    /// <summary>
    /// Makes a new copy one of the current wave, scaled by the difficulty, and sets it going: the wave is not
    /// cleared while it stands (a boss's guard called mid-fight).
    /// </summary>
    public void Enlist(SceneObject copy)
    {
        if (copy.GetComponent<AiController>() is { } ai)
        {
            Run.DifficultyScale.Apply(ai, Host.Settings, Math.Max(1, _wave));
            if (_player is { Exists: true } hero) Run.DifficultyScale.Apply(hero, Host.Settings, Math.Max(1, _wave));
            _alive.Add(ai);
        }
        copy.SetActive(true);
    }

    /// <summary>Shows a line on the centre message for <see cref="announceSeconds"/>, as a wave's number is.</summary>
    public void Announce(string text) => Announce(text, Clock.Time);

    private PlayerController? FindPlayer()
    {
        if (_player is { Exists: true } p && p.SceneObject.ActiveInHierarchy) return p;
        _player = SceneObject.Scene?.FindWithTag(PlayerController.PlayerTag)?.GetComponent<PlayerController>();
        return _player;
    }

    // The wave's number borrows the centre message text; what it showed before comes back afterwards,
    // unless something else (the restart message) has written to it meanwhile.
    private void Announce(string text, float now)
    {
        EndAnnouncement(now, force: true);
        var label = announceLabel ?? gameController?.messageLabel;
        if (label is not { Exists: true }) return;
        _announced = label;
        _announcement = text;
        _announceUntil = now + announceSeconds;
        _labelWasActive = label.SceneObject.ActiveSelf;
        _labelText = label.Text;
        label.Text = text;
        label.SceneObject.SetActive(true);
    }

    private void EndAnnouncement(float now, bool force)
    {
        if (_announced is not { } label || (!force && now < _announceUntil)) return;
        _announced = null;
        if (!label.Exists || label.Text != _announcement) return;
        label.Text = _labelText;
        label.SceneObject.SetActive(_labelWasActive);
    }
}
