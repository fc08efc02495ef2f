using Velmor.Game.Progression;
using Velmor.Platform;

namespace Velmor.Game.Content.Behaviours;

/// <summary>Shows a reward object (the crest on the hero) from the moment the player's level reaches <see cref="level"/>.</summary>
public sealed class LevelReward : Behaviour
{
    public SceneObject? reward;
    public int level = 15;

    protected override void OnFrame()
    {
        if (reward is { Exists: true } r && r.ActiveSelf != ScoreSystem.level >= level) r.SetActive(ScoreSystem.level >= level);
    }
}
