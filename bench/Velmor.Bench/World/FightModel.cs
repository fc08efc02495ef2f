using System.Numerics;
using Velmor.Game.Content;
using Velmor.Game.Content.Behaviours;
using Velmor.Game.Content.Enemies;
using Velmor.Game.Content.Hud;
using Velmor.Game.Content.Run;
using Velmor.Game.Progression;
using Velmor.Game.SceneFlow;
using Velmor.Game.Settings;
using Velmor.Platform;

namespace Velmor.Bench.World;

/// <summary>
/// A run of the main world played headless through the game's own inputs (keys, mouse movement, the right
/// stick) by a model of a player, from wave 1 to the victory or the hero's first death. The person profiles
/// keep a person's limits: they act only on enemies the camera shows (and the edge markers' sides), react
/// 200-300 ms after a telegraph starts, aim and face with up to 25 degrees of error, turn the camera at a
/// hand's speed with the mouse or at the stick's full speed with a gamepad, and press at most three times a
/// second. The exact profile sees every enemy, reacts at once, aims exactly and turns the camera at once.
/// Against a shield-bearer whose shield is up, both use the finisher when its button shows, else step round
/// to the bearer's side before they swing; the person judges the bearer's facing and shield as it saw them a
/// reaction time ago. A charge's line on the ground (the brute's, the warlord's) is stepped off sideways once
/// the model has reacted to it, and kept off until the charge has passed. A shaman is gone for when no one
/// stands between, and its cast broken when the model has seen it begin and can reach it in time.
/// </summary>
public static class FightModel
{
    public enum Profile { Mouse, Pad, Exact }

    private const float Frame = 1f / 60f;
    private const float TimeCap = 3600f;
    private static readonly System.Globalization.CultureInfo Invariant = System.Globalization.CultureInfo.InvariantCulture;

    /// <summary>
    /// One run: its end, the lowest health in each wave it reached (NaN for the others) and in all, its length
    /// in seconds of real time (a wave break's choice included), the level it ended at, and the seconds to the
    /// first level-up and to level 5 (NaN when never reached).
    /// </summary>
    public sealed record RunResult(bool Won, bool Died, int WavesCleared, float[] LowestPerWave, float Lowest, float Seconds, int Level,
        float FirstLevelUp, float LevelFive, int DeathWave)
    {
        /// <summary>One line of text that <see cref="Parse"/> reads back: how a child process hands its run to the parent.</summary>
        public string Line() => string.Join(' ', new[] { Won ? "1" : "0", Died ? "1" : "0", WavesCleared.ToString(Invariant), Lowest.ToString("R", Invariant),
            Seconds.ToString("R", Invariant), Level.ToString(Invariant), FirstLevelUp.ToString("R", Invariant), LevelFive.ToString("R", Invariant),
            DeathWave.ToString(Invariant) }.Concat(LowestPerWave.Select(v => v.ToString("R", Invariant))));

        public static RunResult Parse(string line)
        {
            var f = line.Split(' ');
            float F(int i) => float.Parse(f[i], Invariant);
            return new RunResult(f[0] == "1", f[1] == "1", int.Parse(f[2], Invariant), f.Skip(9).Select(v => float.Parse(v, Invariant)).ToArray(),
                F(3), F(4), int.Parse(f[5], Invariant), F(6), F(7), int.Parse(f[8], Invariant));
        }
    }

    public static int Run(string[] args, TextWriter output)
    {
        // fight-model [seeds] [mouse|pad|exact|all] [story|normal|hard|all] [jobs=N]
        var jobsArg = args.FirstOrDefault(a => a.StartsWith("jobs=", StringComparison.Ordinal));
        int jobs = jobsArg is null ? 1 : Math.Max(1, int.Parse(jobsArg["jobs=".Length..], Invariant));
        args = args.Where(a => a != jobsArg).ToArray();
        int seeds = args.Length > 1 ? int.Parse(args[1], Invariant) : 10;
        var profiles = Pick(args, 2, Enum.GetValues<Profile>(), p => p.ToString().ToLowerInvariant());
        var difficulties = Pick(args, 3, [DifficultyScale.Story, DifficultyScale.Normal, DifficultyScale.Hard], DifficultyName);
        var cases = (from p in profiles from d in difficulties from s in Enumerable.Range(1, seeds) select (Profile: p, Difficulty: d, Seed: s)).ToList();
        var results = new RunResult?[cases.Count];
        bool trace = Environment.GetEnvironmentVariable("VELMOR_FIGHT_TRACE") is not null;
        if (jobs == 1)
            for (int i = 0; i < cases.Count; i++) results[i] = Play(cases[i].Profile, cases[i].Difficulty, cases[i].Seed);
        else
        {
            // The game's progression is process-wide, so each run has a process of its own, up to jobs at a time.
            Parallel.For(0, cases.Count, new ParallelOptions { MaxDegreeOfParallelism = jobs }, i =>
                results[i] = Child(cases[i].Profile, cases[i].Difficulty, cases[i].Seed));
        }
        if (trace)
            for (int i = 0; i < cases.Count; i++) Console.Error.WriteLine($"{cases[i].Profile} {DifficultyName(cases[i].Difficulty)} seed {cases[i].Seed}: {Describe(results[i]!)}");
        output.WriteLine("| profile | difficulty | wins | deaths (their waves) | waves cleared (median, range) | lowest health in the run (median, worst) | runs under a third | lowest health per wave, median over runs (1..10) | run length min (median, range) | level reached (median, range) | first level-up min (median, range) | level 5 min (median, range) |");
        output.WriteLine("|---|---|---:|---|---|---|---:|---|---|---|---|---|");
        foreach (var profile in profiles)
            foreach (int difficulty in difficulties)
                output.WriteLine(Row(profile, difficulty, cases.Select((c, i) => (c, i)).Where(x => x.c.Profile == profile && x.c.Difficulty == difficulty).Select(x => results[x.i]!).ToList()));
        output.Flush();
        return 0;
    }

