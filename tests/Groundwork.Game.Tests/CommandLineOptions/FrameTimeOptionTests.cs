/*
 * Pins down how CommandLine.Parse reads --frame-time: which texts become seconds, which are
 * refused and with what message, and which run modes may carry the option. Refusals surface as
 * UsageException, and the tests match only a fragment of the message, so its wording can change
 * around that fragment.
 */
namespace Groundwork.Game.Tests.CommandLineOptions;

/// <summary>--frame-time: seconds per headless frame, as a number or a fraction, inside a sane range.</summary>
public class FrameTimeOptionTests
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
        Assert.Equal(seconds, o.FrameTime!.Value, 12);
    }

    /// <summary>
    /// Two kinds of refusal are told apart. A readable number outside the range gets "must be
    /// from": 0.0009 is just under the accepted 0.001, and 1/5 = 0.2 is too long. Text that gives
    /// no finite number, including 1/0, gets "needs seconds".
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
        // Neither --headless nor --autoplay is present here, which makes it a window run.
        var ex = Assert.Throws<UsageException>(() => CommandLine.Parse(new[] { "--frame-time", "1/30" }));
        Assert.Contains("headless", ex.Message);
        Assert.Equal(1.0 / 30, CommandLine.Parse(new[] { "--autoplay", "0", "--frame-time", "1/30" }).FrameTime!.Value, 12);
        // The option is the last argument, so there is no value to read.
        Assert.Throws<UsageException>(() => CommandLine.Parse(new[] { "--headless", "--frame-time" }));
    }

    [Fact]
    public void Without_it_the_host_keeps_its_default()
    {
        // Null means "not given", which lets the caller tell an absent option from a chosen value.
        Assert.Null(CommandLine.Parse(new[] { "--headless" }).FrameTime);
    }
}
