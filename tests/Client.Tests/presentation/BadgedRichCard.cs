using Kestrune.Client.Presentation.Badges;
using Kestrune.Client.Presentation.Cards;
using Kestrune.Engine.Ui.Text;
using Kestrune.Engine.World;

namespace Kestrune.Client.Tests.Presentation;

/// <summary>A rich card carrying the four badges (power, brawl power, shield and a hidden cost with its text), for visuals that show or hide them.</summary>
internal static class BadgedRichCard
{
    public static FancyCard Build(out FancyCardBadges badges)
    {
        var cardObject = new SceneObject("rich card");
        cardObject.SetActive(false);
        var card = cardObject.AddComponent<FancyCard>();
        var holder = new SceneObject("badges", cardObject.Transform);
        badges = holder.AddComponent<FancyCardBadges>();
        badges._attackParent = new SceneObject("power", holder.Transform);
        badges._powerParent = new SceneObject("brawl power", holder.Transform);
        badges._shieldParent = new SceneObject("shield", holder.Transform);
        badges._costParent = new SceneObject("cost", holder.Transform);
        badges._costParent.SetActive(false);
        badges._costText = new SceneObject("cost text", badges._costParent.Transform).AddComponent<WorldText>();
        card._badges = badges;
        cardObject.SetActive(true);
        return card;
    }
}
