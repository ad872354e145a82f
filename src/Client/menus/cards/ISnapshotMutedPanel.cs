namespace Kestrune.Client.Menus.Cards;

/// <summary>
/// An inspection screen an upgrade flow holds quiet while its call runs: while a request id mutes it, snapshot
/// changes do not rebuild it, so it does not jump to the new level before the rewards are shown. Of the card
/// inspection screens only the second version takes part: the first is driven by the upgrade fanfares instead.
/// </summary>
public interface ISnapshotMutedPanel
{
    void MuteSnapshotWatcher(string requestId);

    void UnmuteSnapshotWatcher(string requestId);
}
