namespace Kestrune.Client.Ui.Widgets.Layouts;

/// <summary>A component that keeps UI inside the screen's safe area, with extra insets given by code.</summary>
public interface ISafeArea
{
    void SetInsetFromEdgesInPixels(float top, float bottom);
}
