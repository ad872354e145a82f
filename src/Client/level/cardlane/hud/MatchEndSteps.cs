using Kestrune.Client.Level.Cardlane.Presentation;
using Kestrune.Client.Menus.Trainer;
using Kestrune.Client.Ui.Panels;
using Kestrune.Core.Services;
using Protomsg.GameData.Dialogue;
using Protomsg.GameData.MatchRules;
using Protomsg.Player.Gameresult;
using Transition = Kestrune.Client.Ui.Panels.PanelController.Transition;

namespace Kestrune.Client.Level.Cardlane.Hud;

/// <summary>
/// What both result widgets do once the server has answered the battle's end: the trainer summary when the answer
/// names one, then the loot summary when the answer applied any rewards, then the hand-over to the match-result
/// interaction. Each widget keeps its own states and calls these steps from them.
/// </summary>
public sealed class MatchEndSteps
{
    private Task? _summaryOpening;

    public ResolvedGameResult? Result { get; private set; }

    public ulong SummaryAssetId { get; private set; }

    /// <summary>Whether the server's answer has come.</summary>
    public bool Answered { get; private set; }

    public bool HasSummary => SummaryAssetId != 0;

    public void Answer(ResolvedGameResult? result, ulong summaryAssetId)
    {
        Result = WithBattleRewardsShown(result);
        SummaryAssetId = summaryAssetId;
        Answered = true;
    }

    /// <summary>
    /// The result as the summary shows it: what the battle itself paid (a won match's gold) is shown with the loot,
    /// so nothing the match paid reaches the player unnamed. A result that already lists rewards to show with the
    /// loot is kept as it is.
    /// </summary>
    public static ResolvedGameResult? WithBattleRewardsShown(ResolvedGameResult? result)
    {
        if (result?.AppliedRewards is not { Rewards.Count: > 0 } battleRewards || result.AppliedRewardsToShowWithLoot is { Rewards.Count: > 0 })
        {
            return result;
        }

        ResolvedGameResult shown = result.Clone();
        shown.AppliedRewardsToShowWithLoot = battleRewards.Clone();
        return shown;
    }

    public void OpenSummary(IServiceRef<TavroPanelService>? panels, CancellationToken cancellation) =>
        _summaryOpening = panels?.Get()?.OpenPanelAsync(PanelId.TrainerSummary, new TrainerSummaryPanelContext(SummaryAssetId), cancellation, Transition.Unspecified);

    /// <summary>The summary is gone once its opening has ended and it is no longer the current panel.</summary>
    public bool SummaryClosed(IServiceRef<TavroPanelService>? panels) =>
        _summaryOpening is not { IsCompleted: false } && panels?.Get()?.CurrentPanelId != (int)PanelId.TrainerSummary;

    /// <param name="lootUiEnabled">Whether the match's feature flags let the loot summary show.</param>
    public bool HasLoot(bool lootUiEnabled) =>
        lootUiEnabled
        && (Result?.AppliedMatchLootReward?.AppliedRewards?.Rewards.Count > 0 || Result?.AppliedRewardsToShowWithLoot?.Rewards.Count > 0);

    public void ShowLoot(MatchLootResultUi? panel, MatchRulesData? matchRules)
    {
        panel?.Enable(true);
        panel?.ShowResult(Result, matchRules);
    }

    /// <summary>One frame of the loot summary; true once it has finished (or there is none to wait for).</summary>
    public static bool LootFinished(MatchLootResultUi? panel)
    {
        panel?.Advance();
        return panel is null || panel.CurrentState == MatchLootResultUi.State.Finished;
    }

    /// <summary>The loot summary goes and the match-result interaction takes over.</summary>
    public static void Finish(MatchLootResultUi? panel, TheaterRegistry? registry)
    {
        panel?.Enable(false);
        registry?.InteractionSystem?.MatchResultContinue?.Toggle();
    }
}
