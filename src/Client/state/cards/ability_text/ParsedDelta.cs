namespace Kestrune.Client.State.Cards.AbilityText;

/// <summary>How an atom changed from the lower level (X) to the compared one (Y).</summary>
public readonly record struct ParsedDelta(ParsedAtom AtomX, ParsedAtom AtomY, int ValueDifference, int PercentDifference)
{
    /// <summary>Rises and falls of the value and the percentage; a difference of 0 sets no flag.</summary>
    public DeltaDirection Direction
    {
        get
        {
            var direction = DeltaDirection.None;
            if (ValueDifference > 0)
            {
                direction |= DeltaDirection.PositiveValueDelta;
            }
            else if (ValueDifference < 0)
            {
                direction |= DeltaDirection.NegativeValueDelta;
            }

            if (PercentDifference >= 1)
            {
                direction |= DeltaDirection.PositivePercentageDelta;
            }
            else if (PercentDifference < 0)
            {
                direction |= DeltaDirection.NegativePercentageDelta;
            }

            return direction;
        }
    }
}
