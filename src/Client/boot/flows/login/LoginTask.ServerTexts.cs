using System.Globalization;
using Kestrune.Client.Localization.Keys;
using Kestrune.Client.Localization.Tables;
using Protomsg.Corvel;

namespace Kestrune.Client.Boot.Flows.Login;

public sealed partial class LoginTask
{
    private const string RawTextPrefix = "raw";

    /// <summary>
    /// A text the server sent for a dialog, as a key: empty is <paramref name="fallback"/>; "table:entry" names an
    /// entry, "tableId:keyId" (two integers) a text reference; "raw:..." and any text without exactly one colon is
    /// shown as it is.
    /// </summary>
    public static LocalizedKey AsLocalizedKey(string? serverText, LocalizedKey fallback)
    {
        ArgumentNullException.ThrowIfNull(fallback);
        if (string.IsNullOrEmpty(serverText))
        {
            return fallback;
        }
        var parts = serverText.Split(':');
        if (parts.Length != 2)
        {
            return new LocalizedKey(serverText);
        }
        if (parts[0] == RawTextPrefix)
        {
            // The whole text is the entry: the tables show a "raw:" entry as the text after the prefix.
            return new LocalizedKey(StringDatabase.DefaultTable, serverText);
        }
        if (int.TryParse(parts[0], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int tableId)
            && long.TryParse(parts[1], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out long keyId))
        {
            return new LocalizedKey(new TextRef { TableId = tableId, KeyId = keyId });
        }
        return new LocalizedKey(parts[0], parts[1]);
    }
}
