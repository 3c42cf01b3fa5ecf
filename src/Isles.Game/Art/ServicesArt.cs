using System.Numerics;
using Isles.Engine.Rendering;
using static Isles.Engine.Painting.ColorMath;

namespace Isles.Art;

/// <summary>The names of the pictures of the service panels: consent, privacy, rating, coins and house ads.</summary>
public static class ServicesArtNames
{
    public const string PanelCard = "panel_card";
    public const string ButtonPrimary = "btn_panel_primary";
    public const string ButtonSecondary = "btn_panel_secondary";
    public const string ButtonClose = "btn_close";
    public const string PrivacyShield = "icon_privacy_shield";
    public const string ConsentWithdrawn = "icon_consent_withdrawn";
    public const string RateStars = "rate_stars";
    public const string CoinsPile = "coins_pile";
    public const string VideoIcon = "icon_video";
    public const string AdBackdrop = "house_ad_backdrop";
    public const string AdCountdown = "house_ad_countdown";
    public const string ProgressBack = "progress_bar_bg";
    public const string ProgressFill = "progress_bar_fill";
    public const string PromoIslands = "house_ad_islands";
    public const string PromoCategories = "house_ad_categories";

    /// <summary>Height of the pill buttons in units; their round ends keep their shape at this height.</summary>
    public const float ButtonHeight = 104f;
    /// <summary>Size of the promotion pictures in units.</summary>
    public static readonly Vector2 PromoSize = new(600, 440);
}

/// <summary>
/// The pictures of the service panels. The panels share one white card, two pill buttons
/// (the accent one for the main answer) and a round close button, in the look of the
/// game's tiles and keys.
/// </summary>
public static class ServicesArt
{
    public static IEnumerable<(string name, Func<Sprite> draw)> Pictures() =>
    [
        (ServicesArtNames.PanelCard, panel_card),
        (ServicesArtNames.ButtonPrimary, btn_panel_primary),
        (ServicesArtNames.ButtonSecondary, btn_panel_secondary),
        (ServicesArtNames.ButtonClose, btn_close),
        (ServicesArtNames.PrivacyShield, icon_privacy_shield),
        (ServicesArtNames.ConsentWithdrawn, icon_consent_withdrawn),
        (ServicesArtNames.RateStars, rate_stars),
        (ServicesArtNames.CoinsPile, coins_pile),
        (ServicesArtNames.VideoIcon, icon_video),
        (ServicesArtNames.AdBackdrop, house_ad_backdrop),
        (ServicesArtNames.AdCountdown, house_ad_countdown),
        (ServicesArtNames.ProgressBack, progress_bar_bg),
        (ServicesArtNames.ProgressFill, progress_bar_fill),
        (ServicesArtNames.PromoIslands, house_ad_islands),
        (ServicesArtNames.PromoCategories, house_ad_categories),
    ];

    // ---- cards and buttons ----

    /// <summary>The panels' white card with a soft shadow, sliced to any size.</summary>
    public static Sprite panel_card()
    {
        var c = new PictureCanvas(160, 164);
        var face = new RoundedRect(10, 8, 140, 140, 36);
        c.Shadow(face, Palette.Shadow.WithAlpha(0.35f), 0, 7, 7);
        c.Fill(face, Paint.Vertical(8, 148, Color.white, Palette.CardBottom));
        c.BottomShade(face, Palette.CardShade, 5f);
        c.Stroke(face.Grow(-0.7f), 1.4f, Palette.Ink.WithAlpha(0.08f));
        return ArtLibrary.ToSprite(ServicesArtNames.PanelCard, c, new Vector4(54, 62, 54, 52));
    }

    /// <summary>The main answer: an accent pill, sliced sideways.</summary>
    public static Sprite btn_panel_primary()
    {
        var c = new PictureCanvas(220, ServicesArtNames.ButtonHeight);
        Looks.AccentButton(c, new RoundedRect(8, 6, 204, 88, 44), depth: 6);
        return ArtLibrary.ToSprite(ServicesArtNames.ButtonPrimary, c, new Vector4(56, 52, 56, 52));
    }

