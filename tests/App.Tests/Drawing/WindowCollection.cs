using Xunit;

namespace Kestrune.App.Tests.Drawing;

/// <summary>Raylib opens one window at a time: tests that open one in this process run one after another.</summary>
[CollectionDefinition(Name)]
public sealed class WindowCollection
{
    public const string Name = "Window in this process";
}
