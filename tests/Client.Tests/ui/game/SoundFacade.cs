using Kestrune.Client.Audio;
using Kestrune.Client.Boot.Services;
using Kestrune.Client.Core.Content;
using Kestrune.Client.Tests.Audio;
using Kestrune.Client.Ui.Game;
using Kestrune.Client.Ui.Services.Audio;
using Kestrune.Core.Services;
using Kestrune.Engine.Loop;
using Kestrune.Testing;

namespace Kestrune.Client.Tests.Ui.Game;

/// <summary>
/// The sound facade over a ready game audio service whose posts reach a recording player, on the current host.
/// </summary>
internal sealed class SoundFacade
{
    public const string PreferencesAddress = "LocalConfigs/Services/AudioServicePreferences";

    private SoundFacade(RecordingAudioPlayer player, TavroAudioServiceDefinition audioSlot, ServiceDefinitionByCollection<GlobalAudioEvents> slot)
    {
        Player = player;
        AudioSlot = audioSlot;
        Slot = slot;
    }

    public RecordingAudioPlayer Player { get; }

    public TavroAudioServiceDefinition AudioSlot { get; }

    public ServiceDefinitionByCollection<GlobalAudioEvents> Slot { get; }

    public GlobalAudioEvents Facade => Slot.Get()!;

    public TavroAudioService Audio => AudioSlot.Get()!;

    /// <summary>The event names posted so far, in order.</summary>
    public IEnumerable<string> Posted => Player.Posts.Select(post => post.Name);

    public static SoundFacade Start(bool audioReady = true)
    {
        var builder = TemplatelessTiers.Only();
        var sounds = Through(builder, audioReady);
        builder.BuildNow(ServiceTier.Core);
        return sounds;
    }

    /// <summary>The same in the game's audio and sound facade slots, which <paramref name="builder"/> fills when it builds.</summary>
    public static SoundFacade Through(ServiceBuilder builder, bool audioReady = true)
    {
        var sounds = Install(Ruzizo.Audio, Ruzizo.GlobalAudioEvents);
        builder.Use(Ruzizo.Audio, () => new ReadyAudioService(audioReady)).Only(Ruzizo.Audio, Ruzizo.GlobalAudioEvents);
        return sounds;
    }

    /// <summary>The same in the game's slots, which <paramref name="builder"/> fills with the rest of its tier.</summary>
    public static SoundFacade Into(ServiceBuilder builder, bool audioReady = true)
    {
        var sounds = Install(Ruzizo.Audio, Ruzizo.GlobalAudioEvents);
        builder.Use(Ruzizo.Audio, () => new ReadyAudioService(audioReady));
        return sounds;
    }

    private static SoundFacade Install(TavroAudioServiceDefinition audioSlot, ServiceDefinitionByCollection<GlobalAudioEvents> slot)
    {
        var host = EngineHost.RequireCurrent();
        if (!host.Content.Contains(PreferencesAddress))
        {
            host.Content.AddAsset(PreferencesAddress, () => new AudioServicePreferences());
        }
        var sounds = new SoundFacade(RecordingAudioPlayer.Install(), audioSlot, slot);
        _ = AudioManager.Instance;
        return sounds;
    }

    /// <summary>Ready at registration, as after the master bank loaded; or never, as before.</summary>
    private sealed class ReadyAudioService(bool ready) : TavroAudioService(CancellationToken.None, new AssetReference(PreferencesAddress))
    {
        public override void OnInitService()
        {
            base.OnInitService();
            if (ready)
            {
                SignalReady();
            }
        }
    }
}
