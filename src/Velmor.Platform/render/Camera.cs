using System.Numerics;

namespace Velmor.Platform;

/// <summary>A perspective camera; the scene is drawn through the main one (the first active camera tagged "MainCamera").</summary>
public sealed class Camera : Component
{
    public const string MainCameraTag = "MainCamera";

    public float FieldOfView { get; set; } = 60f;
    public float Near { get; set; } = 0.1f;
    public float Far { get; set; } = 500f;
    public Rgba Background { get; set; } = new(110, 150, 200);

    /// <summary>
    /// The sky's colour overhead; when set, the sky above the horizon fades from <see cref="Background"/>
    /// (the horizon's haze) to it, with the sun where the scene's light comes from and clouds.
    /// </summary>
    public Rgba? Sky { get; set; }

    /// <summary>
    /// Haze with distance, in metres: none before the start, all of <see cref="Background"/> at the end;
    /// none while the end is not past the start.
    /// </summary>
    public float FogStart { get; set; }

    public float FogEnd { get; set; }

    /// <summary>
    /// Where a world point shows on a screen of <paramref name="screen"/> pixels (x right, y down); false
    /// when it lies behind the camera.
    /// </summary>
    public bool WorldToScreen(Vector3 world, Vector2 screen, out Vector2 point)
    {
        var eye = Transform;
        var local = Vector3.Transform(world - eye.Position, Quaternion.Inverse(eye.Rotation));
        point = default;
        if (local.Z <= Near || screen.Y <= 0f) return false;
        float f = 1f / MathF.Tan(FieldOfView * MathF.PI / 360f);
        float x = local.X * f / (screen.X / screen.Y) / local.Z;
        float y = local.Y * f / local.Z;
        point = new Vector2((x + 1f) * 0.5f * screen.X, (1f - y) * 0.5f * screen.Y);
        return true;
    }

    /// <summary>The playing scene's main camera (<see cref="Scene.MainCamera"/>) of the ambient host: a game-facing entry point.</summary>
#pragma warning disable RS0030 // a documented entry point of the game-facing API
    public static Camera? Main => GameHost.Current?.Scenes.Active?.MainCamera;
#pragma warning restore RS0030
}
