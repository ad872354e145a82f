/*
 * Checks two scene components on a headless host: EngineAudioInitializer, which gives the player
 * its hierarchy from a named audio group, and AudioContext, which loads a scene's banks and keeps
 * them loaded. The constructor registers two banks and the group "SCENE", with one playable leaf,
 * under the names the components look up. Both tests add a component to an inactive object and
 * fill in its fields first, because the component acts on them when the object is activated.
 */
using Kestrune.Client.Audio;
using Kestrune.Client.Audio.Banks;
using Kestrune.Client.Audio.Logging;
using Kestrune.Client.Audio.Nodes;
using Kestrune.Client.Tests.Core;
using Kestrune.Engine.Audio;
using Kestrune.Engine.World;
using Xunit;
using Clock = Kestrune.Client.Audio.Nodes.Clock;
using AudioCore = Kestrune.Client.Audio.Core;
using BankState = Kestrune.Client.Audio.Core.SoundBankState;

namespace Kestrune.Client.Tests.Audio;

public sealed class SceneAudioComponentsTests : HeadlessHost
{
    public SceneAudioComponentsTests()
    {
        ((NullAudioOutput)Host.Audio.Output).PumpWithFrames = false;
        Logger.AudioLogger.LogLevel = LogLevel.Debug;
        foreach (var bank in new[] { "Named", "OfEvent" })
        {
            Host.Content.AddAsset(SoundBankManager.LocalSoundBankPrefix + bank, () => new SoundBank(bank, [new AudioContent(bank + "_clip", AudioClip.Create(bank, new float[100], 1, 48000))]));
        }
        var root = Tree.Node("SceneRoot", null, AudioCategory.Master);
        var leaf = Tree.Node("boom", root, AudioCategory.Sfx, clip: "OfEvent_clip");
        // The leaf names its own bank, which lets the context get from the event "boom" to the
        // bank "OfEvent".
        leaf.Set(leaf.SoundBankName, "OfEvent");
        leaf.On("boom");
        var group = new AudioGroup("SCENE");
        group.AddNode(root);
        group.AddNode(leaf);
        Host.Content.AddAsset(AudioGroup.AudioGroupResourcesSubFolder + "/SCENE", () => group);
    }

    [Fact]
    public void An_initializer_makes_its_group_the_players_hierarchy_when_its_object_first_activates()
    {
        var holder = new SceneObject("audio setup");
        holder.SetActive(false);
        var initializer = holder.AddComponent<EngineAudioInitializer>();
        Assert.Equal(("AudioCoreSettings", "MASTER"), (initializer.AudioCoreSettings, initializer.MasterAudioGroup));
        initializer.MasterAudioGroup = "SCENE";

        holder.SetActive(true);

        var player = AudioManager.ActiveAudioPlayer;
        Assert.Equal("SceneRoot", player.Hierarchy.RootNode!.Name);
        Assert.Equal("SCENE", player.AudioCoreSettings.MasterAudioGroup);
        Assert.Single(AudioCore.PostEvent("boom").GetLaunchedPlaybackInstances());
    }

    [Fact]
    public void A_context_loads_its_banks_and_its_events_banks_and_keeps_them_from_the_idle_unload()
    {
        var setup = new SceneObject("audio setup");
        setup.SetActive(false);
        setup.AddComponent<EngineAudioInitializer>().MasterAudioGroup = "SCENE";
        setup.SetActive(true);
        var banks = AudioManager.ActiveAudioPlayer.SoundBankManager;
        // Switched on so that the context's hold is what keeps an idle bank loaded during the
        // first 30 s run below.
        banks.LocalBankAutoUnload = true;
        var holder = new SceneObject("scene audio");
        holder.SetActive(false);
        var context = holder.AddComponent<AudioContext>();
        // "Named" is listed twice on purpose: the resulting list keeps the duplicate and puts the
        // bank found through "boom" after it. No node answers to "nobody", so it adds no bank and
        // leaves one warning.
        context.SoundBanksToLoad.AddRange(["Named", "Named"]);
        context.UsedAudioEvents.AddRange(["boom", "nobody"]);

        holder.SetActive(true);

        Assert.Equal(["Named", "Named", "OfEvent"], context.UpdatedSoundBanks);
        Assert.Equal((BankState.LocalLoaded, BankState.LocalLoaded), (banks.GetState("Named"), banks.GetState("OfEvent")));
        Logger.AudioLogger.ProcessQueuedLogEntries();
        var missing = Assert.Single(Logger.AudioLogger.LogEntries, r => r.InfoType == InfoType.NoSoundBanksForAudioEvent);
        Assert.Equal(("nobody", LogLevel.Warning), (missing.AudioEventName, missing.LogLevel));

        RunFor(seconds: 30);
        Assert.Equal(BankState.LocalLoaded, banks.GetState("Named"));

        // Without the context the 20-second timeout runs out.
        EngineObject.Destroy(holder);
        RunFor(seconds: 30);
        Assert.Equal(BankState.LocalUnloaded, banks.GetState("Named"));
    }

    // Frames of a quarter second, below the longest step the host takes for one frame.
    private void RunFor(double seconds)
    {
        // The end is an absolute time on Clock, so 30 s takes about 120 frames and can overshoot
        // by up to one step.
        var end = Clock.Now() + seconds;
        while (Clock.Now() < end)
        {
            Host.RunFrame(0.25f);
        }
    }
}
