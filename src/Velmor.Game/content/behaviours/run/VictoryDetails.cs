using System.Globalization;
using Velmor.Game.Content.Art;
using Velmor.Game.Progression;
using Velmor.Platform;

namespace Velmor.Game.Content.Run;

/// <summary>
/// Fills the victory screen as it opens: the hero who won (portrait, name and level) and the run's figures
/// on their tiles. The portrait is drawn then, once, for the hero that was played. The level stays current
/// while the screen shows: the blow that won can bring a level, which the progression counts a frame later.
/// </summary>
public sealed class VictoryDetails : Behaviour
{
    public RunTracker? run;
    public ImageWidget? portrait;
    public TextLabel? heroName;
    public TextLabel? heroLevel;
    public TextLabel? time;
    public TextLabel? waves;
    public TextLabel? kills;
    public TextLabel? experience;
    public TextLabel? coins;
    public TextLabel? achievements;

    private int _shownLevel = -1;

    protected override void OnEnabled()
    {
        var hero = GameAssets.ChosenHeroIn(Host.Settings);
        if (portrait is not null && portrait.Sprite?.Name != "portrait-" + hero.Name) portrait.Sprite = RunArt.Portrait(hero);
        if (heroName is not null) heroName.Text = hero.Name;
        ShowLevel();
        if (run is null) return;
        var record = run.Record;
        Set(time, record.Time);
        Set(waves, Number(record.Wave));
        Set(kills, Number(record.Kills));
        Set(experience, Number(record.Experience));
        Set(coins, Number(record.Coins));
        Set(achievements, Number(record.Achievements));
    }

    protected override void OnFrame()
    {
        if (ScoreSystem.level != _shownLevel) ShowLevel();
    }

    private void ShowLevel()
    {
        _shownLevel = ScoreSystem.level;
        if (heroLevel is not null) heroLevel.Text = "Level " + Number(_shownLevel);
    }

    private static string Number(int n) => n.ToString(CultureInfo.InvariantCulture);

    private static void Set(TextLabel? label, string text)
    {
        if (label is not null) label.Text = text;
    }
}
