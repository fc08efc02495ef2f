using Velmor.Platform;

namespace Velmor.Game.Content.Behaviours;

/// <summary>
/// Has the scene's next copy built during the last stretch of the game controller's restart wait, a little
/// per frame, so that the frame of the restart only swaps the scenes. Starting late keeps what the copy
/// reads while it is built (the settings, the chosen hero) as fresh as it can be.
/// </summary>
public sealed class RestartAhead : Behaviour
{
    public GameController? controller;

    /// <summary>Game seconds before the restart at which the copy starts building.</summary>
    public float lead = 1f;

    private int _deathsSeen;
    private float _prepareAt = float.PositiveInfinity;

    protected override void OnFrame()
    {
        if (controller is null) return;
        if (controller.DeathsHandled != _deathsSeen)
        {
            _deathsSeen = controller.DeathsHandled;
            if (!controller.WillRespawn) _prepareAt = Clock.Time + controller.respawnDelay - lead;
        }
        if (Clock.Time < _prepareAt) return;
        _prepareAt = float.PositiveInfinity;
        if (Host.Scenes.Active is { } scene) Host.Scenes.Prepare(scene.Name);
    }
}
