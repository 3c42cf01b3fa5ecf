/*
 * Builds two UI templates in code, the hint tutorial panel and the how-to-play card, and wires
 * their triggers into the story room. Register stores both builders under template names, and
 * AddToStoryRoom gives the same names to the timer and intro components, so registration has to
 * come before either component asks for its template. The builders only lay out nodes, texts and
 * tween settings; showing, hiding and choosing the footer are left to the controller components
 * they attach and fill. Layout is in fixed units measured down from the parent's top, so heights
 * and offsets depend on each other.
 */
using System.Globalization;
using System.Numerics;
using Isles.Art;
using Isles.Core;
using Isles.Localization;
using Isles.Save;
using Isles.Engine;
using Isles.Engine.Rendering;
using Isles.Engine.Tweening;
using Isles.Engine.Ui;
using Isles.Play;
using Isles.Services;
using Isles.Ui;
using static Isles.Scenes.UiFactory;
using Text = Isles.Engine.Ui.Text;

namespace Isles.Scenes;

/// <summary>
/// The story room's help for new players: the hint tutorial panel (a speech bubble over a
/// working copy of the hint strip, laid over the real one under a shade) with its idle
/// timer, and the how-to-play card of the first crossword.
/// </summary>
public static class TutorialBuilder
{
    /// <summary>
    /// These names are the link between Register, which files the builders under them, and
    /// AddToStoryRoom, which hands them to the components. Both sides must use the same constant.
    /// </summary>
    public const string HintTutorialTemplate = "HintTutorial";
    public const string HowToPlayTemplate = "HowToPlayCard";

    // Layers: the tutorial over the keyboard and under the room's input blocker (so its
    // hint buttons wait for the word check like the keyboard's); the card over the blocker
    // and under the win panel.
    public const int HintTutorialOrder = 10, HowToPlayOrder = 30;

    // Text sections.
    public const string HintsTitle = TutorialTexts.HintsTitle;
    /// <summary>
    /// The section constants are lookup keys, not display text. Each one goes through T when its
    /// template is built, paired there with its English wording.
    /// </summary>
    public const string HintOneLetterText = TutorialTexts.HintOneLetter;
    public const string HintSeveralLettersText = TutorialTexts.HintSeveralLetters;
    public const string HintOneWordText = TutorialTexts.HintOneWord;
    public const string HintsFirstFooter = TutorialTexts.HintsFirstFooter;
    public const string HintsLaterFooter = TutorialTexts.HintsLaterFooter;
    public const string HowToTitle = TutorialTexts.HowToTitle;
    public const string HowToRows = TutorialTexts.HowToRows;
    public const string HowToPassword = TutorialTexts.HowToPassword;
    public const string HowToSaying = TutorialTexts.HowToSaying;
    public const string HowToOk = TutorialTexts.HowToOk;

    static readonly Color Ink = Palette.Ink;
    /// <summary>
    /// Ink mixed 0.3 of the way to white, used for the footer so that it reads as secondary to the
    /// hint lines.
    /// </summary>
    static readonly Color SoftInk = ColorMath.Mix(Palette.Ink, Color.white, 0.3f);
    static readonly Color Shade = Palette.Shadow.WithAlpha(0.55f);

    public static void Register(Runtime rt)
    {
        // Fails at once on a null runtime, before either template is added.
        ArgumentNullException.ThrowIfNull(rt);
        rt.Assets.AddTemplate(HintTutorialTemplate, BuildHintTutorial);
        rt.Assets.AddTemplate(HowToPlayTemplate, BuildHowToPlayCard);
    }

    /// <summary>
    /// Fetches the string while the builder runs; the labels and footer fields then hold plain
    /// strings, not keys.
    /// </summary>
    static string T(string section, string english) => ServiceTexts.Get(section, english);

    /// <summary>The story room's part: the idle timer (off until the card is gone) and the card's opener.</summary>
    public static void AddToStoryRoom(GameObject room)
    {
        var go = Node("HintTutorialTimer", room.transform);
        var timer = go.AddComponent<TutorialTimerShow>();
        timer.tutorialTemplate = HintTutorialTemplate;
        // The timer starts disabled, and the intro gets a reference to it below, so the idle count
        // does not run while the first-crossword card may still be due.
        timer.enabled = false;
        var intro = go.AddComponent<FirstCrosswordIntro>();
        intro.cardTemplate = HowToPlayTemplate;
        intro.tutorialTimer = timer;
    }

