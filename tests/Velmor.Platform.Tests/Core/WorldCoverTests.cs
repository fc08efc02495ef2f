/*
 * Checks how screens that cover the world hold the time scale and free the cursor. Build registers
 * two Screen behaviours as covers of one scene, next to a Look that locks the cursor in each
 * uncovered frame. The tests raise and lower the up flags and then read the results from the
 * host's clock and keys. The cursor changes as frames run, while the time scale is also read
 * directly after a flag changes.
 */
using Velmor.Platform;

namespace Velmor.Platform.Tests.Core;

public sealed class WorldCoverTests
{
    private sealed class Screen : Behaviour, IWorldCover
    {
        public bool up;
        /// <summary>
        /// Decides only whether the screen holds time. Covering the world depends on up alone.
        /// </summary>
        public bool stops = true;
        public bool CoversWorld => up;
        public bool StopsTime => stops;
    }

    /// <summary>The world locks the cursor every frame it plays, as mouse-look does.</summary>
    private sealed class Look : Behaviour
    {
        protected internal override void OnFrame()
        {
            // A scene of null does not match the pattern either, so the cursor is then locked as
            // in play.
            if (SceneObject.Scene is { Covers.Covered: true }) return;
            Input.CursorVisible = false;
            Input.CursorLock = CursorLockMode.Locked;
        }
    }

    /// <summary>
    /// Returns with one frame already played, so Look has locked the cursor before the test begins.
    /// The caller must dispose the host.
    /// </summary>
    private static (HeadlessHost Host, Screen A, Screen B) Build(bool bStops = true)
    {
        var host = HeadlessHost.WithTemporaryData();
        var a = new Screen();
        var b = new Screen { stops = bStops };
        host.Scenes.Register(new DelegateScene("S", () =>
        {
            var root = new SceneObject("Screens");
            root.AddComponent(a);
            root.AddComponent(b);
            root.AddComponent(new Look());
            root.Scene!.Covers.Add(a);
            root.Scene.Covers.Add(b);
        }));
        host.Start("S");
        host.Frame();
        return (host, a, b);
    }

    [Fact]
    public void A_screen_closing_over_another_leaves_the_time_scale_held_until_the_last_closes()
    {
        var (host, a, b) = Build();
        using var _ = host;
        a.up = true;
        b.up = true;
        host.Frame();
        // The upper screen closes and sets the scale back to 1, as a menu's own close does.
        b.up = false;
        // The 1 written here does not show while the first screen is still up: the scale reads 0.
        // It shows again once that screen closes.
        host.Clock.TimeScale = 1f;
        Assert.Equal(0f, host.Clock.TimeScale);
        float time = host.Clock.Time;
        host.RunFrames(5);
        Assert.Equal(time, host.Clock.Time);

        a.up = false;
        // No frame has run since the flag changed, so the clock must consult the covers when it is
        // read and not once a frame.
        Assert.Equal(1f, host.Clock.TimeScale);
        host.RunFrames(5);
        Assert.True(host.Clock.Time > time);
    }

    [Theory]
    [InlineData(true, 0f)]
    [InlineData(false, 1f)]
    public void Only_a_screen_that_stops_time_holds_it_but_every_one_covers(bool stops, float scale)
    {
        var (host, _, b) = Build(bStops: stops);
        using var __ = host;
        b.up = true;
        host.Frame();
        Assert.Equal(scale, host.Clock.TimeScale);
        // Checked for both cases: a screen that lets time run on still covers the world and frees
        // the cursor.
        Assert.True(host.Scenes.Active!.Covers.Covered);
        Assert.True(host.Keys.CursorVisible);
        Assert.Equal(CursorLockMode.None, host.Keys.CursorLock);
    }

    [Fact]
    public void The_cursor_is_free_under_a_screen_and_the_worlds_own_comes_back_after()
    {
        var (host, a, _) = Build();
        using var _h = host;
        Assert.Equal(CursorLockMode.Locked, host.Keys.CursorLock);
        a.up = true;
        host.Frame();
        Assert.True(host.Keys.CursorVisible);
        Assert.Equal(CursorLockMode.None, host.Keys.CursorLock);
        a.up = false;
        // With nothing covering, Look no longer returns early and this frame ends with the cursor
        // hidden and locked.
        host.Frame();
        Assert.False(host.Keys.CursorVisible);
        Assert.Equal(CursorLockMode.Locked, host.Keys.CursorLock);
    }

    [Fact]
    public void A_destroyed_screen_covers_nothing()
    {
        var (host, a, _) = Build();
        using var _h = host;
        a.up = true;
        host.Frame();
        SceneObject.Destroy(a);
        host.RunFrames(2);
        // The flag up is still true on the destroyed screen, so it is the destruction that ends
        // the cover.
        Assert.False(host.Scenes.Active!.Covers.Covered);
        Assert.Equal(1f, host.Clock.TimeScale);
    }
}
