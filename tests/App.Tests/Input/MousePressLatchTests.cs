using Kestrune.Engine.Raylib.Input;
using Xunit;

namespace Kestrune.App.Tests.Input;

/// <summary>
/// A mouse button's frames from the window's held state and the display's count of presses: every press is one click,
/// whether the window saw it held or only the count has it.
/// </summary>
public sealed class MousePressLatchTests
{
    // Each frame: "D" the window reports the button down, "P" it saw it go down since the last frame, a digit the
    // presses the display counted since the last frame; "-" nothing.
    [Theory]
    [InlineData("- 1 - - -", "--H--", 1)] // pressed and released between two frames: held one frame, a frame late
    [InlineData("DP1 D D - -", "HHH--", 1)] // an ordinary click held three frames
    [InlineData("DP D1 - - -", "HH---", 1)] // the window saw it before the count arrived
    [InlineData("1 DP D - -", "-HH--", 1)] // the count arrived before the window read its events
    [InlineData("2 - - - - -", "-H-H--", 2)] // two quick clicks between the same two frames
    [InlineData("1 DP1 D - - -", "-HH-H-", 2)] // a lost click, then a held one
    [InlineData("- - - - -", "-----", 0)]
    public void Every_press_is_one_click(string frames, string expected, int clicks)
    {
        var latch = new MousePressLatch();
        var held = new List<bool>();
        foreach (string frame in frames.Split(' '))
        {
            int counted = frame.FirstOrDefault(char.IsDigit) is var digit and not '\0' ? digit - '0' : 0;
            held.Add(latch.Next(frame.Contains('D'), frame.Contains('P'), counted));
        }
        while (held.Count < expected.Length)
        {
            held.Add(latch.Next(false, false, 0));
        }

        Assert.Equal(expected, string.Concat(held.Select(h => h ? 'H' : '-')));
        Assert.Equal(clicks, held.Where((h, i) => h && (i == 0 || !held[i - 1])).Count());
    }
}
