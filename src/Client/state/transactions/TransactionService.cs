/*
 * Tracks reward transactions from ticket to finished presentation. A caller takes a ticket and
 * submits a parcel, which becomes a TransactionEntry; its automatic flights start at once and the
 * reward-sequence panel may open. Snapshot fragments separately add granted rewards to a pending
 * list, and the show operations later take them out by ticket. An entry leaves through
 * TryEndEntry, which is reached from flight callbacks, from submission and from the show
 * operations, and which acts only once the entry reports itself done. The dictionaries and lists
 * are shared by these paths without locks, so calls must stay on one thread.
 */
using Kestrune.Client.Economy;
using System.Numerics;
using Kestrune.Client.Net;
using Kestrune.Client.State.Cards;
using Kestrune.Client.State.Currency;
using Kestrune.Client.State.TopBar;
using Kestrune.Client.Ui.Game;
using Kestrune.Client.Ui.Panels;
using Kestrune.Client.Ui.Services.Canvases;
using Kestrune.Client.Ui.Services.Doobers;
using Kestrune.Client.Ui.Services.Sprites;
using Kestrune.Core.Corvel.References;
using Kestrune.Core.Services;
using Kestrune.Core.World;
using Kestrune.Engine.Loop;
using Protomsg.Game.Economypb;
using Protomsg.Game.Snapshotpb;

using Kestrune.Client.State.Contracts;
using Kestrune.Client.Ui.Panels.TransactionEndpoints;
using Kestrune.Client.Ui.Services.TopBar;
namespace Kestrune.Client.State.Transactions;

/// <summary>
/// Hands out reward tickets, presents what the server granted under each (flying icons, the reward-sequence
/// screen) and tells the server it was shown. Main thread only.
/// </summary>
public sealed partial class TransactionService(EngineHost host) : ServiceByCollection, ISnapshotCache, IPrecomputedMultipliedValues
{
    /// <summary>
    /// Marks rewards that no ticket claims and is also the ticket of spoof parcels, so a real
    /// transaction must not use it.
    /// </summary>
    public const uint INVALID_REWARD_TICKET = 0;
    /// <summary>
    /// Passed to the doober service as MaxObjectCount, while Amount still carries the display's
    /// full count.
    /// </summary>
    public const int MAX_DOOBERS_PER_CURRENCY_TRANSACTION = 50;
    public const int RewardSequencePanelId = 20;

    private readonly Dictionary<uint, TransactionEntry> _entries = [];
    /// <summary>
    /// Spoof parcels share ticket 0 and could not be told apart by key, hence a list; removal goes
    /// by the entry itself.
    /// </summary>
    private readonly List<TransactionEntry> _spoofedEntries = [];

    // Entries whose flights all ended before their call's outcome was shown (icons that land faster than the reply
    // comes): kept by ticket so that the show operation still takes and consumes what the server granted.
    private readonly Dictionary<uint, TransactionEntry> _endedBeforeOutcome = [];
    /// <summary>
    /// Grows with the snapshots and shrinks only when a ticket's rewards are taken, so a reward
    /// waits here until something shows it.
    /// </summary>
    private readonly List<AppliedReward> _appliedRewards = [];
    /// <summary>
    /// The float is part of the key, so a lookup hits only on an equal multiplier; a nearly equal
    /// one misses.
    /// </summary>
    private readonly Dictionary<(int BaseValue, float Multiplier), int> _precomputedMultipliedValues = [];
    private uint _nextRewardTicket = INVALID_REWARD_TICKET + 1;
    private ServiceRef<GlobalAudioEvents>? _globalAudioEvents;
    private ServiceRef<DooberService>? _doobers;
    private ServiceRef<WorldService>? _world;
    private ServiceRef<CurrencyService>? _currencies;
    private ServiceRef<SpriteLoaderService>? _spriteLoader;
    private ServiceRef<TavroPanelService>? _panels;
    private ServiceRef<TavroTopBarService>? _topBar;
    private ServiceRef<CardsService>? _cardService;
    private ServiceRef<GameServerApiClient>? _apiClient;

    /// <summary>Entries of real parcels by ticket, and of spoof parcels in submission order.</summary>
    public IReadOnlyDictionary<uint, TransactionEntry> Entries => _entries;

    public IReadOnlyList<TransactionEntry> SpoofedEntries => _spoofedEntries;

    /// <summary>
    /// A live view rather than a copy: its contents change as snapshots arrive and tickets are
    /// consumed.
    /// </summary>
    public IReadOnlyList<AppliedReward> PendingAppliedRewards => _appliedRewards;

