namespace Utils;

public static class SetPropertyUtility
{
    /// <summary>Writes only a changed value, so a property setter can skip its follow-up work otherwise.</summary>
    public static bool SetStruct<T>(ref T currentValue, T newValue) where T : struct
    {
        if (EqualityComparer<T>.Default.Equals(currentValue, newValue))
        {
            return false;
        }

        currentValue = newValue;
        return true;
    }
}
