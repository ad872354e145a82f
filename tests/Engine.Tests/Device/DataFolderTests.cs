/*
 * Checks how DataFolder.Resolve picks the data directory and how EnsureWritable proves that a
 * directory can be used. Resolve receives its environment lookup as a delegate, so the tests feed
 * it made-up variables and leave the real process environment alone. EnsureWritable is run against
 * real folders, both usable and unusable.
 */
using Kestrune.Engine.Device;
using Xunit;

namespace Kestrune.Engine.Tests.Device;

public sealed class DataFolderTests
{
    /// <summary>
    /// Rows go from the strongest source to the weakest. An empty option or variable counts as
    /// unset, and a relative XDG_DATA_HOME is passed over for the HOME default. "Kestrune" is
    /// appended below the XDG or HOME location, while a folder named by the option or the variable
    /// is used as given.
    /// </summary>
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

    [Fact]
    public void A_writable_folder_is_created_and_left_as_it_was_after_the_probe()
    {
        using var temporary = new TemporaryFolder();
        var folder = Path.Combine(temporary.Path, "not", "yet");

        DataFolder.EnsureWritable(folder);
        // The second call covers a folder that already exists.
        DataFolder.EnsureWritable(folder);

        // Listing a missing folder throws, so this proves both that the folder was created and
        // that the probe left nothing in it.
        Assert.Empty(Directory.GetFileSystemEntries(folder));
    }

    [Fact]
    public void A_folder_that_cannot_be_written_is_reported_at_once()
    {
        using var temporary = new TemporaryFolder();
        // A plain file stands where a parent directory is needed, so creating the folder fails
        // whatever the user's permissions.
        var blocker = Path.Combine(temporary.Path, "a file");
        File.WriteAllText(blocker, "");

        Assert.ThrowsAny<IOException>(() => DataFolder.EnsureWritable(Path.Combine(blocker, "data")));
        if (OperatingSystem.IsLinux())
        {
            // It exists, and no one may create files in it, not even root (which ignores permission bits).
            var error = Record.Exception(() => DataFolder.EnsureWritable("/sys"));
            // A null error, meaning that nothing was thrown, matches neither type and fails here
            // too.
            Assert.True(error is IOException or UnauthorizedAccessException, $"unexpected: {error}");
        }
    }
}
