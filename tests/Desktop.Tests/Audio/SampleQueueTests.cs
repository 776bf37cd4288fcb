/*
 * Checks a fixed-size sample queue from outside, by appending counting numbers and comparing what
 * comes out, so a lost, repeated or reordered sample shows as a wrong number.
 */
using KORVANE.Desktop.Audio;

namespace Desktop.Tests.Audio;

public class SampleQueueTests
{
    [Fact]
    public void Samples_come_out_in_order_across_the_end_of_the_ring_and_only_in_whole_takes()
    {
        var queue = new SampleQueue(8);
        var taken = new float[3];
        queue.Append([1f, 2f, 3f, 4f, 5f]);
        Assert.True(queue.TryTake(taken));
        Assert.Equal([1f, 2f, 3f], taken);

        // Two samples are left, so these five make seven of eight places and run past the end of
        // the ring.
        queue.Append([6f, 7f, 8f, 9f, 10f]);
        Assert.True(queue.TryTake(taken));
        Assert.Equal([4f, 5f, 6f], taken);
        Assert.True(queue.TryTake(taken));
        Assert.Equal([7f, 8f, 9f], taken);
        // Only the 10 remains, and a take of three must fail without using it up: the count stays
        // 1.
        Assert.False(queue.TryTake(taken));
        Assert.Equal(1, queue.count);
    }

    /// <summary>
    /// The first case overflows over two appends: 11 values, of which 4 to 11 stay. In the second,
    /// one append of 12 is itself longer than the queue.
    /// </summary>
    [Theory]
    [InlineData(new[] { 6, 5 }, new[] { 4f, 5f, 6f, 7f, 8f, 9f, 10f, 11f })]
    [InlineData(new[] { 3, 12 }, new[] { 8f, 9f, 10f, 11f, 12f, 13f, 14f, 15f })]
    public void What_does_not_fit_pushes_the_oldest_out(int[] appends, float[] left)
    {
        var queue = new SampleQueue(8);
        var next = 1f;
        foreach (var length in appends)
        {
            var samples = new float[length];
            for (var i = 0; i < length; i++)
            {
                samples[i] = next++;
            }

            queue.Append(samples);
        }

        var taken = new float[8];
        Assert.True(queue.TryTake(taken));
        Assert.Equal(left, taken);
    }
}
