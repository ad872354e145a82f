using Xunit;

namespace Kestrune.Client.Tests.Presentation;

/// <summary>
/// Test classes that draw through render-to-texture modes: the component keeps its camera-path slots
/// and scratch corners for the whole process, so these classes run one after another.
/// </summary>
[CollectionDefinition(Name)]
public sealed class RenderToTextureSlotsCollection
{
    public const string Name = "Render-to-texture slots";
}
