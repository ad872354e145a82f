using Kestrune.Client.Core.DebugDraw;
using Xunit;

namespace Kestrune.Client.Tests.Core.DebugDraw;

public sealed class ColorsTests
{
    // The checker counter is process-wide and nothing else in this test process reads it, so these are its first reads.
    [Fact]
    public void The_checker_colour_starts_white_and_alternates_on_every_read() =>
        Assert.Equal(
            new[] { Colors.White, Colors.Black, Colors.White, Colors.Black },
            new[] { Colors.CheckerBlackWhite, Colors.CheckerBlackWhite, Colors.CheckerBlackWhite, Colors.CheckerBlackWhite });
}
