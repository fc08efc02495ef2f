using System.Numerics;
using Velmor.Game.Content.Behaviours;
using Velmor.Platform;

namespace Velmor.Game.Content.Bodies;

/// <summary>
/// Eyes, brows and a mouth on the front of a head, and the <see cref="Wince"/> that moves them on a hit.
/// Placed in the bone's frame: <paramref name="front"/> is the point between the eyes on the head's
/// surface, <paramref name="size"/> the head's width.
/// </summary>
public static class Face
{
    private static readonly Rgba Pupil = new(26, 22, 30);
    private static readonly Rgba Lips = new(120, 54, 52);

    public static Wince Add(SceneObject bone, Vector3 front, float size, Rgba brows, bool mouth = true, Rgba? eyes = null, float glow = 0f)
    {
        float s = size / 0.32f;
        var eye = new Vector3(0.05f, 0.04f, 0.03f) * s;
        var brow = new Vector3(0.075f, 0.02f, 0.03f) * s;
        var colour = eyes ?? Pupil;
        var wince = bone.AddComponent(new Wince
        {
            leftEye = Body.Part(bone, "LeftEye", MeshShape.Cube, front + new Vector3(-0.065f, 0f, 0f) * s, eye, colour, emission: glow),
            rightEye = Body.Part(bone, "RightEye", MeshShape.Cube, front + new Vector3(0.065f, 0f, 0f) * s, eye, colour, emission: glow),
            leftBrow = Body.Part(bone, "LeftBrow", MeshShape.Cube, front + new Vector3(-0.066f, 0.048f, 0.004f) * s, brow, brows, new Vector3(0f, 0f, 8f)),
            rightBrow = Body.Part(bone, "RightBrow", MeshShape.Cube, front + new Vector3(0.066f, 0.048f, 0.004f) * s, brow, brows, new Vector3(0f, 0f, -8f)),
        });
        if (mouth) wince.mouth = Body.Part(bone, "Mouth", MeshShape.Cube, front + new Vector3(0f, -0.085f, -0.006f) * s, new Vector3(0.085f, 0.018f, 0.03f) * s, Lips);
        return wince;
    }
}
