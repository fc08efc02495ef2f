using Velmor.Platform;
using static Raylib_cs.Raylib;

namespace Velmor.Desktop.Rendering;

/// <summary>The immediate-mode pass drawn straight into the window, in window pixels.</summary>
internal sealed class RaylibGui : ImmediateGui
{
    private readonly TextRenderer _text;

    public RaylibGui(TextRenderer text) => _text = text;

    /// <summary>The player's text size, as a factor.</summary>
    public float TextScale { get; set; } = 1f;

    public override void Label(UiBox rect, string? text, GuiStyle style)
    {
        if (string.IsNullOrEmpty(text)) return;
        _text.Draw(null, rect, text, style.FontSize * TextScale, style.Alignment, wrap: true, shrink: false, style.Color.ToColor(), shadow: null, 0f);
    }

    public override void Box(UiBox rect, Rgba colour) =>
        Draw2D.Rectangle(new Raylib_cs.Rectangle(rect.X, rect.Y, rect.Width, rect.Height), colour.ToColor());
}
