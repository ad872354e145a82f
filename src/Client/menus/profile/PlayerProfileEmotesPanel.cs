/*
 * Lets the player choose active emotes from two tabs, images and texts. CreateAndLoad hides
 * everything and registers the tabs and slot rows, which SetupUI relies on whenever the screen
 * opens or wakes. SetupUI selects a tab, rebuilds both entry lists from pooled buttons and fills
 * both slot rows from the last snapshots. Taps on entries and slots share one handler per kind,
 * which goes through Toggle and changes only the slot row. The rows therefore hold the pending
 * choice until OnConfirmSetEmotes reads them, sends both and closes the screen.
 */
using System.Numerics;
using Kestrune.Client.Core.Content;
using Kestrune.Client.Localization.Catalogue;
using Kestrune.Client.Localization.Keys;
using Kestrune.Client.Menus.MainMenu;
using Kestrune.Client.State.Profile;
using Kestrune.Client.Ui.Widgets.Buttons;
using Kestrune.Client.Ui.Widgets.Emotes;
using Kestrune.Client.Ui.Widgets.Tabs;
using Kestrune.Core.Corvel.Ids;
using Kestrune.Core.Services;
using Kestrune.Core.World;
using Kestrune.Engine.Tasks;
using Kestrune.Engine.World;
using Protomsg.GameData;
using Protomsg.Gameserver.Api.Profile;
using static Kestrune.Client.Menus.MainMenu.MainMenuConstants;

namespace Kestrune.Client.Menus.Profile;

/// <summary>
/// The active-emote picker: every emote of the game listed per kind (owned ones usable, the others shown disabled
/// under their header) and a row of active slots per kind; a tap adds an emote to the first free slot or takes it
/// out, and confirming sends the whole choice, changed or not.
/// </summary>
public sealed class PlayerProfileEmotesPanel : MenuPanelBase
{
    public const string SpinnerSetEmotes = "set-profile-emotes-api";
    public const string ToastId = "e_err";

#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    [Authored] public AssetReference? emoteImageButtonPrefabRef;
    [Authored] public AssetReference? emoteTextButtonPrefabRef;
    [Authored] public TabButton? emotesImageTabButton;
    [Authored] public TabButton? emotesTextTabButton;
    [Authored] public SceneObject? emotesImageTabPanel;
    [Authored] public SceneObject? emotesTextTabPanel;
    [Authored] public SceneObject? emotesImageUncollectedHeader;
    [Authored] public SceneObject? emotesTextUncollectedHeader;
    [Authored] public Transform? emotesImageCollectedEntriesHolder;
    [Authored] public Transform? emotesTextCollectedEntriesHolder;
    [Authored] public Transform? emotesImageUncollectedEntriesHolder;
    [Authored] public Transform? emotesTextUncollectedEntriesHolder;
    [Authored] public EmoteCollectionUi? emotesImageCollectionUi;
    [Authored] public EmoteCollectionUi? emotesTextCollectionUi;
    [Authored] public PlayerProfileEmoteTabController? tabController;
    [Authored] public UIGenericButton? confirmButton;
#pragma warning restore IDE1006

    /// <summary>
    /// Only tabs with an authored panel are present; OnTabChanged ignores a tab that is missing
    /// here.
    /// </summary>
    private readonly Dictionary<PlayerProfileEmoteTabs, SceneObject> _tabPanels = [];
    private readonly Dictionary<PlayerProfileEmoteTabs, EmoteCollectionUi> _slotRows = [];
    /// <summary>
    /// These buttons are borrowed from the pool and go back at the next Rebuild; owned emotes come
    /// first, then the uncollected ones.
    /// </summary>
    private readonly List<EmoteButton> _imageEntries = [];
    private readonly List<EmoteButton> _textEntries = [];
    /// <summary>
    /// Nothing is registered under None, so the first tab change has no earlier panel or row to
    /// hide.
    /// </summary>
    private PlayerProfileEmoteTabs _currentTab = PlayerProfileEmoteTabs.None;
    private ServiceRef<ProfileService>? _profile;
    private ServiceRef<ProfileCustomizationsService>? _customizations;
    private ServiceRef<WorldService>? _world;

    public PlayerProfileEmoteTabs CurrentTab => _currentTab;

    public IReadOnlyList<EmoteButton> ImageEntries => _imageEntries;

    public IReadOnlyList<EmoteButton> TextEntries => _textEntries;

    public override void ProvideServicesUsing(ServiceCollection sc)
    {
        base.ProvideServicesUsing(sc);
        sc.FulfillService(ref _profile);
        sc.FulfillService(ref _customizations);
        sc.FulfillService(ref _world);
    }

