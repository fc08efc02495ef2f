using System.Numerics;

namespace Velmor.Platform;

/// <summary>The toast widget: a rounded dark panel with a line of text at the bottom centre, never taking the pointer.</summary>
internal sealed class ToastView
{
    private const float Height = 56f;
    private readonly UiRect _rect;

    private ToastView(SceneObject root, UiRect rect, TextLabel label)
    {
        Root = root;
        _rect = rect;
        Label = label;
    }

    public SceneObject Root { get; }
    public TextLabel Label { get; }

    public static ToastView Build(SceneObject toastRoot)
    {
        var root = new SceneObject("Toast", toastRoot);
        var rect = root.AddComponent<UiRect>();
        root.AddComponent(new ImageWidget { Color = new Rgba(24, 24, 28, 225), CornerRadius = 22f, RaycastTarget = false });
        var text = new SceneObject("Text", root);
        text.AddComponent<UiRect>().Stretch(20, 6, 20, 6);
        var label = text.AddComponent(new TextLabel { FontSize = 24f, Color = Rgba.White, Wrap = false, RaycastTarget = false });
        root.SetActive(false);
        return new ToastView(root, rect, label);
    }

    public void Show(string text)
    {
        Label.Text = text;
        // Wide enough for the text at its font size, within the reference screen.
        float width = Math.Clamp(text.Length * 13f + 48f, 200f, 1100f);
        _rect.Place(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0, -48), new Vector2(width, Height));
        Root.SetActive(true);
    }

    public void Hide() => Root.SetActive(false);
}
