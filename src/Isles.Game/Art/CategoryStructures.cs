/*
 * Draws the pictures that stand for a category's levels, each built from flat vector shapes on a
 * PictureCanvas. Draw is the way in: it picks one private method by the theme's Kind and the index
 * k, and that method places its parts from the centre line cx and the ground line by. Y grows
 * downwards, so by - 10 * s lies above the ground. A later fill paints over an earlier one, so the
 * order of statements is the depth order, back to front. Shapes combine with | (join), & (clip)
 * and - (cut). The class holds no changing state.
 */
using System.Numerics;
using Isles.Engine.Rendering;
using static Isles.Engine.Painting.ColorMath;

namespace Isles.Art;

/// <summary>
/// The things that appear on a category island, six per category, one per level: small on
/// the island ("category_" + id + "_element_" + k) and large on the buildings screen
/// ("category_" + id + "_level_" + (k + 1)). Each category builds its own set: a farm, an
/// orchard kitchen, a forest camp, a sports ground, a home and garden, a band's stage.
/// </summary>
public static class CategoryStructures
{
    /// <summary>Things per category; levels beyond repeat them.</summary>
    public const int Kinds = 6;

    static readonly Color Ink = Hex("#34364A");  // the soft black of eyes and stripes on the category things

    /// <summary>Draws thing k of the category standing at (cx, baseY), scaled by s (about 56 units wide at 1).</summary>
    public static void Draw(PictureCanvas c, CategoryTheme t, int k, float cx, float by, float s)
    {
        // Wraps the index so that levels past the sixth start the set again: 6 becomes 0 and 8
        // becomes 2. In C# the remainder of a negative number stays negative, so a negative k that
        // is not a multiple of six matches no numbered case and lands in the default arm, the
        // sixth thing.
        k %= Kinds;
        // The outer switch picks the set and the inner one the thing in it. The inner default arm
        // is index 5, the last value left after the wrap, so raising Kinds also means adding a
        // case to each set. Methods called without t take their colours from the palette or from
        // fixed values, so they look the same under any theme.
        switch (t.Kind)
        {
            case 0:
                switch (k) { case 0: Kennel(c, t, cx, by, s); break; case 1: Birdhouse(c, t, cx, by, s); break; case 2: Beehive(c, cx, by, s); break; case 3: DuckPond(c, t, cx, by, s); break; case 4: Sheep(c, cx, by, s); break; default: RedBarn(c, t, cx, by, s); break; }
                break;
            case 1:
                switch (k) { case 0: AppleTree(c, t, cx, by, s); break; case 1: FruitStall(c, t, cx, by, s); break; case 2: IceCreamCart(c, t, cx, by, s); break; case 3: Cake(c, t, cx, by, s); break; case 4: PizzaOven(c, t, cx, by, s); break; default: TeapotHouse(c, t, cx, by, s); break; }
                break;
            case 2:
                switch (k) { case 0: Mushrooms(c, cx, by, s); break; case 1: Sunflowers(c, t, cx, by, s); break; case 2: Oak(c, t, cx, by, s); break; case 3: PineGrove(c, t, cx, by, s); break; case 4: Campsite(c, t, cx, by, s); break; default: Treehouse(c, t, cx, by, s); break; }
                break;
            case 3:
                switch (k) { case 0: FootballGoal(c, cx, by, s); break; case 1: BasketballHoop(c, cx, by, s); break; case 2: Pool(c, t, cx, by, s); break; case 3: ArcheryTarget(c, cx, by, s); break; case 4: Bleachers(c, t, cx, by, s); break; default: TrophyPodium(c, t, cx, by, s); break; }
                break;
            case 4:
                switch (k) { case 0: Mailbox(c, t, cx, by, s); break; case 1: LampAndBench(c, cx, by, s); break; case 2: Swing(c, t, cx, by, s); break; case 3: HeartCottage(c, t, cx, by, s); break; case 4: Greenhouse(c, t, cx, by, s); break; default: Villa(c, t, cx, by, s); break; }
                break;
            // The music set is also the fallback: a Kind outside 0 to 4 ends up here and draws a
            // picture rather than failing.
            default:
                switch (k) { case 0: Drum(c, t, cx, by, s); break; case 1: Guitar(c, t, cx, by, s); break; case 2: Gramophone(c, t, cx, by, s); break; case 3: Harp(c, cx, by, s); break; case 4: Piano(c, t, cx, by, s); break; default: Bandstand(c, t, cx, by, s); break; }
                break;
        }
    }

    static Vector2 V(float x, float y) => new(x, y);

    /// <summary>A round, shaded body: a base colour with a darker right side and a small shine.</summary>
    static void Ball(PictureCanvas c, Shape body, float cx, float cy, float r, Color colour)
    {
        // The body gives the outline, while cx, cy and r only place the shade and the shine.
        // Callers must therefore pass the centre and radius of that same body, or the shading
        // slides off it; the clips below keep it inside the outline either way.
        c.Fill(body, colour);
        // Minus binds tighter than &, so this is the body clipped to a crescent: a circle pushed
        // to the lower right with a circle pushed to the upper left cut out of it. With r = 10 the
        // middle of the ball is about 3.5 from the cut circle's centre, within its 9.5 radius, and
        // stays light; the right edge is about 12.7 away and turns dark.
        c.Fill(body & new Circle(cx + r * 0.45f, cy + r * 0.35f, r * 1.05f) - new Circle(cx - r * 0.25f, cy - r * 0.25f, r * 0.95f), Darken(colour, 0.14f));
        // The ellipse turns about its own centre, so it tilts without moving. Passing another
        // pivot would carry the shine away from the upper left.
        c.Fill(new Ellipse(cx - r * 0.35f, cy - r * 0.42f, r * 0.28f, r * 0.16f).Rotate(-30, V(cx - r * 0.35f, cy - r * 0.42f)) & body, Color.white.WithAlpha(0.55f));
    }

    /// <summary>
    /// The radius r is a unit for the parts and not the flower's full size: petal centres lie 0.9 r
    /// out and petals are 0.62 r wide from centre to edge, so the flower reaches 1.52 r. With r = 3
    /// that is about 4.6 units from the middle.
    /// </summary>
    static void Flower(PictureCanvas c, float x, float y, float r, Color petal)
    {
        for (var i = 0; i < 5; i++)
        {
            // Five steps of 72 degrees, starting at minus 90 so that the first petal points
            // straight up. Neighbouring centres are about 1.06 r apart, less than the 1.24 r of
            // two petal radii, so the petals overlap without gaps.
            var a = i * MathF.Tau / 5 - MathF.PI / 2;
            c.Fill(new Circle(x + MathF.Cos(a) * r * 0.9f, y + MathF.Sin(a) * r * 0.9f, r * 0.62f), petal);
        }
        // Painted last because the petals stop 0.28 r short of the middle; the disc of 0.55 r
        // closes that hole and hides their inner ends.
        c.Fill(new Circle(x, y, r * 0.55f), Palette.Amber);
    }

    /// <summary>
    /// The point (x, by) is the shared root of the three blades, so a tuft is placed by where it
    /// meets the ground. The blades rise 9, 11 and 9 units and spread 4 units to either side.
    /// </summary>
    static void Tuft(PictureCanvas c, float x, float by, float s, Color green)
    {
        var t = new Capsule(x, by, x - 4 * s, by - 9 * s, 1.4f * s) | new Capsule(x, by, x, by - 11 * s, 1.4f * s) | new Capsule(x, by, x + 4 * s, by - 9 * s, 1.4f * s);
        c.Fill(t, green);
    }

    // ================================================================ animals: a farm

    static void Kennel(PictureCanvas c, CategoryTheme t, float cx, float by, float s)
    {
        float w = 50 * s, h = 30 * s;
        var wood = Hex("#D79A5B");  // the kennel's honey-coloured boards
        MenuStructures.Wall(c, cx - w / 2, cx + w / 2, by - h, by, wood);
        for (var i = 1; i < 4; i++) c.Fill(new RoundedRect(cx - w / 2, by - h + i * 7.5f * s, w, 1.1f * s, 0), Darken(wood, 0.16f).WithAlpha(0.6f));
        MenuStructures.Roof(c, t.island, cx - w / 2, cx + w / 2, by - h, 22 * s, t.island.roof);
        // A corner radius of 10 is half the 20-unit width, which makes the top of the door a half
        // circle. The shape hangs 2 units below the ground, and the second rectangle clips it off
        // at by.
        var door = new RoundedRect(cx - 10 * s, by - 21 * s, 20 * s, 23 * s, 10 * s) & new RoundedRect(cx - 12 * s, by - 22 * s, 24 * s, 22 * s, 0);
        c.Fill(door, Palette.Doorway);
        // the bone sign over the door
        var bone = new Capsule(cx - 7 * s, by - h - 5 * s, cx + 7 * s, by - h - 5 * s, 1.8f * s)
            | new Circle(cx - 8 * s, by - h - 6.6f * s, 2.2f * s) | new Circle(cx - 8 * s, by - h - 3.4f * s, 2.2f * s)
            | new Circle(cx + 8 * s, by - h - 6.6f * s, 2.2f * s) | new Circle(cx + 8 * s, by - h - 3.4f * s, 2.2f * s);
        c.Fill(bone, Color.white);
        // a bowl
        var bowl = new Ellipse(cx + 32 * s, by - 3 * s, 8 * s, 4 * s) & new RoundedRect(cx + 20 * s, by - 4 * s, 24 * s, 10 * s, 0);
        // The bowl's side is an ellipse cut off at by - 4, and the flat ellipse joined to it at
        // that height turns the straight cut into a round rim. At cx + 32 the bowl stands clear of
        // the kennel, whose wall ends at cx + 25.
        c.Fill(bowl | new Ellipse(cx + 32 * s, by - 4 * s, 8 * s, 2 * s), t.main);
        // Smaller than the rim and 0.3 units higher, so a band of the bowl's colour stays visible
        // round the filling.
        c.Fill(new Ellipse(cx + 32 * s, by - 4.3f * s, 6 * s, 1.4f * s), Palette.Bark);
    }

    static void Birdhouse(PictureCanvas c, CategoryTheme t, float cx, float by, float s)
    {
        c.Fill(new RoundedRect(cx - 2.2f * s, by - 44 * s, 4.4f * s, 44 * s, 1.5f * s), Palette.WoodDark);
        c.Fill(new Polygon(V(cx - 9 * s, by), V(cx, by - 8 * s), V(cx + 9 * s, by)).Grow(0.8f * s), Palette.WoodDark);
        var box = Hex("#7EC8E3");  // the birdhouse's sky-blue box
        // The box runs from 72 down to 44 units above the ground, and 44 is also the height of the
        // pole drawn before it. Changing one of them without the other leaves a gap or an overlap.
        MenuStructures.Wall(c, cx - 14 * s, cx + 14 * s, by - 72 * s, by - 44 * s, box);
        MenuStructures.Roof(c, t.island, cx - 14 * s, cx + 14 * s, by - 72 * s, 16 * s, t.island.roof);
        c.Fill(new Circle(cx, by - 61 * s, 5 * s), Hex("#2F3A4A"));  // the birdhouse's dark round hole
        c.Fill(new Capsule(cx, by - 52 * s, cx, by - 50 * s, 1.4f * s) | new Capsule(cx - 5 * s, by - 51 * s, cx + 5 * s, by - 51 * s, 1.1f * s), Palette.WoodDark);
        // a bird on the roof
        var bx = cx + 10 * s; var bodyY = by - 84 * s;
        // Body, head and tail are joined into one silhouette and all measured from bx and bodyY,
        // as are the wing, beak and eye below. Moving those two values moves the whole bird; it
        // faces right, with the tail on the left.
        var bird = new Ellipse(bx, bodyY, 7 * s, 5.5f * s) | new Circle(bx + 5 * s, bodyY - 4 * s, 4 * s)
            | new Polygon(V(bx - 6 * s, bodyY - 1 * s), V(bx - 13 * s, bodyY - 5 * s), V(bx - 11 * s, bodyY + 2 * s));
        c.Fill(bird, Palette.Coral);
        // This ellipse turns about the middle of the bird and not about its own centre, so the
        // angle also shifts its position slightly.
        c.Fill(new Ellipse(bx - 1 * s, bodyY + 1 * s, 4 * s, 2.5f * s).Rotate(-15, V(bx, bodyY)), Darken(Palette.Coral, 0.15f));
        c.Fill(new Polygon(V(bx + 8.5f * s, bodyY - 5.5f * s), V(bx + 12.5f * s, bodyY - 4 * s), V(bx + 8.5f * s, bodyY - 2.5f * s)), Palette.Gold);
        c.Fill(new Circle(bx + 6 * s, bodyY - 5 * s, 0.9f * s), Ink);
    }

    /// <summary>
    /// Has its own scale, separate from the hive's, which lets Beehive draw a second bee at 0.85 to
    /// set it apart. The point (x, y) is the middle of the body.
    /// </summary>
    static void Bee(PictureCanvas c, float x, float y, float s)
    {
        // The wings come before the body so that the body covers their roots. Both turn about the
        // bee's middle, one by -20 and one by 20 degrees, which makes them fan out from a shared
        // point.
        c.Fill(new Ellipse(x - 1.5f * s, y - 3.5f * s, 2.6f * s, 3.4f * s).Rotate(-20, V(x, y)) | new Ellipse(x + 1.5f * s, y - 3.8f * s, 2.4f * s, 3.2f * s).Rotate(20, V(x, y)), Color.white.WithAlpha(0.9f));
        var body = new Ellipse(x, y, 4.2f * s, 3f * s);
        c.Fill(body, Palette.Gold);
        // The bars are 8 units tall on a body 6 units tall and are clipped to it, so their ends
        // follow its curve. The brackets matter: & binds tighter than |, and without them the
        // second bar would stick out.
        c.Fill(body & (new RoundedRect(x - 1.6f * s, y - 4 * s, 1.3f * s, 8 * s, 0) | new RoundedRect(x + 1.2f * s, y - 4 * s, 1.3f * s, 8 * s, 0)), Ink);
    }

