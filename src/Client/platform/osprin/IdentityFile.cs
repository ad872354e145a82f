using System.Security.Cryptography;
using System.Text.Json;
using Kestrune.Engine.Device;

namespace Kestrune.Client.Platform.Osprin;

/// <summary>
/// The guest's device id in "identity.json": a random 128-bit id written once, readable only by its owner. A
/// file that does not parse is moved aside as "identity.json.TIMESTAMP.bad" (the newest few are kept) and never
/// written over, so the old guest can still be found.
/// </summary>
internal sealed class IdentityFile
{
    public const string FileName = "identity.json";

    /// <summary>How many damaged identity files are kept aside; older ones are deleted.</summary>
    public const int DamagedFilesKept = 3;

    private const string DeviceIdMember = "deviceId";

    private const UnixFileMode OwnerOnly = UnixFileMode.UserRead | UnixFileMode.UserWrite;

    private readonly Action<string> _warn;

    public IdentityFile(string folder, Action<string> warn)
    {
        Path = System.IO.Path.Combine(folder, FileName);
        _warn = warn;
    }

    public string Path { get; }

    /// <summary>Where the last damaged file read was moved to; null while none was.</summary>
    public string? DamagedCopy { get; private set; }

    /// <summary>32 lower-case hexadecimal digits.</summary>
    public static string NewDeviceId() => Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(16));

    public static bool IsDeviceId(string? text) =>
        text is { Length: 32 } && text.All(c => c is >= '0' and <= '9' or >= 'a' and <= 'f');

    /// <summary>The stored device id; null when there is none or the file was damaged (then moved aside).</summary>
    /// <exception cref="IOException">The file exists but cannot be read.</exception>
    public string? Read()
    {
        if (!File.Exists(Path))
        {
            return null;
        }
        byte[] bytes = File.ReadAllBytes(Path);
        string? deviceId = Parse(bytes);
        if (deviceId is null)
        {
            DamagedCopy = DamagedFiles.MoveAside(Path, DamagedFilesKept);
            _warn($"The guest identity \"{Path}\" is damaged; it was moved to \"{DamagedCopy}\" and a new guest will be made.");
        }
        return deviceId;
    }

    public void Write(string deviceId)
    {
        if (!IsDeviceId(deviceId))
        {
            throw new ArgumentException("A device id is 32 lower-case hexadecimal digits.", nameof(deviceId));
        }
        AtomicFile.Write(Path, stream =>
        {
            using var writer = new Utf8JsonWriter(stream);
            writer.WriteStartObject();
            writer.WriteString(DeviceIdMember, deviceId);
            writer.WriteEndObject();
        }, OwnerOnly);
    }

    public void Delete() => File.Delete(Path);

    private static string? Parse(byte[] bytes)
    {
        try
        {
            using var document = JsonDocument.Parse(bytes);
            return document.RootElement.ValueKind == JsonValueKind.Object
                   && document.RootElement.TryGetProperty(DeviceIdMember, out var member)
                   && member.ValueKind == JsonValueKind.String
                   && IsDeviceId(member.GetString())
                ? member.GetString()
                : null;
        }
        catch (JsonException)
        {
            return null;
        }
    }
}
