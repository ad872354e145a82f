using Kestrune.Client.Localization.Components;
using Kestrune.Client.Ui.Services.Sprites;
using Kestrune.Client.Ui.Widgets.Buttons;
using Kestrune.Client.Ui.Widgets.Decorators;
using Kestrune.Core.Services;
using Kestrune.Core.World;
using Kestrune.Engine.World;
using Protomsg.Game.Deckpb;
using Protomsg.GameData;
using Protomsg.GameData.CardBacksides;
using Protomsg.GameData.Decks;

namespace Kestrune.Client.Menus.Decks.Lists;

/// <summary>
/// One deck in a deck row: its name, its card-back icon, whether it is the selected deck and whether it is valid for
/// the row's battle-mode slot. Shows a player's deck from the snapshot, or a deck given as game data.
/// </summary>
public sealed class DeckEntry : Behaviour, IServiceUser
{
#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    [Authored] public UIGenericButton? button;
    [Authored] public AsyncImageLoader? deckImage;
    [Authored] public LocalizedUiText? nameText;
    [Authored] public DecoratorsGroup? selectedDecorator;
    [Authored] public DecoratorsGroup? stateDecorator;
    [Authored] public UIGenericButton? editButton;
#pragma warning restore IDE1006

    private readonly Action _onSelect;
    private readonly Action _onEdit;
    private IServiceRef<WorldService>? _world;
    private SnapshotDeckData? _snapshotData;
    private Action<DeckEntry, ClickOperation>? _onButtonClick;

    public DeckEntry()
    {
        _onSelect = () => _onButtonClick?.Invoke(this, ClickOperation.Select);
        _onEdit = () => _onButtonClick?.Invoke(this, ClickOperation.Edit);
    }

    public enum ClickOperation
    {
        Select = 0,
        Edit = 1,
    }

    public bool IsSelected { get; private set; }

    /// <summary>Whether the last set-up found the deck valid for its slot.</summary>
    public bool IsValid { get; private set; }

    public uint DeckId => _snapshotData?.DeckData?.Id ?? 0;

    public SnapshotDeckData? SnapshotData => _snapshotData;

    public void ProvideServicesUsing(ServiceCollection sc)
    {
        ArgumentNullException.ThrowIfNull(sc);
        sc.FulfillService(ref _world, throwOnMissing: false);
        selectedDecorator?.ProvideServicesUsing(sc);
        stateDecorator?.ProvideServicesUsing(sc);
    }

    /// <summary>A deck given as game data: always valid; a missing asset changes nothing.</summary>
    public void Setup(ulong deckAssetId, bool selected, DeckEntryContext? context)
    {
        if (_world?.Get()?.AssetOrNull<DeckData>(deckAssetId) is not { } deck)
        {
            return;
        }
        _snapshotData = null;
        nameText?.SetLocalizationTextRef(deck.DeckName);
        Show(deck.BaseDeckData?.CardBacksideEnumId ?? 0, selected, valid: true);
    }

    /// <summary>A player's deck; without a context there is no slot to judge it against, so it counts as valid.</summary>
    public void Setup(SnapshotDeckData snapshotData, bool selected, DeckEntryContext? context)
    {
        ArgumentNullException.ThrowIfNull(snapshotData);
        _snapshotData = snapshotData;
        nameText?.SetNonLocalizedText(snapshotData.DeckData?.RawDisplayName ?? "");
        bool valid = context is null || snapshotData.IsValid(context);
        Show(snapshotData.DeckData?.CardBacksideEnumId ?? 0, selected, valid);
    }

    public void SetAsSelected(bool selected)
    {
        IsSelected = selected;
        selectedDecorator?.SetState(selected ? 1 : 0, skipTransitions: false);
    }

    public void SetOnClickCallback(Action<DeckEntry, ClickOperation>? callback) => _onButtonClick = callback;

    protected override void OnCreated()
    {
        base.OnCreated();
        editButton?.OnClick.AddListener(_onEdit);
    }

    protected override void OnDestroyed()
    {
        button?.OnClick.RemoveAllListeners();
        editButton?.OnClick.RemoveAllListeners();
        base.OnDestroyed();
    }

    private void Show(ulong cardBacksideId, bool selected, bool valid)
    {
        if (_world?.Get() is { } world && world.GetAssetRaw(TavroEnumType.CardBackside, cardBacksideId, out CardBacksideData? back))
        {
            deckImage?.LoadSpriteFromAddressable(back.DeckIcon, useFadeIn: true, null);
        }
        SetAsSelected(selected);
        IsValid = valid;
        stateDecorator?.SetState(valid ? 0 : 1, skipTransitions: false);
        if (button is not null)
        {
            button.OnClick.RemoveAllListeners();
            button.OnClick.AddListener(_onSelect);
        }
    }
}
