using System.Numerics;
using Velmor.Platform;

namespace Velmor.Game.Content.Behaviours;

/// <summary>
/// A face that reacts: on <see cref="Flinch"/> the eyes screw shut, the brows knit and the mouth opens,
/// for <see cref="duration"/> seconds of game time, then the face settles as it was. Any part may be
/// missing (a beard hides the mouth, a hood the brows). The rest pose is read at creation, so a copy
/// keeps its own.
/// </summary>
public sealed class Wince : Behaviour
{
    public SceneObject? leftEye, rightEye, leftBrow, rightBrow, mouth;
    public float duration = 0.35f;

    private readonly Vector3[] _scales = new Vector3[5];
    private readonly Quaternion[] _turns = new Quaternion[5];
    private float _until;
    private bool _wincing;

    private SceneObject? Part(int i) => i switch { 0 => leftEye, 1 => rightEye, 2 => leftBrow, 3 => rightBrow, _ => mouth };

    protected override void OnCreated()
    {
        for (int i = 0; i < 5; i++)
        {
            if (Part(i) is not { } part) continue;
            _scales[i] = part.Transform.LocalScale;
            _turns[i] = part.Transform.LocalRotation;
        }
        _wincing = false;
    }

    /// <summary>Starts (or lengthens) the wince.</summary>
    public void Flinch()
    {
        _until = Clock.Time + duration;
        if (_wincing) return;
        _wincing = true;
        Pose(true);
    }

    protected override void OnFrame()
    {
        if (_wincing && Clock.Time >= _until) Settle();
    }

    protected override void OnDisabled()
    {
        if (_wincing) Settle();
    }

    private void Settle()
    {
        _wincing = false;
        Pose(false);
    }

    private void Pose(bool wince)
    {
        for (int i = 0; i < 5; i++)
        {
            if (Part(i) is not { } part) continue;
            var scale = _scales[i];
            var turn = _turns[i];
            if (wince)
            {
                // Eyes to slits, brows down and in (each towards the nose), the mouth open wide.
                if (i < 2) scale = new Vector3(scale.X * 1.15f, scale.Y * 0.2f, scale.Z);
                else if (i < 4) turn *= Rotation.Euler(0f, 0f, i == 2 ? -24f : 24f);
                else scale = new Vector3(scale.X * 0.8f, scale.Y * 3.2f, scale.Z);
            }
            part.Transform.LocalScale = scale;
            part.Transform.LocalRotation = turn;
        }
    }
}
