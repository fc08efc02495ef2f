using Velmor.Platform;

namespace Velmor.Game.Achievements;

public partial class AchievementManager : IWorldCover
{
    /// <summary>The open menu covers the world (where a scene registers it among its covers).</summary>
    bool IWorldCover.CoversWorld => ShowingMouse;

    protected override void OnFirstFrame()
    {
        ShowBalance();
        activeButton = Scene.Find("GeneralBtn")?.GetComponent<AchievmentButton>();
        scrollRect = Scene.Find("AchievementMask")?.GetComponent<ScrollView>();
        achievmentMenu = Scene.Find("AchievementMenu");
        if (GetComponent<SoundSource>() is { } clickSource) clickSource.Clip = ButtonClick;
        if (achievmentMenu?.GetComponent<ImageWidget>() is { } window) window.Sprite = WindowBackground;
        var lists = new List<SceneObject>();
        Scene.FindAllWithTag("AchievementList", lists);
        foreach (var list in lists) list.SetActive(false);
        activeButton?.Click();
        achievmentMenu?.SetActive(false);
    }

    protected override void OnFrame()
    {
        if (!Input.GetButtonDown(ButtonName(MenuToggle))) return;
        bool opening = !ShowingMouse;
        Flip(achievmentMenu);
        Flip(radar);
        Flip(imagePanelBg);
        // The game stands still while the player browses the menu.
        Clock.TimeScale = opening ? 0f : 1f;
        Input.CursorVisible = opening;
        ShowingMouse = opening;
        Input.CursorLock = opening ? CursorLockMode.None : CursorLockMode.Locked;
    }

    /// <summary>Shows the list of the category button <paramref name="button"/> and hides the one shown before.</summary>
    public void ChangeCategory(SceneObject button)
    {
        if (button.GetComponent<AchievmentButton>() is not { } b) return;
        if (scrollRect is not null) scrollRect.Content = b.achievmentList?.GetComponent<UiRect>();
        b.Click();
        activeButton?.Click();
        activeButton = b;
    }

    private static string ButtonName(menutoggle toggle) => toggle switch
    {
        menutoggle.T => InputActions.T,
        menutoggle.Submit => InputActions.Submit,
        _ => toggle.ToString(),
    };

    private static void Flip(SceneObject? target)
    {
        if (target is not null) target.SetActive(!target.ActiveSelf);
    }
}
