namespace Kestrune.Client.Ui.Widgets.Lists;

/// <summary>
/// The decimal names of item indexes, made once per index, so naming a recycled view allocates nothing.
/// One table per thread: each engine host runs its frames on its own thread.
/// </summary>
internal static class IndexNames
{
    [ThreadStatic]
    private static string[]? s_names;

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
        var names = s_names ??= [];
        if (index >= names.Length)
        {
            Array.Resize(ref names, Math.Max(index + 1, names.Length * 2));
            s_names = names;
        }
        return names[index] ??= index.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }
}
