using System.Globalization;
using Velmor.Game.Achievements;
using Velmor.Game.Economy;
using Velmor.Game.Progression;
using Velmor.Platform;

namespace Velmor.Game.Content.Menu;

/// <summary>
/// Keeps the main menu usable whatever the player toggles: the cursor stays free for the buttons, the
/// "Open selector" button stands in while the selector is closed, the ring ignores keys while the
/// achievement window is open, and the coin badge follows the balance.
/// </summary>
public class MenuState : Behaviour
{
    public SelectorManager? selector;
    public SelectorController? ring;
    public SelectorUI? panel;
    public AchievementManager? achievements;
    public SceneObject? openSelectorButton;
    public TextLabel? pointsLabel;

    private bool _ringInputs = true;
    private IDisposable? _balanceWatch;

    protected override void OnCreated() => FreeCursor();

    protected override void OnEnabled()
    {
        ShowBalance(CoinBalance.Read(Host.Settings));
        _balanceWatch ??= CoinBalance.Watch(Host.Settings, ShowBalance);
    }

    // A scene started from behind the open achievement window must not begin with its clock stopped.
    protected override void OnDisabled()
    {
        Clock.TimeScale = 1f;
        _balanceWatch?.Dispose();
        _balanceWatch = null;
    }

    protected override void OnFrame()
    {
        // Closing the achievement window locks and hides the cursor, as it should in the world.
        FreeCursor();
        if (selector is not null && openSelectorButton is not null && openSelectorButton.ActiveSelf == selector.EnableSelector)
            openSelectorButton.SetActive(!selector.EnableSelector);
        bool inputs = achievements is not { ShowingMouse: true };
        if (inputs != _ringInputs && ring is not null)
        {
            _ringInputs = inputs;
            ring._EnableInputs(inputs);
        }
    }

    private void ShowBalance(int balance)
    {
        if (pointsLabel is not null) pointsLabel.Text = balance.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Opens the selector again (the button shown while it is closed).</summary>
    public void OpenSelector()
    {
        if (selector is { EnableSelector: false }) selector.ToggleSelector();
    }

    /// <summary>
    /// After a reset or a reward the record's coins may trail the balance; the panel shows the balance the
    /// next purchase will spend.
    /// </summary>
    public void SyncCoins()
    {
        if (selector?.Data?.Save is { } save) save.Coins = CoinBalance.Read(Host.Settings);
        panel?.UpdateSelectedItemUI(panel.ItemSelected);
    }

    private void FreeCursor()
    {
        Input.CursorVisible = true;
        Input.CursorLock = CursorLockMode.None;
    }
}
