using Velmor.Platform;

namespace Velmor.Game.SceneFlow;

/// <summary>Switches the object tagged "HideUI" (found at the first frame) from buttons.</summary>
public class HideUI : Behaviour
{
    public SceneObject? hideItem;

    public const string HideTag = "HideUI";

    protected override void OnFirstFrame() => hideItem = SceneObject.Scene?.FindWithTag(HideTag);

    public void Hide() => hideItem?.SetActive(false);

    public void Show() => hideItem?.SetActive(true);
}
