/*
 * Keeps a pending icon and frame choice and delivers it when the screen is left. Opening or waking
 * copies the last received profile into the two selection fields, shows the icons tab and rebuilds
 * the entry buttons. A tap on an entry changes only the selection field and the preview. Sleeping
 * or closing compares the selection with the profile and sends it; a failed call, or a trip to the
 * background, writes it to the save file instead. CreateAndLoad has to run before the first open,
 * because it registers the tab panels that the tab switch looks up.
 */
using System.Numerics;
using Kestrune.Client.Core.Content;
using Kestrune.Client.Menus.MainMenu;
using Kestrune.Client.State.Profile;
using Kestrune.Client.State.SaveGames;
using Kestrune.Client.Ui.Widgets.Buttons;
using Kestrune.Client.Ui.Widgets.PlayerIcons;
using Kestrune.Client.Ui.Widgets.Tabs;
using Kestrune.Core.Corvel.Ids;
using Kestrune.Core.Services;
using Kestrune.Core.World;
using Kestrune.Engine.Loop;
using Kestrune.Engine.World;
using Protomsg.GameData;
using Protomsg.GameData.PlayerIconFrames;
using Protomsg.GameData.PlayerIcons;
using Protomsg.Gameserver.Api.Profile;
using Protomsg.SaveGame;
using static Kestrune.Client.Menus.MainMenu.MainMenuConstants;
using ProfileElement = Protomsg.GameData.Dialogue.TargetElement.Types.ProfilePanelElement;

namespace Kestrune.Client.Menus.Profile;

/// <summary>
/// The icon and frame picker: the owned icons and frames as entries, the choice previewed at once, sent to the
/// server when the screen closes or sleeps. While the choice is unsent it is written to the save file when the game
/// goes to the background, and also when the server call fails, so the next login carries it.
/// </summary>
public sealed class PlayerProfileIconPanel : MenuPanelBase
{
    /// <summary>
    /// A prefix: SaveChangesToServer appends the exception's message directly after the closing
    /// colon and space.
    /// </summary>
    public const string SendFailedLog = "The new player icon did not reach the server; the next login sends it: ";

#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    [Authored] public PlayerIcon? playerIcon;
    [Authored] public PlayerProfileIconTabController? tabController;
    [Authored] public TabButton? iconsTabButton;
    [Authored] public TabButton? framesTabButton;
    [Authored] public SceneObject? iconsTabPanel;
    [Authored] public SceneObject? framesTabPanel;
    [Authored] public Transform? iconsTabPanelEntriesHolder;
    [Authored] public Transform? framesTabPanelEntriesHolder;
    [Authored] public UIGenericButton? confirmButton;
    [Authored] public AssetReference? imageButtonPrefabRef;
#pragma warning restore IDE1006

    /// <summary>
    /// Holds only tabs whose panel the template has; OnTabChanged ignores a tab that is missing
    /// here.
    /// </summary>
    private readonly Dictionary<PlayerProfileIconTabs, SceneObject> _tabPanels = [];
    /// <summary>
    /// Pooled instances on loan: CreateTabPanelEntries must release them to the pool before it
    /// clears this list.
    /// </summary>
    private readonly List<UIAsyncImageButton> _entries = [];
    /// <summary>
    /// None until the first tab is shown. None has no entry in _tabPanels, so the first switch
    /// finds nothing to hide.
    /// </summary>
    private PlayerProfileIconTabs _currentTab = PlayerProfileIconTabs.None;
    /// <summary>
    /// The pending choice, reset from the profile at each open and wake-up. It counts as unsent for
    /// as long as it differs from the last received snapshot.
    /// </summary>
    private PlayerIconEnum _selectedIcon;
    private PlayerIconFrameEnum _selectedFrame;
    /// <summary>
    /// True after a focus loss as well as after a pause. Both notices share it so that the second
    /// one of the same trip does not write again.
    /// </summary>
    private bool _paused;
    private ServiceRef<ProfileService>? _profile;
    private ServiceRef<ProfileCustomizationsService>? _customizations;
    private ServiceRef<WorldService>? _world;
    private ServiceRef<SaveGameService>? _saveGame;

    public PlayerIconEnum SelectedIcon => _selectedIcon;

