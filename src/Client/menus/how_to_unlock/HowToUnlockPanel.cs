/*
 * Fills the panel anew in InitiateOpen: it empties the reward list and gives the last background
 * back to its pool, then takes the panel context and lays out its data. Only data of the
 * full-screen-with-goodies style is shown; anything else ends the opening after the clean-up.
 * ShowBackground swaps the placeholder for a pooled instance and leaves it in _lastBackground,
 * which ties one opening to the clean-up of the next.
 */
using System.Numerics;
using Kestrune.Client.Economy;
using Kestrune.Client.Localization.Components;
using Kestrune.Client.Menus.Goodies;
using Kestrune.Client.Ui.Panels;
using Kestrune.Client.Ui.Widgets.Goodies;
using Kestrune.Core.Corvel.References;
using Kestrune.Core.Services;
using Kestrune.Engine.Ui;
using Kestrune.Engine.World;
using Kestrune.Utils.Runtime.Extensions;
using Protomsg.GameData.Requirement;

using Kestrune.Client.Ui.Game;
namespace Kestrune.Client.Menus.HowToUnlock;

/// <summary>
/// A full-screen explanation of how to unlock locked content: title, text, the rewards that come with it, an
/// optional background scene and banner, all from the context's data. Each opening first removes what the
/// previous one showed.
/// </summary>
public sealed class HowToUnlockPanel : TavroPanelBase
{
#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    [Authored] public LocalizedUiText? titleText;
    [Authored] public LocalizedUiText? infoText;
    [Authored] public UiBannerComponent? topBanner;
    [Authored] public SceneObject? backgroundPlaceholder;
    [Authored] public GoodieSmorgasbord? goodieSmorgasbord;
    [Authored] public GoodieConfigCollection? goodieConfig;
#pragma warning restore IDE1006

    private HowToUnlockPanelContext? _context;
    /// <summary>
    /// Set while the panel holds a pooled instance. The next InitiateOpen must release it before
    /// ShowBackground overwrites the field, or the instance would not get back to its pool.
    /// </summary>
    private SceneObject? _lastBackground;
    private ServiceRef<TavroGoodieService>? _goodies;

    /// <summary>The background instance shown now.</summary>
    public SceneObject? Background => _lastBackground;

    public override void ProvideServicesUsing(ServiceCollection sc)
    {
        base.ProvideServicesUsing(sc);
        sc.FulfillService(ref _goodies);
    }

    public override async Task InitiateOpen(CancellationToken cancellationToken)
    {
        await base.InitiateOpen(cancellationToken);
        goodieSmorgasbord?.Clear();
        if (_lastBackground is not null)
        {
            Pooling?.Get()?.ReleaseInstance(_lastBackground, keepAsItIs: false);
            _lastBackground = null;
            // Without it the placeholder stands in again until a new background comes.
            backgroundPlaceholder?.SetActive(true);
        }
        _context = ConsumePanelContext() as HowToUnlockPanelContext;
        // A missing context, null data and any other style case all fail this one pattern, so the
        // style read below it is the one that is set.
        if (_context?.HowToUnlockData is not { StyleCase: HowToUnlockData.StyleOneofCase.FullScreenWithGoodies } data)
        {
            return;
        }
        var style = data.FullScreenWithGoodies;
        titleText?.SetLocalizationTextRef(style.Title);
        infoText?.SetLocalizationTextRef(style.Text);
        if (_goodies?.Get() is { } goodies && goodieSmorgasbord is not null)
        {
            // Without an authored config the rewards fall back to NeverExpand.
            var contents = goodies.CreateFromData_Bonanza(style.Goodies, goodieConfig?.ExpansionOptions ?? GoodieExpansionOptions.NeverExpand,
                RewardMultiplierApplication.RespectData, 0);
            goodieSmorgasbord.Setup(contents.Select(static content => ((IGoodieContent)content, (IGoodieProceduralOptions?)GoodieProceduralOptions.None)),
                goodieConfig, null);
        }
        // No reference, or one with an empty address, leaves the placeholder in view.
        if (style.Background is { } background && !background.HasEmptyAddress())
        {
            ShowBackground(background);
        }
        topBanner?.Setup(style.TopBanner);
    }

    private void ShowBackground(Protomsg.Corvel.PrefabRef background)
    {
        backgroundPlaceholder?.SetActive(false);
        if (Pooling?.Get()?.GetInstance(background, GetKnownServices()) is not { } instance)
        {
            return;
        }
        _lastBackground = instance;
        if (instance.Transform is RectTransform rect)
        {
            // Parenting also resets scale, position and rotation; the stretch preset then ties the
            // scene to the panel's edges, so it follows the panel's size.
            rect.SetParentWithScalePositionAndRotation(Transform, Vector3.One, Vector3.Zero, Quaternion.Identity);
            rect.SetAnchorPreset(RectTransformExtensions.RectTransformAnchorPreset.StretchStretch, alsoSetPivot: true, alsoSetPosition: true);
        }
        else
        {
            // A root that is no RectTransform has no anchors to stretch, so it is only parented.
            instance.Transform.SetParent(Transform, false);
        }
        // As first sibling it comes before the panel's other children, which are then drawn over
        // it.
        instance.Transform.SetAsFirstSibling();
        instance.SetActive(true);
    }
}
