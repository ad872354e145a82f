using Kestrune.Client.Battle;
using System.Numerics;
using Kestrune.Client.Economy;
using Kestrune.Client.Menus.Campaign;
using Kestrune.Client.Menus.Goodies;
using Kestrune.Client.Ui.Widgets.Goodies;
using Kestrune.Core.Services;
using Kestrune.Core.World;
using Kestrune.Engine.Kern;
using Kestrune.Engine.Ui;
using Kestrune.Engine.Tasks;
using Kestrune.Engine.World;
using Protomsg.GameData.BattleMode;
using Protomsg.GameData.BattleRewards;
using Protomsg.GameData.Economy;
using Protomsg.Player.Gameresult;
using Ranks = Kestrune.Client.Menus.Campaign.RankComponent.Ranks;

namespace Kestrune.Client.Level.Presentation.Results;

/// <summary>
/// The rank score bar: one small element and one reward holder per rank (D, C, B, A, S), the bar segments between
/// them filled as the score runs from D up to the rank reached, the reward bags of the ranks better than the
/// player's previous best, and the large rank display.
/// </summary>
public sealed class ScoreResultUIComponent : ResultUIComponentBase, IServiceUser
{
    private const float WorstScore = 4f;
    private const float SmallRankSeconds = 0.2f;
    private const float UnreachedAnchorY = 0.6f;
    private const float UnreachedScale = 0.4f;

    private static readonly Ranks[] s_ranks = [Ranks.D, Ranks.C, Ranks.B, Ranks.A, Ranks.S];

    private ServiceRef<TavroGoodieService>? _goodieService;
    private ServiceRef<WorldService>? _world;
    private IServiceRef<IBattleService>? _battle;
    private float _targetScore;
    private float[]? _anchorDeltas;
    private float _lastScore;

    /// <summary>One small rank element per rank, in the order D, C, B, A, S.</summary>
    [field: Authored] public RectTransform?[] Scores { get; set; } = [];

    /// <summary>One reward holder per rank, same order; the first (D) is always hidden, the last is the S rank's.</summary>
    [field: Authored] public Transform?[] RewardRects { get; set; } = [];

    /// <summary>The reward bags of C, B, A and S: bag j belongs to reward holder j + 1.</summary>
    [field: Authored] public GoodieBag?[] GoodieBags { get; set; } = [];

    /// <summary>Segment i runs from rank i to rank i + 1; at most four.</summary>
    [field: Authored] public RectTransform?[] BarFillings { get; set; } = [];

    [field: Authored] public SceneObject? BigRank { get; set; }

    [field: Authored] public RankComponent? BigRankComponent { get; set; }

    [field: Authored] public AnimationCurve? SmallRankCurve { get; set; }

    [field: Authored] public AnimationCurve? BarFillingCurve { get; set; }

    [field: Authored] public GoodieConfigCollection? GoodieConfig { get; set; }

    /// <summary>The client rank reached (S 0 .. D 4).</summary>
    public float TargetScore => _targetScore;

    public float LastScore => _lastScore;

    public void ProvideServicesUsing(ServiceCollection sc)
    {
        ArgumentNullException.ThrowIfNull(sc);
        sc.FulfillService(ref _goodieService);
        sc.FulfillService(ref _world);
        sc.FulfillService(ref _battle);
    }

    /// <summary>The client rank of a result; a result without a resolved rank counts as D.</summary>
    public static Ranks ReachedRank(ResolvedGameResult? result) =>
        result?.ResolvedRank is { } resolved ? RankComponent.ScoreRankToClientRank(resolved.Rank) : Ranks.D;

    public void Setup(ResolvedGameResult? result)
    {
        _anchorDeltas ??= Array.ConvertAll(BarFillings, static bar => bar is null ? 0f : bar.AnchorMax.X - bar.AnchorMin.X);
        var rank = ReachedRank(result);
        _targetScore = (float)rank;
        SetScore(WorstScore, DestroyToken);
        BigRank?.SetActive(false);
        BigRankComponent?.Setup(new RankComponent.Parcel(rank, ShowRankText: false, ShowSCount: false, 0, 0));
        ShowRewards(result);
    }

    /// <summary>Places every element, bar segment and holder for <paramref name="score"/>; ranks just passed pop up.</summary>
    public void SetScore(float score, CancellationToken cancellationToken)
    {
        for (int i = 0; i < s_ranks.Length; i++)
        {
            float rank = (float)s_ranks[i];
            var element = i < Scores.Length ? Scores[i] : null;
            var holder = i < RewardRects.Length ? RewardRects[i] : null;
            if (score <= rank && rank < _lastScore)
            {
                if (element is not null)
                {
                    AnimateAnchorY(element, element.AnchorMax.Y, 1f, cancellationToken).Forget();
                }
                if (holder is not null)
                {
                    AnimateScale(holder, holder.LocalScale.X, 1f, cancellationToken).Forget();
                }
            }
            else if (score > rank)
            {
                if (element is not null)
                {
                    element.AnchorMax = element.AnchorMax with { Y = UnreachedAnchorY };
                    element.SizeDelta = Vector2.Zero;
                }
                if (holder is not null)
                {
                    holder.LocalScale = new Vector3(UnreachedScale);
                }
            }
            if (i < BarFillings.Length && BarFillings[i] is { } bar && i + 1 < s_ranks.Length)
            {
                float fill = BarFill(score, rank, (float)s_ranks[i + 1]);
                bar.AnchorMax = bar.AnchorMax with { X = bar.AnchorMin.X + fill * _anchorDeltas![i] };
            }
        }
        _lastScore = score;
    }

