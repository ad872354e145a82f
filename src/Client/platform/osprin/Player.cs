using System.Security.Cryptography;
using System.Text;

namespace Kestrune.Client.Platform.Osprin;

/// <summary>
/// The signed-in guest. Its player and customer ids are one-way digests of the device id, so neither can be
/// turned back into the token, and nothing in them comes from the hardware.
/// </summary>
public sealed class Player
{
    internal Player(string deviceId)
    {
        PlayerId = Digest("kestrune.player:", deviceId, 32);
        CustomerId = Digest("kestrune.customer:", deviceId, 16);
    }

    public string PlayerId { get; }

    public string CustomerId { get; }

    /// <summary>A guest holds no sign-in network.</summary>
    public IReadOnlyDictionary<NetworkProvider, string> LinkedNetworks { get; } = new Dictionary<NetworkProvider, string>();

    /// <summary>No sign-in network can be linked on this platform.</summary>
    public Task<PlayerResult> AddNetworkAsync(NetworkCredentials credentials, bool acquireIfUsed, CancellationToken cancellationToken)
    {
        ArgumentNullException.ThrowIfNull(credentials);
        cancellationToken.ThrowIfCancellationRequested();
        return Task.FromResult(PlayerResult.Failed(PlayerError.ErrorInvalidParameters, "not available on this platform"));
    }

    private static string Digest(string purpose, string deviceId, int hexDigits) =>
        Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(purpose + deviceId)))[..hexDigits];
}
