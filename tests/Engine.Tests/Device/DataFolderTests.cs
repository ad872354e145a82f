using Kestrune.Engine.Device;
using Xunit;

namespace Kestrune.Engine.Tests.Device;

public sealed class DataFolderTests
{
    public static TheoryData<string?, string?, string?, string> Cases => new()
    {
        // command line, KESTRUNE_DATA_DIR, XDG_DATA_HOME, expected (HOME is /home/player)
        { "/from/option", "/from/env", "/xdg", "/from/option" },
        { null, "/from/env", "/xdg", "/from/env" },
        { "", "/from/env", null, "/from/env" },
        { null, "", "/xdg", "/xdg/Kestrune" },
        { null, null, "/xdg", "/xdg/Kestrune" },
        { null, null, null, "/home/player/.local/share/Kestrune" },
        { null, null, "relative/xdg", "/home/player/.local/share/Kestrune" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_command_line_wins_over_the_environment_which_wins_over_the_user_data_directory(
        string? option, string? environment, string? xdg, string expected)
    {
        if (OperatingSystem.IsWindows() || OperatingSystem.IsMacOS())
        {
            return; // those systems have no XDG folders; their data directory comes from the OS
        }
        var variables = new Dictionary<string, string?>
        {
            [DataFolder.EnvironmentVariable] = environment,
            ["XDG_DATA_HOME"] = xdg,
            ["HOME"] = "/home/player",
        };

        Assert.Equal(expected, DataFolder.Resolve(option, name => variables.GetValueOrDefault(name)));
    }

    [Fact]
    public void A_relative_folder_is_made_absolute_against_the_working_directory()
    {
        var resolved = DataFolder.Resolve("some/dir", _ => null);

        Assert.Equal(Path.Combine(Environment.CurrentDirectory, "some", "dir"), resolved);
    }
}
