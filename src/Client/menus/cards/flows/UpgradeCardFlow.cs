using Kestrune.Client.Net;
using Kestrune.Client.State.Transactions;
using Kestrune.Client.Ui.Panels;
using Kestrune.Client.Ui.Panels.TransactionEndpoints;
using Kestrune.Core.Services;
using Protomsg.Game.Cardsapi;
using Protomsg.GameData.Dialogue;

namespace Kestrune.Client.Menus.Cards.Flows;

/// <summary>
/// Raises a card's power level. The inspection screen rebuilds as soon as the server answered, so the new level
/// is on screen while its rewards fly in.
/// </summary>
public sealed class UpgradeCardFlow : CardUpgradeFlowBase<UpgradeCardReq, UpgradeCardResp>
{
    public const string UpgradeApiPath = GameServerApiClient.UpgradeCardAPIPath;
    public const string MuteRequestId = "upgrade_card_flow";

    protected override string ApiPath => UpgradeApiPath;

    protected override string MuteKey => MuteRequestId;

    protected override bool RefreshesOnAnswer => true;

    public static void RunAndContinue(ServiceCollection services, CancellationTokenSource? source, UpgradeCardReq request,
        TransactionEndpoint? startPoint, ExpectedTransaction expected, Action? continuation = null) =>
        RunAndContinue<UpgradeCardFlow>(services, source, request, startPoint, expected, continuation);

    protected override ISnapshotMutedPanel? FindPanel(TavroPanelService panels) =>
        panels.GetOpenPanel((int)PanelId.InspectCard) as ISnapshotMutedPanel;
}
