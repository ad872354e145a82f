/*
 * Checks how HealthBarBadge.LocalPosition chooses and converts a bar's offset, with no host or
 * level involved. The tests walk down the order of preference: the card's own offset for the side,
 * then the table entry for its size type, then the table's default, then a built-in entry when
 * there is no table. Offsets are divided by 200, and the local side is moved a further 0.25 back
 * along the forward axis.
 */
using System.Numerics;
using Kestrune.Client.GlobalAssets;
using Kestrune.Client.Level.Chess.Characters.Ui;
using Kestrune.Corvel.Proto.Math;
using Protomsg.GameData.Cards;
using Xunit;

namespace Kestrune.Client.Tests.Level.Chess.Characters.Ui;

public sealed class HealthBarBadgeTests
{
    /// <summary>
    /// Small is left out on purpose of the cases below, which need a size type without an entry.
    /// Large differs from the default in all four values, so a wrong pick cannot pass.
    /// </summary>
    private static readonly TheaterPlaybackTweakAsset s_table = new()
    {
        defaultBadgeEntry = new() { localPlayerOffsetForward = 10f, localPlayerOffsetUp = 100f, opponentOffsetForward = 20f, opponentOffsetUp = 300f },
        characterSizeTypeToBadgeMapping =
        {
            valueList =
            {
                // The unspecified size type is never mapped: its cards take the default entry.
                new() { lookup = (int)CharacterSizeType.Unspecified, localPlayerOffsetUp = 700f, opponentOffsetUp = 800f },
                new() { lookup = (int)CharacterSizeType.Large, localPlayerOffsetForward = 90f, localPlayerOffsetUp = 400f, opponentOffsetForward = -30f, opponentOffsetUp = 500f },
            },
        },
    };

    /// <summary>
    /// Up is 40 / 200 = 0.2 and forward 7 / 200 = 0.035, less 0.25 on the local side, giving
    /// -0.215. The card's X of 5 is dropped, so x stays 0. The Large entry would put the bar at 2
    /// or 2.5 instead.
    /// </summary>
    [Theory]
    [InlineData(true, 0f, 0.2f, -0.215f)]
    [InlineData(false, 0f, 0.2f, 0.035f)]
    public void The_cards_own_offset_for_its_side_wins_over_the_table_and_the_local_side_is_pulled_forward(bool localSide, float x, float y, float z)
    {
        var theater = new TheaterCardData { CharacterSizeType = CharacterSizeType.Large };
        var offset = new Vec3 { X = 5f, Y = 7f, Z = 40f };
        if (localSide)
        {
            theater.BadgeOffsetAsPlayer = offset;
        }
        else
        {
            theater.BadgeOffsetAsOpponent = offset;
        }

        // The card's offset carries forward in y and up in z; the bar's position is (0, up, forward).
        Assert.Equal(new Vector3(x, y, z), HealthBarBadge.LocalPosition(theater, localSide, s_table));
    }

    /// <summary>
    /// Default entry, local side: up 100 / 200 = 0.5, forward 10 / 200 - 0.25 = -0.2. Opponent: up
    /// 300 / 200 = 1.5, forward 20 / 200 = 0.1. Unspecified must land on these too, although the
    /// table lists heights of 700 and 800 for it.
    /// </summary>
    [Theory]
    [InlineData(CharacterSizeType.Large, true, 2f, 0.2f)]
    [InlineData(CharacterSizeType.Large, false, 2.5f, -0.15f)]
    [InlineData(CharacterSizeType.Small, true, 0.5f, -0.2f)]
    [InlineData(CharacterSizeType.Small, false, 1.5f, 0.1f)]
    [InlineData(CharacterSizeType.Unspecified, true, 0.5f, -0.2f)]
    [InlineData(CharacterSizeType.Unspecified, false, 1.5f, 0.1f)]
    public void Without_an_offset_for_its_side_the_size_class_entry_applies_else_the_tables_default(
        CharacterSizeType size, bool localSide, float up, float forward)
    {
        // An offset for the other side only must not be taken.
        var theater = new TheaterCardData { CharacterSizeType = size };
        // Taken by mistake, 999 would come out as 4.995, far from the expected heights.
        if (localSide)
        {
            theater.BadgeOffsetAsOpponent = new Vec3 { Y = 999f, Z = 999f };
        }
        else
        {
            theater.BadgeOffsetAsPlayer = new Vec3 { Y = 999f, Z = 999f };
        }

        Assert.Equal(new Vector3(0f, up, forward), HealthBarBadge.LocalPosition(theater, localSide, s_table));
    }

    [Fact]
    public void Without_a_badge_table_the_built_in_entry_serves_both_sides()
    {
        var theater = new TheaterCardData();

        // The built-in entry is 1.3 up and 0 forward; the -0.25 is the local side's pull, which
        // applies even without a table.
        Assert.Equal(new Vector3(0f, 1.3f, -0.25f), HealthBarBadge.LocalPosition(theater, localSide: true, badgeTable: null));
        Assert.Equal(new Vector3(0f, 1.3f, 0f), HealthBarBadge.LocalPosition(theater, localSide: false, badgeTable: null));
    }
}
