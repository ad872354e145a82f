namespace Kestrune.Engine.Render.Passes;

/// <summary>
/// The order a renderer list draws in: by sorting order, then render queue, then distance (front to
/// back for opaque objects, back to front for transparent ones), then hierarchy order.
/// </summary>
public enum SortingCriteria
{
    CommonOpaque,
    CommonTransparent,
}
