/*
 * Fills the profile screen from the last received profile snapshot and sends the player on to the
 * editing screens. CreateAndLoad wires the buttons and starts a watcher on the profile; each open
 * and wake-up then runs SetupUI, which redraws the whole screen. While awake, a poll of the
 * watcher redraws only the level block. SetupUI and the poll store the snapshot in
 * _profileSnapshot, and the level-up tap reads its state from there to choose between collecting
 * the reward and previewing it.
 */
using Kestrune.Client.Economy;
using Kestrune.Client.Localization.Components;
using Kestrune.Client.Localization.Catalogue;
using Kestrune.Client.Menus.Goodies;
using Kestrune.Client.Menus.MainMenu;
using Kestrune.Client.Net;
using Kestrune.Client.Net.Snapshots;
using Kestrune.Client.Platform.BuildInfo;
using Kestrune.Client.Platform.Sdk;
using Kestrune.Client.State.Profile;
using Kestrune.Client.State.Transactions;
using Kestrune.Client.Ui.Panels;
using Kestrune.Client.Ui.Panels.TransactionEndpoints;
using Kestrune.Client.Ui.Widgets.Buttons;
using Kestrune.Client.Ui.Widgets.Emotes;
using Kestrune.Client.Ui.Widgets.Goodies;
using Kestrune.Client.Ui.Widgets.PlayerIcons;
using Kestrune.Core.Corvel;
using Kestrune.Core.Corvel.Ids;
using Kestrune.Core.Services;
using Kestrune.Core.World;
using Kestrune.Engine.Particles;
using Kestrune.Engine.World;
using Protomsg.Gameserver.Api.Profile;
using Protomsg.Game.Profilepb;
using Protomsg.Game.Snapshotpb;
using DialoguePanelId = Protomsg.GameData.Dialogue.PanelId;
using static Kestrune.Client.Menus.MainMenu.MainMenuConstants;
using ProfileElement = Protomsg.GameData.Dialogue.TargetElement.Types.ProfilePanelElement;

namespace Kestrune.Client.Menus.Profile;

/// <summary>
/// The player's own profile: name, icon and frame, level with progress and the next level's reward, the active
/// emotes, the version and the support id. Edits happen on the screens it opens; the one call it makes itself
/// collects a pending level-up reward.
/// </summary>
public sealed class PlayerProfilePanel : MenuPanelBase
{
    /// <summary>The level block's tap on its level-up button.</summary>
    public delegate void LevelUpRewardClickEvent();

#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    [Authored] public PlayerIcon? playerIcon;
    [Authored] public UIGenericButton? playerNameButton;
    [Authored] public LocalizedUiText? playerNameText;
    [Authored] public PlayerProfileLevelSection? playerProfileLevelSection;
    [Authored] public LocalizedUiText? customerIdText;
    [Authored] public LocalizedUiText? versionText;
    /// <summary>
    /// Handed to the reward flow as its start point when a level-up is collected.
    /// </summary>
    [Authored] public TransactionEndpoint? levelUpTransactionEndpoint;
    [Authored] public UIGenericButton? playerJourneyButton;
    [Authored] public UIGenericButton? editActiveImageEmotesButton;
    [Authored] public UIGenericButton? editActiveTextEmotesButton;
    [Authored] public EmoteSelectorBoard? activeEmotesBoard;
    /// <summary>
    /// Empty by default, so SetupUI can loop over it without a null check when a template has no
    /// effects.
    /// </summary>
    [Authored] public List<UiParticle> uiParticles = [];
#pragma warning restore IDE1006

    private ServiceRef<ProfileService>? _profile;
    /// <summary>
    /// Optional: it is requested without throwing, and the support id then reads "unknown".
    /// </summary>
    private IServiceRef<TavroOsprinService>? _osprin;
    private ServiceRef<WorldService>? _world;
    /// <summary>
    /// Stays null when the snapshot service is not of the expected reference type. The level block
    /// is then refreshed only on open and wake-up.
    /// </summary>
    private SnapshotWatcher? _profileWatcher;
    /// <summary>
    /// Null until a profile has arrived. SetupUI draws an empty profile in that case but leaves
    /// this null, so a level-up tap does nothing.
    /// </summary>
    private ProfileSnapshot? _profileSnapshot;

