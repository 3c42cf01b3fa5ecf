/*
 * Draws an island's structures from filled shapes, once small for the map and once large for the
 * buildings screen. Pictures pairs picture names with delegates that draw on request; both picture
 * methods open a canvas, lay down a shadow or a patch of ground, pass a kind number to Draw and
 * turn the canvas into a sprite. Draw picks the method for that kind, and several of those build
 * on Wall, Roof, Window and Door. Coordinates run downwards from a base line at the ground, so
 * heights are subtracted from it. Later fills cover earlier ones, which makes the order of the
 * calls part of the picture.
 */
using System.Numerics;
using Isles.Engine.Rendering;
using static Isles.Engine.Painting.ColorMath;

namespace Isles.Art;

/// <summary>
/// The buildings and trees that appear on an island, one per level: small on the map
/// ("map_element_" + island + "_" + n) and large on the buildings screen
/// ("Buildings_Island" + island + "/buildings_screen_island" + island + "_" + level). Level n
/// + 1's building is element n, so the map shows what the player has built. The palette and
/// the trees follow the island's theme.
/// </summary>
public static class MenuStructures
{
    /// <summary>How many different structures there are; levels beyond repeat them.</summary>
    public const int Kinds = 18;

    /// <summary>Size of an element's picture in units; its base stands at the bottom centre.</summary>
    public static readonly Vector2 ElementSize = new(156, 166);
    /// <summary>
    /// The 10 units left below this line hold the ground shadow: its ellipse is centred at 155 and
    /// reaches 7 * 1.3 = 9.1 further down, to 164.1 of 166.
    /// </summary>
    public const float ElementBaseY = 156f;
    /// <summary>The structures' scale on the map.</summary>
    public const float ElementScale = 1.3f;
    /// <summary>Size of a building picture on the buildings screen.</summary>
    public static readonly Vector2 BuildingSize = new(176, 168);

    /// <summary>
    /// Runs lazily: a pair is made when the caller asks for it, and nothing is drawn until its
    /// delegate is called. Elements count from 0 and buildings from 1, so 2 islands of 3 levels
    /// give 12 pairs, the first two being element 0 and building 1 of island 0. A count of zero
    /// gives an empty sequence.
    /// </summary>
    public static IEnumerable<(string name, Func<Sprite> draw)> Pictures(int islandCount, int levelsPerIsland)
    {
        for (var island = 0; island < islandCount; island++)
        {
            // A for loop has one variable for all its rounds, and a lambda captures the variable,
            // not its value. Without this copy and the one of n below, a delegate called after the
            // loop has moved on would draw a later island or level.
            var i = island;
            for (var n = 0; n < levelsPerIsland; n++)
            {
                var k = n;
                yield return (MenuArtNames.Element(i, k), () => map_element(i, k));
                yield return (MenuArtNames.Building(i, k + 1), () => buildings_screen_island(i, k + 1));
            }
        }
    }

    /// <summary>The map element of level n + 1 of an island.</summary>
    public static Sprite map_element(int island, int n)
    {
        var t = IslandTheme.ForIsland(island);
        var c = new PictureCanvas(ElementSize.X, ElementSize.Y);
        var cx = ElementSize.X / 2;
        c.Shadow(new Ellipse(cx, ElementBaseY - 1, 40 * ElementScale, 7 * ElementScale), Palette.Shadow.WithAlpha(0.22f), 0, 0, 4);
        // Only the drawing wraps round; the name below keeps the full n. Element 18 therefore has
        // a name of its own but shows kind 0, the cottage, again.
        Draw(c, t, n % Kinds, cx, ElementBaseY, ElementScale);
        return ArtLibrary.ToSprite(MenuArtNames.Element(island, n), c);
    }

    /// <summary>The picture of a level's building on the buildings screen: the structure on a patch of its island's ground.</summary>
    public static Sprite buildings_screen_island(int island, int level)
    {
        var t = IslandTheme.ForIsland(island);
        var c = new PictureCanvas(BuildingSize.X, BuildingSize.Y);
        var by = 148f;
        // The ellipse spans 132 to 164 in height. Its darker copy, 4 lower, ends at 168, exactly
        // the picture's height, so moving the ground down or making it taller pushes its edge out
        // of the picture.
        var ground = new Ellipse(88, by, 78, 16);
        c.Shadow(ground, Palette.Shadow.WithAlpha(0.2f), 0, 4, 4);
        // Drawn first, so that the lighter ground covers all but a crescent along the lower rim,
        // which reads as the thickness of the patch.
        c.Fill(ground.Move(0, 4), Darken(Ground(t), 0.2f));
        c.Fill(ground, Paint.Vertical(by - 16, by + 16, Lighten(Ground(t), 0.15f), Ground(t)));
        // Levels start at 1 and kinds at 0: level 1 gives kind 0, level 18 gives 17, the castle,
        // and level 19 starts over. The base lies 2 units below the ellipse's centre, so the
        // structure stands on the patch and not on its far rim.
        Draw(c, t, (level - 1) % Kinds, 88, by + 2, 1.36f);
        return ArtLibrary.ToSprite(MenuArtNames.Building(island, level), c);
    }

    /// <summary>The colour of the ground buildings stand on.</summary>
    internal static Color Ground(IslandTheme t) => t.landmark switch
    {
        IslandLandmark.SnowPeaks => Palette.Snow,
        IslandLandmark.Dunes => Mix(t.sand, t.greenLight, 0.25f),
        IslandLandmark.Harbour => Mix(Hex("#9CC65A"), t.greenLight, 0.3f),  // the harbour's grass, yellowed by the autumn
        _ => t.greenLight,
    };

