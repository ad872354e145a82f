using Kestrune.Client.Level.Chess.Characters;
using Kestrune.Client.Level.Chess.Queries;
using Kestrune.Client.Tests.Core;
using Protomsg.Core2.ChessCore.Teams;
using Xunit;

namespace Kestrune.Client.Tests.Level.Chess.Queries;

/// <summary>Each condition set still decides, as an accepting filter (all hold) and as a rejecting one (any holds).</summary>
public sealed class CharacterGoFilterConditionTests : HeadlessHost
{
    private readonly ChessBoardFixture _board;

    public CharacterGoFilterConditionTests()
    {
        _board = new ChessBoardFixture();
    }

    public static TheoryData<string> Conditions => ["alive", "active", "side", "card", "encounter", "one of", "alive and active"];

    [Theory]
    [MemberData(nameof(Conditions))]
    public void A_lone_condition_is_tested_for_every_character(string condition)
    {
        var characters = _board.Characters;
        characters[0].State.RemainingHealth = 0;
        characters[1].State.IsActive = false;
        characters[2].CardId = 77;
        characters[3].State.StartsAtEncounterIndex = 2;
        var (filter, accepts, rejects) = Make(condition, characters[4]);

        Assert.Contains(characters, c => accepts(c));
        Assert.Contains(characters, c => !accepts(c));
        foreach (var character in characters)
        {
            Assert.Equal(accepts(character), filter.CheckAccept(character));
            Assert.Equal(rejects(character), filter.CheckReject(character));
        }
    }

    private static (CharacterGoFilter Filter, Func<CharacterGo, bool> Accepts, Func<CharacterGo, bool> Rejects) Make(string condition, CharacterGo chosen) => condition switch
    {
        "alive" => (new CharacterGoFilter { Alive = true }, c => c.State.IsAlive, c => c.State.IsAlive),
        "active" => (new CharacterGoFilter { Active = true }, c => c.State.IsActive, c => c.State.IsActive),
        "side" => (new CharacterGoFilter { Side = Side.B }, c => c.State.Allegiance == Side.B, c => c.State.Allegiance == Side.B),
        "card" => (new CharacterGoFilter { FromCard = 77 }, c => c.CardId == 77UL, c => c.CardId == 77UL),
        "encounter" => (new CharacterGoFilter { StartsAtEncounterIndex = 2 }, c => c.State.StartsAtEncounterIndex == 2, c => c.State.StartsAtEncounterIndex == 2),
        "one of" => (new CharacterGoFilter { OneOf = [chosen] }, c => c == chosen, c => c == chosen),
        "alive and active" => (new CharacterGoFilter { Alive = true, Active = true }, c => c.State.IsAlive && c.State.IsActive, c => c.State.IsAlive || c.State.IsActive),
        _ => throw new ArgumentOutOfRangeException(nameof(condition)),
    };
}
