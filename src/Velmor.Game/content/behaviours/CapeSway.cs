using System.Numerics;
using Velmor.Platform;

namespace Velmor.Game.Content.Behaviours;

/// <summary>
/// A cape that hangs from the shoulders: it sways a little at rest, and streams back as its wearer moves,
/// further the faster (up to <see cref="maxLift"/> degrees at <see cref="fullSpeed"/> metres a second),
/// easing towards each new angle rather than jumping.
/// </summary>
public sealed class CapeSway : Behaviour
{
    public float restAngle = 12f;
    public float maxLift = 38f;
    public float fullSpeed = 6f;
    public float swayAngle = 3f;

    private Vector3 _last;
    private bool _placed;
    private float _lift;

    /// <summary>How far back the cape streams now, in degrees past its rest angle.</summary>
    public float Lift => _lift;

    protected override void OnEnabled() => _placed = false;

    protected override void OnFrame()
    {
        var at = Transform.Position;
        float dt = Clock.DeltaTime;
        float speed = _placed && dt > 0f ? new Vector2(at.X - _last.X, at.Z - _last.Z).Length() / dt : 0f;
        _last = at;
        _placed = true;
        float target = maxLift * Math.Clamp(speed / fullSpeed, 0f, 1f);
        _lift += (target - _lift) * Math.Clamp(dt * 6f, 0f, 1f);
        float sway = swayAngle * MathF.Sin(Clock.Time * 2.3f);
        Transform.LocalRotation = Rotation.Euler(restAngle + _lift + sway, 0f, sway * 0.5f);
    }
}
