using System.Numerics;

namespace Velmor.Platform;

/// <summary>
/// The full-window "Ad" cover shown by the simulated network: dark panel, title, countdown, progress
/// bar, a Close button and a Learn more button. Its widgets live under the host's overlay root.
/// </summary>
internal sealed class AdOverlay
{
    private static readonly Rgba PanelColor = new(12, 14, 20, 240);
    private static readonly Rgba ButtonColor = new(60, 66, 82);
    private static readonly Rgba AccentColor = new(250, 196, 60);

    private AdOverlay(SceneObject root, TextLabel countdown, ImageWidget progress, PushButton close, PushButton learnMore)
    {
        Root = root;
        Countdown = countdown;
        Progress = progress;
        Close = close;
        LearnMore = learnMore;
    }

    public SceneObject Root { get; }
    public TextLabel Countdown { get; }
    public ImageWidget Progress { get; }
    public PushButton Close { get; }
    public PushButton LearnMore { get; }

    public static AdOverlay Build(SceneObject overlayRoot, string name, Action close, Action learnMore)
    {
        var root = new SceneObject(name, overlayRoot);
        root.AddComponent<UiRect>().Stretch();
        // The panel takes the pointer so nothing under the ad can be clicked.
        root.AddComponent(new ImageWidget { Color = PanelColor, RaycastTarget = true });

        Label(root, "Title", "Ad", new Vector2(0.5f, 0.3f), new Vector2(480, 160), 120f, Rgba.White);
        var countdown = Label(root, "Countdown", "", new Vector2(0.5f, 0.52f), new Vector2(720, 60), 36f, new Rgba(220, 224, 235));

        var track = new SceneObject("ProgressTrack", root);
        track.AddComponent<UiRect>().Place(new Vector2(0.5f, 0.62f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(640, 16));
        track.AddComponent(new ImageWidget { Color = new Rgba(50, 54, 66), CornerRadius = 8, RaycastTarget = false });
        var fill = new SceneObject("ProgressFill", track);
        fill.AddComponent<UiRect>().Stretch();
        var progress = fill.AddComponent(new ImageWidget
        {
            Color = AccentColor, Fill = FillMethod.Horizontal, FillAmount = 0f, CornerRadius = 8, RaycastTarget = false,
        });

        var closeButton = Button(root, "Close", "Close", new Vector2(1f, 0f), new Vector2(1f, 0f), new Vector2(-24, 24), new Vector2(160, 56));
        closeButton.OnClick.AddListener(close);
        var learnButton = Button(root, "LearnMore", "Learn more", new Vector2(0.5f, 0.8f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(280, 64));
        learnButton.OnClick.AddListener(learnMore);

        root.SetActive(false);
        return new AdOverlay(root, countdown, progress, closeButton, learnButton);
    }

    public void Show(bool withLearnMore)
    {
        // Re-parenting puts the cover last, above every overlay shown before it.
        var parent = Root.Parent!.Transform;
        Root.Transform.SetParent(null, keepWorld: false);
        Root.Transform.SetParent(parent, keepWorld: false);
        LearnMore.SceneObject.SetActive(withLearnMore);
        Close.Interactable = true;
        Progress.FillAmount = 0f;
        Root.SetActive(true);
    }

    public void Hide() => Root.SetActive(false);

    /// <summary>Escape or the pad's back button, read while the cover holds the input away from the scene.</summary>
    public static bool CancelPressed(InputState input)
    {
        bool captured = input.Captured;
        input.Captured = false;
        try { return input.GetButtonDown(InputActions.Cancel); }
        finally { input.Captured = captured; }
    }

    private static TextLabel Label(SceneObject parent, string name, string text, Vector2 anchor, Vector2 size, float fontSize, Rgba color)
    {
        var o = new SceneObject(name, parent);
        o.AddComponent<UiRect>().Place(anchor, new Vector2(0.5f, 0.5f), Vector2.Zero, size);
        return o.AddComponent(new TextLabel { Text = text, FontSize = fontSize, Color = color });
    }

    private static PushButton Button(SceneObject parent, string name, string text, Vector2 anchor, Vector2 pivot, Vector2 position, Vector2 size)
    {
        var o = new SceneObject(name, parent);
        o.AddComponent<UiRect>().Place(anchor, pivot, position, size);
        var button = o.AddComponent(new PushButton { Color = ButtonColor });
        var label = new SceneObject("Label", o);
        label.AddComponent<UiRect>().Stretch(8, 4, 8, 4);
        label.AddComponent(new TextLabel { Text = text, FontSize = 28f, Color = Rgba.White });
        return button;
    }
}