    /// <summary>The profile as last read.</summary>
    public ProfileSnapshot? ProfileShown => _profileSnapshot;

    public override void ProvideServicesUsing(ServiceCollection sc)
    {
        base.ProvideServicesUsing(sc);
        sc.FulfillService(ref _profile);
        sc.FulfillService(ref _world);
        sc.FulfillService(ref _osprin, throwOnMissing: false);
    }

    public override async Task CreateAndLoad(CancellationToken cancellationToken)
    {
        await base.CreateAndLoad(cancellationToken);
        // The watcher is limited to the profile fragment, so it is not asked about other parts of
        // the snapshot.
        if (SnapshotService is ServiceRef<SnapshotService> snapshots)
        {
            _profileWatcher = new SnapshotWatcher(snapshots, SnapshotFragment.FragmentOneofCase.Profile);
        }
        Bind(playerNameButton, () => OpenPanel(DialoguePanelId.PlayerProfileName, null, PanelController.Transition.Unspecified));
        playerIcon?.SetCallback(() => OpenPanel(DialoguePanelId.PlayerProfileIcon, null, PanelController.Transition.Unspecified));
        Bind(playerJourneyButton, () => OpenPanel(DialoguePanelId.PlayerJourney, null, PanelController.Transition.Unspecified));
        Bind(editActiveImageEmotesButton, () => OpenPanel(DialoguePanelId.PlayerProfileEmotes, null, PanelController.Transition.Unspecified));
        // Opens the same screen as the image button, but with a context that names the texts tab;
        // the image button passes no context.
        Bind(editActiveTextEmotesButton, () => OpenPanel(DialoguePanelId.PlayerProfileEmotes, new PlayerProfileEmotesPanelContext(PlayerProfileEmoteTabs.Texts),
            PanelController.Transition.Unspecified));
        versionText?.SetNonLocalizedText(KestruneBuildInfo.Version + "." + KestruneBuildInfo.BuildTag);
        // A string reference set in the template wins over SUPPORT_ID. The customer id is the
        // text's only argument.
        customerIdText?.SetLocalizationReference(customerIdText.StringReference ?? LocalizationEntries.SUPPORT_ID,
            [_osprin?.Get()?.GetCustomerId() ?? "unknown"]);
    }

    public override async Task InitiateOpen(CancellationToken cancellationToken)
    {
        // The content is set before the base opens the screen.
        SetupUI();
        await base.InitiateOpen(cancellationToken);
    }

    public override async Task InitiateWakeup(CancellationToken cancellationToken)
    {
        // Picks up what was changed on the name, icon and emote screens, since the poll does not
        // redraw those parts.
        SetupUI();
        await base.InitiateWakeup(cancellationToken);
    }

    // Only the level block follows the profile while the screen is up; name, icon and emotes wait for the next wake-up.
    public override void UpdateWhenAwake()
    {
        base.UpdateWhenAwake();
        // Comparing with true makes a missing watcher count as no change.
        if (_profileWatcher?.Poll() == true)
        {
            // Stored before the block is redrawn. The block reads the service itself, so this
            // keeps the tap handler on the same level that the block shows.
            _profileSnapshot = _profile?.Get()?.LastReceivedSnapshot;
            playerProfileLevelSection?.Setup(OnLevelUpRewardButtonClick);
        }
    }

    public override void RegisterUiElements()
    {
        base.RegisterUiElements();
        if (Dialogue?.Get() is { } dialogue)
        {
            // Only the back button and the player icon can be pointed at here; other elements give
            // null. PlayerProfileIconPanel assigns the same property, so the function assigned
            // last is the one that answers.
            dialogue.GetMenuProfilePanelElementUiFunc = target => target.Element switch
            {
                ProfileElement.CloseProfile => NavigateBackButton?.SceneObject,
                ProfileElement.EditProfileIcon => playerIcon?.SceneObject,
                _ => null,
            };
        }
    }

    public override void ClearUiElements()
    {
        if (Dialogue?.Get() is { } dialogue)
        {
            // Releases the function that captures this panel, so the dialogue no longer resolves
            // targets through it.
            dialogue.GetMenuProfilePanelElementUiFunc = null;
        }
        base.ClearUiElements();
    }

