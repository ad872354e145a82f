/*
 * Lets the player pick a card back for one deck and writes the pick into that deck's local copy.
 * Opening takes the deck id from the panel context, while waking keeps the id already held; both
 * then run SetupUI, which builds the buttons first and marks the current card back second. A click
 * changes only _selectedCardBackside and the marks. SaveChangesToLocal does the writing, and
 * sleep, close, lost focus and pause all lead to it.
 */
using Kestrune.Client.Menus.MainMenu;
using Kestrune.Client.State.Cards;
using Kestrune.Client.State.Profile;
using Kestrune.Client.Ui.Widgets.Buttons;
using Kestrune.Client.Ui.Widgets.CostButtons;
using Kestrune.Core.Services;
using Kestrune.Core.World;
using Kestrune.Client.Core.Content;
using Kestrune.Engine.Ui;
using Kestrune.Engine.World;
using Protomsg.GameData;
using Protomsg.GameData.CardBacksides;

namespace Kestrune.Client.Menus.Decks;

/// <summary>
/// The card-back chooser of the deck being edited: one button per owned card back, the deck's current one marked.
/// The choice goes into the deck's local copy when the screen goes away and whenever the app loses focus or is
/// sent to the background, so a player who leaves the app does not lose it; the next deck save sends it.
/// </summary>
public sealed class DeckCardBacksidePanel : MenuPanelBase
{
#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    [Authored] public RectTransform? cardBacksideEntriesHolder;
    [Authored] public UIGenericButton? confirmButton;
    [Authored] public ComponentReference<UISelectableAsyncImageButton>? imageButtonTemplateRef;
#pragma warning restore IDE1006

    private readonly List<UISelectableAsyncImageButton> _cardBacksideButtons = [];
    private IServiceRef<DeckService>? _decks;
    private IServiceRef<ProfileCustomizationsService>? _profile;
    private IServiceRef<WorldService>? _world;
    /// <summary>
    /// Zero stands for no deck; SetupUI and SaveChangesToLocal then do nothing.
    /// </summary>
    private uint _editDeckId;
    private ulong _selectedCardBackside;
    /// <summary>
    /// Shared by OnAppFocus and OnAppPause, so that losing focus and then being paused saves once,
    /// not twice.
    /// </summary>
    private bool _isPaused;

    public uint EditDeckId => _editDeckId;

    public ulong SelectedCardBackside => _selectedCardBackside;

    public IReadOnlyList<UISelectableAsyncImageButton> CardBacksideButtons => _cardBacksideButtons;

    public override void ProvideServicesUsing(ServiceCollection sc)
    {
        base.ProvideServicesUsing(sc);
        sc.FulfillService(ref _decks);
        sc.FulfillService(ref _profile);
        sc.FulfillService(ref _world);
    }

    public override async Task CreateAndLoad(CancellationToken cancellationToken)
    {
        await base.CreateAndLoad(cancellationToken);
        if (confirmButton is not null)
        {
            confirmButton.OnClick.AddListener(OnConfirmSetDeckCardBackside);
            confirmButton.SceneObject.SetActive(false);
        }
    }

    public override async Task InitiateOpen(CancellationToken cancellationToken)
    {
        await base.InitiateOpen(cancellationToken);
        // A missing context, or one of another type, gives deck 0 and so turns the panel's loading
        // and saving off.
        _editDeckId = ConsumePanelContext() is DeckCardBacksideContext context ? context.DeckId : 0;
        SetupUI();
    }

    public override async Task InitiateWakeup(CancellationToken cancellationToken)
    {
        await base.InitiateWakeup(cancellationToken);
        // Reads the card back from the local copy again; the pick made before sleeping is still
        // there because InitiateSleep stored it.
        SetupUI();
    }

    public override async Task InitiateSleep(CancellationToken cancellationToken)
    {
        SaveChangesToLocal();
        await base.InitiateSleep(cancellationToken);
    }

    public override async Task InitiateClose(CancellationToken cancellationToken)
    {
        SaveChangesToLocal();
        await base.InitiateClose(cancellationToken);
    }

    public void SetupUI()
    {
        if (_editDeckId == 0)
        {
            return;
        }
        // The buttons must exist before the selection is set, since OnSelectCardBackside marks
        // only those already in the list.
        CreateCardBacksideEntries();
        OnSelectCardBackside(_decks?.Get()?.GetLocalDeckCardBacksideId(_editDeckId) ?? 0);
    }

    public void CreateCardBacksideEntries()
    {
        var pool = Pooling?.Get();
        pool?.ReleaseAllInstances(_cardBacksideButtons);
        // Emptied before the checks below, so a missing service or profile leaves an empty list
        // instead of buttons from an earlier build.
        _cardBacksideButtons.Clear();
        var world = _world?.Get();
        if (pool is null || world is null || imageButtonTemplateRef is null || _profile?.Get()?.LastReceivedSnapshot is not { } profile)
        {
            return;
        }
        foreach (ulong id in profile.CardBacksideEnumIds)
        {
            // The asset is looked up first, so an owned id without card back data is skipped
            // before a button is taken from the pool for it.
            if (!world.GetAssetRaw(TavroEnumType.CardBackside, id, out CardBacksideData? data)
                || pool.GetInstance<UISelectableAsyncImageButton>(imageButtonTemplateRef, GetKnownServices()) is not { } button)
            {
                continue;
            }
            button.SetId(id);
            button.Transform.SetParent(cardBacksideEntriesHolder, keepWorldPlacement: false);
            button.Transform.LocalScale = System.Numerics.Vector3.One;
            button.Transform.LocalPosition = System.Numerics.Vector3.Zero;
            button.AsyncImage?.LoadSpriteFromAddressable(data.CardBacksideImage, useFadeIn: true, null);
            button.SceneObject.SetActive(true);
            // A pooled button can still carry the listener of its last use, which would select
            // that older id as well.
            button.OnClick.RemoveAllListeners();
            button.OnClick.AddListener(() => OnSelectCardBackside(id));
            _cardBacksideButtons.Add(button);
        }
    }

    public void OnSelectCardBackside(ulong cardBacksideId)
    {
        _selectedCardBackside = cardBacksideId;
        foreach (var button in _cardBacksideButtons)
        {
            // Runs over the whole list so the earlier mark goes away: with ids 3, 5 and 8, picking
            // 5 passes false, true, false.
            button.SetSelected(button.Id == cardBacksideId);
        }
    }

    public void SaveChangesToLocal()
    {
        if (_editDeckId == 0 || _decks?.Get() is not { } decks)
        {
            return;
        }
        // An unchanged pick is not written, so just looking at the chooser leaves the deck's local
        // copy alone.
        if (_selectedCardBackside != decks.GetLocalDeckCardBacksideId(_editDeckId))
        {
            decks.SetLocalDeckCardBacksideId(_editDeckId, _selectedCardBackside);
        }
    }

    /// <summary>
    /// Stores nothing itself; the pick is written by InitiateClose.
    /// </summary>
    public void OnConfirmSetDeckCardBackside() => ClosePanel();

    protected override void OnAppFocus(bool focused)
    {
        // Only an awake panel saves here, as InitiateSleep has already stored the pick of a
        // sleeping one.
        if (!focused && !_isPaused && IsAwakeState)
        {
            SaveChangesToLocal();
        }
        _isPaused = !focused;
    }

    protected override void OnAppPause(bool paused)
    {
        if (paused && !_isPaused && IsAwakeState)
        {
            SaveChangesToLocal();
        }
        // Returning to the app sets this back to false, which lets the next interruption save
        // again.
        _isPaused = paused;
    }
}
