/*
 * Describes a moment of the match as a small immutable value: a TriggerType saying what happened,
 * plus the turn, phase, card and lane it concerns. The director's OnTheaterTrigger takes it by
 * read-only reference and can branch on Type, reading the rest as context.
 */
using Kestrune.CardLane.Simulation.Match;
using Kestrune.CardLane.Simulation.Match.Space;
using Protomsg.MatchCore.Time;

namespace Kestrune.Client.Level.Cardlane.Presentation;

public partial interface ITheaterScriptedMatchDirector
{
    /// <summary>A point of interest of the match that may start a scripted act.</summary>
    public readonly struct TheaterTrigger
    {
        /// <summary>
        /// These four moments carry no turn, phase, card or lane, so one shared instance of each is
        /// enough. Lane.Invalid and the null card mark the absent parts, and turn 0 is a filler,
        /// not a turn to read.
        /// </summary>
        public static readonly TheaterTrigger CurtainsUp = new(TriggerType.CurtainsUp, 0, TurnPhase.Unspecified, null, 0, Lane.Invalid);
        public static readonly TheaterTrigger MatchSetupBegins = new(TriggerType.MatchSetupBegins, 0, TurnPhase.Unspecified, null, 0, Lane.Invalid);
        public static readonly TheaterTrigger MatchSetupEnds = new(TriggerType.MatchSetupEnds, 0, TurnPhase.Unspecified, null, 0, Lane.Invalid);
        public static readonly TheaterTrigger EndTurnButtonPressed = new(TriggerType.EndTurnButtonPressed, 0, TurnPhase.Unspecified, null, 0, Lane.Invalid);

        public TheaterTrigger(TriggerType type, int turnNumber, TurnPhase turnPhase, CardInstance? cardInstance, ulong cardDataId, Lane lane)
        {
            Type = type;
            TurnNumber = turnNumber;
            TurnPhase = turnPhase;
            CardInstance = cardInstance;
            CardDataId = cardDataId;
            Lane = lane;
        }

        public TriggerType Type { get; }

        public int TurnNumber { get; }

        public TurnPhase TurnPhase { get; }

        public CardInstance? CardInstance { get; }

        public ulong CardDataId { get; }

        public Lane Lane { get; }

        /// <summary>
        /// Only the type is printed, so LaneOpens triggers for two different lanes both read
        /// "LaneOpens".
        /// </summary>
        public override string ToString() => Type.ToString();
    }

    public enum TriggerType
    {
        None = 0,
        MatchSetupBegins = 1,
        MatchSetupEnds = 2,
        TurnPlaybackBegins = 3,
        TurnPlaybackEnds = 4,
        InteractionBegins = 5,
        InteractionEnds = 6,
        PhasePlaybackBegins = 7,
        PhasePlaybackEnds = 8,
        BotPlaysCard = 9,
        BotDashesLane = 10,
        LaneOpens = 11,
        EndTurnButtonPressed = 12,
        CurtainsUp = 13,
    }
}
