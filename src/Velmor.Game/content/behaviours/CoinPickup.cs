using Velmor.Game.Achievements;
using Velmor.Game.Content.Achievements;
using Velmor.Platform;

namespace Velmor.Game.Content.Behaviours;

/// <summary>
/// A dropped coin: it stands upright whatever the fallen enemy's tilt, the player walking into it takes it
/// (its experience comes from the TambahExp on its object), it plays a sound and is gone.
/// Left lying, it vanishes after <see cref="lifeTime"/>.
/// </summary>
public sealed class CoinPickup : Behaviour
{
    public SoundClip? pickupSound;
    public float volume = 0.8f;
    public string achievementTitle = AchievementCatalogue.CoinFinder;

    /// <summary>Game seconds a coin lies before it vanishes; negative keeps it.</summary>
    public float lifeTime = 45f;

    private float _bornAt;
    private bool _taken;

    public bool Taken => _taken;

    // After the other entries of its object: taking the coin destroys it, and its experience must be paid first.
    protected override int HookOrder => 1;

    protected override void OnCreated()
    {
        _bornAt = Clock.Time;
        Transform.Rotation = Rotation.Euler(0f, Transform.EulerAngles.Y, 0f);
    }

    protected override void OnFrame()
    {
        if (lifeTime >= 0f && Clock.Time >= _bornAt + lifeTime) SceneObject.Destroy(SceneObject);
    }

    protected override void OnTriggerEntry(Collider other)
    {
        if (_taken || !other.SceneObject.CompareTag(PlayerController.PlayerTag)) return;
        _taken = true;
        if (pickupSound is not null) Host.Audio.Play(pickupSound, volume);
        AchievementManager.Instance?.EarnAchievment(achievementTitle);
        SceneObject.Destroy(SceneObject);
    }
}
