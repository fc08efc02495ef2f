using System.Numerics;
using Velmor.Platform;

namespace Velmor.Bench.Demo;

/// <summary>Swings a bone back and forth about its local Z axis, so that the limb drawing moves.</summary>
internal sealed class SwingBone : Behaviour
{
    public float Amplitude { get; set; } = 50f;
    public float Speed { get; set; } = 3f;
    public float Rest { get; set; }

    protected internal override void OnFrame() =>
        Transform.LocalRotation = Rotation.Euler(new Vector3(0f, 0f, Rest + Amplitude * MathF.Sin(Clock.Time * Speed)));
}
