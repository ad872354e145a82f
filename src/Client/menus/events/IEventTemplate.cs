using Kestrune.Client.Ui.Panels.TransactionEndpoints;
using Kestrune.Engine.World;

namespace Kestrune.Client.Menus.Events;

/// <summary>What the event screen drives in the template it instantiates for an event.</summary>
public interface IEventTemplate
{
    SceneObject SceneObject { get; }

    void Setup(EventParcel parcel, CancellationTokenSource cancellationSource);

    void UpdateWhenAwake();

    void GetAllTransactionEndpoints(List<TransactionEndpoint> endpoints, bool onlyVisible);

    void PerformLayout();

    SceneObject? PlayButton { get; }
}
