using System.Security.Cryptography;

namespace Kestrune.Server.Game;

/// <summary>Draws a player cannot foresee from earlier ones.</summary>
public sealed class SecureDrawGenerator : IDrawGenerator
{
    public int Next(int exclusiveMax) => RandomNumberGenerator.GetInt32(exclusiveMax);
}
