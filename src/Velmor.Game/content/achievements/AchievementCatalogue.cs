using Velmor.Game.Achievements;
using Velmor.Game.Content.Art;
using Categories = Velmor.Game.Achievements.AchievementInfo.Categories;
using Pointz = Velmor.Game.Achievements.AchievementInfo.Pointz;

namespace Velmor.Game.Content.Achievements;

/// <summary>The designer's achievement catalogue: every row, in order, shared by the menu and the world.</summary>
public static class AchievementCatalogue
{
    public const string PressW = "Press W", PressA = "Press A", PressD = "Press D", PressS = "Press S";
    public const string GettingAround = "Getting Around";
    public const string FirstBlood = "First Blood", WaveBreaker = "Wave Breaker", Slayer = "Slayer", Veteran = "Veteran";
    public const string IntoTheRuins = "Into the Ruins", OldShrine = "Old Shrine", Watchtower = "Watchtower", Pathfinder = "Pathfinder";
    public const string Rocketeer = "Rocketeer", Champion = "Champion", Survivor = "Survivor";
    public const string FirstSteps = "First Steps", Seasoned = "Seasoned";
    public const string CoinFinder = "Coin Finder", OrbCollector = "Orb Collector";
    public const string FinishingMove = "Finishing Move";
    public const string MonsterHunter = "Monster Hunter", OgreHunter = "Ogre Hunter";
    public const string Curious = "Curious", TakeABreather = "Take a Breather";
    public const string ShrineRoad = "Shrine Road", GroveWarden = "Grove Warden", TenWaves = "Ten Waves";

    /// <summary>Kills needed for each kill-count achievement (held on the player's EarnAchievement).</summary>
    public const int WaveBreakerKills = 5, SlayerKills = 15;

    /// <summary>Targets of the other counted titles, each counted in the scene by its own tally.</summary>
    public const int OrbCollectorOrbs = 5, MonsterHunterKills = 25, OgreHunterChampions = 3;

    public static List<AchievementInfo> Rows() =>
    [
        Row(PressW, "Walk forward with W.", Categories.General, Pointz._5, GameArt.StarIcon),
        Row(PressA, "Step left with A.", Categories.General, Pointz._5, GameArt.StarIcon),
        Row(PressD, "Step right with D.", Categories.General, Pointz._5, GameArt.StarIcon),
        Row(PressS, "Step back with S.", Categories.General, Pointz._5, GameArt.StarIcon),
        Row(GettingAround, "Use all four movement keys.", Categories.General, Pointz._20, GameArt.TrophyIcon, PressW, PressA, PressD, PressS),

        Row(FirstBlood, "Defeat your first enemy.", Categories.Survival, Pointz._10, GameArt.SwordIcon),
        Row(WaveBreaker, $"Defeat {WaveBreakerKills} enemies.", Categories.Survival, Pointz._25, GameArt.SwordIcon),
        Row(Slayer, $"Defeat {SlayerKills} enemies.", Categories.Survival, Pointz._50, GameArt.SkullIcon),
        Row(Survivor, "Fall in battle and rise again.", Categories.Survival, Pointz._15, GameArt.ShieldIcon),
        Row(Veteran, "Earn every battle honour.", Categories.Survival, Pointz._100, GameArt.TrophyIcon, FirstBlood, WaveBreaker, Slayer),

        Row(IntoTheRuins, "Walk into the old ruins.", Categories.Exploration, Pointz._15, GameArt.CompassIcon),
        Row(OldShrine, "Find the shrine in the east.", Categories.Exploration, Pointz._15, GameArt.CompassIcon),
        Row(Watchtower, "Touch the stone of the watchtower.", Categories.Exploration, Pointz._15, GameArt.CompassIcon),
        Row(Pathfinder, "Visit every landmark.", Categories.Exploration, Pointz._45, GameArt.TrophyIcon, IntoTheRuins, OldShrine, Watchtower),
        Row(ShrineRoad, "Walk the Shrine road into the grove.", Categories.Exploration, Pointz._25, GameArt.CompassIcon),

        Row(Rocketeer, "Fire a rocket.", Categories.Skills, Pointz._10, GameArt.BoltIcon),
        Row(FinishingMove, "Strike with the Finisher (L).", Categories.Skills, Pointz._10, GameArt.SwordIcon),
        Row(Champion, "Defeat the ogre champion.", Categories.Quests, Pointz._35, GameArt.SkullIcon),
        Row(FirstSteps, "Reach level 2.", Categories.Quests, Pointz._10, GameArt.StarIcon),
        Row(Seasoned, "Reach level 5.", Categories.Quests, Pointz._40, GameArt.StarIcon),
        Row(GroveWarden, "Defeat the guardians of the shrine grove.", Categories.Quests, Pointz._50, GameArt.ShieldIcon),
        Row(TenWaves, "Win a run: clear all ten waves.", Categories.Quests, Pointz._100, GameArt.TrophyIcon),
        Row(CoinFinder, "Pick up a dropped coin.", Categories.Collections, Pointz._5, GameArt.CoinIcon),
        Row(OrbCollector, $"Gather {OrbCollectorOrbs} experience orbs.", Categories.Collections, Pointz._15, GameArt.StarIcon),

        Row(MonsterHunter, $"Defeat {MonsterHunterKills} enemies.", Categories.Professions, Pointz._55, GameArt.SwordIcon),
        Row(OgreHunter, $"Defeat {OgreHunterChampions} ogre champions.", Categories.Professions, Pointz._55, GameArt.SkullIcon),

        Row(Curious, "Open the achievement menu.", Categories.Other, Pointz._5, GameArt.TrophyIcon),
        Row(TakeABreather, "Pause the game.", Categories.Other, Pointz._5, GameArt.ShieldIcon),
    ];

    private static AchievementInfo Row(string title, string description, Categories category, Pointz points, Velmor.Platform.Sprite icon, params string[] dependencies) =>
        new() { Title = title, Description = description, Category = category, Points = points, Icon = icon, dependencies = [.. dependencies] };
}
