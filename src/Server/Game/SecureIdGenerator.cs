using System.Security.Cryptography;

namespace Kestrune.Server.Game;

/// <summary>Ids from the system's cryptographic generator: cookies nobody can guess. The default.</summary>
public sealed class SecureIdGenerator : IIdGenerator
{
    public string NewId(int bytes) => Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(bytes));
}
