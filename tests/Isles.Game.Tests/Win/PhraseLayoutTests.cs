/*
 * Pins the arithmetic that splits a saying into rows and places its words, and then the finished
 * layout in the win panel. Rows and Elements wrap the given words in quotation marks, so counts
 * and indexes include the opening mark: word i sits at element i + 1. WordsCountPerRow decides the
 * rows, and its counts are the input for the row widths and x positions; PosYForRows needs just
 * the number of rows. The arithmetic tests start no host, while the last one runs a real panel for
 * a few frames.
 */
using Isles.Engine;
using Isles.Engine.Hosting;
using Isles.Engine.Ui;
using Isles.Scenes;
using Isles.Win;
using Text = Isles.Engine.Ui.Text;

namespace Isles.Game.Tests.Win;

/// <summary>
/// The saying's rows. The arithmetic cases run on plain widths (rows 100 wide, gaps of 10,
/// quotation marks 4 wide); the last test lays out a real saying with the game's font.
/// </summary>
public class PhraseLayoutTests
{
    const float W = 100, Gap = 10, Q = 4;
    static readonly string[] ForbiddenLast = ["I", "Z", "W", "U", "DO", "NA", "ZA", "O", "OD", "PO", "_", "__"];
    static readonly string[] ForbiddenFirst = [":", "-", "/", ">"];

    /// <summary>Rows of a saying given as word:width pairs, between quotation marks.</summary>
    static List<int> Rows(params (string text, float width)[] words)
    {
        var (texts, widths) = Elements(words);
        var log = new List<string>();
        return PasswordPhraseLayout.WordsCountPerRow(texts, widths, W, Gap, ForbiddenLast, ForbiddenFirst, log.Add);
    }

    static (List<string> texts, List<float> widths) Elements((string text, float width)[] words)
    {
        var texts = new List<string> { "\"" };
        var widths = new List<float> { Q };
        foreach (var (t, w) in words) { texts.Add(t); widths.Add(w); }
        texts.Add("\"");
        widths.Add(Q);
        return (texts, widths);
    }

    [Fact]
    public void A_saying_that_fits_takes_one_row_centred_with_no_gap_inside_the_quotation_marks()
    {
        var words = new[] { ("SEA", 30f), ("AIR", 30f) };
        Assert.Equal([4], Rows(words));
        var (_, widths) = Elements(words);
        Assert.Equal([78f], PasswordPhraseLayout.TextWidthForRows(widths, [4], Gap));           // 4 + 30 + 10 + 30 + 4
        // The left edge is (100 - 78) / 2 = 11, then 11 + 4 = 15 and 15 + 30 + 10 = 55. The -1
        // means no solved word; with index 2 in its place, AIR is given by its centre, 55 + 15 =
        // 70.
        Assert.Equal([11f, 15f, 55f, 85f], PasswordPhraseLayout.PosXForWords(widths, [4], -1, 0, W, Gap));
        // the solved word is placed by its centre
        Assert.Equal(70f, PasswordPhraseLayout.PosXForWords(widths, [4], 2, 0, W, Gap)[2]);
        Assert.Equal([0f], PasswordPhraseLayout.PosYForRows(1, 66));
    }

    /// <summary>
    /// SEA lands on the second row in every case, so only the short word moves: OX stays with the
    /// mark and BIRDS (3 and 2), NA goes down with SEA (2 and 3).
    /// </summary>
    [Theory]
    [InlineData("NA", new[] { 2, 3 })]   // "BIRDS NA / SEA" would end the first row with a preposition
    [InlineData("W", new[] { 2, 3 })]
    [InlineData("_", new[] { 2, 3 })]    // a hidden one-letter word
    [InlineData("OX", new[] { 3, 2 })]   // an ordinary short word may end a row
    [InlineData("na", new[] { 3, 2 })]   // the lists compare case-sensitively
    public void A_word_that_must_not_end_a_row_opens_the_next_one(string shortWord, int[] expected)
        => Assert.Equal(expected, Rows(("BIRDS", 40), (shortWord, 10), ("SEA", 14)));

    /// <summary>
    /// The &amp; is carried down as a short word that GAMMA does not fit behind, leaving BETA alone
    /// on its row; the listed marks are exempt from that and stay with BETA.
    /// </summary>
    [Theory]
    [InlineData(":", new[] { 2, 2, 2 })]
    [InlineData("-", new[] { 2, 2, 2 })]
    [InlineData("&", new[] { 2, 1, 3 })]
    public void A_mark_that_must_not_start_a_row_stays_behind_the_word_before_it(string mark, int[] expected)
        => Assert.Equal(expected, Rows(("ALPHA", 40), ("BETA", 40), (mark, 6), ("GAMMA", 40)));

    [Fact]
    public void A_row_made_too_wide_by_a_mark_kept_at_its_end_stays_centred_past_both_bounds()
    {
        var words = new[] { ("ALPHA", 40f), ("BETA", 88f), (":", 6f), ("GAMMA", 40f) };
        var rows = Rows(words);
        Assert.Equal([2, 2, 2], rows);
        var (_, widths) = Elements(words);
        // BETA, a gap and the colon make 88 + 10 + 6 = 104, so half of the extra 4 hangs out on
        // each side.
        Assert.Equal(104f, PasswordPhraseLayout.TextWidthForRows(widths, rows, Gap)[1]);
        var xs = PasswordPhraseLayout.PosXForWords(widths, rows, -1, 0, W, Gap);
        Assert.Equal(-2f, xs[2]);                 // BETA starts 2 before the left bound...
        Assert.Equal(102f, xs[3] + 6);            // ... and the colon ends 2 past the right one
    }

