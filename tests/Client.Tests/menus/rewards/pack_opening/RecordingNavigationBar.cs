/*
 * Stands in for the main navigation bar by appending one string per command to Calls, so a test
 * can compare both the commands and their order.
 */
using Kestrune.Client.Ui.Panels;
using Kestrune.Client.Ui.Panels.TransactionEndpoints;
using Kestrune.Engine.World;

namespace Kestrune.Client.Tests.Menus.Rewards.PackOpening;

/// <summary>A navigation bar that records what it is told and hands out its child endpoints.</summary>
public sealed class RecordingNavigationBar : Behaviour, IPanelMainNavigationBar
{
    private int _sortOrder;

    /// <summary>
    /// Booleans are formatted the .NET way, so SetInteractable(false) is stored as "interactable
    /// False".
    /// </summary>
    public List<string> Calls { get; } = [];

    public void Show() => Calls.Add("show");

    public void Hide() => Calls.Add("hide");

    public void SetSortOrder(int sortOrder)
    {
        _sortOrder = sortOrder;
        Calls.Add($"sort {sortOrder}");
    }

    public int GetSortOrder() => _sortOrder;

    public void SetInteractable(bool interactable) => Calls.Add($"interactable {interactable}");

    /// <summary>
    /// Inactive endpoints are included whatever onlyVisible says.
    /// </summary>
    public void GetAllTransactionEndpoints(List<TransactionEndpoint> items, bool onlyVisible) =>
        GetComponentsInChildren(items, includeInactive: true);
}
