using Kestrune.Client.Menus.Cards;
using Kestrune.Client.Ui.Panels;

namespace Kestrune.Client.Tests.Menus.Cards.Flows;

/// <summary>An inspection screen that records each mute and unmute, with what <see cref="Observe"/> saw at that moment.</summary>
public sealed class MutedPanelStandIn : TavroPanelBase, ISnapshotMutedPanel
{
    public List<string> Journal { get; } = [];

    /// <summary>Describes the world at the moment of a mute or unmute (calls made, reward screen shown).</summary>
    public Func<string> Observe { get; set; } = static () => "";

    public void MuteSnapshotWatcher(string requestId) => Journal.Add($"mute {requestId} {Observe()}");

    public void UnmuteSnapshotWatcher(string requestId) => Journal.Add($"unmute {requestId} {Observe()}");
}
