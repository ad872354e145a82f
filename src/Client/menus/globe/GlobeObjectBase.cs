/*
 * Gives an object on the globe its services, its slot and its tap handling. ProvideServicesUsing
 * looks up the services, Setup then stores the assignment with its surroundings and calls the
 * subclass's SetupInternal, and a tap comes in through OnPointerClick, which hands over to
 * OnClick. One instance can be set up many times, so the stored state is that of the latest
 * placement.
 */
using Kestrune.Client.Battle;
using Kestrune.Client.State.SaveGames;
using Kestrune.Client.Ui.Game;
using Kestrune.Client.Ui.Panels;
using Kestrune.Client.Ui.Services.FloatingTexts;
using Kestrune.Core.Services;
using Kestrune.Engine.UiInput;
using Kestrune.Engine.World;
using SlotAssignment = Protomsg.Game.Globepb.Snapshot.Types.SlotAssignment;

namespace Kestrune.Client.Menus.Globe;

/// <summary>An object the server placed on a globe slot; a tap on it is its kind's business.</summary>
public abstract class GlobeObjectBase : Behaviour, IServiceUser, IPointerClick
{
    private IServiceRef<TavroFloatingTextService>? _floatingText;
    private IServiceRef<TavroPanelService>? _panels;
    private IServiceRef<TavroUIModalService>? _modals;
    private IServiceRef<SaveGameService>? _saveGame;
    private IServiceRef<IBattleService>? _battleService;

    public SlotAssignment? SlotAssignment { get; private set; }

    public IGlobeController? GlobeController { get; private set; }

    public GlobeSlotController? SlotController { get; private set; }

    public ServiceCollection? KnownServices { get; private set; }

    public IServiceRef<TavroFloatingTextService>? FloatingText => _floatingText;

    public IServiceRef<TavroPanelService>? Panels => _panels;

    public IServiceRef<TavroUIModalService>? Modals => _modals;

    public IServiceRef<SaveGameService>? SaveGame => _saveGame;

    public IServiceRef<IBattleService>? BattleService => _battleService;

    /// <summary>
    /// GlobeMarkerTap forwards to this method too, so a tap on the drawn marker and one on the
    /// object end in the same OnClick.
    /// </summary>
    public void OnPointerClick(PointerEvent pointer) => OnClick();

    public virtual void ProvideServicesUsing(ServiceCollection sc)
    {
        KnownServices = sc ?? throw new ArgumentNullException(nameof(sc));
        // With throwOnMissing false a missing service is no error here, so users of these
        // references go through null-conditional calls.
        sc.FulfillService(ref _floatingText, throwOnMissing: false);
        sc.FulfillService(ref _panels, throwOnMissing: false);
        sc.FulfillService(ref _modals, throwOnMissing: false);
        sc.FulfillService(ref _saveGame, throwOnMissing: false);
        sc.FulfillService(ref _battleService, throwOnMissing: false);
    }

    /// <summary>Places the object: everything it showed before is replaced, as pooled objects are reused.</summary>
    public void Setup(IGlobeController? globeController, SlotAssignment assignment, GlobeSlotController slotController)
    {
        // These are set before SetupInternal because overrides read them there; the treasure hunt
        // prepares its event data from SlotAssignment.
        GlobeController = globeController;
        SlotAssignment = assignment;
        SlotController = slotController;
        SetupInternal();
    }

    /// <summary>
    /// Runs at each Setup, so an override must also overwrite or hide what the previous placement
    /// left behind.
    /// </summary>
    protected abstract void SetupInternal();

    public abstract void OnClick();
}
