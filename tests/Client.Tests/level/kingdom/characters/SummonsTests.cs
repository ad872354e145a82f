/*
 * Checks that summoning by content name and cell puts a character on the board and into the
 * level's registry, with the shared fighters fixture supplying the content, services and registry.
 */
using System.Numerics;
using Kestrune.Client.Level.Kingdom.Characters;
using Kestrune.Client.Level.Kingdom.Space;
using Kestrune.Engine.World;
using Xunit;

namespace Kestrune.Client.Tests.Level.Kingdom.Characters;

public sealed class SummonsTests : IDisposable
{
    private const string Hero = "test/kingdom/summoned-hero";

    private readonly KingdomFighters _fighters = new();

    [Fact]
    public void A_summoned_character_stands_at_its_cells_centre_facing_up_the_board_and_joins_the_level()
    {
        // The name has to be in the content before the summon, which is given only that name.
        _fighters.Host.Content.AddTemplate(Hero, () => new SceneObject("hero").AddComponent<Character>().SceneObject);
        var summons = new Summons();
        summons.ProvideServicesUsing(_fighters.Services);

        var character = summons.SummonCharacter(Hero, new CellIndex(2, 3));

        Assert.NotNull(character);
        // Cell (2, 3) has its centre half a cell further on both axes, at (2.5, 3.5).
        Assert.Equal(new CharacterPosition(new Vector2(2.5f, 3.5f), Vector2.UnitY), character.Position);
        Assert.True(_fighters.Registry.Holds(character));
        Assert.Equal(1, summons.Count);
    }

    public void Dispose() => _fighters.Dispose();
}
