/*
 * Supplies the shared run in CardUpgradeFlowBase with what a special ability upgrade needs, namely
 * the API path, the mute key, the panel lookup and the refresh choice, and lets callers start it
 * through RunAndContinue without waiting.
 */
using Kestrune.Client.Net;
using Kestrune.Client.State.Transactions;
using Kestrune.Client.Ui.Panels;
using Kestrune.Client.Ui.Panels.TransactionEndpoints;
using Kestrune.Core.Services;
using Protomsg.Game.Cardsapi;
using Protomsg.GameData.Dialogue;

namespace Kestrune.Client.Menus.Cards.Flows;

/// <summary>
/// Raises a special ability's skill level. The ability screen stays quiet until the rewards were shown; the
/// caller's continuation then sets it up again.
/// </summary>
public sealed class UpgradeSpecialAbilityFlow : CardUpgradeFlowBase<UpgradeSpecialAbilityReq, UpgradeSpecialAbilityResp>
{
    public const string UpgradeApiPath = GameServerApiClient.UpgradeCardSpecialAbilityAPIPath;
    public const string MuteRequestId = "upgrade_skill_flow";

    protected override string ApiPath => UpgradeApiPath;

    protected override string MuteKey => MuteRequestId;

    /// <summary>
    /// With false, the base skips its release after the answer, so only its finally block unmutes
    /// the screen, after success and failure alike.
    /// </summary>
    protected override bool RefreshesOnAnswer => false;

    public static void RunAndContinue(ServiceCollection services, CancellationTokenSource? source, UpgradeSpecialAbilityReq request,
        TransactionEndpoint? startPoint, ExpectedTransaction expected, Action? continuation = null) =>
        RunAndContinue<UpgradeSpecialAbilityFlow>(services, source, request, startPoint, expected, continuation);

    /// <summary>
    /// Gives null when the ability screen is not open; the base then mutes nothing but still sends
    /// the request.
    /// </summary>
    protected override ISnapshotMutedPanel? FindPanel(TavroPanelService panels) =>
        panels.GetOpenPanel((int)PanelId.InspectSpecialAbility) as ISnapshotMutedPanel;
}
