using System.Numerics;
using Velmor.Game.Content.Behaviours;
using Velmor.Platform;

namespace Velmor.Game.Content.Enemies;

/// <summary>
/// The warlord's fight in three phases, read from his health: he slams (1); from two thirds of his health
/// down he charges along a line shown on the ground and his guard of goblins joins (2); below a third he
/// is enraged: faster, with quicker wind-ups and slams in longer chains, and no more charges (3). Each
/// phase is announced once on the centre message, the first as the fight begins (several passed at one blow in turn). Phases only go
/// forward; a blow that skips one still brings what it brings (the guard comes).
/// </summary>
public sealed class WarlordPhases : Behaviour
{
    public const string SlamText = "The warlord slams the ground!";
    public const string GuardText = "The warlord calls his guard!";
    public const string EnragedText = "The warlord is enraged!";

    /// <summary>Health fractions at and below which phase 2 starts, and below which phase 3 does.</summary>
    public const float ChargeMark = 2f / 3f, EnragedMark = 1f / 3f;

    /// <summary>His guard: copied around him when phase 2 starts.</summary>
    public SceneObject? addTemplate;
    public int adds = 3;
    public float addDistance = 3.5f;

    /// <summary>The enraged phase: speed and cooldown factors, wind-ups shortened by this factor, and blows added to each chain.</summary>
    public float enragedSpeed = 1.35f;
    public float enragedCooldown = 0.5f;
    public float enragedWindUp = 0.75f;
    public int enragedChain = 2;

    /// <summary>Invoked with the phase's number as it starts (and is announced).</summary>
    public IntEvent OnPhase = new();

    private int _phase;
    private AiController? _ai;
    private LineCharge? _charge;
    private WaveSpawner? _spawner;
    private readonly Queue<string> _announcements = new();
    private float _nextAnnouncementAt;

    /// <summary>The phase he fights in; 0 before the fight begins.</summary>
    public int Phase => _phase;

    /// <summary>The phase a health fraction calls for.</summary>
    public static int PhaseAt(float healthFraction) => healthFraction < EnragedMark ? 3 : healthFraction <= ChargeMark ? 2 : 1;

    protected override void OnCreated()
    {
        _ai = SceneObject.GetComponent<AiController>();
        _charge = SceneObject.GetComponent<LineCharge>();
        if (_charge is not null) _charge.Enabled = false;
    }

    protected override void OnFrame()
    {
        if (_ai is { IsDead: false } ai) Advance(ai);
        ShowNextAnnouncement();
    }

    private void Advance(AiController ai)
    {
        // The fight begins at his first wind-up or the first blow he takes, whichever comes first.
        if (_phase == 0 && (ai.IsWindingUp || ai.HealthFraction < 1f)) Enter(1, ai);
        if (_phase == 0) return;
        int due = PhaseAt(ai.HealthFraction);
        while (_phase < due) Enter(_phase + 1, ai);
    }

    private void Enter(int phase, AiController ai)
    {
        _phase = phase;
        switch (phase)
        {
            case 1:
                Announce(SlamText);
                break;
            case 2:
                Announce(GuardText);
                CallGuard();
                if (_charge is not null) _charge.Enabled = true;
                break;
            case 3:
                Announce(EnragedText);
                if (_charge is not null) _charge.Enabled = false;
                ai.speed *= enragedSpeed;
                ai.attackCooldown *= enragedCooldown;
                ai.windUp = MathF.Max(AiController.MinimumWindUp, ai.windUp * enragedWindUp);
                ai.chainBlows += enragedChain;
                break;
        }
        OnPhase.Invoke(phase);
    }

    private void Announce(string text) => _announcements.Enqueue(text);

    /// <summary>
    /// Shows the next phase's line: one blow that passes several marks shows each in turn, for half the
    /// usual time while another waits, so that none is hidden under the next in the same frame.
    /// </summary>
    private void ShowNextAnnouncement()
    {
        if (_announcements.Count == 0 || Clock.Time < _nextAnnouncementAt) return;
        var spawner = Spawner();
        spawner?.Announce(_announcements.Dequeue());
        _nextAnnouncementAt = _announcements.Count > 0 && spawner is not null ? Clock.Time + spawner.announceSeconds * 0.5f : 0f;
    }

    /// <summary>The guard comes in an arc behind him, facing as he does, and fights as one of the wave.</summary>
    private void CallGuard()
    {
        if (addTemplate is not { Exists: true } template || SceneObject.Scene is not { } scene) return;
        var centre = Transform.Position;
        for (int i = 0; i < adds; i++)
        {
            float angle = Transform.EulerAngles.Y * MathF.PI / 180f + MathF.PI + (i - (adds - 1) * 0.5f) * 1.1f;
            var at = centre + new Vector3(MathF.Sin(angle), 0f, MathF.Cos(angle)) * addDistance;
            var copy = scene.Instantiate(template, at, Transform.Rotation);
            if (Spawner() is { } spawner) spawner.Enlist(copy);
            else copy.SetActive(true);
        }
    }

    private WaveSpawner? Spawner() => _spawner is { Exists: true } ? _spawner : _spawner = SceneObject.Scene?.FindFirst<WaveSpawner>();
}
