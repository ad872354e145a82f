/*
 * Covers single aims and the sources they come from: what an aim reports about its kind, cell,
 * position, direction and validity, and which side, cell and actuation a source offers. The TryGet
 * methods answer false when the aim has no such value. Several answers are read live from the
 * aimed character, so tests change a FakeCharacter after creating the aim and query the same aim
 * again. The later tests turn to sources and to how enemy checks and character filters use them.
 */
using Kestrune.Chess.Core2.Aiming;
using Kestrune.Chess.Core2.Board;
using Kestrune.Chess.Core2.Space;
using Kestrune.Chess.Tests.Core2.Support;
using Protomsg.Core2.ChessCore.Aiming;
using Protomsg.Core2.ChessCore.Space;
using Protomsg.Core2.ChessCore.Teams;
using Xunit;
using AimType = Kestrune.Chess.Core2.Board.AimType;

namespace Kestrune.Chess.Tests.Core2.Board;

public class AimTests
{
    /// <summary>
    /// The none row reaches the default arm of the switch, so a misspelt kind would be tested as
    /// Aim.None.
    /// </summary>
    public static TheoryData<string, string> AimTexts => new()
    {
        { "aimless", "<aimless>" },
        { "none", "<none>" },
        { "cell", "(2, 3)" },
        { "four", "East" },
        { "eight", "NorthWest" },
    };

    // Debug text names what an aim points at.
    [Theory]
    [MemberData(nameof(AimTexts))]
    public void An_aims_text_names_what_it_points_at(string kind, string text)
    {
        var aim = kind switch
        {
            "aimless" => Aim.Aimless,
            "cell" => Aim.AtGridPosition(new GridCell(2, 3)),
            "four" => Aim.InFourConnectedDirection(FourConnectedDirection.East),
            "eight" => Aim.InEightConnectedDirection(EightConnectedDirection.NorthWest),
            _ => Aim.None,
        };

        Assert.Equal(text, aim.ToString());
    }

    [Fact]
    public void Only_an_orthogonal_direction_gives_a_four_connected_direction()
    {
        // NorthEast has no four-connected counterpart, so the out value is Unspecified rather than
        // one of its two neighbours.
        Assert.False(Aim.InEightConnectedDirection(EightConnectedDirection.NorthEast).TryGetFourConnectedDirection(out var four));
        Assert.Equal(FourConnectedDirection.Unspecified, four);
        Assert.True(Aim.InEightConnectedDirection(EightConnectedDirection.East).TryGetFourConnectedDirection(out four));
        Assert.Equal(FourConnectedDirection.East, four);
        Assert.True(Aim.InFourConnectedDirection(FourConnectedDirection.West).TryGetEightConnectedDirection(out var eight));
        Assert.Equal(EightConnectedDirection.West, eight);
        Assert.False(Aim.Aimless.TryGetEightConnectedDirection(out _));
    }

    [Fact]
    public void A_cell_aim_gives_its_cell_and_a_character_aim_the_cell_the_character_is_nearest()
    {
        var character = new FakeCharacter(Side.A, 4, 5);

        Assert.True(Aim.AtGridPosition(new GridCell(2, 3)).TryGetGridSpaceCell(out var cell));
        Assert.Equal(new GridCell(2, 3), cell);
        Assert.True(Aim.AtCharacter(character).TryGetGridSpaceCell(out cell));
        Assert.Equal(new GridCell(4, 5), cell);
        // cell still holds (4, 5) from the call before, so the check that follows shows that a
        // failed call resets it.
        Assert.False(Aim.InFourConnectedDirection(FourConnectedDirection.North).TryGetGridSpaceCell(out cell));
        Assert.Equal(default, cell);
    }

    [Fact]
    public void A_moving_character_aim_gives_the_cell_its_move_ends_on_the_cell_it_heads_for_and_its_grid_space_position()
    {
        // The character starts in (4, 5), its move ends on (4, 6) and its position is set to (4.5,
        // 5.8), so the queries can be told apart by their answers.
        var character = new FakeCharacter(Side.A, 4, 5) { MovingTo = new GridCell(4, 6), PositionOverride = new System.Numerics.Vector2(4.5f, 5.8f) };
        Aim aim = Aim.AtCharacter(character);

        Assert.True(aim.TryGetFinalGridSpaceCell(out var final));
        Assert.Equal(new GridCell(4, 6), final);
        Assert.True(aim.TryGetGridSpacePosition(out var position));
        Assert.Equal(new System.Numerics.Vector2(4.5f, 5.8f), position);
        Assert.True(Aim.AtGridPosition(new GridCell(1, 2)).TryGetGridSpacePosition(out position));
        // A cell's position is its centre: (1, 2) becomes (1.5, 2.5).
        Assert.Equal(new System.Numerics.Vector2(1.5f, 2.5f), position);
        Assert.False(Aim.Aimless.TryGetFinalGridSpaceCell(out _));
        Assert.True(aim.TryGetLookaheadGridSpaceCell(out var ahead));
        // With no HeadingFor set, lookahead gives the cell the current move ends on.
        Assert.Equal(new GridCell(4, 6), ahead);
        // Once set, the heading wins over MovingTo, and the existing aim sees it without being
        // rebuilt.
        character.HeadingFor = new GridCell(6, 6);
        Assert.True(aim.TryGetLookaheadGridSpaceCell(out ahead));
        Assert.Equal(new GridCell(6, 6), ahead);
        Assert.True(Aim.AtGridPosition(new GridCell(1, 2)).TryGetLookaheadGridSpaceCell(out ahead));
        Assert.Equal(new GridCell(1, 2), ahead);
        Assert.False(Aim.Aimless.TryGetLookaheadGridSpaceCell(out _));
        Assert.False(Aim.InFourConnectedDirection(FourConnectedDirection.East).TryGetGridSpacePosition(out _));
    }

