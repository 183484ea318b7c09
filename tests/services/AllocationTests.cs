using Curbside.Platform.Hosting;
using Curbside.Tests.Support;

namespace Curbside.Tests.Services;

/// <summary>A banner on show and a card counting down cost nothing per frame.</summary>
[Collection(TimingCollection.Name)]
public class AllocationTests
{
    [Fact]
    public void Steady_frames_with_the_banner_and_a_card_up_allocate_nothing()
    {
        var s = new ServiceScene(withCanvas: true);
        s.canvas!.ActivateGameCanvas();
        s.Run(2f);
        Assert.True(s.banner.isVisible);
        // Long enough to watch, and nothing to close it early.
        s.card.rewardedSeconds = 30f;
        s.rewarded.ShowRewardedVideo();
        s.Run(1f);
        Assert.True(s.card.isShowing);

        var host = new HeadlessHost(s.world);
        // As a window draws it: the canvases list what they show every frame.
        s.world.UI.buildDrawList = true;
        host.Run(120);
        long bytes = SteadyAllocation.Of(() => host.Run(300));
        Assert.True(s.card.isShowing);
        Assert.Equal(0, bytes);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Asking_whether_the_network_is_there_costs_nothing_once_it_has_been_read(bool readAhead)
    {
        var reachability = new Curbside.Platform.Services.SystemReachability();
        // Read ahead on a pool thread, the first answer is the one a reading on the spot gives.
        if (readAhead) reachability.BeginReading().BeginReading();
        bool first = reachability.IsReachable;
        Assert.Equal(new Curbside.Platform.Services.SystemReachability().IsReachable, first);
        bool same = true;
        long bytes = SteadyAllocation.Of(() =>
        {
            for (int i = 0; i < 1000; i++) same &= reachability.IsReachable == first;
        });
        Assert.Equal(0, bytes);
        Assert.True(same);
    }
}
