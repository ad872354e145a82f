namespace Kestrune.Core.Enums;

public static class EnumTools
{
    /// <summary>All declared values of <typeparamref name="T"/>, ascending by numeric value.</summary>
    public static IReadOnlyList<T> GetValues<T>() where T : struct, Enum => SortedValues<T>.Values;

    // The runtime lists enumeration values by their unsigned bit pattern, which puts negative members
    // last; sorting with the enumeration's own comparer restores numeric order. Computed once per type.
    private static class SortedValues<T> where T : struct, Enum
    {
        public static readonly IReadOnlyList<T> Values = Sort();

        private static IReadOnlyList<T> Sort()
        {
            var values = Enum.GetValues<T>();
            Array.Sort(values, Comparer<T>.Default);
            return Array.AsReadOnly(values);
        }
    }
}
