using Kestrune.Client.Devtools.DevConsole;
using Kestrune.Engine.Kern;
using Kestrune.Engine.Ui;

namespace Kestrune.Client.Devtools.Debugger;

/// <summary>
/// One row of the console list, reused for whichever entry scrolls into its place: its marker colour by kind, its
/// background, and its text with the repeat badge, rebuilt only when its entry or that entry's count changes.
/// </summary>
public sealed class ConsoleEntryView : IVirtualView
{
    public static readonly Color ConsoleBlobInfoColor = FromArgb(0xFF57B3F4);
    public static readonly Color ConsoleBlobWarningColor = FromArgb(0xFFF4C257);
    public static readonly Color ConsoleBlobErrorColor = FromArgb(0xFFF45B57);
    public static readonly Color SelectedBackground = FromArgb(0xD23E5F95);
    public static readonly Color EvenBackground = FromArgb(0xC82C2C2C);
    public static readonly Color OddBackground = FromArgb(0xC8303030);

    private int _count;
    private bool _hasCount;
    private ConsoleEntry? _prevData;

    public ConsoleEntry? Entry => _prevData;

    /// <summary>The message preview, with the repeat count after it when the entry stands for several messages.</summary>
    public string Label { get; private set; } = "";

    /// <summary>The first line of the entry's stack trace, shown under the message; empty without one.</summary>
    public string StackTrace { get; private set; } = "";

    /// <summary>The repeat badge's text; empty while it is hidden.</summary>
    public string CountText { get; private set; } = "";

    public Color Background { get; private set; } = EvenBackground;

    public Color Blob { get; private set; } = ConsoleBlobInfoColor;

    public static Color BackgroundOf(int index, bool selected) => selected ? SelectedBackground : index % 2 == 0 ? EvenBackground : OddBackground;

    public static Color BlobOf(LogType type) => type switch
    {
        LogType.Warning => ConsoleBlobWarningColor,
        LogType.Log => ConsoleBlobInfoColor,
        _ => ConsoleBlobErrorColor,
    };

    /// <summary>Shows <paramref name="data"/>, a console entry, as the row at <paramref name="index"/>.</summary>
    public void SetDataContext(object data, int index, bool selected)
    {
        if (data is not ConsoleEntry entry)
        {
            throw new ArgumentException("Data should be a ConsoleEntry", nameof(data));
        }

        bool countChanged = false;
        if (entry.Count < 2)
        {
            countChanged = _hasCount;
            _hasCount = false;
            CountText = "";
        }
        else if (!_hasCount || entry.Count != _count)
        {
            _hasCount = true;
            _count = entry.Count;
            CountText = DebugConsolePageControl.GetNumberString(entry.Count, 999, "999+");
            countChanged = true;
        }

        Background = BackgroundOf(index, selected);
        if (ReferenceEquals(entry, _prevData) && !countChanged)
        {
            return;
        }

        _prevData = entry;
        Label = _hasCount ? entry.MessagePreview + "  (" + CountText + ")" : entry.MessagePreview;
        StackTrace = entry.StackTracePreview;
        Blob = entry.LogType switch
        {
            LogType.Warning or LogType.Log or LogType.Error or LogType.Assert or LogType.Exception => BlobOf(entry.LogType),
            _ => Blob,
        };
    }

    private static Color FromArgb(uint argb) =>
        new Color32((byte)(argb >> 16), (byte)(argb >> 8), (byte)argb, (byte)(argb >> 24));
}
