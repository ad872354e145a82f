using System.Numerics;
using Kestrune.Client.Motion.Camera;
using Kestrune.Client.State.SaveGames;
using Kestrune.Client.Core.Services;
using Kestrune.Core.Services;
using Kestrune.Engine.World;
using Protomsg.SaveGame;

namespace Kestrune.Client.Motion.Rumble;

/// <summary>
/// A rumble accumulator as a service: ticked every frame once ready, it takes rumbles and answers the camera-shake
/// offset; <see cref="AllowCameraShake"/> tells whether the player switched camera shake on. Nothing happens before
/// the save game is ready.
/// </summary>
public class RumbleService : ComponentService<SaveGameService>
{
#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    /// <summary>The rumble of <see cref="AddRumble"/> without one.</summary>
    [Authored] public RumbleConfig? defaultRumbleTweaks;
#pragma warning restore IDE1006

    private ServiceRef<SaveGameService>? _saveGame;
    private RumbleAccumulator? _accumulator;

    public override void OnInitService(ServiceRef<SaveGameService> t1) => _saveGame = t1;

    public override void OnAllDependenciesReady()
    {
        _accumulator = new RumbleAccumulator(Host.Time, defaultRumbleTweaks, GetLogger());
        SignalReady();
    }

    public override void OnDestroyService()
    {
    }

    public void AddRumble(RumbleConfig? config = null) => _accumulator?.AddRumble(config ?? defaultRumbleTweaks);

    public virtual void ClearRumble() => _accumulator?.Clear();

    /// <summary>The shake now; true while a rumble is active. The player's setting is not asked.</summary>
    public bool CalculateCameraShake(out Vector3 displacement, out Quaternion rotation)
    {
        if (_accumulator is { } accumulator)
        {
            return accumulator.CalculateCameraShake(out displacement, out rotation);
        }
        displacement = Vector3.Zero;
        rotation = Quaternion.Identity;
        return false;
    }

    /// <summary>Only the save game's explicit "on" allows it; false until the service is ready.</summary>
    public bool AllowCameraShake =>
        IsServiceReady() && _saveGame?.Get()?.Load().CameraShake == SaveGame.Types.ToggleOption.On;

    protected override void OnFrame()
    {
        if (IsServiceReady())
        {
            _accumulator?.Update();
        }
    }
}