    /// <summary>A pending level-up collects its reward; a level not reached yet shows what it will give.</summary>
    public void OnLevelUpRewardButtonClick()
    {
        // Needs both the stored snapshot, for the level and its state, and the service, for the
        // reward lookup.
        if (_profileSnapshot?.LevelSnapshot is not { } level || _profile?.Get() is not { } profile)
        {
            return;
        }
        // States other than these two do nothing. At the highest level the level block also makes
        // its button unusable.
        switch (level.LevelUpState)
        {
            case LevelUpState.PendingCollect:
                // Looks up the reward to be granted, while the preview below uses the lookup meant
                // for display. Without a reward the flow still runs, with an unknown expected
                // transaction.
                var reward = profile.GetRewardForNextLevel((int)level.Level);
                // Returns without waiting for the server. The linked token source cancels the flow
                // when the panel is destroyed, and a changed level reaches the block later through
                // the poll in UpdateWhenAwake.
                SimpleRewardFlow<LevelUpResponse>.RunAndForget(GetKnownServices(), CancellationTokenSource.CreateLinkedTokenSource(GetCancellationOnDestroy()),
                    new SimpleRewardFlowConfig
                    {
                        ApiPath = GameServerApiClient.ProfileLevelUpAPIPath,
                        Request = new LevelUpRequest(),
                        BlockUi = true,
                        ExpectedTransaction = reward is null ? ExpectedTransaction.Unknown : ExpectedTransaction.Create(reward),
                        StartPoint = levelUpTransactionEndpoint,
                    });
                break;
            case LevelUpState.NotReached:
                // With no reward to show for the next level, the tap opens nothing.
                if (profile.GetRewardShownInUiForNextLevel((int)level.Level) is { } shown)
                {
                    OpenPanel(DialoguePanelId.InspectReward, new BonanzaPanelContext(shown, GoodieExpansionOptions.NeverExpand, RewardMultiplierApplication.RespectData, 0),
                        PanelController.Transition.Unspecified);
                }
                break;
        }
    }

    private void SetupUI()
    {
        _profileSnapshot = _profile?.Get()?.LastReceivedSnapshot;
        var profile = _profileSnapshot ?? new ProfileSnapshot();
        playerIcon?.Setup(profile.PlayerIconEnumId, profile.PlayerIconFrameEnumId);
        playerNameText?.SetNonLocalizedText(profile.DisplayName);
        playerProfileLevelSection?.Setup(OnLevelUpRewardButtonClick);
        // Missing settings give 0 slots for both kinds, and the emote lists then go to the board
        // without padding.
        var settings = _world?.Get()?.PlayerProfileSettings?.EmoteSettings;
        // With 4 slots and 2 active emotes the board gets the 2 ids followed by 2 invalid ids.
        // Padding comes before the cast because it works on the raw ids that images and texts
        // share.
        var images = Padded(profile.ActiveEmoteImageEnumIds, (int)(settings?.ActiveImageEmotesMaxCount ?? 0)).Select(static id => (EmoteImageEnum)id).ToList();
        var texts = Padded(profile.ActiveEmoteTextEnumIds, (int)(settings?.ActiveTextEmotesMaxCount ?? 0)).Select(static id => (EmoteTextEnum)id).ToList();
        activeEmotesBoard?.Setup(images, texts);
        // Restarts the effects at each open and wake-up, but not when the poll refreshes the level
        // block.
        foreach (var effect in uiParticles)
        {
            for (int i = 0; i < effect.Particles.Count; i++)
            {
                effect.Particles[i].Play();
            }
        }
    }

    // The board shows an empty place for each free slot; a longer list is kept whole.
    private static List<ulong> Padded(IEnumerable<ulong> ids, int slots)
    {
        // Works on a copy, so the padding never ends up in the profile snapshot's own list.
        var list = ids.ToList();
        // For ids 12 and 40 with 3 slots, one invalid id is added. For 5 ids with 3 slots the loop
        // does not run and all 5 remain.
        while (list.Count < slots)
        {
            list.Add(CorvelTools.InvalidEnumValueId);
        }
        return list;
    }

    private static void Bind(UIGenericButton? button, Action action)
    {
        if (button is null)
        {
            return;
        }
        // Makes the action the button's only listener, so binding again replaces it and one tap
        // does not open a screen twice.
        button.OnClick.RemoveAllListeners();
        button.OnClick.AddListener(action);
    }
}