    /// <summary>
    /// Decides whether roofs and the garden get a layer of snow on top of their normal colours.
    /// </summary>
    static bool Snowy(IslandTheme t) => t.landmark == IslandLandmark.SnowPeaks;

    /// <summary>Draws structure 'kind' standing at (cx, baseY), scaled by s.</summary>
    public static void Draw(PictureCanvas c, IslandTheme t, int kind, float cx, float by, float s)
    {
        // Kinds 0 to 16 have a case and 17 falls to the default, as does any number outside that
        // range. The callers above take the remainder by Kinds, so a new case is reached from them
        // only once Kinds is raised to match.
        switch (kind)
        {
            case 0: Cottage(c, t, cx, by, s, t.roof); break;
            case 1: ThemeTree(c, t, cx, by, s); break;
            case 2: Well(c, t, cx, by, s); break;
            case 3: TallHouse(c, t, cx, by, s); break;
            // The rear tree comes first, smaller and 4 units higher before scaling, so the front
            // one overlaps it and the pair gains depth. The two cottages of kind 16 work the same
            // way.
            case 4: ThemeTree(c, t, cx - 18 * s, by - 4 * s, s * 0.8f); ThemeTree(c, t, cx + 16 * s, by, s * 0.95f); break;
            case 5: Stall(c, t, cx, by, s); break;
            case 6: Windmill(c, t, cx, by, s); break;
            case 7: Hut(c, t, cx, by, s); break;
            case 8: Lighthouse(c, t, cx, by, s); break;
            case 9: Tower(c, t, cx, by, s); break;
            case 10: Fountain(c, t, cx, by, s); break;
            case 11: Barn(c, t, cx, by, s); break;
            case 12: Chapel(c, t, cx, by, s); break;
            case 13: Garden(c, t, cx, by, s); break;
            case 14: DomeHouse(c, t, cx, by, s); break;
            case 15: Statue(c, t, cx, by, s); break;
            case 16: Cottage(c, t, cx - 14 * s, by - 3 * s, s * 0.78f, Mix(t.roof, t.accent, 0.5f)); Cottage(c, t, cx + 18 * s, by, s * 0.85f, Darken(t.roof, 0.15f)); break;
            default: Castle(c, t, cx, by, s); break;
        }
    }

    // ---- pieces ----

    /// <summary>A box wall with a shaded right side, from x0 to x1 and up to top (y down).</summary>
    internal static void Wall(PictureCanvas c, float x0, float x1, float top, float by, Color wall)
    {
        var w = new RoundedRect(x0, top, x1 - x0, by - top, 2.5f);
        c.Fill(w, wall);
        // The shade starts 62% of the way across and is as wide as the whole wall, so it
        // overshoots on the right; the intersection with w trims it to the wall's rounded outline.
        // For a wall from 0 to 50 it runs from 31 to 81 and is cut at 50.
        c.Fill(w & new RoundedRect(x0 + (x1 - x0) * 0.62f, top - 1, x1 - x0, by - top + 2, 0), Darken(wall, 0.12f));
        c.Fill(new RoundedRect(x0, by - 4, x1 - x0, 4, 1.5f), Darken(wall, 0.22f));
    }

    /// <summary>A pitched roof over x0..x1 whose eaves sit at y and ridge rises h above.</summary>
    internal static void Roof(PictureCanvas c, IslandTheme t, float x0, float x1, float y, float h, Color roof)
    {
        var mid = (x0 + x1) / 2;
        // The eaves stick out 5 units past the walls and hang 2 below y, which hides the seam with
        // the wall's top. These margins and the growth are plain units, because no scale is passed
        // in: a smaller house gets relatively wider eaves.
        var r = new Polygon(new(x0 - 5, y + 2), new(mid, y - h), new(x1 + 5, y + 2)).Grow(2.5f);
        c.Fill(r, roof);
        c.Fill(r & new Polygon(new(mid, y - h - 4), new(x1 + 12, y + 8), new(mid, y + 8)), Darken(roof, 0.14f));
        c.TopHighlight(r, Color.white.WithAlpha(0.25f), 3);
        if (Snowy(t))
        {
            // This is the part of the roof that stays bare: everything under a wavy line at 45% of
            // the height, give or take 2.5. Subtracting it leaves snow on the upper part. It has
            // to reach past the eaves at both sides and below, or stray white would remain at the
            // corners.
            var below = new CurveShape(x => y - h * 0.45f + 2.5f * MathF.Sin(x * 0.5f), x0 - 12, x1 + 12, y + 20);
            c.Fill(r - below, Color.white.WithAlpha(0.95f));
        }
    }

    /// <summary>
    /// Here (x, y) is the window's centre, unlike the base point the structures use. The frame is a
    /// larger rectangle behind the glass and adds 1.5 units on each side at any scale: a pane 13
    /// wide gets a frame 16 wide.
    /// </summary>
    internal static void Window(PictureCanvas c, float x, float y, float w, float h, Color frame)
    {
        c.Fill(new RoundedRect(x - w / 2 - 1.5f, y - h / 2 - 1.5f, w + 3, h + 3, 2.5f), frame);
        c.Fill(new RoundedRect(x - w / 2, y - h / 2, w, h, 2f), Paint.Vertical(y - h / 2, y + h / 2, Palette.LampPale, Palette.LampWarm));
        c.Fill(new RoundedRect(x - 0.6f, y - h / 2, 1.2f, h, 0), frame.WithAlpha(0.7f));
    }

