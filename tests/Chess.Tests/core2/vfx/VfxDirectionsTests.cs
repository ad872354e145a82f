/*
 * Checks which directions a set of VfxConditions lets through. VfxDirections.Of first turns an aim
 * and a target into a pair of directions, one four-connected and one eight-connected, and
 * VfxDirections.Allow then holds that pair against the lists in the conditions. The Allows helper
 * joins the two steps, so a failing test may point to either of them.
 */
using Kestrune.Chess.Core2.Board;
using Kestrune.Chess.Core2.Space;
using Kestrune.Chess.Core2.Targeting;
using Kestrune.Chess.Core2.Vfx;
using Kestrune.Chess.Tests.Core2.Support;
using Protomsg.Core2.ChessCore.Space;
using Protomsg.Core2.ChessCore.Teams;
using Protomsg.Core2.ChessCore.Vfx;
using Xunit;

namespace Kestrune.Chess.Tests.Core2.Vfx;

public class VfxDirectionsTests
{
    private static readonly VfxConditions s_east = new() { AllowedFourConnectedDirections = { FourConnectedDirection.East } };

    [Fact]
    public void A_four_connected_list_admits_orthogonal_aims_of_either_kind()
    {
        Assert.True(Allows(s_east, Aim.InFourConnectedDirection(FourConnectedDirection.East), null));
        Assert.True(Allows(s_east, Aim.InEightConnectedDirection(EightConnectedDirection.East), null));
        // A diagonal has no four-connected match, so north-east isn't rounded to east.
        Assert.False(Allows(s_east, Aim.InEightConnectedDirection(EightConnectedDirection.NorthEast), null));
    }

    [Fact]
    public void A_character_aim_takes_the_targets_direction()
    {
        // A character aim has no direction of its own, so the target passed beside it decides.
        Aim atCharacter = Aim.AtCharacter(new FakeCharacter(Side.B));

        // A plain cell target has no direction either, so the list rejects it.
        Assert.False(Allows(s_east, atCharacter, Target.GridCell(default)));
        Assert.True(Allows(s_east, atCharacter, Target.GridCellWithFourConnectedDirection(default, FourConnectedDirection.East)));
        Assert.True(Allows(s_east, atCharacter, Target.GridCellWithEightConnectedDirection(default, EightConnectedDirection.East)));
        var eastOfEight = new VfxConditions { AllowedEightConnectedDirections = { EightConnectedDirection.East } };
        // The conversion works both ways: a four-connected east also satisfies an eight-connected
        // list.
        Assert.True(Allows(eastOfEight, atCharacter, Target.GridCellWithFourConnectedDirection(default, FourConnectedDirection.East)));
        Assert.False(Allows(eastOfEight, atCharacter, Target.GridCellWithFourConnectedDirection(default, FourConnectedDirection.North)));
    }

    [Fact]
    public void Only_the_four_connected_list_is_checked_when_both_are_set()
    {
        var both = new VfxConditions { AllowedFourConnectedDirections = { FourConnectedDirection.North }, AllowedEightConnectedDirections = { EightConnectedDirection.East } };

        Assert.True(Allows(both, Aim.InFourConnectedDirection(FourConnectedDirection.North), null));
        // East is in the eight-connected list, but that list is ignored while the four-connected
        // one has entries.
        Assert.False(Allows(both, Aim.InFourConnectedDirection(FourConnectedDirection.East), null));
        // With the eight-connected list alone the same aim passes, so the rejection above came
        // from the other list.
        Assert.True(Allows(new VfxConditions { AllowedEightConnectedDirections = { EightConnectedDirection.East } }, Aim.InFourConnectedDirection(FourConnectedDirection.East), null));
    }

    [Fact]
    public void Listing_unspecified_admits_only_entries_without_a_direction()
    {
        var none = new VfxConditions { AllowedFourConnectedDirections = { FourConnectedDirection.Unspecified } };

        // Neither the aim nor the target has a direction, and a missing aim and target count the
        // same way.
        Assert.True(Allows(none, Aim.AtGridPosition(default), Target.GridCell(default)));
        Assert.True(Allows(none, null, null));
        Assert.False(Allows(none, Aim.InFourConnectedDirection(FourConnectedDirection.West), null));
        // Null conditions and empty lists set no limit, which differs from listing Unspecified.
        Assert.True(Allows(null, Aim.InFourConnectedDirection(FourConnectedDirection.West), null));
        Assert.True(Allows(new VfxConditions(), Aim.InFourConnectedDirection(FourConnectedDirection.West), null));
    }

    private static bool Allows(VfxConditions? conditions, Aim? aim, Target? target)
    {
        (FourConnectedDirection four, EightConnectedDirection eight) = VfxDirections.Of(aim, target);
        // Both directions are passed on, as Allow picks the one that matches the list it checks.
        return VfxDirections.Allow(conditions, four, eight);
    }
}
