using Kestrune.Client.Audio.Banks;
using Kestrune.Client.Audio.Logging;
using Kestrune.Client.Audio.Nodes;
using Kestrune.Client.Audio.Parameters;
using Kestrune.Client.Audio.Playback;
using Kestrune.Client.Localization.Catalogue;
using Kestrune.Engine.Audio;
using Kestrune.Engine.Content;
using Kestrune.Engine.Kern;
using Kestrune.Engine.Loop;
using Kestrune.Engine.Tasks;

namespace Kestrune.Client.StandIns.Audio;

/// <summary>
/// Stand-in audio content made by code until authored content exists: the settings, the group
/// "MASTER" (a Music, an Ambience and an Sfx branch with one leaf per event, stop actions, the layered
/// meta music, a "RunnerSpeed" pitch modifier on the runner songs and the pack swipe's "gacha_open_progress" pitch and
/// "gacha_open_speed" volume modifiers on the pack-opening loop, a "music_volume" volume modifier on the music) and the bank "MASTER", whose
/// clips are synthesised in memory on a worker. Nothing is written to the data folder: the clips are a few
/// megabytes that a small disk would have to hold before the game could start.
/// </summary>
public static class PlaceholderAudioContent
{
    public const string BankName = "MASTER";
    public const string GroupName = "MASTER";
    public const string RunnerSpeedParameter = "RunnerSpeed";
    public const string PackOpenProgressParameter = "gacha_open_progress";
    public const string PackOpenSpeedParameter = "gacha_open_speed";
    public const string MusicVolumeParameter = "music_volume";
    public const string MusicVolumeKey = "MusicVolume";
    public const string AmbienceVolumeKey = "AmbienceVolume";
    public const string SfxVolumeKey = "SfxVolume";

    /// <summary>Every event name of the catalogue, then the extra names (world references), each once.</summary>
    public static List<string> EventNames(IEnumerable<string>? extraNames = null)
    {
        var names = typeof(AudioEvents).GetFields(System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.Static)
            .Where(static f => f.FieldType == typeof(string))
            .Select(static f => (string)f.GetValue(null)!)
            .ToList();
        names.AddRange(PlaceholderFamilies.MetaMusicLayers);
        if (extraNames is not null)
        {
            names.AddRange(extraNames);
        }
        return names.Where(static n => n.Length > 0).Distinct(StringComparer.Ordinal).ToList();
    }

    /// <summary>The clip keys that need a clip: every event that plays (stop events and the meta-music parent play none of their own).</summary>
    public static List<string> ClipNames(IEnumerable<string> eventNames) =>
        eventNames.Where(static n => !IsStopEvent(n) && n != PlaceholderFamilies.MetaMusic).ToList();

    /// <summary>Registers the settings, group and bank with the catalog; the clips are synthesised on a worker once the first frame is drawn, before the bank takes them.</summary>
    public static void Install(ContentCatalog catalog, IEnumerable<string>? extraNames = null)
    {
        var names = EventNames(extraNames);
        var synthesis = new ClipSynthesis(ClipNames(names));
        // Neither the first frame nor the boot's frames wait for the clips; the bank's make waits for the
        // synthesis (or starts it itself when it comes first). The host's end waits for it, so a short run
        // leaves no worker behind.
        if (EngineHost.Current is { } host)
        {
            host.Quitting += synthesis.WaitForTheClips;
            _ = synthesis.StartAfterTheFirstFrame();
        }
        var mixer = CreateMixer();
        catalog.AddAsset("Audio/" + AudioCoreSettings.DefaultName, () => new AudioCoreSettings
        {
            MainAudioMixer = mixer,
            ExposedMusicVolumeKey = MusicVolumeKey,
            ExposedAmbienceVolumeKey = AmbienceVolumeKey,
            ExposedSfxVolumeKey = SfxVolumeKey,
        });
        catalog.AddAsset(AudioGroup.AudioGroupResourcesSubFolder + "/" + GroupName, () => BuildGroup(names, mixer));
        catalog.AddAsset(SoundBankManager.LocalSoundBankPrefix + BankName, () => BankOnceMade(synthesis.Start()));
    }

    /// <summary>The clip of one event, as the bank holds it.</summary>
    public static AudioClip MakeClip(string clipName) =>
        AudioClip.Take(clipName, PlaceholderClipSynth.Synthesize(clipName, PlaceholderFamilies.For(clipName).Sound), 1, PlaceholderClipSynth.Rate);

