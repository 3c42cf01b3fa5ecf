using Isles.Engine.Rendering;
using static Isles.Engine.Painting.ColorMath;

namespace Isles.Art;

/// <summary>
/// The look of one category: its signature colours (icon, top bar), the palette of its
/// island (an <see cref="IslandTheme"/>, so the shared building pieces fit it) and the
/// colour of the ground its things stand on.
/// </summary>
public sealed record CategoryTheme(string id, IslandTheme island, Color ground, Color light, Color main, Color dark, Color shore)
{
    static IslandTheme Land(Color greenLight, Color greenDark, Color sand, Color roof, Color wall, Color accent, Color rock, Color barTop, Color barBottom) =>
        IslandTheme.Tropical with
        {
            greenLight = greenLight, greenDark = greenDark, sand = sand, roof = roof, wall = wall, accent = accent, rock = rock,
            barTop = barTop, barBottom = barBottom,
        };

    /// <summary>A farm meadow in warm amber.</summary>
    public static readonly CategoryTheme Animals = new("animals",
        Land(Hex("#93D65E"), Hex("#3F9E49"), Hex("#F5DCA2"), Hex("#D9503F"), Hex("#FFF1D6"), Hex("#F2A444"), Hex("#9A7B5F"), Hex("#F5A04A"), Hex("#D0692A")),
        ground: Hex("#93D65E"), light: Hex("#FFB65C"), main: Hex("#F39A3C"), dark: Hex("#C9651E"), shore: Hex("#E9C889"));

    /// <summary>An orchard in tomato red and wheat gold.</summary>
    public static readonly CategoryTheme Food = new("food",
        Land(Hex("#B3D65C"), Hex("#4F9A3A"), Hex("#F7DFA4"), Hex("#E4574B"), Hex("#FFF3E0"), Hex("#FFC83C"), Hex("#A3805E"), Hex("#F27A5E"), Hex("#C8443F")),
        ground: Hex("#B3D65C"), light: Hex("#FF8A78"), main: Hex("#F0645A"), dark: Hex("#C23E40"), shore: Hex("#EBC98C"));

    /// <summary>A forest leaf in deep greens.</summary>
    public static readonly CategoryTheme Nature = new("nature",
        Land(Hex("#6CC85C"), Hex("#23804A"), Hex("#F1DCA6"), Hex("#C7683E"), Hex("#F6EBD5"), Hex("#FFD24A"), Hex("#7F8A93"), Hex("#4DBA6E"), Hex("#23874F")),
        ground: Hex("#6CC85C"), light: Hex("#7EDB86"), main: Hex("#45B863"), dark: Hex("#23874F"), shore: Hex("#DDBF86"));

    /// <summary>A stadium island in sky blue.</summary>
    public static readonly CategoryTheme Sport = new("sport",
        Land(Hex("#7CCB55"), Hex("#3C9443"), Hex("#F4E0AE"), Hex("#2F7BD6"), Hex("#FFFFFF"), Hex("#FFCB3D"), Hex("#8E98A6"), Hex("#4AA8F0"), Hex("#2A6FC4")),
        ground: Hex("#7CCB55"), light: Hex("#6FC0FA"), main: Hex("#3D9BEB"), dark: Hex("#2467BE"), shore: Hex("#E3CD96"));

    /// <summary>A heart-shaped village in rose.</summary>
    public static readonly CategoryTheme Home = new("home",
        Land(Hex("#A2DA7A"), Hex("#4E9E57"), Hex("#F8E2B4"), Hex("#E8637F"), Hex("#FFF4E6"), Hex("#FFB3C6"), Hex("#A08A7A"), Hex("#F07FA6"), Hex("#C84C7F")),
        ground: Hex("#A2DA7A"), light: Hex("#FF9CC0"), main: Hex("#EE72A0"), dark: Hex("#C4487A"), shore: Hex("#EBCB98"));

    /// <summary>A guitar-shaped island in violet.</summary>
    public static readonly CategoryTheme Music = new("music",
        Land(Hex("#8FD08A"), Hex("#3E8E64"), Hex("#F6DCCB"), Hex("#7B5BD6"), Hex("#FBF2FF"), Hex("#FFC83C"), Hex("#8D7C99"), Hex("#A486F0"), Hex("#6A4BC4")),
        ground: Hex("#8FD08A"), light: Hex("#B79BFF"), main: Hex("#9272EE"), dark: Hex("#6446C0"), shore: Hex("#E5C2B4"));

    /// <summary>The themes of the game's own categories, in list order.</summary>
    public static readonly IReadOnlyList<CategoryTheme> All = [Animals, Food, Nature, Sport, Home, Music];

    /// <summary>
    /// The theme of a category id. An id the game does not draw for itself takes one of the six
    /// themes by a stable hash of its name, with its hues turned, so it still looks like its own.
    /// </summary>
    public static CategoryTheme For(string id)
    {
        foreach (var t in All)
            if (t.id == id) return t;
        var hash = 17;
        foreach (var ch in id) hash = unchecked(hash * 31 + ch);
        var k = (int)((uint)hash % (uint)All.Count);
        var turn = 40f + (uint)hash % 7 * 40f;
        var b = All[k];
        return b with
        {
            id = id,
            island = b.island.Turned(turn, 0),
            ground = ShiftHue(b.ground, turn), light = ShiftHue(b.light, turn), main = ShiftHue(b.main, turn), dark = ShiftHue(b.dark, turn),
        };
    }

    /// <summary>Which of the six drawings (island shape and things) this theme uses.</summary>
    public int Kind
    {
        get
        {
            for (var i = 0; i < All.Count; i++)
                if (All[i].id == id) return i;
            var hash = 17;
            foreach (var ch in id) hash = unchecked(hash * 31 + ch);
            return (int)((uint)hash % (uint)All.Count);
        }
    }
}
