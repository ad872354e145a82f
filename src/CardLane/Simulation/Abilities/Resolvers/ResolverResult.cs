namespace Kestrune.CardLane.Simulation.Abilities.Resolvers;

/// <summary>
/// What one resolution selected, in selection order, and the message recording it. Absent values mean the
/// resolution failed; an empty list means it found nothing. The list is shared, never copied.
/// </summary>
public readonly struct ResolverResult<TObject, TOutput>
    where TOutput : class
{
    public ResolverResult(List<TObject>? values, TOutput? resolutionOutput)
    {
        Values = values;
        ResolutionOutput = resolutionOutput;
    }

    /// <summary>The result of a resolution that could not be made.</summary>
    public static ResolverResult<TObject, TOutput> Invalid => default;

    /// <summary>
    /// The selected objects; a result restored from a saved state keeps an object the match no longer knows as a
    /// null entry in its place.
    /// </summary>
    public List<TObject>? Values { get; }

    public TOutput? ResolutionOutput { get; }

    public bool IsValid => Values is not null;

    /// <summary>The first value; the kind's default (0, or none) when invalid or empty.</summary>
    public TObject? SingleValue => Values is { Count: > 0 } values ? values[0] : default;
}
