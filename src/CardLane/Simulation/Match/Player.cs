using Kestrune.CardLane.Simulation.Abilities.Variables;
using Kestrune.CardLane.Simulation.Pipeline;
using Protomsg.GameData.Bots;
using Protomsg.MatchCore.Objects;
using Protomsg.MatchCore.Space;
using Simulation.Simulationmsg.Config;
using PlayerState = Protomsg.MatchCore.SyncState.SimulationSyncState.Types.Player;

namespace Kestrune.CardLane.Simulation.Match;

/// <summary>
/// One participant of the match: its six own piles (the field and the void are the registry's), its ring pool,
/// its bot settings, its permission to cheat, the card back of its deck and its match loot.
/// </summary>
public sealed partial class Player : MatchObject
{
    private readonly PlayerIdentifier _identifier;
    private readonly PlayerCustomizations _customizations;
    private readonly CardPile _deck;
    private readonly CardPile _hand;
    private readonly CardPile _discard;
    private readonly CardPile _knockedOut;
    private readonly CardPile _limboPile;
    private readonly CardPile _purgatoryPile;
    private readonly RingPoolInstance _ringPool = new();
    private readonly PlayerMatchLoot _matchLoot;
    private Team? _team;
    private bool _isBot;
    private BotData? _botData;
    private BotThinkingTimeOverrides? _botThinkingTimeOverrides;
    private bool _allowCheats;
    private ulong _deckDeckCardBacksideEnumId;

    // Grows when the player changes teams; its piles, ring pool and loot count their own changes.
    private ulong _syncChanges;

    public Player(PlayerIdentifier identifier, Registry registry, SimulationInstance simulation, PlayerCustomizations customizations)
        : base(registry)
    {
        ArgumentNullException.ThrowIfNull(simulation);
        _identifier = identifier;
        _customizations = customizations ?? throw new ArgumentNullException(nameof(customizations));
        _deck = new CardPile(CardPileIdentifier.CreateDeck(identifier));
        _hand = new CardPile(CardPileIdentifier.CreateHand(identifier));
        _discard = new CardPile(CardPileIdentifier.CreateDiscard(identifier));
        _knockedOut = new CardPile(CardPileIdentifier.CreateKnockedOut(identifier));
        _limboPile = new CardPile(CardPileIdentifier.CreateLimbo(identifier));
        _purgatoryPile = new CardPile(CardPileIdentifier.CreatePurgatory(identifier));
        _matchLoot = new PlayerMatchLoot(simulation, this, registry.MatchInstance?.MatchLootRules);
    }

    public PlayerIdentifier Identifier => _identifier;

    public PlayerCustomizations Customizations => _customizations;

    /// <summary>The team of the player's side; set during match set-up.</summary>
    public Team? Team => _team;

    public CardPile Deck => _deck;

    public CardPile Hand => _hand;

    public CardPile Discard => _discard;

    public CardPile KnockedOut => _knockedOut;

    public CardPile Limbo => _limboPile;

    public CardPile Purgatory => _purgatoryPile;

    /// <summary>The rings the player may still spend this turn.</summary>
    public RingPoolInstance RingPool => _ringPool;

    public PlayerMatchLoot MatchLoot => _matchLoot;

    public bool IsBot => _isBot;

    public BotData? BotData => _botData;

    public BotThinkingTimeOverrides? BotThinkingTimeOverrides => _botThinkingTimeOverrides;

    public bool AllowCheats => _allowCheats;

    public ulong DeckCardBacksideEnumId => _deckDeckCardBacksideEnumId;

    public void AssignToTeam(Team team, bool alsoAddToTeam)
    {
        _team = team ?? throw new ArgumentNullException(nameof(team));
        _syncChanges++;
        if (alsoAddToTeam)
        {
            team.AddPlayer(this, false);
        }
    }

    /// <summary>The player's own pile of a type; null for the field, the void and any other type.</summary>
    public CardPile? GetCardPile(CardPileType type) => type switch
    {
        CardPileType.Deck => _deck,
        CardPileType.Hand => _hand,
        CardPileType.Discard => _discard,
        CardPileType.KnockedOut => _knockedOut,
        CardPileType.Limbo => _limboPile,
        CardPileType.Purgatory => _purgatoryPile,
        _ => null,
    };

    /// <summary>By place in the current player order; a player missing from it goes before every listed one.</summary>
    public static int Compare_PlayOrder(Player p1, Player p2, Registry registry)
    {
        ArgumentNullException.ThrowIfNull(p1);
        ArgumentNullException.ThrowIfNull(p2);
        ArgumentNullException.ThrowIfNull(registry);
        MatchInstance? match = registry.MatchInstance;
        int index1 = match?.GetPlayerOrderIndex(p1._identifier) ?? -1;
        int index2 = match?.GetPlayerOrderIndex(p2._identifier) ?? -1;
        return index1.CompareTo(index2);
    }

