using System.Globalization;
using System.Numerics;
using Isles.Engine.Rendering;
using static Isles.Engine.Painting.ColorMath;

namespace Isles.Art;

/// <summary>The names of the categories mode's pictures, by category id.</summary>
public static class CategoryArtNames
{
    public const string Prefix = "category_";

    /// <summary>The category's icon in lists.</summary>
    public static string Icon(string id) => Prefix + id + "_icon";
    /// <summary>The building picture of level number <paramref name="level"/> (from 1) on the category's buildings screen.</summary>
    public static string Level(string id, int level) => Prefix + id + "_level_" + level.ToString(CultureInfo.InvariantCulture);
    /// <summary>The category island's artwork (sea, shore and ground, without its elements).</summary>
    public static string Island(string id) => Prefix + id + "_island";
    /// <summary>Element k (from 0) on the category's island: what level k + 1 builds.</summary>
    public static string Element(string id, int k) => Prefix + id + "_element_" + k.ToString(CultureInfo.InvariantCulture);

    /// <summary>True for the building pictures of the buildings screens ("category_" + id + "_level_" + n).</summary>
    public static bool IsLevel(string name) => name.StartsWith(Prefix, StringComparison.Ordinal) && name.Contains("_level_", StringComparison.Ordinal);
}

/// <summary>
/// The categories mode's pictures: each category's icon, its island with one element per
/// level, the building picture of each level on its buildings screen and its top bar in the
/// categories game room. Each category has its own theme (<see cref="CategoryTheme"/>).
/// </summary>
public static class CategoryArt
{
    /// <summary>Size of a category icon in units.</summary>
    public static readonly Vector2 IconSize = new(128, 128);
    /// <summary>Size of an element's picture on a category island; its base stands at the bottom centre.</summary>
    public static readonly Vector2 ElementSize = new(124, 132);
    public const float ElementBaseY = 122f;
    /// <summary>The things' scale on a category island.</summary>
    public const float ElementScale = 1.08f;

    /// <summary>The pictures the categories list and buildings screens show, for these category ids.</summary>
    public static IEnumerable<(string name, Func<Sprite> draw)> MenuPictures(IEnumerable<string> ids, int levels)
    {
        foreach (var id in ids)
        {
            var theme = CategoryTheme.For(id);
            yield return (CategoryArtNames.Icon(id), () => category_icon(theme));
            yield return (CategoryArtNames.Island(id), () => CategoryIslandArt.category_island(theme));
            for (var n = 0; n < levels; n++)
            {
                var k = n;
                yield return (CategoryArtNames.Element(id, k), () => category_element(theme, k));
                yield return (CategoryArtNames.Level(id, k + 1), () => category_level(theme, k + 1));
            }
        }
    }

    /// <summary>The top bars of the categories game room, one per category id.</summary>
    public static IEnumerable<(string name, Func<Sprite> draw)> RoomPictures(IEnumerable<string> ids)
    {
        foreach (var id in ids)
        {
            var theme = CategoryTheme.For(id);
            yield return (ArtNames.CategoryTopBar(id), () => bg_topbar_category(theme));
        }
    }

    // ---- icons ----

    /// <summary>The category's icon: a raised disc in its colour, ringed in white, with its emblem.</summary>
    public static Sprite category_icon(CategoryTheme t)
    {
        var c = new PictureCanvas(IconSize.X, IconSize.Y);
        var ring = new Circle(64, 61, 56);
        c.Shadow(ring, Palette.Shadow.WithAlpha(0.32f), 0, 5, 5);
        c.Fill(ring, Paint.Vertical(5, 117, Color.white, Hex("#EEF3F8")));  // the icon ring's cool foot
        var disc = new Circle(64, 61, 47);
        Looks.Raised(c, disc, t.light, t.main, t.dark, depth: 5, shadowAlpha: 0f, highlight: 0.45f);
        c.Fill(new Ellipse(50, 34, 24, 11).Rotate(-25, new Vector2(50, 34)), Color.white.WithAlpha(0.16f));
        var emblem = t.Kind == 3 ? new Circle(64, 57, 24) : Emblem(t.Kind, 64, 57, 60);
        c.Shadow(emblem, Darken(t.dark, 0.35f).WithAlpha(0.45f), 0, 2.5f, 1.8f);
        c.Fill(emblem, Color.white);
        EmblemDetail(c, t, 64, 57, 60);
        return ArtLibrary.ToSprite(CategoryArtNames.Icon(t.id), c);
    }

