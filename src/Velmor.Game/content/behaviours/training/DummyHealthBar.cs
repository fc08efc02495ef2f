using System.Numerics;
using Velmor.Platform;

namespace Velmor.Game.Content.Training;

/// <summary>
/// A dummy's health bar in the world: a dark back and a coloured fill over its head, the fill's width the
/// health left, turned towards the camera so it always reads; hidden once the dummy is down.
/// </summary>
public class DummyHealthBar : Behaviour
{
    public Damageable? dummy;
    public SceneObject? bar;
    public Transform? fill;
    public MeshRenderer? fillMesh;
    public float width = 1.2f;
    public Rgba full = new(90, 220, 110);
    public Rgba empty = new(230, 70, 60);

    private float _shown = -1f;

    protected override void OnFrame()
    {
        if (dummy is null || bar is null) return;
        if (dummy.IsDead)
        {
            if (bar.ActiveSelf) bar.SetActive(false);
            return;
        }
        if (SceneObject.Scene?.MainCamera is { } camera)
        {
            // Parallel to the screen, so every bar reads level wherever it stands.
            var away = camera.Transform.Forward;
            away.Y = 0f;
            if (away.LengthSquared() > 1e-6f) bar.Transform.Rotation = Rotation.LookRotation(away, Vector3.UnitY);
        }
        float f = dummy.HealthFraction;
        if (f == _shown || fill is null) return;
        _shown = f;
        var scale = fill.LocalScale;
        fill.LocalScale = new Vector3(MathF.Max(0.001f, width * f), scale.Y, scale.Z);
        fill.LocalPosition = new Vector3(-width * (1f - f) * 0.5f, fill.LocalPosition.Y, fill.LocalPosition.Z);
        if (fillMesh is not null) fillMesh.Color = Rgba.Lerp(empty, full, f);
    }
}
