/*
 * Checks the FrameStats summaries on known frame times, both over the whole run and over the
 * recent window.
 */
using Vantor.Desktop.Host;

namespace Vantor.Tests.Desktop;

public class FrameStatsTests
{
    [Fact]
    public void NinetyFifthPercentileIsTheNearestRank()
    {
        var stats = new FrameStats();
        // The times 1 to 100 add up to 5050, so the mean is 50.5, and the 95th of 100 sorted
        // values is 95.
        for (int i = 1; i <= 100; i++) stats.Add(i);
        var s = stats.Total();
        Assert.Equal(new FrameStats.Summary(100, 50.5f, 95f, 100f), s);
        Assert.Equal("frame time: mean 50.50 ms, 95th 95.00 ms, worst 100.00 ms over 100 frames", s.ToString());
    }

    [Fact]
    public void RecentWindowForgetsOldFrames()
    {
        var stats = new FrameStats();
        stats.Add(500f);
        // Exactly enough frames to push the 500 ms one out of the window.
        for (int i = 0; i < FrameStats.RecentCount; i++) stats.Add(10f);
        Assert.Equal(10f, stats.Recent().WorstMs);
        Assert.Equal(500f, stats.Total().WorstMs);
    }
}
