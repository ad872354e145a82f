using Kestrune.Client.Audio;
using Kestrune.Client.Audio.Parameters;
using Kestrune.Client.Battle;
using Kestrune.Client.Localization.Catalogue;
using Kestrune.Client.Ui.Services.Audio;
using Kestrune.Client.Ui.Widgets.Buttons;
using Kestrune.Core.Services;
using Protomsg.Corvel;

namespace Kestrune.Client.Ui.Game;

/// <summary>
/// The app-wide sound facade: callers name what happened and the facade posts the sounds for it through the
/// game's audio service. It keeps the tickets of the sounds that outlive one call (meta music and ambience,
/// the zone ambience's companion one-shot, the typewriter and the runner's wind) so later calls can stop or
/// adjust them. A kept ticket stays until its own stop clears it, even once its sound has ended: a sound that
/// starts only once is started again after that stop, not by a second start call.
/// </summary>
public sealed class GlobalAudioEvents : ServiceByCollection, ISoundFxHandler
{
    public const string MetaMusicLayer = "main";
    public const string RunnerSpeedParameter = "RunnerSpeed";
    public const string HitOpponentEvent = "cha_gen_hit_opponent";
    public const string OneshotSuffix = "_oneshot";

    private ServiceRef<TavroAudioService>? _audioService;
    private AudioTicket _metaMusicTicket;
    private AudioTicket _oneshotsTicket;
    private AudioTicket _metaAmbienceTicket;
    private AudioTicket _typewriterTicket;
    private AudioTicket _runnerWindTicket;

    /// <summary>How a panel overrides the menu music.</summary>
    public enum PanelCustomMusic
    {
        None = 0,
        RewardSequenceMusic = 1,
    }

    private TavroAudioService? Audio => _audioService?.Get();

    public override void OnInitService()
    {
        GetKnownServices().FulfillService(ref _audioService, true);
        SignalReady();
    }

    public override void OnDestroyService()
    {
    }

    public void ButtonClickTriggered(ButtonSfx sfx)
    {
        ArgumentNullException.ThrowIfNull(sfx);
        switch (sfx.SoundFxType)
        {
            case ButtonSfx.Sfx.Select:
            case ButtonSfx.Sfx.Tab:
                Post(AudioEvents.UI_GEN_BUTTON_SELECT);
                break;
            case ButtonSfx.Sfx.Back:
                Post(AudioEvents.UI_GEN_BUTTON_BACK);
                break;
            case ButtonSfx.Sfx.Invalid:
                Post(AudioEvents.UI_GEN_BUTTON_INVALID);
                break;
            case ButtonSfx.Sfx.Continue:
                Post(AudioEvents.UI_GEN_BUTTON_CONTINUE);
                break;
            case ButtonSfx.Sfx.Play:
                Post(AudioEvents.UI_GEN_BUTTON_PLAY);
                break;
            case ButtonSfx.Sfx.Custom:
                Post(sfx.CustomEventRef?.eventName);
                break;
        }
    }

    public void ModalCloseTriggered() => Post(AudioEvents.UI_GEN_BUTTON_BACK);

    /// <summary>The sound of reward icons starting or landing.</summary>
    public void DooberTriggered(AudioRef audioRef)
    {
        ArgumentNullException.ThrowIfNull(audioRef);
        Post(audioRef.EventName);
    }

    public void StopMusicAndAmbience()
    {
        Post(AudioEvents.STOP_AMBIENCE);
        Post(AudioEvents.STOP_MUSIC);
        StopZoneAmbience();
        StopMetaAmbience();
        // "stop_music" ends the music itself.
        _metaMusicTicket = AudioTicket.InvalidTicket;
        if (_runnerWindTicket.IsValid)
        {
            Stop(ref _runnerWindTicket);
        }
    }

    public void StopZoneAmbience()
    {
        Post(AudioEvents.STOP_AMBIENCE);
        Stop(ref _oneshotsTicket);
    }

    public void StopMetaAmbience() => Stop(ref _metaAmbienceTicket);

    /// <summary>Nothing for a runner battle: the runner level starts its own music.</summary>
    public void GoToLevelSceneTriggered(BattleConfiguration? configuration)
    {
        if (configuration is null || configuration.EngineConfiguration is RunnerEngineConfiguration)
        {
            return;
        }
        StopMusicAndAmbience();
        Post(AudioEvents.MUS_SONG_CORE_DEFAULT);
        Post(AudioEvents.AMB_ZONE_MOSSVALE);
    }

    public void StartRunnerMusic()
    {
        StopMusicAndAmbience();
        Post(AudioEvents.MUS_SONG_CORE_RUNNER);
        Post(AudioEvents.AMB_ZONE_CLOUDSPIRE);
    }

    public void GoToMenuSceneTriggered()
    {
        StopMusicAndAmbience();
        PlayMetaMusic(MetaMusicLayer);
        PlayMetaAmbience();
    }

    /// <summary>Starts the meta music once, then makes only the layer whose leaf node name ends with the suffix heard.</summary>
    public void PlayMetaMusic(string leafNodeLayer)
    {
        if (_metaMusicTicket.IsInvalid)
        {
            _metaMusicTicket = Post(AudioEvents.MUS_SONG_META_DEFAULT);
        }
        if (_metaMusicTicket.IsInvalid || Audio?.GetPostResult(_metaMusicTicket) is not { } result)
        {
            return;
        }
        foreach (var instance in result.GetLaunchedPlaybackInstances())
        {
            bool heard = instance.LeafAudioNode?.Name.EndsWith(leafNodeLayer, StringComparison.Ordinal) ?? false;
            instance.LeafAudioNode?.SetParameterValueAndEnable(FloatParameter.Volume, heard ? 1f : 0f, runtimeOnly: true);
        }
    }

