/*
 * Reads a folder of JSON string tables into checked records, and reports content that breaks a
 * rule as a CatalogueException. ReadFolder is the entry: it passes each file through Read, which
 * checks that file alone, then compares table ids across the files and sorts. What it returns
 * therefore has unique table ids, and within a collection unique keys and unique ids of at least
 * 1.
 */
using System.Text.Json;
using System.Text.RegularExpressions;

namespace Kestrune.Tools.LocalizationCatalogue;

/// <summary>What the catalogue needs of one collection file: its name, table id, flag and entries.</summary>
public sealed partial record CollectionFile(string Name, int TableId, bool GenerateConstants, IReadOnlyList<(string Key, long Id)> Entries)
{
    [GeneratedRegex("^[A-Za-z_][A-Za-z0-9_]*$")]
    private static partial Regex Identifier();

    /// <summary>Every "*.json" of the folder, ordered by table id, checked for what the catalogue relies on.</summary>
    public static IReadOnlyList<CollectionFile> ReadFolder(string folder)
    {
        if (!Directory.Exists(folder))
        {
            throw new CatalogueException($"no tables folder {folder}");
        }

        // Ordinal order makes the first bad file reported the same on each run, however the file
        // system lists them. ToList reads them all before any ids are compared.
        var collections = Directory.GetFiles(folder, "*.json").Order(StringComparer.Ordinal).Select(Read).ToList();
        foreach (var group in collections.GroupBy(c => c.TableId).Where(g => g.Count() > 1))
        {
            throw new CatalogueException($"table id {group.Key} is used by {string.Join(" and ", group.Select(c => c.Name))}");
        }

        return collections.OrderBy(c => c.TableId).ToList();
    }

    private static CollectionFile Read(string path)
    {
        try
        {
            using var document = JsonDocument.Parse(File.ReadAllText(path));
            var root = document.RootElement;
            var name = root.GetProperty("collection").GetString() ?? "";
            if (!Identifier().IsMatch(name) || name != Path.GetFileNameWithoutExtension(path))
            {
                throw new CatalogueException($"{path}: the collection name \"{name}\" must be an identifier equal to the file name");
            }

            var generate = root.GetProperty("generateConstants").GetBoolean();
            var entries = new List<(string, long)>();
            var keys = new HashSet<string>(StringComparer.Ordinal);
            var ids = new HashSet<long>();
            foreach (var entry in root.GetProperty("entries").EnumerateArray())
            {
                var key = entry.GetProperty("key").GetString() ?? "";
                var id = entry.GetProperty("id").GetInt64();
                if (generate && !Identifier().IsMatch(key))
                {
                    throw new CatalogueException($"{path}: the key \"{key}\" is not an identifier");
                }

                // Add returns false for a value already held, so this test also records the entry:
                // a second id 7 fails here even under a new key.
                if (id < 1 || !ids.Add(id) || !keys.Add(key))
                {
                    throw new CatalogueException($"{path}: the entry \"{key}\" ({id}) repeats a key or an id, or its id is below 1");
                }

                entries.Add((key, id));
            }

            return new CollectionFile(name, root.GetProperty("tableId").GetInt32(), generate, entries);
        }
        catch (Exception e) when (e is JsonException or KeyNotFoundException or InvalidOperationException or FormatException)
        {
            // A missing property, a value of the wrong kind and a number outside the integer range
            // arrive as different exceptions, and each gains the path here. A CatalogueException
            // thrown above does not match the filter and passes through unchanged.
            throw new CatalogueException($"{path}: {e.Message}");
        }
    }
}
