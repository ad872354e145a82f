/*
 * Tests how SplineTubeOverridePoint.GetTemplates fills a stretch of tube with an optional start
 * piece, weighted random middles and an optional end piece, then scales them so that they cover
 * the stretch exactly. The small lookups around it are tested too: the random generator, mesh type
 * names, connection rules and floor angles. Piece and Point build the input in code, and each test
 * reads the arc offsets and lengths from the list that GetTemplates fills.
 */
using Kestrune.Client.Level.Runner.Track.Pieces;
using Kestrune.Client.Tests.Core;
using Kestrune.Engine.World;
using Xunit;

namespace Kestrune.Client.Tests.Level.Runner.Track;

/// <summary>How a stretch is filled with pieces: the generator's bits, the weighted run, the stretching and its limits.</summary>
public sealed class TubePieceSelectionTests : HeadlessHost
{
    [Fact]
    public void A_stretch_of_25_takes_two_middles_and_stretches_all_four_pieces_alike()
    {
        // The ends take 5 + 5, and two middles of 10 bring the sum to 30 for a stretch of 25. Each
        // length is therefore scaled by 25 / 30: 5 becomes 4.1667 and 10 becomes 8.3333, and each
        // offset is the sum of the lengths before it.
        var point = Point(Piece(5f), Piece(5f), (Piece(10f), 1f));
        var output = new List<SelectedTubeMeshInfo>();

        point.GetTemplates(25f, output);

        Assert.Equal([0f, 4.1667f, 12.5f, 20.8333f], output.Select(p => MathF.Round(p.ArcOffset, 4)));
        Assert.Equal([4.1667f, 8.3333f, 8.3333f, 4.1667f], output.Select(p => MathF.Round(p.ArcLength, 4)));
        Assert.Same(point.startTemplate, output[0].Template);
        Assert.Same(point.endTemplate, output[^1].Template);
    }

    /// <summary>
    /// The constructor already advances the state once. From seed 1, the shift left by 13 gives
    /// 8193, the shift right by 17 changes nothing, and the shift left by 5 gives 270369.
    /// </summary>
    [Fact]
    public void The_generator_reproduces_the_xorshift_bits_and_seed_0_runs_as_seed_1()
    {
        var one = new TubeRandom(1);
        var zero = new TubeRandom(0);

        Assert.Equal(270369u, one.State);
        // The top 23 bits of the state become the mantissa of a float from 1 up to 2, and taking 1
        // away leaves a value from 0 up to 1. The first draw uses the state as the constructor
        // left it, before any further advance.
        Assert.Equal(BitConverter.UInt32BitsToSingle((270369u >> 9) | 0x3F800000u) - 1f, one.NextFloat());
        // The assertion above has already drawn once from the other generator, so one draw is
        // dropped here to bring both to the same place in the sequence.
        zero.NextFloat();
        for (int i = 0; i < 20; i++)
        {
            Assert.Equal(one.NextFloat(), zero.NextFloat());
        }
    }

    [Fact]
    public void Every_call_starts_the_seeds_sequence_again_so_stretches_repeat()
    {
        // Weights of 1 and 2 over a length of 200 give at least 28 draws, enough for both pieces
        // to turn up with this seed. Without the two Contains checks, a run of one repeated piece
        // would pass as well.
        var point = Point(null, null, (Piece(3f), 1f), (Piece(7f), 2f));
        point.seed = 42;
        var first = new List<SelectedTubeMeshInfo>();
        var second = new List<SelectedTubeMeshInfo>();

        point.GetTemplates(200f, first);
        point.GetTemplates(200f, second);

        Assert.Equal(first, second);
        Assert.Contains(first, p => p.Template.length == 3f);
        Assert.Contains(first, p => p.Template.length == 7f);
    }

    /// <summary>
    /// The limit counts the start piece and the middles together. The end piece is added after the
    /// run has stopped, which makes 1001 entries, each stretched from 1 to about 999.
    /// </summary>
    [Fact]
    public void A_run_reaching_1000_entries_stops_and_still_ends_with_the_end_piece()
    {
        var end = Piece(1f);
        var point = Point(Piece(1f), end, (Piece(1f), 1f));
        var output = new List<SelectedTubeMeshInfo>();

        point.GetTemplates(1_000_000f, output);

        Assert.Equal(1001, output.Count);
        Assert.Same(end, output[^1].Template);
        // The tolerance of 2 leaves room for the rounding of floats near a million, where
        // neighbouring values are 0.0625 apart.
        Assert.Equal(1_000_000.0, output[^1].ArcOffset + output[^1].ArcLength, 2.0);
    }

    /// <summary>
    /// Each name selects a case of the switch in the test below. The last one has no case of its
    /// own and falls to the default arm, so a misspelt name would silently run that case.
    /// </summary>
    public static TheoryData<string, int> Thin = new()
    {
        { "no candidates, no ends", 0 },
        { "zero weights", 2 },
        { "a lone middle longer than the stretch", 1 },
    };

