namespace Kestrune.Client.Motion.Conditions;

/// <summary>How a condition compares a candidate's value with its reference.</summary>
public enum Operator
{
    Equal = 0,
    NotEqual = 1,
    LessThan = 2,
    GreaterThan = 3,
    LessThanOrEqual = 4,
    GreaterThanOrEqual = 5,
}
