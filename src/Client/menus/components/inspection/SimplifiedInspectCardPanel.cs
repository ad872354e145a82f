using Kestrune.Client.Net.Snapshots;
using Kestrune.Client.State.Cards;
using Kestrune.Client.Net.PlayerState;
using Kestrune.Client.Ui.Game;
using Kestrune.Client.Ui.Panels;
using Kestrune.Client.Ui.Widgets.Buttons;
using Kestrune.Client.Ui.Widgets.Goodies;
using Kestrune.Client.Localization.Components;
using Kestrune.Core.Services;
using Kestrune.Core.World;
using Kestrune.Engine.World;
using Protomsg.Game.Cardspb;
using Protomsg.GameData;
using Protomsg.GameData.Cards;
using Protomsg.Game.Snapshotpb;
using Kestrune.CardLane.Simulation.Match;

namespace Kestrune.Client.Menus.Components.Inspection;

/// <summary>
/// One card in the inspection view without the upgrade controls: a card of a deck (in game) or a card reward, shown
/// as owned either way; it refreshes when the player's cards change and can step through a list of cards.
/// </summary>
public sealed partial class SimplifiedInspectCardPanel : TavroPanelBase
{
#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    [Authored] public InspectCardComponent? _inspectCardComponent;
    [Authored] public UIGenericButton? _previousCardButton;
    [Authored] public UIGenericButton? _nextCardButton;
    [Authored] public LocalizedUiText? _cardStateDebugText;
    // The card-lane match opens this panel for a hand or board card: its ability text may be one the match copied onto
    // it, which the inspection view's own sections never show, so the panel writes it here; and a tap beside the card
    // closes the panel, as a match player expects of a card looked at mid-turn.
    [Authored] public LocalizedUiText? _abilityText;
    [Authored] public UIGenericButton? _tapOutsideButton;
#pragma warning restore IDE1006

    private ServiceRef<CardsService>? _cards;
    private ServiceRef<SnapshotService>? _snapshots;
    private ServiceRef<PlayerStateService>? _player;
    private ServiceRef<WorldService>? _world;
    private ServiceRef<GlobalAudioEvents>? _audio;
    private LinkedListNode<CardModel>? _cardDataNode;
    private CardModel? _cardData;
    private CardInstance? _cardInstance;
    private InspectMode _inspectMode;
    private CardState? _inventoryState;
    private SnapshotWatcher? _watcher;

    /// <summary>How the panel was opened: for a deck's card, or for a card reward.</summary>
    public enum InspectMode
    {
        InGame = 0,
        Reward = 1,
    }

    public CardModel? CardData => _cardData;

    public InspectMode Mode => _inspectMode;

    public CardState? InventoryState => _inventoryState;

    public LinkedListNode<CardModel>? CurrentNode => _cardDataNode;

    public override void ProvideServicesUsing(ServiceCollection sc)
    {
        base.ProvideServicesUsing(sc);
        sc.FulfillService(ref _cards, throwOnMissing: false);
        sc.FulfillService(ref _snapshots, throwOnMissing: false);
        sc.FulfillService(ref _player, throwOnMissing: false);
        sc.FulfillService(ref _world, throwOnMissing: false);
        sc.FulfillService(ref _audio, throwOnMissing: false);
        _inspectCardComponent?.ProvideServicesUsing(sc);
    }

    public void Setup(CardModel card, CardInstance? instance, InspectMode mode)
    {
        ArgumentNullException.ThrowIfNull(card);
        _cardData = card;
        _cardInstance = instance;
        _inspectMode = mode;
        _inventoryState = _cards?.Get()?.GetCardState(card.Id);
        _inspectCardComponent?.Setup(InspectableCard.Create(card, instance), allowFlipOver: mode == InspectMode.Reward, InspectableCard.None, InspectableCard.None,
            CardCollectionState.Owned, isUpgradeableOverride: false, isReSetup: false);
        _previousCardButton?.SceneObject.SetActive(_cardDataNode?.Previous is not null);
        _nextCardButton?.SceneObject.SetActive(_cardDataNode?.Next is not null);
        _abilityText?.SetNonLocalizedText(AbilityTextOf(card, instance));
    }

