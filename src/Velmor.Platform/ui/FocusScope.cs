namespace Velmor.Platform;

/// <summary>
/// Marks a widget tree whose buttons the keyboard and the gamepad can focus. While a modal scope is open
/// (a dialog, the pause menu) only the topmost one takes focus, and going back (Escape, gamepad B) runs
/// its <see cref="OnBack"/>; otherwise the buttons of every open scope share one focus.
/// </summary>
public sealed class FocusScope : Component
{
    public bool Modal { get; set; } = true;

    /// <summary>Where focus goes when the scope opens or the focused button goes away.</summary>
    public PushButton? FirstFocus { get; set; }

    /// <summary>What going back does; nothing bound leaves the back press to the scene.</summary>
    public EventHook OnBack { get; set; } = new();

    /// <summary>Virtual buttons the scene must not see while this is the top modal scope (a window behind it that opens on a key).</summary>
    public string[] Blocks { get; set; } = [];
}
