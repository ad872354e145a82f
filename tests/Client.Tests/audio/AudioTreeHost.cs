using Kestrune.Client.Audio;
using Kestrune.Client.Audio.Banks;
using Kestrune.Client.Audio.Logging;
using Kestrune.Client.Audio.Nodes;
using Kestrune.Client.Audio.Playback;
using Kestrune.Client.Tests.Core;
using Kestrune.Engine.Audio;
using Kestrune.Engine.Input;

namespace Kestrune.Client.Tests.Audio;

/// <summary>
/// A headless host whose player plays a tree built in the test, from the bank "TEST": each clip key
/// names a constant clip ("…_long" ones last 10 s, the others 0.1 s). The record list keeps Debug
/// records too, so a test can read every record the library wrote.
/// </summary>
public abstract class AudioTreeHost : HeadlessHost
{
    public const string Bank = "TEST";

    private readonly List<AudioNode> _nodes = new();

    protected AudioTreeHost(params string[] clipKeys)
        : this(null, clipKeys)
    {
    }

    protected AudioTreeHost(IInputSource? input, params string[] clipKeys)
        : base(input)
    {
        ((NullAudioOutput)Host.Audio.Output).PumpWithFrames = false;
        Host.Content.AddAsset(SoundBankManager.LocalSoundBankPrefix + Bank, () => new SoundBank(Bank, clipKeys.Select(Content)));
        Logger.AudioLogger.LogLevel = LogLevel.Debug;
        Root = Tree.Node("Root", null, AudioCategory.Master);
        Root.SoundBankName.SetValue(Bank, runtimeOnly: false);
        Root.SoundBankName.SetEnabled(true, runtimeOnly: false);
        _nodes.Add(Root);
    }

    protected AudioNode Root { get; }

    protected AudioPlayer Player => AudioManager.ActiveAudioPlayer;

    /// <summary>Adds a node to the tree the next <see cref="Install"/> gives the player.</summary>
    protected AudioNode Add(AudioNode node)
    {
        _nodes.Add(node);
        return node;
    }

    protected Hierarchy Install()
    {
        var hierarchy = new Hierarchy();
        hierarchy.SetNodes(Root, new List<AudioNode>(_nodes));
        Player.SetHierarchy(hierarchy);
        return hierarchy;
    }

    /// <summary>Every record written so far, oldest first.</summary>
    protected List<LogInfo> Records()
    {
        Logger.AudioLogger.ProcessQueuedLogEntries();
        return Logger.AudioLogger.LogEntries.ToList();
    }

    protected List<LogInfo> Records(InfoType type) => Records().Where(r => r.InfoType == type).ToList();

    /// <summary>Runs a frame and mixes its share of sound, so clips advance and end as in the game.</summary>
    protected void Frame(float seconds = 1f / 60f)
    {
        Host.RunFrame(seconds);
        ((NullAudioOutput)Host.Audio.Output).Pump(Host.Time.UnscaledDeltaTime);
    }

    protected void Frames(int count, float seconds = 1f / 60f)
    {
        for (int i = 0; i < count; i++)
        {
            Frame(seconds);
        }
    }

    /// <summary>The leaf nodes of the emitters playing now, by name, in start order.</summary>
    protected List<string> Playing() => AudioPlayer.ActiveEmitters.Where(e => e.IsPlaying).Select(e => e.Node.Parent!.Name).ToList();

    private static AudioContent Content(string key)
    {
        var seconds = key.EndsWith("_long", StringComparison.Ordinal) ? 10f : 0.1f;
        return new AudioContent(key, AudioClip.Create(key, Enumerable.Repeat(0.25f, (int)(seconds * AudioSystem.OutputRate)).ToArray(), 1, AudioSystem.OutputRate));
    }
}
