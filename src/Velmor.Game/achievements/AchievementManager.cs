using System.Globalization;
using Velmor.Game.Content;
using Velmor.Game.Content.Hud;
using Velmor.Game.Economy;
using Velmor.Game.Progression;
using Velmor.Game.Settings;
using Velmor.Platform;

namespace Velmor.Game.Achievements;

/// <summary>
/// Owns the achievement catalogue: builds one record and one menu entry per row at creation, earns
/// achievements by title (notice, sound, coin counters, save file) and runs the achievement menu.
/// </summary>
public partial class AchievementManager : Behaviour
{
    /// <summary>Name of the scene object the pop-up notices are placed under.</summary>
    public const string NoticeParent = "EarnCanvas";

    /// <summary>Rows with more dependency titles than this are not built.</summary>
    public const int MaxDependencies = 20;

    public const string TooManyDependenciesWarning =
        "Please do not adjust higher than 20 meta-achieve dependencies else achieve will be ignored and not created to avoid errors";

    private const float NoticeHoldSeconds = 2f;

    public menutoggle MenuToggle = menutoggle.T;
    public SoundClip? ButtonClick;
    public SoundClip? AchieveEarnedSfx;
    public Sprite? LockedAchieveImage;
    public Dictionary<string, Achievment> achievments = new();
    public Sprite? unlockedAchieveImage;
    public Sprite? VisualAchievementBackground;
    public Sprite? WindowBackground;
    public TextLabel? textPoints;
    public SceneObject? visualAchievment;
    public SceneObject? achievementPrefab;
    public List<AchievementInfo> AchievementLists = new();
    private static AchievementManager? instance;
    private readonly int fadeTime = 2;
    public AchievmentButton? activeButton;
    public ScrollView? scrollRect;
    public SceneObject? achievmentMenu;
    public bool ShowingMouse;
    public SceneObject? radar;
    public SceneObject? imagePanelBg;
    public ScoreSystem? scoreSystem;

#pragma warning disable CS8981 // the designer-facing enum keeps its lower-case name
    /// <summary>Virtual input buttons that may toggle the menu; each value's name is the button's name.</summary>
    public enum menutoggle
    {
        T = 0,
        Submit = 1,
    }
#pragma warning restore CS8981

    /// <summary>The catalogue of the loaded scene, looked up again once the cached one is destroyed.</summary>
    public static AchievementManager? Instance
    {
        get
        {
#pragma warning disable RS0030 // the class-wide accessor the game documents reaches the playing scene
            if (instance is null || !instance.Exists) instance = SceneObject.FindFirst<AchievementManager>();
#pragma warning restore RS0030
            return instance;
        }
    }

    private int Balance => CoinBalance.Read(Host.Settings);

    private static string Digits(int value) => value.ToString(CultureInfo.InvariantCulture);

    protected override void OnCreated()
    {
        ShowBalance();
        for (int i = 0; i < AchievementLists.Count; i++)
        {
            var row = AchievementLists[i];
            int n = row.dependencies?.Count ?? 0;
            if (n > MaxDependencies)
            {
                Host.Log.Warning(TooManyDependenciesWarning);
                continue;
            }
            var dependencies = n == 0 ? null : new List<string>(row.dependencies!);
            CreateAchievment(row.Category.ToString(), row.Title, row.Description, (int)row.Points, row.Icon, dependencies);
        }
    }