    public PlayerIconFrameEnum SelectedFrame => _selectedFrame;

    public PlayerProfileIconTabs CurrentTab => _currentTab;

    /// <summary>The entry buttons shown: the owned icons first, then the owned frames.</summary>
    public IReadOnlyList<UIAsyncImageButton> Entries => _entries;

    public override void ProvideServicesUsing(ServiceCollection sc)
    {
        base.ProvideServicesUsing(sc);
        sc.FulfillService(ref _profile);
        sc.FulfillService(ref _customizations);
        sc.FulfillService(ref _world);
        sc.FulfillService(ref _saveGame);
    }

    public override async Task CreateAndLoad(CancellationToken cancellationToken)
    {
        await base.CreateAndLoad(cancellationToken);
        iconsTabPanel?.SetActive(false);
        framesTabPanel?.SetActive(false);
        // AddTab fills _tabPanels even without a tab controller, which lets SetupFromProfile show
        // the icons panel directly in that case.
        AddTab(PlayerProfileIconTabs.Icons, iconsTabButton, iconsTabPanel);
        AddTab(PlayerProfileIconTabs.Frames, framesTabButton, framesTabPanel);
        if (tabController is not null)
        {
            tabController.OnInit(PlayerProfileIconTabs.Icons);
            // Subscribed after OnInit, so nothing raised during OnInit reaches OnTabChanged. The
            // first panel is shown by SetupFromProfile, which asks for the notice explicitly.
            tabController.ActiveTabChanged += OnTabChanged;
        }
        if (confirmButton is not null)
        {
            // The screen is left by its back button; the choice goes out as it closes.
            confirmButton.OnClick.AddListener(ClosePanel);
            confirmButton.SceneObject.SetActive(false);
        }
    }

    public override async Task InitiateOpen(CancellationToken cancellationToken)
    {
        // Runs before the base opens the screen, so the selection, preview and entries are already
        // in place by then.
        SetupFromProfile();
        await base.InitiateOpen(cancellationToken);
    }

    public override async Task InitiateWakeup(CancellationToken cancellationToken)
    {
        // Ownership or the profile may have changed during the sleep, so the entries are rebuilt
        // and the selection starts again from the snapshot.
        SetupFromProfile();
        await base.InitiateWakeup(cancellationToken);
    }

    public override async Task InitiateSleep(CancellationToken cancellationToken)
    {
        // Awaited before the base puts the screen to sleep, because the next wake-up overwrites
        // the selection fields with the profile's values.
        await SaveChangesToServer();
        await base.InitiateSleep(cancellationToken);
    }

    public override async Task InitiateClose(CancellationToken cancellationToken)
    {
        await SaveChangesToServer();
        await base.InitiateClose(cancellationToken);
    }

    public override void RegisterUiElements()
    {
        base.RegisterUiElements();
        if (Dialogue?.Get() is { } dialogue)
        {
            // Lets the dialogue find the scene object for a named target. The two "any" targets
            // resolve to the whole tab panel, not to a single entry, and an element this screen
            // does not have gives null. PlayerProfilePanel assigns the same property, so the
            // function assigned last is the one that answers.
            dialogue.GetMenuProfilePanelElementUiFunc = target => target.Element switch
            {
                ProfileElement.ProfileIconTab => iconsTabButton?.SceneObject,
                ProfileElement.ProfileFrameTab => framesTabButton?.SceneObject,
                ProfileElement.ProfileIconAny => iconsTabPanel,
                ProfileElement.ProfileFrameAny => framesTabPanel,
                ProfileElement.CloseEditProfileIcon => NavigateBackButton?.SceneObject,
                _ => null,
            };
        }
    }

    public override void ClearUiElements()
    {
        if (Dialogue?.Get() is { } dialogue)
        {
            // Drops the function, and with it the dialogue's hold on this panel through the
            // captured fields.
            dialogue.GetMenuProfilePanelElementUiFunc = null;
        }
        base.ClearUiElements();
    }

