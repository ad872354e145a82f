/*
 * Shows a feature from the GoodieDisplay of its definition, which the title and the picture both
 * read through Display(). Missing display data gives no title, and the base set-up then fills no
 * part.
 */
using Kestrune.Client.Localization.Keys;
using Kestrune.Client.Ui.Widgets.Goodies;
using Protomsg.Corvel;
using Protomsg.GameData.Features;

namespace Kestrune.Client.GameUi.Widgets.Goodies.Views;

/// <summary>A game feature's goodie picture and name, from its definition in the features configuration.</summary>
public sealed class FeatureGoodie : DataPictureGoodie
{
    public override LocalizedKey? GetTitle() => Display() is { } display ? LocalizedKey.FromTextRef(display.Title) : null;

    protected override bool TryFindData(GoodieContent content, out SpriteRef? picture, out TextRef? name)
    {
        var display = Display();
        if (display is null)
        {
            WarnMissing(nameof(FeatureDefinitionData), content.FeatureId);
        }
        (picture, name) = (display?.Sprite, display?.Title);
        return display is not null;
    }

    /// <summary>
    /// Null when the world, the definition or its display block is absent, so one warning covers
    /// all three cases.
    /// </summary>
    private FeatureDefinitionData.Types.GoodieDisplay? Display() => World?.FeatureDefinition(Content.FeatureId)?.GoodieDisplay;
}