    /// <summary>fight-run profile difficulty seed: one run, its result on one line of the standard output.</summary>
    public static int RunOne(string[] args, TextWriter output)
    {
        var profile = Enum.GetValues<Profile>().First(p => p.ToString().ToLowerInvariant() == args[1]);
        int difficulty = new[] { DifficultyScale.Story, DifficultyScale.Normal, DifficultyScale.Hard }.First(d => DifficultyName(d) == args[2]);
        output.WriteLine("RESULT " + Play(profile, difficulty, int.Parse(args[3], Invariant)).Line());
        return 0;
    }

    private static RunResult Child(Profile profile, int difficulty, int seed)
    {
        var start = new System.Diagnostics.ProcessStartInfo(Environment.ProcessPath!) { RedirectStandardOutput = true, UseShellExecute = false };
        foreach (var a in new[] { typeof(FightModel).Assembly.Location, "fight-run", profile.ToString().ToLowerInvariant(), DifficultyName(difficulty), seed.ToString(Invariant) })
            start.ArgumentList.Add(a);
        using var process = System.Diagnostics.Process.Start(start)!;
        string? result = null;
        while (process.StandardOutput.ReadLine() is { } line)
            if (line.StartsWith("RESULT ", StringComparison.Ordinal)) result = line["RESULT ".Length..];
        process.WaitForExit();
        return result is null ? throw new InvalidOperationException($"run {profile} {DifficultyName(difficulty)} {seed} gave no result (exit {process.ExitCode})") : RunResult.Parse(result);
    }

    private static string Describe(RunResult r) =>
        $"{(r.Won ? "won" : r.Died ? $"died in wave {r.DeathWave}" : "timed out")}, {r.Seconds / 60f:0.0} min, level {r.Level}, first level-up {r.FirstLevelUp / 60f:0.0} min, level 5 {r.LevelFive / 60f:0.0} min, lowest {r.Lowest:0.00}, per wave {string.Join(" ", r.LowestPerWave.Select(v => float.IsNaN(v) ? "-" : v.ToString("0.00", Invariant)))}";

    private static T[] Pick<T>(string[] args, int at, T[] all, Func<T, string> name) =>
        args.Length > at && args[at] != "all" ? all.Where(v => name(v) == args[at]).ToArray() : all;

    private static string DifficultyName(int d) => d switch { DifficultyScale.Story => "story", DifficultyScale.Hard => "hard", _ => "normal" };

    private static string Row(Profile profile, int difficulty, List<RunResult> runs)
    {
        static float Median(IEnumerable<float> values)
        {
            var v = values.OrderBy(x => x).ToArray();
            return v.Length == 0 ? float.NaN : v.Length % 2 == 1 ? v[v.Length / 2] : (v[v.Length / 2 - 1] + v[v.Length / 2]) / 2f;
        }
        var perWave = Enumerable.Range(0, 10).Select(w =>
        {
            var reached = runs.Where(r => !float.IsNaN(r.LowestPerWave[w])).Select(r => r.LowestPerWave[w]).ToList();
            return reached.Count == 0 ? "-" : Median(reached).ToString("0.00", System.Globalization.CultureInfo.InvariantCulture);
        });
        var waves = runs.Select(r => (float)r.WavesCleared).ToList();
        string Minutes(Func<RunResult, float> of)
        {
            var reached = runs.Select(of).Where(v => !float.IsNaN(v)).Select(v => v / 60f).ToList();
            string missed = reached.Count < runs.Count ? $", {runs.Count - reached.Count} never" : "";
            return reached.Count == 0 ? "never" : $"{Median(reached):0.0} ({reached.Min():0.0}-{reached.Max():0.0}{missed})";
        }
        var deathWaves = runs.Where(r => r.Died).Select(r => r.DeathWave).OrderBy(w => w).ToList();
        string deaths = deathWaves.Count == 0 ? "0" : $"{deathWaves.Count} ({string.Join(", ", deathWaves)})";
        return $"| {profile.ToString().ToLowerInvariant()} | {DifficultyName(difficulty)} | {runs.Count(r => r.Won)}/{runs.Count} | {deaths} | " +
            $"{Median(waves):0} ({waves.Min():0}-{waves.Max():0}) | {Median(runs.Select(r => r.Lowest)):0.00} ({runs.Min(r => r.Lowest):0.00}) | " +
            $"{runs.Count(r => r.Lowest < 1f / 3f)} | {string.Join(" ", perWave)} | " +
            $"{Median(runs.Select(r => r.Seconds / 60f)):0.0} ({runs.Min(r => r.Seconds) / 60f:0.0}-{runs.Max(r => r.Seconds) / 60f:0.0}) | " +
            $"{Median(runs.Select(r => (float)r.Level)):0} ({runs.Min(r => r.Level)}-{runs.Max(r => r.Level)}) | {Minutes(r => r.FirstLevelUp)} | {Minutes(r => r.LevelFive)} |";
    }

