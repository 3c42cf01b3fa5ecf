using System.Numerics;
using Isles.Engine.Rendering;
using static Isles.Engine.Painting.ColorMath;

namespace Isles.Art;

/// <summary>The on-screen keyboard's pictures: its panel, keys, backspace, the alternatives popup and the hint strip.</summary>
public static class KeyboardArt
{
    internal static IEnumerable<(string, Func<Sprite>)> Pictures() =>
    [
        (ArtNames.KeyboardBackground, keyboard_bg),
        (ArtNames.KeyNormal, btn_keyboard_key_normal),
        (ArtNames.KeyPressed, btn_keyboard_key_pressed),
        (ArtNames.BackspaceNormal, btn_keyboard_backspace_normal),
        (ArtNames.BackspacePressed, btn_keyboard_backspace_pressed),
        (ArtNames.BackspaceIcon, icon_backspace),
        (ArtNames.PopupBackground, keyboard_popup_bg),
        (ArtNames.SelectionNotPressed, btn_keyboard_selection_notpressed),
        (ArtNames.SelectionPressed, btn_keyboard_selection_pressed),
        (ArtNames.HintStrip, keyboard_hint_strip_bg),
    ];

    /// <summary>The keyboard's panel: light blue-grey with round top corners, sliced to the keyboard's size.</summary>
    public static Sprite keyboard_bg()
    {
        var c = new PictureCanvas(120, 120);
        var panel = new RoundedRect(0, 8, 120, 160, 28);
        c.Shadow(panel, Palette.Shadow.WithAlpha(0.22f), 0, -2, 6);
        c.Fill(panel, Paint.Vertical(8, 120, Palette.KeyboardTop, Palette.KeyboardBottom));
        c.TopHighlight(panel, Color.white.WithAlpha(0.8f), 3f);
        return ArtLibrary.ToSprite(ArtNames.KeyboardBackground, c, new Vector4(32, 12, 32, 40));
    }

    // ---- keys ----

    const float KeyW = 56, KeyH = 76, KeyR = 13, KeyMargin = 3, KeyPress = 3;
    static readonly Vector2 KeySize = new(KeyW + 2 * KeyMargin, KeyH + KeyMargin + 7);
    /// <summary>Borders shared by the normal and pressed key, so they line up when swapped.</summary>
    static readonly Vector4 KeyBorder = new(KeyMargin + KeyR + 2, 7 + KeyR + 2, KeyMargin + KeyR + 2, KeyMargin + KeyPress + KeyR + 2);

    /// <summary>A letter key: a white raised key, sliced so one picture fits every key width.</summary>
    public static Sprite btn_keyboard_key_normal()
    {
        var c = new PictureCanvas(KeySize.X, KeySize.Y);
        KeyUp(c, new RoundedRect(KeyMargin, KeyMargin, KeyW, KeyH, KeyR), Palette.KeyTop, Palette.KeyBottom, Palette.KeyEdge);
        return ArtLibrary.ToSprite(ArtNames.KeyNormal, c, KeyBorder);
    }

    /// <summary>A held key: pushed down, with the accent's pale tint.</summary>
    public static Sprite btn_keyboard_key_pressed()
    {
        var c = new PictureCanvas(KeySize.X, KeySize.Y);
        KeyDown(c, new RoundedRect(KeyMargin, KeyMargin + KeyPress, KeyW, KeyH, KeyR));
        return ArtLibrary.ToSprite(ArtNames.KeyPressed, c, KeyBorder);
    }

    static Shape KeyUp(PictureCanvas c, Shape face, Color top, Color bottom, Color edge)
    {
        Looks.Raised(c, face, top, bottom, edge, depth: 5, shadowDrop: 3, shadowBlur: 2.5f, shadowAlpha: 0.3f, highlight: 0.7f);
        return face & face.Move(0, -5);
    }

    static Shape KeyDown(PictureCanvas c, Shape face)
    {
        Looks.Raised(c, face, Hex("#FFE4CC"), Hex("#FFCFA6"), Hex("#EBA06B"), depth: 2, shadowDrop: 1.2f, shadowBlur: 1.8f, shadowAlpha: 0.2f, highlight: 0.25f);  // a pressed key glows peach, towards the accent
        var surface = face & face.Move(0, -2);
        c.InnerShadow(surface, Palette.AccentDark.WithAlpha(0.25f), 3f, 2.5f);
        return surface;
    }

    const float BackspaceW = 90;

    /// <summary>The backspace key with its icon, a grey-blue function key (drawn whole, not sliced).</summary>
    public static Sprite btn_keyboard_backspace_normal()
    {
        var c = new PictureCanvas(BackspaceW + 2 * KeyMargin, KeySize.Y);
        var surface = KeyUp(c, new RoundedRect(KeyMargin, KeyMargin, BackspaceW, KeyH, KeyR), Hex("#DCE5F2"), Hex("#C9D5E8"), Hex("#A6B5CE"));  // the backspace key's grey-blue face, shade and edge
        var b = surface.Bounds;
        c.Fill(Icons.Backspace(b.center.X, b.center.Y, 48, 32), Palette.Ink);
        return ArtLibrary.ToSprite(ArtNames.BackspaceNormal, c);
    }

