using System.Numerics;

namespace Velmor.Platform;

/// <summary>
/// The frame loop and the engine's services: clock, input, settings store, data folder, log, scenes,
/// physics, audio, UI routing and host systems (the ad network). Each service gets what it needs from
/// this host when it is made; a behaviour reaches the host through its object's scene.
/// </summary>
public class GameHost : IDisposable
{
    [ThreadStatic] private static GameHost? _current;

    private readonly List<IHostSystem> _systems = new();
    private readonly Dictionary<Type, object> _services = new();
    private bool _shutDown;

    public GameHost(HostOptions options)
    {
        Log = options.Log ?? new Log();
        DataFolder = (options.DataFolder ?? DataFolder.DefaultLocation()) is { } place ? new DataFolder(place) : DataFolder.Unplaced(DataFolder.UnplacedReason);
        DataFolder.Claim(options.LockDataFolder, options.BackgroundWrites, Log);
        // A second instance (or one that cannot write the folder) leaves the first one's log alone.
        if (options.LogToFile && DataFolder.Writable) Log.OpenFile(DataFolder.PathOf("velmor.log"));
        Clock = new GameClock();
        Random = new GameRandom(options.Seed);
        Hooks = new HookRegistry(Log);
        Routines = new RoutineScheduler(Clock, Log);
        Input = new InputState(options.Input ?? new ScriptedInput());
        Audio = options.Audio ?? new RecordingAudio();
        Shell = options.Shell ?? new RecordingShell();
        Settings = new SettingsStore(DataFolder.Located ? DataFolder.PathOf(SettingsStore.FileName) : null, Log, DataFolder);
        Scenes = new SceneManager(this, options.BuildClock ?? TimeProvider.System);
        Clock.Held = () => Scenes.Active?.Covers.HoldsTime == true;
        Physics = new PhysicsWorld(Hooks, Clock, Scenes);
        Resources = new Resources();
        // A thread's first host is its ambient one from the start; a second one made beside it waits for
        // its own frames, so objects made for the first keep joining the first.
        _current ??= this;
        Ui = new UiSystem(this);
        RegisterService(new AdNetwork(Log));
        RegisterService(new MobileServices(this));
        AddSystem(new DataFolderWatch());
        WindowSize = new Vector2(UiRect.ReferenceWidth, UiRect.ReferenceHeight);
    }

    /// <summary>
    /// The host whose frame, scene start or shutdown last ran on this thread: the one ambient entry point.
    /// Only the static accessors of the game-facing API read it (<c>SceneObject.Find</c> and the other
    /// static finders, <c>SceneObject.Instantiate</c>, an object made without a parent,
    /// <c>SettingsStore.Current</c>, <c>Log.Current</c>, <c>Resources.Current</c>, the ad services'
    /// <c>Current</c>, <c>Camera.Main</c>, and the game layer's own statics); the engine's own code may not
    /// (BannedSymbols.txt);
    /// behaviours and engine services use the host they were given. A host made while another is
    /// current does not replace it.
    /// </summary>
    public static GameHost? Current => _current;

    public static GameHost RequireCurrent() => _current ?? throw new InvalidOperationException("No game host is running.");

    /// <summary>Makes this host the ambient one for the calling thread (its frames do this themselves).</summary>
    public void MakeCurrent() => _current = this;

    public Log Log { get; }
    public DataFolder DataFolder { get; }
    public GameClock Clock { get; }
    public GameRandom Random { get; }
    public HookRegistry Hooks { get; }
    public RoutineScheduler Routines { get; }
    public InputState Input { get; }
    public IAudioOutput Audio { get; set; }
    public ISystemShell Shell { get; set; }
    public SettingsStore Settings { get; }
    public PhysicsWorld Physics { get; }
    public SceneManager Scenes { get; }
    public Resources Resources { get; }
    public UiSystem Ui { get; }

    /// <summary>Window size in pixels; the UI scales from the 1280x720 reference to it.</summary>
    public Vector2 WindowSize { get; set; }

