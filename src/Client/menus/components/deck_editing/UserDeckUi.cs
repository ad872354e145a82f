using Kestrune.Client.CardViews;
using Kestrune.Client.Cards;
using Kestrune.Client.Core.Content;
using Kestrune.Client.GlobalAssets;
using Kestrune.Client.Localization.Components;
using Kestrune.Client.Menus.Components.CardParts;
using Kestrune.Client.State.Cards;
using Kestrune.Client.Ui.Services.Pools;
using Kestrune.Core.Corvel.Ids;
using Kestrune.Core.Services;
using Kestrune.Engine.Ui;
using Kestrune.Engine.Ui.Layout;
using Kestrune.Engine.World;
using Protomsg.GameData.Cards;
using Protomsg.GameData.Decks;

namespace Kestrune.Client.Menus.Components.DeckEditing;

/// <summary>
/// The deck being edited: a fixed number of card slots that always show the deck's cards in the chosen order, the
/// deck's name field and its team power. Every change lays all cards into the slots again.
/// </summary>
public sealed class UserDeckUi : Behaviour, IServiceUser
{
#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    [Authored] public TextInputField? deckNameField;
    [Authored] public ComponentReference<CardSlotEntry>? slotPrefab;
    [Authored] public Transform? slotsHolder;
    [Authored] public GridLayout? gridLayout;
    [Authored] public LocalizedUiText? teamPowerText;
#pragma warning restore IDE1006

    private readonly List<CardSlotEntry> _slots = [];
    private readonly List<CardModel> _deckCards = [];
    private readonly Action<string> _onNameEdited;
    private readonly Action<CardEnum> _onSlotUnassigned;
    private ServiceCollection _services = new();
    private IServiceRef<PoolService>? _pool;
    private IServiceRef<CardsService>? _cards;
    private string _deckDisplayName = "";
    private CardsSortType _sortType;
    private UserDeckRules? _deckRules;

    public UserDeckUi()
    {
        _onNameEdited = OnNameEdited;
        _onSlotUnassigned = OnSlotUnassigned;
    }

    public Action<string>? OnDeckNameChanged { get; set; }

    public CardEntry.InteractionDelegate? OnClickCard { get; set; }

    public CardEntry.InteractionDelegate? OnHoldCard { get; set; }

    public Action<CardEnum>? OnAssignCard { get; set; }

    public Action<CardEnum>? OnUnassignCard { get; set; }

    /// <summary>A card was replaced: the one removed, then the one added.</summary>
    public Action<CardEnum, CardEnum>? OnSwapCards { get; set; }

    public IReadOnlyList<CardSlotEntry> Slots => _slots;

    /// <summary>The team power last shown: the deck's cards' powers, as their faces show them, at the player's levels.</summary>
    public int TeamPower { get; private set; }

    public void ProvideServicesUsing(ServiceCollection sc)
    {
        _services = sc ?? throw new ArgumentNullException(nameof(sc));
        sc.FulfillService(ref _pool, throwOnMissing: false);
        sc.FulfillService(ref _cards, throwOnMissing: false);
    }

    /// <summary>Makes <paramref name="deckNumCards"/> empty slots anew and sets the name and its field.</summary>
    public void SetupBase(int deckNumCards, int deckNameMaxCharacters, string deckDisplayName)
    {
        foreach (var slot in _slots)
        {
            Destroy(slot.SceneObject);
        }
        _slots.Clear();
        var pool = _pool?.Get();
        for (int i = 0; i < deckNumCards && pool is not null && slotPrefab is not null; i++)
        {
            if (pool.GetInstance<CardSlotEntry>(slotPrefab, slotsHolder, _services) is not { } slot)
            {
                continue;
            }
            slot.SceneObject.SetActive(true);
            slot.OnClickCard = entry => OnClickCard?.Invoke(entry);
            slot.OnHoldCard = entry => OnHoldCard?.Invoke(entry);
            slot.OnUnassignCard = _onSlotUnassigned;
            _slots.Add(slot);
        }
        SetName(deckDisplayName);
        if (deckNameField is not null)
        {
            deckNameField.CharacterLimit = deckNameMaxCharacters;
            deckNameField.EndEdit.RemoveAllListeners();
            deckNameField.EndEdit.AddListener(_onNameEdited);
        }
    }

    public void SetDeckRules(UserDeckRules? deckRules) => _deckRules = deckRules;

    public void SetName(string name)
    {
        _deckDisplayName = name ?? "";
        deckNameField?.SetTextWithoutNotify(_deckDisplayName);
    }

    public string GetDeckDisplayName() => _deckDisplayName;

    public void SetDeckSortType(CardsSortType sortType)
    {
        _sortType = sortType;
        Rearrange();
    }

    /// <summary>Fills the empty slots with the deck's cards in order, each appearing after its place in a wave from the top left.</summary>
    public void SetupCards(IReadOnlyList<CardEnum>? deckCardIds, CardsSortType deckSortType, bool showCardInAnimation, float cardInAnimationStepDelay)
    {
        _sortType = deckSortType;
        _deckCards.Clear();
        // Without a list the deck shows no cards.
        if (deckCardIds is not null && _cards?.Get() is { } cards)
        {
            _deckCards.AddRange(cards.CreateModelFromEnumIdsSorted(deckCardIds, CardsSortType.Unspecified));
        }
        var sorted = Sorted();
        // Cards past the last slot stay in the deck and show nowhere.
        for (int i = 0; i < sorted.Count && i < _slots.Count; i++)
        {
            _slots[i].AssignCard(sorted[i].Id, _deckRules, showCardInAnimation, AppearDelay(i, cardInAnimationStepDelay));
        }
        UpdateTeamPower();
    }

