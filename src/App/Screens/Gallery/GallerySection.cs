using Kestrune.Client.Localization.Keys;
using Kestrune.Engine.Ui;
using Kestrune.Engine.World;

namespace Kestrune.App.Screens.Gallery;

/// <summary>
/// One cell of the widget gallery, showing one family of widgets. The gallery gives it its context and
/// its body (the cell below the title) before it is created; it builds its widgets when created.
/// </summary>
public abstract class GallerySection : Behaviour
{
    public GalleryContext? Context { get; set; }

    public RectTransform? Body { get; set; }

    /// <summary>The cell's title.</summary>
    public abstract LocalizedKey Title { get; }

    protected GalleryContext Gallery => Context ?? throw new InvalidOperationException($"{GetType().Name} was created without its gallery.");

    protected RectTransform Area => Body ?? throw new InvalidOperationException($"{GetType().Name} was created without its body.");

    protected abstract void Build();

    protected override void OnCreated() => Build();
}
