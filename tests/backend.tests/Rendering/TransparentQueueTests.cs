/*
 * Checks the order in which TransparentQueue hands back draw ids: lower sorting order first, then
 * greater depth, then order of adding. The tests follow the cycle of a frame, which is Clear, a
 * run of Add calls, Sort, then reading by index, and Drawn does the reading. The last test repeats
 * that cycle to see that a reused queue allocates nothing.
 */
using Trailblaze.Backend.Rendering;

namespace Trailblaze.Backend.Tests.Rendering;

public class TransparentQueueTests
{
    [Fact]
    public void Draws_come_out_far_to_near_and_ties_keep_their_order()
    {
        var queue = new TransparentQueue();
        queue.Add(1, 2f);
        queue.Add(2, 9f);
        queue.Add(3, 5f);
        queue.Add(4, 9f);
        queue.Add(5, -1f);

        queue.Sort();

        // Ids 2 and 4 tie at depth 9 and keep the order they were added in; the negative depth of
        // id 5 comes last.
        Assert.Equal([2, 4, 3, 1, 5], Drawn(queue));
    }

    [Fact]
    public void A_higher_sorting_order_draws_later_whatever_its_depth()
    {
        var queue = new TransparentQueue();
        queue.Add(1, 2f, order: 1);
        queue.Add(2, 9f, order: 1);
        queue.Add(3, 1f);
        queue.Add(4, 50f, order: -2);

        queue.Sort();

        // Id 4 has order -2, id 3 the default that falls between, and ids 2 and 1 share order 1,
        // where depth decides again: 9 before 2.
        Assert.Equal([4, 3, 2, 1], Drawn(queue));
    }

    [Fact]
    public void A_cleared_queue_grows_past_its_first_buffer_and_keeps_only_the_new_frame()
    {
        var queue = new TransparentQueue();
        for (int i = 0; i < 10; i++)
            queue.Add(100 + i, i);
        queue.Clear();
        for (int i = 0; i < 200; i++)
            queue.Add(i, i % 7);

        queue.Sort();

        int[] drawn = Drawn(queue);
        Assert.Equal(200, drawn.Length);
        Assert.DoesNotContain(drawn, id => id >= 200);
        // An id's depth is its remainder by 7, so the first drawn must have remainder 6 and the
        // last 0.
        Assert.Equal(6, drawn[0] % 7);
        Assert.Equal(0, drawn[^1] % 7);
    }

    [Fact]
    public void A_steady_frame_of_adding_and_sorting_allocates_nothing()
    {
        var queue = new TransparentQueue();
        void Frame()
        {
            queue.Clear();
            for (int i = 0; i < 100; i++)
                queue.Add(i, (i * 37) % 11);
            queue.Sort();
        }

        // One frame runs before measuring, so that growing the buffers to 100 entries is not
        // counted.
        Frame();
        long allocated = Allocations.During(() =>
        {
            for (int i = 0; i < 10; i++)
                Frame();
        });

        Assert.Equal(0, allocated);
    }

    private static int[] Drawn(TransparentQueue queue)
    {
        var ids = new int[queue.Count];
        for (int i = 0; i < ids.Length; i++)
            ids[i] = queue[i];
        return ids;
    }
}
