using Kestrune.Client.Core.Services;
using Kestrune.Client.Localization.Keys;
using Kestrune.Client.State.Transactions;
using Kestrune.Core.Services;
using Protomsg.Game.Totalizerpb;
using Protomsg.GameData.Economy;
using Kestrune.Client.Ui.Panels.TransactionEndpoints;
using AssetCheckpoint = Protomsg.GameData.Totalizer.TotalizerData.Types.Checkpoint;

namespace Kestrune.Client.Menus.Totalizers;

/// <summary>One reward stop of a totalizer track, as the track and the collect flow see it; its points are its identity.</summary>
public interface ICheckpoint : IServiceUser, IComponent
{
    long Points { get; }

    Bonanza? Reward { get; }

    /// <summary>Where the reward's flying icons start.</summary>
    TransactionEndpoint? TransactionEndpoint { get; }

    void Setup(AssetCheckpoint checkpoint, uint rewardMultiplierTicket, LocalizedKey requirementType, Action<ICheckpoint>? collectAction);

    /// <summary>Stands at this fraction (0 to 1) of the parent's width.</summary>
    void SetNormalizedPosition(float normalizedPosition);

    void UpdateState(SnapshotEntry.Types.CheckpointState state);
}
