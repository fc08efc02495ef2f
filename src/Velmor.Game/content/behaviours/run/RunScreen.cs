using System.Globalization;
using Velmor.Game.Achievements;
using Velmor.Game.Content.Achievements;
using Velmor.Game.Content.Behaviours;
using Velmor.Platform;

namespace Velmor.Game.Content.Run;

/// <summary>
/// The run's two end screens. At the hero's death the death screen shows the run's summary and the wave
/// the run goes on from, until the kit's restart or respawn takes over. When the spawner reports the run
/// won, the victory screen stops the game under it and offers another run or the main menu.
/// </summary>
public sealed class RunScreen : Behaviour, IWorldCover
{
    public const int MainMenuBuildIndex = 0;

    public RunTracker? run;
    public SceneObject? deathPanel;
    public TextLabel? deathHeading;
    public TextLabel? deathSummary;
    public TextLabel? deathFooter;
    public SceneObject? victoryPanel;
    public TextLabel? victorySummary;

    /// <summary>Switched off under the victory screen, so Escape cannot start the game again beneath it.</summary>
    public Behaviour? pauseMenu;

    private PlayerController? _shownFor;
    private PlayerController? _heldPlayer;
    private bool _victory;

    public bool ShowingDeath => deathPanel is { Exists: true, ActiveSelf: true };
    public bool ShowingVictory => _victory;

    /// <summary>Both screens cover the world (the cursor is free over them); only the victory screen stops it, the death screen leaves the world to the kit.</summary>
    bool IWorldCover.CoversWorld => _victory || ShowingDeath;

    bool IWorldCover.StopsTime => _victory;

    protected override void OnFrame()
    {
        if (_victory) return;
        var player = SceneObject.Scene?.FindWithTag(PlayerController.PlayerTag)?.GetComponent<PlayerController>();
        if (player is { IsDead: true } && player != _shownFor) ShowDeath(player);
        // A respawned hero puts the death screen away.
        else if (player is { IsDead: false } && ShowingDeath) deathPanel!.SetActive(false);
    }

    private void ShowDeath(PlayerController player)
    {
        _shownFor = player;
        if (run is null || deathPanel is not { Exists: true } panel) return;
        var record = run.Record;
        string wave = record.Wave.ToString(CultureInfo.InvariantCulture);
        if (deathHeading is not null) deathHeading.Text = "You fell on wave " + wave;
        if (deathSummary is not null) deathSummary.Text = record.Summary();
        if (deathFooter is not null) deathFooter.Text = "The run goes on from wave " + wave + ".";
        panel.SetActive(true);
    }

    /// <summary>Bound to the spawner's run-won event: the victory screen with the run's summary, over a stopped game.</summary>
    public void Victory()
    {
        if (_victory) return;
        _victory = true;
        deathPanel?.SetActive(false);
        if (victorySummary is not null && run is not null) victorySummary.Text = run.Record.Summary();
        victoryPanel?.SetActive(true);
        if (pauseMenu is not null) pauseMenu.Enabled = false;
        if (SceneObject.Scene?.FindWithTag(PlayerController.PlayerTag)?.GetComponent<PlayerController>() is { Enabled: true } player)
        {
            player.Enabled = false;
            _heldPlayer = player;
        }
        AchievementManager.Instance?.EarnAchievment(AchievementCatalogue.TenWaves);
    }

    /// <summary>The victory screen's "Play again": a new run from wave 1 in a fresh world.</summary>
    public void PlayAgain()
    {
        Leave();
        if (Host.Scenes.Active is { } scene) Host.Scenes.Load(scene.Name);
    }

    /// <summary>The victory screen's "Main menu".</summary>
    public void MainMenu()
    {
        Leave();
        Host.Scenes.Load(MainMenuBuildIndex);
    }

    private void Leave()
    {
        // The achievement menu, opened and closed over this screen, may have left its own scale behind.
        Clock.TimeScale = 1f;
        if (_heldPlayer is { Exists: true }) _heldPlayer.Enabled = true;
    }
}
