/*
 * Covers the options that make sense only without a window, by passing argument arrays to
 * CommandLine.Parse and reading the result or the UsageException. The frame-time tests check
 * number forms, range and run mode; the later ones check the bot's start offset and the campaign
 * switch, which both need --autoplay. Nothing is run: the tests stop at the parsed options.
 */
namespace Groundwork.Game.Tests.CommandLineOptions;

/// <summary>
/// The headless run's own options: --frame-time (seconds per frame, a number or a fraction, in a sane range),
/// --campaign and the bot's test-only --test-start-offset.
/// </summary>
public class HeadlessOptionTests
{
    [Theory]
    [InlineData("0.02", 0.02)]
    [InlineData("1/60", 1.0 / 60)]
    [InlineData("1/144", 1.0 / 144)]
    [InlineData("1/1000", 0.001)]
    [InlineData("0.1", 0.1)]
    [InlineData("1e-2", 0.01)]
    public void Accepts_numbers_and_fractions_in_range(string value, double seconds)
    {
        var o = CommandLine.Parse(new[] { "--headless", "--frame-time", value });
        // Comparing to 12 decimals shows the fraction is divided in double precision; a float 1/60
        // would already differ around the ninth or tenth decimal.
        Assert.Equal(seconds, o.FrameTime!.Value, 12);
    }

    /// <summary>
    /// The expected fragment shows which check refused the value. -0.01 reads as a number and fails
    /// on range, while 1/60/2 has one slash too many and fails as a number.
    /// </summary>
    [Theory]
    [InlineData("0", "must be from")]
    [InlineData("-0.01", "must be from")]
    [InlineData("0.0009", "must be from")]
    [InlineData("1/5", "must be from")]
    [InlineData("0.5", "must be from")]
    [InlineData("1/0", "needs seconds")]
    [InlineData("fast", "needs seconds")]
    [InlineData("NaN", "needs seconds")]
    [InlineData("Infinity", "needs seconds")]
    [InlineData("1/", "needs seconds")]
    [InlineData("1/60/2", "needs seconds")]
    public void Refuses_values_out_of_range_or_not_a_number(string value, string message)
    {
        var ex = Assert.Throws<UsageException>(() => CommandLine.Parse(new[] { "--headless", "--frame-time", value }));
        Assert.Contains(message, ex.Message);
        Assert.Contains("--frame-time", ex.Message);
    }

    [Fact]
    public void A_window_run_refuses_it_and_autoplay_takes_it()
    {
        var ex = Assert.Throws<UsageException>(() => CommandLine.Parse(new[] { "--frame-time", "1/30" }));
        Assert.Contains("headless", ex.Message);
        // --autoplay alone is enough to allow the option, with no --headless beside it.
        Assert.Equal(1.0 / 30, CommandLine.Parse(new[] { "--autoplay", "0", "--frame-time", "1/30" }).FrameTime!.Value, 12);
        Assert.Throws<UsageException>(() => CommandLine.Parse(new[] { "--headless", "--frame-time" }));
    }

    [Fact]
    public void Without_it_the_host_keeps_its_default()
    {
        Assert.Null(CommandLine.Parse(new[] { "--headless" }).FrameTime);
    }

    /// <summary>
    /// The value is a pair, metres to the side and then degrees of turn. A leading minus is read as
    /// part of the value, not as a new option, and spaces around either number are ignored.
    /// </summary>
    [Theory]
    [InlineData("1.5,15", 1.5f, 15f)]
    [InlineData("-1.5,-15", -1.5f, -15f)]
    [InlineData(" 0 , 7.5 ", 0f, 7.5f)]
    public void Start_offset_reads_metres_and_degrees(string value, float side, float turn)
    {
        var o = CommandLine.Parse(new[] { "--autoplay", "7", "--test-start-offset", value });
        // One comparison covers both parts, relying on StartOffset comparing by value.
        Assert.Equal(new Groundwork.Autoplay.StartOffset(side, turn), o.TestStartOffset);
    }

    /// <summary>
    /// The rows go from shape to content to context: one or three parts instead of two, a part that
    /// is not a number, 6 m or 90 degrees beyond the limits, and finally good options without
    /// --autoplay.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--autoplay", "7", "--test-start-offset", "1.5" }, "M,D")]
    [InlineData(new[] { "--autoplay", "7", "--test-start-offset", "1,2,3" }, "M,D")]
    [InlineData(new[] { "--autoplay", "7", "--test-start-offset", "left,15" }, "number")]
    [InlineData(new[] { "--autoplay", "7", "--test-start-offset", "6,0" }, "must be from")]
    [InlineData(new[] { "--autoplay", "7", "--test-start-offset", "0,90" }, "must be from")]
    [InlineData(new[] { "--headless", "--test-start-offset", "1,1" }, "goes with --autoplay")]
    [InlineData(new[] { "--headless", "--campaign" }, "goes with --autoplay")]
    public void Bot_options_refuse_bad_values_and_lone_use(string[] args, string message)
    {
        var ex = Assert.Throws<UsageException>(() => CommandLine.Parse(args));
        Assert.Contains(message, ex.Message);
    }

    [Fact]
    public void Campaign_goes_with_autoplay()
    {
        var o = CommandLine.Parse(new[] { "--autoplay", "0-2", "--campaign" });
        Assert.True(o.Campaign);
        // Headless was never asked for, so --autoplay must switch it on by itself.
        Assert.True(o.Headless);
        Assert.False(CommandLine.Parse(new[] { "--autoplay", "0-2" }).Campaign);
    }
}
