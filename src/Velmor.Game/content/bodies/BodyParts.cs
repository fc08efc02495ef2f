using Velmor.Platform;

namespace Velmor.Game.Content.Bodies;

/// <summary>A built body: its model object, the skinned mesh of its limbs, its animator, and its bones by name.</summary>
public sealed class BodyParts(SceneObject model, SkinnedMesh skin, Animator animator, IReadOnlyDictionary<string, SceneObject> bones)
{
    public SceneObject Model { get; } = model;
    public SkinnedMesh Skin { get; } = skin;
    public Animator Animator { get; } = animator;

    /// <summary>The bone of that name; parts hung on it move with it.</summary>
    public SceneObject Bone(string name) => bones[name];
}
