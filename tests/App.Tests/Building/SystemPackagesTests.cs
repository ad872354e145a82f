/*
 * Compares text files of the repository without installing anything. For a group of the install
 * script it takes the package names from the script's array and requires them, in backticks, in
 * the part of the README before its first content heading. It also requires the commands that the
 * README and the CI script use to call the install script.
 */
using System.Text.RegularExpressions;
using Xunit;

namespace Kestrune.App.Tests.Building;

/// <summary>The README's first step names the system packages the install script installs, and CI installs them through it.</summary>
public sealed partial class SystemPackagesTests
{
    [Theory]
    [InlineData("run")]
    [InlineData("tests")]
    [InlineData("publish")]
    public void The_readme_names_each_package_of_the_install_scripts_group(string group)
    {
        string root = RepositoryRoot();
        string script = File.ReadAllText(Path.Combine(root, "build", "install-packages.sh"));
        string readme = File.ReadAllText(Path.Combine(root, "README.md"));
        // Single throws if the script has no array of that name or has two, so a renamed group
        // fails here rather than passing with no packages.
        var packages = Group().Matches(script).Single(match => match.Groups[1].Value == group).Groups[2].Value.Split(' ', StringSplitOptions.RemoveEmptyEntries);

        Assert.NotEmpty(packages);
        // If the heading is reworded, IndexOf gives -1 and the slice throws; the heading text here
        // has to follow the README.
        string firstSteps = readme[..readme.IndexOf("## What the game holds", StringComparison.Ordinal)];
        Assert.All(packages, package => Assert.Contains($"`{package}`", firstSteps, StringComparison.Ordinal));
        Assert.Contains("`build/install-packages.sh run`", firstSteps, StringComparison.Ordinal);
        Assert.Contains("build/install-packages.sh run tests publish", File.ReadAllText(Path.Combine(root, ".ci", "run")), StringComparison.Ordinal);
    }

    private static string RepositoryRoot()
    {
        for (var folder = new DirectoryInfo(AppContext.BaseDirectory); folder is not null; folder = folder.Parent)
        {
            if (File.Exists(Path.Combine(folder.FullName, "Kestrune.sln")))
            {
                return folder.FullName;
            }
        }
        throw new DirectoryNotFoundException("The repository was not found above " + AppContext.BaseDirectory);
    }

    /// <summary>
    /// Matches an array on lines of its own, such as `run=(one two)`: group 1 is `run`, group 2 is
    /// `one two`.
    /// </summary>
    [GeneratedRegex(@"^(\w+)=\(([^)]*)\)$", RegexOptions.Multiline)]
    private static partial Regex Group();
}