    /// <summary>The other answer: a white raised pill with a blue-grey rim.</summary>
    public static Sprite btn_panel_secondary()
    {
        var c = new PictureCanvas(220, ServicesArtNames.ButtonHeight);
        var face = new RoundedRect(8, 6, 204, 88, 44);
        Looks.Raised(c, face, Color.white, Palette.KeyBottom, Palette.KeyEdge, depth: 5, shadowDrop: 4f, shadowBlur: 3.5f, shadowAlpha: 0.22f);
        c.Stroke(face.Grow(-1f), 2f, Palette.KeyEdge.WithAlpha(0.8f));
        return ArtLibrary.ToSprite(ServicesArtNames.ButtonSecondary, c, new Vector4(56, 52, 56, 52));
    }

    /// <summary>A round accent button with a white cross.</summary>
    public static Sprite btn_close()
    {
        var c = new PictureCanvas(80, 80);
        Looks.AccentButton(c, new Circle(40, 37, 30), depth: 4, rim: 3);
        var k = 11f;
        Looks.Icon(c, new Capsule(40 - k, 34 - k, 40 + k, 34 + k, 4.2f) | new Capsule(40 - k, 34 + k, 40 + k, 34 - k, 4.2f));
        return ArtLibrary.ToSprite(ServicesArtNames.ButtonClose, c);
    }

    // ---- icons ----

    static Polygon ShieldShape(float cx, float top, float w, float h)
    {
        var l = cx - w / 2; var r = cx + w / 2;
        var pts = new List<Vector2> { new(l, top + h * 0.14f), new(cx, top), new(r, top + h * 0.14f), new(r, top + h * 0.48f) };
        // the lower edges curve in towards the point
        for (var i = 1; i <= 6; i++)
        {
            var u = i / 7f;
            pts.Add(new Vector2(r - (r - cx) * u * u, top + h * 0.48f + h * 0.52f * MathF.Sin(u * MathF.PI / 2)));
        }
        pts.Add(new Vector2(cx, top + h));
        for (var i = 6; i >= 1; i--)
        {
            var u = i / 7f;
            pts.Add(new Vector2(l + (cx - l) * u * u, top + h * 0.48f + h * 0.52f * MathF.Sin(u * MathF.PI / 2)));
        }
        pts.Add(new Vector2(l, top + h * 0.48f));
        return new Polygon(pts.ToArray());
    }

    static Shape CheckMark(float cx, float cy, float s, float thickness) =>
        new Capsule(cx - 0.32f * s, cy, cx - 0.08f * s, cy + 0.24f * s, thickness / 2)
        | new Capsule(cx - 0.08f * s, cy + 0.24f * s, cx + 0.36f * s, cy - 0.26f * s, thickness / 2);

    /// <summary>A teal shield with a white check: the privacy terms.</summary>
    public static Sprite icon_privacy_shield()
    {
        var c = new PictureCanvas(160, 180);
        var shield = ShieldShape(80, 10, 128, 152).Grow(5);
        c.Shadow(shield, Palette.Shadow.WithAlpha(0.3f), 0, 5, 4);
        c.Fill(shield, Palette.TealDark);
        var face = ShieldShape(80, 14, 120, 142).Grow(3);
        c.Fill(face, Paint.Vertical(14, 160, Palette.TealLight, Palette.Teal));
        c.Fill(ShieldShape(80, 30, 92, 112).Grow(2), Color.white.WithAlpha(0.16f));
        c.TopHighlight(face, Color.white.WithAlpha(0.45f), 8);
        Looks.Icon(c, CheckMark(82, 84, 78, 13));
        return ArtLibrary.ToSprite(ServicesArtNames.PrivacyShield, c);
    }

    /// <summary>A round teal badge with a check: consent withdrawn, as asked.</summary>
    public static Sprite icon_consent_withdrawn()
    {
        var c = new PictureCanvas(140, 140);
        var badge = new Circle(70, 66, 56);
        c.Shadow(badge, Palette.Shadow.WithAlpha(0.3f), 0, 5, 4);
        c.Fill(badge, Palette.TealDark);
        var face = new Circle(70, 63, 53);
        c.Fill(face, Paint.Vertical(10, 116, Palette.TealLight, Palette.Teal));
        c.TopHighlight(face, Color.white.WithAlpha(0.4f), 8);
        Looks.Icon(c, CheckMark(72, 64, 70, 12));
        return ArtLibrary.ToSprite(ServicesArtNames.ConsentWithdrawn, c);
    }