    /// <summary>
    /// Sends the choice when it differs from the profile. A failed call keeps the choice in the save file for the next
    /// login instead of failing the close, so leaving the screen never loses what the player picked.
    /// </summary>
    public async Task SaveChangesToServer()
    {
        // An unchanged choice costs no request. Which of the two parts differs does not matter
        // here, since the request carries both.
        if (!Differs(out _, out _) || ApiClient?.Get() is not { } client)
        {
            return;
        }
        // The call follows the panel's lifetime and not the token given to InitiateSleep or
        // InitiateClose, so cancelling the transition does not cancel the send.
        var destroyed = GetCancellationOnDestroy();
        try
        {
            await client.SetPlayerIcon(new SetPlayerIconRequest { PlayerIconEnumId = _selectedIcon, PlayerIconFrameEnumId = _selectedFrame }, destroyed);
        }
        catch (Exception exception) when (!destroyed.IsCancellationRequested)
        {
            // Reached only while the panel still exists. Once its destruction has been signalled,
            // the filter lets the exception through to the caller and nothing is written.
            Host.Log.Write(LogKind.Warning, SendFailedLog + exception.Message);
            SaveChangesToLocal();
            return;
        }
        // An earlier trip to the background may have saved this choice. For example, icon 5 is
        // picked, the game is paused and 5 is saved, then the screen closes and the call succeeds;
        // without this step the saved 5 would remain as an unsent change.
        _saveGame?.Get()?.ClearPlayerProfileIconLocalChanges();
    }

    /// <summary>Writes the parts of the choice that differ from the profile into the save file.</summary>
    public void SaveChangesToLocal()
    {
        if (!Differs(out bool icon, out bool frame) || _saveGame?.Get() is not { } saveGame)
        {
            return;
        }
        var save = saveGame.Load();
        // Creates only the messages that are missing, so other local changes already in the save
        // file are kept.
        save.PlayerLocalChanges ??= new SaveGame.Types.PlayerLocalChanges();
        save.PlayerLocalChanges.PlayerProfile ??= new SaveGame.Types.PlayerLocalChanges.Types.PlayerProfile();
        // A part equal to the profile is left as the save file has it, so changing only the icon
        // does not record a frame change too.
        if (icon)
        {
            save.PlayerLocalChanges.PlayerProfile.PlayerIconEnumId = _selectedIcon;
        }
        if (frame)
        {
            save.PlayerLocalChanges.PlayerProfile.PlayerIconFrameEnumId = _selectedFrame;
        }
        saveGame.Save();
    }

    /// <summary>Makes the confirm and back buttons usable or not.</summary>
    public void DisableIconChangeUi(bool disable)
    {
        if (confirmButton is not null)
        {
            confirmButton.Interactable = !disable;
        }
        if (NavigateBackButton is { } back)
        {
            back.Interactable = !disable;
        }
    }

    /// <summary>
    /// Changes the selection and the preview only. Trying several icons therefore leads to at most
    /// one request, made when the screen is left.
    /// </summary>
    public void SelectIcon(PlayerIconEnum id)
    {
        _selectedIcon = id;
        playerIcon?.SetIcon(id);
    }

    public void SelectFrame(PlayerIconFrameEnum id)
    {
        _selectedFrame = id;
        playerIcon?.SetFrame(id);
    }

    // One trip to the background writes once, however many focus and pause notices it brings.
    protected override void OnAppFocus(bool focused)
    {
        base.OnAppFocus(focused);
        // Losing focus with _paused false writes and then sets the flag, so a pause notice that
        // follows finds it true and skips the write. Regaining focus clears it for the next trip.
        // A screen that is not awake writes nothing.
        if (!focused && !_paused && IsAwakeState)
        {
            SaveChangesToLocal();
        }
        _paused = !focused;
    }

    protected override void OnAppPause(bool paused)
    {
        base.OnAppPause(paused);
        // The mirror of OnAppFocus, for when the pause notice comes first: it writes, and the
        // later focus loss is skipped.
        if (paused && !_paused && IsAwakeState)
        {
            SaveChangesToLocal();
        }
        _paused = paused;
    }