    [Fact]
    public void A_character_aim_turns_invalid_when_its_character_dies_and_none_is_never_valid()
    {
        var character = new FakeCharacter(Side.A);
        Aim aim = Aim.AtCharacter(character);

        Assert.Equal(AimType.AtCharacter, aim.AimType);
        Assert.True(aim.IsValid);
        // Validity follows the character's health at the time of the read, so a stored aim can
        // turn invalid without being touched.
        character.RemainingHealth = 0;
        Assert.False(aim.IsValid);
        Assert.False(Aim.None.IsValid);
        Assert.True(Aim.Aimless.IsValid);
    }

    [Fact]
    public void The_default_source_is_invalid_and_has_no_cell()
    {
        Assert.Equal(AimSource.Type.Invalid, AimSource.Invalid.SourceType);
        Assert.Null(AimSource.Invalid.Cell);
        // A player source has a side but no cell, so code that measures from a source must allow
        // for null.
        Assert.Null(AimSource.FromPlayer(Side.A).Cell);
    }

    // A source's side is its character's, real or imagined, or its player's; only characters, players and
    // hazards act, a character at its own skill, the others at the lowest.
    [Theory]
    [InlineData("character", Side.A, 3)]
    [InlineData("imagined", Side.A, null)]
    [InlineData("player", Side.B, 1)]
    [InlineData("hazard", Side.Unspecified, 1)]
    [InlineData("none", Side.Unspecified, null)]
    public void A_source_has_the_side_of_its_character_or_player_and_acts_only_as_a_character_player_or_hazard(string kind, Side side, int? skillLevel)
    {
        var hero = new FakeCharacter(Side.A);
        AimSource source = kind switch
        {
            "character" => AimSource.FromCharacter(hero),
            "imagined" => AimSource.FromCharacterAtCell(hero, new GridCell(2, 2)),
            "player" => AimSource.FromPlayer(Side.B),
            "hazard" => AimSource.FromHazard(new object(), new GridCell(1, 1), new System.Numerics.Vector2(1.5f, 1.5f)),
            _ => AimSource.Invalid,
        };

        // Without a side the call returns false and leaves Unspecified, so one expected value
        // serves both checks.
        Assert.Equal(side != Side.Unspecified, source.TryGetSide(out var sourceSide));
        Assert.Equal(side, sourceSide);
        // The same skill level of 3 is offered to each source: the character keeps it, the player
        // and the hazard get 1, and the imagined character is refused although it has a side.
        Assert.Equal(skillLevel is not null, source.TryCreateActuationSource(3, null, out var acting));
        Assert.Equal(skillLevel, acting?.SkillLevel);
        // A refused source leaves acting null, which is folded to Invalid here so that both
        // outcomes fit one comparison.
        Assert.Equal(skillLevel is null ? AimSource.Type.Invalid : source.SourceType, acting?.Origin.SourceType ?? AimSource.Type.Invalid);
    }

    [Fact]
    public void A_hazard_source_considers_nobody_an_enemy()
    {
        AimSource hazard = AimSource.FromHazard(new object(), new GridCell(1, 1), new System.Numerics.Vector2(1.5f, 1.5f));
        var enemy = new FakeCharacter(Side.B);

        Assert.False(hazard.CharacterIsConsideredEnemy(enemy));
        Assert.False(hazard.SideIsConsideredEnemy(Side.B));
        Assert.False(AimSource.Invalid.SideIsConsideredEnemy(Side.B));
        Assert.True(AimSource.FromPlayer(Side.A).SideIsConsideredEnemy(Side.B));
        Assert.False(AimSource.FromPlayer(Side.A).SideIsConsideredEnemy(Side.A));
        Assert.False(new CharacterAimFilter { MustBeEnemy = true }.CharacterPassesFilter(enemy, hazard));
        // The friendly filter lets through a character that is not considered an enemy, so one of
        // Side.B passes for a hazard, which has no side of its own.
        Assert.True(new CharacterAimFilter { MustBeFriendly = true }.CharacterPassesFilter(enemy, hazard));
    }
}
