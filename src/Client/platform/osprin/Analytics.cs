using System.Globalization;
using System.Text.Json;
using Google.Protobuf;
using Kestrune.Client.Core.Logging;
using Kestrune.Engine.Loop;

namespace Kestrune.Client.Platform.Osprin;

/// <summary>
/// The desktop's analytics: every event is one JSON line appended to "analytics.jsonl" in the session's storage
/// folder, and nothing is uploaded. A line holds the UTC time, the event's name and either its parameters or the
/// mark of a post-install event. A file that cannot be written loses the event and says so once. The file is capped:
/// a line that would take it past <see cref="MaxFileBytes"/> first moves it to "analytics.previous.jsonl" (replacing
/// the one there), as a run's log is kept beside the next.
/// </summary>
public sealed class Analytics : IAnalytics
{
    public const string FileName = "analytics.jsonl";

    /// <summary>The size past which the file is moved aside and started again.</summary>
    public const long MaxFileBytes = 4L * 1024 * 1024;

    private readonly TimeProvider _clock;
    private bool _warned;
    private bool _disposed;

    public Analytics(Session session, TimeProvider? clock = null)
        : this(Path.Combine((session ?? throw new ArgumentNullException(nameof(session))).Parameters.StorageFolder, FileName), clock)
    {
    }

    public Analytics(string filePath, TimeProvider? clock = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(filePath);
        FilePath = filePath;
        _clock = clock ?? TimeProvider.System;
    }

    public string FilePath { get; }

    /// <summary>Where the full file goes: "name.previous.ext" beside it.</summary>
    public string PreviousFilePath => LogFile.PreviousPathFor(FilePath);

    public void Log(string eventName, IReadOnlyDictionary<string, object?> parameters)
    {
        ArgumentNullException.ThrowIfNull(eventName);
        ArgumentNullException.ThrowIfNull(parameters);
        Append(eventName, parameters);
    }

    public void LogPostInstallEvent(string eventName)
    {
        ArgumentNullException.ThrowIfNull(eventName);
        Append(eventName, null);
    }

    public void Dispose() => _disposed = true;

    private void Append(string eventName, IReadOnlyDictionary<string, object?>? parameters)
    {
        if (_disposed)
        {
            return;
        }
        using var line = new MemoryStream();
        using (var json = new Utf8JsonWriter(line))
        {
            json.WriteStartObject();
            json.WriteString("time", _clock.GetUtcNow().UtcDateTime.ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture));
            json.WriteString("event", eventName);
            if (parameters is null)
            {
                json.WriteBoolean("post_install", true);
            }
            else
            {
                json.WriteStartObject("parameters");
                foreach (var (key, value) in parameters)
                {
                    json.WritePropertyName(key);
                    WriteValue(json, value);
                }
                json.WriteEndObject();
            }
            json.WriteEndObject();
        }
        line.WriteByte((byte)'\n');
        try
        {
            var existing = new FileInfo(FilePath);
            if (existing.Exists && existing.Length + line.Length > MaxFileBytes)
            {
                File.Move(FilePath, PreviousFilePath, overwrite: true);
            }
            using var file = new FileStream(FilePath, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
            line.WriteTo(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (!_warned)
            {
                _warned = true;
                EngineHost.Current?.Log.Write(LogKind.Warning, $"Analytics events cannot be written to {FilePath}: {e.Message}");
            }
        }
    }

    private static void WriteValue(Utf8JsonWriter json, object? value)
    {
        switch (value)
        {
            case null:
                json.WriteNullValue();
                break;
            case string text:
                json.WriteStringValue(text);
                break;
            case bool flag:
                json.WriteBooleanValue(flag);
                break;
            case Enum member:
                json.WriteStringValue(member.ToString());
                break;
            case int or long or uint or ulong or short or ushort or byte or sbyte:
                json.WriteRawValue(Convert.ToString(value, CultureInfo.InvariantCulture)!);
                break;
            case float single when float.IsFinite(single):
                json.WriteNumberValue(single);
                break;
            case double number when double.IsFinite(number):
                json.WriteNumberValue(number);
                break;
            case ByteString bytes:
                json.WriteStringValue(bytes.ToBase64());
                break;
            default:
                json.WriteStringValue(Convert.ToString(value, CultureInfo.InvariantCulture));
                break;
        }
    }
}
