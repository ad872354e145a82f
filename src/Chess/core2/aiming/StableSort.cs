namespace Kestrune.Chess.Core2.Aiming;

/// <summary>
/// An insertion sort: candidates that compare equal keep their candidate order, also under comparisons with a
/// tolerance, which need not be transitive.
/// </summary>
internal static class StableSort
{
    public static void Sort<T>(List<T> items, Comparison<T> comparison)
    {
        for (int i = 1; i < items.Count; i++)
        {
            T item = items[i];
            int j = i - 1;
            while (j >= 0 && comparison(items[j], item) > 0)
            {
                items[j + 1] = items[j];
                j--;
            }

            items[j + 1] = item;
        }
    }
}