    /// <summary>
    /// Here x is the door's centre and by the ground line. The shape has corners of radius w / 2,
    /// which round the top into an arch. It reaches 2 units below the ground and is cut there, so
    /// it ends in a straight sill and not in a second half circle.
    /// </summary>
    internal static void Door(PictureCanvas c, float x, float by, float w, float h, Color door)
    {
        var d = new RoundedRect(x - w / 2, by - h, w, h + 2, w / 2);
        c.Fill(d & new RoundedRect(x - w, by - h, 2 * w, h, 0), door);
        c.Fill(new Circle(x + w * 0.25f, by - h * 0.45f, 1.2f), Lighten(door, 0.5f));
    }

    static Color Trim(IslandTheme t) => Darken(t.roof, 0.35f);

    /// <summary>
    /// The roof colour is a parameter, not read from the theme, so that two cottages side by side
    /// can differ.
    /// </summary>
    static void Cottage(PictureCanvas c, IslandTheme t, float cx, float by, float s, Color roof)
    {
        float w = 52 * s, h = 36 * s;
        Wall(c, cx - w / 2, cx + w / 2, by - h, by, t.wall);
        Roof(c, t, cx - w / 2, cx + w / 2, by - h, 30 * s, roof);
        // Painted after the roof to stand in front of its slope. The foot, 10 * s above the eaves,
        // lies within the roof, while the top at 26 * s rises clear of it.
        c.Fill(new RoundedRect(cx + w * 0.18f, by - h - 26 * s, 7 * s, 16 * s, 1.5f), Darken(t.rock, 0.1f)); // chimney
        Window(c, cx - w * 0.24f, by - h * 0.55f, 10 * s, 10 * s, Trim(t));
        Door(c, cx + w * 0.18f, by, 11 * s, 19 * s, Darken(t.roof, 0.3f));
    }

    static void TallHouse(PictureCanvas c, IslandTheme t, float cx, float by, float s)
    {
        float w = 44 * s, h = 64 * s;
        Wall(c, cx - w / 2, cx + w / 2, by - h, by, Mix(t.wall, t.accent, 0.18f));
        Roof(c, t, cx - w / 2, cx + w / 2, by - h, 26 * s, Darken(t.roof, 0.12f));
        // The rows are centred 50 * s and 28 * s above the ground. The lower panes end at 22.5 *
        // s, which leaves room for the door of 14 * s beneath them.
        for (var row = 0; row < 2; row++)
            for (var col = 0; col < 2; col++)
                Window(c, cx + (col == 0 ? -w * 0.24f : w * 0.24f), by - h + 14 * s + row * 22 * s, 9 * s, 11 * s, Trim(t));
        Door(c, cx, by, 11 * s, 14 * s, Darken(t.roof, 0.3f));
    }

    /// <summary>
    /// Draws its own roof, since Roof makes a pointed gable and this one has a flat top; the snow
    /// therefore has to be added here as well.
    /// </summary>
    static void Barn(PictureCanvas c, IslandTheme t, float cx, float by, float s)
    {
        float w = 70 * s, h = 40 * s;
        var barn = Mix(t.roof, Hex("#B03A2E"), 0.4f);  // the barn's red, mixed into the island's roof
        Wall(c, cx - w / 2, cx + w / 2, by - h, by, barn);
        var roof = new Polygon(new(cx - w / 2 - 5, by - h + 2), new(cx - w * 0.3f, by - h - 20 * s), new(cx + w * 0.3f, by - h - 20 * s), new(cx + w / 2 + 5, by - h + 2)).Grow(2.5f);
        c.Fill(roof, Darken(t.rock, 0.25f));
        // The strip ends 16 * s above the eaves line and the flat top lies at 20 * s, so about the
        // upper fifth of the roof turns white. The part of the strip above the roof is lost in the
        // intersection.
        if (Snowy(t)) c.Fill(roof & new RoundedRect(cx - w, by - h - 30 * s, 2 * w, 14 * s, 0), Color.white);
        var door = new RoundedRect(cx - 12 * s, by - 26 * s, 24 * s, 26 * s, 2);
        c.Fill(door, Lighten(t.wall, 0.1f));
        // The two diagonals are joined in parentheses because & binds tighter than |; without them
        // only the second would be trimmed to the door.
        c.Fill((new Capsule(cx - 11 * s, by - 25 * s, cx + 11 * s, by - 1, 1.4f * s) | new Capsule(cx + 11 * s, by - 25 * s, cx - 11 * s, by - 1, 1.4f * s)) & door, barn);
        Window(c, cx - w * 0.34f, by - h * 0.6f, 9 * s, 9 * s, Color.white);
        Window(c, cx + w * 0.34f, by - h * 0.6f, 9 * s, 9 * s, Color.white);
    }

