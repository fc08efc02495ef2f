/*
 * Lays out the victory window once, with fixed positions inside a panel of 1000 by 500. Build
 * makes the panel and its headings, attaches a VictoryDetails holding the run, then has Hero and
 * Figures create empty labels and store them in that component. Map needs nothing from the run:
 * its picture and names come from RunArt and WorldLayout.
 */
using System.Numerics;
using Velmor.Game.Content.Art;
using Velmor.Game.Content.Run;
using Velmor.Game.Content.UiParts;
using Velmor.Game.Content.World;
using Velmor.Platform;

namespace Velmor.Game.Content.Hud;

/// <summary>
/// The victory screen's window: the hero who won on the left, the run's figures on tiles in the middle and
/// the map of the regions crossed on the right, over the two ways on.
/// </summary>
public static class VictoryScreen
{
    /// <summary>
    /// Figures and Hero place their pieces by plain numbers that assume this size, so changing it
    /// means checking those too.
    /// </summary>
    public const float Width = 1000f, Height = 500f;
    /// <summary>
    /// The shared upper edge of the portrait, the tiles and the map, below the subheading, which
    /// ends at 114.
    /// </summary>
    private const float Top = 124f;

    /// <summary>Builds the window under <paramref name="dim"/> and returns it; the buttons go on it afterwards.</summary>
    public static SceneObject Build(SceneObject dim, RunTracker? run)
    {
        var window = UiKit.Panel(dim, "VictoryWindow", UiKit.Center, UiKit.Center, Vector2.Zero, new Vector2(Width, Height), GameArt.WindowBackground).SceneObject;
        window.GetComponent<ImageWidget>()!.RaycastTarget = false;
        UiKit.Text(window, "Heading", WorldHud.VictoryText, UiKit.Top, UiKit.Top, new Vector2(0, 16), new Vector2(620, 60), 52, colour: UiKit.Gold);
        // Fixed text, not read from the run, so a change to the number of waves has to be made
        // here as well.
        UiKit.Text(window, "Subheading", "All ten waves cleared, the ogre warlord is down.", UiKit.Top, UiKit.Top, new Vector2(0, 80), new Vector2(800, 34), 24, colour: UiKit.Muted);

        // Attached before its labels exist; Hero and Figures fill those fields in afterwards. The
        // run may be null and is passed on unread.
        var details = window.AddComponent(new VictoryDetails { run = run });
        Hero(window, details);
        Figures(window, details);
        Map(window);
        return window;
    }

    /// <summary>
    /// The portrait starts with no picture and both labels with no text. The labels span 24 to 224,
    /// which keeps them clear of the first tile at 248.
    /// </summary>
    private static void Hero(SceneObject window, VictoryDetails details)
    {
        var size = new Vector2(RunArt.PortraitWidth, RunArt.PortraitHeight);
        details.portrait = UiKit.Image(window, "HeroPortrait", UiKit.TopLeft, UiKit.TopLeft, new Vector2(44, Top), size, null);
        details.heroName = UiKit.Text(window, "HeroName", "", UiKit.TopLeft, UiKit.TopLeft, new Vector2(24, Top + size.Y + 6), new Vector2(200, 36), 30, colour: UiKit.Gold);
        details.heroLevel = UiKit.Text(window, "HeroLevel", "", UiKit.TopLeft, UiKit.TopLeft, new Vector2(24, Top + size.Y + 40), new Vector2(200, 28), 20, colour: UiKit.Muted);
    }

    // Three columns of two: each tile an icon, the figure and what it counts.
    private static void Figures(SceneObject window, VictoryDetails details)
    {
        // The order here is the order on screen, row by row. Each Wire stores the new label in its
        // own field of the details, which lets one loop build tiles that differ only in data.
        var tiles = new (string Name, string Caption, Sprite Icon, Action<TextLabel> Wire)[]
        {
            ("Time", "Time", GameArt.CompassIcon, l => details.time = l),
            ("Waves", "Waves", GameArt.ShieldIcon, l => details.waves = l),
            ("Kills", "Kills", GameArt.SkullIcon, l => details.kills = l),
            ("Experience", "Experience", GameArt.StarIcon, l => details.experience = l),
            ("Coins", "Coins earned", GameArt.CoinIcon, l => details.coins = l),
            ("Achievements", "Achievements", GameArt.TrophyIcon, l => details.achievements = l),
        };
        var tileSize = new Vector2(152, 112);
        for (int i = 0; i < tiles.Length; i++)
        {
            var (name, caption, icon, wire) = tiles[i];
            // Index 4 is column 1, row 1, so it lands at x 410, y 248. The third column ends at
            // 724, and a seventh tile would open a third row from 372 to 484, almost at the
            // window's lower edge.
            var at = new Vector2(248 + (i % 3) * (tileSize.X + 10), Top + (i / 3) * (tileSize.Y + 12));
            var tile = UiKit.Panel(window, name + "Tile", UiKit.TopLeft, UiKit.TopLeft, at, tileSize).SceneObject;
            tile.GetComponent<ImageWidget>()!.RaycastTarget = false;
            UiKit.Image(tile, "Icon", UiKit.Top, UiKit.Top, new Vector2(0, 8), new Vector2(30, 30), icon);
            wire(UiKit.Text(tile, "Value", "", UiKit.Top, UiKit.Top, new Vector2(0, 40), new Vector2(tileSize.X - 12, 38), 30, colour: UiKit.Ink));
            UiKit.Text(tile, "Caption", caption, UiKit.Top, UiKit.Top, new Vector2(0, 78), new Vector2(tileSize.X - 12, 26), 17, colour: UiKit.Muted);
        }
    }

    private static void Map(SceneObject window)
    {
        var size = new Vector2(RunArt.MapSize, RunArt.MapSize);
        var map = UiKit.Image(window, "RegionMap", UiKit.TopRight, UiKit.TopRight, new Vector2(-28, Top), size, RunArt.RegionMap).SceneObject;
        // The offsets are in world units and are added before the point is mapped, so the names
        // keep their places if the map's size changes.
        Place(map, "FieldName", "The field", WorldLayout.PlayerStart + new Vector3(-6, 0, -20), size);
        Place(map, "RuinsName", "The ruins", WorldLayout.Plaza + new Vector3(6, 0, -30), size);
        Place(map, "FortressName", "The fortress", WorldLayout.Courtyard + new Vector3(0, 0, 26), size);
        UiKit.Text(window, "MapCaption", "All three regions cleared", UiKit.TopRight, UiKit.TopRight, new Vector2(-28, Top + size.Y + 6), new Vector2(size.X, 28), 20, colour: UiKit.Muted);
    }

    /// <summary>
    /// Centres a name on a world point. MapPoint's result is multiplied by the map's size to give a
    /// position from its top-left corner.
    /// </summary>
    private static void Place(SceneObject map, string name, string text, Vector3 world, Vector2 size)
    {
        var box = new Vector2(112, 24);
        // Kept inside the map's edges.
        var at = Vector2.Clamp(RunArt.MapPoint(world) * size, box / 2f, size - box / 2f);
        UiKit.Text(map, name, text, UiKit.TopLeft, UiKit.Center, at, box, 16, colour: UiKit.Ink);
    }
}
