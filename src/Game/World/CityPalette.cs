/*
 * Builds the set of materials one region's buildings are drawn with, asking WorldMaterials for
 * each by name. For first picks the region's walls, roofs, accent and glass, then fills in signs,
 * rail and slab, whose names and colours are the same for every style. BuildingShapes uses the
 * result in two ways: random picks through Wall and Roof, and fixed places in the arrays for
 * particular parts, so the order of the entries matters.
 */
using Vantrel.Engine.Core;
using Vantrel.Engine.Rendering;

namespace Vantrel.Game.World;

/// <summary>The colours of one region's buildings: walls, roofs and accents.</summary>
internal sealed class CityPalette
{
    /// <summary>
    /// Order and length count: Lahore's minarets and India's flat roof slabs take Walls[2], while
    /// China's pagoda tiers and every second step of India's temple take Walls[0].
    /// </summary>
    public required Material[] Walls { get; init; }
    /// <summary>
    /// Entry 0 is also used directly, for the domes of Lahore and India and the eaves of China.
    /// </summary>
    public required Material[] Roofs { get; init; }
    public required Material Accent { get; init; }
    public required Material Glass { get; init; }

    /// <summary>Shop and roof sign boards, bright and a little lit so they read at night too.</summary>
    public Material[] Signs { get; private set; } = [];

    /// <summary>The posts of roof sign boards.</summary>
    public Material? Rail { get; private set; }

    /// <summary>Balcony floors.</summary>
    public Material? Slab { get; private set; }

    /// <summary>
    /// Uses the caller's Random, so changing the number of walls changes which one the same seed
    /// picks. An empty array throws, as Next(0) gives 0 and there is no entry 0.
    /// </summary>
    public Material Wall(Random rng) => Walls[rng.Next(Walls.Length)];
    public Material Roof(Random rng) => Roofs[rng.Next(Roofs.Length)];

    /// <summary>The palette of a region's style.</summary>
    public static CityPalette For(CityStyle style, WorldMaterials mats)
    {
        // The prefix keeps equal names apart: Karachi.white and India.white are different colours.
        string p = style + ".";
        Material M(string n, float r, float g, float b) => mats.Get(p + n, new Color(r, g, b));
        var glow = new Color(0.25f, 0.22f, 0.12f);
        var glass = mats.Get(p + "glass", new Color(0.32f, 0.45f, 0.58f), glow);
        // Only the matching arm runs, so no other region's walls, roofs or accent are requested.
        // SeaPort falls to the last arm.
        var palette = style switch
        {
            CityStyle.Karachi => new CityPalette
            {
                Walls = [M("cream", 0.92f, 0.88f, 0.78f), M("white", 0.95f, 0.95f, 0.93f), M("teal", 0.55f, 0.78f, 0.76f), M("paleblue", 0.7f, 0.8f, 0.9f), M("sandpink", 0.9f, 0.76f, 0.7f)],
                Roofs = [M("roofgrey", 0.6f, 0.6f, 0.6f)], Accent = M("tank", 0.25f, 0.3f, 0.35f), Glass = glass,
            },
            CityStyle.Lahore => new CityPalette
            {
                Walls = [M("brick", 0.62f, 0.28f, 0.2f), M("terracotta", 0.75f, 0.4f, 0.28f), M("sandstone", 0.82f, 0.65f, 0.45f)],
                Roofs = [M("marble", 0.95f, 0.94f, 0.9f)], Accent = M("redstone", 0.55f, 0.2f, 0.15f), Glass = glass,
            },
            CityStyle.Kpk => new CityPalette
            {
                Walls = [M("stone", 0.55f, 0.5f, 0.45f), M("mud", 0.6f, 0.48f, 0.35f), M("whitewash", 0.85f, 0.83f, 0.78f)],
                Roofs = [M("greenroof", 0.28f, 0.42f, 0.3f), M("rustroof", 0.5f, 0.25f, 0.2f)], Accent = M("pine", 0.15f, 0.32f, 0.18f), Glass = glass,
            },
            CityStyle.Quetta => new CityPalette
            {
                Walls = [M("ochre", 0.78f, 0.62f, 0.4f), M("khaki", 0.7f, 0.6f, 0.45f), M("sand", 0.85f, 0.75f, 0.55f)],
                Roofs = [M("parapet", 0.6f, 0.48f, 0.32f)], Accent = M("palm", 0.3f, 0.42f, 0.2f), Glass = glass,
            },
            CityStyle.China => new CityPalette
            {
                Walls = [M("red", 0.7f, 0.15f, 0.12f), M("grey", 0.55f, 0.55f, 0.58f), M("ivory", 0.88f, 0.84f, 0.74f)],
                Roofs = [M("tile", 0.2f, 0.3f, 0.28f)], Accent = M("gold", 0.88f, 0.66f, 0.18f), Glass = glass,
            },
            CityStyle.India => new CityPalette
            {
                Walls = [M("saffron", 0.95f, 0.6f, 0.2f), M("pink", 0.92f, 0.6f, 0.65f), M("white", 0.95f, 0.93f, 0.88f), M("turquoise", 0.3f, 0.7f, 0.7f), M("yellow", 0.95f, 0.8f, 0.4f)],
                Roofs = [M("dome", 0.97f, 0.96f, 0.92f)], Accent = M("templered", 0.75f, 0.3f, 0.15f), Glass = glass,
            },
            _ => new CityPalette
            {
                Walls = [M("shed", 0.55f, 0.6f, 0.65f), M("shedblue", 0.3f, 0.45f, 0.65f)],
                Roofs = [M("shedroof", 0.45f, 0.47f, 0.5f)], Accent = M("safety", 0.95f, 0.7f, 0.1f), Glass = glass,
            },
        };
        // The third colour is a quarter of the board's own: red at 0.85, 0.12, 0.1 gives 0.2125,
        // 0.03, 0.025. With no style prefix, each region asks for the same names.
        Material Sign(string n, Color c) => mats.Get("sign." + n, c, new Color(c.R * 0.25f, c.G * 0.25f, c.B * 0.25f));
        palette.Signs = [Sign("red", new Color(0.85f, 0.12f, 0.1f)), Sign("blue", new Color(0.12f, 0.3f, 0.8f)),
            Sign("green", new Color(0.1f, 0.6f, 0.3f)), Sign("yellow", new Color(0.95f, 0.78f, 0.1f)), Sign("white", new Color(0.95f, 0.95f, 0.92f))];
        palette.Rail = mats.Get("balconyRail", new Color(0.25f, 0.26f, 0.28f));
        palette.Slab = mats.Get("balconySlab", new Color(0.72f, 0.71f, 0.68f));
        return palette;
    }
}
