/*
 * Settles one meeting in a lane's dash in three stages: Begin loads the cards and wipes the last
 * outcome, Resolve works out powers, trample, damage and Result, and the query methods read what
 * it left behind. Resolve damages the cards themselves, so it is to run once for each Begin, and
 * before score changes, piles or after-dash cards are asked for. GetScoreChanges returns a lazy
 * walk that reads this object's fields as it advances, so a walk has to be finished before Begin
 * loads another pair.
 */
using Kestrune.CardLane.Simulation.Abilities.Variables;
using Kestrune.CardLane.Simulation.Match;
using Protomsg.GameData.MatchRules;
using Protomsg.MatchCore.Mechanics;
using Simulation.Simulationmsg.Match.Output;
using Side = Protomsg.MatchCore.Space.Side;

namespace Kestrune.CardLane.Simulation.Pipeline;

/// <summary>
/// The meeting of side A's card and side B's card in a lane's dash, or of one dashing card with nobody: whether they
/// fight, the damage, the knock-outs, the trample and the score changes that follow. Lives for one lane execution;
/// the lane's action takes it up again for a later clash, so its variables are made once.
/// </summary>
public sealed class Clash
{
    /// <summary>
    /// The two power variables and the clash flag are handed to the calculators to fill and are
    /// kept across clashes. Begin leaves their old values in place and drops only the nullable
    /// references below, which is what hides a stale power from readers.
    /// </summary>
    private readonly GenericIntVariable _sideAPower = new(0);
    private readonly GenericIntVariable _sideBPower = new(0);
    private readonly GenericBoolVariable _shouldClash = new(true);
    private CardInstance? _sideACard;
    private ClashReason _sideAReason;
    /// <summary>
    /// Null until Resolve has worked out this side's power, then the same object as the side's
    /// variable above. Null therefore means "no card or not resolved yet", which PowerForDash reads
    /// as 0.
    /// </summary>
    private GenericIntVariable? _sideAPowerForDash;
    private GenericIntVariable? _sideBPowerForDash;
    /// <summary>
    /// Stays 0 unless both cards clash and this side may trample; the score walk takes 0 as "no
    /// trample entry".
    /// </summary>
    private int _sideATramplePower;
    private CardInstance? _sideBCard;
    private ClashReason _sideBReason;
    private int _sideBTramplePower;
    private bool _sideAGetsOneHitKo;
    private bool _sideBGetsOneHitKo;

    public Clash(CardInstance? sideACard, ClashReason sideAReason, CardInstance? sideBCard, ClashReason sideBReason) =>
        Begin(sideACard, sideAReason, sideBCard, sideBReason);

    /// <summary>
    /// Why a card is in the clash. Only a Dashing card can trample or be listed for an after-dash
    /// ability; a Defender fights and scores knock-outs but gets neither.
    /// </summary>
    public enum ClashReason
    {
        Dashing = 0,
        Defender = 1,
    }

    /// <summary>
    /// Unresolved from Begin until Resolve picks an outcome. The score walk, the after-dash list
    /// and the completed-dash test depend on it, and an unresolved clash yields nothing from them.
    /// </summary>
    public ClashResultType Result { get; private set; }

    public CardInstance? SideACard => _sideACard;

    public CardInstance? SideBCard => _sideBCard;

    public bool SideAGetsOneHitKo => _sideAGetsOneHitKo;

    public bool SideBGetsOneHitKo => _sideBGetsOneHitKo;

    public int SideATramplePower => _sideATramplePower;

    public int SideBTramplePower => _sideBTramplePower;

    /// <summary>Starts over as a new clash of these cards, unresolved.</summary>
    internal void Begin(CardInstance? sideACard, ClashReason sideAReason, CardInstance? sideBCard, ClashReason sideBReason)
    {
        _sideACard = sideACard;
        _sideAReason = sideAReason;
        _sideBCard = sideBCard;
        _sideBReason = sideBReason;
        // Dropping the references is enough to forget the old powers; a side that has no card this
        // time is never linked again by Resolve and so reports 0.
        _sideAPowerForDash = null;
        _sideBPowerForDash = null;
        _sideATramplePower = 0;
        _sideBTramplePower = 0;
        _sideAGetsOneHitKo = false;
        _sideBGetsOneHitKo = false;
        Result = ClashResultType.Unresolved;
    }

