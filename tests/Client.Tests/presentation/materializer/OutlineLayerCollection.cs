/*
 * Defines a test collection that runs in parallel with no other.
 */
using Xunit;

namespace Kestrune.Client.Tests.Presentation.Materializer;

[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class OutlineLayerCollection
{
    public const string Name = "Outline layer";
}
