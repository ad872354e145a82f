namespace Kestrune.Utils.Runtime;

/// <summary>Open while any request exists, whatever the requested values.</summary>
public class BinaryGate<TOperator> : ValueGate<TOperator, bool> where TOperator : notnull
{
    public BinaryGate() : base(false)
    {
    }

    public override bool Value => IsOpen;

    protected override void Reevaluate()
    {
    }
}