    public override async Task CreateAndLoad(CancellationToken cancellationToken)
    {
        await base.CreateAndLoad(cancellationToken);
        // OnTabChanged hides only the tab it leaves, so both panels and both slot rows must start
        // hidden or the unselected kind would stay visible.
        emotesImageTabPanel?.SetActive(false);
        emotesTextTabPanel?.SetActive(false);
        emotesImageCollectionUi?.SceneObject.SetActive(false);
        emotesTextCollectionUi?.SceneObject.SetActive(false);
        AddTab(PlayerProfileEmoteTabs.Images, emotesImageTabButton, emotesImageTabPanel);
        AddTab(PlayerProfileEmoteTabs.Texts, emotesTextTabButton, emotesTextTabPanel);
        if (tabController is not null)
        {
            tabController.OnInit(PlayerProfileEmoteTabs.Images);
            // Subscribed after OnInit, so a change raised during OnInit would not reach
            // OnTabChanged; SetupUI makes the first visible switch.
            tabController.ActiveTabChanged += OnTabChanged;
        }
        if (emotesImageCollectionUi is not null)
        {
            _slotRows[PlayerProfileEmoteTabs.Images] = emotesImageCollectionUi;
        }
        if (emotesTextCollectionUi is not null)
        {
            _slotRows[PlayerProfileEmoteTabs.Texts] = emotesTextCollectionUi;
        }
        confirmButton?.OnClick.AddListener(OnConfirmSetEmotesClicked);
    }

    public override async Task InitiateOpen(CancellationToken cancellationToken)
    {
        await base.InitiateOpen(cancellationToken);
        // A missing context, or one of another type, opens the image tab.
        SetupUI(ConsumePanelContext() is PlayerProfileEmotesPanelContext context ? context.SelectedTab : PlayerProfileEmoteTabs.Images);
    }

    public override async Task InitiateWakeup(CancellationToken cancellationToken)
    {
        await base.InitiateWakeup(cancellationToken);
        // Waking returns to the image tab and sets the slot rows up again from the last profile
        // snapshot, not from the choice that was on screen.
        SetupUI(PlayerProfileEmoteTabs.Images);
    }

    /// <summary>
    /// Handles taps on both the listed entries and the slots, so an active emote can be taken out
    /// from either place.
    /// </summary>
    public void OnEmoteImageClicked(EnumId id) =>
        Toggle(emotesImageCollectionUi, id, LocalizationEntries.EMOTES_IMAGE_MIN_COUNT, LocalizationEntries.EMOTES_IMAGE_NO_EMPTY_SLOTS);

    public void OnEmoteTextClicked(EnumId id) =>
        Toggle(emotesTextCollectionUi, id, LocalizationEntries.EMOTES_TEXT_MIN_COUNT, LocalizationEntries.EMOTES_TEXT_NO_EMPTY_SLOTS);

    public void OnConfirmSetEmotesClicked() => OnConfirmSetEmotes().Forget();

    /// <summary>Sends both rows, in slot order, even when nothing changed; the screen closes once the server took them.</summary>
    public async Task OnConfirmSetEmotes()
    {
        // Without an API client nothing is sent and the screen stays open.
        if (ApiClient?.Get() is not { } client)
        {
            return;
        }
        var request = new SetActiveEmotesRequest();
        // A row that is not authored sends an empty list for its kind rather than stopping the
        // request.
        request.EmoteImageEnumIds.AddRange((emotesImageCollectionUi?.GetEmoteEnumIds() ?? []).Select(static id => (ulong)id));
        request.EmoteTextEnumIds.AddRange((emotesTextCollectionUi?.GetEmoteEnumIds() ?? []).Select(static id => (ulong)id));
        // The scope ends before ClosePanel and also when the call throws, so the spinner does not
        // outlive the request.
        using (BusySpinner?.Get()?.ShowScoped(SpinnerSetEmotes, immediately: false, showVisuals: true, asSystem: false))
        {
            // Awaited so that a failed or cancelled call skips ClosePanel and leaves the choice on
            // screen; destroying the panel cancels it.
            await client.SetActiveEmotes(request, GetCancellationOnDestroy());
        }
        ClosePanel();
    }

    /// <summary>
    /// The row decides whether a change is allowed, and a refusal becomes a toast: minCount when an
    /// emote cannot be taken out, noEmptySlots when one cannot be added.
    /// </summary>
    private void Toggle(EmoteCollectionUi? row, EnumId id, LocalizedKey minCount, LocalizedKey noEmptySlots)
    {
        if (row is null)
        {
            return;
        }
        // Checked before assigning, so a second tap removes the emote instead of putting it into
        // another slot.
        if (row.HasEmote(id))
        {
            if (!row.UnassignEmote(id))
            {
                FloatingText?.Get()?.ShowToastText(ToastId, minCount);
            }
            return;
        }
        if (!row.AssignEmote(id))
        {
            FloatingText?.Get()?.ShowToastText(ToastId, noEmptySlots);
        }
    }

