using TARVO;

namespace Tarvo.Game.Tests.Match;

public sealed class TimeCounterTests
{
    [Theory]
    [InlineData(420, "07:00")]
    [InlineData(59.4, "00:59")]
    [InlineData(0, "00:00")]
    [InlineData(-3, "00:00")]
    [InlineData(3600, "1:00:00")]
    // The training's round lasts a day: its clock must not read as a round in its last hour.
    [InlineData(86376, "23:59:36")]
    public void The_round_clock_shows_minutes_and_seconds_and_the_hours_of_a_long_round(double seconds, string shown)
    {
        Assert.Equal(shown, TimeCounter.Format(seconds));
    }
}
