using Google.Protobuf.Collections;
using Kestrune.CardLane.Simulation.Abilities.Modifiers;
using Kestrune.Core.World;
using Protomsg.GameData.Modifiers;
using LinkState = Protomsg.MatchCore.SyncState.SimulationSyncState.Types.OngoingModifierLink;

namespace Kestrune.CardLane.Simulation.Match;

/// <summary>
/// The links an ongoing ability keeps, one list per kind of target, in creation order: what a card instance and the
/// match instance each hold for their ongoing modifiers.
/// </summary>
public sealed class OngoingModifierLinks
{
    private readonly List<OngoingModifierLink<CardInstance>> _cardInstanceLinks = [];
    private readonly List<OngoingModifierLink<Player>> _playerLinks = [];
    private readonly List<OngoingModifierLink<MatchInstance>> _matchInstanceLinks = [];

    // Grows with every change of any list, so the owner's sync state can tell "unchanged" cheaply.
    private uint _changes;

    // Counts the changes of every card's links together, so the registry can tell in one read that none changed.
    private readonly ChangeTally? _widerTally;

    /// <summary>Links whose every change is also counted by the tally, when one is given.</summary>
    public OngoingModifierLinks(ChangeTally? widerTally = null) => _widerTally = widerTally;

    public IReadOnlyList<OngoingModifierLink<CardInstance>> CardInstanceLinks => _cardInstanceLinks;

    public IReadOnlyList<OngoingModifierLink<Player>> PlayerLinks => _playerLinks;

    public IReadOnlyList<OngoingModifierLink<MatchInstance>> MatchInstanceLinks => _matchInstanceLinks;

    public int Count => _cardInstanceLinks.Count + _playerLinks.Count + _matchInstanceLinks.Count;

    /// <summary>Grows with every change of the links; equal counts mean unchanged lists.</summary>
    internal uint Changes => _changes;

    private static OngoingModifierLink<T>? Find<T>(List<OngoingModifierLink<T>> links, ModifierData modifierData)
        where T : MatchObject
    {
        foreach (OngoingModifierLink<T> link in links)
        {
            if (link.Matches(modifierData))
            {
                return link;
            }
        }

        return null;
    }

    public OngoingModifierLink<CardInstance>? GetCardInstanceLink(ModifierData modifierData) => Find(_cardInstanceLinks, modifierData);

    public OngoingModifierLink<Player>? GetPlayerLink(ModifierData modifierData) => Find(_playerLinks, modifierData);

    public OngoingModifierLink<MatchInstance>? GetMatchInstanceLink(ModifierData modifierData) => Find(_matchInstanceLinks, modifierData);

    /// <summary>The first link of the target kind's list kept for this very data; none when there is none.</summary>
    public OngoingModifierLink<T>? Get<T>(ModifierData modifierData)
        where T : MatchObject => Find(ListOf<T>(), modifierData);

    public void Add<T>(OngoingModifierLink<T> link)
        where T : MatchObject
    {
        ListOf<T>().Add(link ?? throw new ArgumentNullException(nameof(link)));
        Changed();
    }

    public void Add(OngoingModifierLink<CardInstance> link)
    {
        _cardInstanceLinks.Add(link ?? throw new ArgumentNullException(nameof(link)));
        Changed();
    }

    public void Add(OngoingModifierLink<Player> link)
    {
        _playerLinks.Add(link ?? throw new ArgumentNullException(nameof(link)));
        Changed();
    }

    public void Add(OngoingModifierLink<MatchInstance> link)
    {
        _matchInstanceLinks.Add(link ?? throw new ArgumentNullException(nameof(link)));
        Changed();
    }

    /// <summary>
    /// Removes every link's modifier, appending what each affected to the list when one is given, and empties the list.
    /// An empty list is no change: the step runs it for every ongoing card off the field, every time.
    /// </summary>
    private void RemoveAll<T>(List<OngoingModifierLink<T>> links, Registry registry, List<T>? affected)
        where T : MatchObject
    {
        if (links.Count == 0)
        {
            return;
        }

        foreach (OngoingModifierLink<T> link in links)
        {
            link.Remove(registry, affected);
        }

        links.Clear();
        Changed();
    }