    /// <summary>A label placed from the top of its parent, shrinking to fit.</summary>
    static Text Label(GameObject parent, string name, float top, Vector2 size, string text, int fontSize, Color color,
        TextAnchor align = TextAnchor.MiddleCenter, bool bold = false, int minSize = TypeScale.Compact, float x = 0)
    {
        // Callers pass top as a positive distance; it is negated because y grows upwards. With top
        // 40, the label's upper edge sits 40 units below its parent's upper edge, and x shifts it
        // sideways from the centre.
        var t = Node(name, parent).At(Top, new Vector2(x, -top), size, Top).Label(text, fontSize, color, align, bold);
        t.resizeTextForBestFit = true;
        t.resizeTextMaxSize = fontSize;
        // Keeps the smallest size from exceeding the largest when a caller asks for a font below
        // minSize.
        t.resizeTextMinSize = Math.Min(minSize, fontSize);
        return t;
    }

    // ------------------------------------------------------------------ hint tutorial

    const float BubbleWidth = 680f;
    /// <summary>
    /// Hint lines start at 100, 186 and 272. Each is 76 tall, so a step of 86 leaves a gap of 10;
    /// the bubble height and the footer position are computed from the same two constants.
    /// </summary>
    const float RowTop = 100f, RowStep = 86f;

