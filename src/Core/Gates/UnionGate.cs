using Kestrune.Core.Enums;

namespace Kestrune.Utils.Runtime;

/// <summary>
/// True once every member of the enumeration still in the table has been opened with true. Every member
/// starts in the table with false, so the gate is open from construction on, and its value is false
/// until the first change. Closing a member removes it, so it no longer holds the gate back.
/// </summary>
public sealed class UnionGate<TOperator> : BinaryGate<TOperator> where TOperator : struct, Enum
{
    private bool _currentValue;

    public UnionGate()
    {
        foreach (var member in EnumTools.GetValues<TOperator>())
        {
            Requesters[member] = false;
        }
    }

    public override bool Value => _currentValue;

    public override StateChange Open(TOperator requestId) => Open(requestId, true);

    protected override void Reevaluate()
    {
        bool all = true;
        foreach (bool requested in Requesters.Values)
        {
            all &= requested;
        }

        _currentValue = all;
    }
}
