using Velmor.Game.Achievements;
using Velmor.Game.Content.Achievements;
using Velmor.Game.SceneFlow;
using Velmor.Game.Settings;
using Velmor.Platform;

namespace Velmor.Game.Content.Behaviours;

/// <summary>
/// The player's ranged attack: K ("Fire2") or the right mouse button fires a rocket through the
/// player's <see cref="MyProjectile"/>, at most once per <see cref="cooldown"/>. HUD buttons call <see cref="Fire"/>.
/// When the player looks around with the right button held, that button only looks.
/// </summary>
public sealed class RocketLauncher : Behaviour
{
    public MyProjectile? launcher;
    public float cooldown = 0.6f;

    /// <summary>Multiplies the damage of each rocket fired.</summary>
    public float damageScale = 1f;
    public SoundClip? fireSound;
    public float volume = 0.7f;
    public string achievementTitle = AchievementCatalogue.Rocketeer;

    private float _readyAt;
    private PlayerController? _owner;

    public int Shots { get; private set; }

    protected override void OnCreated()
    {
        Shots = 0;
        _owner = SceneObject.GetComponent<PlayerController>();
    }

    protected override void OnFrame()
    {
        bool rightLooks = GameSettings.MouseLook.ReadFlag(Host.Settings);
        if (Input.GetButtonDown(Settings.GameBindings.Rocket) || (!rightLooks && Input.GetPointerDown(PointerButton.Right))) Fire();
    }

    /// <summary>Fires when the launcher is ready and its owner alive; false when no rocket left.</summary>
    public bool Fire()
    {
        if (_owner is { IsDead: true } || Clock.Time < _readyAt) return false;
        if (launcher is not { Exists: true } || launcher.ProjectileTemplate is null) return false;
        if (launcher.Shoot()?.GetComponent<Projectile>() is { } rocket) rocket.damage *= damageScale;
        _readyAt = Clock.Time + cooldown;
        Shots++;
        if (fireSound is not null) Host.Audio.Play(fireSound, volume);
        AchievementManager.Instance?.EarnAchievment(achievementTitle);
        return true;
    }
}
