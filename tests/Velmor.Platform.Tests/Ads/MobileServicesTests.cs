using Velmor.Platform;

namespace Velmor.Platform.Tests.Ads;

public sealed class MobileServicesTests
{
    [Fact]
    public void Toasts_show_one_after_another_for_about_two_real_seconds_each()
    {
        using var bed = new AdTestBed();
        bed.Services.ShowToast("first");
        bed.Services.ShowToast("second");
        Assert.Equal("first", bed.Services.CurrentToast);
        Assert.Equal(1, bed.Services.QueuedToasts);

        bed.Run(1.9f);
        Assert.Equal("first", bed.Services.CurrentToast);
        var toast = bed.Host.Ui.ToastRoot.FindChild("Toast")!;
        Assert.True(toast.ActiveInHierarchy);
        Assert.Equal("first", toast.GetComponentInChildren<TextLabel>()!.Text);
        Assert.False(toast.GetComponent<ImageWidget>()!.RaycastTarget);

        bed.Run(0.2f);
        Assert.Equal("second", bed.Services.CurrentToast);
        Assert.Equal("second", toast.GetComponentInChildren<TextLabel>()!.Text);
        bed.Run(2f);
        Assert.Null(bed.Services.CurrentToast);
        Assert.False(toast.ActiveSelf);
        Assert.Equal(["first", "second"], bed.Services.Toasts);
    }

    [Fact]
    public void A_toast_raised_by_an_ad_event_handler_stays_its_full_duration()
    {
        using var bed = new AdTestBed();
        bed.Video.OnAdLoaded += (_, _) => bed.Services.ShowToast("ready");
        bed.Video.LoadAd(AdRequest.Build(), "unit");
        Assert.True(bed.Host.RunUntil(() => bed.Services.CurrentToast is not null, maxFrames: 120));

        bed.Host.RunFrames(119);
        Assert.Equal("ready", bed.Services.CurrentToast);
        bed.Host.Frame();
        Assert.Null(bed.Services.CurrentToast);
    }

    [Fact]
    public void Toasts_count_real_time_and_do_not_cover_the_scene()
    {
        using var bed = new AdTestBed();
        bed.Host.Clock.TimeScale = 0f;
        bed.Services.ShowToast("paused");
        bed.Run(2.1f);
        Assert.Null(bed.Services.CurrentToast);
        Assert.False(bed.Host.SceneCovered);
    }

    [Fact]
    public void An_interstitial_is_ready_after_its_load_and_covers_the_window_until_closed_after_the_delay()
    {
        using var bed = new AdTestBed();
        bed.Services.LoadInterstitial();
        Assert.False(bed.Services.IsInterstitialReady());
        bed.Run(1.05f);
        Assert.True(bed.Services.IsInterstitialReady());

        bed.Services.ShowInterstitial();
        Assert.Equal(1, bed.Services.InterstitialShows);
        Assert.False(bed.Services.IsInterstitialReady());
        bed.Frame();
        float gameTime = bed.Host.Clock.Time;
        var close = bed.Host.Ui.OverlayRoot.FindChild("InterstitialAd")!.FindChild("Close")!.GetComponent<PushButton>()!;
        Assert.False(close.Interactable);

        bed.Run(1f);
        bed.Host.Keys.Tap(Key.Escape);
        bed.Run(0.1f);
        bed.ClickOverlayButton("InterstitialAd", "Close");
        bed.Frame();
        Assert.True(bed.Services.IsShowingInterstitial);

        bed.Run(2f);
        Assert.True(close.Interactable);
        bed.ClickOverlayButton("InterstitialAd", "Close");
        Assert.Equal(gameTime, bed.Host.Clock.Time);
        bed.Frame();
        Assert.False(bed.Services.IsShowingInterstitial);
        Assert.False(bed.Host.SceneCovered);
    }

