/*
 * Plays one seeded sample battle to its end and checks that a dash entity hurt side A on the way.
 * The battle is prepared first, then its combat hooks are wrapped in a recorder, then it runs; a
 * per-step callback counts dashing while the recorder collects hits. The assertions read both
 * after the run.
 */
using Kestrune.Chess.Core2.Actuations;
using Kestrune.Client.Level.Chess.Characters;
using Kestrune.Client.Level.Chess.Characters.Acts;
using Kestrune.Client.Level.Chess.Combat;
using Kestrune.Client.Level.Chess.Combat.Entities;
using Kestrune.Client.Level.Chess.Headless;
using Kestrune.Client.Level.Headless;
using Protomsg.Core2.ChessCore.Teams;
using Xunit;

namespace Kestrune.Client.Tests.Level.Chess.Headless;

/// <summary>The sample content's dash skirmish: the gale hare's ability makes a dash entity that strikes the player's characters.</summary>
public sealed class DashBattleTests
{
    private const ulong MeadowDash = 2006;

    [Fact]
    public void The_hares_dash_carries_it_through_the_players_line_striking_on_the_way_and_the_battle_ends()
    {
        using var battle = SampleBattle.Create(new HeadlessBattleOptions(7) { BattleModeId = MeadowDash });
        Assert.True(battle.Prepare());
        var hooks = battle.Registry!.CombatEvents;
        // The wrapper needs the hooks that exist once preparation is done, and must be in place
        // before the run so that no hit is missed.
        var recorder = new DamageRecorder(hooks.Hooks!);
        hooks.Hooks = recorder;
        int stepsDashing = 0;

        var result = battle.Run(_ =>
        {
            // Comparing with true makes a missing registry or rules count as no dash in this step.
            if (battle.Registry?.CombatRules?.Board.Characters.OfType<CharacterGo>().Any(c => c.Side == Side.B && c.State.IsBeingRemoteControlled) == true)
            {
                stepsDashing++;
            }
        });

        // The count check guards the index from the end, which throws on an empty chain.
        var dashHits = recorder.Damage.Where(d => d.Source.EntityChain.Count > 0 && d.Source.EntityChain[^1] is VelinDash).ToList();
        // Assert.All passes on an empty list, so this keeps the next check from passing without a
        // hit.
        Assert.NotEmpty(dashHits);
        Assert.All(dashHits, hit => Assert.Equal(Side.A, hit.Target.Side));
        Assert.True(stepsDashing > 0, "the hare never dashed");
        Assert.NotEqual(BattleOutcome.Undecided, result.Outcome);
    }

    /// <summary>Hears every hit and passes everything on to the battle's own hooks.</summary>
    private sealed class DamageRecorder(IChessBattleHooks inner) : IChessBattleHooks
    {
        public List<(CharacterGo Target, ActuationSource Source)> Damage { get; } = [];

        public Side WinnerSide => inner.WinnerSide;

        public int CurrentGamePhase => inner.CurrentGamePhase;

        public void OnCharacterDeath(CharacterGo character, in DeathActParams parameters) => inner.OnCharacterDeath(character, parameters);

        public void OnCardActivated(Side side, ulong cardId, ActuationResultType result, uint ticket) => inner.OnCardActivated(side, cardId, result, ticket);

        public void OnCardActivationEnded(Side side, ulong cardId, uint ticket) => inner.OnCardActivationEnded(side, cardId, ticket);

        public void OnCardActivationStopped(Side side, ulong cardId, uint ticket) => inner.OnCardActivationStopped(side, cardId, ticket);

        public void OnDamageDealt(CharacterGo target, in DamageParcel parcel, ActuationSource source)
        {
            // Without the forwarding call below, the battle's own hooks would never hear of the
            // damage.
            Damage.Add((target, source));
            inner.OnDamageDealt(target, parcel, source);
        }
    }
}
