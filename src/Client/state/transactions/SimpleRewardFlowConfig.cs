using Kestrune.Client.FlowTasks.Api;

using Kestrune.Client.Ui.Panels.TransactionEndpoints;
namespace Kestrune.Client.State.Transactions;

/// <summary>A rewarding game-server call: the call itself, where its rewards fly from and what it is expected to grant.</summary>
public class SimpleRewardFlowConfig : ApiCallTaskInput
{
    /// <summary>The on-screen element the rewards fly from; none to use only the screen's and the top bar's.</summary>
    public TransactionEndpoint? StartPoint { get; set; }

    public ExpectedTransaction ExpectedTransaction { get; set; }
}
