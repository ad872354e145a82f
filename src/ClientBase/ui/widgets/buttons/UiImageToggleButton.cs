using Kestrune.Client.Ui.Images;
using Kestrune.Engine.World;

namespace Kestrune.Client.Ui.Widgets.Buttons;

/// <summary>A toggle button that shows its state as sprite 1 (on) or 0 (off) of an image host.</summary>
public sealed class UiImageToggleButton : UiToggleableButton
{
#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    /// <summary>Required; the template provides it.</summary>
    [Authored]
    public ImageHost? imageHost;
#pragma warning restore IDE1006

    protected override void SetToggleStateInternal(bool value) =>
        (imageHost ?? throw new InvalidOperationException($"The toggle button \"{Name}\" has no image host."))
            .SelectSpriteByIndex(value ? 1 : 0, setNativeSize: false, setPivot: false);
}
