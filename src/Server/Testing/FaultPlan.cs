using System.Collections.Concurrent;
using System.Text.Json;
using System.Text.Json.Serialization;
using Protomsg.Gameserver.Api;

namespace Kestrune.Server.Testing;

/// <summary>
/// Faults the server plays on purpose, by path and attempt, so tests can drive the client's retry and error paths.
/// Off unless given in-process or with --faults.
/// </summary>
public sealed partial class FaultPlan
{
    private readonly IReadOnlyList<PlannedFault> _faults;
    private readonly ConcurrentDictionary<string, int> _attempts = new(StringComparer.Ordinal);

    public FaultPlan(IEnumerable<PlannedFault> faults) => _faults = [.. faults];

    /// <summary>Reads a JSON list of faults, e.g. [{ "path": "/api/ping", "attempt": 1, "kind": "status504" }].</summary>
    /// <exception cref="InvalidDataException">The file is not such a list.</exception>
    public static FaultPlan Load(string path)
    {
        try
        {
            return new FaultPlan(JsonSerializer.Deserialize(File.ReadAllBytes(path), FaultPlanJson.Default.ListPlannedFault)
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

    [JsonSourceGenerationOptions(PropertyNamingPolicy = JsonKnownNamingPolicy.SnakeCaseLower, ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true, UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
        Converters = [typeof(SnakeCaseNames<FaultKind>), typeof(SnakeCaseNames<ErrorResponse.Types.Code>)])]
    [JsonSerializable(typeof(List<PlannedFault>))]
    private sealed partial class FaultPlanJson : JsonSerializerContext;

    // Enumeration values by their names in snake case, as the properties are named.
    private sealed class SnakeCaseNames<T>() : JsonStringEnumConverter<T>(JsonNamingPolicy.SnakeCaseLower)
        where T : struct, Enum;
}
