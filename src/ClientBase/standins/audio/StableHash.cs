namespace Kestrune.Client.StandIns.Audio;

/// <summary>A hash of a name that is the same in every process (unlike string.GetHashCode): 32-bit FNV-1a over UTF-16 code units.</summary>
public static class StableHash
{
    public static uint Of(string text)
    {
        var hash = 2166136261u;
        foreach (var c in text)
        {
            hash = (hash ^ (uint)(c & 0xFF)) * 16777619u;
            hash = (hash ^ (uint)(c >> 8)) * 16777619u;
        }
        return hash;
    }
}
