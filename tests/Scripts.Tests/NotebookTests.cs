/*
 * Checks an eight-page notebook whose action button turns to the next page. The current place is
 * kept in the flags Page1 to Page8; a press reads them, shows the following page at once and moves
 * the flags on a fifth of a second later in a sequence. Shown() and Flags() give the shown pages
 * and the set flags as digits, so "26" means pages 2 and 6. The constructor lets the player enter,
 * so a test begins with the book open and the button armed.
 */
using Cellar.Scripts;

namespace Cellar.Scripts.Tests;

public sealed class NotebookTests
{
    readonly Stage stage = new();
    readonly Notebook book;

    public NotebookTests()
    {
        book = stage.Notebook();
        stage.Enter(book, stage.Body);
    }

    void Press()
    {
        Assert.True(stage.Click(stage.ActionBtn));
    }

    [Fact]
    public void A_press_shows_the_next_page_and_the_flags_follow_a_fifth_of_a_second_later()
    {
        Assert.True(book.prevNext.ActiveSelf);
        Assert.Equal(1, stage.Listeners);

        Press();
        Assert.Equal("2", book.Shown());
        Assert.Equal("1", book.Flags());
        Assert.True(stage.ButtonShown);
        Assert.Equal(1, stage.Listeners);
        Assert.True(Stage.ZoneOn(book));

        stage.RunFor(0.25);
        Assert.Equal("2", book.Flags());
    }

    [Fact]
    public void Eight_presses_come_back_to_the_first_page()
    {
        for (int press = 1; press <= 8; press++)
        {
            Press();
            // Wraps after the eighth page: press 7 gives 7 % 8 + 1 = 8 and press 8 gives 8 % 8 + 1
            // = 1.
            Assert.Equal((press % 8 + 1).ToString(), book.Shown());
            stage.RunFor(0.3);
        }
        Assert.Equal("1", book.Shown());
        Assert.Equal("1", book.Flags());
    }

    [Fact]
    public void Two_presses_a_tenth_of_a_second_apart_show_the_same_page()
    {
        book.Page1 = false;
        book.Page3 = true;
        Press();
        stage.RunFor(0.1);
        // Flag 3 is still set after 0.1 seconds, so this press also turns 3 to 4 instead of going
        // on to 5.
        Press();
        Assert.Equal("4", book.Shown());

        stage.RunFor(0.3);
        Assert.Equal("4", book.Flags());
        Press();
        Assert.Equal("5", book.Shown());
    }

    /// <summary>
    /// For "25", flag 2 shows page 3 and then flag 5 shows page 6, which stays; the two sequences
    /// leave flags 3 and 6.
    /// </summary>
    [Theory]
    [InlineData("", "1", "")]
    [InlineData("25", "6", "36")]
    [InlineData("12345678", "1", "1")]
    public void Every_true_flag_turns_the_page_and_the_last_one_is_left_shown(string flags, string shown, string flagsAfter)
    {
        for (int page = 1; page <= 8; page++)
            typeof(Notebook).GetField("Page" + page)!.SetValue(book, flags.Contains((char)('0' + page)));

        Press();
        Assert.Equal(shown, book.Shown());
        Assert.Equal(flags.Length, stage.Game.Sequences.Count);

        stage.RunFor(0.3);
        Assert.Equal(flagsAfter, book.Flags());
    }

    [Fact]
    public void The_eighth_page_leaves_the_first_flag_alone()
    {
        book.Page1 = false;
        book.Page7 = true;
        Press();
        // Set during the wait: flag 7 moves on to 8 and this one survives, which gives "18".
        book.Page1 = true;
        stage.RunFor(0.3);

        Assert.Equal("18", book.Flags());
    }

    [Fact]
    public void Only_the_player_opens_the_notebook_and_any_leave_closes_it()
    {
        var crate = stage.OtherBody();
        stage.Enter(book, crate);
        Assert.Equal(1, stage.Listeners);

        // The crate did not arm the book, yet its leaving takes away the player's button and
        // listener.
        stage.Leave(book, crate);
        Assert.False(book.prevNext.ActiveSelf);
        Assert.False(stage.ButtonShown);
        Assert.Equal(0, stage.Listeners);
        Assert.Equal("1", book.Shown());
    }

    [Fact]
    public void Leaving_and_coming_back_reopens_at_the_same_page()
    {
        Press();
        stage.RunFor(0.3);
        stage.Leave(book, stage.Body);
        Assert.Equal("2", book.Shown());

        stage.Enter(book, stage.Body);
        Press();
        Assert.Equal("3", book.Shown());
    }

    [Fact]
    public void A_missing_page_stops_the_turn_there_and_the_flags_stay()
    {
        var page6 = book.Page(6);
        // Page 6 is shown beforehand as a marker. The turn shows page 2, fails at page 5 before it
        // can hide page 6, and ends before starting the sequence that moves the flags.
        page6.SetActive(true);
        book.pg5 = null!;
        Press();
        stage.RunFor(0.3);

        Assert.Equal("26", book.Shown());
        Assert.Equal("1", book.Flags());
        Assert.True(stage.LogHas("Notebook.Action on 'NotebookZone' stopped"));
    }
}
