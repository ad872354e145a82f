using Xunit;

namespace Kestrune.App.Tests.Drawing;

/// <summary>
/// Tests that need the pointer over their own window: they run after every other test, with no game window of a
/// parallel test laid over theirs on the shared display to take the pointer's events.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class AloneOnTheDisplayCollection
{
    public const string Name = "Alone on the display";
}
