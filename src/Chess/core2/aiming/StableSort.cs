namespace Kestrune.Chess.Core2.Aiming;

/// <summary>
/// An insertion sort: candidates that compare equal keep their candidate order, also under comparisons with a
/// tolerance, which need not be transitive. The comparer is a type argument so that a struct comparer holding
/// the sort's context is neither boxed nor captured.
/// </summary>
internal static class StableSort
{
    public static void Sort<T, TComparer>(List<T> items, TComparer comparer)
        where TComparer : IComparer<T>
    {
        for (int i = 1; i < items.Count; i++)
        {
            T item = items[i];
            int j = i - 1;
            while (j >= 0 && comparer.Compare(items[j], item) > 0)
            {
                items[j + 1] = items[j];
                j--;
            }

            items[j + 1] = item;
        }
    }
}
