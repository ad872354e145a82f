using Kestrune.Client.CardViews;
using Kestrune.Client.Ui.Widgets.Goodies;
using CollectionState = Protomsg.Game.Cardspb.CardCollectionState;

namespace Kestrune.Client.Menus.Goodies.Views;

/// <summary>A card being unlocked, set up for the pack-opening scene: a projected sprite, badges as the options say.</summary>
public sealed class PackOpeningCardUnlockGoodie : CardUnlockGoodie
{
    protected override CardEntry.SetupParcel MakeParcel(GoodieProceduralOptions proceduralOptions) => new()
    {
        ownershipStateOverride = CollectionState.Owned,
        hideBadges = proceduralOptions.HideCardBadges,
        forceUseRenderTexture = proceduralOptions.ForceFancyCardRenderTexture,
        projectSprite = true,
    };
}
