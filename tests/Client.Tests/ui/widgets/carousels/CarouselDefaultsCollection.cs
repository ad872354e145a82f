using Xunit;

namespace Kestrune.Client.Tests.Ui.Widgets.Carousels;

/// <summary>The carousel tests run alone: the turn of a carousel opened without a default slide is process-wide.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class CarouselDefaultsCollection
{
    public const string Name = "Carousel defaults";
}
