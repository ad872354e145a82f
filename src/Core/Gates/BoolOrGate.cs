/*
 * Caches the OR of the open requests each time the base gate re-evaluates, so reading Value costs
 * no scan.
 */
using Kestrune.Utils.Runtime;

namespace Theater.Main;

/// <summary>OR of the requested values; false with no request.</summary>
public sealed class BoolOrGate<TOperator> : BinaryGate<TOperator> where TOperator : notnull
{
    private bool _currentValue;

    public override bool Value => _currentValue;

    protected override void Reevaluate()
    {
        // Reset first, or a true request would still count after it has closed.
        _currentValue = false;
        foreach (bool requested in Requesters.Values)
        {
            if (requested)
            {
                _currentValue = true;
                return;
            }
        }
    }
}
