/*
 * Forwards battle events from characters and combat to whichever hooks are set, and reads the
 * winner and phase back from them. Callers need no null check, as each member tests Hooks itself.
 */
using Kestrune.Chess.Core2.Actuations;
using Kestrune.Client.Level.Chess.Characters;
using Kestrune.Client.Level.Chess.Characters.Acts;
using Protomsg.Core2.ChessCore.Teams;

namespace Kestrune.Client.Level.Chess.Combat;

/// <summary>The registry's link from characters and combat to the battle's hooks; quiet while none are set.</summary>
public sealed class ChessCombatEvents
{
    /// <summary>
    /// May be null; events raised meanwhile are dropped, not queued for hooks set later.
    /// </summary>
    public IChessBattleHooks? Hooks { get; set; }

    /// <summary>
    /// Without hooks this reads Unspecified, the same as hooks that report no side.
    /// </summary>
    public Side WinnerSide => Hooks?.WinnerSide ?? Side.Unspecified;

    public int CurrentGamePhase => Hooks?.CurrentGamePhase ?? 0;

    public void CharacterDied(CharacterGo character, in DeathActParams parameters) => Hooks?.OnCharacterDeath(character, parameters);

    public void CardActivated(Side side, ulong cardId, ActuationResultType result, uint ticket) => Hooks?.OnCardActivated(side, cardId, result, ticket);

    public void CardActivationEnded(Side side, ulong cardId, uint ticket) => Hooks?.OnCardActivationEnded(side, cardId, ticket);

    public void CardActivationStopped(Side side, ulong cardId, uint ticket) => Hooks?.OnCardActivationStopped(side, cardId, ticket);

    public void DamageDealt(CharacterGo target, in DamageParcel parcel, ActuationSource source) => Hooks?.OnDamageDealt(target, parcel, source);
}
