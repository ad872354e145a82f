using Kestrune.Client.Dialogue;
using Kestrune.Client.Net.PlayerState;
using Kestrune.Client.Net.Snapshots;
using Kestrune.Client.Platform.Analytics;
using Kestrune.Client.Platform.Sdk;
using Kestrune.Client.Ui.Panels;
using Kestrune.Core.Services;

namespace Kestrune.Client.Net;

/// <summary>The game server client's slot; it also answers for the panel controller's request activity and the dialogue service's server, with the same service.</summary>
public sealed class GameServerApiClientDefinition : ServiceDefinition<GameServerApiClient, SnapshotService, PlayerStateService, TavroOsprinService, TavroAnalyticsService>, IServiceRef<IServerRequestActivity>, IServiceRef<IDialogueServer>
{
    IServerRequestActivity? IServiceRef<IServerRequestActivity>.Get() => Get();

    TResult? IServiceRef<IServerRequestActivity>.Get<TResult>()
        where TResult : class => Get<TResult>();

    IDialogueServer? IServiceRef<IDialogueServer>.Get() => Get();

    TResult? IServiceRef<IDialogueServer>.Get<TResult>()
        where TResult : class => Get<TResult>();
}
