namespace Kestrune.Client.Ui.Widgets.Carousels;

/// <summary>A behaviour a carousel slide may carry: the carousel activates, deactivates, updates and removes it.</summary>
public interface IUIKestruneCarouselPage
{
    void UpdatePage();

    void DisablePage();

    void ActivatePage();

    bool ShouldBeRemoved();
}
