using System.Numerics;
using Velmor.Game.Progression;
using Velmor.Platform;

namespace Velmor.Game.Content.Behaviours;

/// <summary>
/// Puts the guardians of an area at their spots once the road to it opens (the player's level reaches
/// <see cref="openLevel"/>): copies of the enemy template, tougher and keeping to their ground (a short
/// sight), each fall counted towards the area's title. They come once per scene.
/// </summary>
public sealed class GroveGuard : Behaviour
{
    public SceneObject? template;
    public List<Vector3> spots = new();
    public CountedAward? warden;
    public float healthFactor = 2f;
    public float sight = 11f;
    public Rgba tint = new(70, 120, 200);
    public int openLevel = 5;

    /// <summary>The run's wave whose enemies the guardians match in toughness: the first fought in their area.</summary>
    public int wave = 1;

    private readonly List<AiController> _guards = new();
    private bool _placed;

    public IReadOnlyList<AiController> Guards => _guards;

    protected override void OnFrame()
    {
        if (_placed || ScoreSystem.level < openLevel) return;
        _placed = true;
        Place();
    }

    private void Place()
    {
        if (template is not { Exists: true } t) return;
        if (warden is not null) warden.target = spots.Count;
        foreach (var at in spots)
        {
            var copy = Scene.Instantiate(t, at, Rotation.Euler(0, 270, 0));
            copy.Name = "GroveGuardian";
            if (copy.GetComponent<AiController>() is { } ai)
            {
                ai.maxHealth *= healthFactor;
                ai.currentHealth = ai.maxHealth;
                ai.sightRadius = sight;
                Run.DifficultyScale.Apply(ai, Host.Settings, wave);
                if (warden is not null) ai.OnDeath.Bind(warden, static w => w.Count());
                _guards.Add(ai);
            }
            // The grove's own colour on the skin, so they read as another kind.
            var body = copy.FindChild("Body");
            if (body?.FindChild("Torso")?.GetComponent<MeshRenderer>() is { } torso) torso.Color = tint;
            copy.SetActive(true);
        }
    }
}
