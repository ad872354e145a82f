/*
 * Stands in for the battle in combat tests and writes down what it is told, without acting on any
 * of it. Card events and deaths go into Calls as short texts in the order they arrive, while
 * damage goes to a list of its own with its full parcel and source.
 */
using Kestrune.Chess.Core2.Actuations;
using Kestrune.Client.Level.Chess.Characters;
using Kestrune.Client.Level.Chess.Characters.Acts;
using Kestrune.Client.Level.Chess.Combat;
using Protomsg.Core2.ChessCore.Teams;

namespace Kestrune.Client.Tests.Level.Chess.Combat;

/// <summary>Records what characters and combat tell the battle, in order.</summary>
internal sealed class RecordingHooks : IChessBattleHooks
{
    public List<string> Calls { get; } = [];

    /// <summary>
    /// Damage leaves no text in Calls, so tests can compare the card events there exactly, whatever
    /// hits fall between them.
    /// </summary>
    public List<(CharacterGo Target, DamageParcel Parcel, ActuationSource Source)> Damage { get; } = [];

    public List<CharacterGo> Deaths { get; } = [];

    public Side WinnerSide { get; set; }

    public int CurrentGamePhase { get; set; }

    public void OnCharacterDeath(CharacterGo character, in DeathActParams parameters)
    {
        // A death is recorded twice: the character itself here, and its place among the card
        // events in Calls.
        Deaths.Add(character);
        Calls.Add($"death {character.Id.Value}");
    }

    /// <summary>
    /// The side is left out of the text, so a test comparing Calls does not check which side was
    /// told.
    /// </summary>
    public void OnCardActivated(Side side, ulong cardId, ActuationResultType result, uint ticket) => Calls.Add($"activated {cardId} {result} {ticket}");

    public void OnCardActivationEnded(Side side, ulong cardId, uint ticket) => Calls.Add($"ended {cardId} {ticket}");

    public void OnCardActivationStopped(Side side, ulong cardId, uint ticket) => Calls.Add($"stopped {cardId} {ticket}");

    public void OnDamageDealt(CharacterGo target, in DamageParcel parcel, ActuationSource source) => Damage.Add((target, parcel, source));
}
