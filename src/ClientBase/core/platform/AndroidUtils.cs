namespace Utils;

public static class AndroidUtils
{
    /// <summary>The Android API level; -1 off Android, which this desktop build always is.</summary>
    public static int GetSDKInt() => -1;
}
