using System.Numerics;
using Raylib_cs;
using Velmor.Desktop;
using Velmor.Desktop.Input;
using Velmor.Desktop.Rendering;
using Velmor.Platform;
using static Raylib_cs.Raylib;

namespace Velmor.Bench.Rendering;

/// <summary>
/// The picture the idle presenter keeps against the same frame drawn whole: a scene played at a steady 60
/// frames a second (with an optional key script turning the ring, opening a window), and every few frames
/// the kept picture and a whole drawing of the same state compared pixel for pixel. Prints how many frames
/// were drawn whole, in part and not at all, and every frame whose pictures differ.
/// </summary>
public static class IdleCheck
{
    public static int Run(string sceneName, int frames, int every, string? keys, TextWriter output)
    {
        string data = Path.Combine(Path.GetTempPath(), "velmor-bench-" + Guid.NewGuid().ToString("N"));
        var taps = keys is null ? null : KeyScript.Parse(keys, out _);
        var options = new DesktopOptions { DataDir = data, Scene = RestRate.Scene(sceneName), Seed = 1 };
        DesktopLoop.OpenWindow(fullscreen: false, vsync: false);
        var renderer = new FrameRenderer();
        var log = new Log { WriteToConsole = false };
        renderer.Text.UseFont(SystemFont.Find(log), log);
        var presenter = new IdlePresenter(renderer);
        GameHost? host = null;
        host = new GameHost(HostSetup.Options(options) with
        {
            Log = log,
            Input = KeyScript.Wrap(new RaylibInput(), taps, () => new Vector2(GetScreenWidth(), GetScreenHeight()), () => host?.Clock.RealTimeExact ?? 0),
            LockDataFolder = false,
            BackgroundWrites = false,
        });
        int differing = 0, compared = 0;
        RenderTexture2D reference = default;
        try
        {
            if (!HostSetup.Start(host, Velmor.Desktop.Program.Content, options)) return 1;
            renderer.Text.CompleteSizes();
            for (int frame = 0; frame < frames; frame++)
            {
                PollInputEvents();
                host.WindowSize = new Vector2(GetScreenWidth(), GetScreenHeight());
                host.Frame(1f / 60f);
                // Real time as the frames count it, so the whole redraw comes when it would at 60 frames a second.
                if (presenter.Draw(host, frame / 60.0)) EndDrawing();
                if (frame % every != every - 1 || presenter.Behind || presenter.KeptPicture() is not { } kept) continue;
                // Drawn whole into a texture like the kept one: the window's own buffer rounds a few edge pixels otherwise.
                if (reference.Texture.Width != GetRenderWidth() || reference.Texture.Height != GetRenderHeight())
                {
                    if (reference.Id != 0) UnloadRenderTexture(reference);
                    reference = LoadRenderTexture(GetRenderWidth(), GetRenderHeight());
                }
                BeginDrawing();
                BeginTextureMode(reference);
                renderer.Draw(host);
                EndTextureMode();
                EndDrawing();
                var whole = LoadImageFromTexture(reference.Texture);
                ImageFlipVertical(ref whole);
                int pixels = Differing(kept, whole);
                compared++;
                if (pixels > 0)
                {
                    differing++;
                    output.WriteLine($"frame {frame}: {pixels} pixels differ (last area drawn {presenter.LastArea})");
                }
                UnloadImage(kept);
                UnloadImage(whole);
            }
            output.WriteLine($"{sceneName}: {frames} frames, {presenter.Whole} drawn whole, {presenter.InPart} in part, {presenter.Unchanged} not at all, {presenter.Waited} waited; " +
                             $"{compared} pictures compared, {differing} differing");
            return differing == 0 ? 0 : 1;
        }
        finally
        {
            host.Shutdown();
            presenter.Dispose();
            if (reference.Id != 0) UnloadRenderTexture(reference);
            renderer.Dispose();
            CloseWindow();
            host.Dispose();
            try { Directory.Delete(data, recursive: true); } catch (IOException) { }
        }
    }

    private static unsafe int Differing(Image a, Image b)
    {
        if (a.Width != b.Width || a.Height != b.Height) return int.MaxValue;
        var pa = LoadImageColors(a);
        var pb = LoadImageColors(b);
        int n = 0;
        for (int i = 0; i < a.Width * a.Height; i++)
            if (pa[i].R != pb[i].R || pa[i].G != pb[i].G || pa[i].B != pb[i].B) n++;
        UnloadImageColors(pa);
        UnloadImageColors(pb);
        return n;
    }
}
