using Kestrune.Client.Ui.Widgets.Goodies;
using Protomsg.Corvel;

namespace Kestrune.Client.GameUi.Widgets.Goodies.Views;

/// <summary>The data-asset library's test of an empty text reference.</summary>
public static class GoodieViewText
{
    /// <summary>Absent, or no raw text and no table entry.</summary>
    public static bool IsEmpty(TextRef? text) => text is null || (text.RawText.Length == 0 && text.TableId == 0 && text.KeyId == 0);
}
