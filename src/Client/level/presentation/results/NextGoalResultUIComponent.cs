/*
 * Picks one missed reward criterion and shows it as a hint with the player's numbers. Setup stores
 * the result, fetches the criteria for the next rank from the battle mode's data, keeps the missed
 * ones and lets IsHigherPriority choose between them. SetupCriteria then shows the matching text
 * or hides the hint. CriteriaMissed and SetupCriteria read the stored result, so Setup has to come
 * first for real numbers; before it they work with zeros.
 */
using Kestrune.Client.Battle;
using Kestrune.Client.Localization.Components;
using Kestrune.Client.Menus.Campaign;
using Kestrune.Core.Services;
using Kestrune.Core.World;
using Kestrune.Engine.World;
using Protomsg.GameData.BattleMode;
using Protomsg.GameData.BattleRewards;
using Protomsg.Player.Gameresult;
using Case = Protomsg.GameData.BattleRewards.BattleRewardCriteria.CriteriaOneofCase;
using Ranks = Kestrune.Client.Menus.Campaign.RankComponent.Ranks;

namespace Kestrune.Client.Level.Presentation.Results;

/// <summary>
/// The "next goal" hint: of the battle mode's reward criteria the player missed, the one that matters most (by the
/// authored order, then by how strict it is), shown with its numbers; nothing for an S rank.
/// </summary>
public sealed class NextGoalResultUIComponent : ResultUIComponentBase, IServiceUser
{
    private ServiceRef<WorldService>? _world;
    private IServiceRef<IBattleService>? _battle;
    private Parcel? _lastParcel;

    /// <summary>The result's numbers the criteria are judged by.</summary>
    public readonly record struct Parcel(int RingsCollected, int MaxRings, int Knockouts, int Time, Ranks Rank)
    {
        public static Parcel From(ResolvedGameResult? result)
        {
            var stats = result?.RewardStatsResult;
            // A missing result or missing stats count as zeros.
            return new Parcel(stats?.Rings ?? 0, stats?.MaxRings ?? 0, stats?.Knockouts ?? 0, stats?.TimePassed ?? 0, ScoreResultUIComponent.ReachedRank(result));
        }
    }

    [field: Authored] public LocalizedUiText? RingsText { get; set; }

    [field: Authored] public LocalizedUiText? TimeText { get; set; }

    [field: Authored] public LocalizedUiText? KnockoutsText { get; set; }

    [field: Authored] public SceneObject? Root { get; set; }

    /// <summary>A later entry wins over an earlier one; a criterion not listed only when nothing else was missed.</summary>
    [field: Authored] public List<Case> MissedCriteriaSortOrder { get; set; } = [Case.FinishTime, Case.RingClaimed, Case.KnockoutDeduction, Case.None];

    /// <summary>The criterion shown by the last set-up; none when the hint is hidden.</summary>
    public BattleRewardCriteria? ShownCriterion { get; private set; }

    public void ProvideServicesUsing(ServiceCollection sc)
    {
        ArgumentNullException.ThrowIfNull(sc);
        sc.FulfillService(ref _world);
        sc.FulfillService(ref _battle);
    }

    public void Setup(Parcel parcel)
    {
        // Has to be stored before the loop, because CriteriaMissed judges by this field and not by
        // an argument.
        _lastParcel = parcel;
        if (parcel.Rank == Ranks.S || Criteria(parcel.Rank) is not { } criteria)
        {
            SetupCriteria(null);
            return;
        }
        BattleRewardCriteria? taken = null;
        foreach (var criterion in criteria)
        {
            // A candidate replaces the current one only when strictly higher, so the earlier of
            // two equal criteria stays.
            if (CriteriaMissed(criterion) && (taken is null || IsHigherPriority(taken, criterion)))
            {
                taken = criterion;
            }
        }
        SetupCriteria(taken);
    }

    public bool CriteriaMissed(BattleRewardCriteria criterion)
    {
        ArgumentNullException.ThrowIfNull(criterion);
        var parcel = _lastParcel ?? default;
        // Meeting a target exactly counts as reached for rings and time, but reaching the knockout
        // number already counts as missed. For the last ring case, 90 of 100 rings with 5 misses
        // allowed is missed, since 5 < 10. Unknown kinds are never missed, so Setup does not pick
        // them.
        return criterion.CriteriaCase switch
        {
            Case.RingClaimed => parcel.RingsCollected < criterion.RingClaimed.RingCount,
            Case.FinishTime => criterion.FinishTime.TimePassed < parcel.Time,
            Case.KnockoutDeduction => parcel.Knockouts >= criterion.KnockoutDeduction.KnockoutsPerDeduction,
            Case.MaxRingsMissed => criterion.MaxRingsMissed.RingsMissedCount < parcel.MaxRings - parcel.RingsCollected,
            _ => false,
        };
    }