    /// <summary>
    /// Works out the outcome: dash powers first, then, when both cards are present and clash, trample from the powers
    /// before damage, the damage by the rules' clash rule (side A first) and the result from the powers after.
    /// </summary>
    public void Resolve(SimulationInstance simulation)
    {
        ArgumentNullException.ThrowIfNull(simulation);
        Match.MatchMath.MatchMathCalculator calculator = simulation.Calculator;
        // Both dash powers are worked out, each against the opposing card or null, before any
        // damage is dealt, so neither side's power is affected by this clash's own damage.
        if (_sideACard is not null)
        {
            calculator.CardPowerCalculator.CalculateCardInstanceCardPowerForDash(_sideACard, _sideBCard, _sideAPower, out _sideAGetsOneHitKo);
            _sideAPowerForDash = _sideAPower;
        }

        if (_sideBCard is not null)
        {
            calculator.CardPowerCalculator.CalculateCardInstanceCardPowerForDash(_sideBCard, _sideACard, _sideBPower, out _sideBGetsOneHitKo);
            _sideBPowerForDash = _sideBPower;
        }

        // With a side empty there is no damage and no trample. Side B alone wins unopposed, and
        // two missing cards give Unspecified.
        if (_sideACard is null)
        {
            Result = _sideBCard is not null ? ClashResultType.SideBWinsNoOpposition : ClashResultType.Unspecified;
            return;
        }

        if (_sideBCard is null)
        {
            Result = ClashResultType.SideAWinsNoOpposition;
            return;
        }

        if (_sideAPowerForDash is null || _sideBPowerForDash is null)
        {
            return;
        }

        // When the two cards do not clash, neither is damaged and both trample powers stay 0, yet
        // both still count as having come through for the after-dash list.
        calculator.DashCalculator.CalculateCardInstancesShouldClash(_sideACard, _sideBCard, _shouldClash);
        if (!_shouldClash.CurrentValue)
        {
            Result = ClashResultType.NoClash;
            return;
        }

        // Four numbers are taken as plain ints before any damage: a and b are the cards' standing
        // powers, pa and pb their dash powers. The damage below uses these copies, so dealing side
        // A's first cannot change what side B receives.
        int a = _sideACard.CardPower.CurrentValue;
        int b = _sideBCard.CardPower.CurrentValue;
        int pa = _sideAPowerForDash.CurrentValue;
        int pb = _sideBPowerForDash.CurrentValue;
        // Surviving is judged as standing power above the opposing dash power. With a = 5, pa = 7,
        // b = 4 and pb = 3, side A survives (5 > 3) and tramples for 7 - 4 = 3; with b = 9 the
        // difference is -2 and is raised to 0.
        if (_sideACard.UsesTrample && _sideAReason == ClashReason.Dashing && TramplingConditionsAreMet(simulation, Side.A, a > pb))
        {
            _sideATramplePower = Math.Max(unchecked(pa - b), 0);
        }

        if (_sideBCard.UsesTrample && _sideBReason == ClashReason.Dashing && TramplingConditionsAreMet(simulation, Side.B, b > pa))
        {
            _sideBTramplePower = Math.Max(unchecked(pb - a), 0);
        }

        // Under KeepPower a card takes damage only when the blow is enough to knock it out: a = 5
        // against pb = 3 is left untouched, while a = 3 against pb = 3 takes the 3. Under any
        // other rule both cards take the full opposing dash power.
        if (Rules(simulation).ClashRule == CardClashRule.KeepPower)
        {
            if (a <= pb)
            {
                _sideACard.CardPower.AddDamage(pb);
            }

            if (b <= pa)
            {
                _sideBCard.CardPower.AddDamage(pa);
            }
        }
        else
        {
            _sideACard.CardPower.AddDamage(pb);
            _sideBCard.CardPower.AddDamage(pa);
        }

        // Read again after the damage, since the variables a and b still hold the earlier powers.
        bool aOut = _sideACard.CardPower.CurrentValue <= 0;
        bool bOut = _sideBCard.CardPower.CurrentValue <= 0;
        Result = (aOut, bOut) switch
        {
            (true, true) => ClashResultType.TieBothKnockedOut,
            (false, false) => ClashResultType.TieNoneKnockedOut,
            (false, true) => ClashResultType.TieSideBKnockedOut,
            (true, false) => ClashResultType.TieSideAKnockedOut,
        };
    }

    /// <summary>A card may trample unless the rules ask it to survive the clash and it will not.</summary>
    public static bool TramplingConditionsAreMet(SimulationInstance simulation, Side side, bool willSurviveClash) =>
        willSurviveClash || Rules(simulation).WhenCardsCanTrample != TramplingConditions.OnlyIfSourceCardSurvives;

