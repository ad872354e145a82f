using Kestrune.CardLane.Simulation.Match;
using Kestrune.Client.Level.Cardlane.HudV2.Emote;
using Kestrune.Client.Level.Cardlane.Interactions;
using Kestrune.Client.State.Profile;
using Kestrune.Client.Ui.Widgets.Emotes;
using Kestrune.Core.Corvel.Ids;
using Kestrune.Core.Services;
using Kestrune.Core.World;
using Kestrune.Engine.Loop;
using Kestrune.Engine.World;
using Protomsg.GameData;
using Protomsg.GameData.Emotes;
using EmoteBoard = Kestrune.Client.Level.Cardlane.HudV2.Emote.EmoteSelectorUi;

namespace Kestrune.Client.Level.Cardlane.Hud;

/// <summary>
/// The first-generation emotes: the board of the player's active emotes and two speech bubbles, the top one for the
/// opponent and the bottom one for the player. An emote picked on the board goes to the emote interaction and shows
/// in the bottom bubble at once.
/// </summary>
public class EmoteSelectorUi : TheaterUiElementBase
{
    private readonly List<EmoteImageEnum> _images = [];
    private readonly List<EmoteTextEnum> _texts = [];
    private EmoteInteraction? _interaction;
    private IServiceRef<WorldService>? _worldService;
    private IServiceRef<ProfileService>? _profileService;
    private Action<EmoteImageEnum>? _onImage;
    private Action<EmoteTextEnum>? _onText;

    [field: Authored] public EmoteBoard? Board { get; set; }

    [field: Authored] public EmoteBubble? TopBubble { get; set; }

    [field: Authored] public EmoteBubble? BottomBubble { get; set; }

    /// <summary>The host's time, whose real time runs the board's cool-down.</summary>
    public EngineTime? Clock { get; set; }

    public EmoteBoard? EmoteSelectorBoard => Board;

    public override void ProvideServicesUsing(ServiceCollection sc)
    {
        ArgumentNullException.ThrowIfNull(sc);
        base.ProvideServicesUsing(sc);
        // Required, as every widget's services are: a match wired without them fails at once. The steps that read
        // them still do nothing while a slot is there but empty.
        sc.FulfillService(ref _worldService);
        sc.FulfillService(ref _profileService);
        Board?.ProvideServicesUsing(sc);
    }

    /// <summary>The board shows the profile's active emotes, in the profile's order.</summary>
    public void Setup()
    {
        if (_profileService?.Get() is not { } profiles)
        {
            return;
        }

        ActiveEmotes.ReadInto(profiles.LastReceivedSnapshot, _images, _texts);
        Board?.Setup(_images, _texts);
    }

    /// <summary>Switches the emote interaction, not the widget.</summary>
    public override void Enable(bool doEnable) => _interaction?.Enable(doEnable);

    public override void EnsureUiReflectsSimulationState(MatchInstance match, Player localPlayer)
    {
    }

    public void SetInteraction(EmoteInteraction interaction) => _interaction = interaction;

    public void ShowTopEmoteImage(ulong emoteImageEnumId) => ShowImage(TopBubble, emoteImageEnumId);

    public void ShowTopEmoteText(ulong emoteTextEnumId) => ShowText(TopBubble, emoteTextEnumId);

    public void ShowBottomEmoteImage(ulong emoteImageEnumId) => ShowImage(BottomBubble, emoteImageEnumId);

    public void ShowBottomEmoteText(ulong emoteTextEnumId) => ShowText(BottomBubble, emoteTextEnumId);

    public void OnEmoteImageSelected(EmoteImageEnum emote)
    {
        _interaction?.AddEmoteImage(emote.Id);
        ShowBottomEmoteImage(emote.Id);
    }

    public void OnEmoteTextSelected(EmoteTextEnum emote)
    {
        _interaction?.AddEmoteText(emote.Id);
        ShowBottomEmoteText(emote.Id);
    }

    protected override void OnCreated()
    {
        if (Board is { } board)
        {
            _onImage ??= OnEmoteImageSelected;
            _onText ??= OnEmoteTextSelected;
            board.EmoteImageSelected += _onImage;
            board.EmoteTextSelected += _onText;
        }

        TopBubble?.SceneObject.SetActive(false);
        BottomBubble?.SceneObject.SetActive(false);
    }

    protected override void OnFrame()
    {
        if (Clock is { } clock)
        {
            Board?.Tick(clock.UnscaledTime);
        }
    }

    protected override void OnDestroyed()
    {
        if (Board is { } board)
        {
            board.EmoteImageSelected -= _onImage;
            board.EmoteTextSelected -= _onText;
        }

        base.OnDestroyed();
    }

    private void ShowImage(EmoteBubble? bubble, ulong id)
    {
        if (_worldService?.Get() is { } world && world.GetAssetRaw(TavroEnumType.EmoteImage, id, out EmoteImageData? data))
        {
            bubble?.SetupImage(data);
            _audio?.Get()?.EmoteTriggered();
        }
    }

    private void ShowText(EmoteBubble? bubble, ulong id)
    {
        if (_worldService?.Get() is { } world && world.GetAssetRaw(TavroEnumType.EmoteText, id, out EmoteTextData? data))
        {
            bubble?.SetupText(data);
            _audio?.Get()?.EmoteTriggered();
        }
    }
}
