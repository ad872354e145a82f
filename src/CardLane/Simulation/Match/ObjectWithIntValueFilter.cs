/*
 * Judges entries against one operator and one bound, both fixed at construction, so a check leaves
 * no state behind and entries can be judged in any order.
 */
namespace Kestrune.CardLane.Simulation.Match;

/// <summary>Accepts a tagged object by comparing its integer with a fixed value; None and unknown operators accept nothing.</summary>
public sealed class ObjectWithIntValueFilter<T>
{
    private readonly ComparisonOperatorType _comparisonOperatorType;
    private readonly int _comparisonValue;

    public ObjectWithIntValueFilter(ComparisonOperatorType type, int comparisonValue)
    {
        _comparisonOperatorType = type;
        _comparisonValue = comparisonValue;
    }

    public enum ComparisonOperatorType
    {
        /// <summary>
        /// Being zero, this is what a default value of the enum reads as.
        /// </summary>
        None = 0,
        Less = 1,
        LessOrEqual = 2,
        Greater = 3,
        GreaterOrEqual = 4,
        Equal = 5,
    }

    public bool CheckAccept(ObjectWithIntValue<T> entry)
    {
        // A null entry throws even under None; a null Object inside the entry is fine, as only
        // IntValue is read.
        ArgumentNullException.ThrowIfNull(entry);
        // The entry's integer is the left operand: Less with 3 accepts 2 but rejects 3, which
        // LessOrEqual accepts.
        return _comparisonOperatorType switch
        {
            ComparisonOperatorType.Less => entry.IntValue < _comparisonValue,
            ComparisonOperatorType.LessOrEqual => entry.IntValue <= _comparisonValue,
            ComparisonOperatorType.Greater => entry.IntValue > _comparisonValue,
            ComparisonOperatorType.GreaterOrEqual => entry.IntValue >= _comparisonValue,
            ComparisonOperatorType.Equal => entry.IntValue == _comparisonValue,
            _ => false,
        };
    }
}