    [Theory]
    [InlineData("SEA", new[] { 2, 3 })]   // three letters: moves down, since OMEGA would not fit behind it
    [InlineData("SEAS", new[] { 3, 2 })]  // four letters: stays
    public void A_short_word_is_carried_down_when_the_next_word_would_not_fit_behind_it(string word, int[] expected)
        => Assert.Equal(expected, Rows(("ALPHA", 40), (word, 30), ("OMEGA", 40)));

    /// <summary>
    /// Drawn without gaps at the marks, the row with 30 would be 4 + 40 + 10 + 30 + 4 = 88 wide,
    /// yet it is split: the fit check asks for more room than TextWidthForRows reports.
    /// </summary>
    [Theory]
    [InlineData(30f, new[] { 2, 2 })]   // the closing mark would not fit behind it: the last word moves down
    [InlineData(20f, new[] { 4 })]
    public void The_last_word_stays_only_when_the_closing_mark_fits_behind_it(float lastWidth, int[] expected)
        => Assert.Equal(expected, Rows(("ALPHA", 40), ("OMEGA", lastWidth)));

    [Fact]
    public void A_word_wider_than_a_row_takes_a_row_of_its_own_and_the_layout_ends()
    {
        var rows = Rows(("SEA", 20), ("UNBELIEVABLENESS", 150), ("AIR", 20));
        // Three words and two marks make 5, so no element is lost or counted twice around the
        // oversized word.
        Assert.Equal(5, rows.Sum());
        Assert.Contains(1, rows);
    }

    [Fact]
    public void Rows_are_66_apart_and_centred_on_zero()
    {
        Assert.Equal([66f, 0f, -66f], PasswordPhraseLayout.PosYForRows(3, 66));
        Assert.Equal([33f, -33f], PasswordPhraseLayout.PosYForRows(2, 66));
    }

    [Fact]
    public void A_long_saying_is_laid_out_in_centred_rows_inside_the_phrase_panel_with_the_solved_word_measured_revealed()
    {
        using var game = WinFixture.Host(720, 1280);
        var panel = game.Panel();
        var phrase = GameObject.Instantiate(WinPanelBuilder.PasswordInProgressTemplate, panel.contentPanel).transform;
        List<string> words = ["BEAUTY", "IS", "IN", "THE", "_____ ", "OF", "___", "________"];
        // Word 4 is the solved one, and words 1, 2 and 5 get the constant colour; the opening mark
        // shifts them to elements 5 and 2, 3, 6 in the checks below.
        panel.StartCoroutine(panel.SetPanelText(words, phrase, 4, "EAGLE", [1, 2, 5]));
        game.Host.Frames(3);

        var elements = phrase.Children.Select(c => c.GetComponent<Text>()).OfType<Text>().ToList();
        Assert.Equal(words.Count + 2, elements.Count);                     // the measuring element is gone
        Assert.Same(elements[5], panel.passwordObject);
        Assert.Equal(0.5f, elements[5].rectTransform.pivot.X);
        var rows = elements.GroupBy(e => e.rectTransform.anchoredPosition.Y).OrderByDescending(g => g.Key).ToList();
        Assert.True(rows.Count >= 2);
        var ys = rows.Select(r => r.Key).ToList();
        Assert.Equal(PasswordPhraseLayout.PosYForRows(rows.Count, 66), ys);
        var revealed = MeasureWithTemplate("EAGLE");
        foreach (var row in rows)
        {
            // The solved word has a centred pivot and is measured as EAGLE, not as the underscores
            // passed in, so its edges lie half the revealed width away from X. The others are
            // placed by their left edge.
            float Left(Text e) => e.rectTransform.anchoredPosition.X - (e == elements[5] ? revealed / 2 : 0);
            float Right(Text e) => Left(e) + (e == elements[5] ? revealed : e.rectTransform.rect.width);
            var first = row.First(); var last = row.Last();
            Assert.InRange(Left(first), 40, 680);
            Assert.InRange(Right(last), 40, 680);
            Assert.Equal(360, (Left(first) + Right(last)) / 2, 2);          // centred between the bounds
            if (last != elements[^1]) Assert.DoesNotContain(last.text, ForbiddenLast);
        }
        Assert.Equal(panel.passwordColor, elements[5].color);
        Assert.Equal(new[] { 2, 3, 6 }, elements.Select((e, i) => (e, i)).Where(x => x.e.color == panel.constColor).Select(x => x.i));
    }

    static float MeasureWithTemplate(string text)
    {
        // The width is read right after the text is set, with no frame in between; a host must be
        // running.
        var probe = GameObject.Instantiate(FirstWinPanelController.PasswordTextTemplate).GetComponent<Text>()!;
        probe.text = text;
        return probe.rectTransform.rect.width;
    }
}
