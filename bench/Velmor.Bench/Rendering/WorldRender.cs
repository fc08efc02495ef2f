using System.Diagnostics;
using System.Numerics;
using Velmor.Bench.World;
using Velmor.Desktop;
using Velmor.Desktop.Input;
using Velmor.Desktop.Rendering;
using Velmor.Game.Settings;
using Velmor.Platform;
using static Raylib_cs.Raylib;

namespace Velmor.Bench.Rendering;

/// <summary>
/// The main world drawn in a 1280x720 window with vertical sync off: the engine's whole frame (host frame,
/// scene walk, widgets, immediate pass) against its draw list, captured from its latest frame before each
/// round and replayed with bare raylib calls, in alternating rounds in one process; frames per second are
/// medians over the rounds. The wave
/// spawner is switched off and the enemies are placed as in <see cref="WorldFrames"/>, so both draw the
/// same number of things. Needs a display: run under xvfb-run.
/// </summary>
public static class WorldRender
{
    public static int Run(int enemies, int rounds, int framesPerRound, TextWriter output)
    {
        DesktopLoop.OpenWindow(fullscreen: false, vsync: false);
        SetTargetFPS(0);
        string data = Path.Combine(Path.GetTempPath(), "velmor-bench-" + Guid.NewGuid().ToString("N"));
        var host = new GameHost(new HostOptions { DataFolder = data, Seed = 1, LogToFile = false, Input = new RaylibInput(), Log = new Log { WriteToConsole = false } });
        host.Clock.VSyncCount = 0;
        host.WindowSize = new Vector2(GetScreenWidth(), GetScreenHeight());
        var renderer = new FrameRenderer();
        // As the game draws: the system's TrueType font, and the frame readout on.
        renderer.Text.UseFont(SystemFont.Find(host.Log), host.Log);
        GameSettings.ShowFps.WriteFlag(host.Settings, true);
        try
        {
            if (WorldFrames.Setup(host, enemies, output) is null) return 1;
            void Logic()
            {
                host.WindowSize = new Vector2(GetScreenWidth(), GetScreenHeight());
                host.Frame(1f / 60f);
            }
            void Picture() => renderer.Draw(host);
            Fps(Logic, Picture, 120);
            // The bare replay draws the picture of the engine's latest frame, taken again before every
            // round: enemies close in on the player, and a crowd near the camera costs the rasteriser more
            // than the same crowd further off.
            var bare = new BareFrame(host, renderer);
            Fps(bare.Pose, bare.Draw, 120);

            var engineFps = new double[rounds];
            var bareFps = new double[rounds];
            long engineBytes = 0;
            for (int r = 0; r < rounds; r++)
            {
                long before = GC.GetAllocatedBytesForCurrentThread();
                engineFps[r] = Fps(Logic, Picture, framesPerRound);
                engineBytes += GC.GetAllocatedBytesForCurrentThread() - before;
                bare = new BareFrame(host, renderer, pose: true);
                bareFps[r] = Fps(bare.Pose, bare.Draw, framesPerRound);
            }
            Array.Sort(engineFps);
            Array.Sort(bareFps);
            double e = engineFps[rounds / 2], b = bareFps[rounds / 2];

            var meshes = renderer.Scene.Meshes;
            var counts = bare.InstanceCounts;
            long triangles = 0;
            var parts = new List<string>();
            for (int k = 0; k < MeshLibrary.KindCount; k++)
            {
                if (counts[k] == 0) continue;
                int perMesh = meshes.KindTriangleCount(k);
                triangles += (long)perMesh * counts[k];
                parts.Add($"{MeshLibrary.KindName(k)} {counts[k]} x {perMesh}");
            }
            output.WriteLine($"{enemies} enemies, {GetScreenWidth()}x{GetScreenHeight()}, {bare.InstanceCount} mesh instances ({string.Join(", ", parts)} triangles), {triangles:#,0} triangles, {bare.WidgetCount} 2D draw calls");
            output.WriteLine($"made-in-code meshes (ground, hills, grass): {renderer.Scene.Static.Count} draws, {renderer.Scene.Static.Triangles:#,0} triangles");
            output.WriteLine($"the frame readout's label, drawn 1,000 times with its text unchanged: {ReadoutBytes(renderer):0.#} bytes each");
            output.WriteLine($"the bare program poses {bare.PosedSkeletons} skeletons itself, each frame");
            var check = new BareFrame(host, renderer, picture: true);
            output.WriteLine($"engine frames allocate {engineBytes / (double)(rounds * framesPerRound):0.#} bytes each; the bare frame differs from the engine's in {check.DifferingPixels()} of {GetScreenWidth() * GetScreenHeight()} pixels");
            output.WriteLine("| frame | fps (median of rounds) | ms/frame | share of bare |");
            output.WriteLine("|---|---:|---:|---:|");
            output.WriteLine($"| bare raylib replay | {b:0.0} | {1000 / b:0.00} | 100 % |");
            output.WriteLine($"| engine (main world) | {e:0.0} | {1000 / e:0.00} | {100 * e / b:0} % |");
            return 0;
        }
        finally
        {
            renderer.Dispose();
            host.Dispose();
            CloseWindow();
            if (Directory.Exists(data)) Directory.Delete(data, recursive: true);
        }
    }

    /// <summary>Bytes allocated per immediate-mode label draw of the readout's two lines, after a first draw.</summary>
    private static double ReadoutBytes(FrameRenderer renderer)
    {
        var gui = new RaylibGui(renderer.Text);
        var style = new GuiStyle(GuiStyle.Get("label")) { Alignment = TextAlign.MiddleLeft };
        const string text = "5.8824 ms\n170 fps";
        BeginDrawing();
        gui.Label(Velmor.Game.Util.ShowFps.LabelBox, text, style);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 1000; i++) gui.Label(Velmor.Game.Util.ShowFps.LabelBox, text, style);
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        EndDrawing();
        return bytes / 1000.0;
    }

    /// <summary>
    /// Frames in the window's order (see <see cref="DesktopLoop.RunFrames"/>): a frame's logic, the previous
    /// picture presented, this frame's picture handed to the GPU; both contenders run the same way.
    /// </summary>
    private static double Fps(Action logic, Action picture, int frames)
    {
        long t0 = Stopwatch.GetTimestamp();
        for (int i = 0; i < frames; i++)
        {
            if (i > 0) PollInputEvents();
            logic();
            if (i > 0) EndDrawing();
            BeginDrawing();
            picture();
            GpuQueue.Submit();
        }
        EndDrawing();
        return frames / Stopwatch.GetElapsedTime(t0).TotalSeconds;
    }
}
