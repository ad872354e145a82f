/*
 * Gives season pass reward widgets their shared parts. ProvideServicesUsing fetches the services
 * and hands them to the goodie display, after which a derived widget calls ShowGoodies and
 * ShowOverlays to draw its reward. Taps on the button arrive at OnButtonClick, which the derived
 * widget supplies.
 */
using Kestrune.Client.Economy;
using Kestrune.Client.State.Profile;
using Kestrune.Client.State.Transactions;
using Kestrune.Client.Ui.Panels.TransactionEndpoints;
using Kestrune.Client.Ui.Widgets.Buttons;
using Kestrune.Client.Ui.Widgets.Goodies;
using Kestrune.Core.Services;
using Kestrune.Core.World;
using Kestrune.Engine.Ui;
using Kestrune.Engine.World;
using Protomsg.GameData.Economy;

namespace Kestrune.Client.Menus.SeasonPass;

/// <summary>
/// The base of the season-pass reward widgets: the reward's goodies, its collect and collected overlays, where its
/// explanation menu is pinned and where a collected reward flies from. Taps go to the widget's own button only.
/// </summary>
public abstract class SeasonPassReward : Behaviour, IServiceUser
{
#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    [Authored] public ButtonBase? button;
    [Authored] public SceneObject? collectBg;
    [Authored] public SceneObject? collectedDim;
    [Authored] public GoodieConfigCollection? goodieConfig;
    [Authored] public SmorgasbordConditionalLayout? conditionalLayout;
    [Authored] public GoodieSmorgasbord? goodieSmorgasbord;
    [Authored] public RectTransform? layoutRect;
    [Authored] public ContextMenuTopPin? contextMenuTopPin;
    [Authored] public TransactionEndpoint? endpoint;
#pragma warning restore IDE1006

    /// <summary>
    /// Built once and shared by the widgets; it switches off the click action of the single
    /// goodies, so they do not answer a tap meant for the button.
    /// </summary>
    private static readonly GoodieProceduralOptions s_noClick = GoodieProceduralOptions.None.SetOnClickAction(OnClickAction.None);

    private IServiceRef<WorldService>? _world;
    private IServiceRef<ProfileService>? _profile;
    private IServiceRef<TransactionService>? _transactions;

    public RectTransform? LayoutRect => layoutRect;

    public ContextMenuTopPin? ContextMenuTopPin => contextMenuTopPin;

    public TransactionEndpoint? Endpoint => endpoint;

    public virtual void ProvideServicesUsing(ServiceCollection sc)
    {
        ArgumentNullException.ThrowIfNull(sc);
        sc.FulfillService(ref _world, throwOnMissing: false);
        sc.FulfillService(ref _profile, throwOnMissing: false);
        sc.FulfillService(ref _transactions, throwOnMissing: false);
        // Must happen before ShowGoodies, which fills this display.
        goodieSmorgasbord?.ProvideServicesUsing(sc);
    }

    /// <summary>
    /// A derived widget that overrides this has to call the base, or its button stays without a
    /// listener.
    /// </summary>
    protected override void OnCreated() => button?.OnClick.AddListener(OnButtonClick);

    protected abstract void OnButtonClick();

    /// <summary>Shows the reward's goodies; <paramref name="goodiesIgnoreTaps"/> leaves taps to the widget's button.</summary>
    protected void ShowGoodies(Bonanza? reward, uint multiplierTicket, bool goodiesIgnoreTaps)
    {
        if (goodieSmorgasbord is null)
        {
            return;
        }
        // Emptied first, so a widget reused for another reward does not keep the goodies of the
        // last one.
        goodieSmorgasbord.Clear();
        var contents = GoodieContent.CreateFromData_Bonanza(reward, goodieConfig?.ExpansionOptions, _world?.Get(), _profile?.Get(), _transactions?.Get(),
            RewardMultiplierApplication.RespectData, multiplierTicket);
        // With goodiesIgnoreTaps the no-click options are used; without it the goodies get the
        // default options.
        goodieSmorgasbord.Setup(contents.Select(static content => (IGoodieContent)content), goodieConfig,
            goodiesIgnoreTaps ? s_noClick : GoodieProceduralOptions.None, conditionalLayout);
    }

    /// <summary>
    /// The two flags are independent and both are written on each call, so a reused widget loses
    /// its old state; false for both shows the plain reward.
    /// </summary>
    protected void ShowOverlays(bool collect, bool collected)
    {
        collectBg?.SetActive(collect);
        collectedDim?.SetActive(collected);
    }
}
