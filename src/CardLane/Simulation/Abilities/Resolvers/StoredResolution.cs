namespace Kestrune.CardLane.Simulation.Abilities.Resolvers;

/// <summary>A result kept in a resolution cache with the exact pair of object kind and output type it was made with.</summary>
internal readonly struct StoredResolution
{
    private StoredResolution(Type pair, object? values, object? output)
    {
        Pair = pair;
        Values = values;
        Output = output;
    }

    /// <summary>None for an empty slot.</summary>
    public Type? Pair { get; }

    public object? Values { get; }

    public object? Output { get; }

    public static StoredResolution Of<TObject, TOutput>(ResolverResult<TObject, TOutput> result)
        where TOutput : class =>
        new(ResolutionKind<TObject, TOutput>.Pair, result.Values, result.ResolutionOutput);

    public bool Holds<TObject, TOutput>()
        where TOutput : class =>
        ReferenceEquals(Pair, ResolutionKind<TObject, TOutput>.Pair);

    public bool TryGet<TObject, TOutput>(out ResolverResult<TObject, TOutput> result)
        where TOutput : class
    {
        if (Holds<TObject, TOutput>())
        {
            result = new ResolverResult<TObject, TOutput>((List<TObject>?)Values, (TOutput?)Output);
            return true;
        }

        result = ResolverResult<TObject, TOutput>.Invalid;
        return false;
    }
}
