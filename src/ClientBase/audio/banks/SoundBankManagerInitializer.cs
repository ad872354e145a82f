using Kestrune.Engine.World;

namespace Kestrune.Client.Audio.Banks;

/// <summary>
/// Scene-authored settings of the active player's sound bank manager. The manager may not exist when
/// the scene starts, so the copy is retried every frame until it has been made once.
/// </summary>
public sealed class SoundBankManagerInitializer : Behaviour
{
    private bool _initialized;

    public double AudiohandleInactiveLifetime { get; set; } = 5;

    public bool LocalBankAutoUnload { get; set; }

    public double LocalBankAutoUnloadingSeconds { get; set; } = 20;

    public bool RemoteBankAutoUnload { get; set; }

    public double RemoteBankAutoUnloadingSeconds { get; set; } = 60;

    public bool Initialized => _initialized;

    protected override void OnStarted() => TryInitialize();

    protected override void OnFrame()
    {
        if (!_initialized)
        {
            TryInitialize();
        }
    }

    private void TryInitialize()
    {
        if (!AudioManager.IsInitialized || SoundBankManager.Instance is not { } manager)
        {
            return;
        }
        manager.AudiohandleInactiveLifetime = AudiohandleInactiveLifetime;
        manager.LocalBankAutoUnload = LocalBankAutoUnload;
        manager.LocalBankAutoUnloadingSeconds = LocalBankAutoUnloadingSeconds;
        manager.RemoteBankAutoUnload = RemoteBankAutoUnload;
        manager.RemoteBankAutoUnloadingSeconds = RemoteBankAutoUnloadingSeconds;
        _initialized = true;
    }
}
