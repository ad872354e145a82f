using System.Collections.Concurrent;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Kestrune.Server.Testing;

/// <summary>
/// Faults the server plays on purpose, by path and attempt, so tests can drive the client's retry and error paths.
/// Off unless given in-process or with --faults.
/// </summary>
public sealed class FaultPlan
{
    private static readonly JsonSerializerOptions s_json = new()
    {
        PropertyNamingPolicy = JsonNamingPolicy.SnakeCaseLower,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
        Converters = { new JsonStringEnumConverter(JsonNamingPolicy.SnakeCaseLower) },
    };

    private readonly IReadOnlyList<PlannedFault> _faults;
    private readonly ConcurrentDictionary<string, int> _attempts = new(StringComparer.Ordinal);

    public FaultPlan(IEnumerable<PlannedFault> faults) => _faults = [.. faults];

    /// <summary>Reads a JSON list of faults, e.g. [{ "path": "/api/ping", "attempt": 1, "kind": "status504" }].</summary>
    /// <exception cref="InvalidDataException">The file is not such a list.</exception>
    public static FaultPlan Load(string path)
    {
        try
        {
            return new FaultPlan(JsonSerializer.Deserialize<List<PlannedFault>>(File.ReadAllBytes(path), s_json)
                ?? throw new InvalidDataException($"{path}: the file holds no list of faults"));
        }
        catch (JsonException e)
        {
            throw new InvalidDataException($"{path}: {e.Message}", e);
        }
    }

    /// <summary>Counts a request to <paramref name="path"/> and returns the fault planned for it, if any.</summary>
    public PlannedFault? Next(string path)
    {
        int attempt = _attempts.AddOrUpdate(path, 1, (_, count) => count + 1);
        return _faults.FirstOrDefault(fault => fault.Path == path && fault.Attempt == attempt);
    }
}