    public static Sprite btn_keyboard_backspace_pressed()
    {
        var c = new PictureCanvas(BackspaceW + 2 * KeyMargin, KeySize.Y);
        var surface = KeyDown(c, new RoundedRect(KeyMargin, KeyMargin + KeyPress, BackspaceW, KeyH, KeyR));
        var b = surface.Bounds;
        c.Fill(Icons.Backspace(b.center.X, b.center.Y, 48, 32), Palette.AccentDark);
        return ArtLibrary.ToSprite(ArtNames.BackspacePressed, c);
    }

    /// <summary>The backspace label alone, navy, for a key built from a sliced key picture.</summary>
    public static Sprite icon_backspace()
    {
        var c = new PictureCanvas(52, 36);
        c.Fill(Icons.Backspace(26, 18, 50, 34), Palette.Ink);
        return ArtLibrary.ToSprite(ArtNames.BackspaceIcon, c);
    }

    // ---- the popup of alternatives ----

    /// <summary>The bubble behind a key's two or three alternatives.</summary>
    public static Sprite keyboard_popup_bg()
    {
        var c = new PictureCanvas(100, 104);
        var bubble = new RoundedRect(6, 4, 88, 88, 22);
        c.Shadow(bubble, Palette.Shadow.WithAlpha(0.32f), 0, 6, 6);
        c.Fill(bubble, Paint.Vertical(4, 92, Color.white, Hex("#F3F6FB")));  // the letter popup's cool foot
        c.Stroke(bubble.Grow(-0.6f), 1.2f, Palette.Ink.WithAlpha(0.1f));
        return ArtLibrary.ToSprite(ArtNames.PopupBackground, c, new Vector4(32, 38, 32, 30));
    }

    const float SlotW = 56, SlotH = 72, SlotR = 13;

    /// <summary>An alternative that is not chosen: a quiet light slot.</summary>
    public static Sprite btn_keyboard_selection_notpressed()
    {
        var c = new PictureCanvas(SlotW, SlotH);
        var slot = new RoundedRect(2, 2, SlotW - 4, SlotH - 6, SlotR);
        c.Fill(slot, Hex("#DCE4F0"));  // the empty slot of a letter choice
        c.Fill(slot & slot.Move(0, -3), Paint.Vertical(2, SlotH - 6, Hex("#F6F8FC"), Hex("#EBF0F7")));  // the slot's sunken face
        return ArtLibrary.ToSprite(ArtNames.SelectionNotPressed, c, new Vector4(17, 19, 17, 17));
    }

    /// <summary>The alternative under the finger: a raised slot in the accent colour.</summary>
    public static Sprite btn_keyboard_selection_pressed()
    {
        var c = new PictureCanvas(SlotW, SlotH);
        var slot = new RoundedRect(2, 2, SlotW - 4, SlotH - 6, SlotR);
        Looks.Raised(c, slot, Palette.AccentLight, Palette.Accent, Palette.AccentDark, depth: 3, shadowDrop: 2, shadowBlur: 1.8f, shadowAlpha: 0.3f, highlight: 0.5f);
        return ArtLibrary.ToSprite(ArtNames.SelectionPressed, c, new Vector4(17, 19, 17, 17));
    }

    /// <summary>The hint strip's band on top of the keys: a lighter inset panel.</summary>
    public static Sprite keyboard_hint_strip_bg()
    {
        var c = new PictureCanvas(120, 100);
        var band = new RoundedRect(6, 6, 108, 88, 24);
        c.Fill(band, Color.white.WithAlpha(0.45f));
        c.InnerShadow(band, Palette.Ink.WithAlpha(0.12f), 3f, 3f);
        c.Stroke(band.Grow(-0.5f), 1f, Color.white.WithAlpha(0.7f));
        return ArtLibrary.ToSprite(ArtNames.HintStrip, c, new Vector4(32, 32, 32, 32));
    }
}

/// <summary>The hint buttons, the price tag, the coin and the coin button.</summary>
public static class HintAndCoinArt
{
    internal static IEnumerable<(string, Func<Sprite>)> Pictures() =>
    [
        (ArtNames.HintOneLetter, btn_hint_one_letter),
        (ArtNames.HintSeveralLetters, btn_hint_several_letters),
        (ArtNames.HintOneWord, btn_hint_one_word),
        (ArtNames.PriceTag, hint_price_tag),
        (ArtNames.Coin, icon_coin),
        (ArtNames.CoinButton, btn_coin),
    ];

    /// <summary>A square accent button (96 × 96 units) with a white icon drawn by the given function.</summary>
    static Sprite HintButton(string name, Func<float, float, float, Shape> icon)
    {
        var c = new PictureCanvas(96, 96);
        var surface = Looks.AccentButton(c, new RoundedRect(4, 3, 88, 84, 24), depth: 6);
        var b = surface.Bounds;
        Looks.Icon(c, icon(b.center.X, b.center.Y, 60));
        return ArtLibrary.ToSprite(name, c);
    }