    /// <summary>The appear delay of slot <paramref name="index"/>: its column plus its row, in steps, with a fixed column count; else none.</summary>
    public float AppearDelay(int index, float stepDelay) =>
        gridLayout is { Constraint: GridConstraint.FixedColumnCount, ConstraintCount: >= 1 } grid
            ? (index % grid.ConstraintCount + index / grid.ConstraintCount) * stepDelay
            : 0f;

    // A card the world data does not know is refused, here and in a swap: it has no model to sort, show or count, and
    // a deck saved with it would hold a card the game cannot play.
    public bool AssignCard(CardEnum card)
    {
        if (HasCard(card) || FirstEmptySlot() is not { } slot || _cards?.Get() is not { } cards || !cards.TryGetCardData(card, out var data))
        {
            return false;
        }
        slot.AssignCard(card, _deckRules, showCardInAnimation: false, cardInAnimationDelay: 0f);
        _deckCards.Add(new CardModel(card, data, null));
        OnAssignCard?.Invoke(card);
        UpdateTeamPower();
        Rearrange();
        return true;
    }

    public bool UnassignCard(CardEnum card)
    {
        if (SlotOf(card) is not { } slot)
        {
            return false;
        }
        slot.UnassignCard(withoutCallback: true);
        RemoveModel(card);
        OnUnassignCard?.Invoke(card);
        UpdateTeamPower();
        Rearrange();
        return true;
    }

    public bool SwapCards(CardEnum cardToRemove, CardEnum cardToAdd)
    {
        if (HasCard(cardToAdd) || SlotOf(cardToRemove) is not { } slot || _cards?.Get() is not { } cards || !cards.TryGetCardData(cardToAdd, out var data)
            || !slot.SwapCards(cardToAdd, _deckRules))
        {
            return false;
        }
        int at = _deckCards.FindIndex(model => model.Id == cardToRemove);
        if (at >= 0)
        {
            _deckCards[at] = new CardModel(cardToAdd, data, null);
        }
        OnSwapCards?.Invoke(cardToRemove, cardToAdd);
        UpdateTeamPower();
        Rearrange();
        return true;
    }

    public bool HasCard(CardEnum card) => SlotOf(card) is not null;

    public bool IsFull()
    {
        foreach (var slot in _slots)
        {
            if (!slot.HasCard())
            {
                return false;
            }
        }
        return true;
    }

    public CardEntry? GetCardEntry(CardEnum card) => SlotOf(card)?.CardEntry;

    public CardEntry? GetCardEntryAtIndex(int index) =>
        index >= 0 && index < _slots.Count && _slots[index].HasCard() ? _slots[index].CardEntry : null;

    /// <summary>The shown cards in slot order, that is, sorted.</summary>
    public List<CardEnum> GetDeckCardIds()
    {
        var ids = new List<CardEnum>(_slots.Count);
        foreach (var slot in _slots)
        {
            if (slot.HasCard())
            {
                ids.Add(slot.CardId);
            }
        }
        return ids;
    }

    /// <summary>In single-deck editing the name cannot be changed.</summary>
    public void SetSingleDeckEditUiElementsVisibility(bool singleDeckEdit) => deckNameField?.SceneObject.SetActive(!singleDeckEdit);

    private List<CardModel> Sorted() => _cards?.Get()?.SortCardDataList(_deckCards, _sortType) ?? [.. _deckCards];

    private void Rearrange()
    {
        var sorted = Sorted();
        foreach (var slot in _slots)
        {
            slot.UnassignCard(withoutCallback: true);
        }
        for (int i = 0; i < sorted.Count && i < _slots.Count; i++)
        {
            _slots[i].AssignCard(sorted[i].Id, _deckRules, showCardInAnimation: false, cardInAnimationDelay: 0f);
        }
    }

    private void UpdateTeamPower()
    {
        var cards = _cards?.Get();
        int total = 0;
        // The battle's power stat with the power curves, at the power level the player owns (0 for a card not owned).
        foreach (var model in _deckCards)
        {
            total += cards?.CardChessStat?.Invoke(model.Id, CharacterStat.ArbitraryPowerStat, new CardLevels(cards.GetCardPowerLevel(model.Id), 0, 0, 0)) ?? 0;
        }
        TeamPower = total;
        teamPowerText?.SetNonLocalizedText(total);
    }

    private CardSlotEntry? SlotOf(CardEnum card)
    {
        foreach (var slot in _slots)
        {
            if (slot.HasCard(card))
            {
                return slot;
            }
        }
        return null;
    }

    private CardSlotEntry? FirstEmptySlot()
    {
        foreach (var slot in _slots)
        {
            if (!slot.HasCard())
            {
                return slot;
            }
        }
        return null;
    }

    private void RemoveModel(CardEnum card)
    {
        int at = _deckCards.FindIndex(model => model.Id == card);
        if (at >= 0)
        {
            _deckCards.RemoveAt(at);
        }
    }

    private void OnNameEdited(string text)
    {
        if (text != _deckDisplayName)
        {
            _deckDisplayName = text;
            OnDeckNameChanged?.Invoke(text);
        }
    }

    private void OnSlotUnassigned(CardEnum card)
    {
        RemoveModel(card);
        OnUnassignCard?.Invoke(card);
        UpdateTeamPower();
        Rearrange();
    }
}