    static void Beehive(PictureCanvas c, float cx, float by, float s)
    {
        // a straw skep on a little stand
        c.Fill(new RoundedRect(cx - 22 * s, by - 8 * s, 44 * s, 4 * s, 1.5f * s), Palette.Wood);
        c.Fill(new RoundedRect(cx - 18 * s, by - 5 * s, 3.5f * s, 5 * s, 1) | new RoundedRect(cx + 14.5f * s, by - 5 * s, 3.5f * s, 5 * s, 1), Palette.WoodDark);
        var straw = Hex("#EDBB4E");  // the beehive's straw
        // The ellipse is centred on the stand at by - 8 and reaches 38 units up and down; the clip
        // ends at by - 8 and keeps the upper half. That gives a dome with a flat foot and its top
        // at by - 46, the two heights the gradient below runs between.
        var skep = new Ellipse(cx, by - 8 * s, 20 * s, 38 * s) & new RoundedRect(cx - 22 * s, by - 48 * s, 44 * s, 40 * s, 0);
        c.Fill(skep, Paint.Vertical(by - 46 * s, by - 8 * s, Lighten(straw, 0.15f), Darken(straw, 0.08f)));
        c.Fill(skep & new RoundedRect(cx + 6 * s, by - 50 * s, 20 * s, 44 * s, 0), Darken(straw, 0.12f));
        // Five bands at 6.6, 13.2, 19.8, 26.4 and 33 units above the foot, all below the 38-unit
        // top. They are wider than the dome and clipped to it, so each one shortens by itself as
        // the dome narrows.
        for (var i = 1; i < 6; i++) c.Fill(skep & new RoundedRect(cx - 24 * s, by - 8 * s - i * 6.6f * s, 48 * s, 1.6f * s, 0.8f * s), Darken(straw, 0.25f));
        c.Fill(new Ellipse(cx, by - 12 * s, 5.5f * s, 4 * s), Palette.Doorway);
        Bee(c, cx + 22 * s, by - 40 * s, s);
        Bee(c, cx - 24 * s, by - 28 * s, s * 0.85f);
        // The clip keeps the upper part of the ring, from its left end to 2 units past its middle.
        // What is left reads as a curved flight trail instead of a full circle.
        c.Fill(new Ring(cx + 14 * s, by - 40 * s, 6 * s, 0.8f * s) & new RoundedRect(cx + 6 * s, by - 50 * s, 10 * s, 10 * s, 0), Ink.WithAlpha(0.35f));
    }

    static void DuckPond(PictureCanvas c, CategoryTheme t, float cx, float by, float s)
    {
        var pond = new Ellipse(cx, by - 8 * s, 30 * s, 9 * s);
        // The pond's own shape, widened by 2.5 units and painted first, shows as an even bank once
        // the water covers its middle. The bank follows by itself if the pond is resized.
        c.Fill(pond.Grow(2.5f * s), Lighten(t.shore, 0.1f));
        c.Fill(pond, Paint.Vertical(by - 17 * s, by, Lighten(Palette.Water, 0.15f), Darken(Palette.Water, 0.1f)));
        c.Fill(new Capsule(cx - 16 * s, by - 6 * s, cx - 6 * s, by - 6 * s, 0.9f * s) | new Capsule(cx + 10 * s, by - 4 * s, cx + 20 * s, by - 4 * s, 0.9f * s), Color.white.WithAlpha(0.6f));
        // reeds
        for (var i = 0; i < 3; i++)
        {
            // The factor i - 1 used below runs through -1, 0 and 1, so the three reeds lean left,
            // stand straight and lean right. Their tips come down 3 units a step: 26, 23 and 20
            // above the ground.
            var x = cx + 22 * s + i * 3.5f * s;
            c.Fill(new Capsule(x, by - 6 * s, x + (i - 1) * 1.5f * s, by - 26 * s + i * 3 * s, 1 * s), t.island.greenDark);
            // The brown head uses the same lean as the reed's tip, so it sits on the stalk. The
            // middle reed gets none.
            if (i != 1) c.Fill(new Capsule(x + (i - 1) * 1.5f * s, by - 24 * s + i * 3 * s, x + (i - 1) * 1.5f * s, by - 19 * s + i * 3 * s, 1.8f * s), Palette.WoodDark);
        }
        // the duck
        var dx = cx - 4 * s; var dy = by - 12 * s;
        // Here & binds before |, so only the body ellipse is clipped. It is cut at dy + 4, where
        // the water would hide the rest, while the head, which rises to dy - 14 and so above the
        // clip, is joined on afterwards and stays whole.
        var duck = new Ellipse(dx, dy, 11 * s, 6.5f * s) & new RoundedRect(dx - 12 * s, dy - 8 * s, 24 * s, 12 * s, 0) | new Circle(dx + 7 * s, dy - 9 * s, 5 * s)
            | new Polygon(V(dx - 10 * s, dy - 2 * s), V(dx - 15 * s, dy - 8 * s), V(dx - 6 * s, dy - 4 * s));
        c.Fill(duck, Palette.Lemon);
        c.Fill(new Ellipse(dx - 2 * s, dy - 1 * s, 5.5f * s, 3 * s), Hex("#F7C948"));  // the duck's wing, a shade deeper than its body
        c.Fill(new Ellipse(dx + 13 * s, dy - 8.5f * s, 3.5f * s, 1.8f * s), Hex("#FF8A3D"));  // the duck's orange beak
        c.Fill(new Circle(dx + 8.5f * s, dy - 10.5f * s, 0.9f * s), Ink);
        // Lies exactly on the cut at dy + 4 and is a little wider than the body, so the straight
        // lower edge reads as a ripple in the water.
        c.Fill(new Ellipse(dx, dy + 4 * s, 12 * s, 1.4f * s), Color.white.WithAlpha(0.55f));
    }

    static void Sheep(PictureCanvas c, float cx, float by, float s)
    {
        // The legs start 10 units up, while the wool painted later hangs down to 7.5, so their
        // upper ends are covered and need no neat joint.
        var legs = new Capsule(cx - 9 * s, by - 10 * s, cx - 9 * s, by - 1 * s, 2 * s) | new Capsule(cx + 8 * s, by - 10 * s, cx + 8 * s, by - 1 * s, 2 * s)
            | new Capsule(cx - 3 * s, by - 10 * s, cx - 4 * s, by - 2 * s, 2 * s) | new Capsule(cx + 13 * s, by - 10 * s, cx + 14 * s, by - 2 * s, 2 * s);
        c.Fill(legs, Palette.Charcoal);
        // Declared as Shape rather than by the circle's own type because the loop stores the
        // joined result back into it. One combined outline also means that the shadow and the
        // gradient treat the fleece as a single body.
        Shape wool = new Circle(cx, by - 22 * s, 12 * s);
        for (var i = 0; i < 8; i++)
        {
            // Eight curls at 45-degree steps on an oval 12 units wide and 8 high from its centre.
            // With their 6.5 radius the fleece reaches 18.5 units sideways and 14.5 up and down,
            // so it is wider than it is tall.
            var a = i * MathF.Tau / 8;
            wool |= new Circle(cx + MathF.Cos(a) * 12 * s, by - 22 * s + MathF.Sin(a) * 8 * s, 6.5f * s);
        }
        c.Shadow(wool, Palette.Shadow.WithAlpha(0.15f), 0, 1.5f * s, 1.5f * s);
        c.Fill(wool, Paint.Vertical(by - 38 * s, by - 10 * s, Color.white, Hex("#E4E6EE")));  // the wool's cool shade under its curls
        for (var i = 0; i < 4; i++) c.Fill(new Ring(cx - 8 * s + i * 6 * s, by - 24 * s + (i % 2) * 5 * s, 2.6f * s, 0.8f * s), Hex("#D5D8E2"));  // the curls drawn on the wool
        var head = new Ellipse(cx - 19 * s, by - 28 * s, 6.5f * s, 8.5f * s).Rotate(20, V(cx - 19 * s, by - 28 * s));
        // The ears go down before the head, which then covers their inner ends. Each one turns
        // about its own centre, so the angle changes only its slope.
        c.Fill(new Ellipse(cx - 25 * s, by - 33 * s, 4 * s, 2 * s).Rotate(-25, V(cx - 25 * s, by - 33 * s)) | new Ellipse(cx - 13 * s, by - 34 * s, 4 * s, 2 * s).Rotate(25, V(cx - 13 * s, by - 34 * s)), Palette.Charcoal);
        c.Fill(head, Palette.Charcoal);
        c.Fill(new Circle(cx - 19 * s, by - 36 * s, 4.5f * s) | new Circle(cx - 15 * s, by - 35 * s, 3.5f * s), Color.white);
        c.Fill(new Circle(cx - 21 * s, by - 28 * s, 1.1f * s) | new Circle(cx - 16.5f * s, by - 28.5f * s, 1.1f * s), Color.white);
    }

    static void RedBarn(PictureCanvas c, CategoryTheme t, float cx, float by, float s)
    {
        // the silo behind
        var silo = new RoundedRect(cx + 16 * s, by - 58 * s, 20 * s, 58 * s, 3 * s);
        c.Fill(silo, Palette.Concrete);
        c.Fill(silo & new RoundedRect(cx + 28 * s, by - 60 * s, 12 * s, 62 * s, 0), Palette.SilverLight);
        // Four bands at heights 11, 22, 33 and 44 on the 58-unit silo. They overshoot it by 2
        // units on both sides, and the clip trims them to its width.
        for (var i = 1; i < 5; i++) c.Fill(silo & new RoundedRect(cx + 14 * s, by - i * 11 * s, 24 * s, 1.2f * s, 0), Hex("#A8B3C2"));  // the silo's steel bands
        c.Fill(new Ellipse(cx + 26 * s, by - 58 * s, 10 * s, 9 * s) & new RoundedRect(cx + 14 * s, by - 70 * s, 24 * s, 12 * s, 0), Hex("#9AA6B6"));  // the silo's domed cap
        // The barn is centred 8 units left of cx to make room for the silo: at scale 1 its wall
        // runs from cx - 33 to cx + 17, and the silo starts at cx + 16. The door further down
        // repeats the same 8-unit shift, so both must change together.
        float w = 50 * s, h = 32 * s; var x0 = cx - 8 * s - w / 2;
        var red = Hex("#D6463A");  // the barn's red boards
        MenuStructures.Wall(c, x0, x0 + w, by - h, by, red);
        // Five points make a roof with a break in each slope: eaves 4 units outside the wall, the
        // break 16 units up and the ridge 26 units up. The + 2 and the Grow(2) are not multiplied
        // by s; they make the roof lap over the wall's top at any scale.
        var roof = new Polygon(V(x0 - 4 * s, by - h + 2), V(x0 + 6 * s, by - h - 16 * s), V(x0 + w / 2, by - h - 26 * s), V(x0 + w - 6 * s, by - h - 16 * s), V(x0 + w + 4 * s, by - h + 2)).Grow(2);
        c.Fill(roof, Hex("#5A4148"));  // the barn's dark roof
        c.Fill(roof & new RoundedRect(x0 + w / 2, by - h - 30 * s, w, 40 * s, 0), Hex("#4A343B"));  // the barn roof's shadow side
        c.Fill(new RoundedRect(x0 + w / 2 - 6 * s, by - h - 12 * s, 12 * s, 10 * s, 1.5f * s), Color.white);
        c.Fill(new RoundedRect(x0 + w / 2 - 4.5f * s, by - h - 10.5f * s, 9 * s, 7 * s, 1 * s), Hex("#F2C14E"));  // the barn's lit hay-loft window
        var door = new RoundedRect(cx - 8 * s - 11 * s, by - 22 * s, 22 * s, 22 * s, 1.5f);
        c.Fill(door, Color.white);
        // Shrinking the door by 2 units on each side leaves the white underneath showing as a
        // frame.
        c.Fill(door.Grow(-2 * s), Darken(red, 0.12f));
        // The two crossing planks are bracketed so that both are clipped to the door. Without the
        // brackets & would take only the second one, and the first would be left unclipped.
        c.Fill((new Capsule(cx - 8 * s - 9 * s, by - 20 * s, cx - 8 * s + 9 * s, by - 2 * s, 1.4f * s) | new Capsule(cx - 8 * s + 9 * s, by - 20 * s, cx - 8 * s - 9 * s, by - 2 * s, 1.4f * s)) & door, Color.white);
        c.Fill(new Ellipse(cx + 34 * s, by - 3 * s, 9 * s, 5 * s), Palette.Hay);
        // The feet are 3.5 units apart but the tips only 3, so the straws draw together: the first
        // leans 1 unit to the right, the middle one stands straight and the last leans 1 unit to
        // the left.
        for (var i = 0; i < 5; i++) c.Fill(new Capsule(cx + 27 * s + i * 3.5f * s, by - 2 * s, cx + 28 * s + i * 3 * s, by - 8 * s, 0.8f * s), Hex("#D9A93C"));  // straw sticking out of the hay bale
    }

    // ================================================================ food: an orchard kitchen

    static void AppleTree(PictureCanvas c, CategoryTheme t, float cx, float by, float s)
    {
        MenuStructures.RoundTree(c, cx, by, 22 * s, t.island.greenLight, t.island.greenDark);
        (float x, float y)[] apples = [(-10, -44), (8, -50), (14, -34), (-16, -30), (0, -36), (-4, -56)];
        // The offsets are in units at scale 1, measured from the foot of the trunk, with negative
        // y going up into the crown. Multiplying by s here keeps the apples in place on the tree
        // at any size.
        foreach (var (x, y) in apples)
        {
            var a = new Circle(cx + x * s, by + y * s, 3.6f * s);
            Ball(c, a, cx + x * s, by + y * s, 3.6f * s, Palette.Red);
        }
        // a basket of apples at its foot
        var bx = cx + 22 * s;
        // Narrower at the foot than at the rim, 16 against 22 units before the edge is grown by 1.
        var basket = new Polygon(V(bx - 11 * s, by - 11 * s), V(bx + 11 * s, by - 11 * s), V(bx + 8 * s, by), V(bx - 8 * s, by)).Grow(1 * s);
        // These apples come before the basket is filled, so its front hides their lower halves and
        // they seem to lie inside it. Painted afterwards they would float in front of the wicker.
        for (var i = 0; i < 3; i++) Ball(c, new Circle(bx - 6 * s + i * 6 * s, by - 12 * s - (i % 2) * 2 * s, 3.6f * s), bx - 6 * s + i * 6 * s, by - 12 * s, 3.6f * s, Palette.Red);
        c.Fill(basket, Hex("#C98B4E"));  // the apple basket's wicker
        for (var i = 0; i < 3; i++) c.Fill(basket & new RoundedRect(bx - 14 * s, by - 9 * s + i * 3.5f * s, 28 * s, 1 * s, 0), Hex("#9E6A38"));  // the basket's woven bands
    }

