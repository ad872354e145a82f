/*
 * Supplies the scene parts and switches that shape how a card entry looks. Setup shows, hides and
 * fills the parts, while loading and scaling the visual follow the switches. A nullable part may
 * be left unset, and the step that needs it is then skipped.
 */
using Kestrune.Client.Localization.Components;
using Kestrune.Client.Ui.Widgets.Buttons;
using Kestrune.Engine.Ui;
using Kestrune.Engine.Ui.Text;
using Kestrune.Engine.World;

namespace Kestrune.Client.CardViews;

// The parts the entry's template sets; the entry reads them and never sets them.
public sealed partial class CardEntry
{
#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    [Authored] public UIGenericButton? button;
    [Authored] public RectTransform? cardRoot;
    [Authored] public Graphic? cardHitBox;
    /// <summary>
    /// OnCreated records these graphics with their colours, alpha raised to 1, and the tint swaps
    /// between grey and that record; a graphic added later is not tinted.
    /// </summary>
    [Authored] public List<Graphic> greyableGraphics = [];
    [Authored] public SceneObject? obtainableOverlay;
    [Authored] public SceneObject? lockedOverlay;
    [Authored] public SceneObject? greenSelectedOverlayRootOnParFancyCard;
    [Authored] public SceneObject? greenSelectedOverlayOnParFancyCard;
    [Authored] public SceneObject? greenSelectedOverlayExtendedBottomOnParFancyCard;
    [Authored] public SceneObject? greenSelectedOverlayRootAboveFancyCard;
    [Authored] public SceneObject? greenSelectedOverlayAboveFancyCard;
    [Authored] public SceneObject? greenSelectedOverlayExtendedBottomAboveFancyCard;
    [Authored] public bool showFancyCardPrefab = true;
    [Authored] public RawImage? fancyCardRawImage;
    [Authored] public bool hideStars;
    [Authored] public bool hideCost;
    [Authored] public bool fitCardEdgesToRect;
    /// <summary>
    /// With this set, scaling stays due after every update, so the visual follows a root that
    /// changes size.
    /// </summary>
    [Authored] public bool updateScaleEveryFrame;
    [Authored] public TextBlock? ringsText;
    [Authored] public TextBlock? powerText;
    [Authored] public TextBlock? shieldText;
    [Authored] public SceneObject? stars;
    [Authored] public SceneObject? starsBg;
#pragma warning restore IDE1006
    [Authored] public SceneObject? NumberedUnowned;
    [Authored] public LocalizedUiText? NumberedUnownedText;
}
