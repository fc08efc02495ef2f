using Velmor.Platform;

namespace Velmor.Game.Content.Hud;

/// <summary>
/// Writes a hint made from the bindings into its label each time the label is shown: a key rebound on the
/// controls page is the key the next showing names.
/// </summary>
public sealed class BindingHint : Behaviour
{
    public TextLabel? label;
    public Func<SettingsStore, string>? compose;

    protected override void OnEnabled()
    {
        if (label is not null && compose is not null) label.Text = compose(Host.Settings);
    }
}