    public void SetBotData(bool isBot, BotData? botData, BotThinkingTimeOverrides? botThinkingTimeOverrides)
    {
        _isBot = isBot;
        _botData = botData;
        _botThinkingTimeOverrides = botThinkingTimeOverrides;
    }

    public void SetAllowCheats(bool allowCheats) => _allowCheats = allowCheats;

    public void SetDeckCardBacksideEnumId(ulong id) => _deckDeckCardBacksideEnumId = id;

    /// <summary>Targets without a player see every player's private parts; a player output only its own.</summary>
    public bool ShouldSync(SimulationSyncTarget target) => !target.TargetPlayer.IsValid || target.TargetPlayer == _identifier;

    /// <summary>
    /// The player's state for the target: identifier, side and the piles as each pile lets the target see them; the
    /// ring pool and the loot only for the player itself and viewers without a player. None when it equals the last
    /// one made for the target, unless forced.
    /// </summary>
    public PlayerState? GenerateSimulationSyncState(SimulationSyncTarget target, bool forceFullState)
    {
        int slot = Registry.SyncTargetSlot(target);
        SyncChangeCount changes = CountSyncChanges(target);
        if (!forceFullState && SyncStateStands(slot, changes))
        {
            return null;
        }

        bool isPrivate = ShouldSync(target);
        bool reuse = !Registry.SyncsByFullComparison;
        var state = new PlayerState
        {
            PlayerId = _identifier.Id,
            Side = _team?.Side ?? Side.Unspecified,
            RingPool = !isPrivate ? null : reuse ? _ringPool.ToSharedProto() : _ringPool.ToProto(),
            DeckPile = _deck.GenerateSimulationSyncState(target, reuse),
            HandPile = _hand.GenerateSimulationSyncState(target, reuse),
            DiscardPile = _discard.GenerateSimulationSyncState(target, reuse),
            KnockOutPile = _knockedOut.GenerateSimulationSyncState(target, reuse),
            LimboPile = _limboPile.GenerateSimulationSyncState(target, reuse),
            PurgatoryPile = _purgatoryPile.GenerateSimulationSyncState(target, reuse),
            MatchLoot = !isPrivate ? null : reuse ? _matchLoot.GenerateSharedSimulationSyncState(target.TargetPlayer) : _matchLoot.GenerateSimulationSyncState(target.TargetPlayer),
        };
        bool changed = KeepSyncBytes(slot, state, changes);
        return forceFullState || changed ? state : null;
    }

    /// <summary>The team's changes, and those of every part the player's state carries for the target.</summary>
    private SyncChangeCount CountSyncChanges(SimulationSyncTarget forTarget)
    {
        // Asked for every state of every event, so the piles are summed one by one rather than walked.
        ulong parts = ShouldSync(forTarget) ? (ulong)_ringPool.Changes + _matchLoot.Changes : 0;
        parts += PileChanges(_deck, forTarget) + PileChanges(_hand, forTarget) + PileChanges(_discard, forTarget)
            + PileChanges(_knockedOut, forTarget) + PileChanges(_limboPile, forTarget) + PileChanges(_purgatoryPile, forTarget);
        return new SyncChangeCount(_syncChanges, parts);
    }

    private static ulong PileChanges(CardPile pile, SimulationSyncTarget forTarget) => pile.ShouldBeSynced(forTarget) ? pile.Changes : 0;

    /// <summary>Takes the ring pool and the loot when the state has them; piles are left to <see cref="ApplyPileState"/>.</summary>
    public void ApplySimulationSyncState(PlayerState? state)
    {
        if (state is null)
        {
            return;
        }

        if (state.RingPool is { } ringPool)
        {
            _ringPool.ApplyProto(ringPool);
        }

        _matchLoot.ApplySimulationSyncState(state.MatchLoot);
    }

    /// <summary>
    /// Rebuilds each of the six piles the state holds, in the order deck, hand, discard, knocked-out, limbo,
    /// purgatory; a pile the state lacks stays as it is. The registry calls it after every card state.
    /// </summary>
    public void ApplyPileState(PlayerState? state, Registry registry)
    {
        ArgumentNullException.ThrowIfNull(registry);
        if (state is null)
        {
            return;
        }

        ApplyPile(_deck, state.DeckPile, registry);
        ApplyPile(_hand, state.HandPile, registry);
        ApplyPile(_discard, state.DiscardPile, registry);
        ApplyPile(_knockedOut, state.KnockOutPile, registry);
        ApplyPile(_limboPile, state.LimboPile, registry);
        ApplyPile(_purgatoryPile, state.PurgatoryPile, registry);
    }

    /// <summary>A player's ring pool is computed by the turn set-up, not here.</summary>
    public override void Recalculate(SimulationInstance simulation, bool outputChanges)
    {
    }

    public override string ToString() => _identifier.ToString();

    private static void ApplyPile(CardPile pile, Protomsg.MatchCore.SyncState.SimulationSyncState.Types.CardPile? state, Registry registry)
    {
        if (state is not null)
        {
            pile.ApplySimulationSyncState(state, registry);
        }
    }
}
