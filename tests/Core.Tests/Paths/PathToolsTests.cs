/*
 * Checks how PathTools.GetRelativePath cuts a root off a path, or gives the path back when it lies
 * elsewhere.
 */
using Xunit;

namespace Kestrune.Core.Tests.Paths;

public class PathToolsTests
{
    [Theory]
    [InlineData("/Data/Assets/x.json", "/data", "Assets/x.json")]
    [InlineData("/data/Assets\\x.json", "/data", "Assets/x.json")]
    [InlineData("/data//x.json", "/data", "x.json")]
    [InlineData("/data/x.json", "/data/", "x.json")]
    [InlineData("/data", "/data", "")]
    [InlineData("/data/x.json", "/", "data/x.json")]
    public void A_path_under_the_root_becomes_relative(string path, string root, string expected)
    {
        // Letter case, backslashes, doubled slashes and a trailing slash on the root make no
        // difference, and the root itself becomes an empty string.
        Assert.Equal(expected, PathTools.GetRelativePath(path, root));
    }

    [Theory]
    [InlineData("/database/x", "/data")]
    [InlineData("/dat", "/data")]
    [InlineData("/other/x.json", "/data")]
    public void A_path_outside_the_root_comes_back_unchanged(string path, string root)
    {
        // The root must end at a separator: "/database" begins with "/data" but is not inside it.
        Assert.Equal(path, PathTools.GetRelativePath(path, root));
    }

    [Fact]
    public void Relative_paths_are_resolved_against_the_working_directory()
    {
        string root = Directory.GetCurrentDirectory();

        // With the working directory as root, a relative input comes back as the same relative
        // path.
        Assert.Equal("assets/x.json", PathTools.GetRelativePath("assets/x.json", root));
    }
}
