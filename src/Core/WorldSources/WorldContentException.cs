namespace Kestrune.Core.WorldSources;

/// <summary>The world's sources cannot become a world; <see cref="Errors"/> lists every fault found.</summary>
public sealed class WorldContentException(IReadOnlyList<WorldError> errors)
    : Exception(string.Join(Environment.NewLine, errors))
{
    public IReadOnlyList<WorldError> Errors { get; } = errors;
}
