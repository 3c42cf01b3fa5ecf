/*
 * Checks the tooltips by resting the headless pointer on a named button and reading the texts on
 * screen, and checks the choice of plural form by calling it directly. The hover tests first wait
 * until the room has an active row.
 */
using Isles.Core;
using Isles.Engine;
using Isles.Engine.Ui;
using Isles.Ui;

namespace Isles.Game.Tests.Play;

/// <summary>The icon buttons' tooltips: what the button does, its price in the language's own plural and its key.</summary>
public class TooltipTests
{
    [Theory]
    [InlineData("en_US", "HintOneLetter", "Reveal a letter · 2 coins · F1")]
    [InlineData("en_US", "HintOneWord", "Reveal a word · 5 coins · F3")]
    [InlineData("pl_PL", "HintOneLetter", "Odkryj literę · 2 monety · F1")]
    [InlineData("pl_PL", "HintOneWord", "Odkryj słowo · 5 monet · F3")]
    [InlineData("ru_RU", "HintSeveralLetters", "Открыть несколько букв · 4 монеты · F2")]
    [InlineData("tr_TR", "HintOneWord", "Bir kelime aç · 5 altın · F3")]
    [InlineData("en_US", "BackButton", "Back · Esc")]
    public void Resting_on_an_icon_button_shows_its_tooltip_and_moving_off_hides_it(string locale, string button, string text)
    {
        using var f = new RoomFixture(RoomFixture.TwoCrosswordStory(), locale);
        var d = f.Driver;
        Assert.True(d.WaitUntil(() => f.Room.ActiveRow >= 0, 5f));
        d.Wait(0.5f);
        d.Hover(button);
        // The text must still be absent right after the pointer arrives and present 0.8 s later,
        // which pins down that the tooltip opens after a delay. Hiding gets no such wait below.
        Assert.False(d.ScreenShows(text));
        d.Wait(0.8f);
        Assert.True(d.ScreenShows(text), string.Join(" | ", d.VisibleTexts()));
        Assert.Equal(PointerCursor.Hand, f.Host.Runtime.Events.WantedCursor);
        d.Hover("HintText");
        Assert.False(d.ScreenShows(text));
    }

    [Fact]
    public void The_price_follows_the_settings_of_the_build()
    {
        using var f = new RoomFixture(RoomFixture.TwoCrosswordStory());
        // The price changes after the room is built, so a tooltip text fixed during building would
        // fail. A price of 1 also selects the singular, "1 coin".
        Globals.instance.oneLetterHintPrice = 1;
        Assert.True(f.Driver.WaitUntil(() => f.Room.ActiveRow >= 0, 5f));
        f.Driver.Hover("HintOneLetter");
        f.Driver.Wait(0.8f);
        Assert.True(f.Driver.ScreenShows("Reveal a letter · 1 coin · F1"));
    }

    /// <summary>
    /// Polish keeps the first form for 1 alone, so 21 takes the many form, while Russian goes by
    /// the last digit and gives 21 the first form. Numbers in the teens are the exception in both:
    /// 12 and 11 take many although 2 and 1 do not.
    /// </summary>
    [Theory]
    [InlineData("Polish", 1, Tooltips.CoinsOneSection)]
    [InlineData("Polish", 2, Tooltips.CoinsFewSection)]
    [InlineData("Polish", 5, Tooltips.CoinsManySection)]
    [InlineData("Polish", 12, Tooltips.CoinsManySection)]
    [InlineData("Polish", 22, Tooltips.CoinsFewSection)]
    [InlineData("Polish", 21, Tooltips.CoinsManySection)]
    [InlineData("Russian", 21, Tooltips.CoinsOneSection)]
    [InlineData("Russian", 11, Tooltips.CoinsManySection)]
    [InlineData("Russian", 3, Tooltips.CoinsFewSection)]
    [InlineData("English", 1, Tooltips.CoinsOneSection)]
    [InlineData("English", 2, Tooltips.CoinsManySection)]
    [InlineData("German", 0, Tooltips.CoinsManySection)]
    public void Coins_are_counted_in_the_forms_of_each_language(string language, int n, string section)
        => Assert.Equal(section, Tooltips.PluralSection(language, n));
}
