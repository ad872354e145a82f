/*
 * Checks that touching a power-up canister collects it a single time. The test raises the
 * canister's collider event by hand with a track member's object, so no running or physics is
 * involved. A helper first brings an audio service to the point where it can post, and a recording
 * player keeps the names posted, which is how the test counts the sound.
 */
using Kestrune.Client.Audio;
using Kestrune.Client.Core.Content;
using Kestrune.Client.Level.Runner.Items;
using Kestrune.Client.Level.Runner.Squad.Collision;
using Kestrune.Client.Level.Runner.Track;
using Kestrune.Client.Templates.Level.Runner;
using Kestrune.Client.Tests.Audio;
using Kestrune.Client.Tests.Core;
using Kestrune.Client.Tests.Ui.Game;
using Kestrune.Client.Ui.Game;
using Kestrune.Client.Ui.Services.Audio;
using Xunit;

namespace Kestrune.Client.Tests.Level.Runner.Items;

/// <summary>A power-up canister collected by a member's touch.</summary>
public sealed class PowerUpCanisterTests : HeadlessHost
{
    private const string CollectSound = "Play_canister_collect";

    [Fact]
    public void A_touch_collects_the_canister_once_and_a_second_touch_posts_its_sound_no_more()
    {
        // The level's items reach an audio service that is ready to post, as in a battle.
        var audioSlot = ReadyAudio();
        var player = RecordingAudioPlayer.Install();
        var track = new TrackFixture(Host, services: [audioSlot]);
        var at = new RibbonPosition(0f, 100f);
        var canister = track.Spawn<PowerUpCanister>(RunnerItemsPlaceholder.PowerUpCanister, at);
        canister.collectAudio = new AudioEventRef(CollectSound);
        canister.Setup(at);
        track.Add(canister);
        var member = track.Members[0].SceneObject;

        // The first touch leaves the canister inactive, so the second, by the same member, meets
        // one already collected.
        canister.runnerCollider!.Raise(default(BoundedRay), member);
        canister.runnerCollider.Raise(default(BoundedRay), member);

        Assert.False(canister.IsActive);
        Assert.False(canister.visualCanisterRoot!.ActiveSelf);
        // Exactly one entry: an empty list would mean a silent pickup, two that the second touch
        // was heard.
        Assert.Equal([CollectSound], player.Posts.Select(post => post.Name));
    }

    private TavroAudioServiceDefinition ReadyAudio()
    {
        // The preferences asset has to be in the content before the service, which knows it by
        // address only, starts loading.
        Host.Content.AddAsset(SoundFacade.PreferencesAddress, () => new AudioServicePreferences());
        var slot = new TavroAudioServiceDefinition();
        var audio = new TavroAudioService(CancellationToken.None, new AssetReference(SoundFacade.PreferencesAddress));
        slot.SetService(audio, null);
        var preload = InHostContext(audio.PreloadSoundbanks);
        // Preloading advances as the host runs frames, so the helper runs up to 30 of them instead
        // of blocking on the task.
        RunFramesUntil(() => preload.IsCompleted, 30, "the sound banks");
        return slot;
    }
}
