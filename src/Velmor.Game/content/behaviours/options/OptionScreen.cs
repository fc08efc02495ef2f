using Velmor.Platform;

namespace Velmor.Game.Content.Options;

/// <summary>
/// A page or a dialog over the menu or the paused game: it frees the cursor while open, keeps
/// what the player changed by saving the store when it closes, and gives the focus back.
/// </summary>
public abstract class OptionScreen : Behaviour
{
    /// <summary>The dimmed layer with the page or the question, shown while open.</summary>
    public SceneObject? window;

    private PushButton? _returnFocus;

    public bool IsOpen => window is { ActiveSelf: true };

    public void Open()
    {
        if (window is null || IsOpen) return;
        _returnFocus = Host.Ui.Focused;
        window.SetActive(true);
        Input.CursorVisible = true;
        Input.CursorLock = CursorLockMode.None;
        Refresh();
    }

    public void Close()
    {
        if (!IsOpen) return;
        Closing();
        window!.SetActive(false);
        Host.Settings.Save();
        Host.Ui.Focus(_returnFocus);
    }

    /// <summary>Shows the stored values again.</summary>
    public abstract void Refresh();

    protected virtual void Closing() { }
}
