using Isles.Engine.Rendering;
using static Isles.Engine.Painting.ColorMath;

namespace Isles.Art;

/// <summary>What stands on an island's horizon in its pictures.</summary>
public enum IslandLandmark { Palms, Harbour, SnowPeaks, Dunes, Volcano }

/// <summary>
/// The palette of one island, shared by every picture that depends on the island (the
/// crossword backdrop, the top bar, and later the map and the buildings). Islands 0–4
/// have five hand-picked themes; from the sixth on the themes repeat with their hues
/// turned, so every island looks a little different from the ones before it.
/// </summary>
public sealed record IslandTheme(
    string name,
    IslandLandmark landmark,
    Color skyTop, Color skyBottom,
    Color seaTop, Color seaDeep, Color foam,
    Color sand, Color greenLight, Color greenDark, Color rock,
    Color roof, Color wall, Color accent,
    Color barTop, Color barBottom, Color sun)
{
    public static readonly IslandTheme Tropical = new("tropical", IslandLandmark.Palms,
        skyTop: Hex("#54C2F0"), skyBottom: Hex("#CDF1FF"),
        seaTop: Hex("#45D0D2"), seaDeep: Hex("#137AB8"), foam: Hex("#EFFFFF"),
        sand: Hex("#F7DFA2"), greenLight: Hex("#7DD35B"), greenDark: Hex("#2E9C50"), rock: Hex("#8E7A66"),
        roof: Hex("#F07C4A"), wall: Hex("#FFF3DA"), accent: Hex("#FFC83C"),
        barTop: Hex("#2CB9AA"), barBottom: Hex("#17858B"), sun: Hex("#FFF4C2"));

    public static readonly IslandTheme AutumnHarbour = new("autumn harbour", IslandLandmark.Harbour,
        skyTop: Hex("#78BDE6"), skyBottom: Hex("#FFDDB6"),
        seaTop: Hex("#62AEDA"), seaDeep: Hex("#1E5E9B"), foam: Hex("#F4FBFF"),
        sand: Hex("#E9C89A"), greenLight: Hex("#F7A53F"), greenDark: Hex("#D3612C"), rock: Hex("#9B7A62"),
        roof: Hex("#C9453A"), wall: Hex("#F7E4C7"), accent: Hex("#FF8C42"),
        barTop: Hex("#F0883A"), barBottom: Hex("#C4562A"), sun: Hex("#FFE2A8"));

    public static readonly IslandTheme Snowy = new("snowy", IslandLandmark.SnowPeaks,
        skyTop: Hex("#8FC3EC"), skyBottom: Hex("#EEF8FF"),
        seaTop: Hex("#86CBE3"), seaDeep: Hex("#2A6CA6"), foam: Hex("#FFFFFF"),
        sand: Hex("#F3F8FC"), greenLight: Hex("#5DA68A"), greenDark: Hex("#2D6B5C"), rock: Hex("#8190A6"),
        roof: Hex("#4E7EC4"), wall: Hex("#FFFFFF"), accent: Hex("#8CD2FF"),
        barTop: Hex("#5C9CD8"), barBottom: Hex("#386DB0"), sun: Hex("#FFFBEA"));

    public static readonly IslandTheme Desert = new("desert", IslandLandmark.Dunes,
        skyTop: Hex("#62C0EA"), skyBottom: Hex("#FFE8BA"),
        seaTop: Hex("#4FD2C4"), seaDeep: Hex("#1A88A6"), foam: Hex("#F2FFFB"),
        sand: Hex("#F3C56E"), greenLight: Hex("#9CC954"), greenDark: Hex("#4D9939"), rock: Hex("#D3894D"),
        roof: Hex("#E09E3E"), wall: Hex("#F8E2B5"), accent: Hex("#FFB547"),
        barTop: Hex("#E6A244"), barBottom: Hex("#C0772B"), sun: Hex("#FFF0C0"));

    public static readonly IslandTheme Volcanic = new("volcanic", IslandLandmark.Volcano,
        skyTop: Hex("#5A4D8C"), skyBottom: Hex("#F7A07C"),
        seaTop: Hex("#4284AC"), seaDeep: Hex("#1A396A"), foam: Hex("#E6F2FF"),
        sand: Hex("#6E5D60"), greenLight: Hex("#72B060"), greenDark: Hex("#3B6D46"), rock: Hex("#4B3F50"),
        roof: Hex("#E2553A"), wall: Hex("#EBD8C8"), accent: Hex("#FF6A3D"),
        barTop: Hex("#8E3D50"), barBottom: Hex("#5C2946"), sun: Hex("#FFD08A"));

    /// <summary>The five themes in island order.</summary>
    public static readonly IReadOnlyList<IslandTheme> Base = [Tropical, AutumnHarbour, Snowy, Desert, Volcanic];

    static readonly float[] SeaTurns = [0f, 14f, -14f, 24f, -24f];

    /// <summary>The theme of an island (0-based); after the fifth the themes cycle with turned hues.</summary>
    public static IslandTheme ForIsland(int island)
    {
        if (island < 0) island = 0;
        var cycle = island / Base.Count;
        var theme = Base[island % Base.Count];
        if (cycle == 0) return theme;
        return theme.Turned(landDegrees: cycle * 47f % 360f, seaDegrees: SeaTurns[cycle % SeaTurns.Length]) with
        {
            name = $"{theme.name} {cycle + 1}",
        };
    }

    /// <summary>
    /// The same theme with land, roofs, accents and bar turned by landDegrees, ground
    /// (sand, rock, walls) by half of that, and sky and sea by seaDegrees (kept small so
    /// the sea stays a sea).
    /// </summary>
    public IslandTheme Turned(float landDegrees, float seaDegrees) => this with
    {
        skyTop = ShiftHue(skyTop, seaDegrees), skyBottom = ShiftHue(skyBottom, seaDegrees),
        seaTop = ShiftHue(seaTop, seaDegrees), seaDeep = ShiftHue(seaDeep, seaDegrees), foam = ShiftHue(foam, seaDegrees),
        sand = ShiftHue(sand, landDegrees / 2), rock = ShiftHue(rock, landDegrees / 2), wall = ShiftHue(wall, landDegrees / 2),
        greenLight = ShiftHue(greenLight, landDegrees), greenDark = ShiftHue(greenDark, landDegrees),
        roof = ShiftHue(roof, landDegrees), accent = ShiftHue(accent, landDegrees),
        barTop = ShiftHue(barTop, landDegrees), barBottom = ShiftHue(barBottom, landDegrees),
    };
}

