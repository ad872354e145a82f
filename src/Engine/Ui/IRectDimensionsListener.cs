namespace Kestrune.Engine.Ui;

/// <summary>
/// A behaviour told when the size of its object's UI rectangle changes (while it is active and
/// enabled), right after <see cref="RectTransform.DimensionsChanged"/>.
/// </summary>
public interface IRectDimensionsListener
{
    void OnRectDimensionsChanged();
}
