using Kestrune.Client.Audio.Logging;
using Kestrune.Engine.World;
using Loading = Kestrune.Client.Audio.Core.SoundBankLoading;

namespace Kestrune.Client.Audio;

/// <summary>
/// Loads the sound banks a scene needs (named, and those of the events it uses) when it is enabled,
/// and keeps them from the bank manager's inactivity unload while it lives.
/// </summary>
public sealed class AudioContext : Behaviour
{
    private readonly List<string> _updatedSoundBanks = new();

    public List<string> SoundBanksToLoad { get; } = new();

    public List<string> UsedAudioEvents { get; } = new();

    /// <summary>The banks requested at the last enabling, in request order.</summary>
    public IReadOnlyList<string> UpdatedSoundBanks => _updatedSoundBanks;

    protected override void OnEnabled()
    {
        _updatedSoundBanks.Clear();
        foreach (var bank in SoundBanksToLoad)
        {
            AudioManager.LoadSoundBank(bank, Loading.WaitIfLocal);
            _updatedSoundBanks.Add(bank);
        }
        foreach (var eventName in UsedAudioEvents)
        {
            var banks = Core.GetSoundBankNamesForEvent(eventName);
            if (banks.Count == 0)
            {
                Logger.logger.Warning(new LogInfo(InfoType.NoSoundBanksForAudioEvent) { AudioEventName = eventName });
                continue;
            }
            foreach (var bank in banks)
            {
                if (!_updatedSoundBanks.Contains(bank))
                {
                    AudioManager.LoadSoundBank(bank, Loading.WaitIfLocal);
                    _updatedSoundBanks.Add(bank);
                }
            }
        }
    }

    protected override void OnFrame()
    {
        var banks = AudioManager.ActiveAudioPlayer.SoundBankManager;
        foreach (var bank in _updatedSoundBanks)
        {
            banks.KeepActive(bank);
        }
    }
}
