using System.Numerics;
using Velmor.Platform;

namespace Velmor.Game.Content.Art;

/// <summary>The game's pictures, drawn by the program once per process and shared by every scene.</summary>
public static class GameArt
{
    private static readonly Lazy<Sprite> PanelSprite = new(() => Panel("panel", new Rgba(24, 30, 44, 230), new Rgba(120, 150, 200, 255)));
    private static readonly Lazy<Sprite> ButtonSprite = new(() => Panel("button", new Rgba(52, 84, 140, 255), new Rgba(170, 200, 255, 255)));
    private static readonly Lazy<Sprite> ButtonHighlightSprite = new(() => Panel("button-highlight", new Rgba(200, 150, 40, 255), new Rgba(255, 230, 140, 255)));
    private static readonly Lazy<Sprite> EntryLockedSprite = new(() => Panel("entry-locked", new Rgba(40, 42, 50, 235), new Rgba(90, 90, 100, 255)));
    private static readonly Lazy<Sprite> EntryUnlockedSprite = new(() => Panel("entry-unlocked", new Rgba(30, 80, 50, 240), new Rgba(120, 220, 140, 255)));
    private static readonly Lazy<Sprite> NoticeSprite = new(() => Panel("notice", new Rgba(20, 24, 36, 240), new Rgba(255, 210, 90, 255)));
    private static readonly Lazy<Sprite> WindowSprite = new(() => Panel("window", new Rgba(16, 20, 30, 245), new Rgba(255, 210, 90, 255)));
    private static readonly Lazy<Sprite> CoinSprite = new(() => Coin());
    private static readonly Lazy<Sprite> StarSprite = new(() => Star("star", new Rgba(255, 214, 70)));
    private static readonly Lazy<Sprite> TrophySprite = new(() => Trophy());
    private static readonly Lazy<Sprite> SwordSprite = new(() => Sword());
    private static readonly Lazy<Sprite> ShieldSprite = new(() => Shield());
    private static readonly Lazy<Sprite> SkullSprite = new(() => Skull());
    private static readonly Lazy<Sprite> CompassSprite = new(() => Compass());
    private static readonly Lazy<Sprite> RadarSprite = new(() => Radar());
    private static readonly Lazy<Sprite> BannerSprite = new(() => Banner());
    private static readonly Lazy<Sprite> BoltSprite = new(() => Bolt());
    private static readonly Lazy<Sprite> DotSprite = new(() => DotArt());

    public static Sprite PanelBackground => PanelSprite.Value;
    public static Sprite Button => ButtonSprite.Value;
    public static Sprite ButtonHighlight => ButtonHighlightSprite.Value;
    public static Sprite EntryLocked => EntryLockedSprite.Value;
    public static Sprite EntryUnlocked => EntryUnlockedSprite.Value;
    public static Sprite NoticeBackground => NoticeSprite.Value;
    public static Sprite WindowBackground => WindowSprite.Value;
    public static Sprite CoinIcon => CoinSprite.Value;
    public static Sprite StarIcon => StarSprite.Value;
    public static Sprite TrophyIcon => TrophySprite.Value;
    public static Sprite SwordIcon => SwordSprite.Value;
    public static Sprite ShieldIcon => ShieldSprite.Value;
    public static Sprite SkullIcon => SkullSprite.Value;
    public static Sprite CompassIcon => CompassSprite.Value;
    public static Sprite RadarDisc => RadarSprite.Value;
    public static Sprite LevelUpBanner => BannerSprite.Value;
    public static Sprite BoltIcon => BoltSprite.Value;


    /// <summary>A soft white dot, tinted by its widget (radar blips).</summary>
    public static Sprite Dot => DotSprite.Value;

    private static Sprite Panel(string name, Rgba fill, Rgba edge)
    {
        var c = new Canvas2D(48, 48);
        c.RoundedRect(1, 1, 46, 46, 12, edge);
        c.RoundedRect(3, 3, 42, 42, 10, fill);
        c.RoundedRect(5, 4, 38, 14, 7, new Rgba(255, 255, 255, 28));
        return c.ToSprite(name, border: 14);
    }

    private static Sprite Coin()
    {
        var c = new Canvas2D(64, 64);
        c.Circle(new(32, 32), 30, new Rgba(170, 110, 20));
        c.Circle(new(32, 32), 26, new Rgba(250, 200, 60));
        c.Ring(new(32, 32), 20, 3, new Rgba(200, 140, 30));
        c.RoundedRect(28, 18, 8, 28, 3, new Rgba(200, 140, 30));
        c.Circle(new(24, 22), 5, new Rgba(255, 255, 220, 150));
        return c.ToSprite("coin");
    }

    private static Sprite Star(string name, Rgba colour)
    {
        var c = new Canvas2D(64, 64);
        c.Polygon(StarPoints(new(32, 33), 30, 12), new Rgba(120, 80, 10));
        c.Polygon(StarPoints(new(32, 33), 25, 10), colour);
        return c.ToSprite(name);
    }

