/*
 * Checks that ChessConfigRead.Start, which reads on a worker, agrees with ChessConfigRead.Read,
 * which reads in place. Each test works on its own temporary content folder holding copies of just
 * the two files the reader needs, so a test may break a file without touching the shipped content.
 */
using Kestrune.App.Content;
using Kestrune.App.Startup;
using Kestrune.Client.Level.Chess.Combat;
using Kestrune.Client.Presentation.Puppet;
using Xunit;

namespace Kestrune.App.Tests.Content;

/// <summary>The battle's configuration read on a worker gives what reading it in place gives, its failure included.</summary>
public sealed class ChessConfigReadTests : IDisposable
{
    private readonly string _content = Directory.CreateTempSubdirectory("kestrune-chess-config-").FullName;

    public ChessConfigReadTests()
    {
        // Resolving with null finds the shipped content; the same helper then gives the matching
        // folder under the temporary root, so the layouts agree.
        var shipped = GameScreensContent.ChessConfigFolder(ContentFolder.Resolve(null));
        var copy = GameScreensContent.ChessConfigFolder(_content);
        Directory.CreateDirectory(copy);
        foreach (var name in new[] { ChessCombatSettings.FileName, PuppetTimingTable.FileName })
        {
            File.Copy(Path.Combine(shipped, name), Path.Combine(copy, name));
        }
    }

    public void Dispose() => Directory.Delete(_content, recursive: true);

    [Fact]
    public void The_worker_read_gives_the_files_settings()
    {
        var (settings, timings) = ChessConfigRead.Start(_content).Result;

        var (inPlace, inPlaceTimings) = ChessConfigRead.Read(_content);
        Assert.Equal(inPlace.CharacterLowLifeOutlineLifeThreshold, settings.CharacterLowLifeOutlineLifeThreshold);
        Assert.Equal(inPlace.CardHeightAboveGround, settings.CardHeightAboveGround);
        // Equal counts alone would also hold for two empty tables, hence the check that timings
        // were read at all.
        Assert.Equal(inPlaceTimings.Count, timings.Count);
        Assert.True(timings.Count > 0);
    }

    // The start catches the reading's own error types: a wrapped one would end the run instead of leaving it without battles.
    [Fact]
    public void A_broken_file_read_on_the_worker_throws_its_own_error_when_taken()
    {
        var path = Path.Combine(GameScreensContent.ChessConfigFolder(_content), ChessCombatSettings.FileName);
        // The text stops after the colon, so it is a syntax error and not a wrong value.
        File.WriteAllText(path, "{ \"CardHeightAboveGround\": ");

        // Assert.Throws accepts this exact type only, so an AggregateException, which Result of a
        // plain Task throws, would fail the test.
        var error = Assert.Throws<InvalidDataException>(() => ChessConfigRead.Start(_content).Result);

        Assert.Contains(path, error.Message, StringComparison.Ordinal);
    }
}
