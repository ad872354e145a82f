/*
 * Checks the permutation that DrawOrder returns for short runs of draw commands. Each case lists
 * commands in submission order and the indices expected back, so [0, 2, 1] means that the third
 * command is drawn before the second. Both tests follow the same call order: Begin with the count,
 * Add once per command with its index, then Order. The first set of cases keeps the texture
 * constant to isolate state grouping, and the second varies it.
 */
using System.Numerics;
using Kestrune.Engine.Raylib.Drawing;
using Xunit;

namespace Kestrune.App.Tests.Drawing;

/// <summary>The order a run of commands is drawn in: draws of one shader state meet unless that reorders overlapping draws.</summary>
public sealed class DrawOrderTests
{
    private const int Plain = 0;
    /// <summary>
    /// Shared by every nonzero state, so states 1 and 2 stand for one shader with different values,
    /// which must not pass each other.
    /// </summary>
    private const int Shaded = 5;

    // Each command: its state (0 plain, else of the shaded shader), and its box (x, y, width, height), or none.
    public static TheoryData<string, (int State, float[]? Box)[], int[]> Runs => new()
    {
        { "a plain draw between two of a state, apart from both, moves after them",
            [(1, [0, 0, 10, 10]), (0, [20, 0, 10, 10]), (1, [40, 0, 10, 10])], [0, 2, 1] },
        { "a draw overlapping the one between keeps its place",
            [(1, [0, 0, 10, 10]), (0, [20, 0, 25, 10]), (1, [40, 0, 10, 10])], [0, 1, 2] },
        { "edges that meet count as overlapping",
            [(1, [0, 0, 10, 10]), (0, [20, 0, 20, 10]), (1, [40, 0, 10, 10])], [0, 1, 2] },
        { "a draw of the same shader with other values is not passed",
            [(1, [0, 0, 10, 10]), (2, [20, 0, 10, 10]), (1, [40, 0, 10, 10])], [0, 1, 2] },
        { "a draw of unknown bounds is passed by nothing",
            [(1, [0, 0, 10, 10]), (0, null), (1, [40, 0, 10, 10])], [0, 1, 2] },
        { "a group is passed between its draws, not by its whole bounds",
            [(0, [0, 50, 200, 10]), (1, [0, 0, 10, 10]), (1, [100, 100, 10, 10]), (0, [50, 20, 10, 10])], [0, 3, 1, 2] },
        { "a draw joins the latest group of its state, not an earlier one",
            [(0, [0, 0, 10, 10]), (1, [0, 0, 10, 10]), (0, [0, 0, 10, 10]), (1, [20, 20, 10, 10]), (0, [40, 40, 10, 10])], [0, 1, 3, 2, 4] },
    };

    /// <summary>
    /// In the case of meeting edges, the middle box spans x 20 to 40 and the last starts at 40, so
    /// touching is enough to keep the order. In the group case, draw 3 lies within the joint bounds
    /// of draws 1 and 2 but touches neither box, so it may move ahead of both.
    /// </summary>
    [Theory]
    [MemberData(nameof(Runs))]
    public void Commands_are_ordered_by_state_where_no_overlap_forbids_it(string why, (int State, float[]? Box)[] commands, int[] expected)
    {
        var order = new DrawOrder();
        order.Begin(commands.Length);
        for (int i = 0; i < commands.Length; i++)
        {
            var (state, box) = commands[i];
            var min = box is null ? default : new Vector2(box[0], box[1]);
            var max = box is null ? default : min + new Vector2(box[2], box[3]);
            // Zero corners with bounded false mean unknown bounds, not an empty box at the origin;
            // nothing may be moved across such a draw. Boxes are given as position and size but
            // added as two corners.
            order.Add(i, state, state == 0 ? Plain : Shaded, texture: 0, min, max, bounded: box is not null);
        }

        // The case's description is passed as the failure message, since a bare comparison of
        // spans would not tell which rule broke.
        Assert.True(expected.AsSpan().SequenceEqual(order.Order()), why);
    }

    // Each command: its state, its texture and its box (x, y, width, height).
    public static TheoryData<string, (int State, int Texture, float[] Box)[], int[]> TexturedRuns => new()
    {
        { "draws of one state and texture meet across another texture's, apart from them",
            [(0, 1, [0, 0, 10, 10]), (0, 2, [20, 0, 10, 10]), (0, 1, [40, 0, 10, 10]), (0, 2, [60, 0, 10, 10])], [0, 2, 1, 3] },
        { "a draw of another texture overlapping the one between keeps its place",
            [(0, 1, [0, 0, 10, 10]), (0, 2, [20, 0, 25, 10]), (0, 1, [40, 0, 10, 10])], [0, 1, 2] },
        { "a shaded state with other values is still not passed, whatever its texture",
            [(1, 1, [0, 0, 10, 10]), (2, 1, [20, 0, 10, 10]), (1, 1, [40, 0, 10, 10])], [0, 1, 2] },
        { "a shaded draw passes its own state's group of another texture",
            [(1, 1, [0, 0, 10, 10]), (1, 2, [20, 0, 10, 10]), (1, 1, [40, 0, 10, 10])], [0, 2, 1] },
        { "a draw of a texture no group of its state has joins its state's latest group rather than follow another state",
            [(1, 1, [0, 0, 10, 10]), (0, 1, [20, 0, 10, 10]), (1, 2, [40, 0, 10, 10])], [0, 2, 1] },
        { "draws that follow their state's latest group of another texture gather by texture, overlapping ones in order",
            [(0, 1, [0, 0, 10, 10]), (1, 1, [100, 100, 10, 10]), (0, 2, [0, 20, 10, 10]), (0, 3, [0, 20, 10, 10]),
                (0, 2, [40, 20, 10, 10]), (0, 3, [40, 20, 10, 10])], [0, 2, 4, 3, 5, 1] },
    };

    /// <summary>
    /// In the last case, draws 2 and 3 overlap, as do 4 and 5. Draw 4 may pass 3 to join 2, as
    /// their boxes are apart, and 5 then follows 3, giving 2, 4, 3, 5 ahead of the shaded draw 1.
    /// </summary>
    [Theory]
    [MemberData(nameof(TexturedRuns))]
    public void Commands_of_one_state_are_ordered_by_texture_where_no_overlap_forbids_it(string why, (int State, int Texture, float[] Box)[] commands, int[] expected)
    {
        var order = new DrawOrder();
        order.Begin(commands.Length);
        for (int i = 0; i < commands.Length; i++)
        {
            var (state, texture, box) = commands[i];
            var min = new Vector2(box[0], box[1]);
            order.Add(i, state, state == 0 ? Plain : Shaded, texture, min, min + new Vector2(box[2], box[3]), bounded: true);
        }

        Assert.True(expected.AsSpan().SequenceEqual(order.Order()), why);
    }
}
