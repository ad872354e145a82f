using Kestrune.Client.State.Transactions;
using Kestrune.Client.Ui.Widgets.Buttons;
using Kestrune.Engine.World;
using Protomsg.Game.Questspb;
using Protomsg.GameData.Economy;

using Kestrune.Client.Ui.Panels.TransactionEndpoints;
namespace Kestrune.Client.Menus.Quests;

/// <summary>
/// One quest on a quests screen, as the collect flow sees it: its button, where its reward flies from, the quest's
/// id and reward, and its progress state. The screens that lay quests out come with the quests screens; until then
/// a state change shows at once, without transitions.
/// </summary>
public class QuestDisplay : Behaviour
{
    #pragma warning disable IDE1006 // names the design fixes (docs/layout.md, "Names")
    [Authored] public UIGenericButton? button;
    [Authored] public TransactionEndpoint? transactionEndpoint;
    #pragma warning restore IDE1006

    public ulong QuestId { get; set; }

    public Bonanza? Reward { get; set; }

    public QuestProgressStateSnapshot State { get; private set; }

    /// <summary>Moves the quest to <paramref name="state"/>, playing the transitions into it.</summary>
    public virtual Task UpdateStateWithTransitions(QuestProgressStateSnapshot state)
    {
        State = state;
        return Task.CompletedTask;
    }
}
