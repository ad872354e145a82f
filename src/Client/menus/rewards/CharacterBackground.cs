/*
 * Fills the stat texts for one revealed card. ProvideServicesUsing has to run before Setup, which
 * reads the card's data through the world service and its star level and power through the cards
 * service. Setup then writes the power to both a short and a long text, shows the pair that fits,
 * and takes shield, cost and score from the simulation data at that star level.
 */
using System.Globalization;
using Kestrune.Client.Localization.Components;
using Kestrune.Client.State.Cards;
using Kestrune.Core.Corvel.Ids;
using Kestrune.Core.Services;
using Kestrune.Core.World;
using Kestrune.Engine.World;
using Protomsg.GameData;
using Protomsg.GameData.Cards;
using Simulation.Utils;

namespace Kestrune.Client.Menus.Rewards;

/// <summary>The stats behind a revealed card's character: its power (a long backdrop from three digits on), shield, cost and score.</summary>
public sealed class CharacterBackground : Behaviour, IServiceUser
{
    private const int LongAttackDigits = 3;

#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    [Authored] public SceneObject? badgesRoot;
    [Authored] public SceneObject? attackBackground;
    [Authored] public SceneObject? attackLongBackground;
    [Authored] public LocalizedUiText? attackText;
    [Authored] public LocalizedUiText? attackLongText;
    [Authored] public LocalizedUiText? shieldText;
    [Authored] public LocalizedUiText? costText;
    [Authored] public LocalizedUiText? scoreStatText;
#pragma warning restore IDE1006

    private ServiceRef<CardsService>? _cards;
    private ServiceRef<WorldService>? _world;

    public void ProvideServicesUsing(ServiceCollection sc)
    {
        ArgumentNullException.ThrowIfNull(sc);
        sc.FulfillService(ref _cards);
        sc.FulfillService(ref _world);
    }

    public void Setup(ulong cardEnumValue)
    {
        badgesRoot?.SetActive(false);
        var card = new CardEnum(cardEnumValue);
        // An invalid or unknown card ends here, leaving the texts and backdrops as the previous
        // call set them.
        if (!card.IsValid || _world?.Get()?.GetAssetRaw(TavroEnumType.Card, card, out CardData? data) != true || data is null)
        {
            return;
        }
        var cards = _cards?.Get();
        // Without the cards service, star level and power both fall back to 0, and the remaining
        // stats are still written.
        int starLevel = cards?.GetCardStarLevel(card) ?? 0;
        string power = (cards?.GetCardPower(card) ?? 0).ToString(CultureInfo.InvariantCulture);
        attackText?.SetNonLocalizedText(power);
        attackLongText?.SetNonLocalizedText(power);
        // Invariant formatting adds no group separators, so the length counts digits: 99 gives 2
        // and keeps the short backdrop, 100 gives 3 and switches to the long one.
        bool longPower = power.Length >= LongAttackDigits;
        attackBackground?.SetActive(!longPower);
        attackText?.SceneObject.SetActive(!longPower);
        attackLongBackground?.SetActive(longPower);
        attackLongText?.SceneObject.SetActive(longPower);
        var simulation = data.GetSimulationData(starLevel);
        shieldText?.SetNonLocalizedText((simulation?.Shield ?? 0).ToString(CultureInfo.InvariantCulture));
        costText?.SetNonLocalizedText((simulation?.Cost ?? 0).ToString(CultureInfo.InvariantCulture));
        scoreStatText?.SetNonLocalizedText((simulation?.ScoreStat ?? 0).ToString(CultureInfo.InvariantCulture));
    }
}
