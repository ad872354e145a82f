namespace Kestrune.Client.Ui.Services.TopBar;

/// <summary>One entry of the top bar's stack: a layout, a visibility flag (kept with the entry) and the bar's sort order while it is on top.</summary>
public struct VisibilityStackEntry
{
#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    public TopBarLayoutConfig? layout;

    public bool visibility;
#pragma warning restore IDE1006

    public int SortOrder;

    public VisibilityStackEntry(TopBarLayoutConfig? layout, bool visibility, int sortOrder)
    {
        this.layout = layout;
        this.visibility = visibility;
        SortOrder = sortOrder;
    }
}