    /// <summary>
    /// References are filled before SignalReady, so that whoever waits for readiness finds them
    /// set. The API client may stay missing; consuming on the server then does nothing.
    /// </summary>
    public override void OnInitService()
    {
        var known = GetKnownServices();
        known.FulfillService(ref _globalAudioEvents);
        known.FulfillService(ref _doobers);
        known.FulfillService(ref _world);
        known.FulfillService(ref _currencies);
        known.FulfillService(ref _spriteLoader);
        known.FulfillService(ref _panels);
        known.FulfillService(ref _topBar);
        known.FulfillService(ref _cardService);
        // The consume call goes out through the game-server client when there is one.
        known.FulfillService(ref _apiClient, throwOnMissing: false);
        SignalReady();
    }

    public override void OnDestroyService()
    {
    }

    /// <summary>
    /// Returns the current value and then advances it: the first call gives 1, the next 2, which
    /// keeps 0 free as the invalid ticket.
    /// </summary>
    public uint TakeRewardTicket() => _nextRewardTicket++;

    /// <summary>
    /// Treats the two parts differently: applied rewards are appended to those still pending, while
    /// the multiplier table is replaced.
    /// </summary>
    public void CacheSnapshotFragment(SnapshotFragment fragment)
    {
        var economy = fragment.Economy;
        if (economy?.AppliedRewards is { } applied)
        {
            _appliedRewards.AddRange(applied.Rewards);
        }
        // Cleared even when the fragment has no economy part, so values never outlive the snapshot
        // they came with. If a pair occurs twice, the later value wins.
        _precomputedMultipliedValues.Clear();
        foreach (var entry in economy?.PrecomputedMultipliers ?? [])
        {
            _precomputedMultipliedValues[(entry.BaseValue, entry.Multiplier)] = entry.MultipliedValue;
        }
    }

    public List<AppliedReward> ConsumeAppliedRewardsWithTicket(uint ticket)
    {
        // Collect first, then remove: the other order would find nothing. A second call for the
        // same ticket gets an empty list unless new rewards arrived in between.
        var taken = _appliedRewards.FindAll(reward => reward.RewardTicket == ticket);
        _appliedRewards.RemoveAll(reward => reward.RewardTicket == ticket);
        return taken;
    }

    /// <summary>
    /// Joins both endpoint groups into one sequence. The inner call has just two arguments, so it
    /// binds to the overload without params and does not recurse.
    /// </summary>
    public void SubmitExpectedTransaction(TransactionParcel parcel, IEnumerable<TransactionEndpoint?> endpoints, params TransactionEndpoint?[] more) =>
        SubmitExpectedTransaction(parcel, [.. endpoints, .. more]);

    public void SubmitExpectedTransaction(TransactionParcel parcel, IEnumerable<TransactionEndpoint?> endpoints)
    {
        // Spoof parcels skip this check because several of them may run at once under the same
        // ticket.
        if (!parcel.IsSpoof && _entries.ContainsKey(parcel.RewardTicket))
        {
            _logger?.Warning($"can not submit transaction parcel, entry with ticket {parcel.RewardTicket} already exist!");
            return;
        }
        var entry = new TransactionEntry(parcel, endpoints, GetKnownServices());
        // Registration follows only on success, so an entry without a valid reward appears in
        // neither collection.
        if (!InitializeEntry(entry))
        {
            return;
        }
        if (parcel.IsSpoof)
        {
            _spoofedEntries.Add(entry);
        }
        else
        {
            _entries[parcel.RewardTicket] = entry;
        }
        // A flight that never started reports no arrival; an entry shown by flights alone would otherwise never end.
        if (entry.ShowingOnlyWithDoobers && entry.DooberEntries.Exists(flight => flight.DoobersFailed))
        {
            TryEndEntry(entry);
        }
    }

    /// <summary>
    /// Returns false and changes nothing while the entry is not done, so callers may try at each
    /// possible end.
    /// </summary>
    public bool TryEndEntry(TransactionEntry entry)
    {
        if (!entry.IsDone)
        {
            return false;
        }
        foreach (var flight in entry.DooberEntries)
        {
            flight.StopEndpointSpoofing();
        }
        entry.SetState(TransactionEntry.EntryState.Finished);
        if (entry.TransactionParcel.IsSpoof)
        {
            _spoofedEntries.Remove(entry);
        }
        else
        {
            _entries.Remove(entry.TransactionParcel.RewardTicket);
            // Say the icons of ticket 7 land before the reply: the entry moves from _entries to
            // here. TryTakeUpOutcome later removes it and sets OutcomeTaken, so ending it again
            // does not put it back.
            if (!entry.OutcomeTaken)
            {
                _endedBeforeOutcome[entry.TransactionParcel.RewardTicket] = entry;
            }
        }
        return true;
    }