    public bool QuitRequested { get; private set; }
    public bool SceneCovered { get; private set; }
    public IReadOnlyList<IHostSystem> Systems => _systems;

    public void AddSystem(IHostSystem system) => _systems.Add(system);

    /// <summary>A host-wide service (the ad network, the mobile services kit), created once on first use.</summary>
    public T Service<T>() where T : class
    {
        if (_services.TryGetValue(typeof(T), out var existing)) return (T)existing;
        throw new InvalidOperationException($"No {typeof(T).Name} is registered on the host.");
    }

    public bool TryService<T>(out T? service) where T : class
    {
        bool found = _services.TryGetValue(typeof(T), out var s);
        service = s as T;
        return found;
    }

    public void RegisterService<T>(T service) where T : class
    {
        _services[typeof(T)] = service;
        if (service is IHostSystem system && !_systems.Contains(system)) _systems.Add(system);
    }

    /// <summary>Loads the first scene at once, outside any frame.</summary>
    public void Start(string sceneName)
    {
        MakeCurrent();
        Scenes.LoadImmediately(sceneName);
    }

    /// <summary>Asks the application to quit after this frame.</summary>
    public void Quit() => QuitRequested = true;

    /// <summary>
    /// One frame of the given real duration: input, clocks, physics, hooks, routines, loads, removals. A host
    /// that draws nothing itself may add what its frame ends with (the headless host's immediate-mode pass).
    /// </summary>
    public virtual void Frame(float realSeconds)
    {
        MakeCurrent();
        Input.BeginFrame();

        var systems = _systems;
        bool covered = false;
        for (int i = 0; i < systems.Count; i++) covered |= systems[i].CoversScene;
        if (covered) Clock.BeginFrozenFrame(realSeconds);
        else Clock.BeginFrame(realSeconds);
        for (int i = 0; i < systems.Count; i++) systems[i].BeforeScene(this, realSeconds);

        covered = false;
        for (int i = 0; i < systems.Count; i++) covered |= systems[i].CoversScene;
        SceneCovered = covered;
        Input.Captured = covered;
        Ui.RoutePointer(overlayOnly: covered);
        if (!covered) Ui.RouteNavigation();
        if (!covered && Scenes.Active is { } scene)
        {
            int steps = Clock.TakePhysicsSteps();
            for (int i = 0; i < steps; i++)
            {
                Clock.EnterPhysicsStep();
                Hooks.RunPhysics();
                Physics.Step(scene);
                Clock.LeavePhysicsStep();
            }
            Hooks.RunFirstFrame();
            Hooks.RunFrame();
            Routines.ResumeDue();
            Scenes.ProcessLoads();
            Scenes.Active?.Sweep();
            Scenes.Active?.Covers.ApplyCursor(Input);
        }
        Input.ApplyCursor();
    }

    /// <summary>The immediate-mode UI pass of this frame, drawn into <paramref name="gui"/>.</summary>
    public void RunGuiPass(ImmediateGui gui)
    {
        if (!SceneCovered) Hooks.RunGui(gui);
    }

    /// <summary>Quit hooks of every behaviour, then every behaviour is disabled, then the store is saved.</summary>
    public void Shutdown()
    {
        if (_shutDown) return;
        _shutDown = true;
        MakeCurrent();
        if (Scenes.Active is { } scene)
        {
            var behaviours = new List<Behaviour>();
            foreach (var root in scene.Roots) root.GetComponentsInChildren(behaviours, includeInactive: false);
            foreach (var b in behaviours)
                if (b.IsActiveAndEnabled && (b._hooks & HookMask.Quit) != 0) Hooks.Quit(b);
        }
        Scenes.UnloadAll();
        Routines.Clear();
        Settings.Save();
        DataFolder.Writer?.Flush();
    }

    public virtual void Dispose()
    {
        Shutdown();
        DataFolder.Writer?.Dispose();
        Log.Dispose();
        DataFolder.ReleaseLock();
        if (_current == this) _current = null;
        GC.SuppressFinalize(this);
    }
}
