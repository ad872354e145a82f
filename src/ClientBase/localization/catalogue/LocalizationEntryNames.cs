using System.Globalization;
using Kestrune.Client.Localization.Tables;

namespace Kestrune.Client.Localization.Catalogue;

/// <summary>
/// Names string-table entries as the tables' authors wrote them, for messages read by players and
/// modders: an entry id becomes its key name. The names are those of the tables the game was built
/// with (written by the catalogue generator), so they are there even when the tables cannot be read.
/// </summary>
internal static partial class LocalizationEntryNames
{
    /// <summary>
    /// The entry as a message shows it: "WELCOME_BODY" (entry id 530289491732034912) when the key's
    /// table has it; entry id 57807702084674880 ("GAME_TITLE" of "ContentTexts") when only another
    /// collection has it; entry id 57807702084674880 when none has it; a key string in quotes.
    /// </summary>
    public static string Describe(TableReference table, TableEntryReference entry)
    {
        switch (entry.Kind)
        {
            case EntryReferenceKind.Key:
                return "\"" + entry.Key + "\"";
            case EntryReferenceKind.Id:
                break;
            default:
                return entry.ToString();
        }

        var id = "entry id " + entry.Id.ToString(CultureInfo.InvariantCulture);
        var first = FirstIndexOf(entry.Id);
        if (first < 0)
        {
            return id;
        }

        for (var i = first; i < s_ids.Length && s_ids[i] == entry.Id; i++)
        {
            if (s_collections[i] == table.CollectionName)
            {
                return $"\"{s_keys[i]}\" ({id})";
            }
        }

        return $"{id} (\"{s_keys[first]}\" of \"{s_collections[first]}\")";
    }

    private static int FirstIndexOf(long id)
    {
        var index = Array.BinarySearch(s_ids, id);
        if (index < 0)
        {
            return -1;
        }

        while (index > 0 && s_ids[index - 1] == id)
        {
            index--;
        }

        return index;
    }
}
