/*
 * Runs the two copies made by InstalledGame from a working folder that belongs to neither, to show
 * where the game looks for its content. xUnit builds the fixture once and shares it among the
 * tests of this class, so they must leave both copies unchanged. Each run gets a data folder of
 * its own from Data.
 */
using Xunit;

namespace Kestrune.App.Tests.Running;

/// <summary>The built game copied elsewhere and started from an unrelated working folder.</summary>
public sealed class InstalledGameTests(InstalledGame game) : IClassFixture<InstalledGame>
{
    [Fact]
    public void A_copy_of_the_build_runs_from_another_folder_with_the_content_it_carries()
    {
        var result = Run(game.Whole, "--headless", "--frames", "3", "--data-dir", Data());

        Assert.True(result.ExitCode == 0, Describe(result));
        // The exit code alone would not show that the content was found, so the messages about
        // missing content are ruled out too.
        Assert.DoesNotContain("No compiled game data", result.Output + result.Errors, StringComparison.Ordinal);
        Assert.DoesNotContain("No localization folder", result.Output + result.Errors, StringComparison.Ordinal);
    }

    [Fact]
    public void Without_content_next_to_it_the_game_exits_naming_where_it_looked_and_ignores_stray_content_folders()
    {
        var result = Run(game.WithoutContent, "--headless", "--frames", "3", "--data-dir", Data());

        Assert.True(result.ExitCode == 1, Describe(result));
        // Stray content folders lie both one level above this copy and in the working folder; the
        // quoted path must be the one right beside the game.
        Assert.Contains($"\"{Path.Combine(game.WithoutContent, "content")}\"", result.Errors, StringComparison.Ordinal);
        Assert.Contains("--content-dir", result.Errors, StringComparison.Ordinal);
    }

    [Fact]
    public void Content_given_with_content_dir_is_used_from_anywhere()
    {
        // The same copy that fails without the option runs here on the other copy's content.
        var result = Run(game.WithoutContent, "--headless", "--frames", "3", "--data-dir", Data(), "--content-dir", Path.Combine(game.Whole, "content"));

        Assert.True(result.ExitCode == 0, Describe(result));
        Assert.DoesNotContain("No compiled game data", result.Output + result.Errors, StringComparison.Ordinal);
    }

    [Fact]
    public void A_content_dir_that_does_not_exist_exits_naming_it()
    {
        // The whole copy has good content beside it, so exit code 1 proves that a wrong
        // --content-dir does not fall back to it.
        var missing = Path.Combine(game.Root, "no-such-content");

        var result = Run(game.Whole, "--headless", "--frames", "3", "--data-dir", Data(), "--content-dir", missing);

        Assert.True(result.ExitCode == 1, Describe(result));
        Assert.Contains($"The content folder \"{missing}\" given with --content-dir does not exist.", result.Errors, StringComparison.Ordinal);
    }

    private AppProcess.Result Run(string appFolder, params string[] args) => AppProcess.RunIn(appFolder, game.WorkingFolder, args);

    /// <summary>
    /// Gives a new name on every call and does not create the folder; the fixture removes it with
    /// its root.
    /// </summary>
    private string Data() => Path.Combine(game.Root, "data-" + Guid.NewGuid().ToString("N"));

    private static string Describe(AppProcess.Result result) =>
        $"exit code {result.ExitCode}\nstdout:\n{result.Output}\nstderr:\n{result.Errors}";
}
