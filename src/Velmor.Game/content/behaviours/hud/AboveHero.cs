using System.Numerics;
using Velmor.Platform;

namespace Velmor.Game.Content.Hud;

/// <summary>
/// Keeps the level-up pictures over the hero's head, where they are seen without covering the fight at the
/// centre of the screen: each rectangle sits centred on the hero, its bottom <see cref="Stacked.Lift"/>
/// reference pixels above the head, and never above <see cref="top"/> (clear of the wave counter).
/// </summary>
public sealed class AboveHero : PlayerHudBehaviour
{
    /// <summary>Metres above the hero's feet the head is taken to be.</summary>
    public float headHeight = 2.3f;

    /// <summary>Reference pixels from the screen's top above which nothing is placed.</summary>
    public float top = 68f;

    public List<Stacked> rects = new();

    /// <summary>A rectangle of the stack and how far its bottom sits above the head.</summary>
    public readonly record struct Stacked(UiRect Rect, float Lift);

    /// <summary>The head's point last frame in reference pixels; null when it was not in view.</summary>
    public Vector2? Head { get; private set; }

    protected override void OnFrame()
    {
        Head = null;
        var camera = SceneObject.Scene?.MainCamera;
        if (camera is null || CurrentPlayer is not { } hero) return;
        var window = Host.WindowSize;
        if (!camera.WorldToScreen(hero.Transform.Position + new Vector3(0f, headHeight, 0f), window, out var point)) return;
        var head = point / UiRect.UiScale(window);
        Head = head;
        // A stack that would reach over the top moves down whole, so that its parts never overlap.
        float shift = 0f;
        foreach (var (rect, lift) in rects) shift = MathF.Max(shift, top + rect.Size.Y - (head.Y - lift));
        foreach (var (rect, lift) in rects)
            rect.Place(Vector2.Zero, new Vector2(0.5f, 1f), new Vector2(head.X, head.Y - lift + shift), rect.Size);
    }
}
