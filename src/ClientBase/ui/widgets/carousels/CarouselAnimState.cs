namespace Kestrune.Client.Ui.Widgets.Carousels;

public enum CarouselAnimState
{
    Idle = 0,

    /// <summary>A focus animation runs.</summary>
    HorizontalFocusChange = 1,

    Dragging = 2,
}