    /// <summary>How much of the segment from rank <paramref name="from"/> to the better rank <paramref name="to"/> a score fills.</summary>
    public static float BarFill(float score, float from, float to)
    {
        if (score <= to)
        {
            return 1f;
        }
        return score < from ? MathF.Floor(score) - score + 1f : 0f;
    }

    /// <summary>Runs the score from D to the rank reached along the bar curve; 0 jumps there, popping every rank reached.</summary>
    public async Task Animate(float duration, CancellationToken cancellationToken)
    {
        float span = WorstScore - _targetScore;
        if (duration == 0f)
        {
            _lastScore = WorstScore;
        }
        float elapsed = 0f;
        while (elapsed < duration)
        {
            elapsed += Host.Time.DeltaTime;
            float t = Math.Clamp(elapsed / duration, 0f, 1f);
            SetScore(WorstScore - Evaluate(BarFillingCurve, t) * span, cancellationToken);
            if (!await ResultFrames.Next(cancellationToken))
            {
                return;
            }
        }
        SetScore(_targetScore, cancellationToken);
    }

    /// <summary>The S rank's reward holder, a tutorial target; none without holders.</summary>
    public SceneObject? GetSRankElement() => RewardRects.Length > 0 && RewardRects[^1] is { } last ? last.SceneObject : null;

    public Transform? GetBigRankRoot() => BigRankComponent?.Transform;

    public void ShowBigRank() => BigRank?.SetActive(true);

    private void ShowRewards(ResolvedGameResult? result)
    {
        var world = _world?.Get();
        ulong modeId = _battle?.Get()?.RunningBattleConfiguration?.BattleModeAssetId ?? 0;
        if (world?.AssetOrNull<BattleModeData>(modeId) is not { } mode)
        {
            return;
        }
        if (world.AssetOrNull<BattleRewardData>(mode.RanksRewardsId) is { } rewards)
        {
            for (int j = 0; j < GoodieBags.Length; j++)
            {
                int previous = (int)(result?.ResolvedRank?.PreviousRank ?? 0);
                bool shown = result?.ResolvedRank is not null && j >= previous - 1
                    && rewards.Rewards.Count - 1 - j is var index && index >= 0 && FillBag(GoodieBags[j], rewards.Rewards[index].Bonanza);
                SetHolderActive(j + 1, shown);
            }
        }
        else
        {
            for (int i = 1; i < RewardRects.Length; i++)
            {
                SetHolderActive(i, false);
            }
        }
        SetHolderActive(0, false);
    }

    private bool FillBag(GoodieBag? bag, Bonanza? bonanza)
    {
        if (bag is null)
        {
            return false;
        }
        bag.Clear();
        var expansion = GoodieConfig?.ExpansionOptions ?? GoodieExpansionOptions.NeverExpand;
        // Lifted before taking the first, so a bonanza that yields nothing leaves no goodie rather than an unset one.
        var first = _goodieService?.Get()?.CreateFromData_Bonanza(bonanza, expansion, RewardMultiplierApplication.RespectData, 0)
            .Select(static content => (GoodieContent?)content).FirstOrDefault();
        if (first is not null)
        {
            bag.Setup(first, GoodieConfig, GoodieProceduralOptions.None);
        }
        bag.SceneObject.SetActive(first is not null);
        return first is not null;
    }

    private void SetHolderActive(int index, bool active)
    {
        if (index < RewardRects.Length && RewardRects[index] is { } holder)
        {
            holder.SceneObject.SetActive(active);
        }
    }

    private async Task AnimateAnchorY(RectTransform element, float from, float to, CancellationToken cancellationToken)
    {
        float elapsed = 0f;
        while (elapsed < SmallRankSeconds)
        {
            SetAnchorY(element, from + Evaluate(SmallRankCurve, elapsed / SmallRankSeconds) * (to - from));
            elapsed += Host.Time.DeltaTime;
            if (!await ResultFrames.Next(cancellationToken))
            {
                return;
            }
        }
        SetAnchorY(element, to);
    }

    private async Task AnimateScale(Transform holder, float from, float to, CancellationToken cancellationToken)
    {
        float elapsed = 0f;
        while (elapsed < SmallRankSeconds)
        {
            holder.LocalScale = new Vector3(from + Evaluate(SmallRankCurve, elapsed / SmallRankSeconds) * (to - from));
            elapsed += Host.Time.DeltaTime;
            if (!await ResultFrames.Next(cancellationToken))
            {
                return;
            }
        }
        holder.LocalScale = new Vector3(to);
    }

    private static void SetAnchorY(RectTransform element, float y)
    {
        element.AnchorMax = element.AnchorMax with { Y = y };
        element.SizeDelta = Vector2.Zero;
    }

    private static float Evaluate(AnimationCurve? curve, float t) => curve?.Evaluate(t) ?? t;
}
