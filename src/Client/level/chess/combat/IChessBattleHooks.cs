using Kestrune.Chess.Core2.Actuations;
using Kestrune.Client.Level.Chess.Characters;
using Kestrune.Client.Level.Chess.Characters.Acts;
using Protomsg.Core2.ChessCore.Teams;

namespace Kestrune.Client.Level.Chess.Combat;

/// <summary>
/// What the characters and combat tell the rest of the battle, and the little they read of it: players,
/// their controllers and cards, the match statistics, the phase manager and the UI sit behind it.
/// </summary>
public interface IChessBattleHooks
{
    /// <summary>The match's winner so far; unspecified while undecided.</summary>
    Side WinnerSide { get; }

    /// <summary>The current game phase's number; 0 when there is none.</summary>
    int CurrentGamePhase { get; }

    /// <summary>A character's death act began: the players of its side, the controllers, the statistics and the UI hear of it once.</summary>
    void OnCharacterDeath(CharacterGo character, in DeathActParams parameters);

    /// <summary>A card's ability or spell actuated with this result (once per activation ticket).</summary>
    void OnCardActivated(Side side, ulong cardId, ActuationResultType result, uint ticket);

    void OnCardActivationEnded(Side side, ulong cardId, uint ticket);

    /// <summary>The activation stopped before its act started.</summary>
    void OnCardActivationStopped(Side side, ulong cardId, uint ticket);

    /// <summary>A hit landed on a character (the match statistics count it).</summary>
    void OnDamageDealt(CharacterGo target, in DamageParcel parcel, ActuationSource source);
}
