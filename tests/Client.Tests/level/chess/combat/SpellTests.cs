using Kestrune.Chess.Core2.Actuations;
using Kestrune.Chess.Core2.Board;
using Kestrune.Chess.Core2.Space;
using Kestrune.Client.Tests.Core;
using Kestrune.Core.PathFinding;
using Protomsg.Core2.ChessCore.Actuations;
using Protomsg.Core2.ChessCore.Teams;
using Protomsg.GameData.Chess;
using Xunit;

namespace Kestrune.Client.Tests.Level.Chess.Combat;

public sealed class SpellTests : HeadlessHost
{
    [Theory]
    [InlineData(true, false, false, false, ActuationResultType.Success, 60)]
    [InlineData(true, true, false, false, ActuationResultType.Mixed, 60)]
    [InlineData(false, false, false, false, ActuationResultType.Failure, 100)]
    [InlineData(true, false, true, false, ActuationResultType.Failure, 100)]
    [InlineData(true, false, false, true, ActuationResultType.Failure, 100)]
    public void A_spell_reports_its_result_then_its_end_to_its_side_whatever_happened(
        bool aimAtCharacter, bool withAFailingEntry, bool targetsFriendsOnly, bool aimsAtFriendsOnly, ActuationResultType outcome, int health)
    {
        var fixture = new CombatFixture(CombatData.World());
        var enemy = fixture.AddCharacter(new GridSpaceCell(3, 4), Side.B, CombatData.Softie);
        fixture.Step(Host, 2);
        var bite = CombatData.BiteAbility();
        var chain = CombatData.Chain(new Actuation { DealDamage = new DealDamage { DamageValue = 40 } });
        if (withAFailingEntry)
        {
            chain.Entries.Add(new ActuationChainEntry { Actuation = new Actuation() });
        }

        var spell = new SpellSimulation { AimRules = bite.AimRules.Clone(), TargetingRules = bite.TargetingRules, Actuations = chain };
        spell.AimRules.MaxRange = null;
        if (aimsAtFriendsOnly)
        {
            // The enemy is no aim for the spell's rules, though its targeting would hit it: nothing is actuated.
            spell.AimRules.CharacterFilter.MustBeEnemy = false;
            spell.AimRules.CharacterFilter.MustBeFriendly = true;
        }

        if (targetsFriendsOnly)
        {
            // Aimed at the enemy, the spell's targeting finds nobody there: nothing is actuated.
            spell.TargetingRules = bite.TargetingRules.Clone();
            spell.TargetingRules.CharacterFilter.MustBeEnemy = false;
            spell.TargetingRules.CharacterFilter.MustBeFriendly = true;
        }
        var aim = aimAtCharacter ? Aim.AtCharacter(enemy) : Aim.AtGridPosition(new GridCell(3, 4));

        var result = fixture.Registry.Spells!.TriggerSpell(spell, Side.A, 51, aim, 9);

        Assert.Equal(outcome, result);
        Assert.Equal([$"activated 51 {outcome} 9", "ended 51 9"], fixture.Hooks.Calls);
        Assert.Equal(health, enemy.State.RemainingHealth);
        Assert.Equal(outcome != ActuationResultType.Failure ? [(enemy, 40)] : [], fixture.Hooks.Damage.Select(hit => (hit.Target, hit.Parcel.DamageCalculation.FinalDamage.TotalDamage)));
    }
}
