using Velmor.Game.Settings;
using Velmor.Platform;

namespace Velmor.Game.Content.Options;

/// <summary>
/// Puts the player's camera options (mouse and stick sensitivity, inverted Y, when the mouse looks) on the third-person camera
/// of its object, at its first frame and again whenever they change, scaling the designer's own speeds.
/// </summary>
public sealed class CameraOptions : Behaviour
{
    private ThirdPersonCamera? _camera;
    private float _baseMouse;
    private float _baseStick;

    protected override void OnFirstFrame()
    {
        _camera = GetComponent<ThirdPersonCamera>();
        if (_camera is null) return;
        _baseMouse = _camera.mouseSensitivity;
        _baseStick = _camera.stickSensitivity;
        Apply();
    }

    protected override void OnFrame() => Apply();

    private void Apply()
    {
        if (_camera is null) return;
        var store = Host.Settings;
        _camera.mouseSensitivity = _baseMouse * GameSettings.MouseSensitivity.Read(store) / 100f;
        _camera.stickSensitivity = _baseStick * GameSettings.StickSensitivity.Read(store) / 100f;
        _camera.invertY = GameSettings.InvertCameraY.ReadFlag(store);
        _camera.mouseLook = GameSettings.MouseLook.ReadFlag(store) ? MouseLookMode.WhileRightHeld : MouseLookMode.Always;
    }
}
