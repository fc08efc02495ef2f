using System.Numerics;
using Velmor.Platform;

namespace Velmor.Game.Content.Behaviours;

/// <summary>
/// A glowing experience orb that bobs in place; the player walking into it takes it (the experience
/// comes from the TambahExp on its object) and it comes back after a while.
/// </summary>
public sealed class RespawningPickup : Behaviour
{
    public float respawnSeconds = 20f;
    public SoundClip? pickupSound;
    public float volume = 0.7f;
    public float bobHeight = 0.2f;
    public float bobSpeed = 2.2f;

    /// <summary>Invoked each time the player takes it.</summary>
    public EventHook OnTaken = new();

    private readonly List<MeshRenderer> _meshes = new();
    private Collider? _trigger;
    private Vector3 _home;
    private float _backAt;
    private bool _taken;

    public bool Available => !_taken;

    protected override void OnCreated()
    {
        _home = Transform.LocalPosition;
        SceneObject.GetComponentsInChildren(_meshes, includeInactive: true);
        _trigger = SceneObject.GetComponent<Collider>();
    }

    protected override void OnFrame()
    {
        if (_taken)
        {
            if (Clock.Time >= _backAt) SetTaken(false);
            return;
        }
        Transform.LocalPosition = _home + new Vector3(0f, MathF.Sin(Clock.Time * bobSpeed) * bobHeight, 0f);
    }

    protected override void OnTriggerEntry(Collider other)
    {
        if (_taken || !other.SceneObject.CompareTag(PlayerController.PlayerTag)) return;
        if (pickupSound is not null) Host.Audio.Play(pickupSound, volume);
        _backAt = Clock.Time + respawnSeconds;
        SetTaken(true);
        OnTaken.Invoke();
    }

    private void SetTaken(bool taken)
    {
        _taken = taken;
        foreach (var mesh in _meshes) mesh.Visible = !taken;
        if (_trigger is not null) _trigger.Enabled = !taken;
    }
}