    public void RemoveAllCardInstanceLinks(Registry registry, List<CardInstance>? affected) => RemoveAll(_cardInstanceLinks, registry, affected);

    public void RemoveAllPlayerLinks(Registry registry, List<Player>? affected) => RemoveAll(_playerLinks, registry, affected);

    public void RemoveAllMatchInstanceLinks(Registry registry, List<MatchInstance>? affected) => RemoveAll(_matchInstanceLinks, registry, affected);

    /// <summary>Writes every link of each kind in list order.</summary>
    public void WriteAll(RepeatedField<LinkState> cardInstances, RepeatedField<LinkState> players, RepeatedField<LinkState> matchInstances)
    {
        Write(_cardInstanceLinks, cardInstances, null);
        Write(_playerLinks, players, null);
        Write(_matchInstanceLinks, matchInstances, null);
    }

    /// <summary>
    /// Writes the links whose modifier the same state carries: a kind whose collection is absent from the state writes
    /// no link, and a link whose modifier is gone is left out.
    /// </summary>
    public void WriteCarried(
        Protomsg.MatchCore.SyncState.SimulationSyncState state,
        RepeatedField<LinkState> cardInstances, RepeatedField<LinkState> players, RepeatedField<LinkState> matchInstances)
    {
        ArgumentNullException.ThrowIfNull(state);
        if (state.CardInstanceModifiers is { } cardModifiers)
        {
            Write(_cardInstanceLinks, cardInstances, cardModifiers);
        }

        if (state.PlayerModifiers is { } playerModifiers)
        {
            Write(_playerLinks, players, playerModifiers);
        }

        if (state.MatchInstanceModifiers is { } matchModifiers)
        {
            Write(_matchInstanceLinks, matchInstances, matchModifiers);
        }
    }

    /// <summary>Empties each list and rebuilds it from the messages; a link whose data the world lacks is left out.</summary>
    public void ApplyAll(
        RepeatedField<LinkState> cardInstances, RepeatedField<LinkState> players, RepeatedField<LinkState> matchInstances,
        WorldService world, Registry registry)
    {
        ArgumentNullException.ThrowIfNull(registry);
        Changed();
        Apply(_cardInstanceLinks, cardInstances, world, registry.CardModifiers);
        Apply(_playerLinks, players, world, registry.PlayerModifiers);
        Apply(_matchInstanceLinks, matchInstances, world, registry.MatchModifiers);
    }

    private void Changed()
    {
        _changes++;
        _widerTally?.Note();
    }

    private List<OngoingModifierLink<T>> ListOf<T>()
        where T : MatchObject
    {
        if (typeof(T) == typeof(CardInstance))
        {
            return (List<OngoingModifierLink<T>>)(object)_cardInstanceLinks;
        }

        return typeof(T) == typeof(Player) ? (List<OngoingModifierLink<T>>)(object)_playerLinks : (List<OngoingModifierLink<T>>)(object)_matchInstanceLinks;
    }

    private static void Write<T>(
        List<OngoingModifierLink<T>> links, RepeatedField<LinkState> into, Protomsg.MatchCore.SyncState.SimulationSyncState.Types.ModifierCollection? carried)
        where T : MatchObject
    {
        foreach (OngoingModifierLink<T> link in links)
        {
            if (carried is null || Carries(carried, link.ModifierTicket))
            {
                into.Add(link.ToProto());
            }
        }
    }

    private static bool Carries(Protomsg.MatchCore.SyncState.SimulationSyncState.Types.ModifierCollection collection, uint ticket)
    {
        foreach (Protomsg.MatchCore.SyncState.SimulationSyncState.Types.Modifier modifier in collection.Modifiers)
        {
            if (modifier.ModifierTicket == ticket)
            {
                return true;
            }
        }

        return false;
    }

    private static void Apply<T>(List<OngoingModifierLink<T>> links, RepeatedField<LinkState> from, WorldService world, ModifierCollection<T> collection)
        where T : MatchObject
    {
        links.Clear();
        foreach (LinkState state in from)
        {
            if (ModifierCollection<T>.FindData(world, state.ModifierId) is { } data)
            {
                links.Add(new OngoingModifierLink<T>(state, data, collection));
            }
        }
    }
}