    public bool IsHigherPriority(BattleRewardCriteria current, BattleRewardCriteria next)
    {
        ArgumentNullException.ThrowIfNull(current);
        ArgumentNullException.ThrowIfNull(next);
        // IndexOf gives -1 for a kind not in the list, which places it below every listed one. By
        // default that applies to MaxRingsMissed.
        int currentIndex = MissedCriteriaSortOrder.IndexOf(current.CriteriaCase);
        int nextIndex = MissedCriteriaSortOrder.IndexOf(next.CriteriaCase);
        if (currentIndex != nextIndex)
        {
            return currentIndex < nextIndex;
        }
        // Within one kind the lower number wins for rings, time and knockouts, so a goal of 30
        // rings beats one of 50. For missed rings the larger allowance wins, which likewise means
        // the lower ring target. Equal numbers give false and keep the current one.
        return next.CriteriaCase switch
        {
            Case.RingClaimed => next.RingClaimed.RingCount < current.RingClaimed.RingCount,
            Case.FinishTime => next.FinishTime.TimePassed < current.FinishTime.TimePassed,
            Case.KnockoutDeduction => next.KnockoutDeduction.KnockoutsPerDeduction < current.KnockoutDeduction.KnockoutsPerDeduction,
            Case.MaxRingsMissed => current.MaxRingsMissed.RingsMissedCount < next.MaxRingsMissed.RingsMissedCount,
            _ => false,
        };
    }

    /// <summary>Shows the criterion's text with its numbers (the time over the target shows without a sign); none hides the hint.</summary>
    public void SetupCriteria(BattleRewardCriteria? criterion)
    {
        ShownCriterion = criterion;
        // All texts are switched off first, so a text from an earlier set-up cannot stay beside
        // the new one.
        RingsText?.SceneObject.SetActive(false);
        TimeText?.SceneObject.SetActive(false);
        KnockoutsText?.SceneObject.SetActive(false);
        Root?.SetActive(criterion is not null);
        if (criterion is null)
        {
            return;
        }
        var parcel = _lastParcel ?? default;
        switch (criterion.CriteriaCase)
        {
            case Case.RingClaimed:
                Show(RingsText, parcel.RingsCollected, criterion.RingClaimed.RingCount);
                break;
            case Case.FinishTime:
                Show(TimeText, TimeResultUIComponent.MsToString(Math.Abs(parcel.Time - criterion.FinishTime.TimePassed)));
                break;
            case Case.KnockoutDeduction:
                int perDeduction = criterion.KnockoutDeduction.KnockoutsPerDeduction;
                // The number of knockouts to avoid to save one deduction. With 5 knockouts at 3
                // per deduction it is 5 % 3 + 1 = 3, as 2 knockouts would fall below the step. The
                // test for 0 avoids a division by zero.
                Show(KnockoutsText, (perDeduction == 0 ? parcel.Knockouts : parcel.Knockouts % perDeduction) + 1);
                break;
            case Case.MaxRingsMissed:
                // Turns the allowed misses into a ring target: 100 rings with 5 misses allowed
                // shows 95 as the goal.
                Show(RingsText, parcel.RingsCollected, parcel.MaxRings - criterion.MaxRingsMissed.RingsMissedCount);
                break;
        }
    }

    public void Clear()
    {
    }

    private static void Show(LocalizedUiText? text, params object?[] arguments)
    {
        if (text is null)
        {
            return;
        }
        // The arguments are set before the text becomes active, so it does not appear with the
        // numbers of an earlier result.
        text.SetArguments(arguments);
        text.SceneObject.SetActive(true);
    }

    private IList<BattleRewardCriteria>? Criteria(Ranks rank)
    {
        var world = _world?.Get();
        ulong modeId = _battle?.Get()?.RunningBattleConfiguration?.BattleModeAssetId ?? 0;
        // A missing world, battle mode or criteria asset gives null, which Setup answers by hiding
        // the hint.
        if (world?.AssetOrNull<BattleModeData>(modeId) is not { } mode || world.AssetOrNull<BattleRewardCriteriasData>(mode.BattleRewardCriteriasId) is not { } data)
        {
            return null;
        }
        // An A rank is measured against the S criteria, the only step left above it; the lower
        // ranks use the general list.
        return rank == Ranks.A ? data.SCriterias : data.Criterias;
    }
}
