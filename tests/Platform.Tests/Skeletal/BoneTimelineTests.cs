/*
 * Checks that a bone timeline sorts its keys by time, stably, and samples between them.
 */
using Platform.Skeletal;

namespace Platform.Tests.Skeletal;

public sealed class BoneTimelineTests
{
    [Fact]
    public void Keys_given_out_of_order_are_sorted_by_time_and_keys_of_one_time_keep_their_order()
    {
        var timeline = new BoneTimeline(0, BoneProperty.Rotate, [new(2, 20, 0), new(0, 0, 0), new(1, 10, 0), new(1, 11, 0), new(0.5f, 5, 0)]);

        Assert.Equal([0f, 0.5f, 1f, 1f, 2f], timeline.Keys.Select(k => k.Time));
        Assert.Equal([0f, 5f, 10f, 11f, 20f], timeline.Keys.Select(k => k.X));
        Assert.Equal(2f, timeline.Duration);
        // Halfway from 11 to 20 is 15.5, so the later key of time 1 starts the span.
        Assert.Equal(15.5f, timeline.Sample(1.5f).X);
    }
}
