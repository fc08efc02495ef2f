using System.Numerics;
using Velmor.Game.Content.Art;
using Velmor.Game.Content.UiParts;
using Velmor.Platform;

namespace Velmor.Game.Content.Options;

/// <summary>Builds a confirmation dialog: a title, what the action does, the action's own button and "Cancel".</summary>
public static class DialogBuilder
{
    public const string CancelCaption = "Cancel";
    public const int SortOrder = 90;

    /// <summary>A closed dialog named <paramref name="name"/>; its parts are named after it ("QuitDialogConfirm").</summary>
    public static ConfirmDialog Build(SceneBuilder scene, string name, string title, string message, string confirmCaption)
    {
        var canvas = UiKit.Canvas(scene, name, SortOrder);
        var shade = UiKit.Stretched(canvas, name + "Shade");
        // The shade takes the pointer, so nothing behind the question can be clicked.
        shade.AddComponent<ImageWidget>().Color = new Rgba(0, 0, 0, 170);
        var box = UiKit.Panel(shade, name + "Box", UiKit.Center, UiKit.Center, Vector2.Zero, new Vector2(620, 300), GameArt.WindowBackground).SceneObject;
        UiKit.Text(box, name + "Title", title, UiKit.Top, UiKit.Top, new Vector2(0, 20), new Vector2(560, 48), 34, colour: UiKit.Gold);
        var text = UiKit.Text(box, name + "Message", message, UiKit.Top, UiKit.Top, new Vector2(0, 78), new Vector2(540, 110), 22);
        text.Wrap = true;

        var dialog = canvas.AddComponent(new ConfirmDialog { window = shade });
        var size = new Vector2(250, 56);
        var confirm = UiKit.Button(box, name + "Confirm", confirmCaption, UiKit.Bottom, UiKit.Bottom, new Vector2(-140, -28), size, 22);
        confirm.OnClick.Bind(dialog, static d => d.Confirm());
        var cancel = UiKit.Button(box, name + "Cancel", CancelCaption, UiKit.Bottom, UiKit.Bottom, new Vector2(140, -28), size, 24);
        cancel.OnClick.Bind(dialog, static d => d.Close());
        // Focus opens on Cancel, so a stray press of Return or A never confirms.
        shade.AddComponent(new FocusScope { FirstFocus = cancel, Blocks = OptionsMenus.Blocked }).OnBack.Bind(dialog, static d => d.Close());
        shade.SetActive(false);
        return dialog;
    }
}