    public static RunResult Play(Profile profile, int difficulty, int seed)
    {
        ScoreSystem.scoreValue = 0;
        ScoreSystem.maxXP = 150;
        ScoreSystem.level = 1;
        ScoreSystem.leveledUp = false;
        PlayerData.level = 0;
        GameAssets.Selector = GameAssets.CreateSelectorData();
        GameAssets.Player = GameAssets.CreatePlayerData();
        using var host = HeadlessHost.WithTemporaryData(seed: seed);
        GameContent.Install(host);
        GameSettings.Difficulty.Write(host.Settings, difficulty);
        host.Service<MobileServices>().Simulation.FillRate = 0f;
        host.Start(GameAssets.WorldScene);
        host.Frame(Frame);
        // Tuning knobs: every wave enemy's health and damage scaled before the run (VELMOR_FIGHT_HEALTH, VELMOR_FIGHT_DAMAGE).
        float Knob(string name) => float.TryParse(Environment.GetEnvironmentVariable(name), System.Globalization.NumberStyles.Float, Invariant, out var v) ? v : 1f;
        if (SceneObject.FindFirst<WaveSpawner>() is { } tuned)
            foreach (var row in tuned.waves)
                if (row.template?.GetComponent<AiController>() is { } template)
                {
                    template.maxHealth *= Knob("VELMOR_FIGHT_HEALTH");
                    template.currentHealth = template.maxHealth;
                    template.attackDamage *= Knob("VELMOR_FIGHT_DAMAGE");
                }
        var person = new Person(host, profile, seed);
        var lowest = Enumerable.Repeat(float.NaN, 10).ToArray();
        float start = host.Clock.RealTime, runLowest = 1f, firstLevelUp = float.NaN, levelFive = float.NaN;
        int tracedWave = -1;
        float lastHealth = float.PositiveInfinity;
        bool trace = Environment.GetEnvironmentVariable("VELMOR_FIGHT_TRACE") is not null;
        while (host.Clock.RealTime - start < TimeCap)
        {
            person.Act();
            host.Frame(Frame);
            var hero = person.Hero;
            var spawner = SceneObject.FindFirst<WaveSpawner>();
            if (hero is null || spawner is null) continue;
            int wave = Math.Clamp(spawner.Wave, 1, 10) - 1;
            if (wave != tracedWave && Environment.GetEnvironmentVariable("VELMOR_FIGHT_TRACE") is not null)
            {
                Console.Error.WriteLine($"  wave {wave + 1} at {host.Clock.RealTime - start:0} s, level {ScoreSystem.level}, {ScoreSystem.scoreValue}/{ScoreSystem.maxXP} experience");
                tracedWave = wave;
            }
            if (float.IsNaN(firstLevelUp) && ScoreSystem.level >= 2) firstLevelUp = host.Clock.RealTime - start;
            if (float.IsNaN(levelFive) && ScoreSystem.level >= 5) levelFive = host.Clock.RealTime - start;
            float health = hero.HealthFraction;
            if (trace && hero.health < lastHealth - 1e-3f)
                Console.Error.WriteLine($"  {host.Clock.RealTime - start:0.0} s hit for {lastHealth - hero.health:0.0} to {hero.health:0.0}/{hero.maxHealth:0}, dodging {hero.IsDodging}; near: " + string.Join(", ",
                    host.Scenes.Active!.Objects.Where(o => o.ActiveInHierarchy && o.GetComponent<AiController>() is { IsDead: false } && Vector3.Distance(o.Transform.Position, hero.Transform.Position) < 5f)
                        .Select(o => $"{o.Name} {Vector3.Distance(o.Transform.Position, hero.Transform.Position):0.0} m")));
            lastHealth = hero.health;
            lowest[wave] = float.IsNaN(lowest[wave]) ? health : MathF.Min(lowest[wave], health);
            runLowest = MathF.Min(runLowest, health);
            if (hero.IsDead && trace)
                Console.Error.WriteLine($"  {host.Clock.RealTime - start:0.0} s dead at {hero.Transform.Position}, health {hero.health:0.0}/{hero.maxHealth:0}");
            if (hero.IsDead && Environment.GetEnvironmentVariable("VELMOR_FIGHT_TRACE") is not null)
                foreach (var o in host.Scenes.Active!.Objects)
                    if (o.ActiveInHierarchy && o.GetComponent<AiController>() is { IsDead: false, passive: false } ai)
                        Console.Error.WriteLine($"died by: {o.Name} ({Vector3.Distance(o.Transform.Position, hero.Transform.Position):0.0} m) winding up {ai.IsWindingUp}");
            if (hero.IsDead) return new RunResult(false, true, Math.Max(0, spawner.Wave - 1), lowest, 0f, host.Clock.RealTime - start, ScoreSystem.level, firstLevelUp, levelFive, spawner.Wave);
            if (SceneObject.FindFirst<RunScreen>() is { ShowingVictory: true })
                return new RunResult(true, false, 10, lowest, runLowest, host.Clock.RealTime - start, ScoreSystem.level, firstLevelUp, levelFive, 0);
        }
        var last = SceneObject.FindFirst<WaveSpawner>();
        if (Environment.GetEnvironmentVariable("VELMOR_FIGHT_TRACE") is not null && person.Hero is { } held)
            Console.Error.WriteLine($"timed out with {held.Attackers} of {held.maxAttackers} attack tokens held, time scale {host.Clock.TimeScale}, covered {host.Scenes.Active!.Covers.Covered}, game time {host.Clock.Time:0}");
        if (Environment.GetEnvironmentVariable("VELMOR_FIGHT_TRACE") is not null && person.Hero is { } stuck)
            foreach (var o in host.Scenes.Active!.Objects)
                if (o.ActiveInHierarchy && o.GetComponent<AiController>() is { IsDead: false, passive: false } ai)
                    Console.Error.WriteLine($"timed out: {o.Name} at {o.Transform.Position} ({Vector3.Distance(o.Transform.Position, stuck.Transform.Position):0.0} m), hero at {stuck.Transform.Position}"
                        + (o.GetComponent<LineCharge>() is { } line ? $", its charge busy {line.IsBusy} telegraph {line.IsTelegraphing} running {line.IsCharging}, its AI on {ai.Enabled}, just attacked {ai.JustAttacked}, may attack {stuck.MayAttack(ai)}, winding up {ai.IsWindingUp}, range {ai.attackRange}, cooldown {ai.attackCooldown}, speed {ai.speed}" : ""));
        return new RunResult(false, false, Math.Max(0, (last?.Wave ?? 1) - 1), lowest, runLowest, host.Clock.RealTime - start, ScoreSystem.level, firstLevelUp, levelFive, 0);
    }

