using System.Globalization;
using Velmor.Platform;

namespace Velmor.Game.Content.Run;

/// <summary>
/// The run in progress, kept in the settings store so that it outlives the scene restart at a death and
/// the session: the checkpoint (the last wave reached) and the run's totals for its summary.
/// </summary>
public sealed class RunRecord
{
    public const string Prefix = "Run.";
    public const string WaveKey = Prefix + "Wave", TenthsKey = Prefix + "Tenths", KillsKey = Prefix + "Kills";
    public const string ExperienceKey = Prefix + "Experience", CoinsKey = Prefix + "Coins", AchievementsKey = Prefix + "Achievements";

    /// <summary>The highest checkpoint a stored run is taken at; a larger one is not a run the game kept.</summary>
    public const int MaxWave = 9999;

    /// <summary>The last wave reached, where the run goes on; 1 for a new run.</summary>
    public int Wave = 1;

    /// <summary>Game seconds played in the run.</summary>
    public float Seconds;

    public int Kills;
    public int Experience;
    public int Coins;
    public int Achievements;

    public static RunRecord Load(SettingsStore store) => new()
    {
        Wave = StoredWave(store.GetInt(WaveKey, 1), MaxWave),
        Seconds = Math.Max(0, store.GetInt(TenthsKey)) / 10f,
        Kills = Math.Max(0, store.GetInt(KillsKey)),
        Experience = Math.Max(0, store.GetInt(ExperienceKey)),
        Coins = Math.Max(0, store.GetInt(CoinsKey)),
        Achievements = Math.Max(0, store.GetInt(AchievementsKey)),
    };

    /// <summary>A stored checkpoint as the game takes it: one past <paramref name="last"/> is no run of this game, which starts again at wave 1.</summary>
    public static int StoredWave(int stored, int last) => stored > last ? 1 : Math.Max(1, stored);

    /// <summary>Writes the record into the store (in memory; the store's own save puts it on disk).</summary>
    public void Write(SettingsStore store)
    {
        Set(store, WaveKey, Wave);
        Set(store, TenthsKey, (int)(Seconds * 10f));
        Set(store, KillsKey, Kills);
        Set(store, ExperienceKey, Experience);
        Set(store, CoinsKey, Coins);
        Set(store, AchievementsKey, Achievements);
    }

    /// <summary>Forgets the run: the next one starts at wave 1 with nothing counted and no upgrades.</summary>
    public static void Clear(SettingsStore store)
    {
        foreach (var key in (ReadOnlySpan<string>)[WaveKey, TenthsKey, KillsKey, ExperienceKey, CoinsKey, AchievementsKey, RunUpgrades.Key]) store.DeleteKey(key);
    }

    public RunRecord Copy() => (RunRecord)MemberwiseClone();

    /// <summary>Minutes and seconds, as "4:05".</summary>
    public string Time
    {
        get
        {
            int total = (int)Seconds;
            return (total / 60).ToString(CultureInfo.InvariantCulture) + ":" + (total % 60).ToString("00", CultureInfo.InvariantCulture);
        }
    }

    /// <summary>The summary lines the death and victory screens show.</summary>
    public string Summary()
    {
        var c = CultureInfo.InvariantCulture;
        return "Time " + Time + "   Kills " + Kills.ToString(c) + "   Experience " + Experience.ToString(c) + "\n"
            + "Coins earned " + Coins.ToString(c) + "   Achievements " + Achievements.ToString(c);
    }

    private static void Set(SettingsStore store, string key, int value)
    {
        if (!store.HasKey(key) || store.GetInt(key) != value) store.SetInt(key, value);
    }
}
