/*
 * Works out, once and in the constructor, how a submitted parcel will be shown.
 * DetermineTransactionDisplay takes the expected transaction through RewardRule and GachaRule, and
 * each currency amount ends in CurrencyLine, which queues a flight, asks for the reward sequence
 * or drops the line. These rules only add flights and switch ShowRewardSequence on; the end of
 * DetermineTransactionDisplay then settles what flies at once and what waits. State, DooberEntries
 * and OutcomeTaken play no part in that decision and are updated from outside as the transaction
 * runs.
 */
using Kestrune.Client.Economy;
using Kestrune.Client.State.Currency;
using Kestrune.Core.Services;
using Kestrune.Core.World;
using Protomsg.GameData;
using Protomsg.GameData.Currency;
using Protomsg.GameData.Economy;
using Kestrune.Client.Ui.Panels.TransactionEndpoints;
using static Kestrune.Client.State.Transactions.TransactionService;
using Behavior = Protomsg.GameData.Currency.CurrencyData.Types.DoobersDisplayBehavior;

namespace Kestrune.Client.State.Transactions;

/// <summary>The record of one submitted parcel: which flights go at once, which after the reward sequence, and whether it is needed.</summary>
public sealed class TransactionEntry
{
    private readonly ServiceRef<WorldService>? _world;
    private readonly ServiceRef<CurrencyService>? _currencies;

    public enum EntryState
    {
        Uninitialized = 0,
        WaitingForApiResponse = 1,
        Running = 2,
        Finished = 3,
    }

    public TransactionEntry(TransactionParcel parcel, IEnumerable<TransactionEndpoint?> endpoints, ServiceCollection services)
    {
        TransactionParcel = parcel;
        Endpoints = endpoints;
        services.FulfillService(ref _world);
        services.FulfillService(ref _currencies);
        // Has to come after the parcel and both services are set, since the rules read the display
        // options, the currency data and the reward multiplier.
        DetermineTransactionDisplay([.. endpoints]);
        State = EntryState.Uninitialized;
    }

    public TransactionParcel TransactionParcel { get; }

    public IEnumerable<TransactionEndpoint?> Endpoints { get; }

    public EntryState State { get; private set; }

    public List<TransactionDooberEntry> DooberEntries { get; } = [];

    public bool ShowingOnlyWithDoobers { get; private set; }

    public List<DooberDisplay> AutomaticDoobersToDisplay { get; } = [];

    /// <summary>
    /// Still filled after construction only when the reward sequence will show; otherwise its
    /// flights have moved to the automatic list.
    /// </summary>
    public List<DooberDisplay> ForcedDoobersToDisplay { get; } = [];

    public bool ShowRewardSequence { get; private set; }

    /// <summary>
    /// True only for an unknown transaction whose options allow the reward sequence.
    /// </summary>
    public bool PotentiallyShowRewardSequence { get; private set; }

    /// <summary>
    /// A cost flight alone also makes this true, because costs share the automatic list with
    /// rewards.
    /// </summary>
    public bool HasAnyValidReward =>
        AutomaticDoobersToDisplay.Count > 0 || ForcedDoobersToDisplay.Count > 0 || ShowRewardSequence || PotentiallyShowRewardSequence;

    /// <summary>True when every flight has arrived or failed, and when there are none.</summary>
    public bool IsDone => DooberEntries.TrueForAll(entry => entry.DoobersHaveArrived || entry.DoobersFailed);

    /// <summary>
    /// Accepts any change of state, so keeping the order is up to the caller.
    /// </summary>
    public void SetState(EntryState state) => State = state;

    public void SetShowingOnlyWithDoobers(bool flag) => ShowingOnlyWithDoobers = flag;

    public void AddDoobers(TransactionDooberEntry dooberEntry) => DooberEntries.Add(dooberEntry);

    /// <summary>Set once a show operation has taken up the call's outcome for this entry's ticket.</summary>
    internal bool OutcomeTaken { get; set; }