    /// <summary>The score changes of the outcome, each worked out only when the walk reaches it.</summary>
    public ScoreChangeSequence GetScoreChanges(SimulationInstance simulation) => new(this, simulation);

    public CardInstance? GetCard(Side side) => side switch
    {
        Side.A => _sideACard,
        Side.B => _sideBCard,
        _ => null,
    };

    /// <summary>
    /// Asks the card's power at the time of the call, not Result, so a later change of power
    /// changes the answer. A missing card was not knocked out.
    /// </summary>
    public bool WasCardKnockedOut(Side side) => GetCard(side) is { } card && card.CardPower.CurrentValue < 1;

    /// <summary>
    /// True only for the side that met nobody; winning a fight does not complete a dash.
    /// </summary>
    public bool CardCompletedDash(Side side) =>
        (side == Side.A && Result == ClashResultType.SideAWinsNoOpposition) || (side == Side.B && Result == ClashResultType.SideBWinsNoOpposition);

    /// <summary>The dashing cards that came through: they may trigger an after-dash ability. Fills the list given.</summary>
    public void GetCardsShouldExecuteAfterDash(List<CardInstance> into)
    {
        ArgumentNullException.ThrowIfNull(into);
        // A side came through when Result leaves it standing: TieSideBKnockedOut lets side A in
        // and keeps side B out, and a double knock-out adds nobody. Cards are appended, side A
        // first, and the list is not cleared here.
        bool sideA = Result is ClashResultType.TieNoneKnockedOut or ClashResultType.NoClash or ClashResultType.SideAWinsNoOpposition or ClashResultType.TieSideBKnockedOut;
        bool sideB = Result is ClashResultType.TieNoneKnockedOut or ClashResultType.NoClash or ClashResultType.SideBWinsNoOpposition or ClashResultType.TieSideAKnockedOut;
        if (sideA && _sideAReason == ClashReason.Dashing && _sideACard is not null)
        {
            into.Add(_sideACard);
        }

        if (sideB && _sideBReason == ClashReason.Dashing && _sideBCard is not null)
        {
            into.Add(_sideBCard);
        }
    }

    /// <summary>The card that knocked the other out, and that other card; none for any outcome but one knock-out.</summary>
    public CardInstance? GetCardPerformedKo(out CardInstance? kodCard)
    {
        switch (Result)
        {
            case ClashResultType.TieSideBKnockedOut:
                kodCard = _sideBCard;
                return _sideACard;
            case ClashResultType.TieSideAKnockedOut:
                kodCard = _sideACard;
                return _sideBCard;
            default:
                kodCard = null;
                return null;
        }
    }

    public CardPileIdentifier DetermineSideAPile() => DeterminePile(_sideACard);

    public CardPileIdentifier DetermineSideBPile() => DeterminePile(_sideBCard);

    /// <summary>Where the clash report says the card goes: discard after a completed dash, knocked-out pile, or the field.</summary>
    public CardPileIdentifier DeterminePile(CardInstance? card)
    {
        if (card is null)
        {
            return CardPileIdentifier.Invalid;
        }

        PlayerIdentifier owner = card.OwnedBy?.Identifier ?? PlayerIdentifier.Invalid;
        // The side is that of the owner's team, and the two tests below are asked about that side
        // of the clash. A card without an owner or team gets Unspecified, fails both and is
        // reported on the field.
        Side side = card.OwnedBy?.Team?.Side ?? Side.Unspecified;
        // The completed dash is tested first, so an unopposed card goes to discard even if its
        // power is below 1.
        return CardCompletedDash(side) ? CardPileIdentifier.CreateDiscard(owner)
            : WasCardKnockedOut(side) ? CardPileIdentifier.CreateKnockedOut(owner)
            : CardPileIdentifier.CreateField();
    }

    internal int PowerForDash(Side side) => (side == Side.A ? _sideAPowerForDash : _sideBPowerForDash)?.CurrentValue ?? 0;

    /// <summary>
    /// Hands out the live variable, not a copy; the next Resolve of this object fills the same one
    /// again.
    /// </summary>
    internal GenericIntVariable? PowerForDashVariable(Side side) => side == Side.A ? _sideAPowerForDash : _sideBPowerForDash;

    internal ClashReason ReasonOf(Side side) => side == Side.A ? _sideAReason : _sideBReason;

    /// <summary>
    /// Throws instead of falling back to default rules, because the trample, damage and scoring
    /// choices all depend on them.
    /// </summary>
    private static MatchRulesData Rules(SimulationInstance simulation) =>
        simulation.Registry.MatchInstance?.MatchRules ?? throw new InvalidOperationException("A clash is resolved before the match instance exists.");

