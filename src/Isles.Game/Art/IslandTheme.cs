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