    static void FruitStall(PictureCanvas c, CategoryTheme t, float cx, float by, float s)
    {
        float w = 58 * s;
        var counter = new RoundedRect(cx - w / 2, by - 22 * s, w, 22 * s, 2);
        c.Fill(counter, Palette.WoodLight);
        c.Fill(counter & new RoundedRect(cx - w / 2, by - 22 * s, w, 4 * s, 0), Palette.Bark);
        for (var i = 1; i < 4; i++) c.Fill(new RoundedRect(cx - w / 2 + i * w / 4, by - 18 * s, 1.2f * s, 18 * s, 0), Hex("#946239"));  // the stall's planks between the crates
        // fruit piled on the counter: oranges, a melon and bananas
        for (var i = 0; i < 4; i++) Ball(c, new Circle(cx - 22 * s + i * 7 * s, by - 26 * s, 4 * s), cx - 22 * s + i * 7 * s, by - 26 * s, 4 * s, Palette.Orange);
        // The fifth orange sits 6 units above the row and close to the middle of the first two,
        // which lie at cx - 22 and cx - 15, so it seems to rest in the dip between them.
        Ball(c, new Circle(cx - 18 * s, by - 32 * s, 4 * s), cx - 18 * s, by - 32 * s, 4 * s, Palette.Orange);
        var melon = new Ellipse(cx + 12 * s, by - 28 * s, 9 * s, 7 * s);
        c.Fill(melon, Hex("#5DBB46"));  // the watermelon's rind
        // Three narrow ellipses at 5-unit steps, the middle one on the melon's axis. The clip to
        // the melon shortens the outer two, which suggests a round surface.
        for (var i = 0; i < 3; i++) c.Fill(melon & new Ellipse(cx + 12 * s - 5 * s + i * 5 * s, by - 28 * s, 1.1f * s, 7 * s), Hex("#3C8F35"));  // the watermelon's dark stripes
        // The clip begins at the ring's centre and keeps its lower half, which leaves a curved
        // fruit open at the top.
        c.Fill(new Ring(cx + 24 * s, by - 34 * s, 7 * s, 3 * s) & new RoundedRect(cx + 14 * s, by - 34 * s, 20 * s, 10 * s, 0), Hex("#FFE14D"));  // a yellow banana
        // The posts follow the fruit and so pass in front of it. They end 58 units up, behind the
        // awning painted next, which reaches from 48 to 66.
        c.Fill(new Capsule(cx - w / 2 + 3 * s, by - 22 * s, cx - w / 2 + 3 * s, by - 58 * s, 1.8f * s) | new Capsule(cx + w / 2 - 3 * s, by - 22 * s, cx + w / 2 - 3 * s, by - 58 * s, 1.8f * s), Palette.WoodDark);
        var awning = new Polygon(V(cx - w / 2 - 6 * s, by - 48 * s), V(cx - w / 2 + 4 * s, by - 66 * s), V(cx + w / 2 - 4 * s, by - 66 * s), V(cx + w / 2 + 6 * s, by - 48 * s)).Grow(1.5f);
        c.Fill(awning, Color.white);
        // The awning's foot is w + 12 units wide, 70 at scale 1, and is split into six strips of
        // about 11.7. Only strips 0, 2 and 4 are painted, because the white fill beneath already
        // supplies the others. The clip gives the strips the awning's slanted ends.
        for (var i = 0; i < 6; i += 2) c.Fill(awning & new RoundedRect(cx - w / 2 - 6 * s + i * (w + 12 * s) / 6, by - 72 * s, (w + 12 * s) / 6, 30 * s, 0), t.main);
        // One scallop to a strip, with the same even and odd order as the stripes above. The
        // centres run from cx - 30 to cx + 30, 12 units apart, and the radius is half a strip. A
        // change in the number of stripes must be made here too.
        for (var i = 0; i < 6; i++) c.Fill(new Circle(cx - w / 2 - 1 * s + i * (w + 2 * s) / 5, by - 48 * s, (w + 12 * s) / 12), i % 2 == 0 ? t.main : Color.white);
    }

    static void IceCreamCart(PictureCanvas c, CategoryTheme t, float cx, float by, float s)
    {
        var cart = new RoundedRect(cx - 24 * s, by - 30 * s, 44 * s, 22 * s, 4 * s);
        c.Fill(cart, Hex("#FFF3F6"));  // the ice-cream cart's pink-white body
        c.Fill(cart & new RoundedRect(cx - 26 * s, by - 18 * s, 50 * s, 4 * s, 0), Palette.Aqua);
        c.Fill(cart & new RoundedRect(cx + 6 * s, by - 32 * s, 20 * s, 26 * s, 0), Hex("#EBDDE2").WithAlpha(0.7f));  // the cart's shaded side
        c.Fill(new Capsule(cx + 20 * s, by - 24 * s, cx + 30 * s, by - 30 * s, 1.4f * s), Palette.Steel);
        // The wheels have a radius of 6 and centres 6 units up, so they just touch the ground.
        // They rise 4 units over the cart's lower edge, which hides the gap between body and axle.
        foreach (var x in new[] { cx - 14 * s, cx + 10 * s })
        {
            c.Fill(new Circle(x, by - 6 * s, 6 * s), Palette.Iron);
            c.Fill(new Circle(x, by - 6 * s, 2.4f * s), Hex("#C3CCD8"));  // the cart wheels' hubs
        }
        // the parasol
        c.Fill(new Capsule(cx - 4 * s, by - 30 * s, cx - 4 * s, by - 62 * s, 1.2f * s), Palette.Steel);
        // Clipping at the ellipse's centre height keeps only its upper half, a canopy whose top
        // lies at by - 72. The stripes below start from that same point.
        var parasol = new Ellipse(cx - 4 * s, by - 60 * s, 28 * s, 12 * s) & new RoundedRect(cx - 34 * s, by - 74 * s, 60 * s, 14 * s, 0);
        c.Fill(parasol, Color.white);
        // Wedges fan out from the top of the canopy to points 11.2 units apart, a fifth of its
        // 56-unit width. Steps 0, 2 and 4 are pink and the white canopy shows between them. The
        // wedges end 2 units below the canopy's edge, so the clip and not their own base decides
        // where they stop.
        for (var i = 0; i < 5; i += 2) c.Fill(parasol & new Polygon(V(cx - 4 * s, by - 72 * s), V(cx - 32 * s + i * 11.2f * s, by - 58 * s), V(cx - 32 * s + (i + 1) * 11.2f * s, by - 58 * s)).Grow(0.5f), Hex("#FF8FB1"));  // the parasol's pink stripes
        // the big cone sign on the cart
        var cone = new Polygon(V(cx - 14 * s, by - 36 * s), V(cx - 4 * s, by - 36 * s), V(cx - 9 * s, by - 24 * s)).Grow(1 * s);
        c.Fill(cone, Hex("#E5A554"));  // the waffle cone
        // Painted after the cone, so the scoop covers the cone's flat top and the two look joined.
        c.Fill(new Circle(cx - 9 * s, by - 39 * s, 5.5f * s), Palette.PinkPale);
        c.Fill(new Circle(cx - 11 * s, by - 41 * s, 1.6f * s), Color.white.WithAlpha(0.7f));
    }

    static void Cake(PictureCanvas c, CategoryTheme t, float cx, float by, float s)
    {
        c.Fill(new Ellipse(cx, by - 3 * s, 28 * s, 4 * s), Hex("#E6EEF6"));  // the cake plate
        (float w, float h, Color sponge)[] tiers = [(46, 16, Hex("#F4C58E")), (34, 14, Hex("#F7D4A6")), (22, 12, Hex("#F4C58E"))];  // the sponge of the cake's tiers, light and lighter
        // This is the running foot of the next tier. It starts on the plate and rises by each
        // tier's height: 16, 14 and 12 units bring it to by - 46. After the loop it marks the top
        // of the cake, where the cherry and candles stand, so a tier added to the list lifts them
        // too.
        var y = by - 4 * s;
        foreach (var (w, h, sponge) in tiers)
        {
            var tier = new RoundedRect(cx - w / 2 * s, y - h * s, w * s, h * s, 3 * s);
            c.Fill(tier, sponge);
            c.Fill(tier & new RoundedRect(cx + w * 0.18f * s, y - h * s - 1, w * s, h * s + 2, 0), Darken(sponge, 0.1f));
            // icing with drips
            Shape icing = new RoundedRect(cx - w / 2 * s - 1 * s, y - h * s - 1.5f * s, w * s + 2 * s, 5 * s, 2.5f * s);
            // The number of drips is the tier's width divided by 7, rounded down: 6, 4 and 3 for
            // widths 46, 34 and 22. The first is 3 units from the left edge and the rest follow
            // every 7. The term i % 3 varies how far down they end: 4, 6.5 and 9 units below the
            // tier's top, then again from the start.
            for (var i = 0; i < (int)(w / 7); i++) icing |= new Capsule(cx - w / 2 * s + (3 + i * 7) * s, y - h * s + 2 * s, cx - w / 2 * s + (3 + i * 7) * s, y - h * s + (4 + i % 3 * 2.5f) * s, 1.8f * s);
            c.Fill(icing, Hex("#FFF7FA"));  // the icing on top
            c.Fill(new RoundedRect(cx - w / 2 * s, y - 4 * s, w * s, 2 * s, 1 * s), t.light);
            y -= h * s;
        }
        Ball(c, new Circle(cx, y - 4 * s, 4.5f * s), cx, y - 4 * s, 4.5f * s, Hex("#E8263C"));  // the cherry on top
        c.Fill(new Capsule(cx, y - 8 * s, cx + 3 * s, y - 13 * s, 0.8f * s), Hex("#4E8A2E"));  // the cherry's stalk
        for (var i = 0; i < 2; i++)
        {
            var x = cx + (i == 0 ? -7 : 7) * s;
            c.Fill(new RoundedRect(x - 1.2f * s, y - 10 * s, 2.4f * s, 10 * s, 1 * s), i == 0 ? Palette.Aqua : Palette.Honey);
            // The glow goes down before the flame of the same outline, so that only its soft
            // spread beyond the edge shows and the flame itself stays crisp.
            c.Glow(new Ellipse(x, y - 13 * s, 1.6f * s, 2.6f * s), Palette.Honey.WithAlpha(0.6f), 4 * s);
            c.Fill(new Ellipse(x, y - 13 * s, 1.6f * s, 2.6f * s), Palette.Flame);
        }
    }

    static void PizzaOven(PictureCanvas c, CategoryTheme t, float cx, float by, float s)
    {
        var stone = Hex("#D9B99A");  // the oven's sandstone dome
        c.Fill(new RoundedRect(cx - 28 * s, by - 12 * s, 56 * s, 12 * s, 2 * s), Hex("#B8906E"));  // the oven's brick base
        for (var i = 0; i < 4; i++) c.Fill(new RoundedRect(cx - 28 * s + i * 14 * s, by - 12 * s, 1 * s, 12 * s, 0), Hex("#9C7657"));  // the joints of the base's bricks
        c.Fill(new RoundedRect(cx + 10 * s, by - 58 * s, 9 * s, 22 * s, 1.5f * s), Hex("#9C7657"));  // the oven's chimney
        // The ellipse is centred on the top of the brick base, 12 units up, and the clip removes
        // its lower half, so the dome rests flat on the base. The mouth below is cut at the same
        // height in the same way.
        var dome = new Ellipse(cx, by - 12 * s, 26 * s, 30 * s) & new RoundedRect(cx - 30 * s, by - 44 * s, 60 * s, 32 * s, 0);
        c.Fill(dome, Paint.Vertical(by - 42 * s, by - 12 * s, Lighten(stone, 0.1f), stone));
        // The same crescent as in Ball: the minus is worked out first, so a shifted circle is cut
        // away from the shade and the result is clipped to the dome, leaving only the right side
        // darker.
        c.Fill(dome & new Circle(cx + 16 * s, by - 14 * s, 26 * s) - new Circle(cx - 2 * s, by - 20 * s, 24 * s), Darken(stone, 0.12f));
        for (var i = 0; i < 5; i++) c.Fill(new Ellipse(cx - 16 * s + i * 8 * s, by - 30 * s + (i % 2) * 7 * s, 3 * s, 1.6f * s) & dome, Darken(stone, 0.15f));
        var mouth = new Ellipse(cx, by - 12 * s, 11 * s, 13 * s) & new RoundedRect(cx - 12 * s, by - 26 * s, 24 * s, 14 * s, 0);
        c.Fill(mouth, Hex("#3A2420"));  // the dark inside of the oven
        // Placed between the dark mouth and the flame: it has to light up the first and stay
        // behind the second.
        c.Glow(new Ellipse(cx, by - 15 * s, 6 * s, 3 * s), Hex("#FF9A3D").WithAlpha(0.8f), 8 * s);  // the fire's glow in the oven mouth
        var flame = new Circle(cx - 3 * s, by - 15 * s, 3 * s) | new Circle(cx + 3 * s, by - 16 * s, 3.5f * s) | new Polygon(V(cx - 5 * s, by - 16 * s), V(cx + 1 * s, by - 24 * s), V(cx + 6 * s, by - 16 * s));
        c.Fill(flame, Palette.Flame);
        c.Fill(new Circle(cx + 1 * s, by - 15 * s, 2 * s), Palette.Lamp);
        // a pizza on its peel, leaning on the oven
        c.Fill(new Capsule(cx + 26 * s, by - 2 * s, cx + 36 * s, by - 34 * s, 1.4f * s), Palette.Wood);
        var pizza = new Circle(cx + 37 * s, by - 40 * s, 9 * s);
        c.Fill(pizza, Hex("#EFC27A"));  // the pizza's crust
        // Shrinking the crust's own circle by 2 units keeps the topping centred and leaves an even
        // crust round it.
        c.Fill(pizza.Grow(-2 * s), Hex("#E8543A"));  // the tomato on the pizza
        foreach (var (x, y) in new[] { (-3f, -3f), (3f, 2f), (-2f, 4f), (4f, -4f) }) c.Fill(new Circle(cx + 37 * s + x * s, by - 40 * s + y * s, 1.5f * s), Palette.Cream);
    }

