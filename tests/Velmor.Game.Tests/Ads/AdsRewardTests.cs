using Velmor.Game.Ads;
using Velmor.Game.Economy;
using Velmor.Platform;

namespace Velmor.Game.Tests.Ads;

[Collection("Game")]
public sealed class AdsRewardTests : IDisposable
{
    private const string Ready = "Video Ads is Ready to Show";
    private const string Opened = "Keep for Watching to Get Free Coins ";
    private const string Started = "Video Ads Starting";
    private const string Rewarded = "You Get A free Coins Now 100 coins";
    private const string Closed = "Thank You... Play Now";
    private const string LeftApplication = "Lets Try Again";

    private readonly HeadlessHost _host = AdsTestHost.Create();
    private readonly SelectorData _data = new() { usePlayerPref = false };
    private readonly List<AdsReward> _rewards = new();
    private readonly List<int> _hookCalls = new();
    private readonly List<int> _balanceAtHook = new();

    public AdsRewardTests() => GameState.Reset();

    public void Dispose() => _host.Dispose();

    private AdNetwork Network => _host.Service<AdNetwork>();
    private IReadOnlyList<string> Toasts => _host.Service<MobileServices>().Toasts;
    private int Points => _host.Settings.GetInt("Points");

    /// <summary>Rewards on separate objects sharing one data asset; each counts its hook calls.</summary>
    private void Start(int count = 1)
    {
        AdsTestHost.Start(_host, () =>
        {
            for (int i = 0; i < count; i++)
            {
                int index = i;
                _hookCalls.Add(0);
                var reward = new SceneObject("FreeCoins" + i).AddComponent<AdsReward>();
                reward.selectorData = _data;
                reward.KetikaAdsDiclose.AddListener(() =>
                {
                    _hookCalls[index]++;
                    _balanceAtHook.Add(_host.Settings.GetInt("Points"));
                });
                _rewards.Add(reward);
            }
        });
        _host.Frame();
    }

    private void LoadVideo() => Assert.True(_host.RunUntil(() => Network.RewardVideo.IsLoaded(), 120));

    private void CycleEnabled(AdsReward reward, int times)
    {
        for (int i = 0; i < times; i++)
        {
            reward.Enabled = false;
            _host.Frame();
            reward.Enabled = true;
            _host.Frame();
        }
    }

    /// <summary>Shows the loaded video, lets it play for <paramref name="seconds"/> and closes it.</summary>
    private void Watch(AdsReward reward, float seconds, bool learnMore = false)
    {
        reward.TampilkanIklan();
        Assert.True(Network.IsShowingVideo);
        _host.RunSeconds(seconds);
        if (learnMore) Network.ClickLearnMore();
        Network.CloseAd();
        _host.RunFrames(3);
        Assert.False(Network.IsShowingVideo);
    }

    private string[] ToastsAfterReady() => Toasts.SkipWhile(t => t == Ready).ToArray();

    [Theory]
    [InlineData(0, 100.0)]
    [InlineData(3, 100.0)]
    [InlineData(0, 7.0)]
    [InlineData(2, 250.0)]
    public void A_video_watched_to_its_end_grants_100_then_fires_the_hook_once(int enableCycles, double reportedAmount)
    {
        Network.Simulation.RewardAmount = reportedAmount;
        Start();
        CycleEnabled(_rewards[0], enableCycles);
        LoadVideo();

        Watch(_rewards[0], AdsTestHost.VideoLength + 0.1f);

        Assert.Equal(100, Points);
        Assert.Equal(100, _data.Save!.Coins);
        Assert.Equal([1], _hookCalls);
        Assert.Equal([100], _balanceAtHook);
        Assert.Equal([Opened, Started, Rewarded, Closed], ToastsAfterReady());
    }

    [Theory]
    [InlineData(false, new[] { Opened, Started, Closed })]
    [InlineData(true, new[] { Opened, Started, LeftApplication, Closed })]
    public void A_video_closed_before_its_end_grants_nothing(bool learnMore, string[] expected)
    {
        Start();
        LoadVideo();

        Watch(_rewards[0], AdsTestHost.VideoLength / 2, learnMore);

        Assert.Equal(expected, ToastsAfterReady());
        Assert.Equal(0, Points);
        Assert.Equal(0, _data.Save!.Coins);
        Assert.Equal([0], _hookCalls);
    }

