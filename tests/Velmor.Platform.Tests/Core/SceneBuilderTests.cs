/*
 * Checks that objects made through a SceneBuilder or a Scene land in that scene, whichever host is
 * ambient at the time. The tests register a DelegateScene, whose callback does the building when
 * the host starts or loads it, and keep the created objects in outer variables to inspect
 * afterwards. Further checks cover the choice of the main camera and the errors for a null parent
 * and for a behaviour that is in no scene.
 */
using System.Numerics;
using Velmor.Platform;

namespace Velmor.Platform.Tests.Core;

public sealed class SceneBuilderTests
{
    [Fact]
    public void A_builder_makes_its_objects_in_its_own_scene_while_another_host_is_ambient()
    {
        using var other = HeadlessHost.WithTemporaryData();
        using var host = HeadlessHost.WithTemporaryData();
        var template = SceneObject.CreateTemplate("Crate");
        SceneObject root = null!, copy = null!;
        host.Scenes.Register(new DelegateScene("Built", scene =>
        {
            // The other host is the ambient one while this scene is built.
            other.MakeCurrent();
            // Both calls come after the ambient host was switched, so only the builder itself can
            // lead the objects to the right scene.
            root = scene.Create("Root");
            copy = scene.Instantiate(template, root);
            Assert.Same(host, scene.Host);
        }));
        other.Scenes.Register(new DelegateScene("Other", () => { }));
        // The other host needs an active scene of its own, so that the last assertion can show
        // nothing was put into it.
        other.Start("Other");
        host.Scenes.LoadImmediately("Built");

        var built = host.Scenes.Active!;
        Assert.Same(built, root.Scene);
        Assert.Same(built, copy.Scene);
        Assert.Contains(root, built.Roots);
        Assert.Same(root, copy.Parent);
        Assert.Empty(other.Scenes.Active!.Objects);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_scene_copies_into_itself_and_names_its_own_main_camera(bool tagged)
    {
        using var host = HeadlessHost.WithTemporaryData();
        var template = SceneObject.CreateTemplate("Missile");
        Camera first = null!, main = null!;
        host.Scenes.Register(new DelegateScene("S", scene =>
        {
            first = scene.Create("Plain").AddComponent<Camera>();
            var o = scene.Create("Main");
            if (tagged) o.Tag = Camera.MainCameraTag;
            main = o.AddComponent<Camera>();
        }));
        host.Start("S");
        var scene = host.Scenes.Active!;
        var copy = scene.Instantiate(template, new Vector3(1, 2, 3), Quaternion.Identity);
        Assert.Same(scene, copy.Scene);
        Assert.Equal(new Vector3(1, 2, 3), copy.Transform.Position);
        // Without a tag the first camera made is the main one. With the tag on the second object,
        // that camera wins although it was made later.
        Assert.Same(tagged ? main : first, scene.MainCamera);
    }

    private sealed class SceneProbe : Behaviour
    {
        /// <summary>
        /// Passes on the Scene inherited from Behaviour, so that a test can read it from outside.
        /// </summary>
        public Scene Own => Scene;
    }

    [Fact]
    public void A_child_needs_its_parent_and_a_behaviour_outside_every_scene_has_no_scene_to_reach()
    {
        // A null parent would have made the child a root of whatever scene is ambient.
        Assert.Throws<ArgumentNullException>(() => new SceneObject("Orphan", null!));
        // A template belongs to no scene, so its component is a behaviour with no scene to give.
        var probe = SceneObject.CreateTemplate("Template").AddComponent<SceneProbe>();
        Assert.Contains("in no scene", Assert.Throws<InvalidOperationException>(() => probe.Own).Message);

        using var host = HeadlessHost.WithTemporaryData();
        SceneProbe live = null!;
        host.Scenes.Register(new DelegateScene("S", scene => live = scene.Create("Probe").AddComponent<SceneProbe>()));
        host.Start("S");
        Assert.Same(host.Scenes.Active, live.Own);
    }
}