    // The bank's make blocks on the synthesis, and it may itself run on a pool thread: on a busy pool (many games in
    // one process, as in tests) work queued there could wait seconds for a thread while frames go by.
    private static Task<T> OnAThreadOfItsOwn<T>(Func<T> work) =>
        Task.Factory.StartNew(work, CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default);

    /// <summary>The bank's clips made on a worker, started once (main thread only).</summary>
    private sealed class ClipSynthesis(List<string> clipNames)
    {
        private Task<List<AudioContent>>? _made;

        public Task<List<AudioContent>> Start() => _made ??= OnAThreadOfItsOwn(MakeAll);

        // Side by side on a few cores: the boot signs in only once the audio service has its bank.
        private List<AudioContent> MakeAll()
        {
            var made = new AudioContent[clipNames.Count];
            var sideBySide = new ParallelOptions { MaxDegreeOfParallelism = Math.Clamp(Environment.ProcessorCount / 2, 1, 4) };
            Parallel.For(0, made.Length, sideBySide, i => made[i] = new AudioContent(clipNames[i], MakeClip(clipNames[i])));
            return [.. made];
        }

        // The first frame does not share the machine with the synthesis.
        public async Task StartAfterTheFirstFrame()
        {
            try
            {
                await Frames.EndOfFrame();
            }
            catch (OperationCanceledException)
            {
                return;
            }
            _ = Start();
        }

        public void WaitForTheClips()
        {
            if (_made is { } made)
            {
                ((IAsyncResult)made).AsyncWaitHandle.WaitOne();
            }
        }
    }

    private static SoundBank BankOnceMade(Task<List<AudioContent>> made) => new(BankName, made.GetAwaiter().GetResult());

    public static AudioMixer CreateMixer()
    {
        var mixer = new AudioMixer("Main");
        mixer.ExposeVolume(MusicVolumeKey, mixer.CreateGroup("Music"));
        mixer.ExposeVolume(AmbienceVolumeKey, mixer.CreateGroup("Ambience"));
        mixer.ExposeVolume(SfxVolumeKey, mixer.CreateGroup("Sfx"));
        return mixer;
    }

    public static AudioGroup BuildGroup(IReadOnlyList<string> eventNames, AudioMixer mixer)
    {
        var group = new AudioGroup(GroupName);
        var sibling = 0;
        var root = Node(GroupName, null, ref sibling);
        root.Category = AudioCategory.Master;
        root.SoundBankName.Load(BankName, true);
        root.SoundBankName.AfterLoad();
        group.AddNode(root);
        var branches = new Dictionary<AudioCategory, AudioNode>();
        foreach (var category in new[] { AudioCategory.Music, AudioCategory.Ambience, AudioCategory.Sfx })
        {
            var branch = Node(category.ToString(), root, ref sibling);
            branch.Category = category;
            var mixerGroup = mixer.FindGroup(category.ToString());
            branch.OutputAudioMixerGroup.Load(mixerGroup, true);
            branch.OutputAudioMixerGroup.AfterLoad();
            branches[category] = branch;
            group.AddNode(branch);
        }
        Action(branches[AudioCategory.Music], AudioEvents.STOP_MUSIC, NodeAction.ActionType.Stop);
        // Screens that play their own sound (a video) turn the music down and back up.
        branches[AudioCategory.Music].ParameterModifiers.Add(new ParameterModifier(FloatParameter.Volume, ModifierOrigin.Editor)
        {
            Modification = ModificationType.ResponseCurve,
            TriggerName = MusicVolumeParameter,
            InitialInputValue = 1f,
            ResponseCurve = AnimationCurve.Linear(0f, 0f, 1f, 1f),
        });
        Action(branches[AudioCategory.Ambience], AudioEvents.STOP_AMBIENCE, NodeAction.ActionType.Stop);
        var voice = Node("Voice", branches[AudioCategory.Sfx], ref sibling);
        Action(voice, AudioEvents.STOP_ALL_VO, NodeAction.ActionType.Stop);
        group.AddNode(voice);

        var families = new Dictionary<string, AudioNode>(StringComparer.Ordinal);
        var leaves = new Dictionary<string, AudioNode>(StringComparer.Ordinal);
        AudioNode Family(PlaceholderFamily family)
        {
            if (!families.TryGetValue(family.NodeName, out var node))
            {
                node = Node(family.NodeName, branches[family.Branch], ref sibling);
                families[family.NodeName] = node;
                group.AddNode(node);
                if (family.NodeName == "RunnerSongs")
                {
                    node.ParameterModifiers.Add(RunnerSpeedModifier());
                }
            }
            return node;
        }

        // The meta music plays its three looping layers together; callers balance them by volume.
        var metaFamily = PlaceholderFamilies.For(PlaceholderFamilies.MetaMusic);
        var meta = Node(PlaceholderFamilies.MetaMusic, Family(metaFamily), ref sibling);
        Action(meta, PlaceholderFamilies.MetaMusic, NodeAction.ActionType.Play);
        group.AddNode(meta);
        foreach (var layer in PlaceholderFamilies.MetaMusicLayers)
        {
            var leaf = Leaf(layer, meta, loop: true, ref sibling);
            group.AddNode(leaf);
            leaves[layer] = leaf;
        }

        foreach (var name in eventNames)
        {
            if (IsStopEvent(name) || leaves.ContainsKey(name) || name == PlaceholderFamilies.MetaMusic)
            {
                continue;
            }
            var family = PlaceholderFamilies.For(name);
            var leaf = Leaf(name, Family(family), family.Loop, ref sibling);
            Action(leaf, name, NodeAction.ActionType.Play);
            if (name == AudioEvents.UI_SCREEN_GACHA_PACK_OPEN_LOOP)
            {
                AddPackSwipeModifiers(leaf);
            }
            group.AddNode(leaf);
            leaves[name] = leaf;
        }
        foreach (var name in eventNames)
        {
            if (name.EndsWith("_STOP", StringComparison.Ordinal) && leaves.TryGetValue(name[..^"_STOP".Length], out var target))
            {
                Action(target, name, NodeAction.ActionType.Stop);
            }
        }
        return group;
    }

