using AudioCore = Kestrune.Client.Audio.Core;
using Kestrune.Client.Core.Content;
using Kestrune.Client.Ui.Services.Audio;

namespace Kestrune.Client.Ui.Game;

/// <summary>
/// The game's audio service: it reports ready only once the master sound bank was asked for and the base's
/// start-up finished, so no sound starts before the bank is there.
/// </summary>
public class TavroAudioService(CancellationToken cancellationToken, AssetReference preferencesRef)
    : AudioService(cancellationToken, preferencesRef)
{
    public const string MasterBank = "MASTER";

    /// <summary>
    /// Loads the master bank, awaits the base's start-up, then signals ready. A bank that did not load is logged
    /// once with its state and the service still becomes ready: the game starts silent instead of not at all. A
    /// service torn down meanwhile (a restart during the boot) signals nothing: nobody waits for it any more.
    /// </summary>
    public async Task PreloadSoundbanks()
    {
        var state = await AudioCore.LoadSoundBankAsync(MasterBank);
        if (state != AudioCore.SoundBankState.LocalLoaded && state != AudioCore.SoundBankState.RemoteLoaded)
        {
            GetLogger()?.Error($"Sound bank {MasterBank} did not load: {state}");
        }
        await InitServiceTask;
        if (Self is not null)
        {
            SignalReady();
        }
    }
}
