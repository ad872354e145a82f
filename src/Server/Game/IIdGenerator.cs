namespace Kestrune.Server.Game;

/// <summary>Where the server's ids come from (session cookies, battle ids, request ids).</summary>
public interface IIdGenerator
{
    /// <summary>A new id of <paramref name="bytes"/> random bytes, as lowercase hexadecimal.</summary>
    string NewId(int bytes);
}