    /// <summary>What the card does: the match card's own text as it stands in the match, else the text at the player's star level.</summary>
    public string AbilityText => _abilityText?.TextComponent.Text ?? string.Empty;

    private string AbilityTextOf(CardModel card, CardInstance? instance)
    {
        if (_cards?.Get() is not { } cards)
        {
            return string.Empty;
        }

        return instance is not null ? cards.GenerateCardAbilityText(card.Id, instance) : cards.GenerateCardAbilityText(card.Id, cards.GetCardStarLevel(card.Id));
    }

    /// <summary>Shows the node's card and keeps the node for stepping.</summary>
    public void Setup(LinkedListNode<CardModel> node, CardInstance? instance, InspectMode mode)
    {
        ArgumentNullException.ThrowIfNull(node);
        _cardDataNode = node;
        Setup(node.Value, instance, mode);
    }

    /// <summary>A goodie that names a card the world knows shows that card as a reward; anything else changes nothing.</summary>
    public void SetInspectGoodieContent(GoodieContent content)
    {
        var id = content.CardEnumId;
        if (!id.IsValid || _world?.Get() is not { } world || !world.GetAssetRaw(TavroEnumType.Card, id, out CardData? data))
        {
            return;
        }
        Setup(new CardModel(id, data, cardIndex: null), null, InspectMode.Reward);
    }

    public void Resetup()
    {
        if (_cardData is { } card)
        {
            Setup(card, _cardInstance, _inspectMode);
        }
    }

    public void SetPreviousCard() => Step(_cardDataNode?.Previous);

    public void SetNextCard() => Step(_cardDataNode?.Next);

    public override async Task CreateAndLoad(CancellationToken cancellationToken)
    {
        await base.CreateAndLoad(cancellationToken);
        // A screen shown before the snapshot service is up (a demo without a server) has nothing to watch.
        if (_snapshots?.Get() is not null)
        {
            _watcher = new SnapshotWatcher(_snapshots, SnapshotFragment.FragmentOneofCase.Cards);
        }
        _cardStateDebugText?.SceneObject.SetActive(false);
    }

    public override async Task InitiateOpen(CancellationToken cancellationToken)
    {
        switch (ConsumePanelContext())
        {
            case null:
                return;
            case CardContext context:
                Setup(context.CardData, context.CardInstance, InspectMode.InGame);
                break;
            case GoodieContentPanelContext goodie:
                SetInspectGoodieContent(goodie.GoodieToInspect);
                break;
        }
        _inspectCardComponent?.Open();
        await base.InitiateOpen(cancellationToken);
    }

    public override async Task InitiateClose(CancellationToken cancellationToken)
    {
        _inspectCardComponent?.Close();
        _cardDataNode = null;
        _audio?.Get()?.ClosePanelTriggered();
        await base.InitiateClose(cancellationToken);
    }

    public override void UpdateWhenAwake()
    {
        base.UpdateWhenAwake();
        if (_watcher?.Poll() == true)
        {
            Resetup();
        }
    }

    protected override void OnCreated()
    {
        base.OnCreated();
        _previousCardButton?.OnClick.AddListener(SetPreviousCard);
        _nextCardButton?.OnClick.AddListener(SetNextCard);
        _tapOutsideButton?.OnClick.AddListener(ClosePanel);
    }

    protected override void OnDestroyed()
    {
        base.OnDestroyed();
        _inspectCardComponent?.Close();
    }

    private void Step(LinkedListNode<CardModel>? node)
    {
        if (node is null)
        {
            return;
        }
        _cardDataNode = node;
        Setup(node.Value, null, _inspectMode);
    }
}
