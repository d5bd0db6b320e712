/*
 * Feeds command lines to CommandLine.Parse and checks both outcomes. Refused pairs a bad line with
 * a piece of the message it must produce, and one theory runs through those pairs. A separate fact
 * parses lines at the limits of their ranges and reads the resulting options back.
 */
namespace Groundwork.Game.Tests.Program;

/// <summary>The command line: what it accepts, and a clear message for everything it refuses.</summary>
public class CommandLineTests
{
    /// <summary>
    /// Numbers too big for their type, such as 99999999999 or 1e400, must be reported as out of
    /// range, while 'x' and NaN must be reported as not being a number of the needed kind.
    /// </summary>
    public static TheoryData<string, string> Refused => new()
    {
        { "--level 1 --level 2", "option --level is given twice" },
        { "--scene 1 --scene MainMenu", "option --scene is given twice" },
        { "--headless --seconds 1 --headless", "option --headless is given twice" },
        { "--report a.json --autoplay 1 --report b.json", "option --report is given twice" },
        { "--level 99999999999", "--level 99999999999 is out of range: it must be from 0 to 51" },
        { "--level 52", "--level 52 is out of range" },
        { "--level -1", "--level -1 is out of range" },
        { "--width 123456789012345678901234567890", "is out of range" },
        { "--seconds 1e400", "--seconds 1e400 is out of range" },
        { "--level x", "--level needs a whole number, not 'x'" },
        { "--seconds NaN", "--seconds needs a number" },
        { "--autoplay 0-99999999999", "--autoplay 99999999999 is out of range" },
        { "--autoplay 5-3", "runs backwards" },
        { "--autoplay 1,,2", "empty entry" },
        { "--autoplay road:0-3", "from 1 to 1000" },
        { "--autoplay road:1-3 --campaign", "not road:N-M" },
        { "--level", "option --level needs a value" },
        { "--scene --level 3", "option --scene needs a value" },
        { "--frobnicate", "unknown option '--frobnicate'" },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public void A_bad_command_line_is_refused_with_a_clear_message(string line, string message)
    {
        // Split cuts at every space and knows no quoting, so no value in the table may contain
        // one. Throws accepts exactly UsageException, so an escaping overflow or format exception
        // fails the row.
        var ex = Assert.Throws<UsageException>(() => CommandLine.Parse(line.Split(' ')));
        Assert.Contains(message, ex.Message);
    }

    [Fact]
    public void Each_option_once_at_the_edges_of_its_range_is_accepted()
    {
        // 51 is the highest level and 0 seconds is a valid length, so neither may be taken for out
        // of range or missing.
        var o = CommandLine.Parse("--level 51 --headless --seconds 0 --data-dir d --offline".Split(' '));

        Assert.Equal(51, o.Level);
        Assert.True(o.Headless);
        Assert.Equal(0, o.Seconds);
        Assert.Equal("d", o.DataDirectory);
        Assert.True(o.Offline);
        // Autoplay keeps the range as the text that was typed. Both ends count, so 0-51 covers the
        // whole span of levels.
        Assert.Equal("0-51", CommandLine.Parse(new[] { "--autoplay", "0-51" }).Autoplay);
        Assert.Equal("road:1-10", CommandLine.Parse(new[] { "--autoplay", "road:1-10" }).Autoplay);
    }
}
