using System.Security.Cryptography;

namespace Kestrune.Client.World;

/// <summary>
/// The digest the login sends so that the server can tell whether the cached world is current. It is
/// taken over the inflated bytes exactly as cached: a re-serialised message may order or encode its
/// fields differently and would never match.
/// </summary>
public static class WorldDigest
{
    public static byte[] Of(byte[] inflatedCachedWorld)
    {
        ArgumentNullException.ThrowIfNull(inflatedCachedWorld);
        return SHA1.HashData(inflatedCachedWorld);
    }
}
