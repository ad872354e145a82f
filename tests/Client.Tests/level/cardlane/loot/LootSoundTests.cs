/*
 * Checks that a ring's arrival on the loot counter posts a collect sound through the real audio
 * service. The test builds the service, waits until its sound banks are loaded, wraps it in the
 * theater's audio events and hands those to a LootSystem. It then calls the arrival callback
 * itself and reads the posts the fixture's player recorded.
 */
using Kestrune.Client.Boot.Services;
using Kestrune.Client.Core.Content;
using Kestrune.Client.Level.Cardlane.Loot;
using Kestrune.Client.Level.Cardlane.Presentation;
using Kestrune.Client.Tests.Ui.Services.Audio;
using Kestrune.Client.Ui.Game;
using Kestrune.Core.Services;
using Kestrune.Engine.World;
using Kestrune.Testing;
using Xunit;

namespace Kestrune.Client.Tests.Level.Cardlane.Loot;

/// <summary>The sound of dropped loot: one collect sound for each ring that lands on the counter.</summary>
public sealed class LootSoundTests : AudioFixture
{
    [Fact]
    public void Each_ring_that_arrives_posts_one_collect_sound()
    {
        var audio = new TavroAudioService(CancellationToken.None, new AssetReference(PreferencesAddress));
        TemplatelessTiers.Only(Ruzizo.Audio).Use(Ruzizo.Audio, () => audio).BuildNow(ServiceTier.Core);
        Task banks = InHostContext(audio.PreloadSoundbanks);
        // Both conditions are needed before a sound is posted: the bank loading runs as a task
        // over several frames, and the service definition has its own ready state.
        RunFramesUntil(() => banks.IsCompleted && Ruzizo.Audio.IsReady(), 30, "the audio service");
        var events = new ServiceDefinition<TheaterAudioEvents, TavroAudioService>();
        events.SetService(new TheaterAudioEvents(), Ruzizo.Audio);
        var loot = new SceneObject("Loot").AddComponent<LootSystem>();
        loot.ProvideServicesUsing(new ServiceCollection(
            new ServiceDefinitionByCollection<TheaterRegistry>(), Ruzizo.UiCamera, events));

        loot.OnAnyParticleArrivedCallback();
        loot.OnAnyParticleArrivedCallback();

        // Two arrivals must give two posts of the same name, so neither merging them nor posting
        // twice for one would pass.
        Assert.Equal(["ui_resource_token_ring_flyer_end", "ui_resource_token_ring_flyer_end"], Player.Posts.Select(post => post.Name));
    }
}
