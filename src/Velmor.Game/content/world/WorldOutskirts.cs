using System.Numerics;
using Velmor.Game.Content.Art;
using Velmor.Platform;

namespace Velmor.Game.Content.World;

/// <summary>
/// What lies beyond the walls, seen and never reached: pasture fences on the slopes, fallen columns of the
/// ruins' outlying shrine on the hill east of them, and banners on poles along the field's walls. Nothing here blocks or can be
/// reached, so play is as it was; it is merged into two meshes (the banners sway, drawn from both sides).
/// </summary>
public static class WorldOutskirts
{
    private static readonly Rgba Timber = new(112, 80, 52);
    private static readonly Rgba OldStone = new(168, 160, 140);
    private static readonly Rgba Pole = new(90, 66, 44);
    private static readonly Rgba[] Colours = [new(176, 52, 40), new(60, 90, 170), new(200, 160, 50)];

    public static SceneObject Build(SceneBuilder scene)
    {
        var root = scene.Create("Outskirts");
        var solid = new StaticMesh();
        var cloth = new StaticMesh();
        float h = WorldLayout.Half;
        // Fences running along the slopes north, west and south.
        Fence(solid, new Vector2(-30f, h + 9f), new Vector2(26f, h + 11f));
        Fence(solid, new Vector2(-h - 10f, -28f), new Vector2(-h - 8f, 30f));
        Fence(solid, new Vector2(-24f, -h - 12f), new Vector2(30f, -h - 9f));
        // Fallen columns on the slope east of the ruins' wall.
        var ruin = new Vector3(WorldLayout.RuinsArea.East + 16f, 0f, WorldLayout.Plaza.Z - 4f);
        for (int i = 0; i < 6; i++)
        {
            float a = i * 1.1f;
            var at = ruin + new Vector3(MathF.Cos(a) * 7f, 0f, MathF.Sin(a) * 9f);
            at.Y = WorldTerrain.Height(at.X, at.Z);
            float tall = 1.2f + 1.6f * Facets.Unit(i * 13 + 5);
            Facets.Box(solid, at + new Vector3(0f, tall / 2f, 0f), new Vector3(0.9f, tall, 0.9f), Quaternion.CreateFromAxisAngle(Vector3.UnitY, a), OldStone);
            if (i % 2 == 0)
                Facets.Box(solid, at + new Vector3(1.4f, 0.35f, 0.3f), new Vector3(2.6f, 0.7f, 0.7f), Quaternion.CreateFromYawPitchRoll(a, 0f, 0.1f), WorldParts.Shade(OldStone, 0.9f));
        }
        // Banners on poles just outside the walls, in a row of the kingdom's three colours.
        for (int i = 0; i < 9; i++)
        {
            float t = -h + 6f + i * (2f * h - 12f) / 8f;
            Banner(solid, cloth, new Vector3(t, 0f, h + 1.6f), Vector3.UnitX, Colours[i % Colours.Length]);
            Banner(solid, cloth, new Vector3(t, 0f, -h - 1.6f), Vector3.UnitX, Colours[(i + 1) % Colours.Length]);
            Banner(solid, cloth, new Vector3(-h - 1.6f, 0f, t), Vector3.UnitZ, Colours[(i + 2) % Colours.Length]);
        }
        new SceneObject("Props", root).AddComponent(new StaticMeshRenderer { Mesh = solid });
        new SceneObject("Banners", root).AddComponent(new StaticMeshRenderer { Mesh = cloth, TwoSided = true });
        return root;
    }

    private static void Fence(StaticMesh mesh, Vector2 from, Vector2 to)
    {
        var along = to - from;
        int posts = Math.Max(2, (int)(along.Length() / 3f) + 1);
        var yaw = Quaternion.CreateFromAxisAngle(Vector3.UnitY, -MathF.Atan2(along.Y, along.X));
        for (int p = 0; p < posts; p++)
        {
            var at2 = from + along * p / (posts - 1);
            var at = new Vector3(at2.X, WorldTerrain.Height(at2.X, at2.Y), at2.Y);
            Facets.Box(mesh, at + new Vector3(0f, 0.6f, 0f), new Vector3(0.18f, 1.2f, 0.18f), yaw, Timber);
            if (p == posts - 1) break;
            var next2 = from + along * (p + 1) / (posts - 1);
            var next = new Vector3(next2.X, WorldTerrain.Height(next2.X, next2.Y), next2.Y);
            var span = next - at;
            var rail = Quaternion.CreateFromYawPitchRoll(-MathF.Atan2(span.Z, span.X) + MathF.PI / 2f, -MathF.Asin(span.Y / span.Length()), 0f);
            foreach (float y in (ReadOnlySpan<float>)[0.45f, 0.9f])
                Facets.Box(mesh, (at + next) / 2f + new Vector3(0f, y, 0f), new Vector3(0.1f, 0.12f, span.Length()), rail, WorldParts.Shade(Timber, 1.1f));
        }
    }

    private static void Banner(StaticMesh solid, StaticMesh cloth, Vector3 foot, Vector3 across, Rgba colour)
    {
        foot.Y = WorldTerrain.Height(foot.X, foot.Z);
        Facets.Box(solid, foot + new Vector3(0f, 2.2f, 0f), new Vector3(0.12f, 4.4f, 0.12f), Quaternion.Identity, Pole);
        Facets.Box(solid, foot + new Vector3(0f, 4.2f, 0f), new Vector3(1.3f, 0.1f, 0.1f), Quaternion.CreateFromAxisAngle(Vector3.UnitY, across == Vector3.UnitX ? 0f : MathF.PI / 2f), Pole);
        Facets.Banner(cloth, foot + new Vector3(0f, 4.15f, 0f) + Vector3.Normalize(Vector3.Cross(across, Vector3.UnitY)) * 0.02f, across, 1.1f, 2.2f, colour);
    }
}
