using Kestrune.Client.State.Features;
using Kestrune.Core.Services;
using Kestrune.Engine.World;
using Protomsg.GameData.Features;
using Protomsg.GameData.Decks;
using Protomsg.Gameserver.Api.Deck;

namespace Kestrune.Client.Menus.Decks.Lists;

/// <summary>The deck row's auto-build button: a deck the server fills for the player, once its feature is unlocked.</summary>
public sealed class AutoDeckContextButton : NewDeckContextButton
{
    public const string LockToastId = "lock";

#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    [Authored] public FeatureId featureId = FeatureId.DeckAutoBuild;
#pragma warning restore IDE1006

    private IServiceRef<FeaturesService>? _features;

    public override void ProvideServicesUsing(ServiceCollection sc)
    {
        base.ProvideServicesUsing(sc);
        sc.FulfillService(ref _features, throwOnMissing: false);
    }

    protected override DeckAutoBuildMode AutoBuildMode => DeckAutoBuildMode.Basic;

    // A locked feature shows its own locked text as the "lock" toast, whatever the deck count.
    protected override bool MayCreate() => _features?.Get()?.IsFeatureUnlockedAndEnabledWithToastText(featureId, LockToastId) ?? false;
}
