namespace Kestrune.Client.Level.Cardlane.Field;

/// <summary>How a slot's card-place mark shows.</summary>
public enum RendererVisibleState
{
    Visible = 0,
    VisibleHighlighted = 1,
    Hidden = 2,
}
