namespace Kestrune.Client.Platform;

/// <summary>What the build itself says about the game server; a desktop build names none.</summary>
public static class KestruneBuildInfo
{
    /// <summary>The game-server address built in for distribution, or null.</summary>
    public static string? DefaultGameServerURL => null;
}
