using System.Diagnostics;
using Velmor.Game.Content.Hud;
using Velmor.Platform;

namespace Velmor.Bench.Rendering;

/// <summary>
/// The hurt flash held at its peak and hidden in turns of <see cref="Turn"/> frames in one process, the
/// process's CPU (the rasteriser's threads included) counted per frame for each state. The first frames of
/// each turn are left out, since the rasteriser may still be finishing the frame before; alternating in
/// one run keeps the machine's load the same for both.
/// </summary>
public sealed class FlashTurns
{
    public const int Turn = 30, Settle = 4;

    private readonly Process _process = Process.GetCurrentProcess();
    private readonly double[] _cpu = new double[2];
    private readonly int[] _frames = new int[2];
    private readonly List<double>[] _turns = [new(), new()];
    private double _turnCpu;
    private int _turnFrames;
    private TimeSpan _last;
    private long _frame = -1;
    private DamageFlash? _flash;

    /// <summary>Called once per frame after the warm-up.</summary>
    public void Tick()
    {
        var now = ProcessCpu();
        _frame++;
        int state = (int)(_frame / Turn % 2);
        int inTurn = (int)(_frame % Turn);
        if (_frame > 0 && inTurn >= Settle)
        {
            double spent = (now - _last).TotalMilliseconds;
            _cpu[state] += spent;
            _frames[state]++;
            _turnCpu += spent;
            _turnFrames++;
        }
        if (inTurn == Turn - 1 && _turnFrames > 0)
        {
            _turns[state].Add(_turnCpu / _turnFrames);
            (_turnCpu, _turnFrames) = (0, 0);
        }
        _last = now;
        // Found once: a hidden object is not found again.
        var flash = _flash ??= SceneObject.FindFirst<DamageFlash>();
        if (flash is null) return;
        // Shown in the frames of state 1 (from the next frame on), hidden in those of state 0.
        bool show = (_frame + 1) / Turn % 2 == 1;
        flash.SceneObject.SetActive(show);
        if (show) flash.Flash();
    }

    private TimeSpan ProcessCpu()
    {
        _process.Refresh();
        return _process.TotalProcessorTime;
    }

    public void Print(TextWriter output)
    {
        double off = _cpu[0] / Math.Max(1, _frames[0]), on = _cpu[1] / Math.Max(1, _frames[1]);
        output.WriteLine($"flash off: {off:0.00} ms CPU a frame over {_frames[0]} frames; flash on: {on:0.00} ms over {_frames[1]}; " +
                         $"the flash: {on - off:0.00} ms a frame (median of turns: off {Median(_turns[0]):0.00}, on {Median(_turns[1]):0.00}, " +
                         $"{Median(_turns[1]) - Median(_turns[0]):0.00})");
    }

    private static double Median(List<double> values)
    {
        if (values.Count == 0) return double.NaN;
        var sorted = values.Order().ToList();
        return sorted[sorted.Count / 2];
    }
}
