using System.Diagnostics.CodeAnalysis;
using Velmor.Platform;

namespace Velmor.Game.Achievements;

/// <summary>One catalogue row as the designer fills it in.</summary>
[DesignerRecord, DynamicallyAccessedMembers(DesignerRecordAttribute.CopiedMembers)]
public class AchievementInfo
{
    public string Title = "Title";
    public string Description = "Enter a Description";
    public Categories Category = Categories.General;
    public Pointz Points;
    public Sprite? Icon;
    public List<string> dependencies = new();

    /// <summary>Menu lists; each name is also the name of the scene object holding that list's entries.</summary>
    public enum Categories
    {
        General = 0,
        Survival = 1,
        Exploration = 2,
        Skills = 3,
        Quests = 4,
        Collections = 5,
        Professions = 6,
        Other = 7,
    }

    /// <summary>Point values a row may be worth; each is worth its number (there is no 30).</summary>
    public enum Pointz
    {
        _5 = 5,
        _10 = 10,
        _15 = 15,
        _20 = 20,
        _25 = 25,
        _35 = 35,
        _40 = 40,
        _45 = 45,
        _50 = 50,
        _55 = 55,
        _60 = 60,
        _65 = 65,
        _70 = 70,
        _75 = 75,
        _80 = 80,
        _85 = 85,
        _90 = 90,
        _95 = 95,
        _100 = 100,
    }
}