    private static Vector2[] StarPoints(Vector2 centre, float outer, float inner)
    {
        var points = new Vector2[10];
        for (int i = 0; i < 10; i++)
        {
            float angle = -MathF.PI / 2f + i * MathF.PI / 5f;
            float r = i % 2 == 0 ? outer : inner;
            points[i] = centre + new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * r;
        }
        return points;
    }

    private static Sprite Trophy()
    {
        var c = new Canvas2D(64, 64);
        var gold = new Rgba(250, 200, 60);
        c.Ring(new(14, 22), 8, 4, gold);
        c.Ring(new(50, 22), 8, 4, gold);
        c.Polygon([new(14, 8), new(50, 8), new(44, 36), new(20, 36)], gold);
        c.RoundedRect(28, 34, 8, 12, 2, gold);
        c.RoundedRect(18, 46, 28, 10, 3, new Rgba(170, 110, 20));
        return c.ToSprite("trophy");
    }

    private static Sprite Sword()
    {
        var c = new Canvas2D(64, 64);
        c.Polygon([new(46, 6), new(58, 6), new(58, 18), new(24, 48), new(16, 40)], new Rgba(220, 230, 245));
        c.Line(new(12, 36), new(28, 52), 6, new Rgba(200, 150, 60));
        c.Line(new(8, 56), new(18, 46), 6, new Rgba(120, 70, 30));
        return c.ToSprite("sword");
    }

    private static Sprite Shield()
    {
        var c = new Canvas2D(64, 64);
        c.Polygon([new(8, 8), new(56, 8), new(54, 34), new(32, 58), new(10, 34)], new Rgba(60, 110, 200));
        c.Polygon([new(14, 13), new(50, 13), new(48, 33), new(32, 51), new(16, 33)], new Rgba(110, 170, 255));
        c.Line(new(32, 14), new(32, 50), 5, new Rgba(240, 240, 255));
        return c.ToSprite("shield");
    }

    private static Sprite Skull()
    {
        var c = new Canvas2D(64, 64);
        var bone = new Rgba(235, 232, 220);
        c.Circle(new(32, 28), 22, bone);
        c.RoundedRect(20, 40, 24, 16, 4, bone);
        c.Circle(new(24, 28), 6, new Rgba(30, 30, 40));
        c.Circle(new(40, 28), 6, new Rgba(30, 30, 40));
        c.Polygon([new(32, 34), new(28, 42), new(36, 42)], new Rgba(30, 30, 40));
        return c.ToSprite("skull");
    }

    private static Sprite Compass()
    {
        var c = new Canvas2D(64, 64);
        c.Circle(new(32, 32), 28, new Rgba(60, 140, 110));
        c.Circle(new(32, 32), 23, new Rgba(230, 240, 230));
        c.Polygon([new(32, 10), new(38, 32), new(26, 32)], new Rgba(220, 60, 50));
        c.Polygon([new(32, 54), new(38, 32), new(26, 32)], new Rgba(60, 70, 90));
        return c.ToSprite("compass");
    }

    private static Sprite Radar()
    {
        var c = new Canvas2D(128, 128);
        c.Circle(new(64, 64), 62, new Rgba(20, 60, 40, 220));
        c.Ring(new(64, 64), 60, 3, new Rgba(120, 255, 170, 230));
        c.Ring(new(64, 64), 40, 1.5f, new Rgba(120, 255, 170, 120));
        c.Ring(new(64, 64), 20, 1.5f, new Rgba(120, 255, 170, 120));
        c.Line(new(64, 6), new(64, 122), 1.5f, new Rgba(120, 255, 170, 90));
        c.Line(new(6, 64), new(122, 64), 1.5f, new Rgba(120, 255, 170, 90));
        return c.ToSprite("radar");
    }

    private static Sprite Banner()
    {
        var c = new Canvas2D(128, 48);
        c.Polygon([new(0, 8), new(16, 24), new(0, 40), new(24, 40), new(24, 8)], new Rgba(170, 110, 20));
        c.Polygon([new(128, 8), new(112, 24), new(128, 40), new(104, 40), new(104, 8)], new Rgba(170, 110, 20));
        c.RoundedRect(14, 2, 100, 44, 8, new Rgba(250, 200, 60));
        c.RoundedRect(18, 6, 92, 36, 6, new Rgba(200, 70, 40));
        return c.ToSprite("banner", border: 20);
    }

    private static Sprite Bolt()
    {
        var c = new Canvas2D(64, 64);
        c.Circle(new(32, 32), 30, new Rgba(40, 50, 90));
        c.Polygon([new(36, 6), new(16, 36), new(30, 36), new(26, 58), new(48, 26), new(34, 26)], new Rgba(255, 230, 90));
        return c.ToSprite("bolt");
    }

    private static Sprite DotArt()
    {
        var c = new Canvas2D(24, 24);
        c.Circle(new(12, 12), 11, new Rgba(20, 20, 20, 200));
        c.Circle(new(12, 12), 8.5f, new Rgba(255, 255, 255));
        return c.ToSprite("dot");
    }
}
