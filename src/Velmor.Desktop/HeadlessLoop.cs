using Velmor.Desktop.Input;
using Velmor.Platform;

namespace Velmor.Desktop;

/// <summary>The same frames with no window: fixed 1/60 s steps, scripted input, recorded audio and addresses.</summary>
internal static class HeadlessLoop
{
    public static int Run(DesktopOptions options, SceneContent content)
    {
        using var signals = new QuitSignals();
        using var host = new HeadlessHost(HostSetup.Options(options));
        if (!HostSetup.Start(host, content, options)) return CommandLine.UsageError;
        var timeline = options.Keys is { } taps ? new TapTimeline(taps) : null;
        var limit = new RunLimit(options);
        for (int frame = 0; !limit.Reached(frame, host.Clock.RealTimeExact); frame++)
        {
            if (host.QuitRequested || signals.Requested) break;
            // Scripted input shows in the next poll, so the steps of the coming frame are set up before it.
            if (timeline is not null)
                foreach (var step in timeline.Advance(frame + 1, host.Clock.RealTimeExact))
                    Apply(host, step);
            host.Frame(HeadlessHost.DefaultFrame);
        }
        host.Shutdown();
        return 0;
    }

    private static void Apply(HeadlessHost host, TapStep step)
    {
        if (step.Tap.Click is { } point)
        {
            host.Keys.MovePointer(point * UiRect.UiScale(host.WindowSize));
            if (step.Phase == TapPhase.Press) host.Keys.Click();
        }
        else if (step.Phase == TapPhase.Press && step.Tap.Until is not null) host.Keys.Hold(step.Tap.Key);
        else if (step.Phase == TapPhase.Press) host.Keys.Tap(step.Tap.Key);
        else if (step.Phase == TapPhase.Release) host.Keys.Release(step.Tap.Key);
    }
}
