using Xunit;

namespace Kestrune.Client.Tests.Ui.Widgets;

/// <summary>
/// The widgets that ride a scroll view (carousels, wrapping and infinite lists, bottom sheets) now and then
/// answered a release or a scroll differently while other tests ran beside them, never alone; until that is
/// understood, their classes run by themselves.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ScrollingWidgetsCollection
{
    public const string Name = "Scrolling widgets";
}
