using Kestrune.Client.Core.Services;

namespace Kestrune.Client.Ui.Panels;

/// <summary>An object living beside a panel: it follows the panel's sort order and goes back to the pool with it.</summary>
public interface IPanelExtra : IComponent
{
    /// <summary>Called just before the panel hands the extra back to the pool.</summary>
    void OnRelease();

    void SetSortOrder(int panelSortOrder, int panelSortOrderRange);
}
