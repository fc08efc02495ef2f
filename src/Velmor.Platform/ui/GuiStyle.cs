using System.Diagnostics.CodeAnalysis;
namespace Velmor.Platform;

/// <summary>The look of an immediate-mode label: a copyable style with alignment, size and colour.</summary>
[DesignerRecord, DynamicallyAccessedMembers(DesignerRecordAttribute.CopiedMembers)]
public sealed class GuiStyle
{
    private static readonly Dictionary<string, GuiStyle> Named = new(StringComparer.Ordinal)
    {
        ["label"] = new GuiStyle("label") { Alignment = TextAlign.UpperLeft, FontSize = 20, Color = Rgba.White },
        ["box"] = new GuiStyle("box") { Alignment = TextAlign.UpperCenter, FontSize = 20, Color = Rgba.White },
        ["button"] = new GuiStyle("button") { Alignment = TextAlign.MiddleCenter, FontSize = 20, Color = Rgba.White },
    };

    public GuiStyle(string name) => Name = name;

    /// <summary>A copy of another style; changing the copy leaves the original as it is.</summary>
    public GuiStyle(GuiStyle other)
    {
        Name = other.Name;
        Alignment = other.Alignment;
        FontSize = other.FontSize;
        Color = other.Color;
    }

    public string Name { get; }
    public TextAlign Alignment { get; set; }
    public float FontSize { get; set; }
    public Rgba Color { get; set; }

    /// <summary>One of the default styles: "label", "box" or "button".</summary>
    public static GuiStyle Get(string name) =>
        Named.TryGetValue(name, out var style) ? style : throw new KeyNotFoundException($"No GUI style named '{name}'.");
}
