/*
 * Checks the buffer that cuts a received byte stream into frames ended by a line feed. The tests
 * play the receiver: they ask for memory, write into it, report the count with Advance and then
 * take out the finished frames. Small buffers force unfinished frames to be moved and the memory
 * to grow, and one very long frame measures the cost of the search.
 */
using System.Diagnostics;
using System.Text;
using LocalServer;

namespace Integration.Tests.Server;

public sealed class FrameBufferTests
{
    /// <summary>
    /// Treats each string as one receive. When the offered memory is shorter than the string, the
    /// rest goes into further rounds.
    /// </summary>
    private static List<string> Feed(FrameBuffer buffer, params string[] receives)
    {
        var frames = new List<string>();
        foreach (string receive in receives)
        {
            byte[] bytes = Encoding.ASCII.GetBytes(receive);
            for (int done = 0; done < bytes.Length;)
            {
                var room = buffer.GetMemory();
                int count = Math.Min(room.Length, bytes.Length - done);
                bytes.AsSpan(done, count).CopyTo(room.Span);
                buffer.Advance(count);
                done += count;
                // Frames are drained and copied into strings before the next GetMemory, which may
                // move the bytes they lie in.
                while (buffer.TryTakeFrame(out var frame))
                    frames.Add(Encoding.ASCII.GetString(frame));
            }
        }
        return frames;
    }

    /// <summary>
    /// Each row holds the receives, the expected frames and the bytes left over: "one\ntwo\nthr"
    /// gives two frames and leaves the 3 bytes of "thr" pending.
    /// </summary>
    public static TheoryData<string[], string[], int> Receives => new()
    {
        { ["one\n"], ["one"], 0 },
        { ["one\ntwo\nthr"], ["one", "two"], 3 },
        { ["o", "n", "e\nt", "wo\n"], ["one", "two"], 0 },
        { ["\n\nx"], ["", ""], 1 },
        // Longer than the buffer: it moves the unfinished frame to the front, then grows.
        { ["abcdefghij\nklmnopqrstuvwxyz", "0123456789\n"], ["abcdefghij", "klmnopqrstuvwxyz0123456789"], 0 },
    };

    [Theory]
    [MemberData(nameof(Receives))]
    public void Frames_come_out_whole_and_in_order_however_the_receives_cut_them(string[] receives, string[] frames, int pending)
    {
        var buffer = new FrameBuffer(8);
        Assert.Equal(frames, Feed(buffer, receives));
        Assert.Equal(pending, buffer.PendingLength);
    }

    [Fact]
    public void A_frame_dripped_one_byte_at_a_time_is_searched_once()
    {
        var buffer = new FrameBuffer(16 * 1024);
        const int length = 512 * 1024;
        var watch = Stopwatch.StartNew();
        int frames = 0;
        // The bound is inclusive: 524,288 letters come first, and the last round writes the line
        // feed that ends the frame.
        for (int i = 0; i <= length; i++)
        {
            buffer.GetMemory().Span[0] = i == length ? (byte)'\n' : (byte)'a';
            buffer.Advance(1);
            while (buffer.TryTakeFrame(out var frame))
            {
                Assert.Equal(length, frame.Length);
                frames++;
            }
        }

        Assert.Equal(1, frames);
        // Searching the held bytes again after every receive takes minutes for this; once takes milliseconds.
        Assert.True(watch.Elapsed < TimeSpan.FromSeconds(1), $"took {watch.Elapsed.TotalSeconds:0.00} s");
    }

    [Fact]
    public void A_buffer_that_grew_for_a_long_frame_returns_to_its_first_size_once_emptied()
    {
        var buffer = new FrameBuffer(8);
        Assert.Equal([new string('x', 100)], Feed(buffer, new string('x', 100) + "\n"));
        Assert.True(buffer.Capacity >= 100);

        // Called for its effect, not its result: the large memory is still held after the frame
        // was taken, and this request brings it back to 8 bytes.
        buffer.GetMemory();
        Assert.Equal(8, buffer.Capacity);
        Assert.Equal(0, buffer.PendingLength);
    }
}