    static void GoldStar(PictureCanvas c, float cx, float cy, float r)
    {
        var star = Icons.Star5(cx, cy, r);
        c.Shadow(star, Palette.Shadow.WithAlpha(0.28f), 0, r * 0.1f, r * 0.08f);
        c.Fill(star, Palette.CoinDark);
        var face = Icons.Star5(cx, cy - r * 0.05f, r * 0.88f);
        c.Fill(face, Paint.Vertical(cy - r, cy + r, Palette.CoinLight, Palette.Coin));
        c.TopHighlight(face, Color.white.WithAlpha(0.55f), r * 0.18f);
    }

    /// <summary>Five gold stars, the middle one the largest.</summary>
    public static Sprite rate_stars()
    {
        var c = new PictureCanvas(440, 110);
        float[] radii = [34, 40, 48, 40, 34];
        float[] xs = [46, 132, 220, 308, 394];
        for (var i = 0; i < 5; i++) GoldStar(c, xs[i], 58 - (radii[i] - 34) * 0.35f, radii[i]);
        c.Fill(Icons.Sparkle4(270, 14, 9), Color.white);
        c.Fill(Icons.Sparkle4(168, 20, 6), Color.white.WithAlpha(0.9f));
        return ArtLibrary.ToSprite(ServicesArtNames.RateStars, c);
    }

    /// <summary>A heap of gold coins with a few sparkles.</summary>
    public static Sprite coins_pile()
    {
        var c = new PictureCanvas(320, 220);
        c.Glow(new Ellipse(160, 120, 90, 60), Hex("#FFE9A0").WithAlpha(0.5f), 60);  // the warm glow behind the pile of coins
        (float x, float y, float r)[] coins =
        [
            (110, 92, 38), (206, 88, 40), (158, 70, 42),
            (70, 150, 40), (252, 148, 42), (122, 150, 46), (200, 152, 46), (160, 168, 44),
        ];
        foreach (var (x, y, r) in coins) Icons.Coin(c, x, y, r, shadowAlpha: 0.25f);
        c.Fill(Icons.Sparkle4(250, 40, 14), Color.white);
        c.Fill(Icons.Sparkle4(64, 84, 10), Color.white.WithAlpha(0.9f));
        c.Fill(Icons.Sparkle4(290, 104, 8), Color.white.WithAlpha(0.85f));
        return ArtLibrary.ToSprite(ServicesArtNames.CoinsPile, c);
    }

    /// <summary>A white play sign in a ring, for the video button.</summary>
    public static Sprite icon_video()
    {
        var c = new PictureCanvas(72, 72);
        var ring = new Ring(36, 36, 28, 6);
        var play = new Polygon(new(29, 23), new(50, 36), new(29, 49)).Grow(2.5f);
        Looks.Icon(c, ring | play);
        return ArtLibrary.ToSprite(ServicesArtNames.VideoIcon, c);
    }

    // ---- house ads ----

    /// <summary>The house ads' backdrop: a deep sea blue with a soft light from above (small; it is stretched).</summary>
    public static Sprite house_ad_backdrop()
    {
        var c = new PictureCanvas(180, 320, 1f);
        c.FillAll(Paint.Vertical(0, 320, Hex("#123F6E"), Hex("#0B6F86")));  // the house ad's night-blue sea
        c.Fill(new RoundedRect(0, 0, 180, 320, 0), new RadialGradient(new Vector2(90, 96), new Vector2(150, 130),
            (0f, Hex("#5FC4E8").WithAlpha(0.55f)), (1f, Hex("#5FC4E8").WithAlpha(0f))));  // the light across the top of the ad
        return ArtLibrary.ToSprite(ServicesArtNames.AdBackdrop, c);
    }

    /// <summary>The round frame of an interstitial's countdown (the seconds are written over it).</summary>
    public static Sprite house_ad_countdown()
    {
        var c = new PictureCanvas(80, 80);
        var disc = new Circle(40, 40, 32);
        c.Fill(disc, Palette.Shadow.WithAlpha(0.45f));
        c.Stroke(disc.Grow(-2), 4, Color.white.WithAlpha(0.85f));
        return ArtLibrary.ToSprite(ServicesArtNames.AdCountdown, c);
    }

