using Velmor.Platform;

namespace Velmor.Platform.Tests.Ads;

public sealed class RewardVideoTests
{
    [Fact]
    public void A_video_watched_to_its_end_raises_the_lifecycle_in_order_on_the_main_thread_inside_frames()
    {
        using var bed = new AdTestBed();
        bed.Attach();

        bed.Video.LoadAd(AdRequest.Build(), "unit");
        bed.Run(0.9f);
        Assert.False(bed.Video.IsLoaded());
        Assert.Empty(bed.Events);
        bed.Run(0.15f);
        Assert.True(bed.Video.IsLoaded());
        Assert.Equal(["loaded"], bed.Events);

        bed.Video.Show();
        Assert.False(bed.Video.IsLoaded());
        Assert.True(bed.Network.CoversScene);
        bed.Frame();
        Assert.Equal(["loaded", "opening", "started"], bed.Events);

        bed.Run(4.9f);
        Assert.DoesNotContain(bed.Events, e => e.StartsWith("rewarded"));
        bed.Run(0.15f);
        Assert.Equal("rewarded:coins:100", bed.Events[^1]);
        Assert.True(bed.Network.CoversScene);

        bed.Host.Keys.Tap(Key.Escape);
        bed.Run(0.1f);
        Assert.Equal(["loaded", "opening", "started", "rewarded:coins:100", "closed"], bed.Events);
        Assert.False(bed.Network.CoversScene);
        Assert.Empty(bed.Misplaced);
    }

    [Fact]
    public void Closing_before_the_end_raises_closed_without_a_reward()
    {
        using var bed = new AdTestBed();
        bed.Attach();
        bed.LoadVideo();
        bed.Video.Show();
        bed.Run(2f);

        bed.ClickOverlayButton("RewardVideoAd", "Close");
        bed.Run(6f);

        Assert.Equal(["loaded", "opening", "started", "closed"], bed.Events);
        Assert.False(bed.Host.Ui.OverlayRoot.FindChild("RewardVideoAd")!.ActiveSelf);
    }

    [Fact]
    public void Learn_more_reports_leaving_the_application_and_the_video_goes_on()
    {
        using var bed = new AdTestBed();
        bed.Attach();
        bed.LoadVideo();
        bed.Video.Show();
        bed.Frame();

        bed.ClickOverlayButton("RewardVideoAd", "LearnMore");
        bed.Frame();
        Assert.Equal("left", bed.Events[^1]);
        Assert.True(bed.Network.CoversScene);
        Assert.Empty(bed.Host.RecordedShell!.Opened);

        bed.Run(5f);
        bed.Network.CloseAd();
        bed.Frame();
        Assert.Equal(["loaded", "opening", "started", "left", "rewarded:coins:100", "closed"], bed.Events);
    }

    [Fact]
    public void The_overlay_counts_down_and_fills_its_bar_while_the_video_plays()
    {
        using var bed = new AdTestBed();
        bed.LoadVideo();
        bed.Video.Show();
        bed.Frame();
        var overlay = bed.Host.Ui.OverlayRoot.FindChild("RewardVideoAd")!;
        Assert.True(overlay.ActiveInHierarchy);
        Assert.Equal("Ad", overlay.FindChild("Title")!.GetComponent<TextLabel>()!.Text);
        Assert.Equal("Reward in 5", overlay.FindChild("Countdown")!.GetComponent<TextLabel>()!.Text);

        bed.Run(2.5f);
        Assert.Equal("Reward in 3", overlay.FindChild("Countdown")!.GetComponent<TextLabel>()!.Text);
        var fill = overlay.FindChild("ProgressTrack")!.FindChild("ProgressFill")!.GetComponent<ImageWidget>()!;
        Assert.InRange(fill.FillAmount, 0.48f, 0.56f);
    }

    [Fact]
    public void A_load_without_fill_fails_with_a_message_and_leaves_nothing_to_show()
    {
        using var bed = new AdTestBed();
        bed.Network.Simulation.FillRate = 0f;
        bed.Attach();
        bed.LoadVideo();

        Assert.Equal(["failed:No fill"], bed.Events);
        Assert.False(bed.Video.IsLoaded());
        bed.Video.Show();
        bed.Frame();
        Assert.False(bed.Network.CoversScene);
        Assert.Single(bed.Events);
    }

    [Fact]
    public void Detached_handlers_get_nothing_and_handlers_attached_twice_get_each_event_twice()
    {
        using var bed = new AdTestBed();
        var first = bed.Attach();
        var second = bed.Attach();
        bed.Video.LoadAd(AdRequest.Build(), "unit");
        first.DetachFrom(bed.Video);
        bed.Run(1.1f);
        Assert.Equal(["loaded"], bed.Events);

        second.DetachFrom(bed.Video);
        bed.Video.Show();
        bed.Run(5.1f);
        bed.Network.CloseAd();
        bed.Frame();
        Assert.Equal(["loaded"], bed.Events);
    }