    /// <summary>One score change: in whose favour, with what power, which card's strength counts and which card scored.</summary>
    public readonly record struct ScoreChange(Side Side, int Power, CardInstanceIdentifier CardForScoringStrength, CardInstanceIdentifier SourceCard);

    /// <summary>The clash's score changes as a walk that works each entry out when reached; nothing is allocated.</summary>
    public readonly struct ScoreChangeSequence(Clash clash, SimulationInstance simulation)
    {
        /// <summary>
        /// Each walk starts from step 0 and asks the knock-out helper afresh, so walking twice
        /// makes those calls twice.
        /// </summary>
        public Enumerator GetEnumerator() => new(clash, simulation);

        public struct Enumerator(Clash clash, SimulationInstance simulation)
        {
            private int _step;

            public ScoreChange Current { get; private set; }

            public bool MoveNext()
            {
                while (_step < 5)
                {
                    // The step is advanced before it is tried, so one that gives no entry is
                    // passed over and not tried again. The bound of 5 has to match the number of
                    // cases in TryStep.
                    int step = _step++;
                    if (TryStep(step, out ScoreChange change))
                    {
                        Current = change;
                        return true;
                    }
                }

                return false;
            }

            // Steps: 0 the unopposed score, 1 and 2 the knock-out entries, 3 and 4 the trample entries.
            private readonly bool TryStep(int step, out ScoreChange change)
            {
                change = default;
                ClashResultType result = clash.Result;
                bool unopposed = result is ClashResultType.SideAWinsNoOpposition or ClashResultType.SideBWinsNoOpposition;
                bool knockOut = result is ClashResultType.TieSideAKnockedOut or ClashResultType.TieSideBKnockedOut or ClashResultType.TieBothKnockedOut;
                switch (step)
                {
                    case 0 when unopposed:
                        Side side = result == ClashResultType.SideAWinsNoOpposition ? Side.A : Side.B;
                        // Either unopposed result is set only when that side's card is present, so
                        // the card cannot be null here.
                        CardInstance card = clash.GetCard(side)!;
                        change = new ScoreChange(side, clash.PowerForDash(side), card.Identifier, card.Identifier);
                        return true;
                    // A single knock-out uses step 1 alone. When both cards are out, step 1 gives
                    // the entry for side A's loss and step 2 the one for side B's, provided the
                    // rules let a fallen card score.
                    case 1 when result == ClashResultType.TieSideAKnockedOut || (result == ClashResultType.TieBothKnockedOut && KoScoresWhenBothOut()):
                        return KoEntry(clash._sideACard!, clash._sideBCard!, out change);
                    case 1 when result == ClashResultType.TieSideBKnockedOut:
                        return KoEntry(clash._sideBCard!, clash._sideACard!, out change);
                    case 2 when result == ClashResultType.TieBothKnockedOut && KoScoresWhenBothOut():
                        return KoEntry(clash._sideBCard!, clash._sideACard!, out change);
                    // Trample scores only alongside a knock-out; if both cards are left standing,
                    // a trample power worked out earlier gives no entry.
                    case 3 when knockOut && clash._sideATramplePower != 0:
                        change = new ScoreChange(Side.A, clash._sideATramplePower, clash._sideACard!.Identifier, clash._sideACard.Identifier);
                        return true;
                    case 4 when knockOut && clash._sideBTramplePower != 0:
                        change = new ScoreChange(Side.B, clash._sideBTramplePower, clash._sideBCard!.Identifier, clash._sideBCard.Identifier);
                        return true;
                    default:
                        return false;
                }
            }

            /// <summary>
            /// Only an explicit true withholds the scores; missing victory conditions or scoring
            /// rules count as letting both cards score.
            /// </summary>
            private readonly bool KoScoresWhenBothOut() =>
                Rules(simulation).VictoryConditions?.ScoringRules?.ClashingCardMustSurviveToScoreOnKo != true;

            private readonly bool KoEntry(CardInstance kodCard, CardInstance byCard, out ScoreChange change)
            {
                change = default;
                // The helper decides the power, the favoured side and whose strength counts. When
                // it returns false there is no entry and the walk goes on to the next step.
                if (!simulation.KoHelper.OnCardKod(kodCard, byCard, byCard.AllegianceTo, KoSource.Clash, out int power, out Side favoured, out CardInstance? forStrength))
                {
                    return false;
                }

                change = new ScoreChange(favoured, power, forStrength?.Identifier ?? CardInstanceIdentifier.Invalid, byCard.Identifier);
                return true;
            }
        }
    }
}