    [Theory]
    [MemberData(nameof(Thin))]
    public void Thin_stretches_take_what_the_rules_allow(string stretch, int pieces)
    {
        var point = stretch switch
        {
            "no candidates, no ends" => Point(null, null),
            "zero weights" => Point(Piece(5f), Piece(5f), (Piece(10f), 0f), (Piece(4f), 0f)),
            _ => Point(null, null, (Piece(40f), 1f)),
        };
        var output = new List<SelectedTubeMeshInfo>();

        point.GetTemplates(25f, output);

        Assert.Equal(pieces, output.Count);
        // An empty list has no last entry to index. Where there is one, the last piece must finish
        // exactly at 25, whether the pieces were stretched or, like the lone middle of 40, shrunk.
        if (pieces > 0)
        {
            Assert.Equal(25f, output[^1].ArcOffset + output[^1].ArcLength, 3);
        }
    }

    [Fact]
    public void Without_ends_the_first_middle_is_taken_even_when_more_than_half_of_it_overhangs()
    {
        // A piece of 10 overhangs the stretch of 4 by 6, more than half its length. It is kept all
        // the same, as the stretch would otherwise stay empty, and is shrunk to 4.
        var point = Point(null, null, (Piece(10f), 1f));
        var output = new List<SelectedTubeMeshInfo>();

        point.GetTemplates(4f, output);

        var only = Assert.Single(output);
        Assert.Equal(0f, only.ArcOffset);
        Assert.Equal(4f, only.ArcLength, 5);
    }

    [Fact]
    public void The_summed_weight_is_kept_once_summed()
    {
        var point = Point(null, null, (Piece(5f), 2f));
        // The first call fills _totalWeight. A weight changed afterwards does not alter that sum,
        // so a test that needs other weights has to set them before its first call.
        point.GetTemplates(20f, []);
        point.templates[0].weight = 0f;

        Assert.Equal(2f, point._totalWeight);
        var output = new List<SelectedTubeMeshInfo>();
        point.GetTemplates(20f, output);
        Assert.NotEmpty(output);
    }

    [Theory]
    [InlineData(0ul, "<None>")]
    [InlineData(7ul, "half pipe")]
    [InlineData(9ul, "<Unknown Mesh Type>")]
    public void Mesh_type_names(ulong id, string name)
    {
        // Id 0 means no type and gives "<None>" even though the table has an entry for it. Id 7
        // appears twice and the first entry wins, and id 9 is not listed.
        var types = new TubeMeshTypes { types = [new TubeMeshType(0, "zero"), new TubeMeshType(7, "half pipe"), new TubeMeshType(7, "second")] };

        Assert.Equal(name, types.GetDisplayName(id));
    }

    [Fact]
    public void The_first_connection_rule_for_a_pair_wins_and_none_without_a_table()
    {
        var first = new SceneObject("first");
        var table = new TubeConnectionTypes
        {
            rules =
            [
                new TubeConnectionRule(new TubeMeshTypeReference(1), new TubeMeshTypeReference(2), first),
                new TubeConnectionRule(new TubeMeshTypeReference(1), new TubeMeshTypeReference(2), new SceneObject("second")),
            ],
        };

        Assert.Same(first, TubeConnectionTypes.FindTemplate(table, 1, 2));
        // A rule has a direction: one from type 1 to type 2 does not serve the pair 2 to 1.
        Assert.Null(TubeConnectionTypes.FindTemplate(table, 2, 1));
        Assert.Null(TubeConnectionTypes.FindTemplate(null, 1, 2));
    }

    /// <summary>
    /// An end at or before the start gains 360 degrees, so that the range always runs upwards: 270
    /// to 90 becomes 270 to 450, and 0 to 0 becomes a whole turn. An end already past the start, as
    /// in 30 to 90, stays as it is.
    /// </summary>
    [Theory]
    [InlineData(270f, 90f, 270f, 450f)]
    [InlineData(30f, 90f, 30f, 90f)]
    [InlineData(0f, 0f, 0f, 360f)]
    public void Floor_ranges_run_past_a_whole_turn_when_the_end_is_not_past_the_start(float start, float end, float startDeg, float endDeg)
    {
        var piece = Piece(10f);
        piece.floorStartAngle = start;
        piece.floorEndAngle = end;

        // The piece gives radians; dividing by the radians in one degree turns them back into the
        // degrees of the rows.
        Assert.Equal(startDeg, piece.FloorStartAngleRad / 0.017453292f, 3);
        Assert.Equal(endDeg, piece.FloorEndAngleRad / 0.017453292f, 3);
    }

    private static TubeMeshInfo Piece(float length)
    {
        var info = new SceneObject("piece " + length).AddComponent<TubeMeshInfo>();
        info.length = length;
        return info;
    }

    /// <summary>
    /// The seed is left at its default, so a test that depends on a particular sequence sets it
    /// itself.
    /// </summary>
    private static SplineTubeOverridePoint Point(TubeMeshInfo? start, TubeMeshInfo? end, params (TubeMeshInfo piece, float weight)[] middles)
    {
        var point = new SceneObject("override").AddComponent<SplineTubeOverridePoint>();
        point.startTemplate = start;
        point.endTemplate = end;
        point.templates = [.. middles.Select(m => new TubeMeshInfoWithWeight { template = m.piece, weight = m.weight })];
        return point;
    }
}
