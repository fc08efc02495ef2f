using Velmor.Platform;

namespace Velmor.Game.SceneFlow;

/// <summary>
/// Mirrors this behaviour's enabled state onto the object tagged "RapidVolley". The tag is looked up at the
/// first frame, after the first enabling, so that enabling switches the designer's reference.
/// </summary>
public class RapidVolley : Behaviour
{
    public SceneObject? criticalStrike;

    public const string VolleyTag = "RapidVolley";

    protected override void OnEnabled() => criticalStrike?.SetActive(true);

    protected override void OnFirstFrame() => criticalStrike = SceneObject.Scene?.FindWithTag(VolleyTag);

    protected override void OnDisabled() => criticalStrike?.SetActive(false);
}
