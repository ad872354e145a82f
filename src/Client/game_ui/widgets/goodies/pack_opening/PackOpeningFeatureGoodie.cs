/*
 * Supplies the picture and title from a feature definition's goodie display to the inherited
 * set-up, with the sprite scaled. A display without a sprite still counts as found, so its title
 * is shown.
 */
using Kestrune.Client.Localization.Keys;
using Kestrune.Client.Ui.Widgets.Goodies;
using Protomsg.Corvel;
using Protomsg.GameData.Features;

namespace Kestrune.Client.GameUi.Widgets.Goodies.PackOpening;

public sealed class PackOpeningFeatureGoodie : PackOpeningPictureGoodie
{
    protected override bool ScalesSprite => true;

    public override LocalizedKey? GetTitle() => Display() is { } display ? LocalizedKey.FromTextRef(display.Title) : null;

    protected override bool TryFindPicture(GoodieContent content, out SpriteRef? picture)
    {
        var display = Display();
        if (display is null)
        {
            WarnMissing(nameof(FeatureDefinitionData), content.FeatureId);
        }
        picture = display?.Sprite;
        return display is not null;
    }

    /// <summary>
    /// Null when the world service, the definition or its goodie display is absent; TryFindPicture
    /// gives the same warning for each.
    /// </summary>
    private FeatureDefinitionData.Types.GoodieDisplay? Display() => World?.FeatureDefinition(Content.FeatureId)?.GoodieDisplay;
}
