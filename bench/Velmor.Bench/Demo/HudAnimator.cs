using System.Numerics;
using Velmor.Platform;

namespace Velmor.Bench.Demo;

/// <summary>Keeps the demo HUD moving: bars breathe, the cooldown sweeps, the list scrolls.</summary>
internal sealed class HudAnimator : Behaviour
{
    public ImageWidget? Health { get; set; }
    public ImageWidget? Mana { get; set; }
    public ImageWidget? Cooldown { get; set; }
    public ScrollView? List { get; set; }

    protected internal override void OnFrame()
    {
        float t = Clock.Time;
        if (Health is not null) Health.FillAmount = 0.55f + 0.25f * MathF.Sin(t * 0.8f);
        if (Mana is not null) Mana.FillAmount = 0.5f + 0.4f * MathF.Sin(t * 1.3f + 1f);
        if (Cooldown is not null) Cooldown.FillAmount = 1f - (t * 0.25f % 1f);
        if (List is not null) List.ScrollBy(new Vector2(0f, 20f * Clock.DeltaTime), Host.WindowSize);
    }
}