    private bool InitializeEntry(TransactionEntry entry)
    {
        if (!entry.HasAnyValidReward)
        {
            return false;
        }
        if (entry.AutomaticDoobersToDisplay.Count > 0)
        {
            FireDoobers(entry, entry.AutomaticDoobersToDisplay);
        }
        // Opens the panel early with the expected rewards; TryShowRewardsAsync later gives the
        // open panel the rewards actually granted.
        if (entry.ShowRewardSequence && !entry.TransactionParcel.IsSpoof && _panels?.Get() is { } panels && HasRewardSequenceScreen(panels))
        {
            panels.TryOpenPanel((Protomsg.GameData.Dialogue.PanelId)RewardSequencePanelId, new ExpectedRewardsContext(entry.TransactionParcel.ExpectedTransaction));
        }
        entry.SetState(entry.PotentiallyShowRewardSequence ? TransactionEntry.EntryState.WaitingForApiResponse : TransactionEntry.EntryState.Running);
        return true;
    }

    // A build without the reward-sequence screen shows rewards by their flights alone rather than fail to open it.
    private static bool HasRewardSequenceScreen(TavroPanelService panels) =>
        panels.PanelController is not { } controller || controller.CanLoadPanel(RewardSequencePanelId);

    /// <summary>
    /// Starts one flight per display and adds it to the entry even if it failed, so that the
    /// entry's state accounts for flights that never took off.
    /// </summary>
    private void FireDoobers(TransactionEntry entry, List<DooberDisplay> displays)
    {
        foreach (var display in displays)
        {
            var flight = new TransactionDooberEntry(display);
            var data = TransactionEntry.LookUpCurrency(_world?.Get(), display.Currency);
            if (data is null)
            {
                flight.SetDoobersFailed();
                entry.AddDoobers(flight);
                continue;
            }
            Vector3 sourceScreen, sourceWorld;
            bool sourceOnScreen;
            if (display.Sender is { } sender)
            {
                sourceOnScreen = sender.TryGetUiScreenSpacePosition(out sourceScreen);
                sourceWorld = sender.GetWorldPosition();
            }
            else
            {
                // Without a sender the icons start from the middle of the display, for example
                // (960, 540) at 1920 by 1080.
                var screen = host.Display;
                sourceScreen = new Vector3(screen.Width / 2f, screen.Height / 2f, 0);
                sourceOnScreen = true;
                sourceWorld = Vector3.Zero;
            }
            // Screen space is used only if both ends have a screen position; otherwise the config
            // asks for world positions.
            var targetOnScreen = display.Receiver.TryGetUiScreenSpacePosition(out var targetScreen);
            var config = new DooberService.DooberConfig
            {
                Source = sourceWorld,
                Target = display.Receiver.GetWorldPosition(),
                UseScreenSpace = sourceOnScreen && targetOnScreen,
                SourceScreenSpace = sourceScreen,
                TargetScreenSpace = targetScreen,
                Amount = display.DooberCount,
                MaxObjectCount = MAX_DOOBERS_PER_CURRENCY_TRANSACTION,
                CanvasSortOrder = UiSortingOrder.DoobersAboveModals,
                Sprite = data.Sprite is { } sprite ? _spriteLoader?.Get()?.LoadSpriteBlocking(sprite) : null,
            };
            // A missing doober service ends in the same invalid ticket as a refused effect, so one
            // branch handles both.
            var ticket = _doobers?.Get()?.PlayEffect(config, flight.OnFirstDooberArrived, null) ?? DooberService.INVALID_TICKET;
            flight.SetDooberTicket(ticket);
            if (ticket == DooberService.INVALID_TICKET)
            {
                // Nothing flies, so nothing will ever arrive: the flight counts as failed and holds no offsets.
                flight.SetDoobersFailed();
                entry.AddDoobers(flight);
                continue;
            }
            var receiveSfx = data.DooberReceiveSfx;
            flight.SetDoobersArrivedCallback(() =>
            {
                TryEndEntry(entry);
                PlayDooberSound(receiveSfx);
            });
            // Begins only once a valid ticket is known, since TryEndEntry is what stops it again
            // and a failed flight must not hold offsets.
            flight.StartEndpointSpoofing();
            PlayDooberSound(data.DooberSpawnSfx);
            entry.AddDoobers(flight);
        }
    }

    private void PlayDooberSound(Protomsg.Corvel.AudioRef? sound)
    {
        if (!sound.IsEmpty() && _globalAudioEvents?.IsReady() == true)
        {
            _globalAudioEvents.Get()!.DooberTriggered(sound!);
        }
    }
}