    /// <summary>
    /// The one structure whose whole shape changes with the landmark: a dome of ice, a striped
    /// tent, or by default a thatched hut on legs.
    /// </summary>
    static void Hut(PictureCanvas c, IslandTheme t, float cx, float by, float s)
    {
        switch (t.landmark)
        {
            case IslandLandmark.SnowPeaks:
            {
                // An ellipse centred on the ground line, of which the rectangle keeps the upper
                // half: 68 * s wide and 32 * s high. The doorway below is cut off at the ground in
                // the same way.
                var dome = new Ellipse(cx, by, 34 * s, 32 * s) & new RoundedRect(cx - 40 * s, by - 40 * s, 80 * s, 40 * s, 0);
                c.Fill(dome, Paint.Vertical(by - 32 * s, by, Color.white, Hex("#D7E7F5")));  // the igloo's icy dome
                for (var i = 1; i < 3; i++) c.Fill(dome & new RoundedRect(cx - 40 * s, by - i * 11 * s, 80 * s, 1.4f * s, 0), Hex("#B8CFE4"));  // the joints between the ice blocks
                c.Fill(new Ellipse(cx + 10 * s, by, 9 * s, 12 * s) & new RoundedRect(cx - 40 * s, by - 20 * s, 80 * s, 20 * s, 0), Hex("#5A7391"));  // the igloo's dark doorway
                break;
            }
            case IslandLandmark.Dunes:
            case IslandLandmark.Harbour:
            {
                var tent = new Polygon(new(cx - 34 * s, by), new(cx, by - 48 * s), new(cx + 34 * s, by)).Grow(2);
                c.Fill(tent, t.accent);
                c.Fill(tent & new Polygon(new(cx, by - 52 * s), new(cx + 40 * s, by + 2), new(cx, by + 2)), Darken(t.accent, 0.15f));
                for (var i = 0; i < 3; i++) c.Fill(tent & new RoundedRect(cx - 40 * s, by - 14 * s - i * 12 * s, 80 * s, 3 * s, 0), Lighten(t.accent, 0.35f));
                c.Fill(new Polygon(new(cx - 8 * s, by), new(cx, by - 22 * s), new(cx + 8 * s, by)), Darken(t.accent, 0.45f));
                c.Fill(new Capsule(cx, by - 48 * s, cx, by - 58 * s, 1.2f * s), Palette.Trunk);
                c.Fill(new Polygon(new(cx, by - 58 * s), new(cx + 10 * s, by - 55 * s), new(cx, by - 52 * s)), t.roof);
                break;
            }
            default:
            {
                // The floor is raised by 6 * s, so wall and door take by - 6 * s as their base and
                // the legs fill the space below. The wall's top is then at by - h - 6 * s, and the
                // thatch starts 4 * s lower, covering the joint.
                float w = 46 * s, h = 28 * s;
                c.Fill(new RoundedRect(cx - w / 2 + 4 * s, by - 6 * s, 4 * s, 8 * s, 1), Palette.WoodDark);
                c.Fill(new RoundedRect(cx + w / 2 - 8 * s, by - 6 * s, 4 * s, 8 * s, 1), Palette.WoodDark);
                Wall(c, cx - w / 2, cx + w / 2, by - 6 * s - h, by - 6 * s, Palette.ThatchWall);
                var thatch = new Polygon(new(cx - w / 2 - 10 * s, by - h - 2 * s), new(cx, by - h - 34 * s), new(cx + w / 2 + 10 * s, by - h - 2 * s)).Grow(3 * s);
                c.Fill(thatch, Palette.Thatch);
                for (var i = 0; i < 4; i++) c.Fill(thatch & new RoundedRect(cx - w, by - h - 6 * s - i * 7 * s, 2 * w, 1.6f * s, 0), Hex("#C99A44"));  // the thatch's layers
                Door(c, cx, by - 6 * s, 10 * s, 16 * s, Palette.WoodDark);
                break;
            }
        }
    }

    /// <summary>
    /// Chooses the tree by landmark. The sizes passed on differ in meaning: Palm and Pine get a
    /// height, RoundTree a crown radius and Cactus the bare scale.
    /// </summary>
    static void ThemeTree(PictureCanvas c, IslandTheme t, float cx, float by, float s)
    {
        switch (t.landmark)
        {
            case IslandLandmark.Palms: CrosswordRoomArt.Palm(c, t, cx, by, 78 * s, 8 * s); break;
            case IslandLandmark.SnowPeaks: Pine(c, t, cx, by, 76 * s); break;
            case IslandLandmark.Dunes: Cactus(c, t, cx, by, s); break;
            case IslandLandmark.Harbour: RoundTree(c, cx, by, 22 * s, t.greenLight, t.greenDark); break;
            default: RoundTree(c, cx, by, 22 * s, t.greenDark, Darken(t.greenDark, 0.2f)); break;
        }
    }

    /// <summary>
    /// All measures derive from the radius r: the crown's top is 1.75 r + r = 2.75 r above the
    /// ground, about 79 units for the map's single tree with r = 22 * 1.3.
    /// </summary>
    internal static void RoundTree(PictureCanvas c, float cx, float by, float r, Color leaves, Color dark)
    {
        c.Fill(new Capsule(cx, by, cx, by - r * 1.3f, r * 0.2f), Palette.WoodDark);
        var crown = new Circle(cx, by - r * 1.75f, r) | new Circle(cx - r * 0.65f, by - r * 1.25f, r * 0.7f) | new Circle(cx + r * 0.65f, by - r * 1.3f, r * 0.72f);
        c.Fill(crown, dark);
        // The light colour fills a circle shifted up and to the left, cut to the crown, so the
        // dark colour remains as shade at the lower right.
        c.Fill(crown & new Circle(cx - r * 0.25f, by - r * 1.95f, r * 1.05f), leaves);
        c.Fill(new Circle(cx - r * 0.35f, by - r * 2.15f, r * 0.32f), Lighten(leaves, 0.3f).WithAlpha(0.75f));
    }

