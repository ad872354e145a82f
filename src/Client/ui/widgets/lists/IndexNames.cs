namespace Kestrune.Client.Ui.Widgets.Lists;

/// <summary>The decimal names of item indexes, made once per index, so naming a recycled view allocates nothing.</summary>
internal static class IndexNames
{
    private static string[] s_names = [];

    /// <summary>Makes the names of indexes 0 to count - 1 now, so a list scrolling to a row it never showed allocates nothing.</summary>
    public static void Reserve(int count)
    {
        for (int index = count - 1; index >= 0; index--)
        {
            _ = Of(index);
        }
    }

    public static string Of(int index)
    {
        if (index < 0)
        {
            return index.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
        if (index >= s_names.Length)
        {
            Array.Resize(ref s_names, Math.Max(index + 1, s_names.Length * 2));
        }
        return s_names[index] ??= index.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }
}
