using System.Text.Json;
using Kestrune.Engine.Device;

namespace Kestrune.Client.Platform.Osprin;

/// <summary>
/// The player's consent answers and stated age in "consents.json": one record (id, version, answer) per consent
/// of the catalogue. A file that does not parse is moved to "consents.json.bad" and the answers start over.
/// </summary>
internal sealed class ConsentsFile
{
    public const string FileName = "consents.json";

    public const string DamagedExtension = ".bad";

    private readonly Action<string> _warn;
    private bool _ageRefused;

    public ConsentsFile(string folder, Action<string> warn)
    {
        Path = System.IO.Path.Combine(folder, FileName);
        _warn = warn;
    }

    public string Path { get; }

    /// <summary>The stored state: null age when none was stated, answers by consent id.</summary>
    /// <exception cref="IOException">The file exists but cannot be read.</exception>
    public (int? Age, Dictionary<string, (int Version, Consents.Answer Answer)> Answers) Read()
    {
        var answers = new Dictionary<string, (int, Consents.Answer)>(StringComparer.Ordinal);
        if (!File.Exists(Path))
        {
            return (null, answers);
        }
        byte[] bytes = File.ReadAllBytes(Path);
        try
        {
            using var document = JsonDocument.Parse(bytes);
            var root = document.RootElement;
            int? age = root.TryGetProperty("age", out var ageMember) && ageMember.ValueKind != JsonValueKind.Null ? ageMember.GetInt32() : null;
            if (age is { } stated && !Consents.IsAge(stated))
            {
                // No answer the age check accepts: the check is asked again, the other answers stand. Said once, as
                // the file is read again at every question.
                if (!_ageRefused)
                {
                    _ageRefused = true;
                    _warn($"The age {stated} in \"{FileName}\" is not an age; the age check will be asked again.");
                }
                age = null;
            }
            foreach (var record in root.GetProperty("consents").EnumerateArray())
            {
                var answer = Enum.Parse<Consents.Answer>(record.GetProperty("answer").GetString()!, ignoreCase: false);
                answers[record.GetProperty("id").GetString()!] = (record.GetProperty("version").GetInt32(), answer);
            }
            return (age, answers);
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or KeyNotFoundException or ArgumentException or FormatException)
        {
            File.Move(Path, Path + DamagedExtension, overwrite: true);
            _warn($"The consent answers in \"{FileName}\" did not parse; they were moved to \"{FileName}{DamagedExtension}\" and will be asked again.");
            answers.Clear();
            return (null, answers);
        }
    }

    public void Write(int? age, IReadOnlyList<Consents.Consent> consents) =>
        AtomicFile.Write(Path, stream =>
        {
            using var writer = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true });
            writer.WriteStartObject();
            if (age is { } stated)
            {
                writer.WriteNumber("age", stated);
            }
            writer.WriteStartArray("consents");
            foreach (var consent in consents)
            {
                writer.WriteStartObject();
                writer.WriteString("id", consent.Id);
                writer.WriteNumber("version", consent.Version);
                writer.WriteString("answer", consent.Answer.ToString());
                writer.WriteEndObject();
            }
            writer.WriteEndArray();
            writer.WriteEndObject();
        });
}