    /// <summary>
    /// Builds the panel hidden and hands the controller the parts it needs: panel, glow, footer
    /// label with its two wordings, bubble and both tweens. A part left unassigned here would reach
    /// the controller unset.
    /// </summary>
    static GameObject BuildHintTutorial(RectTransform? parent)
    {
        var root = Canvas(HintTutorialTemplate, HintTutorialOrder, parent, landscapeLayout: true);
        root.transform.Stretch();
        var controller = root.AddComponent<TutorialHintController>();

        var panel = Node("HintTutorialPanel", root).Fill();
        // Starts fully transparent, matching the 0 that openPanelTween starts from, so the panel
        // does not flash at full strength before it opens.
        panel.AddComponent<CanvasGroup>().alpha = 0f;
        controller.panelTransform = panel.transform;
        // The shade catches every touch meant for the room below.
        Node("Dim", panel).Fill().Image(null, Shade);

        // The glow that frames the copied strip (placed over the real strip when shown).
        var reach = TutorialArtNames.SpotlightReach;
        // The anchors span the parent's width, so the x size is an addition to that width: the
        // glow sticks out by reach - 8 on each side. Its height is absolute, the strip's height
        // plus the reach above and below, less 10.
        var glow = Node("Spotlight", panel).At(BottomLeft, BottomRight, Center, Vector2.Zero,
            new Vector2(2 * reach - 16, GameRoomSceneBuilder.HintStripHeight + 2 * reach - 10));
        controller.spotlight = glow.Image(TutorialArtNames.Spotlight, raycast: false);

        // The bubble: title, one line per hint, and what to do now.
        var bubble = Node("Bubble", panel).At(Bottom, Vector2.Zero, new Vector2(BubbleWidth, RowTop + 3 * RowStep + 86), Bottom);
        bubble.Image(ServicesArtNames.PanelCard);
        // Hung by its top edge from 28 units above the bubble's bottom; being 48 tall, it overlaps
        // the card by 28 and shows 20 below it.
        Node("Tail", bubble).At(Bottom, new Vector2(0, 28), new Vector2(72, 48), Top).Image(TutorialArtNames.BubbleTail, raycast: false);
        Label(bubble, "TitleText", 30, new Vector2(BubbleWidth - 80, 56), T(HintsTitle, "Need a hint?"), TypeScale.HeadingLarge, Ink, bold: true, minSize: TypeScale.Small);
        // Prices are read from Globals when the template is built and stored as numbers in the
        // tuples, so Globals.instance must be ready by then.
        var g = Globals.instance;
        (string name, string sprite, string section, string english, int price)[] hints =
        [
            ("LineOneLetter", ArtNames.HintOneLetter, HintOneLetterText, "Reveals one letter of the word", g.oneLetterHintPrice),
            ("LineSeveralLetters", ArtNames.HintSeveralLetters, HintSeveralLettersText, "Reveals letters all over the grid", g.severalLettersHintPrice),
            ("LineOneWord", ArtNames.HintOneWord, HintOneWordText, "Reveals the whole word", g.oneWordHintPrice),
        ];
        // Gathers the three hint texts as one group, since each shrinks to fit on its own and a
        // long translation could otherwise leave the lines at different sizes.
        var even = bubble.AddComponent<EvenTextSizes>();
        for (var i = 0; i < hints.Length; i++)
        {
            var h = hints[i];
            var line = Node(h.name, bubble).At(Top, new Vector2(0, -(RowTop + i * RowStep)), new Vector2(BubbleWidth - 64, 76), Top);
            Node("Icon", line).At(new Vector2(0, 0.5f), new Vector2(0, 0), new Vector2(64, 64), new Vector2(0, 0.5f)).Image(h.sprite, raycast: false);
            // One line each: the text shrinks to fit rather than wrap.
            var text = Node("Text", line).At(new Vector2(0, 0.5f), new Vector2(1, 0.5f), new Vector2(0, 0.5f), new Vector2(80, 0), new Vector2(-80 - 112, 42))
                .Label(T(h.section, h.english), TypeScale.BodyLarge, Ink, TextAnchor.MiddleLeft);
            text.resizeTextForBestFit = true;
            text.resizeTextMinSize = TypeScale.Readable;
            text.resizeTextMaxSize = TypeScale.BodyLarge;
            even.texts.Add(text);
            var chip = Node("Price", line).At(new Vector2(1, 0.5f), Vector2.Zero, new Vector2(100, 50), new Vector2(1, 0.5f));
            chip.Image(TutorialArtNames.PriceChip, raycast: false);
            // The insets of 48 and 12 leave 40 of the chip's 100 units for the number, clear of
            // the chip's left part. The invariant culture keeps the digits independent of the
            // device's settings.
            var price = Node("PriceText", chip).Fill(48, 2, 12, 0).Label(h.price.ToString(CultureInfo.InvariantCulture), TypeScale.BodyLarge, Ink, TextAnchor.MiddleCenter, bold: true);
            price.raycastTarget = false;
        }
        // Room for two lines: some languages say it at length.
        controller.footerText = Label(bubble, "FooterText", RowTop + 3 * RowStep, new Vector2(BubbleWidth - 90, 62), "", TypeScale.Caption, SoftInk, minSize: TypeScale.Readable);
        controller.firstShowingFooter = T(HintsFirstFooter, "Pick a hint below, or press F1, F2 or F3.");
        controller.laterShowingFooter = T(HintsLaterFooter, "Tap anywhere to close.");
        controller.bubble = bubble.transform;

        // The two tweens cover the same 0 to 1 range in opposite directions, with closing slightly
        // quicker than opening.
        controller.openPanelTween = new SimpleTween { time = 0.35f, from = 0f, to = 1f, easeFunction = Ease.OutQuad };
        controller.hidePanelTween = new SimpleTween { time = 0.25f, from = 1f, to = 0f, easeFunction = Ease.InQuad };
        return root;
    }

    // ------------------------------------------------------------------ how-to-play card

    const float CardWidth = 640f, CardHeight = 790f;
    const float Tile = 54f;

