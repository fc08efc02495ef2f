using System.Numerics;
using Velmor.Game.Content.Heroes;
using Velmor.Game.Content.World;
using Velmor.Platform;

namespace Velmor.Game.Content.Art;

/// <summary>The end-of-run pictures: a portrait of the hero in its own colours and the map of the regions crossed.</summary>
public static class RunArt
{
    public const int PortraitWidth = 160, PortraitHeight = 200, MapSize = 240;

    // The map shows the world from the field's west wall to the ruins' east wall, north up, its middle
    // half-way between the field's south wall and the fortress's north wall.
    private const float MapWest = -WorldLayout.Half - 3f, MapEast = 90f + 3f, MapMiddleZ = (-WorldLayout.Half + 60f) / 2f;

    private static readonly Lazy<Sprite> MapSprite = new(Map);

    /// <summary>The map of the field, the ruins and the fortress, with the road, the two gates and the landmarks.</summary>
    public static Sprite RegionMap => MapSprite.Value;

    /// <summary>Where a point of the world lies on the map, from (0, 0) at its top left to (1, 1).</summary>
    public static Vector2 MapPoint(Vector3 world)
    {
        float span = MapEast - MapWest;
        return new Vector2((world.X - MapWest) / span, 0.5f - (world.Z - MapMiddleZ) / span);
    }

    /// <summary>A bust of <paramref name="hero"/>: body and accent colours, its weapon over the shoulder and a shield when it carries one.</summary>
    public static Sprite Portrait(HeroDefinition hero)
    {
        var c = new Canvas2D(PortraitWidth, PortraitHeight);
        var dark = Shade(hero.Accent, 0.35f);
        c.RoundedRect(2, 2, PortraitWidth - 4, PortraitHeight - 4, 18, Shade(hero.Body, 0.25f));
        // A medallion behind the bust; the figure stands in front of its rim.
        c.Circle(new(80, 92), 70, dark);
        c.Ring(new(80, 92), 70, 3, new Rgba(255, 210, 90));
        // Weapon behind the shoulder: a shaft and the head its kind carries.
        var steel = new Rgba(214, 220, 232);
        var grip = new Vector2(128, 178);
        var tip = new Vector2(146, 26);
        c.Line(grip, tip, hero.Weapon is HeroWeapon.Staff or HeroWeapon.Spear ? 7 : 10, hero.Weapon == HeroWeapon.Staff ? new Rgba(120, 84, 50) : steel);
        switch (hero.Weapon)
        {
            case HeroWeapon.Axe: c.Polygon([new(140, 36), new(166, 46), new(150, 70)], steel); break;
            case HeroWeapon.Hammer: c.RoundedRect(128, 22, 36, 24, 4, steel); break;
            case HeroWeapon.Spear: c.Polygon([new(146, 8), new(154, 34), new(138, 32)], steel); break;
            case HeroWeapon.Staff: c.Circle(tip, 11, new Rgba(160, 240, 255)); break;
            case HeroWeapon.TwinBlades: c.Line(new(34, 178), new(16, 30), 9, steel); break;
        }
        // Shoulders and chest, then the head with its helm in the accent colour.
        c.RoundedRect(24, 128, 112, 90, 30, hero.Body);
        c.RoundedRect(52, 134, 56, 60, 12, Shade(hero.Body, 0.75f));
        c.Circle(new(80, 86), 34, new Rgba(236, 198, 168));
        c.RoundedRect(44, 48, 72, 30, 14, hero.Accent);
        c.Circle(new(68, 90), 4, new Rgba(40, 34, 40));
        c.Circle(new(92, 90), 4, new Rgba(40, 34, 40));
        c.Line(new(70, 106), new(90, 106), 3, new Rgba(150, 90, 80));
        if (hero.Cape) c.Line(new(30, 140), new(20, 196), 12, hero.Accent);
        if (hero.Shield)
        {
            c.Circle(new(36, 168), 28, hero.Accent);
            c.Circle(new(36, 168), 20, hero.Body);
        }
        return c.ToSprite("portrait-" + hero.Name);
    }