    static void TeapotHouse(PictureCanvas c, CategoryTheme t, float cx, float by, float s)
    {
        var pot = Hex("#FFF3E4");  // the teapot house's cream china
        var spout = new Capsule(cx + 22 * s, by - 22 * s, cx + 36 * s, by - 40 * s, 4 * s) | new Circle(cx + 37 * s, by - 42 * s, 4.5f * s);
        // Spout and handle are painted before the pot, whose body then covers the ends where they
        // join it.
        c.Fill(spout, t.main);
        // The clip ends at the ring's centre, cx - 27, and keeps the left half: a handle open
        // towards the pot.
        var handle = new Ring(cx - 27 * s, by - 30 * s, 10 * s, 5 * s) & new RoundedRect(cx - 45 * s, by - 45 * s, 18 * s, 30 * s, 0);
        c.Fill(handle, t.main);
        var body = new Ellipse(cx, by - 28 * s, 29 * s, 28 * s) & new RoundedRect(cx - 32 * s, by - 60 * s, 64 * s, 60 * s, 0);
        c.Fill(body, Paint.Vertical(by - 56 * s, by, Lighten(pot, 0.2f), Darken(pot, 0.05f)));
        c.Fill(body & new Circle(cx + 26 * s, by - 20 * s, 28 * s) - new Circle(cx - 4 * s, by - 34 * s, 28 * s), Darken(pot, 0.1f));
        c.Fill(body & new RoundedRect(cx - 32 * s, by - 40 * s, 64 * s, 5 * s, 0), t.main);
        for (var i = 0; i < 5; i++) c.Fill(new Circle(cx - 20 * s + i * 10 * s, by - 37.5f * s, 1.4f * s) & body, Color.white);
        // lid, knob and a chimney puff
        var lid = new Ellipse(cx, by - 55 * s, 18 * s, 7 * s) & new RoundedRect(cx - 20 * s, by - 64 * s, 40 * s, 9 * s, 0);
        // The lid is the upper half of an ellipse cut at by - 55. The rounded bar painted next
        // covers from 57 to 53 units and so hides the straight cut.
        c.Fill(lid, t.dark);
        c.Fill(new RoundedRect(cx - 20 * s, by - 57 * s, 40 * s, 4 * s, 2 * s), t.main);
        c.Fill(new Circle(cx, by - 65 * s, 4 * s), Palette.Gold);
        c.Fill(new Circle(cx + 8 * s, by - 76 * s, 4 * s) | new Circle(cx + 13 * s, by - 83 * s, 3 * s), Color.white.WithAlpha(0.7f));
        // Doors are placed by the middle of their foot and windows by their own middle, which is
        // why the door gets by itself and the windows a height above it. They come last so that
        // the band and the shading do not run over them.
        MenuStructures.Door(c, cx + 6 * s, by, 13 * s, 22 * s, Darken(t.dark, 0.2f));
        MenuStructures.Window(c, cx - 14 * s, by - 22 * s, 9 * s, 9 * s, t.dark);
        MenuStructures.Window(c, cx - 4 * s, by - 47 * s, 7 * s, 6 * s, t.dark);
    }

    // ================================================================ nature: a forest camp

    static void Mushroom(PictureCanvas c, float cx, float by, float s, Color cap)
    {
        var stem = new RoundedRect(cx - 6 * s, by - 20 * s, 12 * s, 20 * s, 5 * s);
        c.Fill(stem, Hex("#FFF4E2"));  // the mushroom's stem
        c.Fill(stem & new RoundedRect(cx + 1 * s, by - 22 * s, 8 * s, 24 * s, 0), Hex("#EADCC6"));  // the stem's shaded side
        // The clip applies to the first ellipse only, as & binds before |. It makes the dome of
        // the cap, and the thin full ellipse joined to it at the same height gives the underside a
        // gentle curve instead of a straight edge.
        var top = new Ellipse(cx, by - 20 * s, 19 * s, 16 * s) & new RoundedRect(cx - 20 * s, by - 38 * s, 40 * s, 18 * s, 0) | new Ellipse(cx, by - 20 * s, 19 * s, 3 * s);
        c.Fill(top, cap);
        c.Fill(top & new Circle(cx + 14 * s, by - 16 * s, 16 * s), Darken(cap, 0.14f));
        // Each entry is an offset from the foot of the stem and a radius, in units at scale 1. The
        // spots are not clipped to the cap, so new ones must be chosen to lie within it.
        foreach (var (x, y, r) in new[] { (-9f, -26f, 3.4f), (4f, -31f, 3f), (10f, -23f, 2.4f), (-2f, -23f, 2f) })
            c.Fill(new Circle(cx + x * s, by + y * s, r * s), Color.white.WithAlpha(0.95f));
    }

    static void Mushrooms(PictureCanvas c, float cx, float by, float s)
    {
        // The small mushroom goes first so that the large one's cap can overlap it. Its foot is 1
        // unit higher, which makes it look a little further back.
        Mushroom(c, cx + 16 * s, by - 1 * s, s * 0.62f, Hex("#F0A23C"));  // the small orange mushroom
        Mushroom(c, cx - 6 * s, by, s, Palette.Red);
        Tuft(c, cx - 26 * s, by, s, Palette.Grass);
        Tuft(c, cx + 28 * s, by, s * 0.8f, Palette.Grass);
    }

    /// <summary>
    /// Height h and lean are in units at scale 1 and are multiplied by s inside, so a smaller s
    /// also shortens the stalk: height 30 at 0.85 gives 25.5 units. The point (x, by) is where the
    /// stalk leaves the ground.
    /// </summary>
    static void Sunflower(PictureCanvas c, float x, float by, float h, float s, float lean)
    {
        // The top of the stalk is the anchor for petals and seed head. With h = 60 and lean = -3
        // at scale 1 it lies 60 units up and 3 to the left of the foot.
        var head = V(x + lean * s, by - h * s);
        c.Fill(new Capsule(V(x, by), head, 1.6f * s), Hex("#4E9A3A"));  // the sunflower's stalk
        c.Fill(new Ellipse(x + 4 * s, by - h * 0.4f * s, 6 * s, 2.6f * s).Rotate(-30, V(x + 4 * s, by - h * 0.4f * s)), Palette.Leaf);
        c.Fill(new Ellipse(x - 4 * s, by - h * 0.6f * s, 6 * s, 2.6f * s).Rotate(30, V(x - 4 * s, by - h * 0.6f * s)), Palette.Leaf);
        for (var i = 0; i < 12; i++)
        {
            var a = i * MathF.Tau / 12;
            var p = head + new Vector2(MathF.Cos(a), MathF.Sin(a)) * 8 * s;
            // Rotate works in degrees while the sine and cosine above work in radians, hence the
            // conversion. Turning each petal about its own centre by its angle on the circle
            // points its long axis outwards. Even and odd petals differ in colour, and twelve is
            // an even count, so no two neighbours match where the circle closes.
            c.Fill(new Ellipse(p.X, p.Y, 4.6f * s, 2.2f * s).Rotate(a * 180 / MathF.PI, p), i % 2 == 0 ? Palette.Sparkle : Palette.Coin);
        }
        // The petals begin 3.4 units from the middle, and this disc of radius 6 covers their inner
        // ends, so it has to follow them.
        c.Fill(new Circle(head.X, head.Y, 6 * s), Hex("#7A4A26"));  // the sunflower's seed head
        c.Fill(new Circle(head.X - 1.5f * s, head.Y - 1.5f * s, 2.5f * s), Hex("#94602F"));  // the light on the seed head
    }

    static void Sunflowers(PictureCanvas c, CategoryTheme t, float cx, float by, float s)
    {
        Sunflower(c, cx + 14 * s, by, 44, s, 4);
        Sunflower(c, cx - 12 * s, by, 60, s, -3);
        Sunflower(c, cx + 2 * s, by, 30, s * 0.85f, 2);
        Tuft(c, cx - 24 * s, by, s, t.island.greenDark);
    }

    static void Oak(PictureCanvas c, CategoryTheme t, float cx, float by, float s)
    {
        // The same helper draws the apple tree, there with a size of 22 units instead of 26, so a
        // change in RoundTree shows in both pictures.
        MenuStructures.RoundTree(c, cx, by, 26 * s, t.island.greenLight, t.island.greenDark);
        c.Fill(new Ellipse(cx + 8 * s, by - 20 * s, 3 * s, 4 * s), Palette.Doorway);
        // a squirrel's acorn and a little flower bed
        Flower(c, cx - 22 * s, by - 3 * s, 3 * s, Palette.Pink);
        Flower(c, cx + 24 * s, by - 2 * s, 2.6f * s, Color.white);
    }

    /// <summary>A summer fir: three tiers of green with a lit left side and a shaded right one.</summary>
    static void Fir(PictureCanvas c, CategoryTheme t, float cx, float by, float h)
    {
        // Unlike most of the drawing methods here, this one takes the finished height in canvas
        // units and no separate scale; callers multiply by s beforehand. The trunk is the lowest
        // fifth of that height.
        c.Fill(new RoundedRect(cx - h * 0.04f, by - h * 0.2f, h * 0.08f, h * 0.2f, 1), Palette.Trunk);
        for (var k = 0; k < 3; k++)
        {
            // With h = 100 the tiers start 0, 24 and 48 units below the tip and are 38 tall, so
            // each overlaps the one before by 14. The last ends 14 units above the ground, where
            // the trunk shows. Going from the top down lets each lower tier's point lie over the
            // foot of the one above.
            var top = by - h + k * h * 0.24f;
            // Half the tier's width: 20, 28 and 36 units for a fir of height 100, so the tree
            // widens towards the ground.
            var half = h * (0.2f + k * 0.08f);
            var tier = new Polygon(new(cx, top), new(cx + half, top + h * 0.38f), new(cx - half, top + h * 0.38f)).Grow(1.5f);
            c.Fill(tier, Paint.Vertical(top, top + h * 0.38f, Lighten(t.island.greenDark, 0.12f), t.island.greenDark));
            // The triangle covers the right half from the centre line. Its extra 4 units are only
            // there to reach past the tier's grown edge, and the clip trims them.
            c.Fill(tier & new Polygon(new(cx, top - 4), new(cx + half + 4, top + h * 0.4f), new(cx, top + h * 0.4f)), Darken(t.island.greenDark, 0.16f));
            c.Fill(new Capsule(cx - half * 0.2f, top + h * 0.12f, cx - half * 0.55f, top + h * 0.3f, h * 0.015f) & tier, Lighten(t.island.greenLight, 0.2f).WithAlpha(0.6f));
        }
    }

    static void PineGrove(PictureCanvas c, CategoryTheme t, float cx, float by, float s)
    {
        // The two rear firs come first, are shorter and stand 4 and 3 units higher than the front
        // one. Order, size and raised foot together put them behind it.
        Fir(c, t, cx + 16 * s, by - 4 * s, 58 * s);
        Fir(c, t, cx - 16 * s, by - 3 * s, 64 * s);
        Fir(c, t, cx, by, 80 * s);
        Tuft(c, cx + 28 * s, by, s * 0.8f, t.island.greenLight);
    }

    static void Campsite(PictureCanvas c, CategoryTheme t, float cx, float by, float s)
    {
        // The tent is centred 8 units left of cx, so its right corner falls at cx + 20 and leaves
        // room for the fire at cx + 26.
        var tx = cx - 8 * s;
        var tent = new Polygon(V(tx - 28 * s, by), V(tx, by - 42 * s), V(tx + 28 * s, by)).Grow(1.5f);
        c.Fill(tent, Hex("#F28C3A"));  // the tent's orange canvas
        // Covers the half to the right of the ridge. It reaches beyond the canvas on its outer
        // sides, so the clip to the tent sets the visible edge and no unshaded line is left.
        c.Fill(tent & new Polygon(V(tx, by - 46 * s), V(tx + 34 * s, by + 2), V(tx, by + 2)), Hex("#D9692A"));  // the tent's shaded side
        c.Fill(new Polygon(V(tx - 9 * s, by), V(tx, by - 28 * s), V(tx + 9 * s, by)), Palette.WoodDeep);
        c.Fill(new Polygon(V(tx, by - 28 * s), V(tx + 9 * s, by), V(tx + 14 * s, by)), Hex("#FFB46E"));  // the open tent flap
        c.Fill(new Capsule(tx, by - 42 * s, tx, by - 50 * s, 1 * s), Palette.WoodDark);
        // the campfire
        var fx = cx + 26 * s;
        c.Fill(new Capsule(fx - 8 * s, by - 2 * s, fx + 8 * s, by - 5 * s, 2 * s) | new Capsule(fx - 8 * s, by - 5 * s, fx + 8 * s, by - 2 * s, 2 * s), Palette.WoodDark);
        c.Glow(new Circle(fx, by - 10 * s, 4 * s), Palette.Flame.WithAlpha(0.55f), 10 * s);
        var flame = new Circle(fx, by - 8 * s, 5 * s) | new Polygon(V(fx - 5 * s, by - 9 * s), V(fx - 1 * s, by - 22 * s), V(fx + 5 * s, by - 9 * s)).Grow(0.6f * s);
        c.Fill(flame, Hex("#FF7A2E"));  // the campfire's flame
        c.Fill(new Circle(fx, by - 8 * s, 3 * s) | new Polygon(V(fx - 3 * s, by - 9 * s), V(fx, by - 16 * s), V(fx + 3 * s, by - 9 * s)), Palette.Sparkle);
        // The vertical offsets are multiplied by 0.2 as well as by s, which flattens the circle of
        // stones as if seen from a low angle: -7 becomes only 1.4 units above the ground.
        foreach (var (x, y) in new[] { (-9f, -7f), (9f, -7f), (-5f, -1f), (6f, 0f) }) c.Fill(new Circle(fx + x * s, by + y * s * 0.2f, 2.4f * s), Hex("#9AA3AE"));  // the stones round the campfire
    }

