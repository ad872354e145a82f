/*
 * Fulfils the card sheet's tab contract with the least behaviour: showing and hiding toggle its
 * scene object, refreshing the shared button hides it, and upgrading, refreshing and animating do
 * nothing.
 */
using Kestrune.Client.Menus.CostButtons;
using Kestrune.Engine.World;

namespace Kestrune.Client.Menus.Cards;

/// <summary>The sheet's gears tab, empty for now: it hides the action button.</summary>
public sealed class GearsTabComponent : Behaviour, ICardTabComponent
{
    public void Hide() => SceneObject.SetActive(false);

    public void Show() => SceneObject.SetActive(true);

    public void UpgradeNow()
    {
    }

    public void RefreshUpgradeButton(RichTextCostButton button)
    {
        ArgumentNullException.ThrowIfNull(button);
        button.Hide(true, 0);
    }

    public void Refresh()
    {
    }

    public void TriggerLevelUpAnimation()
    {
    }

    public int GetBadgeCount() => 0;
}
