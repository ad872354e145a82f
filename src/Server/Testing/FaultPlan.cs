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

    /// <summary>The largest fault file read: a plan is a short list, and a device or a pipe never ends.</summary>
    public const int LongestFile = 1024 * 1024;

    /// <summary>The longest stall a fault may ask for: a day, far past any client's time-out.</summary>
    public const double LongestStallSeconds = 24 * 60 * 60;

    /// <summary>Reads a JSON list of faults, e.g. [{ "path": "/api/ping", "attempt": 1, "kind": "status504" }].</summary>
    /// <exception cref="InvalidDataException">The file is not such a list, holds a fault that cannot be played, or is too large.</exception>
    /// <exception cref="IOException">The file cannot be read.</exception>
    public static FaultPlan Load(string path)
    {
        byte[] bytes = ReadAtMost(path, LongestFile);
        List<PlannedFault> faults;
        try
        {
            faults = JsonSerializer.Deserialize(bytes, FaultPlanJson.Default.ListPlannedFault)
                ?? throw new InvalidDataException($"{path}: the file holds no list of faults");
        }
        catch (JsonException e)
        {
            throw new InvalidDataException($"{path}: {e.Message}", e);
        }
        // Checked here, so a fault that cannot be played stops the start rather than failing its call later.
        for (int i = 0; i < faults.Count; i++)
        {
            if (Unplayable(faults[i]) is { } why)
            {
                throw new InvalidDataException($"{path}: fault {i + 1} of the list {why}");
            }
        }
        return new FaultPlan(faults);
    }
    /// <summary>Counts a request to <paramref name="path"/> and returns the fault planned for it, if any.</summary>
    public PlannedFault? Next(string path)
    {
        int attempt = _attempts.AddOrUpdate(path, 1, (_, count) => count + 1);
        return _faults.FirstOrDefault(fault => fault.Path == path && fault.Attempt == attempt);
    }

    private static string? Unplayable(PlannedFault? fault) => fault switch
    {
        null => "is null, not a fault",
        { Path: null or "" } => "names no path",
        { Attempt: < 1 } => $"is planned for attempt {fault.Attempt}: attempts count from 1",
        _ when !Enum.IsDefined(fault.Kind) => $"is of no known kind ({(int)fault.Kind})",
        _ when !(fault.StallSeconds is >= 0 and <= LongestStallSeconds) =>
            $"stalls {fault.StallSeconds.ToString(System.Globalization.CultureInfo.InvariantCulture)} s: a stall lasts from 0 to {LongestStallSeconds:0} s",
        _ => null,
    };

    private static byte[] ReadAtMost(string path, int longest)
    {
        using var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite, bufferSize: 0);
        var bytes = new byte[longest + 1];
        int read = 0;
        while (read < bytes.Length && file.Read(bytes, read, bytes.Length - read) is > 0 and var count)
        {
            read += count;
        }
        if (read > longest)
        {
            throw new InvalidDataException($"{path}: the file is longer than {longest / 1024} KiB; a fault plan is a short JSON list");
        }
        return bytes[..read];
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
