using Velno.Client.UI.Screens;

namespace Velno.Client.Tests.Screens.Play;

public sealed class WaitingRoomTests
{
    [Theory]
    [InlineData(0f, "0:00")]
    [InlineData(59.99f, "0:59")]
    [InlineData(60f, "1:00")]
    [InlineData(65f, "1:05")]
    [InlineData(754f, "12:34")]
    public void Elapsed_time_reads_minutes_and_two_digit_seconds(float seconds, string expected) =>
        Assert.Equal(expected, WaitingRoomScreen.FormatElapsed(seconds));
}
