/*
 * Checks that TripleBuffer passes values between two threads without tearing or going back. The
 * writer publishes rising numbers while the test thread acquires and compares them.
 */
using Kestrune.Engine.Audio;
using Xunit;

namespace Kestrune.Engine.Tests.Audio;

public sealed class HandOverTests
{
    /// <summary>
    /// The writer keeps B equal to -A, so halves from two different writes would show.
    /// </summary>
    private struct Pair
    {
        public long A;
        public long B;
    }

    [Fact]
    public void The_reader_sees_only_whole_values_and_the_latest_one_while_a_writer_publishes_on_another_thread()
    {
        var buffer = new TripleBuffer<Pair>();
        const long Last = 200_000;
        var writer = new Thread(() =>
        {
            for (long i = 1; i <= Last; i++)
            {
                buffer.Back.A = i;
                buffer.Back.B = -i;
                buffer.Publish();
            }
        });
        writer.Start();
        long seen = 0;
        while (writer.IsAlive || seen < Last)
        {
            if (buffer.Acquire())
            {
                var value = buffer.Front;
                Assert.Equal(-value.A, value.B);
                Assert.True(value.A >= seen, "values never go back");
                seen = value.A;
            }
            if (!writer.IsAlive && !buffer.Acquire())
            {
                break;
            }
        }
        writer.Join();
        buffer.Acquire();
        // Reads Front rather than seen, as the acquire in the loop's exit check can take the last
        // value too.
        Assert.Equal(Last, buffer.Front.A);
    }
}
