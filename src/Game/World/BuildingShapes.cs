using System.Numerics;
using Vantrel.Engine.Core;
using Vantrel.Engine.Rendering;

namespace Vantrel.Game.World;

/// <summary>
/// The buildings of each region, as meshes on one object standing at its ground centre: what makes a
/// skyline recognisable (Karachi's pale towers and water tanks, Lahore's brick with domes and minarets,
/// Kpk's gabled stone houses among pines, Quetta's low ochre blocks, China's pagodas and glass towers,
/// India's bright walls, white domes and temple spires).
/// </summary>
internal static class BuildingShapes
{
    /// <summary>Adds a building's meshes; returns the height of its main body (for its collider).</summary>
    public static float Compose(SceneObject obj, CityStyle style, Vector2 foot, Random rng, CityPalette palette)
    {
        float height = style switch
        {
            CityStyle.Karachi => Karachi(obj, foot, rng, palette),
            CityStyle.Lahore => Lahore(obj, foot, rng, palette),
            CityStyle.Kpk => Kpk(obj, foot, rng, palette),
            CityStyle.Quetta => Quetta(obj, foot, rng, palette),
            CityStyle.China => China(obj, foot, rng, palette),
            CityStyle.India => India(obj, foot, rng, palette),
            _ => Body(obj, foot, 8f + rng.NextSingle() * 6f, palette.Wall(rng)),
        };
        // Only a wall with storeys carries balconies and signs: a glass tower or a pagoda has none.
        var body = obj.GetComponent<MeshRenderer>();
        if (body is { Shape: Primitive.Facade }) BuildingDressing.Dress(obj, style, foot, body.Size.Y, palette);
        return height;
    }

    // Walls show their storeys, windows and street front; a glass tower is its own window.
    private static float Body(SceneObject obj, Vector2 foot, float height, Material wall, bool storeys = true)
    {
        Solids.Block(obj, storeys ? Primitive.Facade : Primitive.Cube, new Vector3(foot.X, height, foot.Y), new Vector3(0, height / 2f, 0), wall);
        return height;
    }

    private static float Karachi(SceneObject obj, Vector2 foot, Random rng, CityPalette p)
    {
        if (rng.NextSingle() < 0.12f)
        {
            float tower = 55f + rng.NextSingle() * 30f;
            Body(obj, foot, tower, p.Glass, storeys: false);
            WorldShapes.Mesh(obj, Primitive.Cube, new Vector3(foot.X * 0.6f, 4f, foot.Y * 0.6f), new Vector3(0, tower + 2f, 0), p.Wall(rng));
            return tower;
        }
        float h = 10f + rng.NextSingle() * 26f;
        Body(obj, foot, h, p.Wall(rng));
        WorldShapes.Mesh(obj, Primitive.Cube, new Vector3(foot.X + 0.4f, 0.6f, foot.Y + 0.4f), new Vector3(0, h + 0.3f, 0), p.Roof(rng));
        if (rng.NextSingle() < 0.5f)
            WorldShapes.Mesh(obj, Primitive.Cylinder, new Vector3(2.4f, 2.2f, 2.4f), new Vector3(foot.X * 0.25f, h + 1.7f, -foot.Y * 0.2f), p.Accent);
        return h;
    }

    private static float Lahore(SceneObject obj, Vector2 foot, Random rng, CityPalette p)
    {
        float h = 7f + rng.NextSingle() * 11f;
        Body(obj, foot, h, p.Wall(rng));
        WorldShapes.Mesh(obj, Primitive.Cube, new Vector3(foot.X + 0.6f, 0.8f, foot.Y + 0.6f), new Vector3(0, h + 0.4f, 0), p.Accent);
        float roll = rng.NextSingle();
        if (roll < 0.3f)
        {
            float d = MathF.Min(foot.X, foot.Y) * 0.6f;
            WorldShapes.Mesh(obj, Primitive.Sphere, new Vector3(d, d * 0.9f, d), new Vector3(0, h + 0.8f, 0), p.Roofs[0]);
        }
        if (roll < 0.1f)
        {
            // Minarets at the four corners.
            for (int i = 0; i < 4; i++)
            {
                var c = new Vector3((i % 2 == 0 ? -1 : 1) * (foot.X / 2f - 1f), 0, (i < 2 ? -1 : 1) * (foot.Y / 2f - 1f));
                WorldShapes.Mesh(obj, Primitive.Cylinder, new Vector3(1.6f, h + 12f, 1.6f), c + new Vector3(0, (h + 12f) / 2f, 0), p.Walls[2]);
                WorldShapes.Mesh(obj, Primitive.Sphere, new Vector3(2.2f, 2.2f, 2.2f), c + new Vector3(0, h + 12.5f, 0), p.Roofs[0]);
            }
        }
        return h;
    }

