using Kestrune.Client.Menus.CostButtons;
using Kestrune.Engine.World;

namespace Kestrune.Client.Menus.Cards;

/// <summary>One tab of the card sheet: it runs the sheet's shared action button while its tab is selected.</summary>
public interface ICardTabComponent
{
    SceneObject SceneObject { get; }

    Transform Transform { get; }

    void Hide();

    void Show();

    void UpgradeNow();

    void RefreshUpgradeButton(RichTextCostButton button);

    void Refresh();

    void TriggerLevelUpAnimation();

    int GetBadgeCount();
}
