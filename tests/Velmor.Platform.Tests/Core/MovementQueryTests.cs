using System.Numerics;
using Velmor.Platform;

namespace Velmor.Platform.Tests.Core;

/// <summary>Movement queries find every solid a capsule overlaps, wherever it stands, and push out of each once.</summary>
public sealed class MovementQueryTests
{
    private static HeadlessHost Arena(Action build)
    {
        var host = HeadlessHost.WithTemporaryData();
        host.Scenes.Register(new DelegateScene("Arena", build));
        host.Start("Arena");
        host.Frame();
        return host;
    }

    private static SceneObject Crate(Vector3 at, Vector3 size)
    {
        var crate = new SceneObject("Crate");
        crate.Transform.Position = at;
        crate.AddComponent(new BoxCollider { Size = size });
        return crate;
    }

    [Theory]
    // A crate on a corner of four cells, inside one cell, spanning many cells, and far from the origin.
    [InlineData(0f, 0f, 1f)]
    [InlineData(1f, 1f, 1f)]
    [InlineData(3f, -5f, 9f)]
    [InlineData(-1000.5f, 3000.25f, 1f)]
    public void A_capsule_pressed_into_a_crate_is_pushed_out_by_its_depth_once(float x, float z, float width)
    {
        using var host = Arena(() => Crate(new Vector3(x, 0.5f, z), new Vector3(width, 1f, width)));
        // A capsule whose side sinks 0.1 m into the crate's +x face.
        float face = x + width / 2f;
        var bottom = new Vector3(face + 0.3f, 0.5f, z);

        var push = host.Physics.ResolveCapsule(bottom, bottom + Vector3.UnitY, 0.4f, ignore: null);

        Assert.InRange(push.X, 0.099f, 0.101f);
        Assert.InRange(MathF.Abs(push.Z) + MathF.Abs(push.Y), 0f, 1e-3f);
    }

    [Fact]
    public void In_a_packed_crowd_each_character_is_pushed_by_its_neighbours_alone()
    {
        var crowd = new List<CapsuleCollider>();
        using var host = Arena(() =>
        {
            // Rows of characters 0.7 m apart (radius 0.4: each overlaps its neighbours by 0.1 m), across cells.
            for (int i = 0; i < 40; i++)
                for (int j = 0; j < 3; j++)
                {
                    var c = new SceneObject($"C{i}.{j}");
                    c.Transform.Position = new Vector3(-14f + i * 0.7f, 0f, j * 10f);
                    crowd.Add(c.AddComponent(new CapsuleCollider { Radius = 0.4f, Height = 1.8f, Center = new Vector3(0, 0.9f, 0) }));
                }
        });

        foreach (var c in crowd)
        {
            var shape = c.WorldShape();
            var push = host.Physics.ResolveCapsule(shape.A, shape.B, shape.Radius, c.SceneObject);
            bool end = c.SceneObject.Name.StartsWith("C0.", StringComparison.Ordinal) || c.SceneObject.Name.StartsWith("C39.", StringComparison.Ordinal);
            // Inner characters are pressed from both sides alike; the two at each row's ends are pushed outward.
            if (end) Assert.InRange(MathF.Abs(push.X), 0.05f, 0.2f);
            else Assert.InRange(push.Length(), 0f, 1e-3f);
            Assert.InRange(MathF.Abs(push.Z), 0f, 1e-3f);
        }
    }
}