    /// <summary>
    /// Takes the full height h and paints snow whatever the theme is, so the choice of a snowy
    /// place is the caller's.
    /// </summary>
    internal static void Pine(PictureCanvas c, IslandTheme t, float cx, float by, float h)
    {
        c.Fill(new RoundedRect(cx - h * 0.04f, by - h * 0.2f, h * 0.08f, h * 0.2f, 1), Palette.Trunk);
        for (var k = 0; k < 3; k++)
        {
            // The tiers go from top to bottom, each covering the foot of the one above, its snow
            // included. In shares of h above the ground they span 1 to 0.62, 0.76 to 0.38 and 0.52
            // to 0.14; the trunk reaches 0.2, so its top is hidden by the last tier.
            var top = by - h + k * h * 0.24f;
            var half = h * (0.2f + k * 0.08f);
            var tier = new Polygon(new(cx, top), new(cx + half, top + h * 0.38f), new(cx - half, top + h * 0.38f)).Grow(1.5f);
            c.Fill(tier, t.greenDark);
            c.Fill(tier & new Polygon(new(cx, top - 4), new(cx + half + 4, top + h * 0.4f), new(cx, top + h * 0.4f)), Darken(t.greenDark, 0.15f));
            var below = new CurveShape(x => top + h * 0.12f + 2 * MathF.Sin(x * 0.7f), cx - half - 4, cx + half + 4, top + h);
            c.Fill(tier - below, Color.white.WithAlpha(0.95f));
        }
    }

    static void Cactus(PictureCanvas c, IslandTheme t, float cx, float by, float s)
    {
        var green = t.greenDark;
        // Stem and arms are joined into one shape, so the shade below can be cut to the whole
        // outline with a single intersection and no seams show between the pieces.
        var body = new Capsule(cx, by, cx, by - 62 * s, 9 * s)
            | new Capsule(cx - 20 * s, by - 26 * s, cx - 20 * s, by - 44 * s, 6 * s) | new Capsule(cx - 20 * s, by - 26 * s, cx - 6 * s, by - 26 * s, 6 * s)
            | new Capsule(cx + 19 * s, by - 34 * s, cx + 19 * s, by - 52 * s, 6 * s) | new Capsule(cx + 19 * s, by - 34 * s, cx + 6 * s, by - 34 * s, 6 * s);
        c.Fill(body, green);
        c.Fill(body & new RoundedRect(cx + 1 * s, by - 80 * s, 40 * s, 90 * s, 0), Darken(green, 0.14f));
        c.Fill(new Capsule(cx - 3 * s, by - 8 * s, cx - 3 * s, by - 58 * s, 1.3f * s), Lighten(green, 0.25f));
        c.Fill(Icons.Star5(cx, by - 72 * s, 6 * s), Palette.Pink);
    }

    static void Well(PictureCanvas c, IslandTheme t, float cx, float by, float s)
    {
        var stone = Mix(t.rock, Color.white, 0.3f);
        var ring = new RoundedRect(cx - 24 * s, by - 22 * s, 48 * s, 22 * s, 6 * s);
        c.Fill(ring, stone);
        c.Fill(new Ellipse(cx, by - 22 * s, 24 * s, 6 * s), Darken(stone, 0.1f));
        c.Fill(new Ellipse(cx, by - 22 * s, 18 * s, 4 * s), Hex("#2E6FA8"));  // the water down the well
        for (var i = 0; i < 3; i++) c.Fill(new RoundedRect(cx - 24 * s, by - 16 * s + i * 6 * s, 48 * s, 1.2f * s, 0) & ring, Darken(stone, 0.2f));
        c.Fill(new Capsule(cx - 20 * s, by - 22 * s, cx - 20 * s, by - 50 * s, 2.2f * s) | new Capsule(cx + 20 * s, by - 22 * s, cx + 20 * s, by - 50 * s, 2.2f * s), Palette.WoodDark);
        // Comes after the posts, which end at 50 * s, so the roof, with its eaves at 48 * s, hides
        // their tops. The rope and the bucket follow and hang in front, with the bucket's bottom
        // 28 * s up, above the rim at 22 * s.
        Roof(c, t, cx - 24 * s, cx + 24 * s, by - 48 * s, 16 * s, t.roof);
        c.Fill(new Capsule(cx, by - 48 * s, cx, by - 34 * s, 0.8f * s), Palette.Pole);
        c.Fill(new RoundedRect(cx - 5 * s, by - 36 * s, 10 * s, 8 * s, 1.5f), Palette.Plank);
    }

    static void Stall(PictureCanvas c, IslandTheme t, float cx, float by, float s)
    {
        float w = 60 * s;
        c.Fill(new RoundedRect(cx - w / 2, by - 22 * s, w, 22 * s, 2), Palette.WoodLight);
        c.Fill(new RoundedRect(cx - w / 2, by - 24 * s, w, 5 * s, 1.5f), Palette.Bark);
        for (var i = 0; i < 4; i++) c.Fill(new Circle(cx - w / 2 + 10 * s + i * 13 * s, by - 27 * s, 5 * s), i % 2 == 0 ? Palette.Coral : Palette.Gold);
        c.Fill(new Capsule(cx - w / 2 + 3 * s, by - 22 * s, cx - w / 2 + 3 * s, by - 56 * s, 1.8f * s) | new Capsule(cx + w / 2 - 3 * s, by - 22 * s, cx + w / 2 - 3 * s, by - 56 * s, 1.8f * s), Palette.WoodDark);
        var awning = new Polygon(new(cx - w / 2 - 6 * s, by - 46 * s), new(cx - w / 2 + 4 * s, by - 64 * s), new(cx + w / 2 - 4 * s, by - 64 * s), new(cx + w / 2 + 6 * s, by - 46 * s)).Grow(1.5f);
        c.Fill(awning, Color.white);
        // The awning, grown edge aside, is 72 * s wide at the hem and is split into six bands of
        // 12 * s. It is already white, so just bands 0, 2 and 4 are painted.
        for (var i = 0; i < 6; i += 2) c.Fill(awning & new RoundedRect(cx - w / 2 - 6 * s + i * (w + 12 * s) / 6, by - 70 * s, (w + 12 * s) / 6, 30 * s, 0), t.accent);
        // The scallops have a radius of 6 * s and stand 12.4 * s apart, close to the bands'
        // centres. Their colours must alternate in step with the bands, or the stripes would break
        // at the hem.
        for (var i = 0; i < 6; i++) c.Fill(new Circle(cx - w / 2 - 1 * s + i * (w + 2 * s) / 5, by - 46 * s, (w + 12 * s) / 12), i % 2 == 0 ? t.accent : Color.white);
    }

