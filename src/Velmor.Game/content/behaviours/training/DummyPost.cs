using Velmor.Platform;

namespace Velmor.Game.Content.Training;

/// <summary>
/// A training post: its dummy heals back to full once it has not been hit for a while, and a dummy that
/// was beaten is replaced by a fresh one from the template, so the ground never runs out of targets.
/// </summary>
public class DummyPost : Behaviour
{
    public SceneObject? template;
    public SceneObject? current;

    /// <summary>Game seconds a beaten dummy lies before a fresh one stands.</summary>
    public float respawnDelay = 3f;

    /// <summary>Game seconds without a hit before the dummy heals to full.</summary>
    public float recoverAfter = 4f;

    private float _lastHealth = -1f;
    private float _lastHit;
    private float _downSince = -1f;

    protected override void OnFrame()
    {
        if (current is not { Exists: true } || current.GetComponent<Damageable>() is not { } dummy)
        {
            Replace();
            return;
        }
        float now = Clock.Time;
        if (dummy.IsDead)
        {
            if (_downSince < 0f) _downSince = now;
            if (now - _downSince >= respawnDelay) Replace();
            return;
        }
        if (dummy.currentHealth < _lastHealth) _lastHit = now;
        if (dummy.currentHealth < dummy.maxHealth && now - _lastHit >= recoverAfter) dummy.currentHealth = dummy.maxHealth;
        _lastHealth = dummy.currentHealth;
    }

    private void Replace()
    {
        if (template is not { Exists: true }) return;
        if (current is { Exists: true } old) SceneObject.Destroy(old);
        current = Scene.Instantiate(template, Transform.Position, Transform.Rotation, SceneObject);
        current.SetActive(true);
        _downSince = -1f;
        _lastHealth = -1f;
    }
}