    private void DetermineTransactionDisplay(List<TransactionEndpoint?> endpoints)
    {
        ShowRewardSequence = false;
        var expected = TransactionParcel.ExpectedTransaction;
        if (expected.IsKnown)
        {
            PotentiallyShowRewardSequence = false;
            foreach (var cost in expected.Cost?.Currencies ?? [])
            {
                CurrencyLine(cost.CurrencyEnumId, cost.Amount, TransactionDirection.Cost, endpoints);
            }
            if (expected.Reward is { } reward)
            {
                RewardRule(reward, endpoints);
            }
            if (expected.Gacha is { } gacha)
            {
                GachaRule(gacha, endpoints);
            }
            // Or-ed in, so a sequence already asked for by the reward or gacha above stays on.
            ShowRewardSequence |= expected.HasPack;
            if (expected.Bonanza is { } bonanza)
            {
                foreach (var entry in bonanza.Gachas)
                {
                    GachaRule(entry, endpoints);
                }
                ShowRewardSequence |= bonanza.GachaPackAssetIds.Count > 0;
            }
            foreach (var applied in expected.AppliedRewardSet?.Rewards ?? [])
            {
                // A reward out of a pack goes to the sequence as a whole; its currencies are not
                // queued as flights.
                if (applied.Source?.SourceCase == Protomsg.Game.Economypb.RewardSource.SourceOneofCase.SourceGachaPackAssetId)
                {
                    ShowRewardSequence = true;
                }
                else if (applied.Reward is { } appliedReward)
                {
                    RewardRule(appliedReward, endpoints);
                }
            }
        }
        else
        {
            // With nothing known both flight lists stay empty, and the sequence is possible but
            // not certain.
            PotentiallyShowRewardSequence = true;
        }

        if (TransactionParcel.DisplayOptions.DisallowRewardSequence)
        {
            // Does not return, so the flights collected so far, forced ones included, go on to be
            // merged and shown without the sequence.
            ShowRewardSequence = false;
            PotentiallyShowRewardSequence = false;
        }
        else if (ShowRewardSequence)
        {
            // Costs still fly at once; forced rewards wait for the screen to close.
            AutomaticDoobersToDisplay.RemoveAll(display => display.Direction == TransactionDirection.Reward);
            return;
        }

        if (AutomaticDoobersToDisplay.Count == 0 && ForcedDoobersToDisplay.Count == 0)
        {
            return;
        }
        // No sequence holds the forced flights back here, so they join the automatic ones, placed
        // after them.
        AutomaticDoobersToDisplay.AddRange(ForcedDoobersToDisplay);
        ForcedDoobersToDisplay.Clear();
        ShowingOnlyWithDoobers = true;
    }

    private void RewardRule(Reward reward, List<TransactionEndpoint?> endpoints)
    {
        foreach (var line in reward.Currencies)
        {
            CurrencyLine(line.CurrencyEnumId, line.Amount, TransactionDirection.Reward, endpoints);
        }
        // None of these kinds gets a flight, so a single one is enough to ask for the sequence.
        if (reward.CardUnlockEnumIds.Count > 0 || reward.EmoteImageEnumIds.Count > 0 || reward.EmoteTextEnumIds.Count > 0
            || reward.PlayerIconEnumIds.Count > 0 || reward.PlayerIconFrameEnumIds.Count > 0 || reward.Cards.Count > 0
            || reward.CardBacksideEnumIds.Count > 0)
        {
            ShowRewardSequence = true;
        }
    }

    private void GachaRule(Gacha gacha, List<TransactionEndpoint?> endpoints)
    {
        foreach (var line in gacha.Currencies)
        {
            if (line.AmountCase == CurrencyGacha.AmountOneofCase.FixedAmount)
            {
                CurrencyLine(line.CurrencyEnumId, line.FixedAmount, TransactionDirection.Reward, endpoints);
            }
            else if (line.AmountCase == CurrencyGacha.AmountOneofCase.Range && line.Range.Min > 0)
            {
                // The roll is not known yet, so the lower bound stands in for it: a range of 10 to
                // 50 flies as 10. A range starting at 0 adds nothing.
                CurrencyLine(line.CurrencyEnumId, line.Range.Min, TransactionDirection.Reward, endpoints);
            }
        }
        if (gacha.CardUnlocks.Count > 0 || gacha.Cards.Count > 0 || gacha.EmotesImage.Count > 0 || gacha.EmotesText.Count > 0
            || gacha.PlayerIcons.Count > 0 || gacha.PlayerIconFrames.Count > 0 || gacha.CardBacksides.Count > 0)
        {
            ShowRewardSequence = true;
        }
    }

