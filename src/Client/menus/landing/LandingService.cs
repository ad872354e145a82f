using Kestrune.Core.Services;
using Protomsg.Game.Landingpb;
using Protomsg.GameData.Landing;
using Protomsg.Game.Snapshotpb;

using Kestrune.Client.State.Contracts;
namespace Kestrune.Client.Menus.Landing;

/// <summary>
/// The landing screens' service. No landing screen exists yet, so asking for one opens nothing; the
/// landing fragment is kept for when they do.
/// </summary>
public sealed class LandingService : ServiceByCollection, ISnapshotCache
{
    /// <summary>Null until the first landing fragment.</summary>
    public LandingSnapshot? LastReceivedSnapshot { get; private set; }

    /// <summary>Opens the landing screen for <paramref name="displayFlag"/>, if any: today there is none.</summary>
    public Task TryToOpenLanding(LandingData.Types.DisplayFlag displayFlag, CancellationToken cancellationToken) =>
        cancellationToken.IsCancellationRequested ? Task.FromCanceled(cancellationToken) : Task.CompletedTask;

    public void CacheSnapshotFragment(SnapshotFragment fragment) => LastReceivedSnapshot = fragment.Landing;

    public override void OnInitService() => SignalReady();

    public override void OnDestroyService() => LastReceivedSnapshot = null;
}
