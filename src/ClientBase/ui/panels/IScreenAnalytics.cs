using Kestrune.Core.Services;

namespace Kestrune.Client.Ui.Panels;

/// <summary>The analytics a panel reports to by itself: the screen-opened event. Panels that send more ask the slot for the analytics service.</summary>
public interface IScreenAnalytics : IServiceBase
{
    void ScreenOpened(string screenClassName, TavroPanelBase? panel);
}
