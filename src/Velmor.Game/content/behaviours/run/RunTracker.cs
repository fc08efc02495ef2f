using Velmor.Game.Achievements;
using Velmor.Game.Content.Behaviours;
using Velmor.Game.Economy;
using Velmor.Game.Progression;
using Velmor.Platform;

namespace Velmor.Game.Content.Run;

/// <summary>
/// Counts the run as it is played: game time while the hero stands, kills from the kill tally, the
/// experience gained, coins paid into the balance and titles earned, into the stored run record. The
/// wave spawner reports each wave reached (the checkpoint) and the run's end.
/// </summary>
public sealed class RunTracker : Behaviour
{
    public KillTally? tally;

    private RunRecord _record = new();
    private RunRecord? _final;
    private int _kills;
    private int _score;
    private int _level;
    private int _balance;
    private int _earned;
    private bool _started;
    private IDisposable? _balanceWatch;

    /// <summary>The run so far (or as it ended, once won).</summary>
    public RunRecord Record => _final ?? _record;

    // Read at the first frame, not at creation: the next world can be built while this one still counts.
    protected override void OnFirstFrame()
    {
        _record = RunRecord.Load(Host.Settings);
        _final = null;
        _started = false;
    }

    protected override void OnFrame()
    {
        if (_final is not null) return;
        if (!_started)
        {
            // Counting starts from what this scene began with.
            _started = true;
            _kills = tally?.kills ?? 0;
            _score = ScoreSystem.scoreValue;
            _level = ScoreSystem.level;
            Follow();
            _earned = Earned();
            return;
        }
        if (SceneObject.Scene?.FindWithTag(PlayerController.PlayerTag)?.GetComponent<PlayerController>() is { IsDead: false })
            _record.Seconds += Clock.DeltaTime;

        if (tally is not null && tally.kills > _kills) { _record.Kills += tally.kills - _kills; _kills = tally.kills; }

        // A level-up puts the points back to 0: what came after it counts, what came before was counted.
        int score = ScoreSystem.scoreValue, level = ScoreSystem.level;
        if (level != _level) _record.Experience += Math.Max(0, score);
        else if (score > _score) _record.Experience += score - _score;
        _score = score;
        _level = level;

        int earned = Earned();
        if (earned > _earned) _record.Achievements += earned - _earned;
        _earned = earned;

        _record.Write(Host.Settings);
    }

    /// <summary>
    /// The spawner reached <paramref name="wave"/>: a death from now on goes on from there. The store keeps
    /// it in memory over the restart and writes it with its next save (at the latest when the game quits).
    /// </summary>
    protected override void OnEnabled()
    {
        if (_started) Follow();
    }

    protected override void OnDisabled()
    {
        _balanceWatch?.Dispose();
        _balanceWatch = null;
    }

    // Coins paid into the balance count for the run; spending them takes nothing from it.
    private void Follow()
    {
        _balance = CoinBalance.Read(Host.Settings);
        _balanceWatch ??= CoinBalance.Watch(Host.Settings, CountCoins);
    }

    private void CountCoins(int balance)
    {
        if (_final is null && balance > _balance) _record.Coins += balance - _balance;
        _balance = balance;
    }

    public void Checkpoint(int wave)
    {
        if (_final is not null || wave <= 0) return;
        _record.Wave = wave;
        _record.Write(Host.Settings);
    }

    /// <summary>The run is won: its totals are kept for the victory screen and the stored run is cleared for the next.</summary>
    public void Win()
    {
        if (_final is not null) return;
        OnFrame();
        _final = _record.Copy();
        RunRecord.Clear(Host.Settings);
    }

    private static int Earned()
    {
        if (AchievementManager.Instance is not { } manager) return 0;
        int n = 0;
        foreach (var record in manager.achievments.Values)
            if (record.Unlocked) n++;
        return n;
    }
}