    /// <summary>The model of the player: what it sees, when it reacts, where it aims, and the keys it presses.</summary>
    private sealed class Person(HeadlessHost host, Profile profile, int seed)
    {
        private readonly Random _random = new(seed * 7919 + (int)profile);
        private readonly Dictionary<AiController, (float Telegraph, float ReactAt)> _seen = new();
        private readonly HashSet<ThrownProjectile> _rocksSeen = new();
        private float _nextPress;
        private float _choiceSeen = float.NaN;
        private Vector3 _walkFrom;
        private float _walkSince;
        private float _detourUntil = float.NegativeInfinity;
        private float _detourSign = 1f;
        private int _detours;
        private float _lastDetour = float.NegativeInfinity;
        private float _aimError;
        private float _aimErrorUntil;
        private Vector2 _pointer;
        private float _searchSign = 1f;
        private bool _lastMoment;
        private readonly Dictionary<AiController, float> _given = new();
        private AiController? _chased;
        private float _bestDistance;
        private float _chasedSince;
        private float _lag;
        private readonly Dictionary<AiController, List<(float At, Vector3 Facing, bool Raised)>> _looks = new();
        private readonly Dictionary<LineCharge, (Vector3 Start, float ReactAt, float Clearance, float Side)> _charges = new();

        private bool Exact => profile == Profile.Exact;

        public PlayerController? Hero => SceneObject.FindWithTag(PlayerController.PlayerTag)?.GetComponent<PlayerController>();

