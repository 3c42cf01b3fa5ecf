/*
 * Supplies the templates from which an island page gets its panel and its play or locked button.
 * Register ties each template path to a builder call, and IslandMapBuilder hands the same path
 * constants to the page's IslandController, so both sides must keep using these constants. The
 * four panels share BuildPanel, where a PanelKind picks the art, status line, text width and
 * right-hand badge; both buttons share BuildIslandButton. The positions depend on one another:
 * text insets leave room for the badges, and nodes made later are drawn over earlier ones.
 */
using System.Numerics;
using Isles.Art;
using Isles.Engine;
using Isles.Engine.Assets;
using Isles.Engine.Rendering;
using Isles.Engine.Ui;
using Isles.Localization;
using Isles.Menu;
using Isles.Ui;
using static Isles.Scenes.UiFactory;

namespace Isles.Scenes;

/// <summary>The island panel's and the island button's layout, in units of the 720 × 1280 design.</summary>
public static class IslandPanelLayout
{
    /// <summary>The panel's centre over the page's middle (tall screens move it outward).</summary>
    public const float PanelY = 385f;
    public static readonly Vector2 PanelSize = new(470, 106);
    /// <summary>The banner starts behind the medallion.</summary>
    public const float BannerLeft = 44f, BannerInset = 4f;
    /// <summary>
    /// Six units taller than the panel, so it sticks out 3 units above and below. Its right edge is
    /// at 112, which leaves 14 units before the text at TextLeft.
    /// </summary>
    public static readonly Vector2 MedallionSize = new(112, 112);
    /// <summary>The caption and the status line start after the medallion and end before the badge at the right.</summary>
    public const float TextLeft = 126f, TextRight = 96f, TextRightWithProgress = 140f;
    /// <summary>
    /// The caption, status and button sizes come in pairs: the first is the best-fit maximum, the
    /// Min one the floor that long translations may shrink to. The number and progress sizes have
    /// no such floor here.
    /// </summary>
    public const int CaptionSize = TypeScale.LabelLarge, CaptionMinSize = TypeScale.Readable, StatusSize = TypeScale.Small, StatusMinSize = TypeScale.Mark, NumberSize = TypeScale.DisplayLarge, ProgressSize = TypeScale.Title;
    /// <summary>The play (or locked) button, below the zoom line.</summary>
    public const float IslandButtonY = -172f;
    /// <summary>
    /// On a 1280-high page the button's centre is at 0.85 × 1280 - 172 = 916, so its top is at 970,
    /// just 2 units under the panel's lower edge (640 + 385 - 53 = 972). Changing either height or
    /// offset can make them overlap.
    /// </summary>
    public static readonly Vector2 IslandButtonSize = new(290, 108);
    public const int ButtonTextSize = TypeScale.HeadingLarge, ButtonTextMinSize = TypeScale.Small;
}

/// <summary>
/// The island panels of the map (locked, first visit, in progress, completed: the island's
/// number on a medallion, its caption and status, and a badge) and the play and locked
/// buttons under the island.
/// </summary>
internal static class IslandPanelBuilder
{
    public const string LockedPanel = "IslandPanels/IslandLockedPanel";
    public const string FirstTimePanel = "IslandPanels/IslandPlayFirstTimePanel";
    public const string InProgressPanel = "IslandPanels/IslandInProgressPanel";
    public const string CompletedPanel = "IslandPanels/IslandCompletedPanel";
    public const string PlayButtonTemplate = "IslandButtons/PlayIslandButton";
    public const string LockedButtonTemplate = "IslandButtons/LockedIslandButton";

    static readonly Color Ink = Palette.Ink;

    /// <summary>
    /// A new kind needs its own case in each switch of BuildPanel, because their fallbacks differ:
    /// name and status fall back to completed, the banner to the plain one, and the badge to the
    /// captain.
    /// </summary>
    enum PanelKind { Locked, FirstTime, InProgress, Completed }

    public static void Register(AssetDatabase a)
    {
        a.AddTemplate(LockedPanel, p => BuildPanel(p, PanelKind.Locked));
        a.AddTemplate(FirstTimePanel, p => BuildPanel(p, PanelKind.FirstTime));
        a.AddTemplate(InProgressPanel, p => BuildPanel(p, PanelKind.InProgress));
        a.AddTemplate(CompletedPanel, p => BuildPanel(p, PanelKind.Completed));
        a.AddTemplate(PlayButtonTemplate, p => BuildIslandButton(p, "PlayIslandButton", MenuArtNames.PlayButton, MenuTexts.Play));
        // The null section leaves this button without a label, so its picture alone has to show
        // that the island is locked.
        a.AddTemplate(LockedButtonTemplate, p => BuildIslandButton(p, "LockedIslandButton", MenuArtNames.LockedButton, null));
    }