    static void Treehouse(PictureCanvas c, CategoryTheme t, float cx, float by, float s)
    {
        var bark = Palette.Bark;
        c.Fill(new Polygon(V(cx - 8 * s, by), V(cx - 5 * s, by - 70 * s), V(cx + 5 * s, by - 70 * s), V(cx + 9 * s, by)).Grow(1.5f * s), bark);
        c.Fill(new Capsule(cx, by - 50 * s, cx - 20 * s, by - 64 * s, 2.4f * s) | new Capsule(cx, by - 55 * s, cx + 22 * s, by - 70 * s, 2.4f * s), bark);
        // Three overlapping circles form one crown. It comes after the trunk and branches and
        // before the house, so it hides the branch tips and the house stands in front of the
        // leaves.
        var crown = new Circle(cx, by - 84 * s, 24 * s) | new Circle(cx - 22 * s, by - 72 * s, 16 * s) | new Circle(cx + 22 * s, by - 74 * s, 17 * s);
        c.Fill(crown, t.island.greenDark);
        // A circle shifted up and to the left, clipped to the crown. The parts outside it keep the
        // dark green and become the shade along the right and lower edges.
        c.Fill(crown & new Circle(cx - 8 * s, by - 92 * s, 26 * s), t.island.greenLight);
        c.Fill(new Circle(cx - 10 * s, by - 96 * s, 7 * s), Lighten(t.island.greenLight, 0.3f).WithAlpha(0.7f));
        // the little house on its platform
        c.Fill(new RoundedRect(cx - 24 * s, by - 46 * s, 48 * s, 4 * s, 1.5f * s), Palette.WoodDark);
        // The walls stand on the top of the platform, 46 units up, and the door uses that same
        // height as its foot. All three places must agree if the house is moved.
        MenuStructures.Wall(c, cx - 16 * s, cx + 16 * s, by - 66 * s, by - 46 * s, Hex("#D9A066"));  // the treehouse's plank walls
        MenuStructures.Roof(c, t.island, cx - 16 * s, cx + 16 * s, by - 66 * s, 14 * s, t.island.roof);
        MenuStructures.Window(c, cx - 6 * s, by - 56 * s, 7 * s, 7 * s, Palette.WoodDark);
        MenuStructures.Door(c, cx + 8 * s, by - 46 * s, 7 * s, 12 * s, Palette.WoodDark);
        // the rope ladder
        c.Fill(new Capsule(cx + 16 * s, by - 44 * s, cx + 16 * s, by - 2 * s, 0.8f * s) | new Capsule(cx + 24 * s, by - 44 * s, cx + 24 * s, by - 2 * s, 0.8f * s), Hex("#C9A56E"));
        // Six rungs from 8 to 43 units above the ground, 7 apart, which keeps them between the
        // rope ends at 2 and 44. Their ends lie on the two ropes at cx + 16 and cx + 24.
        for (var i = 0; i < 6; i++) c.Fill(new Capsule(cx + 16 * s, by - 8 * s - i * 7 * s, cx + 24 * s, by - 8 * s - i * 7 * s, 1 * s), Hex("#B08A58"));  // the rope ladder's rungs
    }

    // ================================================================ sport: a sports ground

    static void FootBall(PictureCanvas c, float x, float y, float r)
    {
        // The centre and radius arrive already scaled. There is no s here, and all details are
        // fractions of r, so the ball looks the same at any size.
        var ball = new Circle(x, y, r);
        c.Shadow(ball, Palette.Shadow.WithAlpha(0.2f), 0, r * 0.15f, r * 0.15f);
        c.Fill(ball, Color.white);
        c.Fill(ball & new Circle(x + r * 0.4f, y + r * 0.4f, r), Hex("#E1E6EE"));  // the football's shaded side
        // A star whose inner radius is 0.34 to 0.42 of the outer one has sides that are
        // practically straight, because 0.42 times the cosine of 36 degrees is 0.34. It therefore
        // comes out as a pentagon with a point at the top.
        c.Fill(Polygon.Star(x, y, 5, r * 0.42f, r * 0.34f, -90).Grow(r * 0.04f), Ink);
        for (var i = 0; i < 5; i++)
        {
            // The same start and 72-degree steps as the pentagon's corners, so each dark patch
            // lies in line with one. The patches are centred just outside the rim, at 1.05 r, and
            // the clip leaves only their inner part on the ball.
            var a = (-90 + i * 72) * MathF.PI / 180f;
            c.Fill(new Circle(x + MathF.Cos(a) * r * 1.05f, y + MathF.Sin(a) * r * 1.05f, r * 0.32f) & ball, Ink);
        }
    }

    static void FootballGoal(PictureCanvas c, float cx, float by, float s)
    {
        float w = 60 * s, h = 34 * s;
        // The net's back is set 6 units in from the posts and 6 below the bar, which suggests
        // depth. Including 8 gives nine cords for eight gaps, each 6 units wide at scale 1: 60
        // less 12, divided by 8.
        for (var i = 0; i <= 8; i++) c.Fill(new RoundedRect(cx - w / 2 + 6 * s + i * (w - 12 * s) / 8, by - h + 6 * s, 0.8f * s, h - 6 * s, 0), Color.white.WithAlpha(0.75f));
        for (var i = 0; i <= 5; i++) c.Fill(new RoundedRect(cx - w / 2 + 6 * s, by - h + 6 * s + i * (h - 6 * s) / 5, w - 12 * s, 0.8f * s, 0), Color.white.WithAlpha(0.75f));
        // Joins the front corners of the frame to the upper corners of the net's back, which makes
        // the flat net read as a box.
        c.Fill(new Capsule(cx - w / 2, by - h, cx - w / 2 + 6 * s, by - h + 6 * s, 1 * s) | new Capsule(cx + w / 2, by - h, cx + w / 2 - 6 * s, by - h + 6 * s, 1 * s), Color.white.WithAlpha(0.8f));
        // The posts and bar follow the net so that they lie in front of it and cover the ends of
        // the slanting cords.
        var frame = new Capsule(cx - w / 2, by, cx - w / 2, by - h, 2.4f * s) | new Capsule(cx + w / 2, by, cx + w / 2, by - h, 2.4f * s) | new Capsule(cx - w / 2, by - h, cx + w / 2, by - h, 2.4f * s);
        c.Shadow(frame, Palette.Shadow.WithAlpha(0.2f), 1, 2, 1.5f);
        c.Fill(frame, Color.white);
        FootBall(c, cx + 14 * s, by - 7 * s, 7 * s);
        c.Fill(new Capsule(cx - w / 2 - 4 * s, by + 1 * s, cx + w / 2 + 4 * s, by + 1 * s, 0.9f * s), Color.white.WithAlpha(0.85f));
    }

    static void BasketballHoop(PictureCanvas c, float cx, float by, float s)
    {
        // The post stands 12 units left of the middle, so that the board, which hangs out to its
        // right, and the ball on the ground fit round cx. Board, hoop and net are measured from
        // the post.
        var px = cx - 12 * s;
        c.Fill(new RoundedRect(px - 8 * s, by - 5 * s, 16 * s, 5 * s, 2 * s), Palette.Iron);
        c.Fill(new Capsule(px, by - 3 * s, px, by - 66 * s, 2.4f * s) | new Capsule(px, by - 62 * s, px + 12 * s, by - 62 * s, 1.8f * s), Hex("#5A6478"));  // the hoop's dark steel post
        var board = new RoundedRect(px + 8 * s, by - 80 * s, 34 * s, 24 * s, 2.5f * s);
        c.Shadow(board, Palette.Shadow.WithAlpha(0.18f), 1, 2, 1.5f);
        c.Fill(board, Color.white);
        c.Stroke(board.Grow(-1.5f * s), 1.2f * s, Palette.Brick);
        c.Stroke(new RoundedRect(px + 19 * s, by - 70 * s, 12 * s, 9 * s, 0.5f * s), 1.2f * s, Palette.Brick);
        // The hoop's middle, px + 25, is also the middle of the board, which starts at px + 8 and
        // is 34 wide. Its height is just above the board's lower edge at 56 units.
        var rx = px + 25 * s; var ry = by - 58 * s;
        for (var i = 0; i < 5; i++)
        {
            // The cords start 4 units apart along the hoop and end 2.5 apart 12 units lower, so
            // the net narrows from 8 to 5 units on each side of its middle.
            var x0 = rx - 8 * s + i * 4 * s;
            c.Fill(new Capsule(x0, ry, rx - 5 * s + i * 2.5f * s, ry + 12 * s, 0.6f * s), Color.white.WithAlpha(0.85f));
        }
        c.Fill(new Capsule(rx - 6.5f * s, ry + 5 * s, rx + 6.5f * s, ry + 5 * s, 0.5f * s) | new Capsule(rx - 5.5f * s, ry + 9 * s, rx + 5.5f * s, ry + 9 * s, 0.5f * s), Color.white.WithAlpha(0.7f));
        // The hoop is an outline and is painted after the net, whose upper ends it covers.
        c.Fill(new Ellipse(rx, ry, 9 * s, 2.2f * s).Outline(1.6f * s), Hex("#FF6B2C"));  // the orange hoop
        // The centre is one radius above the ground, so the ball rests on it. The capital in bY
        // keeps it apart from the parameter by, the ground line.
        var bx = cx + 20 * s; var bY = by - 8 * s; var r = 8 * s;
        var ball = new Circle(bx, bY, r);
        c.Shadow(ball, Palette.Shadow.WithAlpha(0.2f), 0, 1.2f * s, 1.2f * s);
        Ball(c, ball, bx, bY, r, Hex("#F2842E"));  // the basketball
        // The side seams are rings centred 1.1 r outside the ball's middle, so only their inner
        // arcs cross it. The brackets make the clip apply to all four seams; without them only the
        // last would be trimmed.
        c.Fill((new Capsule(bx - r, bY, bx + r, bY, 0.5f * s) | new Capsule(bx, bY - r, bx, bY + r, 0.5f * s) | new Ring(bx - r * 1.1f, bY, r * 0.8f, 1 * s) | new Ring(bx + r * 1.1f, bY, r * 0.8f, 1 * s)) & ball, Hex("#6B3416"));  // the seams on the basketball
    }

    static void Pool(PictureCanvas c, CategoryTheme t, float cx, float by, float s)
    {
        var rim = new RoundedRect(cx - 30 * s, by - 20 * s, 60 * s, 20 * s, 7 * s);
        c.Fill(rim, Hex("#F1F4F8"));  // the pool's white tiled rim
        c.Fill(new RoundedRect(cx - 30 * s, by - 6 * s, 60 * s, 6 * s, 3 * s), Hex("#C9D3DF"));  // the rim's shaded foot
        var water = new RoundedRect(cx - 26 * s, by - 17 * s, 52 * s, 12 * s, 5 * s);
        c.Fill(water, Paint.Vertical(by - 17 * s, by - 5 * s, Hex("#7FE0F5"), Hex("#2FA7DD")));  // the pool's water from shallow to deep
        for (var i = 0; i < 3; i++) c.Fill(new Capsule(cx - 18 * s + i * 14 * s, by - 11 * s + (i % 2) * 2 * s, cx - 12 * s + i * 14 * s, by - 11 * s + (i % 2) * 2 * s, 0.8f * s), Color.white.WithAlpha(0.7f));
        // The clip to the water rounds off the rope's ends with the pool's corners. The swimming
        // ring painted later crosses the same line at the same height and so covers part of it.
        c.Fill(new Capsule(cx - 26 * s, by - 11 * s, cx + 26 * s, by - 11 * s, 0.7f * s) & water, Palette.Buoy.WithAlpha(0.8f));
        // the ladder and the diving board
        c.Fill(new Ring(cx + 20 * s, by - 22 * s, 3.5f * s, 1.2f * s) & new RoundedRect(cx + 14 * s, by - 28 * s, 12 * s, 6 * s, 0) | new Capsule(cx + 16.5f * s, by - 22 * s, cx + 16.5f * s, by - 14 * s, 0.6f * s) | new Capsule(cx + 23.5f * s, by - 22 * s, cx + 23.5f * s, by - 14 * s, 0.6f * s), Palette.Silver);
        c.Fill(new RoundedRect(cx - 36 * s, by - 30 * s, 8 * s, 12 * s, 1.5f * s), Palette.Silver);
        // The board rests on top of its block and reaches from cx - 36 to cx - 12, past the
        // block's end and over the water, which starts at cx - 26.
        c.Fill(new RoundedRect(cx - 36 * s, by - 32 * s, 24 * s, 3.4f * s, 1.6f * s), t.main);
        // a rubber ring floating
        var ring = new Ellipse(cx + 2 * s, by - 11 * s, 6 * s, 3.6f * s).Outline(2.4f * s);
        c.Fill(ring, Color.white);
        // The two blocks colour the left and right parts of the white ring. The brackets join them
        // before the clip, so the colour stays on the ring and the water still shows through its
        // hole.
        c.Fill(ring & (new RoundedRect(cx - 6 * s, by - 16 * s, 6 * s, 12 * s, 0) | new RoundedRect(cx + 4 * s, by - 16 * s, 5 * s, 12 * s, 0)), Palette.Buoy);
    }

