/*
 * Turns the bot's card states into card instances and shows them through pooled entries, where
 * entry i stands for card i. SetCardInstances replaces the instances and rebuilds the entries only
 * while the object is active in the hierarchy; otherwise OnEnabled does it when the view opens.
 * Both the instances and the inspection opened by a tap depend on the theater registry, so
 * ProvideServicesUsing has to run first.
 */
using Kestrune.CardLane.Simulation.Match;
using Kestrune.Client.Level.Cardlane.Presentation;
using Kestrune.Core.Services;
using Kestrune.Core.World;
using Kestrune.Engine.World;
using Protomsg.GameData.Cards;
using CardInstanceState = Protomsg.MatchCore.SyncState.CardInstance;

namespace Kestrune.Client.Level.Cardlane.Hud;

/// <summary>The bot's hand in the debug overlay: one reused entry per card, a tap opening the card's inspection.</summary>
public class DebugBotHandUi : Behaviour, IServiceUser
{
    private readonly List<CardInstance> _cardInstances = [];
    /// <summary>
    /// Grows to the largest hand shown so far and is not shrunk; surplus entries are only
    /// deactivated.
    /// </summary>
    private readonly List<TheaterCardEntry> _cardEntries = [];
    private ServiceRef<TheaterRegistry>? _theaterRegistry;
    private Action<TheaterCardEntry>? _onEntryClicked;

    /// <summary>Makes a new entry under the holder; none makes no entries beyond the existing ones.</summary>
    [field: Authored] public Func<Transform, TheaterCardEntry>? TheaterCardEntryPrefab { get; set; }

    [field: Authored] public Transform? CardsHolder { get; set; }

    public IReadOnlyList<CardInstance> CardInstances => _cardInstances;

    public IReadOnlyList<TheaterCardEntry> CardEntries => _cardEntries;

    public void ProvideServicesUsing(ServiceCollection sc)
    {
        ArgumentNullException.ThrowIfNull(sc);
        sc.FulfillService(ref _theaterRegistry);
    }

    /// <summary>The bot's hand as the match states it; the entries are rebuilt at once while the view shows.</summary>
    public void SetCardInstances(IReadOnlyList<CardInstanceState> cardSyncStates)
    {
        ArgumentNullException.ThrowIfNull(cardSyncStates);
        _cardInstances.Clear();
        if (_theaterRegistry?.Get() is not { } registry)
        {
            return;
        }

        WorldService? world = registry.SimulationInstance.WorldService;
        foreach (CardInstanceState state in cardSyncStates)
        {
            var instance = new CardInstance(new CardInstanceIdentifier(state.CardInstanceId), registry.SimulationInstance);
            // Without a world service the instance is still listed, but no state is applied to it.
            if (world is not null)
            {
                instance.ApplySimulationSyncState(state, world, registry.SimulationInstance.Registry);
            }

            _cardInstances.Add(instance);
        }

        if (SceneObject.ActiveInHierarchy)
        {
            RebuildEntries();
        }
    }

    public void RebuildEntries()
    {
        // Each entry receives its node in this list, through which the neighbouring shown cards
        // can be reached. A new list per rebuild keeps cards of an earlier hand out of it.
        var cardData = new LinkedList<CardData>();
        // Hiding all entries first covers both leftovers and cards without data: when a hand goes
        // from five cards to three, entries 3 and 4 simply stay hidden.
        foreach (TheaterCardEntry entry in _cardEntries)
        {
            entry.SceneObject.SetActive(false);
        }

        for (int i = 0; i < _cardInstances.Count; i++)
        {
            // One new entry per round is enough, as the earlier rounds have already filled the
            // lower indices.
            if (i >= _cardEntries.Count && TheaterCardEntryPrefab is { } make && CardsHolder is { } holder)
            {
                _cardEntries.Add(make(holder));
            }

            if (i >= _cardEntries.Count || _cardInstances[i].CardData is not { } data)
            {
                continue;
            }

            TheaterCardEntry shown = _cardEntries[i];
            shown.SceneObject.SetActive(true);
            shown.Setup(cardData.AddLast(data), _cardInstances[i]);
            // Created once and shared by all entries, so a rebuild allocates no further delegates.
            _onEntryClicked ??= OpenInspection;
            shown.OnCardClickedCallback = _onEntryClicked;
        }
    }

    protected override void OnEnabled() => RebuildEntries();

    private void OpenInspection(TheaterCardEntry entry)
    {
        if (_theaterRegistry?.Get() is { } registry && entry.CardData is { } data && entry.CardInstance is { } instance)
        {
            registry.InvokeShowInspectCard(data, instance, entry.Transform);
        }
    }
}
