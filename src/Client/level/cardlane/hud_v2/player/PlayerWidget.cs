/*
 * Binds one player's identity to the panel and filters the registry's emote messages down to that
 * player. Setup stores the id, resolves the side from the simulation and passes both to
 * PlayerScore. OnStarted subscribes to the registry, after which a message runs through
 * OnEmoteMsgReceived to ShowEmoteImage or ShowEmoteText, which look up the emote's data and fill
 * the bubble. OnDestroyed ends the subscription.
 */
using Kestrune.CardLane.Simulation.Match;
using Kestrune.Client.Level.Cardlane.HudV2.Emote;
using Kestrune.Client.State.SaveGames;
using Kestrune.Client.Ui.Widgets.PlayerIcons;
using Kestrune.Core.Corvel.Ids;
using Kestrune.Core.Services;
using Kestrune.Core.World;
using Kestrune.Engine.Ui.Text;
using Kestrune.Engine.World;
using Protomsg.GameData;
using Protomsg.GameData.Emotes;
using Simulation.Simulationmsg.Config;
using Simulation.Simulationmsg.Match.Emote;
using Side = Protomsg.MatchCore.Space.Side;
using ToggleOption = Protomsg.SaveGame.SaveGame.Types.ToggleOption;

namespace Kestrune.Client.Level.Cardlane.HudV2.Player;

/// <summary>One player on the match panel: name, icon, initiative marker, score, and a bubble for the emotes he sends.</summary>
public class PlayerWidget : TheaterUiElementBaseV2
{
    private PlayerIdentifier _playerId;
    private Side _side;
    private ServiceRef<WorldService>? _worldService;
    private IServiceRef<SaveGameService>? _saveGame;
    private Action<EmoteMessage>? _onEmote;

    [field: Authored] public PlayerIcon? Icon { get; set; }

    [field: Authored] public TextBlock? NameText { get; set; }

    [field: Authored] public SceneObject? InitiativeGo { get; set; }

    [field: Authored] public PlayerScore? Score { get; set; }

    [field: Authored] public EmoteBubble? EmoteBubble { get; set; }

    public Side Side => _side;

    public PlayerIdentifier PlayerId => _playerId;

    public override void ProvideServicesUsing(ServiceCollection sc)
    {
        base.ProvideServicesUsing(sc);
        sc.FulfillService(ref _worldService);
        sc.FulfillService(ref _saveGame);
    }

    public override void SyncState()
    {
    }

    /// <summary>The player's side, score, name and icon; without a profile no name and the invalid icon and frame.</summary>
    public void Setup(PlayerIdentifier playerId, PlayerProfile? profile)
    {
        _playerId = playerId;
        // An unresolved player or team gives Side.Unspecified, and PlayerScore then ignores events
        // for the real side. Calling Setup again once the team is known corrects both, since
        // PlayerScore stores the side on each call.
        _side = Registry?.SimulationInstance.Registry.ResolvePlayer(playerId)?.Team?.Side ?? Side.Unspecified;
        Score?.Setup(playerId, _side);
        if (NameText is { } name)
        {
            name.Text = profile?.DisplayName ?? string.Empty;
        }

        Icon?.Setup(profile?.ProfileIconEnumId ?? 0ul, profile?.ProfileIconFrameEnumId ?? 0ul);
    }

    /// <summary>
    /// Each widget compares the id with its own, so the same id can be passed to both players'
    /// widgets: the match turns its marker on, the other turns it off.
    /// </summary>
    public void SetInitiativeByPlayerId(PlayerIdentifier playerId) => InitiativeGo?.SetActive(playerId == _playerId);

    /// <summary>This player's emotes show while the save file lets in-game emotes through.</summary>
    public void OnEmoteMsgReceived(EmoteMessage message)
    {
        ArgumentNullException.ThrowIfNull(message);
        // A message that arrives before the save game is ready is dropped, not kept for later. The
        // setting is loaded for each message, so a change applies from the next emote on.
        if (_saveGame is not { } ready || !ready.IsReady() || ready.Get() is not { } saveGame || saveGame.Load().InGameEmote != ToggleOption.On || message.PlayerId != _playerId.Id)
        {
            return;
        }

        // A message with neither emote field set matches no case and shows nothing.
        switch (message.EmoteCase)
        {
            case EmoteMessage.EmoteOneofCase.EmoteTextEnumId:
                ShowEmoteText(message.EmoteTextEnumId);
                break;
            case EmoteMessage.EmoteOneofCase.EmoteImageEnumId:
                ShowEmoteImage(message.EmoteImageEnumId);
                break;
        }
    }

    public void ShowEmoteImage(EmoteImageEnum id)
    {
        // An id without data in the world service leaves the bubble as it was and plays no sound.
        if (_worldService?.Get() is { } world && world.GetAssetRaw(TavroEnumType.EmoteImage, id.Id, out EmoteImageData? data))
        {
            EmoteBubble?.SetupImage(data);
            _audio?.Get()?.EmoteTriggered();
        }
    }

    public void ShowEmoteText(EmoteTextEnum id)
    {
        if (_worldService?.Get() is { } world && world.GetAssetRaw(TavroEnumType.EmoteText, id.Id, out EmoteTextData? data))
        {
            EmoteBubble?.SetupText(data);
            _audio?.Get()?.EmoteTriggered();
        }
    }

    /// <summary>
    /// No one holds the initiative until SetInitiativeByPlayerId is called.
    /// </summary>
    protected override void OnCreated() => InitiativeGo?.SetActive(false);

    protected override void OnStarted()
    {
        base.OnStarted();
        if (Registry is { } registry)
        {
            _onEmote ??= OnEmoteMsgReceived;
            registry.EmoteMsgReceivedEvent += _onEmote;
        }

        // Hidden at start, so the bubble does not appear empty before the first emote.
        EmoteBubble?.SceneObject.SetActive(false);
    }

    protected override void OnDestroyed()
    {
        // The delegate is null when OnStarted found no registry, and then there is nothing to
        // remove. A handler left behind would keep the destroyed widget reachable from the
        // registry and still receiving messages.
        if (Registry is { } registry && _onEmote is not null)
        {
            registry.EmoteMsgReceivedEvent -= _onEmote;
        }

        base.OnDestroyed();
    }
}