    private static bool IsStopEvent(string name) =>
        name.EndsWith("_STOP", StringComparison.Ordinal) || name == AudioEvents.STOP_MUSIC || name == AudioEvents.STOP_AMBIENCE || name == AudioEvents.STOP_ALL_VO;

    private static ParameterModifier RunnerSpeedModifier()
    {
        var modifier = new ParameterModifier(FloatParameter.Pitch, ModifierOrigin.Editor)
        {
            Modification = ModificationType.ResponseCurve,
            TriggerName = RunnerSpeedParameter,
            InitialInputValue = 0f,
            ResponseCurve = new AnimationCurve(new Keyframe(0f, 1f), new Keyframe(1f, 1.25f)),
        };
        return modifier;
    }

    // The swipe sets progress in -1 .. 1 (below 0 while it runs back) and its speed: the loop rises in pitch as the
    // pack opens and grows louder the faster it is swiped.
    private static void AddPackSwipeModifiers(AudioNode loop)
    {
        loop.ParameterModifiers.Add(new ParameterModifier(FloatParameter.Pitch, ModifierOrigin.Editor)
        {
            Modification = ModificationType.ResponseCurve,
            TriggerName = PackOpenProgressParameter,
            InitialInputValue = 0f,
            ResponseCurve = new AnimationCurve(new Keyframe(-1f, 0.85f), new Keyframe(0f, 1f), new Keyframe(1f, 1.3f)),
        });
        loop.ParameterModifiers.Add(new ParameterModifier(FloatParameter.Volume, ModifierOrigin.Editor)
        {
            Modification = ModificationType.ResponseCurve,
            TriggerName = PackOpenSpeedParameter,
            InitialInputValue = 0f,
            ResponseCurve = new AnimationCurve(new Keyframe(-1f, 1f), new Keyframe(0f, 0.5f), new Keyframe(1f, 1f)),
        });
    }

    private static AudioNode Node(string name, AudioNode? parent, ref int sibling)
    {
        var node = new AudioNode { NodeGUID = "placeholder-" + name, SiblingIndex = sibling++ };
        node.NodeName.Load(name, true);
        node.NodeName.AfterLoad();
        if (parent is not null)
        {
            node.SetParentGUID(parent.NodeGUID);
        }
        return node;
    }

    private static AudioNode Leaf(string name, AudioNode parent, bool loop, ref int sibling)
    {
        var leaf = Node(name + "_clip", parent, ref sibling);
        leaf.LoadAudioClip(name, enabled: true);
        if (loop)
        {
            leaf.LoopClip.Load(true, true);
            leaf.LoopClip.AfterLoad();
        }
        return leaf;
    }

    private static void Action(AudioNode node, string eventName, NodeAction.ActionType type) =>
        node.NodeActions.Add(new NodeAction { EventName = eventName, ExecutedAction = type });
}
