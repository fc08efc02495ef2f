using Velmor.Game.Economy;
using Velmor.Platform;

namespace Velmor.Game.Progression;

/// <summary>Owns the player's experience and level; the progression statics outlive scene loads.</summary>
public class ScoreSystem : Behaviour
{
    public static int scoreValue;
    public static int maxXP = 150;
    public static int level = 1;
    public ImageWidget? levelUpTexture;
    public SoundSource? audiosource;
    public SoundClip? levelUpSound;
    public float timeToShowLevelUp = 3f;
    public float timeTillNotShowLevelUp;
    public SelectorData? selectorData;
    public int coinAchievment;
    public int coinAwal;
    public static bool leveledUp;

    public const int ThresholdStep = 25;

    /// <summary>
    /// The highest level a stored record is taken at: far beyond any play (some twelve billion points of
    /// experience), and low enough that the level's bonuses stay numbers the fight can handle.
    /// </summary>
    public const int MaxLevel = 9999;
    public const float LevelUpVolume = 0.7f;
    public const float InterstitialDelay = Ads.Interstitials.Delay;

    public int ScoreValue { get => scoreValue; set => scoreValue = value; }
    public int MaxXP { get => maxXP; set => maxXP = value; }
    public int Level { get => level; set => level = value; }
    public bool LeveledUp { get => leveledUp; set => leveledUp = value; }
    public int CoinAchievment { get => coinAchievment; set => coinAchievment = value; }
    public int CoinAwal { get => coinAwal; set => coinAwal = value; }

    protected override void OnEnabled() => LoadPlayer();

    protected override void OnFirstFrame()
    {
        coinAchievment = CoinBalance.Read(Host.Settings);
        if (selectorData?.Save is { } save) coinAwal = save.Coins;
        audiosource = SceneObject.GetComponent<SoundSource>();
    }

    protected override void OnFrame()
    {
        // One check per frame: points far above the threshold still give a single level-up.
        if (scoreValue >= maxXP)
        {
            Host.Service<MobileServices>().LoadInterstitial();
            LevelUpSystem();
        }
        if (leveledUp && Clock.Time > timeTillNotShowLevelUp)
        {
            leveledUp = false;
            if (levelUpTexture is not null) levelUpTexture.Enabled = false;
        }
    }

    protected override void OnDisabled() => SaveSystem.SavePlayer(this);

    /// <summary>Restores the level and both coin counters from the save file, when it yields a record.</summary>
    public void LoadPlayer()
    {
        if (SaveSystem.LoadPlayer() is not { } data) return;
        level = StoredLevel(data.levelData);
        coinAchievment = data.pointAchievment;
        coinAwal = data.pointAwal;
    }

    /// <summary>A stored level as the game takes it: a hand-edited or damaged file cannot give a level below 1 or above <see cref="MaxLevel"/>.</summary>
    public static int StoredLevel(int stored) => Math.Clamp(stored, 1, MaxLevel);

    public void LevelUpSystem()
    {
        scoreValue = 0;
        maxXP = CoinBalance.Sum(maxXP, ThresholdStep);
        level = CoinBalance.Sum(level, 1);
        SaveSystem.SavePlayer(this);
        audiosource?.PlayOneShot(levelUpSound, LevelUpVolume);
        leveledUp = true;
        timeTillNotShowLevelUp = Clock.Time + timeToShowLevelUp;
        if (levelUpTexture is not null) levelUpTexture.Enabled = true;
        StartRoutine(InterstitialAds());
    }

    /// <summary>Two seconds after a level-up, one attempt at an interstitial; no retry.</summary>
    public IEnumerator<Wait?> InterstitialAds() => Ads.Interstitials.ShowAfterDelay(Host.Service<MobileServices>(), "after a level-up");

    public void CoinSystem()
    {
    }
}
