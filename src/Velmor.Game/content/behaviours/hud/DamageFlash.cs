using Velmor.Platform;

namespace Velmor.Game.Content.Hud;

/// <summary>Flashes a red vignette over the screen each time the player takes a hit.</summary>
public class DamageFlash : PlayerHudBehaviour
{
    public AlphaGroup? group;

    /// <summary>Opacity right after a hit.</summary>
    public float peak = 0.9f;

    /// <summary>Game seconds for the flash to fade out.</summary>
    public float fadeSeconds = 0.6f;

    private PlayerController? _listening;
    private Action? _onDamaged;
    private float _alpha;

    /// <summary>Current opacity of the flash.</summary>
    public float Alpha => _alpha;

    protected override void OnCreated() => _onDamaged = Flash;

    protected override void OnFrame()
    {
        var controller = CurrentController;
        if (controller != _listening)
        {
            // A listener is not copied with the template, so every new character is listened to afresh.
            if (_listening is { Exists: true }) _listening.OnDamaged.RemoveListener(_onDamaged!);
            _listening = controller;
            controller?.OnDamaged.AddListener(_onDamaged!);
        }
        // A screen over the world (the achievements, pause, the end screens) clears it: game time stands still
        // under such a screen, so the flash would stay round it unfading for as long as it is up.
        if (SceneObject.Scene is { Covers.ScreenUp: true }) _alpha = 0f;
        else if (_alpha > 0f) _alpha = MathF.Max(0f, _alpha - Clock.DeltaTime * peak / MathF.Max(0.01f, fadeSeconds));
        if (group is not null) group.Alpha = _alpha;
    }

    protected override void OnDisabled()
    {
        if (_listening is { Exists: true }) _listening.OnDamaged.RemoveListener(_onDamaged!);
        _listening = null;
    }

    public void Flash() => _alpha = peak;
}
