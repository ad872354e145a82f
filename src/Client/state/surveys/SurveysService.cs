using Kestrune.Client.Platform;
using Kestrune.Client.Platform.Sdk;
using Kestrune.Core.Corvel.Ids;
using Kestrune.Core.Services;
using Kestrune.Core.World;
using Protomsg.Game.Snapshotpb;
using Protomsg.Game.Surveyspb;
using Protomsg.GameData.Surveys;

using Kestrune.Client.State.Contracts;
using Kestrune.Client.Net.PlayerState;
namespace Kestrune.Client.State.Surveys;

/// <summary>
/// Whether an in-game survey may be shown: the login's switch, what the server already holds, and consent.
/// It answers synchronously and starts no work of its own, so it takes no cancellation token.
/// </summary>
public sealed class SurveysService : Service<TavroOsprinService, WorldService, PlayerStateService>, ISnapshotCache
{
    private ServiceRef<TavroOsprinService>? _osprin;
    private ServiceRef<WorldService>? _world;
    private ServiceRef<PlayerStateService>? _playerState;

    public SurveysSnapshot? LastReceivedSnapshot { get; private set; }

    public bool CanShowSurvey(ulong surveyAssetId)
    {
        if (surveyAssetId == 0 || !SurveysSwitchedOn())
        {
            return false;
        }
        if (LastReceivedSnapshot?.Surveys.Any(survey => survey.SurveyAssetId == surveyAssetId) == true)
        {
            return false;
        }
        return _osprin?.Get()?.CanShowSurveys ?? false;
    }

    /// <summary>Whether the introductory survey that the game settings name may be shown.</summary>
    public bool WillShowSurvey()
    {
        var world = _world?.Get();
        ulong configId = world?.GameSettings?.SurveysConfig ?? 0;
        return configId != 0 && world!.GetAssetRaw<SurveysConfig>((RawAssetId)configId, out var config) && CanShowSurvey(config.IntroFlowSurvey);
    }

    public void CacheSnapshotFragment(SnapshotFragment fragment) => LastReceivedSnapshot = fragment.Surveys;

    public override void OnInitService(ServiceRef<TavroOsprinService> osprinService, ServiceRef<WorldService> worldService,
        ServiceRef<PlayerStateService> playerState)
    {
        _osprin = osprinService;
        _world = worldService;
        _playerState = playerState;
    }

    public override void OnDestroyService()
    {
    }

    // The login's client configuration gates every survey, not only the introductory one.
    private bool SurveysSwitchedOn() => _playerState?.Get()?.AppConfigClient?.InGameSurvey?.ShowIntroSurvey ?? false;
}