        public void Act()
        {
            var keys = host.Keys;
            foreach (var k in (ReadOnlySpan<Key>)[Key.W, Key.A, Key.S, Key.D]) keys.Release(k);
            keys.RightStick = Vector2.Zero;
            // A wave break's upgrade choice stops the world: the first upgrade on offer is taken, with Return, by a
            // person once it has read the two cards (3-5 s of real time), by the program at once.
            if (SceneObject.FindFirst<UpgradeChoice>() is { Showing: true })
            {
                float real = host.Clock.RealTime;
                if (float.IsNaN(_choiceSeen)) _choiceSeen = real + (Exact ? 0f : 3f + (float)_random.NextDouble() * 2f);
                if (real >= _choiceSeen)
                {
                    keys.Tap(Key.Return);
                    _choiceSeen = float.NaN;
                }
                return;
            }
            _choiceSeen = float.NaN;
            var hero = Hero;
            var rig = SceneObject.FindFirst<ThirdPersonCamera>();
            var view = Camera.Main;
            if (hero is null || hero.IsDead || rig is null || view is null) return;
            float now = host.Clock.RealTime;
            var at = hero.Transform.Position;

            var visible = new List<AiController>();
            foreach (var o in host.Scenes.Active!.Objects)
                if (o.ActiveInHierarchy && o.GetComponent<AiController>() is { IsDead: false, passive: false } ai && o.Name != "GroveGuardian"
                    && (Exact || Shows(view, ai.Transform.Position + Vector3.UnitY)))
                    visible.Add(ai);
            // Off screen, a wind-up shows its mark at the screen's edge on its side: a person reads the danger
            // from it as from the enemy itself.
            var threats = visible;
            if (!Exact && SceneObject.FindFirst<ThreatMarkers>() is { Shown.Count: > 0 })
            {
                threats = new List<AiController>(visible);
                foreach (var o in host.Scenes.Active!.Objects)
                    if (o.ActiveInHierarchy && o.GetComponent<AiController>() is { IsDead: false, passive: false, IsWindingUp: true } ai && !visible.Contains(ai)
                        && Vector3.Distance(ai.Transform.Position, at) < 8f)
                        threats.Add(ai);
            }
            Notice(threats, now);

            // A threat the model has reacted to: roll out of it when the roll is ready, else step away.
            if (Threat(hero, threats, now) is var (away, rock))
            {
                Move(rig, away);
                // A person rolls as soon as it has reacted; the exact program rolls at the last moment before the
                // blow (through rocks at once), which no enemy reads as spam.
                bool time = rock || !Exact || _lastMoment;
                if (time && hero.DodgeCooldownRemaining <= 0f && Press(now)) keys.Tap(Key.Space);
                return;
            }

            var target = visible.Where(e => !(_given.TryGetValue(e, out var until) && now < until))
                .OrderBy(e => Vector3.Distance(e.Transform.Position, at) + (Unbroken(e, now) ? 4f : 0f) - Caster(e, at, visible)).FirstOrDefault();
            if (target is not null) Progress(target, Vector3.Distance(target.Transform.Position, at), now);
            if (Pickup(view, at, target) is { } shine)
            {
                var way = Flat(shine - at);
                Turn(rig, MathF.Atan2(way.X, way.Z) * Rotation.Rad2Deg);
                Move(rig, way);
                return;
            }
            if (target is null && SceneObject.FindFirst<WaveSpawner>() is { Awaited: { } ahead } && WayOn(ahead, at) is { } goal && ahead.gate is not { IsOpen: false })
            {
                // Nothing in view and the next wave waits in the region ahead: walk its way in, as a player follows the road.
                var way = Flat(goal - at);
                Turn(rig, MathF.Atan2(way.X, way.Z) * Rotation.Rad2Deg);
                Move(rig, way);
                return;
            }
            if (target is null && _given.Values.Any(until => now < until) && SceneObject.FindFirst<WaveSpawner>() is { WaveRegion: { } here })
            {
                // An enemy left for being out of reach behind something: out into the open middle of the region,
                // where it can come, as a player draws an enemy out of a corner.
                var middle = new Vector3((here.min.X + here.max.X) * 0.5f, 0f, (here.min.Y + here.max.Y) * 0.5f);
                var open = Flat(middle - at);
                if (open.Length() > 3f)
                {
                    Turn(rig, MathF.Atan2(open.X, open.Z) * Rotation.Rad2Deg);
                    Approach(rig, hero, open, now);
                    return;
                }
            }
            if (target is null)
            {
                // Nothing in view: turn toward a marker's side, else sweep the view around.
                var markers = SceneObject.FindFirst<ThreatMarkers>();
                if (markers is { Shown.Count: > 0 }) _searchSign = markers.Shown[0].X < host.WindowSize.X / 2f ? -1f : 1f;
                Turn(rig, rig.yaw + _searchSign * 90f);
                return;
            }
            var to = Flat(target.Transform.Position - at);
            float distance = to.Length();
            if (now >= _aimErrorUntil)
            {
                _aimError = Exact ? 0f : ((float)_random.NextDouble() * 2f - 1f) * 25f;
                _lag = Exact ? 0f : 0.2f + (float)_random.NextDouble() * 0.1f;
                _aimErrorUntil = now + 0.5f;
            }
            var aimed = RotateY(to, _aimError);
            Turn(rig, MathF.Atan2(aimed.X, aimed.Z) * Rotation.Rad2Deg);
            if (target.GetComponent<ShieldBearer.ShieldGuard>() is { } guard && Shielded(hero, target, guard, distance, aimed, now)) return;
            if (distance > hero.attackRange * 0.85f) Approach(rig, hero, aimed, now);
            else
            {
                // In reach: face the enemy (a step toward it turns the hero) and swing.
                if (Vector3.Dot(Flat(hero.Transform.Forward), Vector3.Normalize(aimed)) < 0.9f) Move(rig, aimed);
                if (hero.AttackReadyIn <= 0.25f && Press(now)) keys.Tap(Key.J);
            }
        }

