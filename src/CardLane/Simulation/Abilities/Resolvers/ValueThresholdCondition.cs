using Protomsg.MatchCore.Resolvers;
using ConditionMessage = Protomsg.MatchCore.Resolvers.ValueThresholdCondition;
using ConditionState = Protomsg.MatchCore.SyncState.SimulationSyncState.Types.Modifier.Types.ValueThresholdCondition;

namespace Kestrune.CardLane.Simulation.Abilities.Resolvers;

/// <summary>
/// A resolved integer compared with a threshold. Resolved once, when made; a value that did not resolve is never
/// satisfied, whatever the comparison.
/// </summary>
public sealed class ValueThresholdCondition
{
    private readonly bool _valid;
    private readonly int _value;
    private readonly int _threshold;
    private readonly ValueThresholdComparison _comparison;

    /// <summary>
    /// Resolves the value now (a custom reference stores its result under its resolution id). It takes the resolver
    /// context rather than the actuation context so the resolvers need nothing of the actuation layer; every caller
    /// builds it from its actuation context with no particular intention, which is what the value resolves under.
    /// </summary>
    public ValueThresholdCondition(ConditionMessage condition, ResolverContext context, ResolverHelper helper)
    {
        ArgumentNullException.ThrowIfNull(condition);
        ArgumentNullException.ThrowIfNull(helper);
        ResolverResult<int, IntValueResolutionResult> result = condition.Value is { } value
            ? ResolverUtils.ResolveIntValue(value, context, helper)
            : ResolverResult<int, IntValueResolutionResult>.Invalid;
        _valid = result.IsValid;
        _value = _valid ? result.SingleValue : 0;
        _threshold = condition.Threshold;
        _comparison = condition.Comparison;
    }

    /// <summary>Restores a saved condition without resolving it again.</summary>
    public ValueThresholdCondition(ConditionState state)
    {
        ArgumentNullException.ThrowIfNull(state);
        _valid = state.IsValid;
        _value = state.Value;
        _threshold = state.Threshold;
        _comparison = state.Comparison;
    }

    public bool IsSatisfied() => _valid && _comparison switch
    {
        ValueThresholdComparison.EqualToThreshold => _value == _threshold,
        ValueThresholdComparison.NotEqualToThreshold => _value != _threshold,
        ValueThresholdComparison.LessThanThreshold => _value < _threshold,
        ValueThresholdComparison.GreaterThanThreshold => _value > _threshold,
        _ => false,
    };

    public ConditionState ToProto() => new() { IsValid = _valid, Value = _value, Threshold = _threshold, Comparison = _comparison };
}