    static void ArcheryTarget(PictureCanvas c, float cx, float by, float s)
    {
        c.Fill(new Capsule(cx - 14 * s, by, cx - 4 * s, by - 46 * s, 1.8f * s) | new Capsule(cx + 14 * s, by, cx + 4 * s, by - 46 * s, 1.8f * s) | new Capsule(cx + 2 * s, by - 2 * s, cx + 2 * s, by - 40 * s, 1.6f * s), Palette.Wood);
        // The middle of the target and the anchor for rings and arrow. The legs rise to 46 units,
        // behind a face that covers 22 to 66, so their upper ends stay hidden.
        var ty = by - 44 * s;
        var face = new Circle(cx, ty, 22 * s);
        c.Shadow(face, Palette.Shadow.WithAlpha(0.25f), 1, 2.5f, 2);
        // The discs that follow go from the largest to the smallest, with radii 22, 19, 15.5, 12,
        // 8.5 and 5. Each leaves 3 to 3.5 units of the one before as a ring; in another order a
        // large disc would cover the small ones.
        c.Fill(face, Palette.Parchment);
        c.Fill(new Circle(cx, ty, 19 * s), Color.white);
        c.Fill(new Circle(cx, ty, 15.5f * s), Palette.Iron);
        c.Fill(new Circle(cx, ty, 12 * s), Hex("#3D9BEB"));  // the blue ring of the target
        c.Fill(new Circle(cx, ty, 8.5f * s), Palette.Red);
        c.Fill(new Circle(cx, ty, 5 * s), Palette.Sparkle);
        // an arrow in the gold
        var tail = V(cx + 22 * s, ty - 14 * s);
        c.Fill(new Capsule(V(cx + 1 * s, ty - 1 * s), tail, 1 * s), Palette.WoodDark);
        // The feathers are given as offsets from the arrow's tail, so they move with it if the
        // arrow is turned or lengthened. Only the tail moves them, as the point near the centre is
        // set separately.
        c.Fill(new Polygon(tail, tail + V(6 * s, -1 * s), tail + V(3 * s, -6 * s)).Grow(0.4f * s) | new Polygon(tail + V(-3 * s, 2 * s), tail + V(3 * s, 1 * s), tail + V(0, -4 * s)).Grow(0.4f * s), Palette.Red);
    }

    static void Bleachers(PictureCanvas c, CategoryTheme t, float cx, float by, float s)
    {
        Color[] seats = [t.main, Palette.Sparkle, Palette.Red];
        for (var i = 0; i < 3; i++)
        {
            var top = by - 12 * s - i * 12 * s;
            // Each row is 6 units shorter at both ends than the one below: 60, 48 and 36 units
            // wide.
            var x0 = cx - 30 * s + i * 6 * s; var x1 = cx + 30 * s - i * 6 * s;
            var step = new RoundedRect(x0, top, x1 - x0, by - top, 2 * s);
            c.Fill(step, Palette.Concrete);
            c.Fill(step & new RoundedRect(x0 + (x1 - x0) * 0.7f, top - 1, x1 - x0, by - top + 2, 0), Hex("#BFC8D4"));  // the bleachers' shaded side
            // The rows hold 6, 5 and 4 seats, which share the row's width less a 2-unit margin at
            // each end. In the lowest row that is 56 / 6, about 9.3 units a seat, of which 1.6 is
            // the gap. Adding i to the colour index shifts the colour order by one from row to
            // row.
            for (var k = 0; k < 6 - i; k++)
                c.Fill(new RoundedRect(x0 + 2 * s + k * (x1 - x0 - 4 * s) / (6 - i), top - 3 * s, (x1 - x0 - 4 * s) / (6 - i) - 1.6f * s, 5 * s, 1.6f * s), seats[(i + k) % 3]);
        }
        // pennants on poles at both ends
        foreach (var (x, flag) in new[] { (cx - 32 * s, t.main), (cx + 32 * s, Palette.Sparkle) })
        {
            c.Fill(new Capsule(x, by, x, by - 62 * s, 1.2f * s), Palette.Steel);
            c.Fill(new Polygon(V(x + 0.5f * s, by - 62 * s), V(x + 16 * s, by - 57 * s), V(x + 0.5f * s, by - 52 * s)).Grow(0.6f * s), flag);
        }
    }

    static void TrophyPodium(PictureCanvas c, CategoryTheme t, float cx, float by, float s)
    {
        (float x, float h, Color col)[] steps = [(-21, 14, Hex("#C9D3DF")), (21, 9, Hex("#E9B887")), (0, 22, t.main)];  // the podium's silver and bronze steps
        // The array's order is the painting order: the tall middle step comes last and covers the
        // 1 unit by which the outer steps reach under it. They are centred 21 units out and are 22
        // wide.
        foreach (var (x, h, col) in steps)
        {
            var block = new RoundedRect(cx + x * s - 11 * s, by - h * s, 22 * s, h * s, 2 * s);
            c.Fill(block, col);
            c.Fill(block & new RoundedRect(cx + x * s + 4 * s, by - h * s - 1, 10 * s, h * s + 2, 0), Darken(col, 0.12f));
            c.Fill(new RoundedRect(cx + x * s - 11 * s, by - h * s, 22 * s, 2.4f * s, 1.2f * s), Lighten(col, 0.3f));
        }
        c.Fill(Icons.Star5(cx, by - 11 * s, 5 * s), Color.white.WithAlpha(0.9f));
        // the cup
        var top = by - 22 * s;
        // The base stands on top, the upper edge of the middle step at 22 units. If that step's
        // height in the array changes, top has to follow or the cup floats or sinks.
        c.Fill(new RoundedRect(cx - 9 * s, top - 6 * s, 18 * s, 6 * s, 1.5f * s), Palette.WoodDark);
        c.Fill(new RoundedRect(cx - 2.5f * s, top - 16 * s, 5 * s, 11 * s, 1 * s), Palette.GoldDark);
        // Minus is worked out before &, so the clip area is a wide box without its middle 22
        // units. It leaves only the outer arcs of both rings, and the cup painted later closes
        // them.
        var handles = (new Ring(cx - 14 * s, top - 32 * s, 6 * s, 2.4f * s) | new Ring(cx + 14 * s, top - 32 * s, 6 * s, 2.4f * s)) & new RoundedRect(cx - 22 * s, top - 40 * s, 44 * s, 14 * s, 0) - new RoundedRect(cx - 11 * s, top - 44 * s, 22 * s, 20 * s, 0);
        c.Fill(handles, Palette.GoldDark);
        // The box keeps the ellipse from just above its centre downwards, which makes a bowl with
        // a straight top edge. The pale ellipse further down lies on that edge, at top - 40, and
        // turns it into a round rim.
        var cup = new Ellipse(cx, top - 38 * s, 14 * s, 22 * s) & new RoundedRect(cx - 15 * s, top - 40 * s, 30 * s, 24 * s, 0);
        c.Glow(cup, Palette.Lamp.WithAlpha(0.35f), 8 * s);
        c.Fill(cup, Paint.Vertical(top - 40 * s, top - 16 * s, Palette.GoldLight, Palette.GoldDark));
        c.Fill(cup & new RoundedRect(cx + 4 * s, top - 42 * s, 14 * s, 28 * s, 0), Darken(Palette.Gold, 0.15f));
        c.Fill(new Capsule(cx - 8 * s, top - 36 * s, cx - 6 * s, top - 24 * s, 1.6f * s), Color.white.WithAlpha(0.55f));
        c.Fill(new Ellipse(cx, top - 40 * s, 14 * s, 2.6f * s), Hex("#FFF1B0"));  // the gleam across the trophy's rim
        c.Fill(Icons.Sparkle4(cx + 16 * s, top - 46 * s, 4 * s), Color.white);
    }

    // ================================================================ home: a house and garden

    static void Mailbox(PictureCanvas c, CategoryTheme t, float cx, float by, float s)
    {
        c.Fill(new RoundedRect(cx - 2.5f * s, by - 34 * s, 5 * s, 34 * s, 1.5f * s), Palette.WoodDark);
        // The clip applies only to the ellipse, of which the upper half stays and forms a vaulted
        // top 6 units high on the square box. Both parts meet at by - 50.
        var box = new RoundedRect(cx - 14 * s, by - 50 * s, 28 * s, 16 * s, 2 * s) | new Ellipse(cx, by - 50 * s, 14 * s, 6 * s) & new RoundedRect(cx - 14 * s, by - 58 * s, 28 * s, 8 * s, 0);
        c.Shadow(box, Palette.Shadow.WithAlpha(0.18f), 1, 2, 1.5f);
        c.Fill(box, t.main);
        c.Fill(box & new RoundedRect(cx + 6 * s, by - 60 * s, 12 * s, 30 * s, 0), t.dark);
        c.Fill(new RoundedRect(cx - 14 * s, by - 44 * s, 7 * s, 6 * s, 1 * s), Color.white.WithAlpha(0.9f)); // a letter sticking out
        // Post and flag share one fill. The post begins on the box's right edge at cx + 14, so the
        // raised flag stands above and beside the box.
        c.Fill(new Capsule(cx + 14 * s, by - 44 * s, cx + 14 * s, by - 58 * s, 1.2f * s) | new RoundedRect(cx + 13 * s, by - 62 * s, 9 * s, 6 * s, 1 * s), Palette.Sparkle);
        c.Fill(CategoryArt.Heart(cx - 2 * s, by - 48 * s, 7 * s), Color.white);
        Flower(c, cx - 14 * s, by - 4 * s, 3 * s, Palette.Pink);
        Flower(c, cx + 12 * s, by - 3 * s, 2.6f * s, Palette.Sparkle);
        Tuft(c, cx - 6 * s, by, s, t.island.greenDark);
    }

    static void LampAndBench(PictureCanvas c, float cx, float by, float s)
    {
        // the bench
        var bx = cx + 8 * s;
        // Bench parts are measured from bx, 8 units right of cx, because the lamp takes up the
        // left side at cx - 22.
        c.Fill(new RoundedRect(bx - 20 * s, by - 12 * s, 3 * s, 12 * s, 1) | new RoundedRect(bx + 17 * s, by - 12 * s, 3 * s, 12 * s, 1), Palette.Iron);
        c.Fill(new RoundedRect(bx - 22 * s, by - 14 * s, 44 * s, 4 * s, 1.5f * s), Palette.Wood);
        for (var i = 0; i < 2; i++) c.Fill(new RoundedRect(bx - 22 * s, by - 26 * s + i * 6 * s, 44 * s, 3.6f * s, 1.5f * s), i == 0 ? Lighten(Palette.Wood, 0.1f) : Palette.Wood);
        c.Fill(new RoundedRect(bx - 19 * s, by - 26 * s, 2.4f * s, 14 * s, 1) | new RoundedRect(bx + 16.6f * s, by - 26 * s, 2.4f * s, 14 * s, 1), Palette.Iron);
        // the street lamp
        var lx = cx - 22 * s;
        c.Fill(new RoundedRect(lx - 5 * s, by - 6 * s, 10 * s, 6 * s, 2 * s), Palette.Iron);
        c.Fill(new Capsule(lx, by - 4 * s, lx, by - 62 * s, 1.8f * s), Palette.Iron);
        var lamp = new Polygon(V(lx - 6 * s, by - 64 * s), V(lx + 6 * s, by - 64 * s), V(lx + 4 * s, by - 74 * s), V(lx - 4 * s, by - 74 * s)).Grow(0.8f * s);
        // The glow precedes the lamp glass so the pane keeps its clear edge in front of it.
        c.Glow(lamp, Palette.Lamp.WithAlpha(0.6f), 12 * s);
        c.Fill(lamp, Palette.LampPale);
        // The cap and the collar overlap the glass at its upper and lower ends and hide both
        // edges, so they need to come after it.
        c.Fill(new Polygon(V(lx - 7 * s, by - 74 * s), V(lx, by - 81 * s), V(lx + 7 * s, by - 74 * s)).Grow(0.8f * s) | new RoundedRect(lx - 7 * s, by - 65 * s, 14 * s, 2.4f * s, 1 * s), Palette.Iron);
        c.Fill(new Circle(lx, by - 83 * s, 1.8f * s), Palette.Iron);
    }

    static void Swing(PictureCanvas c, CategoryTheme t, float cx, float by, float s)
    {
        var frame = Palette.Wood;
        var top = by - 56 * s;
        // Two pairs of legs, each meeting at one point 20 units from the middle: feet at 28 and 12
        // units. The beam painted next lies over both joints.
        c.Fill(new Capsule(cx - 28 * s, by, cx - 20 * s, top, 2.2f * s) | new Capsule(cx - 12 * s, by, cx - 20 * s, top, 2.2f * s)
             | new Capsule(cx + 28 * s, by, cx + 20 * s, top, 2.2f * s) | new Capsule(cx + 12 * s, by, cx + 20 * s, top, 2.2f * s), frame);
        c.Fill(new Capsule(cx - 24 * s, top, cx + 24 * s, top, 2.6f * s), Darken(frame, 0.12f));
        // The ropes end 16 units up, inside the seat that covers 13 to 17, and the seat is painted
        // over their ends.
        c.Fill(new Capsule(cx - 8 * s, top, cx - 8 * s, by - 16 * s, 0.7f * s) | new Capsule(cx + 8 * s, top, cx + 8 * s, by - 16 * s, 0.7f * s), Hex("#6B5A4A"));  // the swing's ropes
        c.Fill(new RoundedRect(cx - 11 * s, by - 17 * s, 22 * s, 4 * s, 1.8f * s), t.main);
        Flower(c, cx - 30 * s, by - 3 * s, 2.6f * s, Color.white);
        Flower(c, cx + 30 * s, by - 3 * s, 2.8f * s, t.light);
    }

