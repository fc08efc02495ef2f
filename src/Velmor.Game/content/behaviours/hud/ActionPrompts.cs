using System.Numerics;
using Velmor.Game.Content.Behaviours;
using Velmor.Platform;

namespace Velmor.Game.Content.Hud;

/// <summary>
/// A new player's first wave: one prompt at a time for each action (move, attack, roll, ...), each up until
/// the player has done it, from the first wave on. What is done is kept in the settings store under <see cref="settingsKey"/>, one
/// bit per action, so that a later run prompts nothing the player has already done.
/// </summary>
public sealed class ActionPrompts : Behaviour
{
    public string settingsKey = "";
    public WaveSpawner? spawner;
    public SceneObject? panel;
    public TextLabel? label;

    /// <summary>Metres the hero must cover for the move prompt to count as done.</summary>
    public float moveDistance = 1.5f;

    /// <summary>The prompts in the order they are shown; <see cref="compose"/> makes them again before each one shows.</summary>
    public List<ActionPrompt> prompts = new();

    /// <summary>Makes the prompts from the bindings, so that a key rebound meanwhile is the one the next prompt names.</summary>
    public Func<SettingsStore, List<ActionPrompt>>? compose;

    private PlayerController? _player;
    private bool _finished;
    private bool _started;
    private int _current = -1;
    private Vector3 _from;
    private float _since;

    /// <summary>The prompt on screen, or null.</summary>
    public ActionPrompt? Showing => _current >= 0 ? prompts[_current] : null;

    /// <summary>True once every prompt is done: nothing more is shown in this scene.</summary>
    public bool Finished => _finished;

    /// <summary>The bits of the actions the store says are done.</summary>
    public static int Done(SettingsStore store, string key) => store.GetInt(key);

    protected override void OnFirstFrame()
    {
        if (compose is not null) prompts = compose(Host.Settings);
        _finished = NextOpen(0) < 0;
        Hide();
    }

    protected override void OnFrame()
    {
        if (_finished || !Playing(out var player)) return;
        if (_current >= 0 && IsDone(prompts[_current].Action, player))
        {
            Host.Settings.SetInt(settingsKey, Done(Host.Settings, settingsKey) | Bit(prompts[_current].Action));
            Host.Settings.Save();
            _current = -1;
        }
        if (_current < 0)
        {
            if (compose is not null) prompts = compose(Host.Settings);
            _current = NextOpen(0);
            if (_current < 0)
            {
                Hide();
                _finished = true;
                return;
            }
            _from = player.Transform.Position;
            _since = Clock.Time;
            if (label is not null) label.Text = prompts[_current].Text;
            if (panel is not null) panel.SetActive(true);
        }
    }

    // The prompts begin in the first wave (a run resumed at a later one has none) and wait for a hero on its
    // feet; once begun, they go on until each is done.
    private bool Playing(out PlayerController player)
    {
        player = null!;
        if (!_started && spawner is { Exists: true, Wave: not 1 }) return false;
        _started = true;
        if (_player is not { Exists: true })
            _player = SceneObject.Scene?.FindWithTag(PlayerController.PlayerTag)?.GetComponent<PlayerController>();
        if (_player is not { IsDead: false } p) return false;
        player = p;
        return true;
    }

    private bool IsDone(PlayerAction action, PlayerController player) => action switch
    {
        PlayerAction.Move => Vector2.Distance(new Vector2(player.Transform.Position.X, player.Transform.Position.Z), new Vector2(_from.X, _from.Z)) >= moveDistance,
        PlayerAction.Attack => player.LastAttackTime >= _since,
        PlayerAction.Roll => player.IsDodging,
        PlayerAction.LockOn => player.LockedTarget is not null,
        _ => true,
    };

    private int NextOpen(int start)
    {
        int done = Done(Host.Settings, settingsKey);
        for (int i = start; i < prompts.Count; i++)
            if ((done & Bit(prompts[i].Action)) == 0) return i;
        return -1;
    }

    private static int Bit(PlayerAction action) => 1 << (int)action;

    private void Hide()
    {
        if (panel is { ActiveSelf: true }) panel.SetActive(false);
    }
}