    /// <summary>The empty track of the video progress bar.</summary>
    public static Sprite progress_bar_bg()
    {
        var c = new PictureCanvas(120, 36);
        var track = new RoundedRect(2, 2, 116, 32, 16);
        c.Fill(track, Color.white.WithAlpha(0.22f));
        c.InnerShadow(track, Palette.Shadow.WithAlpha(0.35f), 3, 3);
        return ArtLibrary.ToSprite(ServicesArtNames.ProgressBack, c, new Vector4(18, 18, 18, 18));
    }

    /// <summary>The progress bar's gold fill (drawn as a horizontal fill of the whole bar).</summary>
    public static Sprite progress_bar_fill()
    {
        var c = new PictureCanvas(520, 36);
        var bar = new RoundedRect(4, 5, 512, 26, 13);
        c.Fill(bar, Paint.Vertical(5, 31, Palette.CoinLight, Palette.Coin));
        c.TopHighlight(bar, Color.white.WithAlpha(0.6f), 5);
        return ArtLibrary.ToSprite(ServicesArtNames.ProgressFill, c);
    }

    /// <summary>Copies a scene drawn on its own canvas into a rounded frame, with a white rim.</summary>
    static Sprite Framed(string name, PictureCanvas scene)
    {
        var size = ServicesArtNames.PromoSize;
        var c = new PictureCanvas(size.X, size.Y);
        var frame = new RoundedRect(6, 6, size.X - 12, size.Y - 12, 34);
        c.Shadow(frame, Palette.Shadow.WithAlpha(0.45f), 0, 6, 6);
        c.Fill(frame.Grow(4), Color.white);
        var s = scene.scale;
        c.Fill(frame, new FuncPaint(p =>
        {
            var x = Math.Clamp((int)(p.X * s), 0, scene.width - 1);
            var y = Math.Clamp((int)(p.Y * s), 0, scene.height - 1);
            return scene.PixelAt(x, y);
        }));
        return ArtLibrary.ToSprite(name, c);
    }

    /// <summary>Islands on a bright sea, a dotted route between them and the ship under sail.</summary>
    public static Sprite house_ad_islands()
    {
        var size = ServicesArtNames.PromoSize;
        var t = IslandTheme.Tropical;
        var c = new PictureCanvas(size.X, size.Y);
        const float horizon = 168f;
        c.FillAll(Paint.Vertical(0, horizon, t.skyTop, t.skyBottom));
        var sun = new Circle(500, 70, 26);
        c.Glow(sun, t.sun.WithAlpha(0.5f), 70);
        c.Fill(sun, t.sun);
        CrosswordRoomArt.Cloud(c, t, 120, 78, 110);
        CrosswordRoomArt.Cloud(c, t, 330, 56, 80);
        c.Fill(new RoundedRect(0, horizon, size.X, size.Y - horizon, 0),
            new LinearGradient(new Vector2(0, horizon), new Vector2(0, size.Y), (0f, Mix(t.seaTop, t.skyBottom, 0.3f)), (0.1f, t.seaTop), (1f, t.seaDeep)));
        c.Fill(new RoundedRect(0, horizon - 1, size.X, 2.5f, 0), t.foam.WithAlpha(0.6f));

        // the route: dots from the near island to the far ones
        Vector2 Route(float u) => (1 - u) * (1 - u) * new Vector2(150, 360) + 2 * (1 - u) * u * new Vector2(330, 330) + u * u * new Vector2(470, 218);
        for (var i = 1; i < 14; i++)
        {
            var p = Route(i / 14f);
            c.Fill(new Circle(p.X, p.Y, 3.2f + (1 - i / 14f) * 1.5f), Color.white.WithAlpha(0.85f));
        }

        Island(c, t, 470, 206, 0.55f, IslandTheme.Snowy.roof);
        Island(c, t, 84, 200, 0.45f, IslandTheme.Desert.roof);
        Island(c, t, 150, 372, 1f, t.roof);
        CrosswordRoomArt.SailingBoat(c, t, 340, 318, 1.2f);
        for (var i = 0; i < 7; i++)
        {
            var x = 40 + i * 86 + (i % 2) * 30; var y = 250 + (i * 37 % 150);
            var w = 18 + (y - 200) * 0.12f;
            c.Fill(new Ring(x, y + w, w, 2.2f) & new RoundedRect(x - w / 2, y - 4, w, w * 0.22f + 4, 0), t.foam.WithAlpha(0.55f));
        }
        return Framed(ServicesArtNames.PromoIslands, c);
    }

