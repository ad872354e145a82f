using Protomsg.GameData.Decks;
using Protomsg.GameData.Features;

namespace Kestrune.Client.Menus.Decks.Lists;

/// <summary>The deck row's auto-build button: a deck the server fills for the player, once its feature is unlocked.</summary>
public sealed class AutoDeckContextButton : NewDeckContextButton
{
    public AutoDeckContextButton() => featureId = FeatureId.DeckAutoBuild;

    protected override DeckAutoBuildMode AutoBuildMode => DeckAutoBuildMode.Basic;
}
