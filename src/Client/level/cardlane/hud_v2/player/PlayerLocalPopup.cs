/*
 * Drives the local emote popup from two directions: button clicks and selector events on one side,
 * the PlayerPopup feature flag on the other. OnCreated wires the buttons, and OnStarted wires the
 * selector, fills it from the profile snapshot and hides the popup. Opening, closing and switching
 * the feature off go through DisplayPopup, which also refreshes the mute decorators. A chosen
 * emote takes two paths, to the emote interaction and as a locally built message to the registry,
 * and then closes the popup.
 */
using Kestrune.Client.Level.Cardlane.HudV2.Emote;
using Kestrune.Client.Level.Cardlane.Interactions;
using Kestrune.Client.Localization.Catalogue;
using Kestrune.Client.State.Profile;
using Kestrune.Client.State.SaveGames;
using Kestrune.Client.Ui.Widgets.Buttons;
using Kestrune.Client.Ui.Widgets.Decorators;
using Kestrune.Core.Corvel.Ids;
using Kestrune.Core.Services;
using Kestrune.Engine.Loop;
using Kestrune.Engine.World;
using Protomsg.GameData.TheaterFeatureFlags;
using Simulation.Simulationmsg.Match.Emote;

namespace Kestrune.Client.Level.Cardlane.HudV2.Player;

/// <summary>
/// The local player's emote popup: opened by its button while the feature allows, closed by a click anywhere or by
/// choosing an emote, which is queued for sending and shown in the local player's bubble at once.
/// </summary>
public class PlayerLocalPopup : TheaterUiElementBaseV2
{
    public const string DisabledToastId = "player_popup_disabled";

    private readonly List<EmoteImageEnum> _images = [];
    private readonly List<EmoteTextEnum> _texts = [];
    private IServiceRef<ProfileService>? _profileService;
    private IServiceRef<SaveGameService>? _saveGame;
    private EmoteInteraction? _interaction;
    private bool _featureEnabled;
    /// <summary>
    /// Held in fields so that OnDestroyed removes the same delegates OnStarted added; null until a
    /// selector has been wired.
    /// </summary>
    private Action<EmoteImageEnum>? _onImage;
    private Action<EmoteTextEnum>? _onText;

    [field: Authored] public UIGenericButton? OpenButton { get; set; }

    [field: Authored] public DecoratorsGroup? EmoteButtonMuteDecorators { get; set; }

    [field: Authored] public UIGenericButton? ClickAnywhereButton { get; set; }

    [field: Authored] public SceneObject? RootObject { get; set; }

    [field: Authored] public EmoteSelectorUi? EmoteSelector { get; set; }

    /// <summary>
    /// A missing root object counts as not showing.
    /// </summary>
    public bool IsShowing => RootObject?.ActiveSelf == true;

    public override void ProvideServicesUsing(ServiceCollection sc)
    {
        base.ProvideServicesUsing(sc);
        sc.FulfillService(ref _profileService);
        sc.FulfillService(ref _saveGame);
    }

    /// <summary>
    /// Only closes: when the flag is on, a popup that is already open stays open and a closed one
    /// stays closed.
    /// </summary>
    public override void SyncState()
    {
        _featureEnabled = IsFeatureEnabled(TheaterFeature.PlayerPopup);
        if (!_featureEnabled)
        {
            DisplayPopup(false);
        }
    }

    public override void OnFeatureStateChanged(TheaterFeature feature, bool enabled)
    {
        if (feature == TheaterFeature.PlayerPopup)
        {
            SetFeatureEnabled(enabled);
        }
    }

    public void SetFeatureEnabled(bool enabled)
    {
        _featureEnabled = enabled;
        if (!enabled)
        {
            DisplayPopup(false);
        }
    }

    /// <summary>
    /// The decorators are refreshed on hiding as well as on showing, so the button picks up a mute
    /// setting changed while the popup was open.
    /// </summary>
    public void DisplayPopup(bool display)
    {
        RootObject?.SetActive(display);
        EmoteButtonRefresh();
    }

    public void OnOpenClicked()
    {
        if (_featureEnabled)
        {
            DisplayPopup(true);
            return;
        }

        // Reached only with the feature off: the click still gets an answer, a toast instead of
        // the popup.
        _floatingTextService?.Get()?.ShowToastText(DisabledToastId, LocalizationEntries.PLAYER_POPUP_DISABLED);
    }

    public void OnClickAnywhereButton() => DisplayPopup(false);

    public void OnEmoteImageSelected(EmoteImageEnum emote)
    {
        Interaction()?.AddEmoteImage(emote);
        // PlayerWidget compares PlayerId with its own player and switches on the oneof case, so
        // the message sets the id and exactly one emote field. Its save-game check applies to
        // local emotes too, while the queued emote above does not depend on that setting.
        Registry?.OnEmoteMsgReceived(new EmoteMessage { PlayerId = LocalPlayerId(), EmoteImageEnumId = emote });
        DisplayPopup(false);
    }

    public void OnEmoteTextSelected(EmoteTextEnum emote)
    {
        Interaction()?.AddEmoteText(emote);
        Registry?.OnEmoteMsgReceived(new EmoteMessage { PlayerId = LocalPlayerId(), EmoteTextEnumId = emote });
        DisplayPopup(false);
    }

    public override void Tick(EngineTime time)
    {
        ArgumentNullException.ThrowIfNull(time);
        // Unscaled time keeps the selector running at its normal pace whatever the engine's time
        // scale is.
        EmoteSelector?.Tick(time.UnscaledTime);
    }

    protected override void OnCreated()
    {
        OpenButton?.OnClick.AddListener(OnOpenClicked);
        ClickAnywhereButton?.OnClick.AddListener(OnClickAnywhereButton);
    }

    protected override void OnStarted()
    {
        base.OnStarted();
        if (EmoteSelector is { } selector)
        {
            _onImage ??= OnEmoteImageSelected;
            _onText ??= OnEmoteTextSelected;
            selector.EmoteImageSelected += _onImage;
            selector.EmoteTextSelected += _onText;
        }

        RegisterFeatureFlagsChangeEvent();
        if (_profileService?.Get() is { } profiles && EmoteSelector is { } emotes)
        {
            // Read once at start: a snapshot received later does not rebuild the entries here.
            ActiveEmotes.ReadInto(profiles.LastReceivedSnapshot, _images, _texts);
            emotes.CreateEmoteEntries(_images, _texts);
            emotes.RefreshMuteButton();
        }

        DisplayPopup(false);
    }

    protected override void OnDestroyed()
    {
        base.OnDestroyed();
        if (EmoteSelector is { } selector)
        {
            selector.EmoteImageSelected -= _onImage;
            selector.EmoteTextSelected -= _onText;
        }
    }

    /// <summary>
    /// Only a found interaction is cached; while the registry or its interaction system is missing,
    /// each call looks again.
    /// </summary>
    private EmoteInteraction? Interaction() => _interaction ??= Registry?.InteractionSystem?.Emote;

    /// <summary>
    /// Falls back to 0 when no local player is known.
    /// </summary>
    private uint LocalPlayerId() => Registry?.LocalPlayer?.Identifier.Id ?? 0;

    private void EmoteButtonRefresh()
    {
        // Does nothing until the save game is ready. The toggle's numeric value is used directly
        // as the decorator state, so the decorator states must follow the order of that enum.
        if (_saveGame is { } ready && ready.IsReady() && ready.Get() is { } saveGame && EmoteButtonMuteDecorators is { } decorators)
        {
            decorators.SetState((int)saveGame.Load().InGameEmote, false);
        }
    }
}
