using System.Diagnostics;
using System.Numerics;
using Velmor.Game.Content;
using Velmor.Game.Content.Behaviours;
using Velmor.Platform;

namespace Velmor.Bench.World;

/// <summary>
/// The main world played headless with a given number of enemies copied from the wave spawner's enemy
/// template around the player (its own waves switched off, so the count is the one asked for). Enemies and
/// player get a health nobody can take away in the run, so every enemy keeps chasing or striking and the
/// scene never restarts. Prints time per frame (game and engine), bytes allocated per frame after warm-up,
/// gen-0 collections per 10,000 frames, and how many enemies were active, chasing and in reach at the end.
/// </summary>
public static class WorldFrames
{
    public const float Unbreakable = 1e9f;

    public static int Run(int enemies, int frames, TextWriter output, AllocationTrace? trace = null, TextWriter? phases = null)
    {
        using var host = HeadlessHost.WithTemporaryData(seed: 1);
        if (Setup(host, enemies, output) is not { } player) return 1;
        int attacks = 0;
        foreach (var ai in Enemies(host)) ai.OnAttack.AddListener(() => attacks++);
        host.RunFrames(600);

        var times = new double[frames];
        int gen0 = GC.CollectionCount(0);
        int attacksBefore = attacks;
        trace?.Start();
        long bytes = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < frames; i++)
        {
            long t0 = Stopwatch.GetTimestamp();
            host.Frame();
            times[i] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        }
        bytes = GC.GetAllocatedBytesForCurrentThread() - bytes;
        trace?.Stop();
        gen0 = GC.CollectionCount(0) - gen0;
        Array.Sort(times);

        var at = player.Transform.Position;
        int active = 0, chasing = 0, inReach = 0;
        foreach (var ai in Enemies(host))
        {
            active++;
            float d = Vector3.Distance(new Vector3(ai.Transform.Position.X, 0, ai.Transform.Position.Z), new Vector3(at.X, 0, at.Z));
            if (d <= ai.sightRadius) chasing++;
            if (d <= ai.attackRange) inReach++;
        }
        if (phases is not null) Phases(host, phases);
        string state = player.IsDead ? "dead" : "alive";
        output.WriteLine($"| {enemies} | {times.Average():0.000} | {times[frames / 2]:0.000} | {times[(int)(frames * 0.99)]:0.000} | {bytes / (double)frames:0.#} | {gen0 * 10_000.0 / frames:0.#} | {active} / {chasing} / {inReach} | {(attacks - attacksBefore) * 60.0 / frames:0.#} | {state}, scene {host.Scenes.Active!.Name} |");
        return 0;
    }

    // Two steps of the frame timed alone between whole frames (each one run once more than the frame does):
    // the fixed physics step with its contact search, the every-frame hooks (the enemies' chase), and the
    // enemies' movement queries (ResolveCapsule) alone.
    private static void Phases(HeadlessHost host, TextWriter output)
    {
        const int n = 500;
        var physics = new double[n];
        var hooks = new double[n];
        var resolve = new double[n];
        var scene = host.Scenes.Active!;
        var capsules = Enemies(host).Select(ai => ai.SceneObject.GetComponent<CapsuleCollider>()!).ToArray();
        for (int i = 0; i < n; i++)
        {
            host.Frame();
            long t0 = Stopwatch.GetTimestamp();
            host.Physics.Step(scene);
            long t1 = Stopwatch.GetTimestamp();
            host.Hooks.RunFrame();
            long t2 = Stopwatch.GetTimestamp();
            foreach (var c in capsules)
            {
                var shape = c.WorldShape();
                host.Physics.ResolveCapsule(shape.A, shape.B, shape.Radius, c.SceneObject);
            }
            resolve[i] = Stopwatch.GetElapsedTime(t2).TotalMilliseconds;
            physics[i] = Stopwatch.GetElapsedTime(t0, t1).TotalMilliseconds;
            hooks[i] = Stopwatch.GetElapsedTime(t1, t2).TotalMilliseconds;
        }
        Array.Sort(physics);
        Array.Sort(hooks);
        Array.Sort(resolve);
        output.WriteLine($"  phases: physics step median {physics[n / 2]:0.000} ms ({host.Physics.LastPairTests} pair tests), every-frame hooks median {hooks[n / 2]:0.000} ms, of which the enemies' movement queries alone {resolve[n / 2]:0.000} ms");
    }

    public static void PrintHeader(TextWriter output)
    {
        output.WriteLine("| enemies | mean ms/frame | median | p99 | bytes/frame | gen-0 per 10,000 frames | enemies active / chasing / in reach at end | strikes per second | player |");
        output.WriteLine("|---:|---:|---:|---:|---:|---:|---:|---:|---|");
    }

    /// <summary>Starts the world, switches its waves off and places the enemies; the player, or null on failure.</summary>
    public static PlayerController? Setup(GameHost host, int enemies, TextWriter output)
    {
        GameContent.Install(host);
        host.Start(GameAssets.WorldScene);
        for (int i = 0; i < 5; i++) host.Frame(1f / 60f);
        var scene = host.Scenes.Active!;
        var spawner = scene.FindFirst<WaveSpawner>();
        var player = SceneObject.FindWithTag(PlayerController.PlayerTag)?.GetComponent<PlayerController>();
        if (spawner?.waves.FirstOrDefault(r => r.template?.Name == "Goblin")?.template is not { } template || player is null)
        {
            output.WriteLine("the world has no wave spawner with a goblin in its wave table, or no player");
            return null;
        }
        spawner.Enabled = false;
        player.maxHealth = player.health = Unbreakable;
        var centre = player.Transform.Position;
        for (int i = 0; i < enemies; i++)
        {
            // A sunflower spiral around the player, 3 m out and widening, inside the enemies' sight.
            float angle = i * 2.399963f, radius = 3f + 1.6f * MathF.Sqrt(i);
            var position = centre + new Vector3(MathF.Cos(angle) * radius, 0f, MathF.Sin(angle) * radius);
            var facing = centre - position;
            var copy = SceneObject.Instantiate(template, position, Rotation.LookRotation(facing, Vector3.UnitY));
            var ai = copy.GetComponent<AiController>()!;
            ai.maxHealth = ai.currentHealth = Unbreakable;
            // Copies of the template start inactive, as the spawner's do until it activates them.
            copy.SetActive(true);
        }
        return player;
    }

    public static IEnumerable<AiController> Enemies(GameHost host)
    {
        foreach (var o in host.Scenes.Active!.Objects)
            if (o.ActiveInHierarchy && o.GetComponent<AiController>() is { IsDead: false } ai) yield return ai;
    }
}