    private void SetupUI(PlayerProfileEmoteTabs tab)
    {
        // With a controller the switch is asked to raise its change event, which leads to
        // OnTabChanged; without one the method is called directly, so the panel still appears.
        if (tabController is not null)
        {
            tabController.SwitchTab(tab, invokeTabChanged: true);
        }
        else
        {
            OnTabChanged(tab);
        }
        // Before a snapshot has arrived the owned lists are null, and Rebuild then lists the
        // defined emotes as uncollected.
        var owned = _customizations?.Get()?.LastReceivedSnapshot;
        Rebuild(_imageEntries, emoteImageButtonPrefabRef, owned?.EmoteImageEnumIds, TavroEnumType.EmoteImage, OnEmoteImageClicked,
            emotesImageCollectedEntriesHolder, emotesImageUncollectedEntriesHolder, emotesImageUncollectedHeader);
        Rebuild(_textEntries, emoteTextButtonPrefabRef, owned?.EmoteTextEnumIds, TavroEnumType.EmoteText, OnEmoteTextClicked,
            emotesTextCollectedEntriesHolder, emotesTextUncollectedEntriesHolder, emotesTextUncollectedHeader);
        var profile = _profile?.Get()?.LastReceivedSnapshot;
        var settings = _world?.Get()?.PlayerProfileSettings?.EmoteSettings;
        // Missing settings give a maximum of 0 active emotes, and a missing profile gives an empty
        // selection.
        emotesImageCollectionUi?.Setup((int)(settings?.ActiveImageEmotesMaxCount ?? 0),
            (profile?.ActiveEmoteImageEnumIds ?? []).Select(static id => (EnumId)id).ToList(), OnEmoteImageClicked);
        emotesTextCollectionUi?.Setup((int)(settings?.ActiveTextEmotesMaxCount ?? 0),
            (profile?.ActiveEmoteTextEnumIds ?? []).Select(static id => (EnumId)id).ToList(), OnEmoteTextClicked);
    }

    private void Rebuild(List<EmoteButton> entries, AssetReference? template, IEnumerable<ulong>? owned, TavroEnumType kind, Action<EnumId> clicked,
        Transform? collectedHolder, Transform? uncollectedHolder, SceneObject? uncollectedHeader)
    {
        var pool = Pooling?.Get();
        foreach (var entry in entries)
        {
            // Earlier buttons return to the pool before the list forgets them; reopening would
            // otherwise add a second set beside the first.
            pool?.ReleaseInstance(entry.SceneObject);
        }
        entries.Clear();
        if (pool is null || template is null)
        {
            return;
        }
        // Copied to a list because it is walked once here and then searched for each defined emote
        // below.
        var ownedIds = owned?.ToList() ?? [];
        // Owned emotes are listed straight from the snapshot, without asking the enum definitions,
        // so they appear even if those are unavailable.
        foreach (ulong id in ownedIds)
        {
            AddEntry(pool, template, entries, id, clicked, collectedHolder, disabled: false);
        }
        // Decides the header: with 12 emotes defined and 5 of them owned, 7 are counted and it
        // shows; with all 12 owned it is hidden.
        int uncollected = 0;
        if (_world?.Get()?.TavroEnums is { } enums && enums.GetEnumDefinitionWrapper(kind, out var definition))
        {
            foreach (var id in definition.GetAllEnumIds())
            {
                if (!ownedIds.Contains(id))
                {
                    AddEntry(pool, template, entries, id, clicked, uncollectedHolder, disabled: true);
                    uncollected++;
                }
            }
        }
        uncollectedHeader?.SetActive(uncollected > 0);
    }

    private void AddEntry(Ui.Services.Pools.PoolService pool, AssetReference template, List<EmoteButton> entries, EnumId id, Action<EnumId> clicked,
        Transform? holder, bool disabled)
    {
        // If the pool yields no button, this emote is skipped and the rest of the list still
        // builds.
        if (pool.GetInstance<EmoteButton>(template, GetKnownServices()) is not { } entry)
        {
            return;
        }
        entry.Transform.SetParent(holder, false);
        // A pooled button may carry the scale and position of its last use, so both are reset
        // under the new holder.
        entry.Transform.LocalScale = Vector3.One;
        entry.Transform.LocalPosition = Vector3.Zero;
        entry.Setup(id, clicked, disabled);
        // Activated only after Setup, so the button does not appear with the emote it showed
        // before.
        entry.SceneObject.SetActive(true);
        entries.Add(entry);
    }

    /// <summary>
    /// Button and panel are registered independently, so a tab lacking one of them still gets the
    /// other.
    /// </summary>
    private void AddTab(PlayerProfileEmoteTabs tab, TabButton? button, SceneObject? panel)
    {
        if (button is not null)
        {
            tabController?.AddTabButton(tab, button);
        }
        if (panel is not null)
        {
            _tabPanels[tab] = panel;
        }
    }

    private void OnTabChanged(PlayerProfileEmoteTabs tab)
    {
        // A tab without a panel leaves the current one showing and _currentTab unchanged.
        if (!_tabPanels.TryGetValue(tab, out var panel))
        {
            return;
        }
        if (_tabPanels.TryGetValue(_currentTab, out var current))
        {
            // Hiding must come before showing: when the same tab is selected again, both names
            // refer to one panel, and the reverse order would leave it hidden.
            current.SetActive(false);
        }
        if (_slotRows.TryGetValue(_currentTab, out var currentRow))
        {
            currentRow.SceneObject.SetActive(false);
        }
        panel.SetActive(true);
        if (_slotRows.TryGetValue(tab, out var row))
        {
            row.SceneObject.SetActive(true);
        }
        // Set last, because the lookups above need the tab being left.
        _currentTab = tab;
    }
}