    [Fact]
    public void Interstitials_wait_two_minutes_into_the_session_and_three_between_two()
    {
        using var bed = new AdTestBed();
        bed.Services.Simulation.InterstitialLaunchQuiet = 120f;
        bed.Services.Simulation.InterstitialGap = 180f;
        bed.Services.LoadInterstitial();
        bed.Run(119f);
        Assert.False(bed.Services.IsInterstitialReady());
        Assert.Equal(1, bed.Host.Log.Count(LogLevel.Information, "held back: the first 120 s of the session"));
        bed.Services.ShowInterstitial();
        Assert.Equal(0, bed.Services.InterstitialShows);
        Assert.Equal(1, bed.Host.Log.Count(LogLevel.Warning, "interstitial"));

        bed.Run(1.1f);
        Assert.True(bed.Services.IsInterstitialReady());
        bed.Services.ShowInterstitial("after a level-up");
        Assert.Equal(1, bed.Host.Log.Count(LogLevel.Information, "Interstitial shown after a level-up: 120 s into the session, the first interstitial"));
        bed.Run(3.1f);
        bed.Host.Keys.Tap(Key.Escape);
        bed.Run(0.1f);
        Assert.False(bed.Services.IsShowingInterstitial);

        bed.Services.LoadInterstitial();
        bed.Run(175.8f);
        Assert.False(bed.Services.IsInterstitialReady());
        Assert.Equal(1, bed.Host.Log.Count(LogLevel.Information, "since the last interstitial, under 180 s"));
        bed.Run(1.1f);
        Assert.True(bed.Services.IsInterstitialReady());
        bed.Services.ShowInterstitial("after the player's death");
        Assert.Equal(2, bed.Services.InterstitialShows);
        Assert.Equal(1, bed.Host.Log.Count(LogLevel.Information, "shown after the player's death: 300 s into the session, 180 s after the last interstitial, no reward video yet, enemies not checked"));
        Assert.Equal(2, bed.Services.InterstitialLoadRequests);
    }

    [Fact]
    public void No_interstitial_is_ready_within_a_minute_of_a_reward_video()
    {
        using var bed = new AdTestBed();
        bed.Services.Simulation.InterstitialAfterVideoQuiet = 60f;
        bed.LoadVideo();
        bed.Video.Show();
        bed.Run(bed.Network.Simulation.VideoLength + 0.5f);
        bed.Network.CloseAd();
        bed.Run(0.1f);
        Assert.False(bed.Network.IsShowingVideo);

        bed.Services.LoadInterstitial();
        bed.Run(58f);
        Assert.False(bed.Services.IsInterstitialReady());
        Assert.Equal(1, bed.Host.Log.Count(LogLevel.Information, "since a reward video, under 60 s"));
        bed.Run(2.2f);
        Assert.True(bed.Services.IsInterstitialReady());
    }

    [Theory]
    [InlineData(3f, false)]
    [InlineData(11.5f, false)]
    [InlineData(null, true)]
    public void The_games_enemy_question_holds_interstitials_back_while_it_names_an_enemy_within_reach(float? nearest, bool ready)
    {
        using var bed = new AdTestBed();
        bed.Services.Simulation.InterstitialEnemyReach = 12f;
        float asked = 0f;
        Scene? askedOf = null;
        bed.Services.EnemyNear = (scene, reach) => { askedOf = scene; asked = reach; return nearest; };
        bed.Services.LoadInterstitial();
        bed.Run(1.1f);
        Assert.Equal(ready, bed.Services.IsInterstitialReady());
        Assert.Equal(12f, asked);
        Assert.Same(bed.Host.Scenes.Active, askedOf);
        Assert.Equal(ready ? 0 : 1, bed.Host.Log.Count(LogLevel.Information, "within 12 m"));

        // The enemy gone, the interstitial is ready.
        nearest = null;
        bed.Frame();
        Assert.True(bed.Services.IsInterstitialReady());
    }

    [Fact]
    public void Without_the_games_enemy_question_enemies_hold_nothing_back()
    {
        using var bed = new AdTestBed();
        bed.Services.Simulation.InterstitialEnemyReach = 12f;
        bed.Services.LoadInterstitial();
        bed.Run(1.1f);
        Assert.True(bed.Services.IsInterstitialReady());
    }

    [Fact]
    public void Load_requests_are_counted_and_a_load_without_fill_leaves_nothing_ready()
    {
        using var bed = new AdTestBed();
        bed.Services.Simulation.FillRate = 0f;
        bed.Services.LoadInterstitial();
        bed.Services.LoadInterstitial();
        bed.Run(1.1f);
        Assert.Equal(2, bed.Services.InterstitialLoadRequests);
        Assert.False(bed.Services.IsInterstitialReady());

        bed.Services.Simulation.FillRate = 1f;
        bed.Services.LoadInterstitial();
        bed.Run(1.1f);
        Assert.True(bed.Services.IsInterstitialReady());
    }
}
