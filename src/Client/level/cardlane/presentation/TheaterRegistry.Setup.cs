using Kestrune.Client.Level.Cardlane.Cards;
using Kestrune.Client.Level.Cardlane.Field;
using Kestrune.Client.Ui.Services.LoadingScreens;
using Protomsg.GameData.TheaterFeatureFlags;
using SpaceLane = Kestrune.CardLane.Simulation.Match.Space.Lane;

namespace Kestrune.Client.Level.Cardlane.Presentation;

public sealed partial class TheaterRegistry
{
    public const string ZoneSceneLoaded = "Zone scene loaded";

    private BoardCardsReflector? _boardCards;

    /// <summary>
    /// Builds the board from the match configuration over several frames: the board, its cameras and interactions,
    /// the hand, the zone scene (loaded beside the rest and awaited last), the flags and the director's start. Answers
    /// the zone scene's error text, or none on success; a cancelled token ends it as cancelled.
    /// </summary>
    public async Task<string?> SetupTheaterWithMatchConfig(CancellationToken cancellationToken)
    {
        var match = SimulationInstance.Registry.MatchInstance ?? throw new InvalidOperationException("The board is set up after the simulation.");
        TheaterCreator creator = Creator ?? throw new InvalidOperationException("The board is set up after the systems are in.");
        creator.OnMatchConfigReceived(match.MatchRules);
        // Without settings there are no templates to build from: the set-up answers that as its error, which the
        // runner logs, instead of failing later on the first missing template.
        if (creator.SystemSettings is null)
        {
            return TheaterCreator.NoSettingsError;
        }

        if (_amortizedPooling?.Get() is { } pooling)
        {
            await pooling.PreloadAmortized(creator.GetAssetsToPreloadAmortized(), cancellationToken);
        }

        creator.CreateFullField(match.MatchScore);
        await _frames.Next(cancellationToken: cancellationToken);
        SetupCameras();
        SetupInteractions();
        await _frames.Next(cancellationToken: cancellationToken);
        PlayerHand?.AfterConfigReceived();
        BoardCards.Reflect(animate: false);
        InitInteractions();
        // The versus screen's spinners settle on the match's zone and bonus rule once it knows them.
        if (_loadingScreen?.IsReady() == true)
        {
            _loadingScreen.Get()?.GetCurrentScreen<IScreenWithMatchInfo>()?.SetMatchInfo(match);
        }

        Task<string?> zoneLoad = ZoneSystem?.SetupWithMatchConfig(ZoneData, match.MatchRules, creator.ScrimmageLineDistance, creator.ScrimmageLineMinAlpha, cancellationToken)
            ?? Task.FromResult<string?>(null);
        if (ZoneData?.Header?.Source is { Length: > 0 } source)
        {
            _performanceReporter?.Get()?.SetSceneInfo(Path.GetFileNameWithoutExtension(source));
        }

        SetupZoneBonusHud(match.BonusRule);
        cancellationToken.ThrowIfCancellationRequested();
        if (ZoneData?.TheaterData?.AmbienceSfx is { EventName.Length: > 0 } ambience && _globalAudio?.Get() is { } audio && _globalAudio.IsReady())
        {
            audio.PlayZoneAmbience(ambience);
        }

        SetupDashLaneHud();
        InteractionSystem?.Emote?.Enable(true);
        await _frames.Next(cancellationToken: cancellationToken);
        SetupMatchHud();
        if (TheaterFeatureFlags is { } flags)
        {
            flags.ApplyAllFlags();
            foreach (TheaterFeature feature in match.MatchRules.DisabledTheaterFeatureIds)
            {
                flags.SetFeatureDisabled(feature, FeatureFlagsOperator.MatchRules, true);
            }
        }

        (Director ?? throw new InvalidOperationException(NoDirector)).OnMatchStarted();
        cancellationToken.ThrowIfCancellationRequested();
        string? error = await zoneLoad;
        if (!string.IsNullOrEmpty(error))
        {
            return error;
        }

        _logger?.Msg(ZoneSceneLoaded);
        return null;
    }

    // The lane cameras stand where the lanes' half lanes are; the one registered last for a lane wins.
    private void SetupCameras()
    {
        if (CameraSystem is not { } cameras)
        {
            return;
        }

        cameras.CreateDashCameras(Creator?.DashCameraSetupTemplate);
        var lanePositions = new Dictionary<SpaceLane, System.Numerics.Vector3>();
        foreach (HalfLane halfLane in _halfLanes)
        {
            lanePositions[halfLane.PosHalfLane.Lane] = halfLane.Transform.Position;
        }

        cameras.CreateLaneCameras(lanePositions);
    }

    /// <summary>Keeps the card objects in step with the mirror simulation's cards.</summary>
    public BoardCardsReflector BoardCards => _boardCards ??= new BoardCardsReflector(this);

    /// <summary>The end-turn, dash-lane and speed-up controls and every own half lane get their interactions: the interactions' owner implements it.</summary>
    partial void SetupInteractions();

    /// <summary>The interaction system's start once the hand stands: the interactions' owner implements it.</summary>
    partial void InitInteractions();

    /// <summary>The zone bonus bar and the bonus rule's callout: the HUD's owner implements it.</summary>
    partial void SetupZoneBonusHud(Protomsg.GameData.BonusRules.BonusRuleData? bonusRule);

    /// <summary>The dash-lane toggles (one per lane), the selector's buttons, the debug overlay's zone data and the emotes: the HUD's owner implements it.</summary>
    partial void SetupDashLaneHud();

    /// <summary>The in-match loot counter hidden and the damage overlay shown: the HUD's owner implements it.</summary>
    partial void SetupMatchHud();
}
