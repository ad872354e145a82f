namespace Kestrune.Client.Platform.BuildInfo;

/// <summary>
/// The named game-server environments. Only the two local entries lead anywhere: every other host is a
/// placeholder under ".invalid", so no real host is kept in the repository or the binary.
/// </summary>
public static class GameServerConfig
{
    public sealed record Server(string Name, string Url);

    private const string Studio = ".kestrune-dev.invalid";
    private const string Product = ".kestrune.invalid";

    public static IReadOnlyList<Server> Servers { get; } =
    [
        new("Localhost", "http://127.0.0.1:7010"),
        new("Localhost (https)", "https://127.0.0.1:7011"),
        new("Dev", "https://dev" + Studio),
        new("Beta", "https://beta" + Studio),
        new("Prod Mirror", "https://prod-mirror" + Studio),
        new("Test-1", "https://test-1" + Studio),
        new("Test-2", "https://test-2" + Studio),
        new("Ormid", "https://ormid" + Studio),
        new("QA-1", "https://qa-1" + Studio),
        new("LTS1", "https://lts1" + Studio),
        new("LTS2", "https://lts2" + Studio),
        new("LTS3", "https://lts3" + Studio),
        new("LTS4", "https://lts4" + Studio),
        new("Staging", "https://staging" + Studio),
        new("Prod", "https://game" + Product),
        new("Prod-Preview", "https://preview" + Product),
        new("Prod-Test1", "https://test1" + Product),
        new("Prod-Test1-Preview", "https://test1-preview" + Product),
        new("Prod-Mirror", "https://prod-mirror" + Studio + "/"),
    ];

    /// <summary>The name of the entry whose URL is exactly <paramref name="url"/>, or "?".</summary>
    public static string NameOf(string? url)
    {
        foreach (var server in Servers)
        {
            if (server.Url == url)
            {
                return server.Name;
            }
        }
        return "?";
    }
}