        /// <summary>
        /// Walks toward the target; when the hero has hardly moved for most of a second (a rock, a wall, a body
        /// in the way) it goes round for a moment, square to the way, as a player steps round what blocks it.
        /// </summary>
        private void Approach(ThirdPersonCamera rig, PlayerController hero, Vector3 aimed, float now)
        {
            var at = Flat(hero.Transform.Position);
            if (now < _detourUntil)
            {
                Move(rig, RotateY(aimed, 80f * _detourSign));
                return;
            }
            if (Vector3.Distance(at, _walkFrom) > 0.4f || now - _walkSince > 1.5f)
            {
                (_walkFrom, _walkSince) = (at, now);
            }
            else if (now - _walkSince > 0.8f)
            {
                // Each stall in a row goes round longer on the same side, as along a wall, and after three the
                // other way.
                _detours = now - _lastDetour < 8f ? _detours + 1 : 1;
                _lastDetour = now;
                if (_detours % 3 == 1) _detourSign = -_detourSign;
                _detourUntil = now + 0.8f * ((_detours - 1) % 3 + 1) + (float)_random.NextDouble() * 0.6f;
                (_walkFrom, _walkSince) = (at, now);
            }
            Move(rig, aimed);
        }

        /// <summary>
        /// Against a raised shield: the finisher when its button shows and the bearer is in reach, else a walk
        /// round to its side (past the shield's front, with a margin) where a swing hurts. False when the
        /// shield is down or the hero already stands at the side: then the bearer is fought as any enemy.
        /// </summary>
        private bool Shielded(PlayerController hero, AiController bearer, ShieldBearer.ShieldGuard guard, float distance, Vector3 aimed, float now)
        {
            var (facing, raised) = Look(bearer, guard, now);
            if (!raised) return false;
            var keys = host.Keys;
            bool inReach = distance <= hero.attackRange * 0.85f;
            if (inReach && FinisherReady())
            {
                if (Vector3.Dot(Flat(hero.Transform.Forward), Vector3.Normalize(aimed)) < 0.9f) Move(Rig!, aimed);
                if (hero.AttackReadyIn <= 0.25f && Press(now)) keys.Tap(Key.L);
                return true;
            }
            var from = Flat(hero.Transform.Position - bearer.Transform.Position);
            if (from.LengthSquared() < 1e-4f || facing.LengthSquared() < 1e-4f) return false;
            float side = CharacterMotion.GroundAngle(facing, from);
            if (side >= guard.frontArc + 15f) return false;
            // The nearer flank, a little behind the bearer's shoulder, at a swing's distance.
            var right = Vector3.Normalize(new Vector3(facing.Z, 0f, -facing.X));
            float sign = Vector3.Dot(from, right) >= 0f ? 1f : -1f;
            var goal = bearer.Transform.Position + Vector3.Normalize(right * sign - Vector3.Normalize(facing) * 0.4f) * (hero.attackRange * 0.7f);
            var way = Flat(goal - hero.Transform.Position);
            // Keep off the bearer's body on the way round: push out while closer than the flank's distance.
            if (from.Length() < hero.attackRange * 0.6f) way += Vector3.Normalize(from) * 1.5f;
            if (way.LengthSquared() > 1e-4f) Move(Rig!, RotateY(way, _aimError));
            return true;
        }

        /// <summary>
        /// What a player goes for away from a fight: a coin it sees shining where an enemy fell, and, while the
        /// way on stays shut for want of a level, the nearest experience orb. Null while an enemy is near.
        /// </summary>
        private Vector3? Pickup(Camera view, Vector3 at, AiController? target)
        {
            if (target is not null && Vector3.Distance(target.Transform.Position, at) < 7f) return null;
            bool shut = SceneObject.FindFirst<WaveSpawner>() is { Awaited.gate: { IsOpen: false } };
            Vector3? best = null;
            float nearest = float.MaxValue;
            foreach (var o in host.Scenes.Active!.Objects)
            {
                if (!o.ActiveInHierarchy) continue;
                bool wanted = o.GetComponent<CoinPickup>() is { Taken: false } ? true
                    : shut && o.GetComponent<RespawningPickup>() is { Available: true };
                if (!wanted) continue;
                var p = o.Transform.Position;
                float d = Vector3.Distance(Flat(p), Flat(at));
                // The orbs are the field's landmarks: a player who has fought there knows where they shine.
                if (d < nearest && (shut || d < 10f) && (Exact || shut || Shows(view, p))) (best, nearest) = (p, d);
            }
            return best;
        }

        /// <summary>The next point of a region's way in: the end of the stretch of it the hero stands nearest.</summary>
        private static Vector3? WayOn(WaveRegion region, Vector3 at)
        {
            var way = region.way;
            if (way.Count == 0) return null;
            var p = new Vector2(at.X, at.Z);
            int next = 0;
            float best = Vector2.Distance(p, new Vector2(way[0].X, way[0].Z));
            for (int i = 1; i < way.Count; i++)
            {
                var a = new Vector2(way[i - 1].X, way[i - 1].Z);
                var ab = new Vector2(way[i].X, way[i].Z) - a;
                float t = Math.Clamp(Vector2.Dot(p - a, ab) / MathF.Max(ab.LengthSquared(), 1e-6f), 0f, 1f);
                float d = Vector2.Distance(p, a + ab * t);
                if (d < best) (best, next) = (d, i);
            }
            // At a stretch's end already: on to the next.
            if (next < way.Count - 1 && Vector3.Distance(Flat(at), Flat(way[next])) < 1f) next++;
            return way[next];
        }

