using Velmor.Game.Content.Behaviours;
using Velmor.Game.Content.Hud;
using Velmor.Platform;

namespace Velmor.Game.Content.Run;

/// <summary>
/// The upgrade choice between waves: when a wave other than the run's last is cleared, two different
/// upgrades are offered on a panel that covers the world (game time stands still, the cursor is free, the
/// hero's controls are held) until one is taken. The taken upgrades are kept with the run in the store
/// and given to the hero again when a world of the same run starts (after a death, or the next session).
/// </summary>
public sealed class UpgradeChoice : Behaviour, IWorldCover
{
    public WaveSpawner? spawner;

    /// <summary>The panel, shown while the choice is open.</summary>
    public SceneObject? panel;

    /// <summary>Each option's name and effect lines, in the order of the buttons.</summary>
    public TextLabel?[] titles = [null, null];
    public TextLabel?[] effects = [null, null];

    /// <summary>The ids of the upgrades that may be offered; empty (or fewer than two known) offers them all.</summary>
    public List<string> pool = new();

    /// <summary>The HUD's list of the upgrades taken.</summary>
    public UpgradeStrip? strip;

    private RunUpgrades _taken = new();
    private readonly Upgrade?[] _offered = [null, null];
    private int _wave;
    private PlayerController? _heldPlayer;
    private RocketLauncher? _heldRockets;

    public bool Showing => panel is { Exists: true, ActiveSelf: true };

    /// <summary>The two upgrades on offer while the choice is open.</summary>
    public IReadOnlyList<Upgrade?> Offered => _offered;

    public RunUpgrades Taken => _taken;

    bool IWorldCover.CoversWorld => Showing;

    // At the first frame, with the hero and the level bonus in place: the stored run's upgrades go back on.
    protected override void OnFirstFrame()
    {
        _taken = RunUpgrades.Load(Host.Settings, RunRecord.Load(Host.Settings).Wave);
        if (Target() is { } target)
            foreach (var (_, upgrade) in _taken.Taken) upgrade.Apply(target);
        strip?.Show(_taken);
    }

    protected override void OnFrame()
    {
        // Nothing is chosen over the victory screen.
        if (Showing && spawner is { RunWon: true }) Close();
    }

    /// <summary>Bound to the spawner's wave-cleared event: the choice, unless it is the run's last wave or the break had its upgrade.</summary>
    public void WaveCleared(int wave)
    {
        if (spawner is null || spawner.RunWon || (spawner.lastWave > 0 && wave >= spawner.lastWave)) return;
        if (Showing || _taken.TakenAt(wave) || Target() is not { Hero.IsDead: false }) return;
        _wave = wave;
        Offer();
        panel?.SetActive(true);
        Hold();
    }

    /// <summary>The option buttons' press: takes the upgrade on offer at <paramref name="option"/> (0 or 1).</summary>
    public void Pick(int option)
    {
        if (!Showing || option < 0 || option >= _offered.Length || _offered[option] is not { } upgrade) return;
        if (_taken.Take(_wave, upgrade))
        {
            if (Target() is { } target) upgrade.Apply(target);
            _taken.Write(Host.Settings);
        }
        strip?.Show(_taken);
        Close();
    }

    public void PickFirst() => Pick(0);

    public void PickSecond() => Pick(1);

    private void Offer()
    {
        var all = Pool();
        int first = Host.Random.Range(0, all.Count);
        int second = Host.Random.Range(0, all.Count - 1);
        if (second >= first) second++;
        _offered[0] = all[first];
        _offered[1] = all[second];
        for (int i = 0; i < _offered.Length; i++)
        {
            if (titles[i] is { } title) title.Text = _offered[i]!.Title;
            if (effects[i] is { } effect) effect.Text = _offered[i]!.Effect;
        }
    }

    private IReadOnlyList<Upgrade> Pool()
    {
        var chosen = new List<Upgrade>();
        foreach (var id in pool)
            if (Upgrades.Find(id) is { } u && !chosen.Contains(u)) chosen.Add(u);
        return chosen.Count >= 2 ? chosen : Upgrades.All;
    }

    private void Close()
    {
        panel?.SetActive(false);
        _offered[0] = _offered[1] = null;
        if (_heldPlayer is { Exists: true }) _heldPlayer.Enabled = true;
        if (_heldRockets is { Exists: true }) _heldRockets.Enabled = true;
        _heldPlayer = null;
        _heldRockets = null;
    }

    // Game time stands still, but a swing or a rocket pressed now would still go off without this.
    private void Hold()
    {
        if (Target() is not { } target) return;
        if (target.Hero.Enabled)
        {
            target.Hero.Enabled = false;
            _heldPlayer = target.Hero;
        }
        if (target.Rockets is { Enabled: true } rockets)
        {
            rockets.Enabled = false;
            _heldRockets = rockets;
        }
    }

    private UpgradeTarget? Target()
    {
        if (SceneObject.Scene?.FindWithTag(PlayerController.PlayerTag)?.GetComponent<PlayerController>() is not { } hero) return null;
        return new UpgradeTarget(hero, hero.GetComponent<RocketLauncher>());
    }
}
