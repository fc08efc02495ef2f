using System.Numerics;
using Velmor.Platform;

namespace Velmor.Bench.Demo;

/// <summary>Turns its object about its own axes at a constant rate (degrees per second).</summary>
internal sealed class Spin : Behaviour
{
    public Vector3 DegreesPerSecond { get; set; } = new(0f, 45f, 0f);

    protected internal override void OnFrame() => Transform.Rotate(DegreesPerSecond * Clock.DeltaTime);
}
