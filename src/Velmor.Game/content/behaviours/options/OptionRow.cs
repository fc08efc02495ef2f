using Velmor.Platform;

namespace Velmor.Game.Content.Options;

/// <summary>
/// A line of the settings screen as one focus stop: sideways steps move its value, a press (or a click
/// on the line) moves it on and goes round; the change is written to the store at once.
/// </summary>
public sealed class OptionRow : PushButton
{
    public GameOption? option;
    public TextLabel? valueLabel;

    /// <summary>Runs after every change (the screen applies what the engine reads itself).</summary>
    public EventHook OnChanged = new();

    public override bool OnNavigate(int direction)
    {
        Step(direction, wrap: false);
        return true;
    }

    public void Next() => Step(1, wrap: true);

    public void Previous() => Step(-1, wrap: true);

    public void Refresh()
    {
        if (option is not null && valueLabel is not null) valueLabel.Text = option.Describe(Host.Settings);
    }

    private void Step(int direction, bool wrap)
    {
        if (option is null) return;
        option.Step(Host.Settings, direction, wrap);
        Refresh();
        OnChanged.Invoke();
    }
}
