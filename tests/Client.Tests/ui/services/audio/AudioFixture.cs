/*
 * Prepares a headless host for audio tests: the constructor registers the preferences asset and
 * installs the recording player, and Start then puts a new GameAudioService into Slot and may run
 * frames until it is ready.
 */
using Kestrune.Client.Core.Content;
using Kestrune.Client.Core.Logging;
using Kestrune.Client.Tests.Audio;
using Kestrune.Client.Tests.Core;
using Kestrune.Client.Ui.Services.Audio;
using Kestrune.Core.Logging;
using Kestrune.Core.Services;

namespace Kestrune.Client.Tests.Ui.Services.Audio;

/// <summary>A host whose catalog holds the audio preferences, with a recording player; <see cref="Start"/> registers the service.</summary>
public abstract class AudioFixture : HeadlessHost
{
    protected const string PreferencesAddress = "LocalConfigs/Services/AudioServicePreferences";

    private protected AudioFixture()
    {
        // The factory reads Analytics when the asset is made, not here, so a test can still set it
        // before calling Start.
        Host.Content.AddAsset(PreferencesAddress, () => new AudioServicePreferences { EnableAudioAnalytics = Analytics });
        Player = RecordingAudioPlayer.Install();
    }

    internal RecordingAudioPlayer Player { get; }

    protected bool Analytics { get; set; }

    protected ServiceDefinition<GameAudioService> Slot { get; } = new();

    protected IEnumerable<string> Texts => Logged.Select(entry => entry.Text);

    /// <summary>Registers the service; with <paramref name="runUntilReady"/> frames run until it signalled ready.</summary>
    protected GameAudioService Start(string preferencesKey = PreferencesAddress, bool runUntilReady = true)
    {
        var service = new GameAudioService(CancellationToken.None, new AssetReference(preferencesKey));
        Slot.SetService(service, new LogChannel("Audio", new EngineLogger(Host.Log)));
        // Runs at most ten frames and then returns without complaint, so a test that depends on
        // readiness should assert it. With runUntilReady false no frame runs.
        for (int i = 0; runUntilReady && i < 10 && !Slot.IsReady(); i++)
        {
            RunFrames(1);
        }
        return service;
    }
}
