using System.Globalization;
using System.Numerics;
using Velmor.Platform;

namespace Velmor.Bench.Demo;

/// <summary>
/// The demo HUD, about 40 widgets: health and mana bars with fills, a hotbar of nine-slice slots with a
/// radial cooldown, a minimap sprite, a quest panel with buttons, a scrolling log and a faded dialogue.
/// </summary>
internal static class DemoHud
{
    private static readonly Vector2 TopLeft = new(0f, 0f), TopRight = new(1f, 0f), Bottom = new(0.5f, 1f);
    private static readonly Rgba Shade = new(10, 12, 20, 190);

    public static void Build()
    {
        var hud = new SceneObject("HUD");
        hud.AddComponent<UiRect>().Stretch();
        var animator = hud.AddComponent<HudAnimator>();

        Image(hud, "Health Back", TopLeft, TopLeft, new(20, 20), new(300, 24), Shade, 6f);
        animator.Health = Image(hud, "Health", TopLeft, TopLeft, new(23, 23), new(294, 18), new Rgba(205, 50, 50), 0f, FillMethod.Horizontal);
        Image(hud, "Mana Back", TopLeft, TopLeft, new(20, 50), new(300, 18), Shade, 6f);
        animator.Mana = Image(hud, "Mana", TopLeft, TopLeft, new(23, 53), new(294, 12), new Rgba(60, 100, 230), 0f, FillMethod.Horizontal);
        Text(hud, "Level", TopLeft, TopLeft, new(330, 18), new(150, 50), "Lv 7", 30f, TextAlign.MiddleLeft, Rgba.White);

        var slot = DemoSprites.Slot();
        const float slotSize = 60f, gap = 8f;
        float left = -(10 * slotSize + 9 * gap) / 2f;
        for (int i = 0; i < 10; i++)
        {
            var pos = new Vector2(left + i * (slotSize + gap), -20f);
            var s = Image(hud, $"Slot {i + 1}", Bottom, new Vector2(0f, 1f), pos, new(slotSize, slotSize), Rgba.White);
            s.Sprite = slot;
            Text(s.SceneObject, "Key", TopLeft, TopLeft, new(6, 4), new(24, 18), ((i + 1) % 10).ToString(CultureInfo.InvariantCulture), 16f, TextAlign.UpperLeft, new Rgba(255, 240, 200));
        }
        animator.Cooldown = Image(hud, "Cooldown", Bottom, new Vector2(0f, 1f), new(left + 3 * (slotSize + gap), -20f), new(slotSize, slotSize),
            new Rgba(255, 255, 255, 110), 0f, FillMethod.Radial);

        var map = Image(hud, "Minimap", TopRight, TopRight, new(-20, 20), new(180, 180), Rgba.White);
        map.Sprite = DemoSprites.Minimap();
        Text(hud, "Region", TopRight, TopRight, new(-20, 204), new(180, 24), "Frostvale Pass", 18f, TextAlign.MiddleCenter, Rgba.White);

        var quests = Image(hud, "Quests", TopLeft, TopLeft, new(20, 90), new(280, 190), new Rgba(0, 0, 0, 150), 10f);
        Text(quests.SceneObject, "Title", TopLeft, TopLeft, new(12, 8), new(256, 30), "Quests", 24f, TextAlign.MiddleLeft, new Rgba(255, 220, 120));
        string[] names = ["Gather frost herbs", "Find the lost caravan and its very long-winded driver", "Report to the captain"];
        for (int i = 0; i < names.Length; i++)
        {
            var button = Image(quests.SceneObject, $"Quest {i + 1}", TopLeft, TopLeft, new(12, 44 + i * 46), new(256, 38), new Rgba(70, 85, 130), 8f);
            button.SceneObject.AddComponent(new PushButton { Interactable = i != 2 });
            Text(button.SceneObject, "Label", TopLeft, TopLeft, new(8, 2), new(240, 34), names[i], 18f, TextAlign.MiddleLeft, Rgba.White);
        }

        var log = Image(hud, "Log", new Vector2(1f, 1f), new Vector2(1f, 1f), new(-20, -100), new(260, 150), Shade, 6f);
        var view = log.SceneObject.AddComponent<ScrollView>();
        var content = new SceneObject("Content", log.SceneObject);
        var contentRect = content.AddComponent<UiRect>();
        contentRect.AnchorMin = Vector2.Zero;
        contentRect.AnchorMax = new Vector2(1f, 0f);
        contentRect.OffsetMin = Vector2.Zero;
        contentRect.OffsetMax = new Vector2(0f, 8 * 30f);
        view.Content = contentRect;
        animator.List = view;
        for (int i = 0; i < 8; i++)
            Text(content, $"Entry {i + 1}", TopLeft, TopLeft, new(10, i * 30), new(240, 30), $"{i + 1}. You found {3 + i} silver coins", 17f, TextAlign.MiddleLeft, new Rgba(220, 230, 255));

        var dialogue = Image(hud, "Dialogue", Bottom, Bottom, new(0, -100), new(620, 90), new Rgba(0, 0, 0, 200), 12f);
        dialogue.SceneObject.AddComponent(new AlphaGroup { Alpha = 0.85f });
        Image(dialogue.SceneObject, "Portrait", TopLeft, TopLeft, new(10, 10), new(70, 70), new Rgba(160, 115, 80), 6f);
        Text(dialogue.SceneObject, "Line", TopLeft, TopLeft, new(92, 8), new(516, 74),
            "The road north is blocked by ice wolves. Keep to the river and do not wake the old bridge keeper, whatever you do, traveller.",
            22f, TextAlign.UpperLeft, Rgba.White);
        Text(hud, "Prompt", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0f), new(0, 60), new(300, 30), "Press E to talk", 22f, TextAlign.MiddleCenter, new Rgba(255, 230, 90));

        hud.AddComponent<FrameReadout>();
    }

    private static ImageWidget Image(SceneObject parent, string name, Vector2 anchor, Vector2 pivot, Vector2 position, Vector2 size,
        Rgba color, float radius = 0f, FillMethod fill = FillMethod.None)
    {
        var o = new SceneObject(name, parent);
        o.AddComponent<UiRect>().Place(anchor, pivot, position, size);
        return o.AddComponent(new ImageWidget { Color = color, CornerRadius = radius, Fill = fill });
    }

    private static TextLabel Text(SceneObject parent, string name, Vector2 anchor, Vector2 pivot, Vector2 position, Vector2 size,
        string text, float fontSize, TextAlign align, Rgba color)
    {
        var o = new SceneObject(name, parent);
        o.AddComponent<UiRect>().Place(anchor, pivot, position, size);
        return o.AddComponent(new TextLabel { Text = text, FontSize = fontSize, Alignment = align, Color = color });
    }
}
