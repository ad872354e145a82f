/*
 * Turns calls named after match moments into events posted to the audio service. OnInitService
 * stores a reference to that service, and each sound looks the service up through it again when it
 * is posted. Sounds without a delay go through Post, while the one with a delay calls the service
 * directly.
 */
using Kestrune.Client.Ui.Game;
using Kestrune.Core.Services;
using AudioEvents = Kestrune.Client.Localization.Catalogue.AudioEvents;

namespace Kestrune.Client.Level.Cardlane.Presentation;

/// <summary>
/// The presentation's moments as named sounds: callers say what happened, this picks the event and posts it. Every
/// operation does nothing while the audio service is missing.
/// </summary>
public sealed class TheaterAudioEvents : Service<TavroAudioService>
{
    /// <summary>
    /// Null until OnInitService runs; a sound requested before then is dropped, not queued for
    /// later.
    /// </summary>
    private ServiceRef<TavroAudioService>? _audioService;

    public override void OnInitService(ServiceRef<TavroAudioService> audioService) => _audioService = audioService;

    /// <summary>
    /// Nothing further is set up here once the dependencies are there, so readiness is signalled at
    /// once.
    /// </summary>
    public override void OnAllDependenciesReady() => SignalReady();

    public override void OnDestroyService()
    {
    }

    public void CardPickedUp() => Post(AudioEvents.GP_CARD_PICK);

    public void CardPutBack() => Post(AudioEvents.GP_CARD_PICK_CANCEL);

    public void CardInspect() => Post(AudioEvents.UI_GEN_BUTTON_SELECT);

    public void CardMovedToHand() => Post(AudioEvents.GP_CARD_ADD);

    public void CardPlayed() => Post(AudioEvents.GP_CARD_PLAY_PLAYER);

    public void PlayerTakesDamage() => Post(AudioEvents.CHA_GEN_HIT_PLAYER);

    public void OpponentTakesDamage() => Post(AudioEvents.CHA_GEN_HIT_OPPONENT);

    /// <summary>The opponent's score reached its end; it has no sound of its own.</summary>
    public void OpponentDies()
    {
    }

    public void TimeRunningOutBeep() => Post(AudioEvents.UI_CORE_TIMER_COUNTDOWN);

    public void TimeRanOut() => Post(AudioEvents.UI_CORE_TIMER_TIMEOUT);

    public void EndButtonPing() => Post(AudioEvents.UI_CORE_ENDBUTTON_PING);

    public void LowHealthPing() => Post(AudioEvents.UI_CORE_LOWHEALTH_PING);

    public void SpawnRings() => Post(AudioEvents.GP_RING_SPREAD);

    public void RingCollected() => Post(AudioEvents.UI_RESOURCE_TOKEN_RING_FLYER_END);

    public void DashCharacterSpawn() => Post(AudioEvents.CHA_GEN_POP_OUT);

    public void DashCharacterDespawn() => Post(AudioEvents.CHA_GEN_POP_IN);

    /// <summary>
    /// True posts the OUT event and false the IN event, so callers pass the direction of the
    /// change.
    /// </summary>
    public void InfoBarExpansionTriggered(bool isExpanding) => Post(isExpanding ? AudioEvents.UI_CORE_INFOBAR_OUT : AudioEvents.UI_CORE_INFOBAR_IN);

    public void MatchLootResultTriggered(bool isAnimatingIn) => Post(isAnimatingIn ? AudioEvents.UI_CORE_REWARDBOX_ENTER : AudioEvents.UI_CORE_REWARDBOX_EXIT);

    /// <summary>
    /// Bypasses Post, which takes only an event name and could not pass the delay on.
    /// </summary>
    public void MatchlootGoodieTriggered(float delay) => _audioService?.Get()?.PostEvent(AudioEvents.UI_RESOURCE_TOKEN_GEN_BADGE_SPAWN, null, delay);

    public void EmoteTriggered() => Post(AudioEvents.UI_CORE_TEXTBUBBLE);

    /// <summary>
    /// The first null check covers a reference not yet stored, the second a reference that yields
    /// no service.
    /// </summary>
    private void Post(string eventName) => _audioService?.Get()?.PostEvent(eventName);
}
