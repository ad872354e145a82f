using Kestrune.Client.Devtools.DevConsole;
using Kestrune.Engine.Kern;

namespace Kestrune.Client.Devtools.Debugger;

/// <summary>How one console row looks: its marker colour by kind, its background, and its repeat badge.</summary>
public static class ConsoleEntryView
{
    public static readonly Color ConsoleBlobInfoColor = FromArgb(0xFF57B3F4);
    public static readonly Color ConsoleBlobWarningColor = FromArgb(0xFFF4C257);
    public static readonly Color ConsoleBlobErrorColor = FromArgb(0xFFF45B57);
    public static readonly Color SelectedBackground = FromArgb(0xD23E5F95);
    public static readonly Color EvenBackground = FromArgb(0xC82C2C2C);
    public static readonly Color OddBackground = FromArgb(0xC8303030);

    public static Color Background(int index, bool selected) => selected ? SelectedBackground : index % 2 == 0 ? EvenBackground : OddBackground;

    public static Color Blob(LogType type) => type switch
    {
        LogType.Warning => ConsoleBlobWarningColor,
        LogType.Log => ConsoleBlobInfoColor,
        _ => ConsoleBlobErrorColor,
    };

    /// <summary>The badge of an entry standing for several messages; none for a single one.</summary>
    public static string? Badge(ConsoleEntry entry) => entry.Count < 2 ? null : DebugConsolePageControl.GetNumberString(entry.Count, 999, "999+");

    private static Color FromArgb(uint argb) =>
        new Color32((byte)(argb >> 16), (byte)(argb >> 8), (byte)argb, (byte)(argb >> 24));
}