        /// <summary>A shield-bearer with its shield up and no finisher to hand: a person takes on the others near it first.</summary>
        private bool Unbroken(AiController enemy, float now) =>
            enemy.GetComponent<ShieldBearer.ShieldGuard>() is { } guard && Look(enemy, guard, now).Raised && !FinisherReady();

        /// <summary>
        /// How much nearer a shaman counts than it stands: a cast it has seen going (for a reaction time) and
        /// can reach before it ends is broken first; else it is gone for when no one stands in the way.
        /// </summary>
        private float Caster(AiController enemy, Vector3 at, List<AiController> visible)
        {
            if (enemy.GetComponent<ShamanCaster>() is not { } caster) return 0f;
            var to = Flat(enemy.Transform.Position - at);
            float distance = to.Length();
            float left = caster.castSeconds * (1f - caster.Progress);
            if (caster.Casting && caster.castSeconds * caster.Progress >= _lag && distance <= 2f + left * 4.5f) return 8f;
            foreach (var other in visible)
            {
                if (other == enemy) continue;
                var rel = Flat(other.Transform.Position - at);
                float along = distance > 1e-3f ? Vector3.Dot(rel, to) / distance : 0f;
                if (along > 0f && along < distance && (rel - to / MathF.Max(distance, 1e-3f) * along).Length() < 1.2f) return 0f;
            }
            return 3f;
        }

        private ThirdPersonCamera? Rig => SceneObject.FindFirst<ThirdPersonCamera>();

        /// <summary>The finisher's button is shown (its cooldown wipe over): what a player reads off the skill bar.</summary>
        private static bool FinisherReady() =>
            SceneObject.FindFirst<LoaderButtonKimewaza>()?.buttonLoad is { Exists: true } button && button.SceneObject.ActiveInHierarchy && button.Interactable;

        /// <summary>A shield-bearer's facing and shield as the model last took them in: a reaction time ago for a person, now for the program.</summary>
        private (Vector3 Facing, bool Raised) Look(AiController bearer, ShieldBearer.ShieldGuard guard, float now)
        {
            if (!_looks.TryGetValue(bearer, out var seen)) _looks[bearer] = seen = new();
            seen.Add((now, Flat(bearer.Transform.Forward), guard.Raised));
            int drop = 0;
            while (drop + 1 < seen.Count && seen[drop + 1].At <= now - _lag) drop++;
            seen.RemoveRange(0, drop);
            return (seen[0].Facing, seen[0].Raised);
        }

        /// <summary>
        /// A target that has come no nearer in three seconds (behind a wall, across the barrier), or in eight when
        /// it is close, is left alone for a while.
        /// </summary>
        private void Progress(AiController target, float distance, float now)
        {
            if (target != _chased || distance < _bestDistance - 0.5f)
            {
                if (target != _chased) _chasedSince = now;
                _chased = target;
                _bestDistance = distance;
                _chasedSince = now;
                return;
            }
            if (distance > 8f && now - _chasedSince > 3f) _given[target] = now + 6f;
            // One out of reach behind a wall or a ruin that the walk round has not got nearer in eight seconds.
            else if (distance > 2.5f && now - _chasedSince > 8f) _given[target] = now + 6f;
        }

        private bool Shows(Camera view, Vector3 world)
        {
            var size = host.WindowSize;
            return view.WorldToScreen(world, size, out var p) && p.X >= 0 && p.Y >= 0 && p.X <= size.X && p.Y <= size.Y;
        }

        private void Notice(List<AiController> visible, float now)
        {
            foreach (var ai in visible)
            {
                // A charge's line seen on the ground: a person takes it in a reaction time late and judges by eye how
                // far off the line is far enough (from a little past its drawn edge to a body's width beyond it).
                if (ai.GetComponent<LineCharge>() is { IsBusy: true } charge && (charge.IsTelegraphing || charge.IsCharging)
                    && !(_charges.TryGetValue(charge, out var known) && known.Start == charge.LineStart))
                    _charges[charge] = (charge.LineStart, now + (Exact ? 0f : 0.2f + (float)_random.NextDouble() * 0.1f),
                        Exact ? charge.hitRadius + 0.5f : 1.5f + (float)_random.NextDouble() * 1.1f, _random.Next(2) == 0 ? -1f : 1f);
                if (!ai.IsWindingUp) continue;
                if (_seen.TryGetValue(ai, out var seen) && seen.Telegraph == ai.TelegraphTime) continue;
                float reaction = Exact ? 0f : 0.2f + (float)_random.NextDouble() * 0.1f;
                _seen[ai] = (ai.TelegraphTime, now + reaction);
            }
        }