    static void Windmill(PictureCanvas c, IslandTheme t, float cx, float by, float s)
    {
        var tower = new Polygon(new(cx - 17 * s, by), new(cx - 11 * s, by - 58 * s), new(cx + 11 * s, by - 58 * s), new(cx + 17 * s, by)).Grow(1.5f);
        c.Fill(tower, t.wall);
        c.Fill(tower & new RoundedRect(cx + 3 * s, by - 70 * s, 30 * s, 80 * s, 0), Darken(t.wall, 0.12f));
        Roof(c, t, cx - 13 * s, cx + 13 * s, by - 58 * s, 16 * s, t.roof);
        Door(c, cx, by, 9 * s, 14 * s, Darken(t.roof, 0.3f));
        Window(c, cx, by - 36 * s, 7 * s, 9 * s, Trim(t));
        var hub = new Vector2(cx, by - 62 * s);
        for (var i = 0; i < 4; i++)
        {
            // The four arms point to 20, 110, 200 and 290 degrees; the 20 tilts the cross. As y
            // runs down, growing angles turn clockwise, so the first arm points right and slightly
            // downwards.
            var a = (i * 90 + 20) * MathF.PI / 180f;
            var d = new Vector2(MathF.Cos(a), MathF.Sin(a));
            var n = new Vector2(-d.Y, d.X);
            var tip = hub + d * 34 * s;
            // n is d turned by a quarter, so the sail lies on one side of its arm: from 8 * s out,
            // where it is 7 * s wide, to the tip at 34 * s, where it is 9 * s wide.
            var sail = new Polygon(hub + d * 8 * s, tip, tip + n * 9 * s, hub + d * 8 * s + n * 7 * s);
            c.Fill(new Capsule(hub, tip, 1.3f * s), Palette.WoodDark);
            c.Fill(sail.Grow(0.8f), Color.white.WithAlpha(0.95f));
            c.Stroke(sail, 1.2f * s, Palette.Canvas);
        }
        c.Fill(new Circle(hub.X, hub.Y, 4 * s), Palette.WoodDark);
    }

    static void Lighthouse(PictureCanvas c, IslandTheme t, float cx, float by, float s)
    {
        var tower = new Polygon(new(cx - 14 * s, by), new(cx - 9 * s, by - 64 * s), new(cx + 9 * s, by - 64 * s), new(cx + 14 * s, by)).Grow(1.5f);
        c.Fill(tower, Color.white);
        c.Fill(tower & (new RoundedRect(cx - 20 * s, by - 48 * s, 40 * s, 10 * s, 0) | new RoundedRect(cx - 20 * s, by - 24 * s, 40 * s, 10 * s, 0)), Palette.Brick);
        // A see-through dark layer, not a darker paint, since it crosses both white wall and red
        // bands and has to shade the two; it must come after them.
        c.Fill(tower & new RoundedRect(cx + 3 * s, by - 70 * s, 20 * s, 80 * s, 0), Palette.Shadow.WithAlpha(0.12f));
        c.Fill(new RoundedRect(cx - 13 * s, by - 68 * s, 26 * s, 5 * s, 1.5f), Palette.Slate);
        var lamp = new RoundedRect(cx - 8 * s, by - 80 * s, 16 * s, 12 * s, 2);
        // The glow goes under the lamp, so the lamp keeps its clear edge and full colour.
        c.Glow(lamp, Palette.Lamp.WithAlpha(0.7f), 14 * s);
        c.Fill(lamp, Palette.Lamp);
        c.Fill(new Polygon(new(cx - 11 * s, by - 79 * s), new(cx, by - 92 * s), new(cx + 11 * s, by - 79 * s)).Grow(1), Palette.Slate);
        Door(c, cx, by, 8 * s, 12 * s, Palette.Slate);
    }

    static void Tower(PictureCanvas c, IslandTheme t, float cx, float by, float s)
    {
        var stone = Mix(t.rock, Color.white, 0.35f);
        var body = new RoundedRect(cx - 17 * s, by - 62 * s, 34 * s, 62 * s, 3);
        c.Fill(body, stone);
        c.Fill(body & new RoundedRect(cx + 5 * s, by - 70 * s, 20 * s, 80 * s, 0), Darken(stone, 0.14f));
        for (var i = 0; i < 4; i++) c.Fill(new RoundedRect(cx - 21 * s + i * 11.5f * s, by - 72 * s, 8 * s, 12 * s, 1.5f), stone);
        // The ledge spans 64 to 58 * s and is painted over the battlements, which start at 60 * s,
        // so their feet disappear behind it.
        c.Fill(new RoundedRect(cx - 21 * s, by - 64 * s, 42 * s, 6 * s, 1.5f), Darken(stone, 0.08f));
        Window(c, cx, by - 44 * s, 7 * s, 11 * s, Darken(stone, 0.4f));
        Door(c, cx, by, 11 * s, 16 * s, Palette.WoodDark);
        c.Fill(new Capsule(cx, by - 72 * s, cx, by - 96 * s, 1.3f * s), Palette.Pole);
        c.Fill(new Polygon(new(cx + 1, by - 96 * s), new(cx + 18 * s, by - 91 * s), new(cx + 1, by - 85 * s)), t.accent);
    }