    /// <summary>The category's emblem as one shape fitted in a square of side s: paw, apple, leaf, ball, house, notes.</summary>
    public static Shape Emblem(int kind, float cx, float cy, float s)
    {
        switch (kind)
        {
            case 0: // a paw print
            {
                Shape paw = new Ellipse(cx, cy + 0.16f * s, 0.25f * s, 0.2f * s) | new Circle(cx - 0.13f * s, cy + 0.1f * s, 0.13f * s) | new Circle(cx + 0.13f * s, cy + 0.1f * s, 0.13f * s);
                paw |= new Ellipse(cx - 0.33f * s, cy - 0.06f * s, 0.095f * s, 0.12f * s).Rotate(-25, new Vector2(cx - 0.33f * s, cy - 0.06f * s));
                paw |= new Ellipse(cx - 0.13f * s, cy - 0.27f * s, 0.1f * s, 0.13f * s).Rotate(-8, new Vector2(cx - 0.13f * s, cy - 0.27f * s));
                paw |= new Ellipse(cx + 0.13f * s, cy - 0.27f * s, 0.1f * s, 0.13f * s).Rotate(8, new Vector2(cx + 0.13f * s, cy - 0.27f * s));
                paw |= new Ellipse(cx + 0.33f * s, cy - 0.06f * s, 0.095f * s, 0.12f * s).Rotate(25, new Vector2(cx + 0.33f * s, cy - 0.06f * s));
                return paw;
            }
            case 1: // an apple with a stalk and a leaf
            {
                var body = new Circle(cx - 0.14f * s, cy + 0.06f * s, 0.27f * s) | new Circle(cx + 0.14f * s, cy + 0.06f * s, 0.27f * s)
                    | new Ellipse(cx, cy + 0.2f * s, 0.3f * s, 0.2f * s);
                Shape apple = body - new Circle(cx, cy - 0.3f * s, 0.09f * s);
                apple |= new Capsule(cx, cy - 0.17f * s, cx + 0.04f * s, cy - 0.4f * s, 0.04f * s);
                var leaf = new Ellipse(cx + 0.19f * s, cy - 0.34f * s, 0.14f * s, 0.065f * s).Rotate(-28, new Vector2(cx + 0.19f * s, cy - 0.34f * s));
                return apple | leaf;
            }
            case 2: // a leaf with its veins
            {
                var leaf = (new Circle(cx - 0.2f * s, cy + 0.2f * s, 0.44f * s) & new Circle(cx + 0.2f * s, cy - 0.2f * s, 0.44f * s)).Grow(0.01f * s);
                var vein = new Capsule(cx - 0.3f * s, cy + 0.3f * s, cx + 0.24f * s, cy - 0.24f * s, 0.028f * s)
                    | new Capsule(cx - 0.04f * s, cy + 0.04f * s, cx - 0.2f * s, cy - 0.1f * s, 0.022f * s)
                    | new Capsule(cx + 0.08f * s, cy - 0.08f * s, cx + 0.16f * s, cy + 0.09f * s, 0.022f * s)
                    | new Capsule(cx - 0.14f * s, cy + 0.14f * s, cx + 0.02f * s, cy + 0.24f * s, 0.022f * s);
                var stem = new Capsule(cx - 0.3f * s, cy + 0.3f * s, cx - 0.42f * s, cy + 0.42f * s, 0.035f * s);
                return (leaf - vein) | stem;
            }
            case 3: // a football, its patches cut out of it
                return (new Circle(cx, cy, 0.4f * s) - FootballPatches(cx, cy, s)) | new Ring(cx, cy, 0.4f * s - 0.025f * s, 0.05f * s);
            case 4: // a house with a heart window
            {
                var walls = new RoundedRect(cx - 0.28f * s, cy - 0.06f * s, 0.56f * s, 0.44f * s, 0.05f * s);
                var roof = new Polygon(new(cx - 0.42f * s, cy + 0.02f * s), new(cx, cy - 0.38f * s), new(cx + 0.42f * s, cy + 0.02f * s)).Grow(0.04f * s);
                var chimney = new RoundedRect(cx + 0.16f * s, cy - 0.36f * s, 0.1f * s, 0.22f * s, 0.02f * s);
                var door = new RoundedRect(cx + 0.04f * s, cy + 0.12f * s, 0.15f * s, 0.3f * s, 0.07f * s);
                var heart = Heart(cx - 0.12f * s, cy + 0.13f * s, 0.15f * s);
                return (walls | roof | chimney) - door - heart;
            }
            default: // two beamed notes
            {
                var head1 = new Ellipse(cx - 0.2f * s, cy + 0.26f * s, 0.13f * s, 0.1f * s).Rotate(-22, new Vector2(cx - 0.2f * s, cy + 0.26f * s));
                var head2 = new Ellipse(cx + 0.22f * s, cy + 0.16f * s, 0.13f * s, 0.1f * s).Rotate(-22, new Vector2(cx + 0.22f * s, cy + 0.16f * s));
                var stem1 = new Capsule(cx - 0.09f * s, cy + 0.24f * s, cx - 0.09f * s, cy - 0.26f * s, 0.035f * s);
                var stem2 = new Capsule(cx + 0.33f * s, cy + 0.14f * s, cx + 0.33f * s, cy - 0.36f * s, 0.035f * s);
                var beam = new Polygon(new(cx - 0.125f * s, cy - 0.24f * s), new(cx + 0.365f * s, cy - 0.34f * s), new(cx + 0.365f * s, cy - 0.2f * s), new(cx - 0.125f * s, cy - 0.1f * s));
                return head1 | head2 | stem1 | stem2 | beam;
            }
        }
    }