    /// <summary>
    /// Compares with the last received snapshot, where a missing profile or id counts as 0. With
    /// icon 3 and frame 0 in the profile and icon 5 and frame 0 selected, icon is true, frame is
    /// false and the result is true; the save file then gets only icon 5, while the request sends 5
    /// and 0.
    /// </summary>
    private bool Differs(out bool icon, out bool frame)
    {
        var profile = _profile?.Get()?.LastReceivedSnapshot;
        icon = (ulong)_selectedIcon != (profile?.PlayerIconEnumId ?? 0);
        frame = (ulong)_selectedFrame != (profile?.PlayerIconFrameEnumId ?? 0);
        return icon || frame;
    }

    private void AddTab(PlayerProfileIconTabs tab, TabButton? button, SceneObject? panel)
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

    private void OnTabChanged(PlayerProfileIconTabs tab)
    {
        if (!_tabPanels.TryGetValue(tab, out var panel))
        {
            return;
        }
        // Hides before it shows: when the current tab is chosen again, both variables hold the
        // same panel, and the reverse order would leave it hidden.
        if (_tabPanels.TryGetValue(_currentTab, out var current))
        {
            current.SetActive(false);
        }
        _currentTab = tab;
        panel.SetActive(true);
    }

    private void SetupFromProfile()
    {
        var profile = _profile?.Get()?.LastReceivedSnapshot;
        _selectedIcon = profile?.PlayerIconEnumId ?? 0;
        _selectedFrame = profile?.PlayerIconFrameEnumId ?? 0;
        playerIcon?.Setup(_selectedIcon, _selectedFrame);
        if (tabController is not null)
        {
            // The notice is forced because OnTabChanged is what makes the panel visible, even if
            // the controller already stands on the icons tab.
            tabController.SwitchTab(PlayerProfileIconTabs.Icons, invokeTabChanged: true);
        }
        else
        {
            OnTabChanged(PlayerProfileIconTabs.Icons);
        }
        CreateTabPanelEntries();
    }

    private void CreateTabPanelEntries()
    {
        var pool = Pooling?.Get();
        // Old entries go back to the pool first; otherwise each wake-up would add a second set
        // beside them.
        foreach (var entry in _entries)
        {
            pool?.ReleaseInstance(entry.SceneObject);
        }
        _entries.Clear();
        var owned = _customizations?.Get()?.LastReceivedSnapshot;
        var world = _world?.Get();
        // The list is already empty here, so a missing service, snapshot or prefab leaves the tabs
        // without entries while the preview still shows the profile's icon.
        if (owned is null || world is null || pool is null || imageButtonPrefabRef is null)
        {
            return;
        }
        foreach (ulong id in owned.PlayerIconEnumIds)
        {
            // An owned id without data in the world is skipped, so there can be fewer entries than
            // owned ids.
            if (world.GetAssetRaw(TavroEnumType.PlayerIcon, id, out PlayerIconData? icon))
            {
                // The loop variable is new in each pass, so each button selects its own id.
                AddEntry(pool, iconsTabPanelEntriesHolder, icon.Image, () => SelectIcon(id));
            }
        }
        foreach (ulong id in owned.PlayerIconFrameEnumIds)
        {
            if (world.GetAssetRaw(TavroEnumType.PlayerIconFrame, id, out PlayerIconFrameData? frame))
            {
                AddEntry(pool, framesTabPanelEntriesHolder, frame.Image, () => SelectFrame(id));
            }
        }
    }

    private void AddEntry(Ui.Services.Pools.PoolService pool, Transform? holder, Protomsg.Corvel.SpriteRef? image, Action select)
    {
        // The caller has checked the prefab reference for null. An instance the pool cannot supply
        // skips this one entry.
        if (pool.GetInstance<UIAsyncImageButton>(imageButtonPrefabRef!, GetKnownServices()) is not { } entry)
        {
            return;
        }
        entry.Transform.SetParent(holder, false);
        // A pooled instance may still carry the scale and position of its last use, so both are
        // reset under the new parent.
        entry.Transform.LocalScale = Vector3.One;
        entry.Transform.LocalPosition = Vector3.Zero;
        _entries.Add(entry);
        entry.AsyncImage?.LoadSpriteFromAddressable(image, useFadeIn: true, completed: null);
        entry.SceneObject.SetActive(true);
        // Clears listeners left from an earlier use of the pooled button, which would otherwise
        // select an old id as well.
        entry.OnClick.RemoveAllListeners();
        entry.OnClick.AddListener(select);
    }
}