    /// <summary>
    /// Creates one record and its menu entry under the list object named <paramref name="parent"/>.
    /// Designer errors are skipped with a warning: a repeated title skips the row, and a dependency that
    /// names no earlier row is left out of the record's dependencies.
    /// </summary>
    public void CreateAchievment(string parent, string title, string description, int points, Sprite? icon, List<string>? dependencies = null)
    {
        if (StoreKeys.IsReserved(title))
        {
            Host.Log.Warning($"Achievement \"{title}\" has the name of a key the game keeps its own data under; the row is ignored.");
            return;
        }
        if (achievments.ContainsKey(title))
        {
            Host.Log.Warning($"Achievement \"{title}\" is listed more than once; the later row is ignored.");
            return;
        }
        SceneObject? entry = null;
        if (achievementPrefab is not null && achievementPrefab.Exists)
        {
            entry = Scene.Instantiate(achievementPrefab);
            if (entry.GetComponent<ImageWidget>() is { } background) background.Sprite = LockedAchieveImage;
        }
        var record = new Achievment(title, description, points, icon, entry);
        achievments[title] = record;
        if (entry is not null) SetAchievmentInfo(parent, entry, title);
        if (dependencies is null) return;

        foreach (var dependencyTitle in dependencies)
        {
            if (dependencyTitle == title || !achievments.TryGetValue(dependencyTitle, out var dependency))
            {
                Host.Log.Warning($"Achievement \"{title}\" depends on \"{dependencyTitle}\", which is no earlier achievement; that dependency is ignored.");
                continue;
            }
            dependency.child = title;
            record.AddDependency(dependency);
        }
    }

    /// <summary>Places an entry or notice under the object named <paramref name="parent"/> and fills in the record's texts and icon.</summary>
    public void SetAchievmentInfo(string parent, SceneObject achievment, string title)
    {
        if (Scene.Find(parent) is { } parentObject)
            achievment.Transform.SetParent(parentObject.Transform, keepWorld: true);
        achievment.Transform.LocalScale = System.Numerics.Vector3.One;

        if (!achievments.TryGetValue(title, out var record)) return;
        SetText(achievment, 0, title);
        SetText(achievment, 1, record.description);
        SetText(achievment, 2, Digits(record.points));
        if (achievment.Transform.ChildCount > 3 && achievment.GetChild(3).GetComponent<ImageWidget>() is { } iconImage)
            iconImage.Sprite = record.icon;
    }

    /// <summary>Earns the achievement of that title if its record allows it; an unknown title does nothing.</summary>
    public void EarnAchievment(string title)
    {
        if (!achievments.TryGetValue(title, out var record)) return;
        if (!record.EarnAchievment()) return;

        SceneObject? notice = null;
        if (visualAchievment is not null && visualAchievment.Exists)
        {
            notice = Scene.Instantiate(visualAchievment);
            if (notice.GetComponent<ImageWidget>() is { } background) background.Sprite = VisualAchievementBackground;
            if (notice.GetComponent<SoundSource>() is { } sound)
            {
                sound.Clip = AchieveEarnedSfx;
                sound.Play();
            }
            SetAchievmentInfo(NoticeParent, notice, title);
        }

        ShowBalance();
        if (Alive(scoreSystem))
        {
            scoreSystem!.CoinAchievment = CoinBalance.Sum(scoreSystem.CoinAchievment, Balance);
            SaveSystem.SavePlayer(scoreSystem);
        }
        if (notice is not null) StartRoutine(FadeAchievment(notice));
    }

    /// <summary>Fades a notice in, holds it, fades it out, holds again and destroys it; all in scaled game time.</summary>
    public IEnumerator<Wait?> FadeAchievment(SceneObject achievment)
    {
        var group = achievment.GetComponent<AlphaGroup>();
        float rate = 1f / fadeTime;
        for (int pass = 0; pass < 2; pass++)
        {
            float start = pass == 0 ? 0f : 1f;
            float end = 1f - start;
            float progress = 0f;
            while (progress < 1f)
            {
                // The alpha is written before progress advances, so a pass never writes its exact end value.
                if (group is not null) group.Alpha = start + (end - start) * progress;
                progress += rate * Clock.DeltaTime;
                yield return Wait.NextFrame;
            }
            yield return Wait.Seconds(NoticeHoldSeconds);
        }
        SceneObject.Destroy(achievment);
    }

    /// <summary>Designer-time pass over the rows; nothing is corrected (over-long rows are reported when the catalogue is built).</summary>
    public override void OnValidated()
    {
        foreach (var row in AchievementLists) _ = row.dependencies?.Count;
    }

    private void ShowBalance()
    {
        if (Alive(textPoints)) textPoints!.Text = Digits(Balance);
    }

    private static void SetText(SceneObject achievment, int child, string text)
    {
        if (achievment.Transform.ChildCount > child && achievment.GetChild(child).GetComponent<TextLabel>() is { } label)
            label.Text = text;
    }
}
