using Velmor.Game.Progression;
using Velmor.Platform;

namespace Velmor.SaveCheck;

/// <summary>
/// The child side of the kill test: saves the player file and the settings store in a loop with values
/// that belong together (level n, counters 2n and 3n; settings a = n, b = 2n), until it is killed.
/// </summary>
public static class SaveLoop
{
    public const string ReadyLine = "saving";

    public static int Run(string dataFolder, int startAt, bool backgroundWrites)
    {
        using var host = new HeadlessHost(new HostOptions { DataFolder = dataFolder, LogToFile = false, Log = new Log { WriteToConsole = false }, BackgroundWrites = backgroundWrites });
        ScoreSystem? score = null;
        host.Scenes.Register(new DelegateScene("Saver", () => score = new SceneObject("Score").AddComponent<ScoreSystem>()));
        host.Start("Saver");
        Console.Out.WriteLine(ReadyLine);
        Console.Out.Flush();
        for (int n = startAt; ; n++)
        {
            score!.Level = n;
            score.CoinAchievment = 2 * n;
            score.CoinAwal = 3 * n;
            SaveSystem.SavePlayer(score);
            host.Settings.SetInt("a", n);
            host.Settings.SetInt("b", 2 * n);
            host.Settings.SetString("pad", new string('x', n % 500));
            host.Settings.Save();
        }
    }
}
