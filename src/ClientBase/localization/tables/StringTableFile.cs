/*
 * Turns one JSON file into a StringTableCollection in a single pass: the name check, the table
 * metadata, then each entry with its texts. Read keeps no state between calls, and StringDatabase
 * runs it on a pool thread during a preload. StringDatabase.TryRead catches the
 * InvalidDataException of a refused file, logs it and treats the collection as unreadable.
 */
using System.Text.Json;
using Kestrune.Client.Localization.Keys;

namespace Kestrune.Client.Localization.Tables;

/// <summary>
/// Reads one collection file of content/localization/tables (format: content/localization/README.md).
/// A file that does not follow the format is refused whole with an <see cref="InvalidDataException"/>.
/// </summary>
public static class StringTableFile
{
    public static StringTableCollection Read(string path, string expectedName)
    {
        try
        {
            using var document = JsonDocument.Parse(File.ReadAllText(path));
            var root = document.RootElement;
            var name = root.GetProperty("collection").GetString();
            if (name != expectedName)
            {
                throw new InvalidDataException($"{path}: the file holds the collection \"{name}\", not \"{expectedName}\"");
            }

            var metadata = new KestruneTableMetadata
            {
                Id = root.GetProperty("tableId").GetInt32(),
                IsGeneratingConstants = root.GetProperty("generateConstants").GetBoolean(),
            };
            var entries = new List<StringTableEntry>();
            foreach (var entry in root.GetProperty("entries").EnumerateArray())
            {
                var texts = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
                foreach (var text in entry.GetProperty("text").EnumerateObject())
                {
                    // Assigning through the indexer lets a repeated locale replace the earlier
                    // text instead of failing; as the codes ignore case, "en" followed by "EN"
                    // leaves one text, the second.
                    texts[text.Name] = text.Value.GetString() ?? throw new InvalidDataException($"{path}: a null text");
                }

                var id = entry.GetProperty("id").GetInt64();
                var key = entry.GetProperty("key").GetString() ?? "";
                if (id < 1)
                {
                    throw new InvalidDataException($"{path}: the entry \"{key}\" has the id {id}, below 1");
                }

                entries.Add(new StringTableEntry(key, id, texts));
            }

            return new StringTableCollection(name, metadata, entries);
        }
        catch (Exception e) when (e is JsonException or KeyNotFoundException or InvalidOperationException or FormatException or ArgumentException)
        {
            // Missing properties, wrong value kinds, numbers out of range and the repeats refused
            // by the collection's constructor arrive as different exception types and leave as
            // one. The InvalidDataExceptions thrown above are not in the filter, so they pass
            // through unwrapped.
            throw new InvalidDataException($"{path}: {e.Message}", e);
        }
    }
}