    /// <summary>The dark patches and seams of a football of diameter 0.8 s.</summary>
    static Shape FootballPatches(float cx, float cy, float s)
    {
        var r = 0.4f * s;
        var centre = new Vector2(cx, cy);
        Shape Pentagon(Vector2 at, float size, float turn)
        {
            var p = new Vector2[5];
            for (var i = 0; i < 5; i++)
            {
                var a = (turn + i * 72) * MathF.PI / 180f;
                p[i] = at + new Vector2(MathF.Cos(a), MathF.Sin(a)) * size;
            }
            return new Polygon(p).Grow(0.012f * s);
        }
        Shape patches = Pentagon(centre, 0.15f * s, -90);
        for (var i = 0; i < 5; i++)
        {
            var a = (-90 + i * 72) * MathF.PI / 180f;
            var d = new Vector2(MathF.Cos(a), MathF.Sin(a));
            patches |= Pentagon(centre + d * r * 0.98f, 0.13f * s, -90 + i * 72 + 36);
            patches |= new Capsule(centre + d * 0.13f * s, centre + d * r * 0.7f, 0.018f * s);
            var b = (-54 + i * 72) * MathF.PI / 180f;
            var e = new Vector2(MathF.Cos(b), MathF.Sin(b));
            patches |= new Capsule(centre + e * r * 0.7f, centre + e * r, 0.018f * s);
        }
        return patches & new Circle(cx, cy, r - 0.01f * s);
    }

    /// <summary>A small touch of colour on the white emblem of an icon (the apple's leaf, the leaf's stem...).</summary>
    static void EmblemDetail(PictureCanvas c, CategoryTheme t, float cx, float cy, float s)
    {
        switch (t.Kind)
        {
            case 1:
                c.Fill(new Ellipse(cx + 0.19f * s, cy - 0.34f * s, 0.1f * s, 0.035f * s).Rotate(-28, new Vector2(cx + 0.19f * s, cy - 0.34f * s)), Hex("#8BD35C"));  // the apple's green leaf
                c.Fill(new Ellipse(cx - 0.16f * s, cy - 0.02f * s, 0.07f * s, 0.11f * s).Rotate(20, new Vector2(cx - 0.16f * s, cy - 0.02f * s)), t.light.WithAlpha(0.35f));
                break;
            case 3:
                c.Fill(new Circle(cx, cy, 0.4f * s) & new Circle(cx + 0.12f * s, cy + 0.12f * s, 0.42f * s) - new Circle(cx - 0.04f * s, cy - 0.04f * s, 0.4f * s), Palette.Frost);
                c.Fill(FootballPatches(cx, cy, s), Darken(t.dark, 0.35f));
                c.Fill(new Ellipse(cx - 0.16f * s, cy - 0.2f * s, 0.08f * s, 0.045f * s).Rotate(-35, new Vector2(cx - 0.16f * s, cy - 0.2f * s)), Color.white.WithAlpha(0.7f));
                break;
            case 4:
                c.Fill(Heart(cx - 0.12f * s, cy + 0.13f * s, 0.15f * s), Palette.Honey);
                break;
        }
    }

    /// <summary>A heart of width w around (cx, cy).</summary>
    public static Shape Heart(float cx, float cy, float w)
    {
        var r = w * 0.29f;
        var lobes = new Circle(cx - w * 0.22f, cy - w * 0.1f, r) | new Circle(cx + w * 0.22f, cy - w * 0.1f, r);
        var tip = new Polygon(new(cx - w * 0.48f, cy - w * 0.02f), new(cx + w * 0.48f, cy - w * 0.02f), new(cx, cy + w * 0.46f));
        return (lobes | tip).Grow(w * 0.02f);
    }

