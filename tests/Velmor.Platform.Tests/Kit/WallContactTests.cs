using System.Numerics;
using Velmor.Platform;

namespace Velmor.Platform.Tests.Kit;

public sealed class WallContactTests
{
    private sealed class ContactCounter : Behaviour
    {
        public int Entries;
        protected internal override void OnCollisionEntry(Contact contact)
        {
            if (contact.SceneObject.CompareTag(PlayerController.PlayerTag)) Entries++;
        }
    }

    // A post as narrow as a character, a wall like a crate's side, and a long wall: movement keeps solids
    // of these widths apart, and each must stop the player all the same.
    [Theory]
    [InlineData(0.8f)]
    [InlineData(4f)]
    [InlineData(12f)]
    public void Walking_into_a_wall_touches_it_once_and_stops_there(float width)
    {
        using var host = TestBindings.Host();
        SceneObject? player = null;
        ContactCounter? wall = null;
        host.Scenes.Register(new DelegateScene("S", () =>
        {
            KitScene.Camera();
            player = KitScene.Player();
            var w = new SceneObject("Wall");
            w.Transform.Position = new Vector3(0, 1, 3);
            w.AddComponent(new BoxCollider { Size = new Vector3(width, 2, 0.5f) });
            wall = w.AddComponent<ContactCounter>();
        }));
        host.Start("S");

        host.Keys.Hold(Key.W);
        host.RunSeconds(3f);

        Assert.Equal(1, wall!.Entries);
        Assert.InRange(player!.Transform.Position.Z, 2.2f, 2.36f);
    }
}
