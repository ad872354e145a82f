using Kestrune.Client.Core.Services;

using Kestrune.Client.Ui.Panels.TransactionEndpoints;
namespace Kestrune.Client.Ui.Panels;

/// <summary>The bar of main tabs a controller may own.</summary>
public interface IPanelMainNavigationBar : IComponent, ITransactionEndpointCollection
{
    void Show();

    void Hide();

    void SetSortOrder(int sortOrder);

    int GetSortOrder();

    void SetInteractable(bool interactable);
}
