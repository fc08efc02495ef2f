using System.Diagnostics.CodeAnalysis;
using Velmor.Platform;

namespace Velmor.Game.Achievements;

/// <summary>
/// Awards an achievement when the player enters this object's trigger, touches its collider, when this
/// enemy dies, or when enough counted enemies have died (the counter and target live on the player).
/// </summary>
public class EarnAchievement : Behaviour
{
    public const string PlayerTag = "Player";

    public gameobjectsettings GameObjectSettings = new();
    public playersettings PlayerSettings = new();
    public SceneObject? Player;

#pragma warning disable CS8981 // designer-facing groups keep their lower-case names
    /// <summary>What this object awards and when.</summary>
    [DesignerRecord, DynamicallyAccessedMembers(DesignerRecordAttribute.CopiedMembers)]
    public class gameobjectsettings
    {
        public string AchievementTitle = "";
        public bool doOnce;
        public bool doOnceb;
        public bool AchieveOnTriggerEnter;
        public bool AchieveOnSingleDeath;
        public bool AchieveOnCollision;
        public multipledeaths AchieveOnMultipleDeaths = new();

        /// <summary>Whether this object's death counts towards the player's kill target, and the tag it must bear.</summary>
        [DesignerRecord, DynamicallyAccessedMembers(DesignerRecordAttribute.CopiedMembers)]
        public class multipledeaths
        {
            public bool MultipleDeaths;
            public string EnemyTagCheck = "";
        }
    }

    /// <summary>The kill target and counter; only the copy on the player's own behaviour is used.</summary>
    [DesignerRecord, DynamicallyAccessedMembers(DesignerRecordAttribute.CopiedMembers)]
    public class playersettings
    {
        public int EnemiesKilledNeeded;
        public int EnemiesKilledTotal;
    }
#pragma warning restore CS8981

    protected override void OnFirstFrame() => Player = SceneObject.Scene?.FindWithTag(PlayerTag);

    protected override void OnFrame()
    {
        var settings = GameObjectSettings;
        bool dead = IsDead();

        if (settings.AchieveOnSingleDeath && !settings.doOnce && dead)
        {
            settings.doOnce = true;
            Earn();
        }

        if (settings.AchieveOnMultipleDeaths.MultipleDeaths && !settings.doOnceb && dead)
        {
            if (!SceneObject.CompareTag(settings.AchieveOnMultipleDeaths.EnemyTagCheck)) return;
            if (Player is null || !Player.Exists || Player.GetComponent<EarnAchievement>() is not { } counter) return;
            var kills = counter.PlayerSettings;
            kills.EnemiesKilledTotal++;
            if (kills.EnemiesKilledTotal >= kills.EnemiesKilledNeeded) Earn();
            settings.doOnceb = true;
        }
    }

    protected override void OnTriggerEntry(Collider other)
    {
        if (GameObjectSettings.AchieveOnTriggerEnter && !GameObjectSettings.doOnce && other.SceneObject.CompareTag(PlayerTag))
        {
            GameObjectSettings.doOnce = true;
            Earn();
        }
    }

    protected override void OnCollisionEntry(Contact contact)
    {
        if (GameObjectSettings.AchieveOnCollision && !GameObjectSettings.doOnce && contact.SceneObject.CompareTag(PlayerTag))
        {
            GameObjectSettings.doOnce = true;
            Earn();
        }
    }

    private bool IsDead() => GetComponent<Damageable>() is { IsDead: true };

    private void Earn() => AchievementManager.Instance?.EarnAchievment(GameObjectSettings.AchievementTitle);
}
