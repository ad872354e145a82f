/*
 * Plays the flying-energy effect towards the opponent's side of the HUD. The widget subscribes to
 * the registry's ExtraNextTurnEnergyAddEvent on start and unsubscribes on destruction. Its handler
 * drops events that concern the local player and passes the rest to PlayEnergyDoobers, which is
 * static and takes all it needs as arguments, so it can be called without this widget.
 */
using System.Numerics;
using Kestrune.Client.Level.Cardlane.Presentation;
using Kestrune.Client.Ui.Services.Doobers;
using Kestrune.Engine.World;

namespace Kestrune.Client.Level.Cardlane.HudV2.Player;

/// <summary>Where the energy the local player takes from the opponent flies to.</summary>
public class OpponentTargetsUi : TheaterUiElementBaseV2
{
    /// <summary>Doobers fly above modal panels.</summary>
    public const int DooberSortOrder = 1001;

    private Action<ExtraEnergyEventData>? _onExtraEnergy;

    [field: Authored] public DooberTarget? ExtraEnergyAdditionDooberTarget { get; set; }

    public override void SyncState()
    {
    }

    public void OnExtraNextTurnEnergyAddEvent(ExtraEnergyEventData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        // The registry must be ready and a target assigned; otherwise the event is dropped, not
        // queued for later.
        if (_registry?.IsReady() != true || Registry is not { } registry || data.PlayerId == registry.LocalPlayer?.Identifier || ExtraEnergyAdditionDooberTarget is not { } target)
        {
            return;
        }

        PlayEnergyDoobers(_dooberService?.Get(), _uiCamera?.Get()?.Camera, registry.Creator?.EnergyDooberSprite, target, data);
    }

    /// <summary>The energy doobers (of the creator's energy sprite) from the parcel's screen point to the target, above modal panels.</summary>
    public static uint PlayEnergyDoobers(DooberService? doobers, Engine.Render.Camera? uiCamera, Engine.Render.Sprite? sprite, DooberTarget target, ExtraEnergyEventData data, Action? firstArrived = null)
    {
        ArgumentNullException.ThrowIfNull(target);
        ArgumentNullException.ThrowIfNull(data);
        // Without the service nothing is played: the result is 0 and firstArrived is not called,
        // so a caller must not depend on that callback alone.
        if (doobers is null)
        {
            return 0;
        }

        // The effect works in screen space, so the target's world position is projected through
        // the UI camera. With no camera the position is used unchanged.
        Vector3 targetScreen = uiCamera?.WorldToScreen(target.Transform.Position) ?? target.Transform.Position;
        // The amount is made positive because it may arrive as a loss: both -2 and 2 give an
        // amount of 2.
        var config = new DooberService.DooberConfig
        {
            Sprite = sprite,
            UseScreenSpace = true,
            SourceScreenSpace = data.ScreenPointSource,
            TargetScreenSpace = targetScreen,
            DooberTarget = target,
            Amount = Math.Abs(data.Amount),
            CanvasSortOrder = (Ui.Services.Canvases.UiSortingOrder)DooberSortOrder,
        };
        return doobers.PlayEffect(config, firstArrived, null);
    }

    protected override void OnStarted()
    {
        base.OnStarted();
        if (Registry is { } registry)
        {
            _onExtraEnergy ??= OnExtraNextTurnEnergyAddEvent;
            registry.ExtraNextTurnEnergyAddEvent += _onExtraEnergy;
        }
    }

    protected override void OnDestroyed()
    {
        // The stored delegate is null if OnStarted never subscribed, and then there is nothing to
        // remove.
        if (Registry is { } registry && _onExtraEnergy is not null)
        {
            registry.ExtraNextTurnEnergyAddEvent -= _onExtraEnergy;
        }

        base.OnDestroyed();
    }
}
