using System.Globalization;
using Velmor.Game.Progression;
using Velmor.Platform;

namespace Velmor.Game.Content.Menu;

/// <summary>
/// Brings the saved level into the progression statics before the menu's level gates look at it (on a
/// fresh start no world has loaded the save yet), and shows it.
/// </summary>
public class SavedLevel : Behaviour
{
    public TextLabel? levelLabel;

    private int _shown = int.MinValue;

    protected override void OnCreated()
    {
        // Only an existing file is read: a first start has none, and that is no error.
        if (Host.DataFolder.ExistsLatest(SaveSystem.SavePath) && SaveSystem.LoadPlayer() is { } data && ScoreSystem.StoredLevel(data.levelData) > ScoreSystem.level)
            ScoreSystem.level = ScoreSystem.StoredLevel(data.levelData);
    }

    protected override void OnFrame()
    {
        if (levelLabel is null || ScoreSystem.level == _shown) return;
        _shown = ScoreSystem.level;
        levelLabel.Text = "Level " + _shown.ToString(CultureInfo.InvariantCulture);
    }
}
