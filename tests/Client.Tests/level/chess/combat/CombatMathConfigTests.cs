/*
 * Pins how much health one bite takes when the resistance cap and power curve come from the global
 * assets. Each case builds a config, hands it to the fixture as a service, sets up a biter and a
 * resistant victim, and runs a single bite act by hand. The health left and the victim's debug
 * text are then read, so the damage sum and the displayed resistance are checked against the same
 * cap.
 */
using System.Numerics;
using Kestrune.Chess.Core2.Board;
using Kestrune.Client.Cards;
using Kestrune.Client.GlobalAssets;
using Kestrune.Client.Level.Chess.Characters;
using Kestrune.Client.Level.Chess.Characters.Acts;
using Kestrune.Client.Level.Chess.Ids;
using Kestrune.Client.Tests.Core;
using Kestrune.Core.PathFinding;
using Kestrune.Core.Services;
using Protomsg.Core2.ChessCore.Actuations;
using Protomsg.Core2.ChessCore.Characters;
using Protomsg.Core2.ChessCore.Modifiers;
using Protomsg.Core2.ChessCore.Teams;
using Xunit;

namespace Kestrune.Client.Tests.Level.Chess.Combat;

/// <summary>The level's hits follow the combat math the global assets hold: its resistance cap and its power curve.</summary>
public sealed class CombatMathConfigTests : HeadlessHost
{
    private const ulong Armoured = 9400;

    /// <summary>
    /// The biter's attack is 20 and the victim's resistance is 50 + 30 = 80 before the cap. Cap 100
    /// leaves 20 % of the bite (4), cap 60 leaves 40 % (8) and cap 40 leaves 60 % (12). At power 3
    /// the bite is 80, of which cap 60 lets 32 through.
    /// </summary>
    [Theory]
    // resistance cap, the biter's power level, the victim's health after one bite, the resistance line of its debug text
    [InlineData(100, 1, 996, "+30")]
    [InlineData(60, 1, 992, "+10")]
    [InlineData(40, 1, 988, "-10")]
    // Power level 3 on a linear 50 % curve doubles the biter's attack (20 to 40) and then the bite's damage.
    [InlineData(60, 3, 968, "+10")]
    public void A_bite_is_softened_by_the_victims_resistance_up_to_the_cap_and_grows_with_the_biters_power(
        int cap, int power, int health, string resistanceLine)
    {
        var math = new CombatMathConfig
        {
            DamageResistanceCap = cap,
            PowerCurves = new PowerCurveConfig { Type = PowerCurveType.Linear, PercentageIncreasePerLevel = 50 },
            PowerCurveForArbitraryPowerStat = new PowerCurveConfig { Type = PowerCurveType.Linear, PercentageIncreasePerLevel = 0 },
        };
        var assets = new ServiceDefinition<GlobalAssetsService>();
        assets.SetService(new GlobalAssetsService { combatMathConfig = math }, null);
        // Defense 0 keeps any flat reduction out of the sum, so resistance alone softens the bite.
        var fixture = new CombatFixture(CombatData.World(CombatData.Character(Armoured, attack: 0, defense: 0, resistance: 50, null)), services: [assets]);
        var biter = fixture.Registry.InstantiateCharacterGo(new CharacterSetupParcel
        {
            Id = fixture.Registry.CreateCharacterId(),
            ChessCharacterId = CombatData.Biter,
            Allegiance = Side.A,
            Levels = new CardLevels(power, 0, 0, 0),
            StartsActive = true,
            MaxHealth = 100,
            Health = 100,
            Position = CharacterPosition.AtCell(new GridSpaceCell(2, 2), Vector2.UnitY),
        });
        var victim = fixture.AddCharacter(new GridSpaceCell(2, 3), Side.B, Armoured, health: 1000);
        fixture.Registry.ChessModifiers!.Rules.Apply(
            new Modifier { ModifierType = ChessModifierType.DamageResistance, IntValueModification = new IntValueModification { Addition = 30 } }, victim, null);
        // The expected health allows for exactly one bite, so the characters' own battle logic is
        // off before the first step.
        fixture.Registry.GameplayFlags.CharacterBattleLogicEnabled = false;
        fixture.Step(Host, 2);
        var bite = CombatData.BiteAbility();
        bite.Actuations.Entries[0].Actuation.DealDamage.PowerCurve = new DamagePowerCurve { ApplyToDamage = true };

        biter.State.NervousSystem.RunAct(
            ActId.TriggerAbility, new TriggerAbilityActParams(bite, Aim.AtCharacter(victim), CardId.Invalid, null, 0, 1, null),
            ActPriority.AutomatedActPriority, biter);
        fixture.Step(Host, 35);

        Assert.Equal(health, victim.State.RemainingHealth);
        var text = new System.Text.StringBuilder();
        victim.AddStatDebugString(CharacterStat.DamageResistance, text, addIfUnchanged: false, positiveIsGood: true);
        // The line shows the capped value against the base of 50, hence -10 at cap 40. The closing
        // "<" ends the number, so "+100" could not pass for "+10".
        Assert.Contains($"Damage resistance {resistanceLine}<", text.ToString(), StringComparison.Ordinal);
    }
}