    // ---- elements and buildings ----

    /// <summary>Element k on the category island: the thing level k + 1 builds, with a soft shadow at its foot.</summary>
    public static Sprite category_element(CategoryTheme t, int k)
    {
        var c = new PictureCanvas(ElementSize.X, ElementSize.Y);
        var cx = ElementSize.X / 2;
        c.Shadow(new Ellipse(cx, ElementBaseY - 1, 32 * ElementScale, 6 * ElementScale), Palette.Shadow.WithAlpha(0.22f), 0, 0, 4);
        CategoryStructures.Draw(c, t, k, cx, ElementBaseY, ElementScale);
        return ArtLibrary.ToSprite(CategoryArtNames.Element(t.id, k), c);
    }

    /// <summary>The picture of level number <paramref name="level"/> on the buildings screen: its thing on a patch of the island's ground.</summary>
    public static Sprite category_level(CategoryTheme t, int level)
    {
        var size = MenuStructures.BuildingSize;
        var c = new PictureCanvas(size.X, size.Y);
        var by = 148f;
        var ground = new Ellipse(88, by, 78, 16);
        c.Shadow(ground, Palette.Shadow.WithAlpha(0.2f), 0, 4, 4);
        c.Fill(ground.Move(0, 4), Darken(t.ground, 0.2f));
        c.Fill(ground, Paint.Vertical(by - 16, by + 16, Lighten(t.ground, 0.15f), t.ground));
        for (var i = 0; i < 5; i++)
        {
            var x = 30 + i * 29 + (i % 2) * 6;
            c.Fill(new Ellipse(x, by + 4 - (i % 3) * 3, 7, 2.4f) & ground, Darken(t.ground, 0.1f).WithAlpha(0.6f));
        }
        CategoryStructures.Draw(c, t, (level - 1) % CategoryStructures.Kinds, 88, by + 2, 1.36f);
        return ArtLibrary.ToSprite(CategoryArtNames.Level(t.id, level), c);
    }

    // ---- top bars ----

    /// <summary>The categories game room's top bar: a band in the category's colours with a wavy trim and its emblem along it.</summary>
    public static Sprite bg_topbar_category(CategoryTheme t)
    {
        var size = CrosswordRoomArt.TopBarSize;
        var c = new PictureCanvas(size.X, size.Y);
        var noise = new ValueNoise(900 + t.id.Length * 13 + t.Kind);
        const float edge = 124f;
        float Wave(float x) => edge + 3.5f * MathF.Sin(x * MathF.Tau / 80f);
        var all = new RoundedRect(-10, -10, 740, 200, 0);
        var trim = all - new CurveShape(x => Wave(x) + 8, -12, 732, 400);
        var band = all - new CurveShape(Wave, -12, 732, 400);
        c.Shadow(trim, Palette.Shadow.WithAlpha(0.3f), 0, 3.5f, 5f);
        c.Fill(trim, Lighten(t.light, 0.55f));
        c.Fill(band, Paint.Vertical(0, edge, t.main, t.dark).Textured(noise, 30, 0.025f, 3));
        // the category's emblem scattered faintly over the band, as on a patterned ribbon
        for (var i = 0; i < 10; i++)
        {
            var x = 30 + i * 74f + (i % 2) * 10;
            var y = 28 + (i % 2) * 52f + noise.Random(i) * 12;
            var s = 30 + noise.Random(i + 20) * 12;
            var e = Emblem(t.Kind, x, y, s).Rotate((noise.Random(i + 40) - 0.5f) * 50, new Vector2(x, y));
            c.Fill(e & band, Color.white.WithAlpha(0.085f));
        }
        c.Fill(new RoundedRect(-10, -10, 740, 56, 0), Paint.Vertical(0, 46, Color.white.WithAlpha(0.2f), Color.white.WithAlpha(0f)));
        c.BottomShade(band, Darken(t.dark, 0.25f).WithAlpha(0.45f), 5f);
        for (var i = 0; i < 9; i++)
        {
            var x = 40 + i * 80f;
            c.Fill(new Circle(x, Wave(x) + 4.2f, 2.2f), t.dark.WithAlpha(0.35f));
        }
        return ArtLibrary.ToSprite(ArtNames.CategoryTopBar(t.id), c);
    }
}
