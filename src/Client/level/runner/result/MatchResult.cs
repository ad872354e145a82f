using Kestrune.Client.Level.Registry;
using Kestrune.Client.Level.Tick;
using Kestrune.Core.Services;
using Kestrune.Client.Motion.Conditions;

namespace Kestrune.Client.Level.Runner.Result;

/// <summary>
/// Whether the run has been won or lost, by the level's conditions over its statistics. The running phase asks every
/// tick; defeat is tested before victory, so a tick that meets both loses.
/// </summary>
public class MatchResult : TickComponent
{
    private readonly IConditionEvaluator<MatchStats> _defeatConditions;
    private readonly IConditionEvaluator<MatchStats> _winConditions;
    private IServiceRef<LevelRegistryBase>? _registry;

    public MatchResult(MatchResultConditionsAsset? conditions)
    {
        Conditions = conditions;
        _defeatConditions = MatchStatsConditions.ConvertConditionsToEvaluator(conditions?.DefeatConditions);
        _winConditions = MatchStatsConditions.ConvertConditionsToEvaluator(conditions?.WinConditions);
    }

    public MatchResultConditionsAsset? Conditions { get; }

    public ResultType Result { get; set; }

    public int Stars { get; set; }

    public override TickCategory TickCategory => TickCategory.LevelSystems;

    protected override Dependencies Dependencies => Dependencies.WaitForAll;

    private LevelRegistry? Registry => _registry?.Get() as LevelRegistry;

    public override void ProvideServicesUsing(ServiceCollection sc)
    {
        ArgumentNullException.ThrowIfNull(sc);
        base.ProvideServicesUsing(sc);
        sc.FulfillService(ref _registry, throwOnMissing: false);
    }

    /// <summary>True once the run is lost or won; nothing changes while neither holds.</summary>
    public virtual bool TryResolveMatchResult()
    {
        if (Registry?.MatchStats is not { } stats)
        {
            return false;
        }
        stats.CollectStats();
        if (_defeatConditions.IsSatisfiedBy(stats))
        {
            Result = ResultType.Defeat;
            return true;
        }
        if (_winConditions.IsSatisfiedBy(stats))
        {
            Result = ResultType.Victory;
            return true;
        }
        return false;
    }

    /// <summary>When the running phase ends: the stars of the result, or no result without the statistics.</summary>
    public virtual void ResolveExtendedMatchResult()
    {
        if (Registry?.MatchStats is not { } stats)
        {
            Result = ResultType.Invalid;
            Stars = 0;
            return;
        }
        stats.CollectStats();
        CalculateStars();
        ExtendedMatchResultResolved = true;
    }

    public bool ExtendedMatchResultResolved { get; private set; }

    public void CalculateStars() => Stars = 3;
}
