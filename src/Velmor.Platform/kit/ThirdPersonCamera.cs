using System.Numerics;

namespace Velmor.Platform;

/// <summary>
/// Follows the player (found by tag, found again after a respawn) from behind and above with smoothing.
/// Orbits with the turn actions (Q and E by default), the right stick, or the mouse while the cursor is locked.
/// </summary>
public sealed class ThirdPersonCamera : Behaviour
{
    public float distance = 6f;

    /// <summary>Height above the player's feet that the camera looks at.</summary>
    public float targetHeight = 1.4f;

    /// <summary>Angle above the horizontal, in degrees.</summary>
    public float pitch = 22f;
    public float minPitch = -5f;
    public float maxPitch = 70f;

    /// <summary>Turn around the player in degrees; taken from the player's facing when it is first found.</summary>
    public float yaw;

    /// <summary>How quickly the camera catches up, per second.</summary>
    public float smoothing = 10f;

    /// <summary>Orbit speed of keys and stick in degrees per second.</summary>
    public float orbitSpeed = 120f;

    /// <summary>Degrees per pixel of mouse movement while the cursor is locked.</summary>
    public float mouseSensitivity = 0.15f;

    /// <summary>Scale on the right stick's and the turn keys' orbit speed.</summary>
    public float stickSensitivity = 1f;

    /// <summary>Tilts the camera the other way for the same vertical input.</summary>
    public bool invertY;

    private SceneObject? _target;

    public SceneObject? Target => _target;

    protected internal override void OnFrame()
    {
        bool snap = false;
        if (_target is null || !_target.Exists || !_target.ActiveInHierarchy)
        {
            var found = SceneObject.FindWithTag(PlayerController.PlayerTag);
            if (found is null) return;
            snap = _target is null;
            if (snap) yaw = found.Transform.EulerAngles.Y;
            _target = found;
        }

        float dt = Clock.DeltaTime;
        float turn = 0f, tilt = 0f;
        if (Input.GetButton(InputActions.TurnLeft)) turn -= 1f;
        if (Input.GetButton(InputActions.TurnRight)) turn += 1f;
        turn += Input.Look.X;
        tilt -= Input.Look.Y * (invertY ? -1f : 1f);
        yaw += turn * orbitSpeed * stickSensitivity * dt;
        pitch += tilt * orbitSpeed * stickSensitivity * dt;
        if (Input.CursorLock == CursorLockMode.Locked)
        {
            yaw += Input.PointerDelta.X * mouseSensitivity;
            pitch += Input.PointerDelta.Y * mouseSensitivity * (invertY ? -1f : 1f);
        }
        yaw %= 360f;
        pitch = Math.Clamp(pitch, minPitch, maxPitch);

        var focus = _target.Transform.Position + new Vector3(0f, targetHeight, 0f);
        var desired = focus + Vector3.Transform(new Vector3(0f, 0f, -distance), Rotation.Euler(pitch, yaw, 0f));
        Transform.Position = snap ? desired : Vector3.Lerp(Transform.Position, desired, 1f - MathF.Exp(-smoothing * dt));
        Transform.LookAt(focus, Vector3.UnitY);
    }
}