    /// <summary>
    /// Builds the card with its own fade and close behaviour. Downwards it holds the title at 40,
    /// the grid at 120, three steps from 368 and the button at 644, so making one part taller means
    /// moving those below it.
    /// </summary>
    static GameObject BuildHowToPlayCard(RectTransform? parent)
    {
        // The landscape panel size uses the same constants as the card node, so resizing the card
        // changes both together.
        var root = Canvas(HowToPlayTemplate, HowToPlayOrder, parent, landscapePanel: new Vector2(CardWidth, CardHeight));
        root.transform.Stretch();
        root.AddComponent<CanvasGroup>();
        Node("Dim", root).Fill().Image(null, Shade);
        var card = Node("Card", root).At(Center, Vector2.Zero, new Vector2(CardWidth, CardHeight));
        card.Image(ServicesArtNames.PanelCard);
        var fade = root.AddComponent<CanvasPanelAnimation>();
        fade.content = card.transform;
        fade.visibleAnchoredPosition = Vector2.Zero;
        // Hidden means 120 units below the resting place, so the card rises as it fades in and
        // sinks as it fades out.
        fade.hidedAnchoredPosition = new Vector2(0, -120);
        fade.fadeInEaseType = "easeOutQuad";
        fade.fadeOutEaseType = "easeInQuad";
        // A hidden card is destroyed rather than kept, so showing it again takes a new instance of
        // the template.
        fade.destroyOnHide = true;
        var howTo = root.AddComponent<HowToPlayCard>();

        Label(card, "TitleText", 40, new Vector2(CardWidth - 80, 60), T(HowToTitle, "How to play"), TypeScale.TitleLarge, Ink, bold: true, minSize: TypeScale.Caption);
        MiniGrid(card, 120);
        (string section, string english)[] steps =
        [
            (HowToRows, "Each row answers its clue."),
            (HowToPassword, "The green column spells the password."),
            (HowToSaying, "The level's passwords spell a saying."),
        ];
        var evenSteps = card.AddComponent<EvenTextSizes>();
        for (var i = 0; i < steps.Length; i++)
        {
            // Steps start at 368, 454 and 540 and are 80 tall. The last ends at 620, leaving 24
            // before the button.
            var step = Node("Step" + (i + 1), card).At(Top, new Vector2(0, -(368 + i * 86)), new Vector2(CardWidth - 84, 80), Top);
            var badge = Node("Badge", step).At(new Vector2(0, 0.5f), Vector2.Zero, new Vector2(56, 56), new Vector2(0, 0.5f));
            badge.Image(TutorialArtNames.StepBadge, raycast: false);
            Node("Number", badge).Fill(0, 4, 0, 0).Label((i + 1).ToString(CultureInfo.InvariantCulture), TypeScale.Body, Color.white, TextAnchor.MiddleCenter, bold: true);
            // The left inset of 76 clears the 56-wide badge and leaves a gap of 20.
            var text = Node("Text", step).Fill(76, 0, 0, 0).Label(T(steps[i].section, steps[i].english), TypeScale.BodyLarge, Ink, TextAnchor.MiddleLeft);
            text.resizeTextForBestFit = true;
            text.resizeTextMinSize = TypeScale.Readable;
            text.resizeTextMaxSize = TypeScale.BodyLarge;
            evenSteps.texts.Add(text);
        }

        var ok = Node("HowToPlayOkButton", card).At(Top, new Vector2(0, -644), new Vector2(420, ServicesArtNames.ButtonHeight), Top);
        ok.Image(ServicesArtNames.ButtonPrimary);
        var label = Node("Label", ok).Fill(40, 14, 40, 8).Label(T(HowToOk, "Got it!"), TypeScale.Button, Color.white, TextAnchor.MiddleCenter, bold: true);
        label.resizeTextForBestFit = true;
        label.resizeTextMinSize = TypeScale.Readable;
        label.resizeTextMaxSize = TypeScale.Button;
        ok.Button(howTo.Close);
        return root;
    }

    /// <summary>
    /// A small crossword drawn with the room's own tiles: four rows of different lengths and
    /// starts, crossed by the green password column, the top row picked out like the active one.
    /// </summary>
    static void MiniGrid(GameObject card, float top)
    {
        (int start, int length)[] rows = [(1, 4), (0, 4), (2, 4), (1, 3)];
        // Each row must cover column 2 or the password column would have a hole, and no row may
        // reach past column 5. The third row, starting at 2 with length 4, fills columns 2 to 5
        // and so sets the width of 6.
        const int passwordColumn = 2, columns = 6;
        // Four rows of 58 make the grid 232 tall; placed at 120 it ends at 352, 16 above the first
        // step.
        var grid = Node("MiniGrid", card).At(Top, new Vector2(0, -top), new Vector2(columns * Tile, rows.Length * (Tile + 4)), Top);
        for (var r = 0; r < rows.Length; r++)
        {
            for (var c = rows[r].start; c < rows[r].start + rows[r].length; c++)
            {
                // The password test comes first, so the top row's tile in column 2 stays green
                // while its other three tiles get the selected look.
                var sprite = c == passwordColumn ? ArtNames.FieldPassword : r == 0 ? ArtNames.FieldWordSelected : ArtNames.FieldNormal;
                Node("Tile" + r + "_" + c, grid).At(TopLeft, new Vector2(c * Tile, -r * (Tile + 4)), new Vector2(Tile, Tile + 4), TopLeft)
                    .Image(sprite, raycast: false);
            }
        }
    }
}