    private static Sprite Map()
    {
        var c = new Canvas2D(MapSize, MapSize);
        float s = MapSize;
        Vector2 P(Vector3 w) => MapPoint(w) * s;
        float M(float metres) => metres / (MapEast - MapWest) * s;
        c.RoundedRect(0, 0, s, s, 16, new Rgba(30, 40, 52));
        // The field inside its walls, the ruins beyond the first gate, the fortress beyond the second.
        Region(WorldLayout.Field, new Rgba(96, 150, 80));
        Region(WorldLayout.RuinsArea, new Rgba(70, 112, 84));
        Region(WorldLayout.FortressArea, new Rgba(92, 70, 66));
        void Region(WorldLayout.Area area, Rgba ground)
        {
            var nw = P(new Vector3(area.West, 0, area.North));
            float w = M(area.East - area.West), h = M(area.North - area.South);
            c.RoundedRect(nw.X, nw.Y, w, h, 4, new Rgba(178, 170, 150));
            c.RoundedRect(nw.X + 3, nw.Y + 3, w - 6, h - 6, 3, ground);
        }
        // The Shrine road from the shrine through the open gate to the sanctum, and on to the courtyard.
        var road = new Rgba(196, 160, 110);
        c.Line(P(WorldLayout.PlayerStart), P(WorldLayout.Shrine), 4, road);
        c.Line(P(WorldLayout.Shrine), P(WorldLayout.Plaza), 5, road);
        c.Line(P(WorldLayout.Plaza), P(new Vector3(WorldLayout.FortressGate.X, 0, 12)), 4, road);
        c.Line(P(new Vector3(WorldLayout.FortressGate.X, 0, 12)), P(WorldLayout.Courtyard), 4, road);
        var gate = P(WorldLayout.ShrineGate);
        c.RoundedRect(gate.X - 3, gate.Y - M(WorldLayout.GateWidth / 2), 6, M(WorldLayout.GateWidth), 2, new Rgba(150, 220, 255));
        var gatehouse = P(WorldLayout.FortressGate);
        c.RoundedRect(gatehouse.X - M(WorldLayout.FortressGateWidth / 2), gatehouse.Y - 3, M(WorldLayout.FortressGateWidth), 6, 2, new Rgba(255, 150, 70));
        // The warlord's keep and his courtyard.
        var keep = P(new Vector3(WorldLayout.Courtyard.X, 0, WorldLayout.FortressArea.North - 3.5f));
        c.RoundedRect(keep.X - M(8), keep.Y - M(3.5f), M(16), M(7), 2, new Rgba(50, 44, 48));
        c.Circle(P(WorldLayout.Courtyard), 6, new Rgba(230, 90, 60));
        // Landmarks: the ruins, the shrine, the watchtower; the guardians' places in the grove.
        var ruins = P(WorldLayout.Ruins);
        c.RoundedRect(ruins.X - 8, ruins.Y - 6, 16, 12, 2, new Rgba(140, 130, 120));
        c.Circle(P(WorldLayout.Shrine), 7, new Rgba(240, 240, 250));
        var tower = P(WorldLayout.Watchtower);
        c.RoundedRect(tower.X - 4, tower.Y - 4, 8, 8, 1, new Rgba(70, 64, 70));
        foreach (var g in WorldLayout.GroveGuardians) c.Circle(P(g), 3, new Rgba(220, 80, 70));
        c.Circle(P(WorldLayout.PlayerStart), 5, new Rgba(255, 214, 90));
        return c.ToSprite("region-map");
    }

    private static Rgba Shade(Rgba c, float k) => new((byte)(c.R * k), (byte)(c.G * k), (byte)(c.B * k), c.A);
}