    [Fact]
    public void Requests_while_loading_join_the_load_and_a_request_while_loaded_is_answered_again()
    {
        using var bed = new AdTestBed();
        bed.Attach();
        for (int i = 0; i < 3; i++) bed.Video.LoadAd(AdRequest.Build(), "unit");
        bed.Run(1.1f);
        Assert.Equal(["loaded"], bed.Events);

        bed.Video.LoadAd(AdRequest.Build(), "unit");
        bed.Frame();
        Assert.Equal(["loaded", "loaded"], bed.Events);
        Assert.True(bed.Video.IsLoaded());
    }

    [Fact]
    public void The_scene_stands_still_and_sees_no_input_while_a_video_covers_it()
    {
        using var bed = new AdTestBed();
        bed.LoadVideo();
        bed.Video.Show();
        bed.Frame();
        float gameTime = bed.Host.Clock.Time;
        int frames = bed.Counter.Frames;
        float realTime = bed.Host.Clock.RealTime;

        bed.Host.Keys.Hold(Key.W);
        bed.Run(3f);
        Assert.Equal(gameTime, bed.Host.Clock.Time);
        Assert.Equal(frames, bed.Counter.Frames);
        Assert.True(bed.Host.SceneCovered);
        Assert.Equal(System.Numerics.Vector2.Zero, bed.Host.Input.Move);
        Assert.True(bed.Host.Clock.RealTime >= realTime + 2.9f);

        bed.Network.CloseAd();
        bed.Run(0.5f);
        Assert.False(bed.Host.SceneCovered);
        Assert.True(bed.Counter.Frames > frames);
        Assert.True(bed.Host.Clock.Time > gameTime);
    }

    [Fact]
    public void A_failing_handler_is_logged_and_the_other_handlers_and_events_still_run()
    {
        using var bed = new AdTestBed();
        bed.Video.OnAdOpening += (_, _) => throw new InvalidOperationException("boom");
        bed.Attach();
        bed.LoadVideo();
        bed.Video.Show();
        bed.Frame();

        Assert.Equal(["loaded", "opening", "started"], bed.Events);
        Assert.Equal(1, bed.Host.Log.Count(LogLevel.Error, "boom"));
    }

    [Fact]
    public void A_handler_detached_by_an_earlier_handler_of_the_same_event_is_not_called()
    {
        using var bed = new AdTestBed();
        var later = new AdTestBed.VideoHandlers(bed);
        bed.Video.OnAdLoaded += (_, _) => later.DetachFrom(bed.Video);
        later.AttachTo(bed.Video);
        bed.LoadVideo();

        Assert.Empty(bed.Events);
        bed.Video.Show();
        bed.Run(5.1f);
        bed.Network.CloseAd();
        bed.Frame();
        Assert.Empty(bed.Events);
    }

    [Fact]
    public void Reward_ad_loaded_handlers_each_run_in_their_own_guard_and_a_detached_one_is_skipped()
    {
        using var bed = new AdTestBed();
        var ad = bed.Network.CreateRewardedAd("reward-unit");
        var calls = new List<string>();
        EventHandler<EventArgs> last = (_, _) => calls.Add("last");
        ad.OnAdLoaded += (_, _) => throw new InvalidOperationException("loader broke");
        ad.OnAdLoaded += (_, _) => { calls.Add("second"); ad.OnAdLoaded -= last; };
        ad.OnAdLoaded += last;

        ad.LoadAd(AdRequest.Build());
        bed.Run(1.1f);

        Assert.Equal(["second"], calls);
        Assert.Equal(1, bed.Host.Log.Count(LogLevel.Error, "loader broke"));
    }

    [Fact]
    public void A_throwing_failed_to_load_handler_leaves_the_next_one_its_event()
    {
        using var bed = new AdTestBed();
        bed.Network.Simulation.FillRate = 0f;
        bed.Video.OnAdFailedToLoad += (_, _) => throw new InvalidOperationException("failed handler broke");
        bed.Attach();
        bed.LoadVideo();

        Assert.Equal(["failed:No fill"], bed.Events);
        Assert.Equal(1, bed.Host.Log.Count(LogLevel.Error, "failed handler broke"));
    }

    [Fact]
    public void A_reward_ad_raises_its_loaded_event_once_per_completed_load_and_nothing_without_fill()
    {
        using var bed = new AdTestBed();
        bed.Network.Initialize("app");
        var ad = bed.Network.CreateRewardedAd("reward-unit");
        int loaded = 0;
        ad.OnAdLoaded += (sender, _) => { Assert.Same(ad, sender); loaded++; };

        ad.LoadAd(AdRequest.Build());
        ad.LoadAd(AdRequest.Build());
        bed.Run(0.5f);
        Assert.Equal(0, loaded);
        bed.Run(0.6f);
        Assert.Equal(1, loaded);

        ad.LoadAd(AdRequest.Build());
        bed.Run(1.1f);
        Assert.Equal(2, loaded);

        bed.Network.Simulation.FillRate = 0f;
        ad.LoadAd(AdRequest.Build());
        bed.Run(2f);
        Assert.Equal(2, loaded);
        Assert.Equal("app", bed.Network.ApplicationId);
    }
}
