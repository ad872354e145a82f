using Xunit;

namespace Kestrune.App.Tests.Screens.Panels;

/// <summary>The panel demo fills the game's static panel and modal slots: its tests run alone, one after another.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class PanelsDemoCollection
{
    public const string Name = "Panel demo in this process";
}
