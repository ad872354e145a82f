namespace Kestrune.Client.Level.Cardlane.Field;

/// <summary>How a slot's card-place mark shows.</summary>
public enum RendererVisibleState
{
    Hidden = 0,
    Visible = 1,
    VisibleHighlighted = 2,
}
