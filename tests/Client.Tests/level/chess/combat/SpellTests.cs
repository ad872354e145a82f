/*
 * Triggers spells directly and through a spell card, then checks the result, the calls the battle
 * received and the enemy's health. The spells are built from the bite ability's aim and targeting
 * rules, with the range limit lifted and a flat 40 damage. A spell needs a player on its source's
 * side to act, which LocalPlayer registers for side A; leaving that call out is itself one of the
 * cases.
 */
using Kestrune.Chess.Core2.Actuations;
using Kestrune.Chess.Core2.Board;
using Kestrune.Chess.Core2.Space;
using Kestrune.Client.Level.Chess.Flow.Players;
using Kestrune.Client.Level.Chess.Ids;
using Kestrune.Client.Tests.Core;
using Kestrune.Core.PathFinding;
using Protomsg.Core2.ChessCore.Actuations;
using Protomsg.Core2.ChessCore.Teams;
using Protomsg.GameData.Chess;
using Xunit;

namespace Kestrune.Client.Tests.Level.Chess.Combat;

public sealed class SpellTests : HeadlessHost
{
    /// <summary>
    /// The enemy starts at 100, so a spell that lands leaves 60. Success and Mixed both deal the
    /// damage; Failure must leave the enemy untouched.
    /// </summary>
    [Theory]
    [InlineData(true, false, false, ActuationResultType.Success, 60)]
    [InlineData(true, true, false, ActuationResultType.Mixed, 60)]
    [InlineData(false, false, false, ActuationResultType.Failure, 100)]
    [InlineData(true, false, true, ActuationResultType.Failure, 100)]
    [InlineData(true, false, false, ActuationResultType.Failure, 100, false)] // the side has no player to act as the source
    public void A_spell_reports_its_result_then_its_end_to_its_side_whatever_happened(
        bool aimAtCharacter, bool withAFailingEntry, bool targetsFriendsOnly, ActuationResultType outcome, int health, bool withPlayer = true)
    {
        var fixture = new CombatFixture(CombatData.World());
        var enemy = fixture.AddCharacter(new GridSpaceCell(3, 4), Side.B, CombatData.Softie);
        if (withPlayer)
        {
            LocalPlayer(fixture);
        }
        fixture.Step(Host, 2);
        var bite = CombatData.BiteAbility();
        var chain = CombatData.Chain(new Actuation { DealDamage = new DealDamage { DamageValue = 40 } });
        if (withAFailingEntry)
        {
            // An actuation with nothing set in it cannot succeed; next to the working damage entry
            // it turns the result into Mixed without undoing the hit.
            chain.Entries.Add(new ActuationChainEntry { Actuation = new Actuation() });
        }

        // The aim rules are cloned because the range is changed below; the targeting rules are
        // shared until a case needs to change them, and are cloned then.
        var spell = new SpellSimulation { AimRules = bite.AimRules.Clone(), TargetingRules = bite.TargetingRules, Actuations = chain };
        spell.AimRules.MaxRange = null;
        if (targetsFriendsOnly)
        {
            // Aimed at the enemy, the spell's targeting finds nobody there: nothing is actuated.
            spell.TargetingRules = bite.TargetingRules.Clone();
            spell.TargetingRules.CharacterFilter.MustBeEnemy = false;
            spell.TargetingRules.CharacterFilter.MustBeFriendly = true;
        }
        // The cell is the one the enemy stands on, so the failing case shows that aiming at a
        // place does not count as aiming at the character on it.
        var aim = aimAtCharacter ? Aim.AtCharacter(enemy) : Aim.AtGridPosition(new GridCell(3, 4));

        var result = fixture.Registry.Spells!.TriggerSpell(spell, 51, aim, AimSource.FromPlayer(Side.A), 9);

        Assert.Equal(outcome, result);
        // The end is reported even after a failure, so whoever waits on ticket 9 is not left
        // waiting. Comparing the whole list also rules out extra calls and a wrong order.
        Assert.Equal([$"activated 51 {outcome} 9", "ended 51 9"], fixture.Hooks.Calls);
        Assert.Equal(health, enemy.State.RemainingHealth);
        // One hit of 40 on the enemy when anything took effect, and an empty list otherwise.
        Assert.Equal(outcome != ActuationResultType.Failure ? [(enemy, 40)] : [], fixture.Hooks.Damage.Select(hit => (hit.Target, hit.Parcel.DamageCalculation.FinalDamage.TotalDamage)));
    }

