using System.Numerics;
using Velmor.Game.Progression;
using Velmor.Platform;

namespace Velmor.Game.Content.Hud;

/// <summary>
/// A burst of glowing sparks around the player at each level-up. <see cref="Tick"/> is bound to the
/// level-up effect hook, which calls it every frame; a burst starts once per new level while the
/// level-up is on show. The sparks are a fixed pool made when the HUD is built.
/// </summary>
public class LevelUpBurst : PlayerHudBehaviour
{
    /// <summary>The sparks, children of this object, hidden between bursts.</summary>
    public List<MeshRenderer> sparks = new();

    public float lifetime = 1.6f;
    public float speed = 3.2f;
    public float rise = 2.4f;
    public float sparkSize = 0.22f;

    private readonly List<Vector3> _directions = new();
    private Vector3 _origin;
    private float _startedAt = float.NegativeInfinity;
    private int _burstLevel;
    private bool _running;

    /// <summary>Whether a burst is playing now.</summary>
    public bool Running => _running;

    protected override void OnFirstFrame()
    {
        _burstLevel = ScoreSystem.level;
        _directions.Clear();
        for (int i = 0; i < sparks.Count; i++)
        {
            // Evenly round the player, tilted up and down a little so the burst reads as a sphere.
            float angle = i * MathF.Tau / sparks.Count;
            float tilt = (i % 3 - 1) * 0.45f;
            _directions.Add(Vector3.Normalize(new Vector3(MathF.Cos(angle), tilt + 0.6f, MathF.Sin(angle))));
            sparks[i].Visible = false;
        }
    }

    public void Tick()
    {
        if (!ScoreSystem.leveledUp || ScoreSystem.level == _burstLevel) return;
        _burstLevel = ScoreSystem.level;
        _origin = CurrentPlayer is { } p ? p.Transform.Position + new Vector3(0, 1f, 0) : Transform.Position;
        _startedAt = Clock.Time;
        _running = true;
    }

    protected override void OnFrame()
    {
        if (!_running) return;
        float t = Clock.Time - _startedAt;
        bool over = t >= lifetime;
        float k = over ? 1f : t / lifetime;
        for (int i = 0; i < sparks.Count && i < _directions.Count; i++)
        {
            var spark = sparks[i];
            spark.Visible = !over;
            if (over) continue;
            var d = _directions[i];
            var position = _origin + d * (speed * t) + new Vector3(0, rise * t * t * 0.5f, 0);
            spark.Transform.Position = position;
            spark.Transform.LocalScale = new Vector3(sparkSize * (1f - k * 0.8f));
        }
        if (over) _running = false;
    }
}