    private static float Kpk(SceneObject obj, Vector2 foot, Random rng, CityPalette p)
    {
        float h = 4f + rng.NextSingle() * 7f;
        Body(obj, foot, h, p.Wall(rng));
        // A gable roof: a box turned 45 degrees about the long axis, half of it above the walls. It ends flush
        // with the gable walls: longer, its lower half would hang below the eaves there and into the ground.
        bool alongX = foot.X >= foot.Y;
        float span = alongX ? foot.Y : foot.X;
        float side = span / MathF.Sqrt(2f);
        var size = alongX ? new Vector3(foot.X, side, side) : new Vector3(side, side, foot.Y);
        var turn = Quaternion.CreateFromAxisAngle(alongX ? Vector3.UnitX : Vector3.UnitZ, MathF.PI / 4f);
        WorldShapes.Mesh(obj, Primitive.Cube, size, new Vector3(0, h, 0), p.Roof(rng), turn);
        return h;
    }

    private static float Quetta(SceneObject obj, Vector2 foot, Random rng, CityPalette p)
    {
        float h = 4f + rng.NextSingle() * 5f;
        Body(obj, foot, h, p.Wall(rng));
        WorldShapes.Mesh(obj, Primitive.Cube, new Vector3(foot.X + 0.3f, 0.9f, foot.Y + 0.3f), new Vector3(0, h + 0.45f, 0), p.Roof(rng));
        if (rng.NextSingle() < 0.35f)
            WorldShapes.Mesh(obj, Primitive.Cube, new Vector3(foot.X * 0.4f, 3f, foot.Y * 0.4f), new Vector3(foot.X * 0.2f, h + 1.5f, foot.Y * 0.2f), p.Wall(rng));
        return h;
    }

    private static float China(SceneObject obj, Vector2 foot, Random rng, CityPalette p)
    {
        float roll = rng.NextSingle();
        if (roll < 0.18f)
        {
            // A pagoda: shrinking tiers, each under wide gold-edged eaves.
            int tiers = 4 + rng.Next(3);
            float w = MathF.Min(foot.X, foot.Y) * 0.7f, y = 0f;
            for (int i = 0; i < tiers; i++)
            {
                float tw = w * (1f - i * 0.13f), th = 4.5f;
                Solids.Block(obj, Primitive.Cube, new Vector3(tw, th, tw), new Vector3(0, y + th / 2f, 0), p.Walls[0]);
                WorldShapes.Mesh(obj, Primitive.Cube, new Vector3(tw + 4f, 0.7f, tw + 4f), new Vector3(0, y + th + 0.35f, 0), p.Roofs[0]);
                WorldShapes.Mesh(obj, Primitive.Cube, new Vector3(tw + 4.3f, 0.25f, tw + 4.3f), new Vector3(0, y + th, 0), p.Accent);
                y += th + 0.7f;
            }
            WorldShapes.Mesh(obj, Primitive.Cone, new Vector3(1.4f, 6f, 1.4f), new Vector3(0, y + 3f, 0), p.Accent);
            return y;
        }
        if (roll < 0.45f)
        {
            float tower = 50f + rng.NextSingle() * 45f;
            Body(obj, foot, tower, p.Glass, storeys: false);
            WorldShapes.Mesh(obj, Primitive.Cube, new Vector3(foot.X * 0.7f, 8f, foot.Y * 0.7f), new Vector3(0, tower + 4f, 0), p.Glass);
            WorldShapes.Mesh(obj, Primitive.Cylinder, new Vector3(0.5f, 12f, 0.5f), new Vector3(0, tower + 14f, 0), p.Accent);
            return tower;
        }
        float h = 12f + rng.NextSingle() * 22f;
        Body(obj, foot, h, p.Wall(rng));
        WorldShapes.Mesh(obj, Primitive.Cube, new Vector3(foot.X + 2f, 0.8f, foot.Y + 2f), new Vector3(0, h + 0.4f, 0), p.Roofs[0]);
        return h;
    }

    private static float India(SceneObject obj, Vector2 foot, Random rng, CityPalette p)
    {
        float roll = rng.NextSingle();
        if (roll < 0.1f)
        {
            // A temple: a stepped tower under a spire.
            float w = MathF.Min(foot.X, foot.Y) * 0.8f, y = 0f;
            for (int i = 0; i < 4; i++)
            {
                float tw = w * (1f - i * 0.2f), th = 5f - i * 0.6f;
                Solids.Block(obj, Primitive.Cube, new Vector3(tw, th, tw), new Vector3(0, y + th / 2f, 0), i % 2 == 0 ? p.Accent : p.Walls[0]);
                y += th;
            }
            WorldShapes.Mesh(obj, Primitive.Cone, new Vector3(w * 0.35f, 9f, w * 0.35f), new Vector3(0, y + 4.5f, 0), p.Accent);
            return y;
        }
        float h = 6f + rng.NextSingle() * 16f;
        Body(obj, foot, h, p.Wall(rng));
        if (roll < 0.35f)
        {
            float d = MathF.Min(foot.X, foot.Y) * 0.55f;
            WorldShapes.Mesh(obj, Primitive.Sphere, new Vector3(d, d, d), new Vector3(0, h, 0), p.Roofs[0]);
            WorldShapes.Mesh(obj, Primitive.Cone, new Vector3(0.8f, 3f, 0.8f), new Vector3(0, h + d / 2f + 1.3f, 0), p.Accent);
        }
        else WorldShapes.Mesh(obj, Primitive.Cube, new Vector3(foot.X + 0.5f, 0.7f, foot.Y + 0.5f), new Vector3(0, h + 0.35f, 0), p.Walls[2]);
        return h;
    }
}