    /// <summary>One island: a sandy shore, a green hill, a palm and a little flag in the given colour.</summary>
    static void Island(PictureCanvas c, IslandTheme t, float x, float y, float s, Color flag)
    {
        c.Fill(new Ellipse(x, y + 4 * s, 112 * s, 20 * s).Outline(3 * s), t.foam.WithAlpha(0.7f));
        c.Fill(new Ellipse(x, y, 104 * s, 22 * s), Paint.Vertical(y - 22 * s, y + 22 * s, Lighten(t.sand, 0.2f), t.sand));
        var hill = new Ellipse(x - 14 * s, y - 8 * s, 64 * s, 40 * s) & new RoundedRect(x - 90 * s, y - 60 * s, 180 * s, 56 * s, 0);
        c.Fill(hill, Paint.Vertical(y - 48 * s, y - 4 * s, t.greenLight, Mix(t.greenLight, t.greenDark, 0.45f)));
        CrosswordRoomArt.Palm(c, t, x + 50 * s, y - 4 * s, 74 * s, 12 * s);
        c.Fill(new Capsule(x - 20 * s, y - 44 * s, x - 20 * s, y - 84 * s, 1.8f * s), Palette.Mast);
        c.Fill(new Polygon(new(x - 19 * s, y - 84 * s), new(x + 6 * s, y - 77 * s), new(x - 19 * s, y - 70 * s)).Grow(1 * s), flag);
    }

    /// <summary>Six raised tiles, one per category, each with its own little picture, on a warm backdrop.</summary>
    public static Sprite house_ad_categories()
    {
        var size = ServicesArtNames.PromoSize;
        var c = new PictureCanvas(size.X, size.Y);
        c.FillAll(Paint.Vertical(0, size.Y, Hex("#FFB36B"), Hex("#F0735A")));  // the categories ad's sunset backdrop
        c.Fill(new RoundedRect(0, 0, size.X, size.Y, 0), new RadialGradient(new Vector2(300, 140), new Vector2(360, 260),
            (0f, Hex("#FFE3A6").WithAlpha(0.7f)), (1f, Hex("#FFE3A6").WithAlpha(0f))));  // the light across the top of the ad
        for (var i = 0; i < 9; i++)
            c.Fill(Icons.Sparkle4(30 + i * 67 % 560, 22 + i * 131 % 400, 5 + i % 3 * 2), Color.white.WithAlpha(0.55f));
        Action<PictureCanvas, float, float>[] icons = [Paw, Apple, Leaf, Ball, HouseIcon, Note];
        Color[] tints = [Hex("#FFF1DE"), Hex("#FFE6E6"), Hex("#E4F6DF"), Hex("#E1EEFF"), Hex("#FFF4D6"), Hex("#F0E6FF")];  // the pale backs of the six category cards
        for (var i = 0; i < 6; i++)
        {
            var col = i % 3; var row = i / 3;
            var x = 108 + col * 192; var y = 124 + row * 190;
            var tile = new RoundedRect(x - 76, y - 76, 152, 152, 34);
            Looks.Raised(c, tile, Color.white, tints[i], Darken(tints[i], 0.18f), depth: 7, shadowDrop: 6, shadowBlur: 5, shadowAlpha: 0.3f);
            icons[i](c, x, y - 4);
        }
        return Framed(ServicesArtNames.PromoCategories, c);
    }

    static void Paw(PictureCanvas c, float x, float y)
    {
        var color = Hex("#B8703A");  // the paw's brown
        Shape paw = new Ellipse(x, y + 18, 30, 24)
            | new Ellipse(x - 34, y - 8, 11, 14).Rotate(-20, new Vector2(x - 34, y - 8))
            | new Ellipse(x - 13, y - 28, 11, 15) | new Ellipse(x + 13, y - 28, 11, 15)
            | new Ellipse(x + 34, y - 8, 11, 14).Rotate(20, new Vector2(x + 34, y - 8));
        c.Shadow(paw, Palette.Shadow.WithAlpha(0.2f), 0, 3, 2);
        c.Fill(paw, color);
    }