    public static Sprite btn_hint_one_letter() => HintButton(ArtNames.HintOneLetter, (x, y, s) => Icons.LightBulb(x, y + 2, s));
    public static Sprite btn_hint_several_letters() => HintButton(ArtNames.HintSeveralLetters, Icons.Magnifier);
    public static Sprite btn_hint_one_word() => HintButton(ArtNames.HintOneWord, Icons.Book);

    /// <summary>A white pill with a coin at its left end; the price is written to the right of the coin.</summary>
    public static Sprite hint_price_tag()
    {
        var c = new PictureCanvas(88, 38);
        var pill = new RoundedRect(2, 2, 84, 32, 16);
        c.Shadow(pill, Palette.Shadow.WithAlpha(0.3f), 0, 2, 2);
        c.Fill(pill, Paint.Vertical(2, 34, Color.white, Hex("#EEF2F8")));  // the price tag's cool foot
        c.Stroke(pill.Grow(-0.5f), 1f, Palette.Ink.WithAlpha(0.12f));
        Icons.Coin(c, 18.5f, 18, 12.5f, shadowAlpha: 0.15f);
        return ArtLibrary.ToSprite(ArtNames.PriceTag, c, new Vector4(36, 19.5f, 20, 17.5f)); // stretches sideways only
    }

    public static Sprite icon_coin()
    {
        var c = new PictureCanvas(48, 48);
        Icons.Coin(c, 24, 23, 20);
        return ArtLibrary.ToSprite(ArtNames.Coin, c);
    }

    /// <summary>
    /// The coin button of the top area: a dark glassy pill with the coin at the left end
    /// and a plus at the right; sliced so the middle (where the balance is written) stretches.
    /// </summary>
    public static Sprite btn_coin()
    {
        var c = new PictureCanvas(200, 68);
        var pill = new RoundedRect(16, 10, 176, 48, 24);
        c.Shadow(pill, Palette.Shadow.WithAlpha(0.25f), 0, 3, 3);
        c.Fill(pill, Palette.Ink.WithAlpha(0.62f));
        c.InnerShadow(pill, Palette.Shadow.WithAlpha(0.35f), 3f, 3f);
        c.Stroke(pill.Grow(-0.8f), 1.6f, Color.white.WithAlpha(0.28f));
        Icons.Coin(c, 32, 33, 25);
        Looks.AccentButton(c, new Circle(168, 33, 17), depth: 3);
        Looks.Icon(c, Icons.Plus(168, 31.5f, 17, 5.5f), shadowAlpha: 0.15f);
        return ArtLibrary.ToSprite(ArtNames.CoinButton, c, new Vector4(62, 34.5f, 56, 32.5f)); // stretches sideways only
    }
}

/// <summary>Small soft white sprites for the particle effects (the emitters tint them).</summary>
public static class EffectArt
{
    internal static IEnumerable<(string, Func<Sprite>)> Pictures() =>
    [
        (ArtNames.ParticleSparkle, particle_sparkle),
        (ArtNames.ParticleDot, particle_dot),
        (ArtNames.ParticleStar, particle_star),
        (ArtNames.ParticleConfetti, particle_confetti),
    ];

    public static Sprite particle_sparkle()
    {
        var c = new PictureCanvas(32, 32);
        c.Glow(new Circle(16, 16, 2.5f), Color.white.WithAlpha(0.55f), 11);
        c.Fill(Polygon.Star(16, 16, 4, 15, 2.6f).Grow(0.3f), Color.white);
        c.Fill(Polygon.Star(16, 16, 4, 7, 1.8f, 45), Color.white.WithAlpha(0.8f));
        return ArtLibrary.ToSprite(ArtNames.ParticleSparkle, c);
    }

    public static Sprite particle_dot()
    {
        var c = new PictureCanvas(32, 32);
        c.Shadow(new Circle(16, 16, 7), Color.white, 0, 0, 7);
        return ArtLibrary.ToSprite(ArtNames.ParticleDot, c);
    }

    public static Sprite particle_star()
    {
        var c = new PictureCanvas(32, 32);
        var star = Icons.Star5(16, 16.5f, 12);
        c.Glow(star, Color.white.WithAlpha(0.4f), 4);
        c.Fill(star, Color.white);
        return ArtLibrary.ToSprite(ArtNames.ParticleStar, c);
    }

    public static Sprite particle_confetti()
    {
        var c = new PictureCanvas(20, 12);
        var piece = new RoundedRect(1, 1, 18, 10, 2.5f);
        c.Fill(piece, Color.white);
        c.BottomShade(piece, Hex("#D9D9D9"), 3f);  // the grey under the white confetti piece, so tinting keeps the shading
        return ArtLibrary.ToSprite(ArtNames.ParticleConfetti, c);
    }
}