    private void CurrencyLine(ulong currency, long amount, TransactionDirection direction, List<TransactionEndpoint?> endpoints)
    {
        // A currency without data is dropped: it gets no flight and does not ask for the sequence.
        if (LookUpCurrency(_world?.Get(), currency) is not { } data)
        {
            return;
        }
        var options = TransactionParcel.DisplayOptions;
        TransactionEndpoint? sender;
        TransactionEndpoint? receiver;
        var target = AutomaticDoobersToDisplay;
        if (direction == TransactionDirection.Cost)
        {
            // A disallowed cost just gets no flight, while a disallowed reward below falls back to
            // the sequence.
            if (options.DisallowCostDoobers)
            {
                return;
            }
            // Costs fly from the player's counter to the place of the interaction, rewards the
            // other way. A match with false wins over one with true, wherever the two stand in the
            // list.
            sender = Find(endpoints, e => e.ShowsPlayerCurrency(currency, false)) ?? Find(endpoints, e => e.ShowsPlayerCurrency(currency, true));
            receiver = Find(endpoints, e => e.ShowsCurrencyInteraction(currency, false)) ?? Find(endpoints, e => e.ShowsCurrencyInteraction(currency, true));
        }
        else
        {
            switch (data.DoobersDisplayBehavior)
            {
                case Behavior.Forced:
                    // Forced flights skip the amount limit and outlast the removal of automatic
                    // rewards when the sequence shows.
                    target = ForcedDoobersToDisplay;
                    break;
                case Behavior.Automatic:
                    var max = data.MaxPreMultiplierAmountForUsingDoobers;
                    // A maximum below 1 sets no limit. With a maximum of 100, an amount of 100
                    // still flies and 101 goes to the sequence.
                    if (max >= 1 && max < amount)
                    {
                        ShowRewardSequence = true;
                        return;
                    }
                    break;
                case Behavior.Unspecified:
                    ShowRewardSequence = true;
                    return;
            }
            if (options.DisallowRewardDoobers)
            {
                ShowRewardSequence = true;
                return;
            }
            sender = Find(endpoints, e => e.ShowsCurrencyInteraction(currency, false)) ?? Find(endpoints, e => e.ShowsCurrencyInteraction(currency, true));
            receiver = Find(endpoints, e => e.ShowsPlayerCurrency(currency, false)) ?? Find(endpoints, e => e.ShowsPlayerCurrency(currency, true));
            // With no counter to land on, the reward is left to the sequence.
            if (receiver is null)
            {
                ShowRewardSequence = true;
            }
        }
        // Only the receiver is required; a flight may have no sender.
        if (receiver is null)
        {
            return;
        }
        // Costs are shown unscaled; rewards use the player's total multiplier, or 1 when the
        // service is missing.
        var multiplier = direction == TransactionDirection.Cost ? 1f : _currencies?.Get()?.GetTotalCurrencyRewardMultiplier(currency) ?? 1f;
        var perDoober = data.PreMultiplierAmountPerDoober;
        // Counted from the amount before the multiplier. At 10 per icon, 25 gives 2 icons and 4
        // still gives 1; a setting of 0 gives none.
        var count = perDoober == 0 ? 0 : amount < perDoober ? 1 : (int)Math.Min(amount / perDoober, int.MaxValue);
        // Worked out in double: a float product loses whole units above 2^24. Counters hold an int, so it is capped.
        var shown = Math.Min(CurrencyModifiers.DisplayedAmount(amount, multiplier), int.MaxValue);
        target.Add(new DooberDisplay(currency, (int)shown, count, sender, receiver, direction));
    }

    internal static CurrencyData? LookUpCurrency(WorldService? world, ulong currency) =>
        world is not null && world.GetEnumAssetMapping(TavroEnumType.Currency, currency, out var assetId)
            && world.GetAssetRaw<CurrencyData>(assetId, out var data) ? data : null;

    private static TransactionEndpoint? Find(List<TransactionEndpoint?> endpoints, Func<TransactionEndpoint, bool> match)
    {
        // The first match wins, so the order in which the caller lists endpoints is their
        // priority; SimpleRewardFlow puts its start point first.
        foreach (var endpoint in endpoints)
        {
            if (endpoint is not null && match(endpoint))
            {
                return endpoint;
            }
        }
        return null;
    }
}
