/*
 * Names the cause behind an entry of a variable: a source kind plus, where it matters, the card or
 * side involved. The factories build it through one of three routes: a kind alone, a kind with a
 * card, or a kind with a side. The message constructor and ToProto carry the same three parts in
 * from and out to the wire form. The owning variable's source filters read the kind, so choosing a
 * factory also decides which filtered calculations count the entry. Being nested in a generic
 * type, the source of an integer variable and that of a boolean one are different types.
 */
using System.Globalization;
using Kestrune.CardLane.Simulation.Match;
using Protomsg.MatchCore.Space;
using Protomsg.MatchCore.Variables;
using CardInstanceIdentifierMessage = Protomsg.MatchCore.Cards.CardInstanceIdentifier;

namespace Kestrune.CardLane.Simulation.Abilities.Variables;

public abstract partial class MatchObjectVariable<T>
{
    /// <summary>Where an entry came from: a source kind, and the card and side involved, where any is.</summary>
    public readonly record struct EntrySource(EntrySourceType Type, CardInstanceIdentifier CardInstanceId, Side Side)
    {
        /// <summary>The message's source; a missing card is the invalid card.</summary>
        public EntrySource(VariableEntrySource? message)
            : this(message?.Type ?? EntrySourceType.Unspecified, new CardInstanceIdentifier(message?.CardInstanceId), message?.Side ?? Side.Unspecified)
        {
        }

        /// <summary>
        /// The card is taken as given, with no validity check. An invalid one yields the same parts
        /// as Plain does, and ToString then shows the kind alone.
        /// </summary>
        public static EntrySource Create(EntrySourceType type, CardInstanceIdentifier cardInstanceId) => new(type, cardInstanceId, Side.Unspecified);

        public static EntrySource MatchRules() => Plain(EntrySourceType.MatchRules);

        public static EntrySource CannotPlayMoreCardsThisTurn() => Plain(EntrySourceType.CannotPlayMoreCardsThisTurn);

        public static EntrySource CannotMoveMoreCardsThisTurn() => Plain(EntrySourceType.CannotMoveMoreCardsThisTurn);

        public static EntrySource CannotAffordRingCost(CardInstanceIdentifier card) => Create(EntrySourceType.CannotAffordRingCost, card);

        public static EntrySource CardRingCost(CardInstanceIdentifier card) => Create(EntrySourceType.CardRingCost, card);

        public static EntrySource CardAttackPower(CardInstanceIdentifier card) => Create(EntrySourceType.CardAttackPower, card);

        public static EntrySource NoRemainingSlots() => Plain(EntrySourceType.NoRemainingSlots);

        /// <summary>
        /// The kind differs from the method's name, so this source prints as "PlayerDashSelection",
        /// and a filter has to ask for that kind.
        /// </summary>
        public static EntrySource DashTriggered() => Plain(EntrySourceType.PlayerDashSelection);

        public static EntrySource MaxHandSize() => Plain(EntrySourceType.MaxHandSize);

        public static EntrySource CardShield(CardInstanceIdentifier card) => Create(EntrySourceType.CardShield, card);

        public static EntrySource HalfLaneCannotDash() => Plain(EntrySourceType.HalfLaneCannotDash);

        public static EntrySource CannotAddMoreCardsThisTurn() => Plain(EntrySourceType.CannotAddMoreCardsThisTurn);

        /// <summary>
        /// Calls the constructor directly because Create and Plain both fix the side as Unspecified
        /// and would lose it.
        /// </summary>
        public static EntrySource ScrimmageScore(Side side) => new(EntrySourceType.ScrimmageScore, CardInstanceIdentifier.Invalid, side);

        /// <summary>
        /// Both sides share one kind, and the variable's source filters compare kinds only, so
        /// filtering on it takes in or leaves out the entries of both sides together; telling them
        /// apart needs Side.
        /// </summary>
        public static EntrySource NumberOfHigherMatchScores(Side side) =>
            new(EntrySourceType.NumberOfHigherMatchScores, CardInstanceIdentifier.Invalid, side);

        public static EntrySource InvalidCardInteraction() => Plain(EntrySourceType.InvalidCardInteraction);

        public static EntrySource LaneIsNotOpen() => Plain(EntrySourceType.LaneIsNotOpen);

        public static EntrySource FlippedStats() => Plain(EntrySourceType.FlippedStats);

        public static EntrySource InvalidFieldSpace() => Plain(EntrySourceType.InvalidFieldSpace);

        public static EntrySource CannotBeFrozen() => Plain(EntrySourceType.CannotBeFrozen);

        public static EntrySource CopiedStat(CardInstanceIdentifier card) => Create(EntrySourceType.CopiedStat, card);

        public static EntrySource UnspentRingsCarriedOver() => Plain(EntrySourceType.UnspentRingsCarriedOver);

        public static EntrySource ComboStartStats() => Plain(EntrySourceType.ComboStartStats);

        public static EntrySource OneHitKo(CardInstanceIdentifier card) => Create(EntrySourceType.OneHitKo, card);

        public static EntrySource CardPower(CardInstanceIdentifier card) => Create(EntrySourceType.CardPower, card);

        public static EntrySource Damage() => Plain(EntrySourceType.Damage);

        public static EntrySource ScoreStat(CardInstanceIdentifier card) => Create(EntrySourceType.ScoreStat, card);

        public static EntrySource ContextualValue() => Plain(EntrySourceType.ContextualValue);

        /// <summary>The message form; the card is always written, the invalid card as id 0.</summary>
        public VariableEntrySource ToProto() => new()
        {
            Type = Type,
            CardInstanceId = new CardInstanceIdentifierMessage { Id = CardInstanceId.Id },
            Side = Side,
        };

        /// <summary>"CardRingCost (C7)", "ScrimmageScore (A)": the kind's name, then the card and the side where set.</summary>
        public override string ToString()
        {
            // An enum number without a name prints as its digits, so a kind unknown to this build
            // still gives readable text.
            string text = Type.ToString();
            if (CardInstanceId.IsValid)
            {
                text += string.Format(CultureInfo.InvariantCulture, " ({0})", CardInstanceId);
            }

            // Tested apart from the card, not as an alternative to it: no factory here sets both,
            // but the constructors can, and the text then carries two brackets, card first.
            if (Side != Side.Unspecified)
            {
                text += string.Format(CultureInfo.InvariantCulture, " ({0})", Side);
            }

            return text;
        }

        /// <summary>
        /// Fills both optional parts with the values ToString leaves out, so MaxHandSize() prints
        /// as just "MaxHandSize".
        /// </summary>
        private static EntrySource Plain(EntrySourceType type) => new(type, CardInstanceIdentifier.Invalid, Side.Unspecified);
    }
}
