using Kestrune.Client.Core.Services;
using Kestrune.Core.Services;

namespace Kestrune.Client.Ui.Services.TopBar;

/// <summary>An item instance in the top bar.</summary>
public interface ITopBarItem : IComponent, IServiceUser
{
    void Setup(string id, ITopBarContextProvider<ITopBarItemContext>? provider);

    void SetIsShown(bool isShown);

    bool IsShown { get; }
}
