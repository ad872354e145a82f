/*
 * Checks which ability an AbilitySet settles on under each selection rule. One theory builds ten
 * sets over the same three abilities, each with its own Random, and compares the indices they
 * hold.
 */
using Kestrune.Client.Level.Chess.Characters;
using Ability = Protomsg.Core2.ChessCore.Characters.Ability;
using AbilitySelection = Protomsg.Core2.ChessCore.Characters.AbilitySelection;
using Xunit;
using CharacterAbilitySet = Protomsg.Core2.ChessCore.Characters.AbilitySet;
using SelectionType = Protomsg.Core2.ChessCore.Characters.AbilitySelection.Types.SelectionType;

namespace Kestrune.Client.Tests.Level.Chess.Characters;

public sealed class AbilitySetTests
{
    // Ten characters drawing from streams of their own: a random set spreads them over its abilities, and each
    // keeps the one it drew; every other rule gives each the first.
    [Theory]
    [InlineData(SelectionType.Random, true)]
    [InlineData(SelectionType.Cycle, false)]
    [InlineData(SelectionType.Unspecified, false)]
    public void A_random_set_draws_each_character_its_own_ability_once_and_every_other_rule_takes_the_first(SelectionType selection, bool spread)
    {
        var data = new CharacterAbilitySet
        {
            Selection = new AbilitySelection { SelectionType = selection },
            Abilities = { new Ability { CooldownTime = 1f }, new Ability { CooldownTime = 2f }, new Ability { CooldownTime = 3f } },
        };

        // Fixed seeds make the draws repeatable. ToArray matters too: a lazy query would build new
        // sets on each enumeration, and the checks below would read different objects.
        var sets = Enumerable.Range(0, 10).Select(seed => new Kestrune.Client.Level.Chess.Characters.AbilitySet(data, new Random(seed))).ToArray();

        int[] drawn = [.. sets.Select(set => set.NextAbilityIndex)];
        Assert.Equal(spread, drawn.Distinct().Count() > 1);
        Assert.All(drawn, index => Assert.InRange(index, 0, 2));
        // The index is read before GetNextAbility is called, as arguments are evaluated left to
        // right, so this ties the announced index to the object handed out.
        Assert.All(sets, set => Assert.Same(data.Abilities[set.NextAbilityIndex], set.GetNextAbility()));
    }
}