    static void HeartCottage(PictureCanvas c, CategoryTheme t, float cx, float by, float s)
    {
        float w = 54 * s, h = 34 * s;
        MenuStructures.Wall(c, cx - w / 2, cx + w / 2, by - h, by, t.island.wall);
        MenuStructures.Roof(c, t.island, cx - w / 2, cx + w / 2, by - h, 30 * s, t.island.roof);
        c.Fill(new RoundedRect(cx + w * 0.18f, by - h - 26 * s, 7 * s, 16 * s, 1.5f), Palette.Stone);
        c.Fill(new Circle(cx + w * 0.18f + 5 * s, by - h - 32 * s, 3.5f * s) | new Circle(cx + w * 0.18f + 9 * s, by - h - 38 * s, 2.6f * s), Color.white.WithAlpha(0.7f));
        var heart = CategoryArt.Heart(cx, by - h - 9 * s, 9 * s);
        // The heart grown by 1.2 units and painted in white first leaves an even border round the
        // coloured one.
        c.Fill(heart.Grow(1.2f * s), Color.white);
        c.Fill(heart, Palette.Honey);
        MenuStructures.Window(c, cx - w * 0.26f, by - h * 0.55f, 10 * s, 10 * s, t.dark);
        MenuStructures.Door(c, cx + w * 0.18f, by, 11 * s, 19 * s, t.dark);
        // a window box of flowers and a picket fence
        c.Fill(new RoundedRect(cx - w * 0.26f - 7 * s, by - h * 0.55f + 6 * s, 14 * s, 4 * s, 1 * s), Palette.WoodDark);
        // The three flowers use the window's position, a quarter of the width to the left and 55
        // percent of the wall's height. The box beneath them does too, so all three places have to
        // change together if the window moves.
        for (var i = 0; i < 3; i++) c.Fill(new Circle(cx - w * 0.26f - 4.5f * s + i * 4.5f * s, by - h * 0.55f + 5 * s, 1.8f * s), i % 2 == 0 ? Palette.Pink : Color.white);
        for (var i = 0; i < 4; i++)
        {
            var x = cx - w / 2 - 10 * s + i * 5 * s;
            // Five points give a board with straight sides of 10 units and a tip at 12. The boards
            // stand 5 units apart, and the rail painted after them runs 2 units past the first and
            // about 1 unit past the last.
            c.Fill(new Polygon(V(x - 1.6f * s, by), V(x - 1.6f * s, by - 10 * s), V(x, by - 12 * s), V(x + 1.6f * s, by - 10 * s), V(x + 1.6f * s, by)), Color.white);
        }
        c.Fill(new RoundedRect(cx - w / 2 - 12 * s, by - 7 * s, 18 * s, 1.6f * s, 0.8f * s), Color.white);
    }

    static void Greenhouse(PictureCanvas c, CategoryTheme t, float cx, float by, float s)
    {
        float w = 56 * s, h = 26 * s;
        var body = new RoundedRect(cx - w / 2, by - h, w, h, 2 * s);
        // The roof's foot lies 1 unit below the top of the walls, at any scale, so the two overlap
        // and their union has no seam of background in it.
        var roof = new Polygon(V(cx - w / 2, by - h + 1), V(cx, by - h - 20 * s), V(cx + w / 2, by - h + 1));
        var glass = body | roof;
        c.Fill(glass, Hex("#CDEFF5").WithAlpha(0.85f));  // the greenhouse's glass
        // plants inside
        for (var i = 0; i < 5; i++)
        {
            var x = cx - 20 * s + i * 10 * s;
            // Even places get dark plants and odd ones light plants, and the next line adds a red
            // fruit to the odd ones only, the second and fourth of five.
            c.Fill(new Circle(x, by - 8 * s, 6 * s) | new Circle(x + 2 * s, by - 13 * s, 4.5f * s), i % 2 == 0 ? t.island.greenDark : t.island.greenLight);
            if (i % 2 == 1) c.Fill(new Circle(x + 1 * s, by - 12 * s, 1.8f * s), Palette.Red);
        }
        // The reflection follows the plants, so it lies over them as well and puts them behind the
        // glass. The clip keeps it off the background.
        c.Fill(glass & new Polygon(V(cx - w / 2, by - h), V(cx - w / 2 + 14 * s, by - h - 10 * s), V(cx + 4 * s, by), V(cx - 10 * s, by)), Color.white.WithAlpha(0.35f));
        var frame = Color.white;
        c.Stroke(body, 1.6f * s, frame);
        c.Stroke(roof, 1.6f * s, frame);
        for (var i = 1; i < 4; i++) c.Fill(new RoundedRect(cx - w / 2 + i * w / 4 - 0.7f * s, by - h, 1.4f * s, h, 0), frame);
        // The roof bars stand a quarter of the width from each end. There the slope has reached
        // half of its 20 units, hence the 10; the extra 0.5 keeps their tops just under the edge.
        c.Fill(new Capsule(cx - w / 4, by - h - 10 * s + 0.5f, cx - w / 4, by - h, 0.7f * s) | new Capsule(cx + w / 4, by - h - 10 * s + 0.5f, cx + w / 4, by - h, 0.7f * s), frame);
        c.Fill(new RoundedRect(cx - 5 * s, by - 17 * s, 10 * s, 17 * s, 1 * s), Color.white.WithAlpha(0.6f));
        c.Stroke(new RoundedRect(cx - 5 * s, by - 17 * s, 10 * s, 17 * s, 1 * s), 1.2f * s, frame);
        c.Fill(new RoundedRect(cx - w / 2 - 1, by - 3 * s, w + 2, 3 * s, 1 * s), Palette.Silver);
    }

    static void Villa(PictureCanvas c, CategoryTheme t, float cx, float by, float s)
    {
        float w = 64 * s, h = 52 * s;
        var wall = Mix(t.island.wall, t.light, 0.18f);
        MenuStructures.Wall(c, cx - w / 2, cx + w / 2, by - h, by, wall);
        // The band is centred on half the wall's height and marks the floor between the two
        // storeys.
        c.Fill(new RoundedRect(cx - w / 2, by - h / 2 - 1.5f * s, w, 3 * s, 1 * s), Darken(wall, 0.12f));
        MenuStructures.Roof(c, t.island, cx - w / 2, cx + w / 2, by - h, 28 * s, t.island.roof);
        c.Fill(new RoundedRect(cx - w * 0.3f, by - h - 26 * s, 8 * s, 18 * s, 1.5f), Palette.Stone);
        // the round attic window
        c.Fill(new Circle(cx, by - h - 9 * s, 6 * s), Color.white);
        // The lit pane is 1.4 units smaller in radius than the white disc under it, which stays
        // visible as the window's frame.
        c.Fill(new Circle(cx, by - h - 9 * s, 4.6f * s), Paint.Vertical(by - h - 14 * s, by - h - 4 * s, Palette.LampPale, Palette.LampWarm));
        // The step of 2 makes col take only -1 and 1, so each round draws one upper window with
        // its flower box and the second is its mirror image about cx.
        for (var col = -1; col <= 1; col += 2)
        {
            MenuStructures.Window(c, cx + col * w * 0.28f, by - h + 13 * s, 10 * s, 11 * s, t.dark);
            c.Fill(new RoundedRect(cx + col * w * 0.28f - 7 * s, by - h + 19 * s, 14 * s, 3.4f * s, 1 * s), Palette.WoodDark);
            for (var i = 0; i < 3; i++) c.Fill(new Circle(cx + col * w * 0.28f - 4.5f * s + i * 4.5f * s, by - h + 18.5f * s, 1.8f * s), i % 2 == 0 ? Palette.Pink : Palette.Sparkle);
        }
        // Only the left side has a window downstairs. The porch takes up the right from cx - 8 to
        // cx + 26.
        MenuStructures.Window(c, cx - w * 0.3f, by - 13 * s, 10 * s, 11 * s, t.dark);
        // the porch
        var porch = new Polygon(V(cx - 4 * s, by - 22 * s), V(cx + 22 * s, by - 22 * s), V(cx + 26 * s, by - 16 * s), V(cx - 8 * s, by - 16 * s)).Grow(0.8f * s);
        c.Fill(new RoundedRect(cx - 6 * s, by - 16 * s, 2.4f * s, 16 * s, 1) | new RoundedRect(cx + 21.6f * s, by - 16 * s, 2.4f * s, 16 * s, 1), Color.white);
        // The door stands at cx + 9, the middle of the porch: posts, porch roof, step and heart
        // are all arranged evenly about that line. The porch roof is painted after door and posts
        // and covers the tops of the posts.
        MenuStructures.Door(c, cx + 9 * s, by, 12 * s, 16 * s, t.dark);
        c.Fill(porch, t.island.roof);
        c.Fill(new RoundedRect(cx - 8 * s, by - 3 * s, 34 * s, 3 * s, 1 * s), Hex("#C9B9A6"));  // the villa's pale stone step
        c.Fill(CategoryArt.Heart(cx + 9 * s, by - 27 * s, 6 * s), Palette.Honey);
    }

    // ================================================================ music: a band's stage

    static void Drum(PictureCanvas c, CategoryTheme t, float cx, float by, float s)
    {
        float w = 24 * s, top = by - 34 * s;
        // In this method w is half the drum's width, not the whole as in the buildings. The
        // rectangle stops 3 units above the ground and the ellipse joined there gives the shell
        // its round lower edge.
        var shell = new RoundedRect(cx - w, top, 2 * w, by - top - 3 * s, 0) | new Ellipse(cx, by - 3 * s, w, 6 * s);
        c.Fill(shell, t.main);
        c.Fill(shell & new RoundedRect(cx + w * 0.35f, top - 2, w, 44 * s, 0), t.dark);
        // the cords in a zigzag between the hoops
        for (var i = 0; i < 6; i++)
        {
            var x0 = cx - w + i * 2 * w / 6; var x1 = x0 + w / 3;
            c.Fill((new Capsule(x0, top + 4 * s, x1, by - 8 * s, 0.9f * s) | new Capsule(x1, by - 8 * s, x0 + 2 * w / 6, top + 4 * s, 0.9f * s)) & shell, Color.white.WithAlpha(0.9f));
        }
        // The second part is the lower portion of an ellipse, so that the hoop follows the round
        // foot of the shell. It is half a unit wider than the drum and overlaps its edge.
        c.Fill(new RoundedRect(cx - w - 1, by - 10 * s, 2 * w + 2, 4 * s, 2 * s) | new Ellipse(cx, by - 4 * s, w + 0.5f, 5 * s) & new RoundedRect(cx - w - 2, by - 6 * s, 2 * w + 4, 10 * s, 0), Palette.Gold);
        var head = new Ellipse(cx, top, w, 6 * s);
        // The skin's ellipse grown by 1.5 units and painted gold first becomes the upper hoop once
        // the skin covers its middle.
        c.Fill(head.Grow(1.5f * s), Palette.Gold);
        c.Fill(head, Hex("#FFF8EC"));  // the drum's skin
        c.Fill(new Ellipse(cx - 4 * s, top - 1 * s, w * 0.5f, 2.4f * s), Color.white);
        // two drumsticks resting crossed on the head
        c.Fill(new Capsule(cx - 16 * s, top - 12 * s, cx + 10 * s, top + 1 * s, 1.4f * s) | new Capsule(cx + 16 * s, top - 14 * s, cx - 6 * s, top + 1 * s, 1.4f * s), Hex("#E9C48E"));
        // Both discs lie on the outer, upper ends of the sticks painted just before, at cx - 16
        // and cx + 16, and thicken them into knobs.
        c.Fill(new Circle(cx - 16 * s, top - 12 * s, 2.2f * s) | new Circle(cx + 16 * s, top - 14 * s, 2.2f * s), Hex("#D8A86A"));  // the drum's tuning pegs
    }

    static void Guitar(PictureCanvas c, CategoryTheme t, float cx, float by, float s)
    {
        // the stand
        c.Fill(new Capsule(cx - 14 * s, by, cx, by - 16 * s, 1.3f * s) | new Capsule(cx + 14 * s, by, cx, by - 16 * s, 1.3f * s) | new Capsule(cx, by - 16 * s, cx, by - 8 * s, 1.3f * s), Palette.Iron);
        var body = new Circle(cx, by - 20 * s, 16 * s) | new Circle(cx, by - 42 * s, 12 * s) | new RoundedRect(cx - 12 * s, by - 40 * s, 24 * s, 18 * s, 0) - new Circle(cx - 20 * s, by - 31 * s, 6 * s) - new Circle(cx + 20 * s, by - 31 * s, 6 * s);
        var wood = Hex("#E8A04E");  // the guitar's body
        c.Shadow(body, Palette.Shadow.WithAlpha(0.2f), 1, 1.5f, 1.5f);
        // The gradient's ends match the body's extent: the upper circle reaches 42 + 12 = 54 units
        // and the lower one comes down to 20 - 16 = 4.
        c.Fill(body, Paint.Vertical(by - 54 * s, by - 4 * s, Lighten(wood, 0.1f), Darken(wood, 0.08f)));
        // The outline is drawn on a shape 1 unit smaller, which keeps the dark line inside the
        // body rather than widening it.
        c.Stroke(body.Grow(-1 * s), 1.6f * s, Hex("#8A4E24"));  // the guitar body's dark edge
        c.Fill(body & new Circle(cx + 14 * s, by - 16 * s, 16 * s), Darken(wood, 0.12f));
        c.Fill(new Circle(cx, by - 34 * s, 5 * s), Hex("#3A2418"));  // the sound hole
        c.Fill(new RoundedRect(cx - 7 * s, by - 18 * s, 14 * s, 3 * s, 1 * s), Palette.WoodDeep);
        // the neck and the head
        c.Fill(new RoundedRect(cx - 2.6f * s, by - 86 * s, 5.2f * s, 36 * s, 1 * s), Hex("#7A4A26"));
        // Five frets 6 units apart on the 36-unit neck; both ends of the neck are left out.
        for (var i = 1; i < 6; i++) c.Fill(new RoundedRect(cx - 2.6f * s, by - 86 * s + i * 6 * s, 5.2f * s, 0.6f * s, 0), Hex("#C9B9A6"));  // the frets
        var headstock = new RoundedRect(cx - 4.5f * s, by - 96 * s, 9 * s, 12 * s, 2 * s);
        c.Fill(headstock, Palette.WoodDeep);
        for (var i = 0; i < 2; i++) c.Fill(new Circle(cx - 6.5f * s, by - 93 * s + i * 6 * s, 1.6f * s) | new Circle(cx + 6.5f * s, by - 93 * s + i * 6 * s, 1.6f * s), Palette.Gold);
        // The strings are painted after neck, sound hole and bridge because they cross all of
        // them: from 84 units up they run 68 down, ending at 16 within the bridge.
        for (var i = 0; i < 3; i++) c.Fill(new RoundedRect(cx - 1.6f * s + i * 1.4f * s, by - 84 * s, 0.4f * s, 68 * s, 0), Color.white.WithAlpha(0.75f));
        c.Fill(Icons.Sparkle4(cx + 18 * s, by - 60 * s, 4 * s), t.light);
    }

