/*
 * Checks how the road form of the level argument is read: IsRoadForm tells it from a campaign
 * list, and Parse turns it into level numbers in rising order or throws a UsageException.
 */
using Groundwork.Autoplay;

namespace Groundwork.Game.Tests.Autoplay;

public class RoadLevelsTests
{
    [Theory]
    [InlineData("road:1-10", 1, 10)]
    [InlineData("road:7", 7, 7)]
    [InlineData("road:3-3", 3, 3)]
    [InlineData("ROAD: 2 - 4", 2, 4)]
    [InlineData("road:999-1000", 999, 1000)]
    public void Road_form_gives_the_range_of_levels_in_order(string text, int from, int to)
    {
        Assert.True(RoadLevels.IsRoadForm(text));
        // Both ends count, so "road:2-4" gives 4 - 2 + 1 = 3 levels, and a single number is a
        // range of one.
        Assert.Equal(Enumerable.Range(from, to - from + 1), RoadLevels.Parse(text));
    }

    /// <summary>
    /// The last row has more digits than an int can hold, and is reported as no number rather than
    /// as out of range.
    /// </summary>
    [Theory]
    [InlineData("road:", "missing")]
    [InlineData("road:0", "from 1 to 1000")]
    [InlineData("road:1001", "from 1 to 1000")]
    [InlineData("road:5-2", "backwards")]
    [InlineData("road:-3", "not a level number")]
    [InlineData("road:1-", "missing")]
    [InlineData("road:1,3", "not a level number")]
    [InlineData("road:1-2-3", "not a level number")]
    [InlineData("road:x", "not a level number")]
    [InlineData("road:99999999999", "not a level number")]
    public void Bad_road_forms_are_usage_errors_that_say_what_is_wrong_and_what_is_right(string text, string why)
    {
        var error = Assert.Throws<UsageException>(() => RoadLevels.Parse(text));
        Assert.Contains(why, error.Message);
        Assert.Contains("road:N-M", error.Message);
    }

    [Theory]
    [InlineData("0-51")]
    [InlineData("5,7")]
    [InlineData("roads:1")]
    public void Campaign_lists_are_not_the_road_form(string text) => Assert.False(RoadLevels.IsRoadForm(text));
}
