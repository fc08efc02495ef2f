using System.Diagnostics;

namespace Velmor.Desktop.Tests.Sound;

/// <summary>
/// A sound card made of a file: a home folder whose ALSA configuration sends the default device, as
/// 16-bit stereo at 48 kHz, into a named pipe. The pipe is read at the pace of real time, which is what
/// keeps the device's writer from running ahead (ALSA's file device has no clock of its own).
/// </summary>
internal sealed class AlsaCapture : IDisposable
{
    public const int Rate = 48000, Channels = 2, BytesPerFrame = Channels * 2, BytesPerSecond = Rate * BytesPerFrame;

    /// <summary>How long the sound a test waits for may take before the test fails rather than hangs.</summary>
    private static readonly TimeSpan Patience = TimeSpan.FromMinutes(1);
    private readonly TempFolder _home = new();
    private readonly MemoryStream _captured = new();
    private bool _closed;
    private readonly Thread _reader;
    private readonly string _pipe;

    public AlsaCapture()
    {
        var pipe = _pipe = _home.Of("out.raw");
        File.WriteAllText(_home.Of(".asoundrc"), $$"""
            pcm.!default {
              type plug
              slave { pcm "capture"; format S16_LE; rate {{Rate}}; channels {{Channels}} }
            }
            pcm.capture {
              type file
              slave.pcm "null"
              file "{{pipe}}"
              format "raw"
            }
            """);
        using (var mkfifo = Process.Start("mkfifo", [pipe])) mkfifo.WaitForExit();
        _reader = new Thread(() => Read(pipe)) { IsBackground = true };
        _reader.Start();
    }

    /// <summary>The folder to give the game as HOME.</summary>
    public string Home => _home.Path;

    /// <summary>Bytes the device has written so far.</summary>
    public long Length
    {
        get { lock (_captured) return _captured.Length; }
    }

    /// <summary>What the device has written so far is enough for a measurement.</summary>
    public delegate bool Enough(ReadOnlySpan<byte> captured);

    /// <summary>
    /// Waits until the sound written so far is <paramref name="enough"/>: a wait on the sound itself, however
    /// slowly the game makes it. Fails when the device closes first.
    /// </summary>
    public void WaitFor(Enough enough, string what)
    {
        var patience = Stopwatch.StartNew();
        lock (_captured)
        {
            while (!enough(_captured.GetBuffer().AsSpan(0, (int)_captured.Length)))
            {
                Assert.False(_closed, $"the device closed before {what} ({_captured.Length / (double)BytesPerSecond:0.00} s of sound)");
                var left = Patience - patience.Elapsed;
                Assert.True(left > TimeSpan.Zero, $"no {what} within {Patience.TotalSeconds} s");
                Monitor.Wait(_captured, left);
            }
        }
    }

    /// <summary>Everything the device wrote, once the game has closed it.</summary>
    public byte[] Finish(string rawFile)
    {
        if (!_reader.Join(TimeSpan.FromSeconds(30)))
        {
            // Opening the pipe for writing lets a reader still waiting for the game go.
            using (new FileStream(_pipe, FileMode.Open, FileAccess.Write)) { }
            Assert.Fail("the game did not open and close the sound device");
        }
        byte[] bytes;
        lock (_captured) bytes = _captured.ToArray();
        File.WriteAllBytes(rawFile, bytes);
        return bytes;
    }

    private void Read(string pipe)
    {
        try
        {
            using var input = new FileStream(pipe, FileMode.Open, FileAccess.Read);
            var clock = Stopwatch.StartNew();
            var buffer = new byte[BytesPerSecond / 40];
            long total = 0;
            int n;
            while ((n = input.Read(buffer)) > 0)
            {
                lock (_captured)
                {
                    _captured.Write(buffer, 0, n);
                    Monitor.PulseAll(_captured);
                }
                total += n;
                // The pace of a sound card: the reader is the device's only clock.
                double ahead = total / (double)BytesPerSecond - clock.Elapsed.TotalSeconds;
                if (ahead > 0) Thread.Sleep(TimeSpan.FromSeconds(ahead));
            }
        }
        finally
        {
            lock (_captured)
            {
                _closed = true;
                Monitor.PulseAll(_captured);
            }
        }
    }

    public void Dispose() => _home.Dispose();
}
