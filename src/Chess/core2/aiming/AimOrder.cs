namespace Kestrune.Chess.Core2.Aiming;

internal static class AimOrder
{
    private const float RelativeTolerance = 1e-6f;

    /// <summary>Distances equal within a relative tolerance of 10⁻⁶ pass the decision on.</summary>
    public static bool NearlyEqual(float a, float b) =>
        MathF.Abs(a - b) <= RelativeTolerance * MathF.Max(MathF.Abs(a), MathF.Abs(b));

    public static int Apply(int comparison, bool reversed) => reversed ? -comparison : comparison;
}
