namespace Velmor.Platform;

/// <summary>
/// The scene catalogue (by name and build index) and scene loading: at once (at the frame's load step)
/// or asynchronously over several frames with an activation gate.
/// </summary>
public sealed class SceneManager
{
    /// <summary>Real time (on the host's build clock) an asynchronous load may build per frame, so the loading screen stays smooth.</summary>
    public static readonly TimeSpan BuildBudgetPerFrame = TimeSpan.FromMilliseconds(6);

    /// <summary>Real time a scene prepared ahead may build per frame: the scene in play goes on meanwhile.</summary>
    public static readonly TimeSpan PrepareBudgetPerFrame = TimeSpan.FromMilliseconds(0.75);

    private readonly GameHost _host;
    private readonly TimeProvider _buildClock;
    private readonly List<SceneDefinition> _catalogue = new();
    private SceneDefinition? _pendingImmediate;
    private SceneLoad? _async;
    private SceneLoad? _prepared;
    private Scene? _building;

    internal SceneManager(GameHost host, TimeProvider buildClock)
    {
        _host = host;
        _buildClock = buildClock;
    }

    public Scene? Active { get; private set; }
    public IReadOnlyList<SceneDefinition> Catalogue => _catalogue;

    /// <summary>Raised after a new scene has replaced the old one and its creation hooks have run.</summary>
    public event Action<Scene>? SceneActivated;

    /// <summary>The scene new objects join: the one being built while a build step runs, else the playing one.</summary>
    internal Scene? SceneForNewObjects => _building ?? Active;

    internal bool IsBuilding(Scene scene) => scene == _building;

    public void Register(SceneDefinition definition)
    {
        if (IndexOf(definition.Name) >= 0) throw new InvalidOperationException($"Scene '{definition.Name}' is registered twice.");
        _catalogue.Add(definition);
    }

    public int IndexOf(string name) => _catalogue.FindIndex(d => d.Name == name);
    public string? NameOf(int index) => index >= 0 && index < _catalogue.Count ? _catalogue[index].Name : null;

    /// <summary>Requests a load that replaces the scene at this frame's load step. False (and an error line) for an unknown name.</summary>
    public bool Load(string name)
    {
        int index = IndexOf(name);
        if (index < 0)
        {
            _host.Log.Error($"Scene '{name}' cannot be loaded: it is not in the scene catalogue.");
            return false;
        }
        _pendingImmediate = _catalogue[index];
        return true;
    }

    public bool Load(int buildIndex)
    {
        if (NameOf(buildIndex) is not { } name)
        {
            _host.Log.Error($"Scene with build index {buildIndex} cannot be loaded: the catalogue has {_catalogue.Count} scenes.");
            return false;
        }
        return Load(name);
    }

    /// <summary>
    /// Builds a fresh copy of a scene ahead, a little in each frame while the current one plays (a restart
    /// behind a death message), so that a later <see cref="Load(string)"/> of the same name only has to
    /// activate it. Loading another scene drops the copy. False (and an error line) for an unknown name.
    /// </summary>
    public bool Prepare(string name)
    {
        int index = IndexOf(name);
        if (index < 0)
        {
            _host.Log.Error($"Scene '{name}' cannot be prepared: it is not in the scene catalogue.");
            return false;
        }
        if (_prepared?.SceneName == name) return true;
        DropPrepared();
        _prepared = new SceneLoad(_catalogue[index], index);
        return true;
    }

    private void DropPrepared()
    {
        _prepared?.Staging?.Unload();
        _prepared?.Steps?.Dispose();
        _prepared = null;
    }

    /// <summary>Starts an asynchronous load; null (and an error line) for an unknown name.</summary>
    public SceneLoad? LoadAsync(string name)
    {
        int index = IndexOf(name);
        if (index < 0)
        {
            _host.Log.Error($"Scene '{name}' cannot be loaded: it is not in the scene catalogue.");
            return null;
        }
        if (_async is not null)
        {
            _host.Log.Warning($"Load of '{_async.SceneName}' replaced by a load of '{name}'.");
            _async.Staging?.Unload();
        }
        _async = new SceneLoad(_catalogue[index], index);
        return _async;
    }

    /// <summary>Loads and activates a scene at once, outside the frame (start-up).</summary>
    internal void LoadImmediately(string name)
    {
        if (!Load(name)) throw new InvalidOperationException($"Scene '{name}' is not in the scene catalogue.");
        ProcessLoads();
    }

    /// <summary>The frame's load step.</summary>
    internal void ProcessLoads()
    {
        if (_pendingImmediate is { } immediate)
        {
            _pendingImmediate = null;
            var load = _prepared is { } ahead && ahead.Definition == immediate ? ahead : new SceneLoad(immediate, IndexOf(immediate.Name));
            if (load == _prepared) _prepared = null;
            BuildSome(load, TimeSpan.MaxValue);
            Activate(load);
            return;
        }
        if (_async is not { } pending)
        {
            if (_prepared is { IsBuilt: false } ahead) BuildSome(ahead, PrepareBudgetPerFrame);
            return;
        }
        if (!pending.IsBuilt) BuildSome(pending, BuildBudgetPerFrame);
        if (pending.IsBuilt && pending.AllowSceneActivation)
        {
            _async = null;
            Activate(pending);
        }
    }

    private void BuildSome(SceneLoad load, TimeSpan budget)
    {
        long start = _buildClock.GetTimestamp();
        load.Staging ??= new Scene(load.Definition.Name, load.BuildIndex, _host);
        var previous = _building;
        _building = load.Staging;
        try
        {
            load.Steps ??= load.Definition.Build(new SceneBuilder(load.Staging, _host)).GetEnumerator();
            while (true)
            {
                if (!load.Steps.MoveNext())
                {
                    load.IsBuilt = true;
                    load.Progress = SceneLoad.ReadyPoint;
                    break;
                }
                load.Progress = Math.Clamp(load.Steps.Current, 0f, 1f) * SceneLoad.ReadyPoint;
                if (load.Progress >= SceneLoad.ReadyPoint) load.Progress = SceneLoad.ReadyPoint * 0.999f;
                if (_buildClock.GetElapsedTime(start) >= budget) break;
            }
        }
        finally
        {
            _building = previous;
            load.BuildSeconds += _buildClock.GetElapsedTime(start).TotalSeconds;
        }
    }

    private void Activate(SceneLoad load)
    {
        DropPrepared();
        var old = Active;
        old?.Unload();
        _host.Physics.Reset();
        _host.Clock.ClearFrameRateRequest();
        var scene = load.Staging!;
        scene.IsLive = true;
        Active = scene;
        load.Steps?.Dispose();
        load.Progress = 1f;
        load.IsDone = true;
        _host.Hooks.GoLive(scene.Roots.ToArray());
        SceneActivated?.Invoke(scene);
    }

    internal void UnloadAll()
    {
        DropPrepared();
        Active?.Unload();
        Active = null;
        _async?.Staging?.Unload();
        _async = null;
    }
}
