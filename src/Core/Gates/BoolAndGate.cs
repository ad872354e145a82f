/*
 * Caches the AND of the open requests each time the base gate re-evaluates; the one-argument Open
 * requests false here, which keeps the value false.
 */
using Kestrune.Utils.Runtime;

namespace Theater.Main;

/// <summary>AND of the requested values; false with no request.</summary>
public sealed class BoolAndGate<TOperator> : BinaryGate<TOperator> where TOperator : notnull
{
    private bool _currentValue;

    public override bool Value => _currentValue;

    protected override void Reevaluate()
    {
        // With true as the start, an empty table would give true.
        bool all = Requesters.Count > 0;
        foreach (bool requested in Requesters.Values)
        {
            all &= requested;
        }

        _currentValue = all;
    }
}
