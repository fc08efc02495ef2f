using System.Numerics;
using Velmor.Platform;

namespace Velmor.Platform.Tests.Core;

/// <summary>A copy of a template with a skinned mesh has a mesh over its own bones, shaped as the template's.</summary>
public sealed class SkinnedCopyTests
{
    [Fact]
    public void Copies_of_a_skinned_template_are_posed_on_their_own_bones_with_the_same_limb_shapes()
    {
        var template = SceneObject.CreateTemplate("Goblin");
        var hips = new SceneObject("Hips", template);
        var knee = new SceneObject("Knee", hips);
        knee.Transform.LocalPosition = new Vector3(0f, -0.5f, 0f);
        var mesh = template.AddComponent<SkinnedMesh>();
        mesh.SetBones([hips.Transform, knee.Transform]);
        mesh.SetLimb("Knee", new LimbShape(0.3f, 0.2f, 0.9f));
        var copies = new List<SceneObject>();
        using var host = HeadlessHost.WithTemporaryData();
        host.Scenes.Register(new DelegateScene("Arena", () =>
        {
            for (int i = 0; i < 2; i++) copies.Add(SceneObject.Instantiate(template, new Vector3(i * 3f, 0f, 0f), Quaternion.Identity));
        }));
        host.Start("Arena");
        host.Frame();

        foreach (var copy in copies)
        {
            var copied = copy.GetComponent<SkinnedMesh>()!;
            Assert.Equal(["Hips", "Knee"], copied.Bones.Select(b => b.SceneObject.Name));
            Assert.All(copied.Bones, b => Assert.Same(copy, Root(b)));
            Assert.Equal(new LimbShape(0.3f, 0.2f, 0.9f), copied.LimbAt(1));
            Assert.Equal(default, copied.LimbAt(0));
        }
        Assert.NotSame(copies[0].GetComponent<SkinnedMesh>()!.Bones[1], copies[1].GetComponent<SkinnedMesh>()!.Bones[1]);
        Assert.All(mesh.Bones, b => Assert.Same(template, Root(b)));
    }

    private static SceneObject Root(Transform t)
    {
        while (t.Parent is { } p) t = p;
        return t.SceneObject;
    }
}
