namespace Velmor.Desktop;

/// <summary>What the command line asked for.</summary>
internal sealed record DesktopOptions
{
    public bool Help { get; init; }
    public bool Version { get; init; }

    /// <summary>Full path of the PNG that receives the game's icon (--icon); the game does not start.</summary>
    public string? Icon { get; init; }
    public string? DataDir { get; init; }
    public string? Scene { get; init; }
    public bool Headless { get; init; }

    /// <summary>Frames to run before quitting; null runs until the window closes or the game quits.</summary>
    public int? Frames { get; init; }

    /// <summary>Real seconds to run before quitting (the frame that reaches them is the last); null has no limit.</summary>
    public double? Seconds { get; init; }

    /// <summary>Frames to run on after <see cref="Seconds"/> have passed ("2s+2"), to catch what a tap at that time does.</summary>
    public int FramesAfterSeconds { get; init; }

    /// <summary>Full path of the PNG that receives the last frame.</summary>
    public string? Screenshot { get; init; }
    public bool Fullscreen { get; init; }

    /// <summary>--windowed: a window whatever mode was stored.</summary>
    public bool Windowed { get; init; }

    /// <summary>The window's client size from --size, before the stored one.</summary>
    public (int Width, int Height)? Size { get; init; }
    public int? Seed { get; init; }

    /// <summary>--fixed-step: each frame is 1/60 s of the game's time however long it took, and frames are not paced.</summary>
    public bool FixedStep { get; init; }

    /// <summary>Key taps at frames, from --keys.</summary>
    public IReadOnlyList<Input.ScriptedTap>? Keys { get; init; }
}