    static GameObject BuildPanel(RectTransform? parent, PanelKind kind)
    {
        var name = kind switch
        {
            PanelKind.Locked => "IslandLockedPanel",
            PanelKind.FirstTime => "IslandPlayFirstTimePanel",
            PanelKind.InProgress => "IslandInProgressPanel",
            _ => "IslandCompletedPanel",
        };
        var panel = Node(name, parent).At(Center, new Vector2(0, IslandPanelLayout.PanelY), IslandPanelLayout.PanelSize);
        var group = panel.AddComponent<CanvasGroup>();
        var c = panel.AddComponent<IslandsPanelController>();
        c.canvasGroup = group;
        var (banner, medal) = kind switch
        {
            PanelKind.Locked => (MenuArtNames.PanelBannerLocked, MenuArtNames.MedallionLocked),
            PanelKind.Completed => (MenuArtNames.PanelBannerCompleted, MenuArtNames.MedallionCompleted),
            _ => (MenuArtNames.PanelBanner, MenuArtNames.Medallion),
        };
        // Created before the medallion so that the medallion covers the banner's left end, from 44
        // to 112 units.
        Node("Banner", panel).Fill(IslandPanelLayout.BannerLeft, IslandPanelLayout.BannerInset, 0, IslandPanelLayout.BannerInset).Image(banner, raycast: false);
        var medallion = Node("Medallion", panel).At(new Vector2(0, 0.5f), Vector2.Zero, IslandPanelLayout.MedallionSize, new Vector2(0, 0.5f));
        medallion.Image(medal, raycast: false);
        (c.islandNumberShadowText, c.islandNumberText) = ShadowedLabel(medallion, "IslandNumber", IslandPanelLayout.NumberSize, Color.white, TextAnchor.MiddleCenter, new Vector4(0, 6, 0, 0));

        var status = kind switch
        {
            PanelKind.Locked => MenuTexts.IslandLocked,
            PanelKind.FirstTime => MenuTexts.IslandFirstVisit,
            PanelKind.InProgress => MenuTexts.IslandInProgress,
            _ => MenuTexts.IslandCompleted,
        };
        // The badges reach at most 92 units in from the right edge (star 22 + 70, captain 6 + 86,
        // padlock 30 + 60), so 96 clears them. The wider progress text needs 140, which cuts the
        // text width from 248 to 204 units.
        var textRight = kind == PanelKind.InProgress ? IslandPanelLayout.TextRightWithProgress : IslandPanelLayout.TextRight;
        var caption = Node("Caption", panel).Fill(IslandPanelLayout.TextLeft, 52, textRight, 14)
            .Label("", IslandPanelLayout.CaptionSize, Ink, TextAnchor.MiddleLeft, bold: true).Localized(MenuTexts.Island);
        caption.resizeTextForBestFit = true; caption.resizeTextMinSize = IslandPanelLayout.CaptionMinSize; caption.resizeTextMaxSize = IslandPanelLayout.CaptionSize;
        // The insets leave 32 units of height here and 40 for the caption, with a gap of 4 between
        // them; change both sets together.
        var line = Node("Status", panel).Fill(IslandPanelLayout.TextLeft, 16, textRight, 58)
            .Label("", IslandPanelLayout.StatusSize, kind == PanelKind.Locked ? Palette.InkMuted : Palette.InkSoft, TextAnchor.MiddleLeft).Localized(status);
        line.resizeTextForBestFit = true; line.resizeTextMinSize = IslandPanelLayout.StatusMinSize; line.resizeTextMaxSize = IslandPanelLayout.StatusSize;

        switch (kind)
        {
            // Only this kind gets progress labels; for the others the builder leaves the
            // controller's two progress fields unassigned.
            case PanelKind.InProgress:
                (c.islandProgressShadowText, c.islandProgressText) = ShadowedLabel(Node("Progress", panel).At(new Vector2(1, 0.5f), new Vector2(-26, 2), new Vector2(120, 70), new Vector2(1, 0.5f)),
                    "IslandProgress", IslandPanelLayout.ProgressSize, Palette.Accent, TextAnchor.MiddleRight, new Vector4(0, 0, 0, 0), shadowAlpha: 0.16f);
                break;
            case PanelKind.Locked:
                Node("Padlock", panel).At(new Vector2(1, 0.5f), new Vector2(-30, 2), new Vector2(60, 60), new Vector2(1, 0.5f))
                    .Image(MenuArtNames.MedallionLocked, raycast: false);
                // Both nodes are centred 60 units in from the right edge (30 + 30 and 36 + 24), so
                // the icon sits in the middle of the small medallion. It must be created second to
                // be drawn on top.
                Node("PadlockIcon", panel).At(new Vector2(1, 0.5f), new Vector2(-36, 3), new Vector2(48, 48), new Vector2(1, 0.5f)).Image(MenuArtNames.Padlock, raycast: false);
                break;
            case PanelKind.Completed:
                Node("Star", panel).At(new Vector2(1, 0.5f), new Vector2(-22, 4), new Vector2(70, 70), new Vector2(1, 0.5f)).Image(MenuArtNames.StarBadge, raycast: false);
                break;
            // First visit: the captain stands on the panel's bottom edge, and at 110 units high,
            // raised by 2, rises 6 units above its top.
            default:
                Node("Captain", panel).At(new Vector2(1, 0), new Vector2(-6, 2), new Vector2(86, 110), new Vector2(1, 0)).Image(MenuArtNames.Character, raycast: false);
                break;
        }
        return panel;
    }

    static GameObject BuildIslandButton(RectTransform? parent, string name, string sprite, string? section)
    {
        var zoom = IslandMapLayout.ZoomLine;
        var go = Node(name, parent).At(new Vector2(0.5f, zoom), new Vector2(0, IslandPanelLayout.IslandButtonY), IslandPanelLayout.IslandButtonSize, Center);
        // Raycasting is not switched off here, unlike on the panel's pictures, because the Button
        // needs a graphic that receives the touch.
        go.Image(sprite);
        go.AddComponent<Button>();
        if (section != null)
        {
            // The uneven side insets (96 and 28) leave 166 units for the text and centre it 34
            // units right of the button's middle.
            var label = Node("Label", go).Fill(96, 18, 28, 6).Label("", IslandPanelLayout.ButtonTextSize, Color.white, TextAnchor.MiddleCenter, bold: true).Localized(section);
            label.resizeTextForBestFit = true; label.resizeTextMinSize = IslandPanelLayout.ButtonTextMinSize; label.resizeTextMaxSize = IslandPanelLayout.ButtonTextSize;
        }
        return go;
    }
}
