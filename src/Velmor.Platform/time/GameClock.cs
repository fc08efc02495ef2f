namespace Velmor.Platform;

/// <summary>
/// The two time bases. Game time is scaled and stands still at time scale 0; real time is unscaled
/// seconds since start. Both are fixed once per frame.
/// </summary>
public sealed class GameClock
{
    private double _time;
    private double _realTime;
    private float _timeScale = 1f;

    /// <summary>Scaled game time in seconds since the game started.</summary>
    public float Time => (float)_time;
    public double TimeExact => _time;

    /// <summary>Unscaled seconds since the application started.</summary>
    public float RealTime => (float)_realTime;
    public double RealTimeExact => _realTime;

    /// <summary>Scaled duration of the current frame; inside a physics step, the step length.</summary>
    public float DeltaTime { get; private set; }

    /// <summary>Unscaled duration of the current frame.</summary>
    public float UnscaledDeltaTime { get; private set; }

    /// <summary>
    /// The game's time scale. Reads 0 while a screen that stops time covers the world (<see cref="WorldCovers"/>);
    /// a value set meanwhile is the one the game runs at once the screens close.
    /// </summary>
    public float TimeScale
    {
        get => Held?.Invoke() == true ? 0f : _timeScale;
        set => _timeScale = value < 0f ? 0f : value;
    }

    /// <summary>True while the active scene's covers hold game time still.</summary>
    internal Func<bool>? Held { get; set; }

    /// <summary>Length of one fixed physics step in game seconds.</summary>
    public float FixedDeltaTime { get; set; } = 0.02f;

    /// <summary>Physics steps run per frame at most; the rest of the backlog is dropped.</summary>
    public int MaxPhysicsStepsPerFrame { get; set; } = 5;

    /// <summary>True for a frame whose physics backlog exceeded the cap.</summary>
    public bool DroppedPhysicsSteps { get; private set; }

    /// <summary>Frames per second the desktop loop aims for; -1 means as fast as possible (or vertical sync).</summary>
    public int TargetFrameRate { get; set; } = -1;

    /// <summary>0 turns vertical sync off; 1 waits for every refresh.</summary>
    public int VSyncCount { get; set; } = 1;

    public int FrameCount { get; private set; }

    /// <summary>
    /// A new scene starts with no frame-rate request of its own: a target one scene set (a world's pacing
    /// behaviour) must not hold the next scene, which may want to rest at the display's rate.
    /// </summary>
    internal void ClearFrameRateRequest()
    {
        TargetFrameRate = -1;
        VSyncCount = 1;
    }

    /// <summary>Real seconds of hit-stop still to come: game time stands still for them, whatever the time scale.</summary>
    public double FreezeRemaining => _freezeLeft;

    /// <summary>
    /// Holds game time still for <paramref name="realSeconds"/> of real time from the next frame on (a hit-stop).
    /// A longer freeze already running is kept; the time scale is left as it is.
    /// </summary>
    public void Freeze(float realSeconds)
    {
        if (realSeconds > _freezeLeft && float.IsFinite(realSeconds)) _freezeLeft = realSeconds;
    }

    internal bool InPhysicsStep { get; private set; }
    private double _freezeLeft;
    private double _physicsAccumulator;
    private float _frameDelta;

    internal void BeginFrame(float realSeconds)
    {
        if (!(realSeconds >= 0f) || float.IsInfinity(realSeconds)) realSeconds = 0f;
        FrameCount++;
        UnscaledDeltaTime = realSeconds;
        _realTime += realSeconds;
        // A frame that ends a hit-stop moves game time by the part of it that came after the stop.
        double frozen = Math.Min(realSeconds, _freezeLeft);
        _freezeLeft -= frozen;
        _frameDelta = (float)(realSeconds - frozen) * TimeScale;
        DeltaTime = _frameDelta;
        _time += _frameDelta;
        _physicsAccumulator += _frameDelta;
        DroppedPhysicsSteps = false;
    }

    /// <summary>A frame in which the scene stands still (an ad covers it): real time moves, game time does not.</summary>
    internal void BeginFrozenFrame(float realSeconds)
    {
        if (!(realSeconds >= 0f) || float.IsInfinity(realSeconds)) realSeconds = 0f;
        FrameCount++;
        UnscaledDeltaTime = realSeconds;
        _realTime += realSeconds;
        _freezeLeft = Math.Max(0, _freezeLeft - realSeconds);
        DeltaTime = 0f;
    }

    internal int TakePhysicsSteps()
    {
        if (FixedDeltaTime <= 0f) return 0;
        double step = FixedDeltaTime;
        // Most frames owe no step or one; only a longer backlog needs the division.
        if (_physicsAccumulator < step) return 0;
        if (_physicsAccumulator < 2 * step && MaxPhysicsStepsPerFrame >= 1)
        {
            _physicsAccumulator -= step;
            return 1;
        }
        int steps = (int)(_physicsAccumulator / step);
        if (steps > MaxPhysicsStepsPerFrame)
        {
            DroppedPhysicsSteps = true;
            _physicsAccumulator = 0;
            return MaxPhysicsStepsPerFrame;
        }
        _physicsAccumulator -= steps * step;
        return steps;
    }

    internal void EnterPhysicsStep() { InPhysicsStep = true; DeltaTime = FixedDeltaTime; }
    internal void LeavePhysicsStep() { InPhysicsStep = false; DeltaTime = _frameDelta; }
}