/// <summary>The island-independent colours of the game's controls: tiles, keys, buttons.</summary>
public static class UiPalette
{
    /// <summary>Dark navy for outlines, icons on light faces and the letters' own colour.</summary>
    public static readonly Color Ink = Hex("#27406B");
    /// <summary>Secondary text: an island panel's status line.</summary>
    public static readonly Color InkSoft = Hex("#4F6A91");
    /// <summary>Greyed text and marks: a locked island's status, a switched-off option.</summary>
    public static readonly Color InkMuted = Hex("#6F7C90");
    public static readonly Color InkDisabled = Hex("#7C889A");
    /// <summary>A locked building's padlock.</summary>
    public static readonly Color Lock = Hex("#8A96A8");
    /// <summary>Warm cream for figures on the accent bars (the island's progress).</summary>
    public static readonly Color Cream = Hex("#FFF1C9");
    /// <summary>An invisible surface that only catches touches.</summary>
    public static readonly Color TouchOnly = new(1, 1, 1, 0);
    /// <summary>The colour of shadows (used with a low alpha).</summary>
    public static readonly Color Shadow = Hex("#0B2545");
    /// <summary>The one accent colour of everything the player can press.</summary>
    public static readonly Color Accent = Hex("#FF8A3D");
    public static readonly Color AccentLight = Hex("#FFAA63");
    public static readonly Color AccentDark = Hex("#D95A1E");

    public static readonly Color TileTop = Hex("#FFFFFF");
    public static readonly Color TileBottom = Hex("#F3EEE3");
    public static readonly Color TileEdge = Hex("#D8CCB9");

    public static readonly Color RowTop = Hex("#FFF7CF");
    public static readonly Color RowBottom = Hex("#FFE89B");
    public static readonly Color RowEdge = Hex("#E9BE4A");

    public static readonly Color CursorTop = Hex("#FFD75E");
    public static readonly Color CursorBottom = Hex("#FFB92E");
    public static readonly Color CursorEdge = Hex("#D68A12");

    public static readonly Color PasswordTop = Hex("#D9F6EC");
    public static readonly Color PasswordBottom = Hex("#B2E6D3");
    public static readonly Color PasswordEdge = Hex("#6CBFA3");
    public static readonly Color PasswordFrame = Hex("#3AA383");

    public static readonly Color WrongTop = Hex("#FF8E86");
    public static readonly Color WrongBottom = Hex("#F05A5E");
    public static readonly Color WrongEdge = Hex("#B42F3E");

    public static readonly Color KeyTop = Hex("#FFFFFF");
    public static readonly Color KeyBottom = Hex("#EEF2F9");
    public static readonly Color KeyEdge = Hex("#C3CEE0");
    public static readonly Color KeyboardTop = Hex("#E4ECF7");
    public static readonly Color KeyboardBottom = Hex("#CCD8EA");

    public static readonly Color CoinLight = Hex("#FFE070");
    public static readonly Color Coin = Hex("#FFC21F");
    public static readonly Color CoinDark = Hex("#E08A0B");
}