    static void Fountain(PictureCanvas c, IslandTheme t, float cx, float by, float s)
    {
        var stone = Mix(t.rock, Color.white, 0.45f);
        var basin = new RoundedRect(cx - 30 * s, by - 14 * s, 60 * s, 14 * s, 5 * s);
        c.Fill(basin, stone);
        c.Fill(new Ellipse(cx, by - 14 * s, 30 * s, 6 * s), Darken(stone, 0.1f));
        c.Fill(new Ellipse(cx, by - 14 * s, 25 * s, 4.5f * s), Hex("#5BC0EB"));  // the fountain's basin water
        c.Fill(new RoundedRect(cx - 4 * s, by - 34 * s, 8 * s, 20 * s, 2), stone);
        c.Fill(new Ellipse(cx, by - 34 * s, 13 * s, 3.5f * s), Darken(stone, 0.08f));
        var jet = new Capsule(cx, by - 36 * s, cx, by - 52 * s, 2.2f * s);
        // Because & binds before |, each ring is cut to its own rectangle before the three parts
        // are joined. What stays is the upper part of each ring, an arc that leaves the jet at cx
        // and falls outwards to about 16 * s on its side.
        c.Fill(jet | new Ring(cx - 8 * s, by - 44 * s, 8 * s, 2 * s) & new RoundedRect(cx - 20 * s, by - 56 * s, 20 * s, 14 * s, 0)
                   | new Ring(cx + 8 * s, by - 44 * s, 8 * s, 2 * s) & new RoundedRect(cx, by - 56 * s, 20 * s, 14 * s, 0), Hex("#9FE2FF"));  // the fountain's spray
        for (var i = 0; i < 4; i++) c.Fill(new Circle(cx - 12 * s + i * 8 * s, by - 17 * s, 1.5f * s), Color.white.WithAlpha(0.8f));
    }

    static void Chapel(PictureCanvas c, IslandTheme t, float cx, float by, float s)
    {
        float w = 46 * s, h = 36 * s;
        Wall(c, cx - w / 2, cx + w / 2, by - h, by, t.wall);
        Roof(c, t, cx - w / 2, cx + w / 2, by - h, 20 * s, t.roof);
        // Painted over the finished roof and reaching 4 * s below the eaves line, so the tower
        // seems to rise through the front of the building.
        var tower = new RoundedRect(cx - 9 * s, by - h - 40 * s, 18 * s, 44 * s, 2);
        c.Fill(tower, Lighten(t.wall, 0.05f));
        c.Fill(new Circle(cx, by - h - 24 * s, 4.5f * s), Palette.Gold);
        c.Fill(new Polygon(new(cx - 12 * s, by - h - 38 * s), new(cx, by - h - 62 * s), new(cx + 12 * s, by - h - 38 * s)).Grow(1.5f), Darken(t.roof, 0.1f));
        // The cross ends 36 + 72 = 108 * s above the base. On the buildings screen that is 146.9
        // units up from 150, about 3 below the picture's upper edge, so a taller spire needs a
        // smaller scale there.
        c.Fill(new Capsule(cx, by - h - 62 * s, cx, by - h - 72 * s, 1.2f * s) | new Capsule(cx - 4 * s, by - h - 68 * s, cx + 4 * s, by - h - 68 * s, 1.2f * s), Palette.Gold);
        Door(c, cx, by, 12 * s, 20 * s, Darken(t.roof, 0.3f));
        Window(c, cx - w * 0.3f, by - h * 0.55f, 7 * s, 11 * s, Trim(t));
        Window(c, cx + w * 0.3f, by - h * 0.55f, 7 * s, 11 * s, Trim(t));
    }

    static void Garden(PictureCanvas c, IslandTheme t, float cx, float by, float s)
    {
        var leaf = Snowy(t) ? Hex("#4E9A7A") : t.greenDark;  // the snowy island's frosted garden leaves
        var bush = new Circle(cx - 16 * s, by - 12 * s, 14 * s) | new Circle(cx + 2 * s, by - 18 * s, 17 * s) | new Circle(cx + 19 * s, by - 11 * s, 12 * s);
        // Cuts the bush at the ground line: the left circle, centred 12 * s up with a radius of 14
        // * s, would otherwise hang 2 * s below it.
        var ground = new RoundedRect(cx - 40 * s, by - 40 * s, 80 * s, 40 * s, 0);
        c.Fill(bush & ground, leaf);
        c.Fill(bush & ground & new Circle(cx - 4 * s, by - 26 * s, 22 * s), Lighten(leaf, 0.15f));
        Color[] petals = [Palette.Pink, Palette.Yellow, Color.white, Palette.Violet];
        for (var i = 0; i < 7; i++)
        {
            var x = cx - 26 * s + i * 8.5f * s;
            // A fixed scatter in place of random numbers, so the picture comes out the same each
            // time. i * 37 % 5 gives 0, 2, 4, 1, 3, 0, 2, which puts the flowers 10, 18, 26, 14,
            // 22, 10 and 18 * s above the ground.
            var y = by - 10 * s - (i * 37 % 5) * 4 * s;
            c.Fill(new Circle(x, y, 3.6f * s), petals[i % petals.Length]);
            c.Fill(new Circle(x, y, 1.3f * s), Hex("#F29E2E"));  // the marigolds' orange hearts
        }
        // Laid over the flowers as well: the strip covers the bush from 26 * s upwards, so the
        // third flower, centred at that height, is half under snow.
        if (Snowy(t)) c.Fill(bush & new RoundedRect(cx - 40 * s, by - 40 * s, 80 * s, 14 * s, 0), Color.white.WithAlpha(0.9f));
    }