    static void Apple(PictureCanvas c, float x, float y)
    {
        Shape body = new Circle(x - 14, y + 6, 30) | new Circle(x + 14, y + 6, 30);
        body -= new Circle(x, y - 30, 9);
        c.Shadow(body, Palette.Shadow.WithAlpha(0.2f), 0, 3, 2);
        c.Fill(body, Paint.Vertical(y - 24, y + 36, Hex("#FF6B5E"), Hex("#D8383A")));  // the apple's red, lit from above
        c.Fill(new Ellipse(x - 18, y - 6, 7, 12).Rotate(20, new Vector2(x - 18, y - 6)), Color.white.WithAlpha(0.45f));
        c.Fill(new Capsule(x, y - 20, x + 4, y - 40, 3.4f), Palette.WoodDark);
        c.Fill(new Ellipse(x + 17, y - 38, 14, 7).Rotate(-25, new Vector2(x + 17, y - 38)), Hex("#4DAA3D"));  // the apple's leaf
    }

    static void Leaf(PictureCanvas c, float x, float y)
    {
        var leaf = new Circle(x - 27, y - 27, 62) & new Circle(x + 27, y + 27, 62);
        c.Shadow(leaf, Palette.Shadow.WithAlpha(0.2f), 0, 3, 2);
        c.Fill(leaf, Paint.Vertical(y - 46, y + 46, IslandTheme.Tropical.greenLight, IslandTheme.Tropical.greenDark));
        c.Fill(new Capsule(x - 40, y + 40, x + 28, y - 28, 2.6f), Hex("#E9FBE0").WithAlpha(0.9f));  // the leaf's pale middle vein
        for (var i = 0; i < 3; i++)
        {
            var k = -18 + i * 17f;
            c.Fill(new Capsule(x + k, y - k, x + k - 13, y - k - 15, 2f) | new Capsule(x + k, y - k, x + k + 15, y - k + 13, 2f), Hex("#E9FBE0").WithAlpha(0.8f));  // the leaf's side veins
        }
    }

    static void Ball(PictureCanvas c, float x, float y)
    {
        var ball = new Circle(x, y, 38);
        c.Shadow(ball, Palette.Shadow.WithAlpha(0.2f), 0, 3, 2);
        c.Fill(ball, Paint.Vertical(y - 38, y + 38, Hex("#5EA8FF"), Hex("#2F6FD6")));  // the ball's blue, lit from above
        var seams = (new Ring(x - 52, y, 40, 4) | new Ring(x + 52, y, 40, 4) | new Capsule(x, y - 38, x, y + 38, 2)) & ball;
        c.Fill(seams, Color.white.WithAlpha(0.9f));
        c.Fill(new Ellipse(x - 14, y - 18, 10, 6).Rotate(-35, new Vector2(x - 14, y - 18)), Color.white.WithAlpha(0.5f));
    }

    static void HouseIcon(PictureCanvas c, float x, float y)
    {
        var roof = new Polygon(new(x - 44, y - 4), new(x, y - 42), new(x + 44, y - 4)).Grow(3);
        var wall = new RoundedRect(x - 32, y - 8, 64, 50, 4);
        c.Shadow(roof | wall, Palette.Shadow.WithAlpha(0.2f), 0, 3, 2);
        c.Fill(wall, Hex("#FFE3B0"));  // the house's warm wall
        c.Fill(roof, Palette.Brick);
        c.Fill(new RoundedRect(x - 10, y + 14, 20, 28, 3), Palette.Bark);
        c.Fill(new RoundedRect(x + 14, y + 2, 12, 12, 2), Hex("#7CC8F2"));  // the house's window
    }

    static void Note(PictureCanvas c, float x, float y)
    {
        var color = Hex("#7B4FD6");  // the note's violet
        Shape note = new Ellipse(x - 20, y + 26, 15, 11).Rotate(-20, new Vector2(x - 20, y + 26))
            | new Ellipse(x + 22, y + 16, 15, 11).Rotate(-20, new Vector2(x + 22, y + 16))
            | new Capsule(x - 7, y + 24, x - 7, y - 32, 3.4f)
            | new Capsule(x + 35, y + 14, x + 35, y - 42, 3.4f)
            | new Polygon(new(x - 10, y - 34), new(x + 38, y - 46), new(x + 38, y - 32), new(x - 10, y - 20));
        c.Shadow(note, Palette.Shadow.WithAlpha(0.2f), 0, 3, 2);
        c.Fill(note, color);
    }
}