        /// <summary>The way out of the nearest danger the model has reacted to, if the hero stands in one.</summary>
        private (Vector3 Away, bool Rock)? Threat(PlayerController hero, List<AiController> visible, float now)
        {
            var at = hero.Transform.Position;
            if (Charge(at, now) is { } sidestep) return sidestep;
            foreach (var ai in visible)
            {
                if (!ai.IsWindingUp || !_seen.TryGetValue(ai, out var seen) || seen.Telegraph != ai.TelegraphTime || now < seen.ReactAt) continue;
                // Away from where the blow lands: the slam's point, else the enemy.
                var from = Flat(at - (ai.attack == AttackKind.Slam ? ai.SlamPoint : ai.Transform.Position));
                bool inDanger = ai.attack == AttackKind.Slam ? Flat(at - ai.SlamPoint).Length() <= ai.slamRadius + 0.6f
                    : ai.attack is AttackKind.Arc blow && from.Length() <= ai.attackRange * blow.Reach + 0.6f;
                _lastMoment = ai.StrikeTime - host.Clock.Time <= 0.12f;
                if (inDanger) return (from.LengthSquared() > 1e-4f ? Vector3.Normalize(from) : Vector3.UnitX, false);
            }
            // A rock seen in flight and about to arrive: roll across its path.
            foreach (var o in host.Scenes.Active!.Objects)
            {
                if (o.GetComponent<ThrownProjectile>() is not { Flying: true } rock) continue;
                var rel = Flat(at - rock.Transform.Position);
                if (!Exact && !_rocksSeen.Contains(rock))
                {
                    if (!Shows(Camera.Main!, rock.Transform.Position)) continue;
                    _rocksSeen.Add(rock);
                }
                if (rel.Length() < 3.2f) return (Vector3.Normalize(new Vector3(rel.Z, 0f, -rel.X) + rel * 0.2f), true);
            }
            return null;
        }

        /// <summary>
        /// Off a charge's line the model has reacted to: a step square to the line, toward the side the hero
        /// already stands on; a roll across it once the charge is running and the hero is still on it.
        /// </summary>
        private (Vector3 Away, bool Rock)? Charge(Vector3 at, float now)
        {
            foreach (var (charge, seen) in _charges)
            {
                if (!charge.Exists || !(charge.IsTelegraphing || charge.IsCharging) || seen.Start != charge.LineStart || now < seen.ReactAt) continue;
                var line = Flat(charge.LineEnd - charge.LineStart);
                float length = line.Length();
                if (length < 1e-3f) continue;
                var along = line / length;
                var rel = Flat(at - charge.LineStart);
                float ahead = Vector3.Dot(rel, along);
                // Behind where it starts, or past where it runs out, the charge does not reach.
                if (ahead < -charge.hitRadius || ahead > length + charge.hitRadius) continue;
                // Once it runs, the part of the line it has passed is safe.
                if (charge.IsCharging && Vector3.Dot(Flat(at - charge.Transform.Position), along) < -charge.hitRadius) continue;
                var across = new Vector3(along.Z, 0f, -along.X);
                float off = Vector3.Dot(rel, across);
                if (MathF.Abs(off) >= seen.Clearance) continue;
                float side = MathF.Abs(off) > 0.2f ? MathF.Sign(off) : seen.Side;
                return (across * side, charge.IsCharging);
            }
            return null;
        }

        /// <summary>Holds the movement keys whose camera-relative direction is nearest the wanted one.</summary>
        private void Move(ThirdPersonCamera rig, Vector3 direction)
        {
            float yaw = MathF.Atan2(direction.X, direction.Z) * Rotation.Rad2Deg - rig.yaw;
            int sector = (int)MathF.Round(((yaw % 360f) + 360f) % 360f / 45f) % 8;
            var keys = host.Keys;
            if (sector is 7 or 0 or 1) keys.Hold(Key.W);
            if (sector is 3 or 4 or 5) keys.Hold(Key.S);
            if (sector is 1 or 2 or 3) keys.Hold(Key.D);
            if (sector is 5 or 6 or 7) keys.Hold(Key.A);
        }

        /// <summary>Turns the camera toward a yaw: the mouse at a hand's speed, the stick at its full speed, the exact program at once.</summary>
        private void Turn(ThirdPersonCamera rig, float wantYaw)
        {
            float delta = ((wantYaw - rig.yaw) % 360f + 540f) % 360f - 180f;
            if (MathF.Abs(delta) < 2f) return;
            if (profile == Profile.Pad)
            {
                host.Keys.RightStick = new Vector2(Math.Clamp(delta / 30f, -1f, 1f), 0f);
                return;
            }
            // A hand sweeps the mouse at up to about 400 degrees a second of view.
            float step = Exact ? delta : Math.Clamp(delta, -400f * Frame, 400f * Frame);
            _pointer += new Vector2(step / MathF.Max(1e-4f, rig.mouseSensitivity), 0f);
            host.Keys.MovePointer(_pointer);
        }

        /// <summary>The press budget: three a second for a person, every frame for the exact program.</summary>
        private bool Press(float now)
        {
            if (now < _nextPress) return false;
            _nextPress = now + (Exact ? 0f : 1f / 3f);
            return true;
        }

        private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);

        private static Vector3 RotateY(Vector3 v, float degrees)
        {
            float r = degrees * Rotation.Deg2Rad, c = MathF.Cos(r), s = MathF.Sin(r);
            return new Vector3(v.X * c + v.Z * s, 0f, -v.X * s + v.Z * c);
        }
    }
}
