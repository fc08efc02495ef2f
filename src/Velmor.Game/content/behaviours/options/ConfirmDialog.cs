using Velmor.Platform;

namespace Velmor.Game.Content.Options;

/// <summary>
/// A question over a dimmed screen: the confirm button runs <see cref="OnConfirm"/>, cancel or going back
/// only closes it. Like the option pages it frees the cursor while open and gives the focus back.
/// </summary>
public sealed class ConfirmDialog : OptionScreen
{
    public EventHook OnConfirm = new();

    public override void Refresh() { }

    /// <summary>The second click: closes the dialog, then does what it asked about.</summary>
    public void Confirm()
    {
        if (!IsOpen) return;
        Close();
        OnConfirm.Invoke();
    }
}
