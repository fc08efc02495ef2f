using Velmor.Platform;

namespace Velmor.Game.Content.Behaviours;

/// <summary>
/// A potion a fallen enemy leaves: the player walking into it gets back <see cref="healShare"/> of its
/// health (never past the full bar) and it is gone; a potion at full health stays for later. Left lying,
/// it vanishes after <see cref="lifeTime"/> game seconds.
/// </summary>
public sealed class HealthPotion : Behaviour
{
    public float healShare = 0.4f;
    public float lifeTime = 40f;
    public SoundClip? drinkSound;

    private float _bornAt;
    private bool _taken;

    public bool Taken => _taken;

    protected override void OnCreated()
    {
        _taken = false;
        _bornAt = Clock.Time;
    }

    protected override void OnFrame()
    {
        if (lifeTime >= 0f && Clock.Time >= _bornAt + lifeTime) SceneObject.Destroy(SceneObject);
    }

    protected override void OnTriggerEntry(Collider other)
    {
        if (_taken || other.SceneObject.GetComponent<PlayerController>() is not { IsDead: false } player) return;
        if (player.health >= player.maxHealth) return;
        _taken = true;
        player.health = MathF.Min(player.maxHealth, player.health + player.maxHealth * healShare);
        if (drinkSound is not null) Host.Audio.Play(drinkSound, 0.8f);
        SceneObject.Destroy(SceneObject);
    }
}