    [Fact]
    public void A_spell_takes_effect_only_on_an_aim_its_aim_rules_allow()
    {
        var fixture = new CombatFixture(CombatData.World());
        var enemy = fixture.AddCharacter(new GridSpaceCell(3, 4), Side.B, CombatData.Softie);
        LocalPlayer(fixture);
        fixture.Step(Host, 2);
        var bite = CombatData.BiteAbility();
        // The aim may only fall on a friend while the targeting takes an enemy: aimed at an enemy, only the aim check stops it.
        var spell = new SpellSimulation { AimRules = bite.AimRules.Clone(), TargetingRules = bite.TargetingRules, Actuations = CombatData.Chain(new Actuation { DealDamage = new DealDamage { DamageValue = 40 } }) };
        spell.AimRules.MaxRange = null;
        // Both flags are turned round on the clone, leaving the targeting rules still asking for
        // an enemy.
        spell.AimRules.CharacterFilter.MustBeEnemy = false;
        spell.AimRules.CharacterFilter.MustBeFriendly = true;

        var result = fixture.Registry.Spells!.TriggerSpell(spell, 51, Aim.AtCharacter(enemy), AimSource.FromPlayer(Side.A), 9);

        Assert.Equal(ActuationResultType.Failure, result);
        // Full health shows that the refused aim stopped the damage itself, not just the reported
        // result.
        Assert.Equal(100, enemy.State.RemainingHealth);
    }

    // The card plays from the source it is handed, not from its own side: here that side has no player, so only
    // the handed player source can act.
    [Fact]
    public void A_played_spell_card_acts_from_the_aim_source_it_was_played_with()
    {
        const ulong spellId = 9130;
        var world = CombatData.World();
        var bite = CombatData.BiteAbility();
        var spell = new SpellSimulation { AimRules = bite.AimRules.Clone(), TargetingRules = bite.TargetingRules, Actuations = CombatData.Chain(new Actuation { DealDamage = new DealDamage { DamageValue = 40 } }) };
        spell.AimRules.MaxRange = null;
        // Unlike the tests above, the card finds its spell by id, so the data has to be in the
        // world before the fixture is built.
        world.ChessSpell.Add(new SpellData { Header = new Protomsg.Corvel.AssetHeader { Id = spellId }, Simulation = spell });
        var fixture = new CombatFixture(world);
        var enemy = fixture.AddCharacter(new GridSpaceCell(3, 4), Side.B, CombatData.Softie);
        LocalPlayer(fixture);
        fixture.Step(Host, 2);
        var card = new Kestrune.Engine.World.SceneObject("spell card").AddComponent<Kestrune.Client.Level.Chess.Cards.SpellCardGo>();
        // The card belongs to no side, while AimSource below names side A, which has the
        // registered player.
        card.Setup(new Kestrune.Client.Level.Chess.Cards.SpellCardGoSetupParcel(
            fixture.Registry.CreateCardId(), new Kestrune.Client.Level.Chess.Cards.CardSource(Protomsg.Core2.ChessCore.Cards.CardSource.BoostCard), spellId, Side.Unspecified));
        // The order matters: the card is set up, then registered, then given its late setup, and
        // only then activated.
        fixture.Registry.RegisterObject(card.SceneObject);
        card.LateSetup();

        card.Activate(Aim.AtCharacter(enemy), AimSource.FromPlayer(Side.A), 9);

        Assert.Equal(60, enemy.State.RemainingHealth);
        // The report carries the card's own id, not the id of the spell it plays.
        Assert.Equal($"activated {card.Id.Value} Success 9", fixture.Hooks.Calls[0]);
    }

    private static void LocalPlayer(CombatFixture fixture)
    {
        // Player 1 is set up on side A and registered before the two player ids are set; id 2
        // stands for an opponent without a Player object.
        var player = new Player();
        player.Setup(new PlayerSetupParcel(new PlayerId(1), Side.A, true));
        fixture.Registry.Queries!.Register(player);
        fixture.Registry.Queries.SetPlayerIds(player.Id, new PlayerId(2));
    }
}
