/*
 * Checks what PathTools and JsonTools write to the engine log, with level and exact text.
 * LogCapture records the entries from the moment a test object is built until Dispose ends it. The
 * collection keeps other tests from running at the same time, since a line of theirs would break
 * the exact comparisons.
 */
using Kestrune.Core.Logging;
using Kestrune.Testing;
using Xunit;
using Verbosity = Kestrune.Core.Logging.ISimpleLogger.Verbosity;

namespace Kestrune.Core.Tests.Logging;

[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class EngineLogLinesCollection
{
    public const string Name = "Engine log lines";
}

/// <summary>The lines engine-free helpers write to the engine log, caught by a recording sink.</summary>
[Collection(EngineLogLinesCollection.Name)]
public sealed class EngineLogLinesTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so every test starts with its own
    /// empty capture.
    /// </summary>
    private readonly LogCapture _sink = LogCapture.OfEngineLog();

    public void Dispose() => _sink.Dispose();

    [Fact]
    public void A_path_outside_the_root_is_reported_as_a_warning()
    {
        // GetFullPath builds the expected text because rooted paths look different between
        // platforms. The paths /database and /data share their first letters but not a directory,
        // so a plain prefix test would be fooled.
        var expected = $"Can't generate relative path of {Path.GetFullPath("/database/x")} from {Path.GetFullPath("/data")}";

        Assert.Equal("/database/x", PathTools.GetRelativePath("/database/x", "/data"));

        Assert.Equal([(Verbosity.Warning, expected)], _sink.Entries);
    }

    [Fact]
    public void A_path_under_the_root_writes_nothing()
    {
        PathTools.GetRelativePath("/data/x", "/data");

        Assert.Empty(_sink.Entries);
    }

    [Fact]
    public void A_failed_json_load_writes_the_name_line_message_and_surrounding_text()
    {
        const string source = "{\n  \"name\": \"x\"\n  \"count\": 1\n}";
        var error = new InvalidOperationException("bad token");
        // The excerpt comes from the same finder that the handler is expected to use, so this test
        // fixes the layout of the message and not the excerpt itself.
        JsonTools.ParseJsonDeserializationException(source, out _, out var surrounding);

        JsonTools.HandleJsonDeserializationException("decks.json", source, error);

        var (level, text) = Assert.Single(_sink.Entries);
        Assert.Equal(Verbosity.Msg, level);
        // The line number 3 comes from the source and "bad token" from the exception passed in,
        // which shows that the two are gathered separately.
        Assert.Equal($"Error in json\n'decks.json':3\nbad token\nSurrounding lines:\n{surrounding}", text);
    }
}