    /// <summary>
    /// The point (x, y) is the middle of the note's head. The stem goes up 13 units from there and
    /// the flag reaches 8 to the right, so callers have to leave room above and to the right.
    /// </summary>
    static void Note(PictureCanvas c, float x, float y, float s, Color colour)
    {
        var note = new Ellipse(x, y, 3.6f * s, 2.6f * s).Rotate(-20, V(x, y)) | new Capsule(x + 3 * s, y - 0.5f * s, x + 3 * s, y - 13 * s, 0.9f * s)
            | new Polygon(V(x + 2.1f * s, y - 13 * s), V(x + 8 * s, y - 9 * s), V(x + 8 * s, y - 6.5f * s), V(x + 2.1f * s, y - 10 * s));
        c.Shadow(note, Palette.Shadow.WithAlpha(0.2f), 0, 0.8f * s, 0.8f * s);
        c.Fill(note, colour);
    }

    static void Gramophone(PictureCanvas c, CategoryTheme t, float cx, float by, float s)
    {
        var box = new RoundedRect(cx - 20 * s, by - 18 * s, 40 * s, 18 * s, 2.5f * s);
        c.Fill(box, Hex("#9A5B34"));  // the gramophone's wooden box
        c.Fill(box & new RoundedRect(cx + 8 * s, by - 20 * s, 16 * s, 22 * s, 0), Hex("#7A4526"));  // the box's shaded side
        c.Stroke(new RoundedRect(cx - 16 * s, by - 14 * s, 28 * s, 10 * s, 1.5f * s), 1 * s, Palette.Gold);
        c.Fill(new Ellipse(cx, by - 19 * s, 18 * s, 3.5f * s), Hex("#2A2430"));  // the black record
        // A small ellipse with the same centre and nearly the same flatness as the record, so it
        // looks like its label seen at the same angle.
        c.Fill(new Ellipse(cx, by - 19 * s, 5 * s, 1.2f * s), t.main);
        c.Fill(new Capsule(cx + 10 * s, by - 20 * s, cx + 6 * s, by - 40 * s, 1.6f * s), Palette.GoldDark);
        // the flaring horn
        var horn = new Polygon(V(cx + 4 * s, by - 38 * s), V(cx - 16 * s, by - 66 * s), V(cx - 30 * s, by - 48 * s), V(cx + 8 * s, by - 42 * s)).Grow(1 * s)
            | new Ellipse(cx - 23 * s, by - 57 * s, 9 * s, 15 * s).Rotate(-38, V(cx - 23 * s, by - 57 * s));
        c.Fill(horn, Paint.Vertical(by - 72 * s, by - 38 * s, Palette.GoldLight, Palette.GoldDark));
        // Same centre and tilt as the flared end of the horn but 2.5 to 3 units smaller, so the
        // gold stays visible round it as a rim. A change of the horn's angle or position has to be
        // repeated here.
        var mouth = new Ellipse(cx - 23 * s, by - 57 * s, 6.5f * s, 12 * s).Rotate(-38, V(cx - 23 * s, by - 57 * s));
        c.Fill(mouth, Hex("#B87812"));  // the brass horn's mouth
        c.Fill(mouth.Grow(-2.4f * s), Hex("#8A5710"));  // the inside of the horn
        Note(c, cx - 34 * s, by - 70 * s, s, t.main);
        Note(c, cx - 10 * s, by - 80 * s, s * 0.8f, t.dark);
    }

    static void Harp(PictureCanvas c, float cx, float by, float s)
    {
        // the base, the strings (every third one red, as harpists mark their Cs) and the golden frame
        c.Fill(new RoundedRect(cx - 20 * s, by - 7 * s, 40 * s, 7 * s, 2.5f * s), Hex("#9A5B34"));
        c.Fill(new RoundedRect(cx - 20 * s, by - 7 * s, 40 * s, 2 * s, 1 * s), Hex("#B8764A"));  // the harp's base
        // Gives the height of the neck's centre line at x, along the two capsules that form the
        // neck further down. The first part drops 8 units over 16, a slope of 1/2; the second
        // drops 28 over 16, a slope of 1.75. If the neck's points change, this function must
        // change with them.
        float Neck(float x) => x < cx + 2 * s ? by - 80 * s + (x - (cx - 14 * s)) / 2 : by - 72 * s + (x - (cx + 2 * s)) * 1.75f;
        // The line along the soundboard, from 6 units up at cx - 9 to 44 units up at cx + 18,
        // which is where the neck ends: 38 units of rise over 27.
        float Board(float x) => by - 6 * s - (x - (cx - 9 * s)) * (38f / 27f);
        for (var i = 0; i < 8; i++)
        {
            var x = cx - 8 * s + i * 3 * s;
            var top = Neck(x) + 2 * s;
            // Together with top this sets the string's length. At scale 1 the first string, at cx
            // - 8, runs from 75 to about 8.4 units above the ground, and the last, at cx + 13,
            // from about 50.8 to 38. Moving strings further right brings the two lines together
            // and would at last make the length negative.
            var bottom = Board(x) - 1 * s;
            c.Fill(new RoundedRect(x - 0.45f * s, top, 0.9f * s, bottom - top, 0.4f * s), i % 3 == 0 ? Palette.Red : Color.white.WithAlpha(0.95f));
        }
        var pillar = new RoundedRect(cx - 17 * s, by - 84 * s, 6.5f * s, 78 * s, 3 * s);
        var neck = new Capsule(cx - 14 * s, by - 80 * s, cx + 2 * s, by - 72 * s, 3.4f * s) | new Capsule(cx + 2 * s, by - 72 * s, cx + 18 * s, by - 44 * s, 3.4f * s);
        var soundboard = new Polygon(new(cx - 13 * s, by - 6 * s), new(cx - 6 * s, by - 6 * s), new(cx + 21 * s, by - 42 * s), new(cx + 16 * s, by - 47 * s)).Grow(1.6f * s);
        var frame = pillar | neck | soundboard;
        c.Shadow(frame, Palette.Shadow.WithAlpha(0.22f), 1, 2, 1.5f);
        // The frame follows the strings and covers their ends. One gradient over the joined shape
        // keeps the gold even across pillar, neck and soundboard.
        c.Fill(frame, Paint.Vertical(by - 86 * s, by, Palette.GoldLight, Palette.GoldDark));
        // Minus comes first: the large rectangle only serves as something to cut the shrunken
        // board out of. Clipped to the board, what remains is a darker band 2 units wide along its
        // edge.
        c.Fill(soundboard & new RoundedRect(cx - 40 * s, by - 90 * s, 80 * s, 90 * s, 0) - soundboard.Grow(-2 * s), Darken(Palette.GoldDark, 0.1f));
        c.Fill(new RoundedRect(cx - 15.6f * s, by - 80 * s, 1.6f * s, 70 * s, 0.8f * s), Color.white.WithAlpha(0.5f));
        // a scroll at the top of the pillar
        c.Fill(new Circle(cx - 14 * s, by - 86 * s, 5 * s), Palette.GoldLight);
        c.Fill(new Ring(cx - 14 * s, by - 86 * s, 2.6f * s, 1.2f * s), Palette.GoldDark);
    }

    static void Piano(PictureCanvas c, CategoryTheme t, float cx, float by, float s)
    {
        var body = Hex("#7A4A32");  // the piano's dark wood
        var top = by - 50 * s;
        var piano = new RoundedRect(cx - 30 * s, top, 60 * s, 50 * s, 3 * s);
        c.Fill(piano, body);
        c.Fill(piano & new RoundedRect(cx + 18 * s, top - 2, 16 * s, 56 * s, 0), Darken(body, 0.2f));
        c.Fill(new RoundedRect(cx - 32 * s, top - 3 * s, 64 * s, 5 * s, 2 * s), Lighten(body, 0.15f));
        c.Fill(new RoundedRect(cx - 22 * s, top + 6 * s, 44 * s, 12 * s, 1.5f * s), Lighten(body, 0.1f));
        c.Fill(new RoundedRect(cx - 12 * s, top + 9 * s, 24 * s, 6 * s, 1 * s), Palette.Parchment); // the music sheet
        for (var i = 0; i < 3; i++) c.Fill(new RoundedRect(cx - 10 * s, top + 10.2f * s + i * 1.6f * s, 20 * s, 0.4f * s, 0), Hex("#8A7A66"));  // the lines of music on the sheet
        // the keyboard
        var keys = new RoundedRect(cx - 32 * s, top + 22 * s, 64 * s, 9 * s, 1 * s);
        c.Fill(new RoundedRect(cx - 33 * s, top + 20 * s, 66 * s, 4 * s, 1.5f * s), Lighten(body, 0.15f));
        c.Fill(keys, Color.white);
        // Eleven lines divide the 64-unit keyboard into twelve white keys of about 5.3 units each;
        // taking off 0.3 centres each line on its boundary.
        for (var i = 1; i < 12; i++) c.Fill(new RoundedRect(cx - 32 * s + i * 64 * s / 12 - 0.3f * s, top + 22 * s, 0.6f * s, 9 * s, 0), Palette.KeyEdge);
        // Black keys sit on the boundaries between white ones, except where the remainder by 7 is
        // 3 or 0. That leaves out 3, 7 and 10 and gives groups of two and three, as on a real
        // keyboard that starts at C.
        for (var i = 1; i < 12; i++)
            if (i % 7 != 3 && i % 7 != 0) c.Fill(new RoundedRect(cx - 32 * s + i * 64 * s / 12 - 1.6f * s, top + 22 * s, 3.2f * s, 5.4f * s, 0.6f * s), Hex("#1E1A26"));  // the black keys
        // The legs begin at the keyboard's lower edge, 31 units below top, and their 19 units
        // bring them exactly to the ground of the 50-unit piano.
        c.Fill(new RoundedRect(cx - 26 * s, top + 31 * s, 3 * s, 19 * s, 1) | new RoundedRect(cx + 23 * s, top + 31 * s, 3 * s, 19 * s, 1), Darken(body, 0.1f));
        c.Fill(new Circle(cx + 2 * s, by - 10 * s, 2 * s), Palette.Gold);
        Note(c, cx + 26 * s, top - 10 * s, s, t.main);
    }

    static void Bandstand(PictureCanvas c, CategoryTheme t, float cx, float by, float s)
    {
        float w = 62 * s;
        var floor = new RoundedRect(cx - w / 2, by - 10 * s, w, 10 * s, 3 * s);
        c.Fill(floor, Hex("#E8DCCB"));  // the bandstand's floor
        c.Fill(floor & new RoundedRect(cx - w / 2, by - 4 * s, w, 4 * s, 0), Hex("#CDBFA9"));  // the floor's front edge
        // columns
        for (var i = 0; i < 4; i++)
        {
            // Four columns over three gaps, with the outer ones 5 units in from the floor's ends:
            // about 17.3 units apart at scale 1. They are 38 units long from a height of 48 and so
            // stand on the floor's top at 10.
            var x = cx - w / 2 + 5 * s + i * (w - 10 * s) / 3;
            c.Fill(new RoundedRect(x - 2 * s, by - 48 * s, 4 * s, 38 * s, 1.5f * s), Color.white);
            c.Fill(new RoundedRect(x + 0.4f * s, by - 48 * s, 1.6f * s, 38 * s, 0.8f * s), Palette.Chrome);
        }
        // the railing
        c.Fill(new RoundedRect(cx - w / 2 + 2 * s, by - 20 * s, w - 4 * s, 2 * s, 1 * s), Color.white);
        // Twelve bars over eleven gaps, the same fence-post division as for the columns, here
        // about 4.9 units apart. They reach from the rail down to the floor.
        for (var i = 0; i < 12; i++) c.Fill(new RoundedRect(cx - w / 2 + 4 * s + i * (w - 8 * s) / 11 - 0.6f * s, by - 19 * s, 1.2f * s, 9 * s, 0.5f * s), Color.white.WithAlpha(0.9f));
        // the dome roof with a golden finial
        var eaves = new RoundedRect(cx - w / 2 - 4 * s, by - 52 * s, w + 8 * s, 5 * s, 2 * s);
        // The upper half of an ellipse, cut at by - 50. Its half width is 2 units more than the
        // floor's, so the roof juts out.
        var dome = new Ellipse(cx, by - 50 * s, w / 2 + 2 * s, 22 * s) & new RoundedRect(cx - w, by - 74 * s, 2 * w, 24 * s, 0);
        c.Fill(dome, Paint.Vertical(by - 72 * s, by - 50 * s, t.light, t.main));
        // Five thin upright ellipses, 11 units apart about the middle and clipped to the dome,
        // form its ribs.
        for (var i = -2; i <= 2; i++) c.Fill(dome & new Ellipse(cx + i * 11 * s, by - 50 * s, 1 * s, 24 * s), t.dark.WithAlpha(0.5f));
        c.Fill(dome & new Circle(cx - 12 * s, by - 64 * s, 8 * s), Color.white.WithAlpha(0.2f));
        // Painted after the dome because the bar covers 47 to 52 units and so hides the dome's
        // straight cut at 50.
        c.Fill(eaves, t.dark);
        for (var i = 0; i < 8; i++) c.Fill(new Circle(cx - w / 2 - 1 * s + i * (w + 2 * s) / 7, by - 46.5f * s, 2.6f * s), i % 2 == 0 ? t.dark : Color.white);
        c.Fill(new Capsule(cx, by - 72 * s, cx, by - 80 * s, 1.2f * s), Palette.GoldDark);
        c.Fill(new Circle(cx, by - 82 * s, 2.6f * s), Palette.Gold);
        // Coming last, the notes hang in the open space between railing and eaves and pass in
        // front of any column they meet.
        Note(c, cx - 8 * s, by - 28 * s, s, Palette.Gold);
        Note(c, cx + 10 * s, by - 32 * s, s * 0.85f, Color.white);
    }
}
