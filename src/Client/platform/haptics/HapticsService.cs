using Kestrune.Client.State.SaveGames;
using Kestrune.Core.Services;
using Protomsg.SaveGame;
using Toggle = Protomsg.SaveGame.SaveGame.Types.ToggleOption;

namespace Kestrune.Client.Platform.Haptics;

/// <summary>
/// The one gate through which the game vibrates the device: it plays a preset only while the player's haptics setting
/// in the save game is on. The setting is read once when the save game is ready and changes only through
/// <see cref="ToggleHapticsEnabled"/>; an unspecified setting counts as off.
/// </summary>
public class HapticsService : Service<SaveGameService>
{
    private ServiceRef<SaveGameService>? _saveGame;
    private bool _hapticsEnabled;

    public override void OnInitService(ServiceRef<SaveGameService> saveGame) => _saveGame = saveGame;

    public override void OnAllDependenciesReady()
    {
        _hapticsEnabled = _saveGame?.Get()?.Load().Haptics == Toggle.On;
        // The device and its waveforms are made now, so that no play in a battle's frames makes them.
        AndroidHaptics.PrepareDevice();

        SignalReady();
    }

    public override void OnDestroyService() => _hapticsEnabled = false;

    public bool IsHapticsEnabled() => _hapticsEnabled;

    /// <summary>Switches the setting (on becomes off, anything else on) and saves the game.</summary>
    public void ToggleHapticsEnabled()
    {
        if (_saveGame?.Get() is not { } saveGame)
        {
            return;
        }
        var save = saveGame.Load();
        _hapticsEnabled = save.Haptics != Toggle.On;
        save.Haptics = _hapticsEnabled ? Toggle.On : Toggle.Off;
        saveGame.Save();
    }

    /// <summary>Plays the preset when haptics are on. Virtual so that a build for a device, or a test, can take the presets elsewhere.</summary>
    public virtual void PlayPreset(HapticsController.PresetType preset)
    {
        if (_hapticsEnabled)
        {
            HapticsController.PlayPreset(preset);
        }
    }
}
