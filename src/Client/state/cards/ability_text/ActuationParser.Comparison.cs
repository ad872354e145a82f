namespace Kestrune.Client.State.Cards.AbilityText;

// Two levels of one ability compared atom by atom.
public sealed partial class ActuationParser
{
    /// <summary>Both levels parsed with the interest, and the wanted deltas of every comparable pair, X order first.</summary>
    public ActuationComparisonResult Compare(ActuationComparisonRequest request)
    {
        var x = Parse(new ActuationParsingRequest(request.DataX, request.Interest));
        var y = Parse(new ActuationParsingRequest(request.DataY, request.Interest));
        var deltas = new List<ParsedDelta>();
        if (x.Atoms is { } atomsX && y.Atoms is { } atomsY)
        {
            foreach (var atomX in atomsX)
            {
                foreach (var atomY in atomsY)
                {
                    if (!AtomsCanBeCompared(atomX, atomY))
                    {
                        continue;
                    }

                    var delta = Compare(atomX, atomY);
                    if (request.Interest.IsInteresting(delta))
                    {
                        deltas.Add(delta);
                    }
                }
            }
        }

        return new ActuationComparisonResult(x, y, deltas);
    }

    /// <summary>
    /// The first field pair with a real delta gives the value difference; the percentage points of the first
    /// percentage pair with one, else the value's relative change, give the percent difference.
    /// </summary>
    public static ParsedDelta Compare(in ParsedAtom x, in ParsedAtom y)
    {
        var (valueX, valueY) =
            ValuesHaveRealDelta(x.Damage, y.Damage) ? (x.Damage, y.Damage)
            : ValuesHaveRealDelta(x.Healing, y.Healing) ? (x.Healing, y.Healing)
            : ValuesHaveRealDelta(x.StatValue, y.StatValue) ? (x.StatValue, y.StatValue)
            : ValuesHaveRealDelta(x.ModifierIntAddition, y.ModifierIntAddition) ? (x.ModifierIntAddition, y.ModifierIntAddition)
            : ValuesHaveRealDelta(x.ModifierIntPercent, y.ModifierIntPercent) ? (x.ModifierIntPercent, y.ModifierIntPercent)
            : (0, 0);
        var (percentX, percentY) =
            ValuesHaveRealDelta(x.HealingPercentage, y.HealingPercentage) ? (x.HealingPercentage, y.HealingPercentage)
            : ValuesHaveRealDelta(x.StatPercentage, y.StatPercentage) ? (x.StatPercentage, y.StatPercentage)
            : ValuesHaveRealDelta(x.ModifierIntPercent, y.ModifierIntPercent) ? (x.ModifierIntPercent, y.ModifierIntPercent)
            : (0, 0);

        int percentDifference;
        if (ValuesHaveRealDelta(percentX, percentY))
        {
            percentDifference = percentY - percentX;
        }
        else if (ValuesHaveRealDelta(valueX, valueY))
        {
            float relative = (valueY - valueX) * 100f / valueX;
            percentDifference = (int)MathF.Round(relative, MidpointRounding.ToEven);
        }
        else
        {
            percentDifference = 0;
        }

        return new ParsedDelta(x, y, valueY - valueX, percentDifference);
    }

    /// <summary>Same type at the same place: the ability's own atoms never pair with those of an entity it creates.</summary>
    public static bool AtomsCanBeCompared(in ParsedAtom x, in ParsedAtom y) =>
        x.Type == y.Type && x.Context.HeadLocation == y.Context.HeadLocation;

    /// <summary>Both values are set and they differ.</summary>
    public static bool ValuesHaveRealDelta(int x, int y) => x != 0 && y != 0 && x != y;
}
