using Velmor.Platform;

namespace Velmor.Game.Content.Behaviours;

/// <summary>
/// With the cursor free for the HUD's buttons, a left click on open ground swings the player's sword as J
/// does; a click on a widget stays the widget's. (With a locked or hidden cursor the kit swings by itself.)
/// </summary>
public sealed class PointerAttack : Behaviour
{
    private PlayerController? _player;

    protected override void OnFirstFrame() => _player = SceneObject.GetComponent<PlayerController>();

    protected override void OnFrame()
    {
        if (!Input.GetPointerDown(PointerButton.Left) || _player is not { Exists: true }) return;
        bool free = Input.CursorVisible && Input.CursorLock != CursorLockMode.Locked;
        if (free && !Host.Ui.IsOverWidget(Input.PointerPosition)) _player.PressAttack();
    }
}