    static void DomeHouse(PictureCanvas c, IslandTheme t, float cx, float by, float s)
    {
        float w = 52 * s, h = 30 * s;
        Wall(c, cx - w / 2, cx + w / 2, by - h, by, t.wall);
        // The upper half of a circle centred on the wall's top edge. With a radius of 21 * s on a
        // wall 26 * s to each side, it leaves a ledge of 5 * s left and right.
        var dome = new Ellipse(cx, by - h, 21 * s, 21 * s) & new RoundedRect(cx - 30 * s, by - h - 30 * s, 60 * s, 30 * s, 0);
        c.Fill(dome, Paint.Vertical(by - h - 21 * s, by - h, Lighten(t.accent, 0.15f), Darken(t.accent, 0.1f)));
        c.Fill(dome & new Circle(cx - 8 * s, by - h - 12 * s, 8 * s), Color.white.WithAlpha(0.25f));
        c.Fill(new Capsule(cx, by - h - 21 * s, cx, by - h - 30 * s, 1.3f * s), Palette.Gold);
        c.Fill(new Circle(cx, by - h - 31 * s, 2.8f * s), Palette.Gold);
        var arch = new RoundedRect(cx - 7 * s, by - 20 * s, 14 * s, 22 * s, 7 * s) & new RoundedRect(cx - 8 * s, by - 20 * s, 16 * s, 20 * s, 0);
        c.Fill(arch, Darken(t.roof, 0.35f));
        Window(c, cx - w * 0.34f, by - h * 0.55f, 7 * s, 9 * s, Trim(t));
        Window(c, cx + w * 0.34f, by - h * 0.55f, 7 * s, 9 * s, Trim(t));
    }

    static void Statue(PictureCanvas c, IslandTheme t, float cx, float by, float s)
    {
        var stone = Mix(t.rock, Color.white, 0.5f);
        c.Fill(new RoundedRect(cx - 20 * s, by - 12 * s, 40 * s, 12 * s, 2), Darken(stone, 0.1f));
        c.Fill(new RoundedRect(cx - 13 * s, by - 26 * s, 26 * s, 15 * s, 2), stone);
        var gold = Palette.Gold;
        // Head, body and raised arm form one shape so that the shade falls across them together.
        // The body ends at 26 * s, on top of the pedestal, and the arm ends at 70 * s, just under
        // the star.
        var figure = new Circle(cx, by - 64 * s, 7 * s) | new RoundedRect(cx - 8 * s, by - 56 * s, 16 * s, 30 * s, 5 * s)
            | new Capsule(cx + 6 * s, by - 52 * s, cx + 16 * s, by - 70 * s, 3 * s);
        c.Fill(figure, gold);
        c.Fill(figure & new RoundedRect(cx + 1 * s, by - 80 * s, 20 * s, 60 * s, 0), Darken(gold, 0.15f));
        c.Fill(Icons.Star5(cx + 17 * s, by - 75 * s, 6 * s), Palette.Star);
    }

    static void Castle(PictureCanvas c, IslandTheme t, float cx, float by, float s)
    {
        var stone = Mix(t.rock, Color.white, 0.4f);
        var keep = new RoundedRect(cx - 24 * s, by - 50 * s, 48 * s, 50 * s, 2);
        c.Fill(keep, stone);
        c.Fill(keep & new RoundedRect(cx + 8 * s, by - 60 * s, 30 * s, 70 * s, 0), Darken(stone, 0.12f));
        for (var i = 0; i < 5; i++) c.Fill(new RoundedRect(cx - 24 * s + i * 10.5f * s, by - 58 * s, 6.5f * s, 10 * s, 1), stone);
        // The side towers are centred 30 * s from the middle and 9 * s wide to each side, so they
        // cover the outer 3 * s of the keep and must be drawn after it. The sign of side also
        // selects the shade: the right one is darker, like the keep's right part.
        foreach (var side in new[] { -1, 1 })
        {
            var x = cx + side * 30 * s;
            c.Fill(new RoundedRect(x - 9 * s, by - 64 * s, 18 * s, 64 * s, 2), Darken(stone, side > 0 ? 0.1f : 0f));
            c.Fill(new Polygon(new(x - 12 * s, by - 62 * s), new(x, by - 84 * s), new(x + 12 * s, by - 62 * s)).Grow(1.5f), t.roof);
            Window(c, x, by - 44 * s, 5 * s, 9 * s, Darken(stone, 0.4f));
        }
        var gate = new RoundedRect(cx - 10 * s, by - 26 * s, 20 * s, 28 * s, 10 * s) & new RoundedRect(cx - 12 * s, by - 26 * s, 24 * s, 26 * s, 0);
        c.Fill(gate, Palette.Trunk);
        c.Fill(new Capsule(cx, by - 84 * s, cx, by - 60 * s, 1.3f * s), Palette.Pole);
        c.Fill(new Polygon(new(cx + 1, by - 84 * s), new(cx + 18 * s, by - 79 * s), new(cx + 1, by - 73 * s)), t.accent);
    }
}