    public void PlayMetaAmbience()
    {
        if (_metaAmbienceTicket.IsInvalid)
        {
            _metaAmbienceTicket = Post(AudioEvents.AMB_META_DEFAULT);
        }
    }

    public void MatchToMenuLoadingScreenStart() => Post(AudioEvents.UI_CORE_MATCH_END_TRANSITION_START);

    public void MatchToMenuLoadingScreenStop() => Post(AudioEvents.UI_CORE_MATCH_END_TRANSITION_END);

    public void PlayPanelCustomMusic(PanelCustomMusic music)
    {
        if (music == PanelCustomMusic.RewardSequenceMusic)
        {
            StopZoneAmbience();
            StopMetaAmbience();
            Post(AudioEvents.UI_SCREEN_GACHA_TRANSITION_IN);
            Post(AudioEvents.AMB_SCREEN_GACHA);
            return;
        }
        PlayMetaMusic(MetaMusicLayer);
    }

    public void StopPanelCustomMusic(PanelCustomMusic music)
    {
        if (music == PanelCustomMusic.RewardSequenceMusic)
        {
            Post(AudioEvents.UI_SCREEN_GACHA_TRANSITION_OUT);
            Post(AudioEvents.AMB_SCREEN_GACHA_STOP);
        }
    }

    /// <summary>
    /// Posts the zone's ambience and keeps its companion one-shot. The one kept before is stopped first: it is
    /// posted to stay until stopped, and once its ticket is replaced nothing could stop it any more.
    /// </summary>
    public void PlayZoneAmbience(AudioRef audioRef)
    {
        ArgumentNullException.ThrowIfNull(audioRef);
        Post(audioRef.EventName);
        Stop(ref _oneshotsTicket);
        _oneshotsTicket = Post(audioRef.EventName + OneshotSuffix, disableAutoRemoveOnEnded: true);
    }

    public void RestartGameTriggered()
    {
        StopMusicAndAmbience();
        StopZoneAmbience();
    }

    public void MatchResultRankReveal() => Post(AudioEvents.UI_SCREEN_GACHA_CARD_GOLD_ENTER);

    public void MatchResultScreenOpen() => Post(AudioEvents.UI_CORE_RESULTS_SCREEN);

    public void CardsPanelTriggered() => Post(AudioEvents.UI_META_DECK_OPEN);

    public void ShopPanelTriggered() => Post(AudioEvents.UI_META_SHOP_OPEN);

    public void PlayCustomPanelSfx(AudioEventRef eventRef) => Post(eventRef?.ToString());

    public void ClosePanelTriggered() => Post(AudioEvents.UI_GEN_BUTTON_BACK);

    public void TypewriterStarted()
    {
        if (_typewriterTicket.IsInvalid)
        {
            _typewriterTicket = Post(AudioEvents.UI_GEN_TEXT_TYPE);
        }
    }

    public void TypewriterStopped() => Stop(ref _typewriterTicket);

    public void MatchlootGoodieCountStarted() => Post(AudioEvents.UI_RESOURCE_TOKEN_GEN_BADGE_COUNT);

    public void SliderValueChanged() => Post(AudioEvents.UI_GEN_SLIDER_TICK);

    public void RunnerActivateSpeedBooster() => Post(AudioEvents.GP_RUNNER_BOOSTPAD);

    public void RunnerEnemyKnockOut() => Post(HitOpponentEvent);

    public void RunnerScatterRings() => Post(AudioEvents.GP_RING_SPREAD);

    public void RunnerPlayerImpact(EnemyDamage.DamageType damageType)
    {
        switch (damageType)
        {
            case EnemyDamage.DamageType.Laser:
                Post(AudioEvents.GP_RUNNER_IMPACT_LASER);
                break;
            case EnemyDamage.DamageType.Generic:
                Post(AudioEvents.GP_RUNNER_IMPACT_GEN);
                break;
        }
    }

    public void RunnerPlayerSpawn() => Post(AudioEvents.GP_DASH_START);

    public void RunnerCollectBoosterCard() => Post(AudioEvents.UI_META_SHOP_BUY);

    public void RunnerStartDynamicWindLoop()
    {
        if (_runnerWindTicket.IsInvalid)
        {
            _runnerWindTicket = Post(AudioEvents.GP_RUNNER_WIND_HARD_LOOP);
        }
    }

    public void RunnerStopDynamicWindLoop()
    {
        if (_runnerWindTicket.IsValid)
        {
            Stop(ref _runnerWindTicket);
        }
    }

    public void RunnerUpdateDynamicWindLoop(float speed) => Audio?.SetRealtimeParameterInput(RunnerSpeedParameter, speed, 0f);

    private AudioTicket Post(string? eventName, bool disableAutoRemoveOnEnded = false) =>
        Audio?.PostEvent(eventName, disableAutoRemoveOnEnded: disableAutoRemoveOnEnded) ?? AudioTicket.InvalidTicket;

    private void Stop(ref AudioTicket ticket)
    {
        Audio?.TryStopAudio(ticket);
        ticket = AudioTicket.InvalidTicket;
    }
}