    [Fact]
    public void A_failed_load_is_reported_once_and_leaves_nothing_to_show()
    {
        Network.Simulation.FillRate = 0f;
        Start();
        _host.RunSeconds(1f);

        _rewards[0].TampilkanIklan();
        _host.RunSeconds(1f);

        Assert.Equal(["Video Ads is Failed to show : " + AdSimulationSettings.NoFillMessage], Toasts);
        Assert.False(Network.IsShowingVideo);
    }

    [Fact]
    public void After_a_shown_video_the_show_button_waits_for_a_later_load()
    {
        Start();
        LoadVideo();
        Watch(_rewards[0], AdsTestHost.VideoLength + 0.1f);

        _rewards[0].TampilkanIklan();
        _host.RunSeconds(1f);
        Assert.False(Network.IsShowingVideo);
        Assert.False(Network.RewardVideo.IsLoaded());

        CycleEnabled(_rewards[0], 1);
        LoadVideo();
        _rewards[0].TampilkanIklan();
        Assert.True(Network.IsShowingVideo);
    }

    [Theory]
    [InlineData(true, 2, 200)]
    [InlineData(false, 1, 100)]
    public void Every_enabled_reward_handles_every_event_and_a_disabled_one_none(bool secondEnabled, int handlers, int balance)
    {
        Start(count: 2);
        if (!secondEnabled) _rewards[1].Enabled = false;
        LoadVideo();

        Watch(_rewards[0], AdsTestHost.VideoLength + 0.1f);

        foreach (var text in new[] { Ready, Opened, Started, Rewarded, Closed })
            Assert.Equal(handlers, Toasts.Count(t => t == text));
        Assert.Equal(balance, Points);
        Assert.Equal(balance, _data.Save!.Coins);
        Assert.Equal(secondEnabled ? [1, 1] : [1, 0], _hookCalls);
    }

    [Theory]
    [InlineData(false, 100)]
    [InlineData(true, 200)]
    public void A_reward_disabled_or_broken_by_an_earlier_handler_is_paid_exactly_as_it_stands(bool throwInstead, int balance)
    {
        Start(count: 2);
        _rewards[0].KetikaAdsDiclose.AddListener(() =>
        {
            if (throwInstead) throw new InvalidOperationException("hook broke");
            _rewards[1].Enabled = false;
        });
        LoadVideo();

        Watch(_rewards[0], AdsTestHost.VideoLength + 0.1f);

        Assert.Equal(balance, Points);
        Assert.Equal(throwInstead ? [1, 1] : [1, 0], _hookCalls);
        Assert.Single(Toasts, t => t == Rewarded);
    }

    [Fact]
    public void A_copy_of_a_live_reward_handles_events_with_its_own_hook()
    {
        Start();
        var original = _rewards[0];
        var originalCounter = original.SceneObject.AddComponent<HookCounter>();
        original.KetikaAdsDiclose.Bind(originalCounter, c => c.Calls++);
        var copy = SceneObject.Instantiate(original.SceneObject).GetComponent<AdsReward>()!;
        SceneObject.Destroy(original.SceneObject);
        _host.Frame();
        LoadVideo();

        Watch(copy, AdsTestHost.VideoLength + 0.1f);

        Assert.Equal(1, copy.SceneObject.GetComponent<HookCounter>()!.Calls);
        Assert.Equal(0, originalCounter.Calls);
        Assert.Equal(100, Points);
        Assert.Single(Toasts, t => t == Rewarded);
    }

    [Theory]
    [InlineData(40, 70, 170)]
    [InlineData(500, 70, 170)]
    [InlineData(0, 0, 100)]
    public void The_reward_adds_to_the_balance_even_when_the_record_is_stale(int coins, int points, int expected)
    {
        _data.Save!.Coins = coins;
        _host.Settings.SetInt("Points", points);
        Start();
        LoadVideo();

        Watch(_rewards[0], AdsTestHost.VideoLength + 0.1f);

        Assert.Equal(expected, Points);
        Assert.Equal(expected, _data.Save.Coins);
    }

    [Fact]
    public void Without_a_data_asset_the_reward_still_reaches_the_balance()
    {
        _host.Settings.SetInt("Points", 70);
        Start();
        _rewards[0].selectorData = null;
        LoadVideo();

        Watch(_rewards[0], AdsTestHost.VideoLength + 0.1f);

        Assert.Equal(170, Points);
        Assert.Equal([1], _hookCalls);
    }

    private sealed class HookCounter : Behaviour
    {
        public int Calls;
    }
}
