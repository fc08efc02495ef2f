using System.Numerics;

namespace Velmor.Platform;

/// <summary>
/// Follows the player (found by tag, found again after a respawn) from behind and above with smoothing.
/// Orbits with the turn actions (Q and E by default), the right stick, or the mouse while the cursor is locked;
/// with <see cref="holdCursor"/> it hides and locks the cursor itself whenever nothing covers the world.
/// It never enters scenery: when a solid lies between the player and where it wants to be, it pulls in
/// along that ray at once and eases back out once the way is clear. It comes no nearer than
/// <see cref="nearestDistance"/> while it can help it: near a wall it rises and looks down over the player
/// instead, and only where even that is blocked does it come nearer, fading the player's body. Meshes and characters between it
/// and the player fade while they hide the player. It can frame the target the player faces, and shake.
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

    /// <summary>
    /// While the world is played and no screen covers it, the camera hides and locks the cursor (in
    /// <see cref="MouseLookMode.WhileRightHeld"/> only while the right button is held), so that the mouse turns it.
    /// </summary>
    public bool holdCursor;

    public MouseLookMode mouseLook = MouseLookMode.Always;

    /// <summary>Radius of the ball kept clear of scenery around the camera, and the nearest it comes to the focus.</summary>
    public float collisionRadius = 0.3f;
    public float minDistance = 0.8f;

    /// <summary>The nearest the camera comes to the focus while rising over the player can keep it there.</summary>
    public float nearestDistance;

    /// <summary>The most the camera rises above its pitch, in degrees, to stay at <see cref="nearestDistance"/>.</summary>
    public float maxRise = 60f;

    /// <summary>Metres per second at which the camera eases back out after the way clears.</summary>
    public float returnSpeed = 6f;

    /// <summary>How far a mesh that hides the player fades (0 none, 1 gone).</summary>
    public float occluderFade = 0.7f;

    /// <summary>
    /// Frames the training dummy (a passive target) the player faces within <see cref="frameRange"/>: the
    /// view turns to look past the player at it. Fighters are left out: turning the view after them would
    /// bend every step the player takes around them.
    /// </summary>
    public bool frameFacedTarget;
    public float frameRange = 9f;

    /// <summary>Metres to the side the view moves while framing.</summary>
    public float shoulderOffset = 1.6f;

    /// <summary>
    /// The virtual button that locks the view and the player's facing on the enemy nearest the middle of the
    /// view, and lets go of it. While locked, a sweep of the mouse or a push of the stick sideways moves the
    /// lock to the next enemy on that side; the lock drops when its enemy dies or is more than
    /// <see cref="lockRange"/> metres away.
    /// </summary>
    public string lockButton = InputActions.LockOn;
    public float lockRange = 15f;

    /// <summary>Pixels of mouse movement sideways, while locked, that move the lock to the next enemy.</summary>
    public float lockSwitchPixels = 90f;

    /// <summary>Off turns shakes into nothing (a player setting).</summary>
    public bool shakeEnabled = true;

    private SceneObject? _target;
    private float _allowed = float.PositiveInfinity;
    private float _shakeStrength;
    private float _shakeLeft;
    private float _shakeLength;
    private Vector3 _orbit;
    private float _shoulder;
    private int _lockedFrames;
    private float _switchPull;
    private bool _stickPushed;
    private float _rise;
    private readonly List<SkinnedMesh> _targetSkins = new();
    private readonly List<MeshRenderer> _targetMeshes = new();
    private readonly List<MeshRenderer> _fadedMeshes = new();
    private readonly List<SkinnedMesh> _fadedSkins = new();
    private readonly List<MeshRenderer> _meshScratch = new();
    private readonly SubtreeBounds _subtrees = new();
    private readonly List<SkinnedMesh> _skinScratch = new();

    public SceneObject? Target => _target;

    /// <summary>The distance from the focus above the player to the camera in the last frame.</summary>
    public float CurrentDistance { get; private set; }

    /// <summary>The dummy being framed, if any.</summary>
    public Damageable? Framed { get; private set; }

    /// <summary>The enemy the view is locked on, if any.</summary>
    public AiController? LockedOn { get; private set; }

    /// <summary>Shakes the view by up to <paramref name="strength"/> metres, dying away over <paramref name="seconds"/> of real time.</summary>
    public void Shake(float strength, float seconds)
    {
        if (!shakeEnabled || !(strength > 0f) || !(seconds > 0f)) return;
        // A stronger shake still running is not cut short by a weaker one.
        if (_shakeLength > 0f && strength < _shakeStrength * (_shakeLeft / _shakeLength)) return;
        _shakeStrength = strength;
        _shakeLeft = _shakeLength = seconds;
    }

    public bool Shaking => _shakeLeft > 0f;

    protected internal override void OnFrame()
    {
        bool snap = false;
        if (_target is null || !_target.Exists || !_target.ActiveInHierarchy)
        {
            var found = SceneObject.Scene?.FindWithTag(PlayerController.PlayerTag);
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
        bool mouse = MouseTurns();
        if (Lock(mouse, dt))
        {
            // Locked: the view swings round to keep the enemy beyond the player; sideways input switches enemies.
            turn = 0f;
        }
        else if (mouse) yaw += Input.PointerDelta.X * mouseSensitivity;
        yaw += turn * orbitSpeed * stickSensitivity * dt;
        pitch += tilt * orbitSpeed * stickSensitivity * dt;
        if (mouse) pitch += Input.PointerDelta.Y * mouseSensitivity * (invertY ? -1f : 1f);
        yaw %= 360f;
        pitch = Math.Clamp(pitch, minPitch, maxPitch);

        var focus = _target.Transform.Position + new Vector3(0f, targetHeight, 0f);
        if (frameFacedTarget) focus = Frame(focus, turn != 0f || tilt != 0f, dt);
        var orbitTurn = Rotation.Euler(pitch, yaw, 0f);
        // Framing looks over the player's shoulder, so that the player does not hide what it faces.
        _shoulder += ((Framed is null ? 0f : shoulderOffset) - _shoulder) * (1f - MathF.Exp(-4f * dt));
        var desired = focus + Vector3.Transform(new Vector3(_shoulder, 0f, -distance), orbitTurn);
        // The orbit is smoothed on its own; scenery then only ever shortens it.
        _orbit = snap || _orbit == Vector3.Zero ? desired : Vector3.Lerp(_orbit, desired, 1f - MathF.Exp(-smoothing * dt));
        var position = Clear(focus, Rise(focus, _orbit, dt), snap);
        FadeTarget(CurrentDistance < nearestDistance - 0.05f);
        Transform.Position = position + ShakeOffset();
        Transform.LookAt(focus, Vector3.UnitY);
        FadeOccluders(position, focus);
    }

    /// <summary>Takes, keeps, switches and drops the lock; true while the view is locked on an enemy.</summary>
    private bool Lock(bool mouse, float dt)
    {
        var player = _target!.GetComponent<PlayerController>();
        bool covered = SceneObject.Scene is { Covers.Covered: true };
        if (!covered && Input.GetButtonDown(lockButton)) LockOn(LockedOn is null ? Pick(0f) : null);
        if (LockedOn is { } locked && (locked.IsDead || !locked.Exists || !locked.SceneObject.ActiveInHierarchy || player is null or { IsDead: true }
            || CharacterMotion.Flat(locked.Transform.Position - _target.Transform.Position).Length() > lockRange))
            LockOn(null);
        if (LockedOn is null) return false;

        if (mouse) _switchPull += Input.PointerDelta.X;
        float stick = Input.Look.X;
        bool pushed = MathF.Abs(stick) > 0.7f;
        float side = MathF.Abs(_switchPull) >= lockSwitchPixels ? MathF.Sign(_switchPull) : pushed && !_stickPushed ? MathF.Sign(stick) : 0f;
        if (MathF.Abs(stick) < 0.3f) _stickPushed = false;
        else if (pushed) _stickPushed = true;
        if (side != 0f)
        {
            _switchPull = 0f;
            if (Pick(side) is { } next) LockOn(next);
        }
        _switchPull *= MathF.Exp(-3f * dt);

        var look = CharacterMotion.Flat(LockedOn!.Transform.Position - _target.Transform.Position);
        if (look.LengthSquared() > 1e-4f)
        {
            float want = MathF.Atan2(look.X, look.Z) * Rotation.Rad2Deg;
            float delta = ((want - yaw) % 360f + 540f) % 360f - 180f;
            yaw += delta * (1f - MathF.Exp(-6f * dt));
        }
        return true;
    }

    private void LockOn(AiController? enemy)
    {
        LockedOn = enemy;
        _switchPull = 0f;
        if (_target?.GetComponent<PlayerController>() is { } player) player.LockedTarget = enemy;
    }

    /// <summary>
    /// With <paramref name="side"/> 0, the living enemy within reach of the lock nearest the middle of the
    /// view; otherwise the one nearest the locked enemy on that side (-1 left, +1 right) of it.
    /// </summary>
    private AiController? Pick(float side)
    {
        if (_target is null || Host.Scenes.Active is not { } scene) return null;
        var origin = _target.Transform.Position;
        var view = CharacterMotion.Flat(Transform.Forward);
        float viewYaw = MathF.Atan2(view.X, view.Z) * Rotation.Rad2Deg;
        float fromYaw = viewYaw;
        if (side != 0f && LockedOn is { } current)
        {
            var c = CharacterMotion.Flat(current.Transform.Position - origin);
            fromYaw = MathF.Atan2(c.X, c.Z) * Rotation.Rad2Deg;
        }
        AiController? best = null;
        float bestScore = float.MaxValue;
        var objects = scene.Objects;
        for (int i = 0; i < objects.Count; i++)
        {
            if (objects[i].GetComponent<AiController>() is not { IsDead: false } ai || !objects[i].ActiveInHierarchy || ai == LockedOn) continue;
            var to = CharacterMotion.Flat(ai.Transform.Position - origin);
            float d = to.Length();
            if (d > lockRange || d < 0.1f) continue;
            // A first pick is of what the view shows, seen from the camera: an enemy at the hero's side, nearer
            // the camera than the hero is, stands on the screen though it is well off the hero's own forward.
            var seen = side == 0f ? CharacterMotion.Flat(ai.Transform.Position - Transform.Position) : to;
            float delta = ((MathF.Atan2(seen.X, seen.Z) * Rotation.Rad2Deg - fromYaw) % 360f + 540f) % 360f - 180f;
            if (side == 0f && MathF.Abs(delta) > 70f) continue;
            if (side != 0f && (MathF.Sign(delta) != side || MathF.Abs(delta) < 1f)) continue;
            float score = side == 0f ? MathF.Abs(delta) + d * 2f : MathF.Abs(delta);
            if (score < bestScore) { bestScore = score; best = ai; }
        }
        return best;
    }

    /// <summary>
    /// Holds the cursor for mouse look when asked to, and says whether this frame's mouse movement turns the
    /// view: only under a locked cursor with nothing covering the world, and not in the first two locked
    /// frames, whose movement is the pointer jumping to the window's centre as the lock starts.
    /// </summary>
    private bool MouseTurns()
    {
        bool covered = SceneObject.Scene is { Covers.Covered: true };
        if (holdCursor && !covered)
        {
            bool look = mouseLook == MouseLookMode.Always || Input.GetPointer(PointerButton.Right);
            Input.CursorVisible = !look;
            Input.CursorLock = look ? CursorLockMode.Locked : CursorLockMode.None;
        }
        bool locked = !covered && Input.CursorLock == CursorLockMode.Locked;
        _lockedFrames = locked ? _lockedFrames + 1 : 0;
        return _lockedFrames > 2;
    }

    /// <summary>Pulls the camera in along the ray from the focus when scenery is in the way; eases back out after.</summary>
    private Vector3 Clear(Vector3 focus, Vector3 wanted, bool snap)
    {
        var ray = wanted - focus;
        float length = ray.Length();
        if (length < 1e-4f) { CurrentDistance = 0f; return wanted; }
        var direction = ray / length;
        float free = Host.Scenes.Active is { } scene ? SightLine.Free(scene, focus, direction, length, collisionRadius, _target) : length;
        float dt = Clock.UnscaledDeltaTime;
        if (snap || free <= _allowed) _allowed = free;
        else _allowed = MathF.Min(free, _allowed + returnSpeed * dt);
        float d = Math.Clamp(MathF.Min(length, _allowed), MathF.Min(minDistance, length), length);
        CurrentDistance = d;
        return focus + direction * d;
    }

    /// <summary>
    /// Tilts the wanted position up over the focus, as far as needed for a clear line of at least
    /// <see cref="nearestDistance"/>: at once when scenery comes close, easing back down when it goes.
    /// </summary>
    private Vector3 Rise(Vector3 focus, Vector3 wanted, float dt)
    {
        var ray = wanted - focus;
        float length = ray.Length();
        if (nearestDistance <= 0f || length < 1e-4f || Host.Scenes.Active is not { } scene) return wanted;
        float need = MathF.Min(length, nearestDistance);
        var flat = new Vector3(ray.X, 0f, ray.Z);
        float flatLength = flat.Length();
        float basePitch = MathF.Atan2(ray.Y, MathF.Max(1e-4f, flatLength)) * Rotation.Rad2Deg;
        var back = flatLength > 1e-4f ? flat / flatLength : -CharacterMotion.Flat(Transform.Forward);
        float wantRise = maxRise;
        for (float r = 0f; r <= maxRise; r += 7.5f)
        {
            float p = MathF.Min(85f, basePitch + r) * Rotation.Deg2Rad;
            var direction = back * MathF.Cos(p) + Vector3.UnitY * MathF.Sin(p);
            if (SightLine.Free(scene, focus, direction, need, collisionRadius, _target) >= need - 0.01f) { wantRise = r; break; }
        }
        // Up at once, so that the camera never dips into the player's back; down gently.
        _rise = wantRise >= _rise ? wantRise : MathF.Max(wantRise, _rise - 45f * dt);
        if (_rise <= 0f) return wanted;
        float pitched = MathF.Min(85f, basePitch + _rise) * Rotation.Deg2Rad;
        return focus + (back * MathF.Cos(pitched) + Vector3.UnitY * MathF.Sin(pitched)) * length;
    }

    /// <summary>Fades the player's body while the camera has to stand nearer than it should.</summary>
    private void FadeTarget(bool fade)
    {
        if (_target is null) return;
        float step = Clock.UnscaledDeltaTime * 6f;
        _targetSkins.Clear();
        _targetMeshes.Clear();
        _target.GetComponentsInChildren(_targetSkins);
        _target.GetComponentsInChildren(_targetMeshes);
        foreach (var s in _targetSkins) s.CameraFade = fade ? MathF.Min(occluderFade, s.CameraFade + step) : MathF.Max(0f, s.CameraFade - step);
        foreach (var m in _targetMeshes) m.CameraFade = fade ? MathF.Min(occluderFade, m.CameraFade + step) : MathF.Max(0f, m.CameraFade - step);
    }

    /// <summary>How far the camera stands above its own pitch to keep its distance from the player.</summary>
    public float CurrentRise => _rise;

    private Vector3 ShakeOffset()
    {
        if (_shakeLeft <= 0f) return Vector3.Zero;
        _shakeLeft = MathF.Max(0f, _shakeLeft - Clock.UnscaledDeltaTime);
        float k = _shakeStrength * (_shakeLeft / _shakeLength);
        float t = Clock.RealTime * 53f;
        return (Transform.Right * MathF.Sin(t) + Transform.Up * MathF.Sin(t * 1.37f + 1.1f)) * k;
    }

    /// <summary>Turns the view to look past the player at the enemy or dummy it faces; a player turning the camera keeps control.</summary>
    private Vector3 Frame(Vector3 focus, bool steering, float dt)
    {
        Framed = FacedTarget();
        if (Framed is null) return focus;
        var at = Framed.Transform.Position + new Vector3(0f, Framed.bodyHeight * 0.6f, 0f);
        var look = CharacterMotion.Flat(at - focus);
        if (!steering && look.LengthSquared() > 1e-4f)
        {
            float want = MathF.Atan2(look.X, look.Z) * Rotation.Rad2Deg;
            float delta = ((want - yaw) % 360f + 540f) % 360f - 180f;
            yaw += delta * (1f - MathF.Exp(-3f * dt));
        }
        return Vector3.Lerp(focus, at, 0.35f);
    }

    private Damageable? FacedTarget()
    {
        if (_target is null || Host.Scenes.Active is not { } scene) return null;
        var origin = _target.Transform.Position;
        var facing = CharacterMotion.Flat(_target.Transform.Forward);
        Damageable? best = null;
        float bestScore = float.MaxValue;
        var objects = scene.Objects;
        for (int i = 0; i < objects.Count; i++)
        {
            // Only a target that does not fight back is framed: a dummy, a prop, a passive enemy.
            if (objects[i].GetComponent<Damageable>() is not { IsDead: false } ai || ai is AiController { passive: false } || !objects[i].ActiveInHierarchy) continue;
            var to = CharacterMotion.Flat(ai.Transform.Position - origin);
            float d = to.Length();
            if (d > frameRange || d < 0.3f) continue;
            float angle = CharacterMotion.GroundAngle(facing, to);
            if (angle > 40f) continue;
            float score = d + angle * 0.1f;
            if (score < bestScore) { bestScore = score; best = ai; }
        }
        return best;
    }

    /// <summary>Fades what lies between the camera and the player's body, and brings back what no longer does.</summary>
    private void FadeOccluders(Vector3 eye, Vector3 focus)
    {
        if (Host.Scenes.Active is not { } scene || _target is null) return;
        float step = Clock.UnscaledDeltaTime * 6f;
        for (int i = _fadedMeshes.Count - 1; i >= 0; i--)
        {
            var m = _fadedMeshes[i];
            m.CameraFade = MathF.Max(0f, m.CameraFade - step);
            if (m.CameraFade <= 0f || !m.Exists) _fadedMeshes.RemoveAt(i);
        }
        for (int i = _fadedSkins.Count - 1; i >= 0; i--)
        {
            var s = _fadedSkins[i];
            s.CameraFade = MathF.Max(0f, s.CameraFade - step);
            if (s.CameraFade <= 0f || !s.Exists) _fadedSkins.RemoveAt(i);
        }
        if (occluderFade <= 0f) return;

        // The segment stops short of the player, so that what stands at its feet is not faded.
        var ray = focus - eye;
        float length = ray.Length() - 0.9f;
        if (length <= 0.1f) return;
        var direction = Vector3.Normalize(ray);
        var roots = scene.Roots;
        for (int i = 0; i < roots.Count; i++)
        {
            var o = roots[i];
            if (o == _target || !o.ActiveInHierarchy) continue;
            var bound = _subtrees.Of(o);
            if (bound.Character is { } ai)
            {
                var feet = ai.Transform.Position;
                if (SegmentNear(eye, direction, length, feet + new Vector3(0f, ai.bodyHeight * 0.5f, 0f), ai.bodyHeight * 0.35f + 0.3f))
                    FadeTree(o, step * 2f);
                continue;
            }
            // Every mesh's own test sphere lies inside its subtree's, so a subtree far from the line hides nothing.
            if (bound.Radius >= 0f && SegmentNear(eye, direction, length, bound.Centre, bound.Radius))
                FadeHiding(o.Transform, eye, direction, length, step * 2f);
        }
    }

    private void FadeHiding(Transform t, Vector3 eye, Vector3 direction, float length, float step)
    {
        if (t.SceneObject.GetComponent<MeshRenderer>() is { Visible: true } m)
        {
            var world = t.WorldMatrix;
            float radius = SubtreeBounds.Radius(world);
            // A sphere about the mesh rules most out; the rest are tested in the mesh's own unit box, so
            // that a wide flat thing (a sandy patch, a rug) is not taken for a wall.
            if (SegmentNear(eye, direction, length, world.Translation, radius) && CrossesUnitBox(world, eye, eye + direction * length, m.Shape))
                FadeMesh(m, step);
        }
        for (int c = 0; c < t.ChildCount; c++) FadeHiding(t.GetChild(c), eye, direction, length, step);
    }

    private static bool CrossesUnitBox(in Matrix4x4 world, Vector3 from, Vector3 to, MeshShape shape)
    {
        if (!Matrix4x4.Invert(world, out var inverse)) return false;
        var a = Vector3.Transform(from, inverse);
        var b = Vector3.Transform(to, inverse);
        // Unit meshes: cylinders and capsules are 2 tall, planes flat; the rest fit a unit cube.
        float halfY = shape is MeshShape.Cylinder or MeshShape.Capsule ? 1f : shape == MeshShape.Plane ? 0.01f : 0.5f;
        var half = new Vector3(0.5f, halfY, 0.5f);
        var d = b - a;
        float enter = 0f, exit = 1f;
        for (int axis = 0; axis < 3; axis++)
        {
            float start = axis == 0 ? a.X : axis == 1 ? a.Y : a.Z;
            float delta = axis == 0 ? d.X : axis == 1 ? d.Y : d.Z;
            float h = axis == 0 ? half.X : axis == 1 ? half.Y : half.Z;
            if (MathF.Abs(delta) < 1e-6f)
            {
                if (start < -h || start > h) return false;
                continue;
            }
            float t0 = (-h - start) / delta, t1 = (h - start) / delta;
            if (t0 > t1) (t0, t1) = (t1, t0);
            enter = MathF.Max(enter, t0);
            exit = MathF.Min(exit, t1);
            if (enter > exit) return false;
        }
        return true;
    }

    private void FadeTree(SceneObject root, float step)
    {
        _meshScratch.Clear();
        _skinScratch.Clear();
        root.GetComponentsInChildren(_meshScratch);
        root.GetComponentsInChildren(_skinScratch);
        foreach (var m in _meshScratch) FadeMesh(m, step);
        foreach (var s in _skinScratch)
        {
            if (s.CameraFade <= 0f) _fadedSkins.Add(s);
            s.CameraFade = MathF.Min(occluderFade, s.CameraFade + step);
        }
    }

    private void FadeMesh(MeshRenderer m, float step)
    {
        if (m.CameraFade <= 0f) _fadedMeshes.Add(m);
        m.CameraFade = MathF.Min(occluderFade, m.CameraFade + step);
    }

    private static bool SegmentNear(Vector3 from, Vector3 direction, float length, Vector3 centre, float radius)
    {
        float t = Math.Clamp(Vector3.Dot(centre - from, direction), 0f, length);
        return Vector3.DistanceSquared(from + direction * t, centre) <= radius * radius;
    }
}
