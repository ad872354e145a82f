/*
 * Turns a stored audio group, bundle or sound bank into live objects in one pass. The public
 * readers go through Read, which parses the file, passes the root object and its folder to a
 * callback, and rewraps parse and field errors. The private readers follow the nesting of the
 * data: nodes lead to actions, parameters and modifiers, these to ranges and curves, and contents
 * lead to WAV files. Each object is wrapped in a StoredJson, read by field name, then closed with
 * CheckAllTaken, so a field added to the data needs a matching read here or the whole file is
 * refused.
 */
using System.Text.Json;
using Kestrune.Client.Audio.Banks;
using Kestrune.Client.Audio.Logging;
using Kestrune.Client.Audio.Nodes;
using Kestrune.Client.Audio.Parameters;
using Kestrune.Engine.Audio;
using Kestrune.Engine.Kern;

namespace Kestrune.Client.Audio.Stored;

/// <summary>
/// Reads the stored JSON form of the audio assets: audio groups (<c>_branchNodes</c>), audio bundles
/// (<c>_parentGUID</c>, <c>_nodes</c>, <c>_audioContents</c>) and sound banks (<c>_audioContents</c>).
/// Field names are the stored names; fields renamed after data were authored are accepted under their
/// older names too. Enumerations are stored as their numbers. A clip is a 16-bit PCM WAV file named
/// relative to the asset's folder. A file that does not read throws <see cref="InvalidDataException"/>
/// naming the file and the field; a clip that does not decode is logged and left out of its entry, so
/// only its plays fail.
/// </summary>
public static class AudioAssetJson
{
    /// <summary>
    /// Widens strict JSON in two ways: comments are skipped, and a comma may follow the last item,
    /// so [1, 2,] reads as two items.
    /// </summary>
    private static readonly JsonDocumentOptions s_options = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    /// <summary>
    /// The group is named after its file, not after a field: "a/steps.json" gives "steps". A
    /// missing node list gives a group without branch nodes.
    /// </summary>
    public static AudioGroup ReadGroup(string path) => Read(path, (root, _) =>
    {
        var group = new AudioGroup(Path.GetFileNameWithoutExtension(path));
        group.SetBranchNodes(root.List("_branchNodes", ReadNode));
        return group;
    });

    /// <summary>
    /// Reads nodes and contents in full before the bundle takes them, so a bad field in either
    /// throws before Load runs.
    /// </summary>
    public static AudioBundle ReadBundle(string path) => Read(path, (root, folder) =>
    {
        var bundle = new AudioBundle(Path.GetFileNameWithoutExtension(path));
        var parent = root.Text("_parentGUID");
        var nodes = root.List("_nodes", ReadNode);
        var contents = root.List("_audioContents", (e, p) => ReadContent(e, p, folder, bundle.Name));
        bundle.Load(parent, nodes, contents);
        // The list is the one just given to Load; every node in it is told which bundle it came
        // from. ReadGroup has no such step.
        foreach (var node in nodes)
        {
            node.MarkSourceAudioBundle(bundle);
        }
        return bundle;
    });

    /// <summary>
    /// The bank's name is needed before the bank exists, because ReadContent puts it in the log
    /// entry of a clip that does not decode.
    /// </summary>
    public static SoundBank ReadSoundBank(string path) => Read(path, (root, folder) =>
    {
        var name = Path.GetFileNameWithoutExtension(path);
        return new SoundBank(name, root.List("_audioContents", (e, p) => ReadContent(e, p, folder, name)));
    });

    /// <summary>
    /// Shared frame of the public readers. The callback must copy what it needs out of the JSON,
    /// since the document is disposed when this method returns. A file that cannot be opened is not
    /// rewrapped: its IOException reaches the caller as it is.
    /// </summary>
    private static T Read<T>(string path, Func<StoredJson, string, T> read)
    {
        try
        {
            using var document = JsonDocument.Parse(File.ReadAllBytes(path), s_options);
            // "$" stands for the root in field paths, so the second node's category is reported as
            // "$._nodes[1].Category".
            var root = new StoredJson(document.RootElement, "$");
            // Made absolute first, because ReadClip compares full paths against this folder.
            var result = read(root, Path.GetDirectoryName(Path.GetFullPath(path))!);
            // The callbacks leave the root's check to this line; nested readers make their own.
            root.CheckAllTaken();
            return result;
        }
        catch (JsonException e)
        {
            throw new InvalidDataException($"{path}({e.LineNumber + 1},{e.BytePositionInLine + 1}): the audio asset is not JSON: {e.Message}", e);
        }
        catch (StoredJsonException e)
        {
            throw new InvalidDataException($"{path}: {e.Message}", e);
        }
    }

    /// <summary>
    /// Builds one node from its fields. The order of fields in the file does not matter, as each is
    /// looked up by name, but OnAfterDeserialize has to stay last so that it sees the node filled.
    /// </summary>
    private static AudioNode ReadNode(JsonElement element, string path)
    {
        var json = new StoredJson(element, path);
        var node = new AudioNode
        {
            Category = json.Enum("Category", AudioCategory.Undefined),
        };
        var clipEnabled = json.Bool("_audioClipEnabled");
        node.LoadAudioClip(json.Text("_audioClipKey"), clipEnabled);
        node.DefaultPlayType = json.Enum("DefaultPlayType", PlayType.Play);
        node.PlaybackIndex = json.Int("PlaybackIndex");
        node.OverridePitch = json.Bool("OverridePitch");
        node.OverridePanStereo = json.Bool("OverridePanStereo");
        node.OverrideReverbZoneMix = json.Bool("OverrideReverbZoneMix");
        node.OverrideDopplerLevel = json.Bool("OverrideDopplerLevel");
        node.OverrideSpread = json.Bool("OverrideSpread");
        // A node without a version counts as being of the current one.
        node.StoredDataVersion = json.Int("StoredDataVersion", AudioNode.DataVersion);
        node.NodeGUID = json.Text("_nodeGUID");
        node.SetParentGUID(json.Text("_parentGUID"));
        foreach (var group in json.List("_audioGroups", StoredJson.TextOf))
        {
            node.AddAudioGroup(group);
        }
        node.SwitchGroup = json.Text("_switchGroup");
        // The older name is used only when "_switchLabel" is absent. With both present the older
        // one stays untaken, and CheckAllTaken refuses the node.
        node.SwitchLabel = json.Text("_switchLabel", "", "_switchActiveState");
        node.SwitchIsTogglable = json.Bool("_switchIsTogglable");
        node.NodeActions.AddRange(json.List("NodeActions", ReadAction));
        // The enumeration's member names double as field names here, so renaming a ParameterKind
        // member changes what is read from stored data unless the former name is added to
        // OlderParameterNames. For LoopClip, "LoopClip" is tried first, then "Loop". A parameter
        // the node does not store is left as the new node made it.
        foreach (var kind in Enum.GetValues<ParameterKind>())
        {
            var older = OlderParameterNames(kind);
            if (json.TryTake(kind.ToString(), out var value, out var parameterPath, older))
            {
                ReadParameter(node.GetParameter(kind), value, parameterPath);
            }
        }
        node.ParameterModifiers.AddRange(json.List("ParameterModifiers", ReadModifier));
        node.ChildNamingNumbering = json.Bool("ChildNamingNumbering");
        node.SiblingIndex = json.Int("SiblingIndex");
        json.CheckAllTaken();
        node.OnAfterDeserialize();
        return node;
    }

    /// <summary>The names a parameter was stored under before it was renamed.</summary>
    private static string[] OlderParameterNames(ParameterKind kind) => kind switch
    {
        ParameterKind.MaxBranchInstances => ["MaxNodeInstances"],
        ParameterKind.SoundBankName => ["SoundbankName"],
        ParameterKind.LoopClip => ["Loop"],
        _ => [],
    };

    /// <summary>
    /// Reads one node action. Absent numbers become 0 and absent flags false, while the action
    /// kind, limit mode and version have fallbacks of their own.
    /// </summary>
    private static NodeAction ReadAction(JsonElement element, string path)
    {
        var json = new StoredJson(element, path);
        var action = new NodeAction
        {
            EventName = json.Text("EventName"),
            ExecutedAction = json.Enum("ExecutedAction", NodeAction.ActionType.Play),
            Index = json.Int("Index"),
            FadeOverride = json.Bool("FadeOverride"),
            FadeDuration = json.Float("FadeDuration"),
            Delay = json.Float("Delay"),
            CooldownOverride = json.Bool("CooldownOverride"),
        };
        // Taken by hand because a cooldown is an object; when absent, the action keeps the range
        // it was created with.
        if (json.TryTake("Cooldown", out var cooldown, out var cooldownPath))
        {
            action.Cooldown = ReadRange(cooldown, cooldownPath);
        }
        action.InstanceLimitMode = json.Enum("InstanceLimitMode", LimitMode.Default);
        action.OverrideMaxCountOfDiscardedInstancesFading = json.Bool("OverrideMaxCountOfDiscardedInstancesFading");
        action.MaxCountOfDiscardedInstancesFading = json.Int("MaxCountOfDiscardedInstancesFading");
        action.OverrideDiscardFadeDuration = json.Bool("OverrideDiscardFadeDuration");
        action.DiscardFadeDuration = json.Float("DiscardFadeDuration");
        action.StoredDataVersion = json.Int("StoredDataVersion", AudioNode.DataVersion);
        json.CheckAllTaken();
        return action;
    }

    /// <summary>
    /// Origin and target parameter are read ahead of the rest because the constructor takes them.
    /// Without a "_responseCurve" the modifier keeps the curve it was constructed with.
    /// </summary>
    private static ParameterModifier ReadModifier(JsonElement element, string path)
    {
        var json = new StoredJson(element, path);
        var origin = json.Enum("_origin", ModifierOrigin.Editor);
        var modifier = new ParameterModifier(json.Enum("_parameterToModify", FloatParameter.Volume), origin)
        {
            InitialInputValue = json.Float("_initialInputValue"),
            Modification = json.Enum("_modification", ModificationType.DirectModifier),
        };
        if (json.TryTake("_responseCurve", out var curve, out var curvePath))
        {
            modifier.ResponseCurve = ReadCurve(curve, curvePath);
        }
        modifier.TriggerName = json.Text("_triggerName");
        modifier.LoadSwitchStates(json.List("_switchStates", static (e, p) =>
        {
            // Each switch state gets its own field check, so a misspelt name inside the list is
            // reported with its index.
            var state = new StoredJson(e, p);
            var read = new SwitchState { StateString = state.Text("StateString"), StateValue = state.Float("StateValue") };
            state.CheckAllTaken();
            return read;
        }));
        json.CheckAllTaken();
        return modifier;
    }

    /// <summary>
    /// Fills an existing parameter in place, choosing the conversion by its value type. Without a
    /// "_storedValue" the parameter's own default is loaded, still with the stored enabled flag,
    /// which is false when absent. A new value type needs its own case here to be loaded.
    /// </summary>
    private static void ReadParameter(IAudioParameter parameter, JsonElement element, string path)
    {
        var json = new StoredJson(element, path);
        var enabled = json.Bool("_storedEnabled");
        var hasValue = json.TryTake("_storedValue", out var value, out var valuePath);
        switch (parameter)
        {
            case AudioParameter<string> text:
                text.Load(hasValue ? StoredJson.TextOf(value, valuePath) : text.Defaults.DefaultValue, enabled);
                break;
            case AudioParameter<float> number:
                number.Load(hasValue ? StoredJson.FloatOf(value, valuePath) : number.Defaults.DefaultValue, enabled);
                break;
            case AudioParameter<int> whole:
                whole.Load(hasValue ? StoredJson.IntOf(value, valuePath) : whole.Defaults.DefaultValue, enabled);
                break;
            case AudioParameter<bool> flag:
                flag.Load(hasValue ? StoredJson.BoolOf(value, valuePath) : flag.Defaults.DefaultValue, enabled);
                break;
            case AudioParameter<Range<float>> range:
                range.Load(hasValue ? ReadRange(value, valuePath) : range.Defaults.DefaultValue, enabled);
                break;
            case AudioParameter<LimitMode> mode:
                mode.Load(hasValue ? StoredJson.EnumOf<LimitMode>(value, valuePath) : mode.Defaults.DefaultValue, enabled);
                break;
            case AudioParameter<AudioRolloff> rolloff:
                rolloff.Load(hasValue ? ReadRolloff(value, valuePath) : rolloff.Defaults.DefaultValue, enabled);
                break;
            case AudioParameter<AudioSourceCurve> curve:
                curve.Load(hasValue ? ReadSourceCurve(value, valuePath) : curve.Defaults.DefaultValue, enabled);
                break;
            case AudioParameter<AudioMixerGroup?> group:
                // A mixer group lives in the settings' mixer, not in the asset: a stored reference cannot be resolved here.
                if (hasValue && value.ValueKind != JsonValueKind.Null)
                {
                    // Fails the whole file, not just this parameter; an explicit null or an absent
                    // value is accepted.
                    throw new StoredJsonException(valuePath, "a mixer group is set by the settings' mixer, not stored in an asset");
                }
                group.Load(null, enabled);
                break;
        }
        json.CheckAllTaken();
    }

    /// <summary>
    /// A bound left out counts as 0, so {"UpperBound": 2} gives the range 0 to 2.
    /// </summary>
    private static Range<float> ReadRange(JsonElement element, string path)
    {
        var json = new StoredJson(element, path);
        var range = new Range<float>(json.Float("LowerBound"), json.Float("UpperBound"));
        json.CheckAllTaken();
        return range;
    }

    private static AudioRolloff ReadRolloff(JsonElement element, string path)
    {
        var json = new StoredJson(element, path);
        var mode = json.Enum("AudioRolloffMode", AudioRolloffMode.Logarithmic);
        // Null and absent both mean no custom curve. The null test is needed because ReadCurve
        // accepts only an object.
        var curve = json.TryTake("CustomCurve", out var c, out var curvePath) && c.ValueKind != JsonValueKind.Null ? ReadCurve(c, curvePath) : null;
        json.CheckAllTaken();
        return new AudioRolloff(mode, curve);
    }

    /// <summary>
    /// Treats the custom curve as ReadRolloff does, with a disabled flag in place of the mode.
    /// </summary>
    private static AudioSourceCurve ReadSourceCurve(JsonElement element, string path)
    {
        var json = new StoredJson(element, path);
        var disabled = json.Bool("Disabled");
        var curve = json.TryTake("CustomCurve", out var c, out var curvePath) && c.ValueKind != JsonValueKind.Null ? ReadCurve(c, curvePath) : null;
        json.CheckAllTaken();
        return new AudioSourceCurve(disabled, curve);
    }

    /// <summary>
    /// Keys are passed on in file order, and a tangent left out is 0. A missing "keys" list gives a
    /// curve without keys, which is not the same as the null curve of the callers above.
    /// </summary>
    private static AnimationCurve ReadCurve(JsonElement element, string path)
    {
        var json = new StoredJson(element, path);
        var keys = json.List("keys", static (e, p) =>
        {
            var key = new StoredJson(e, p);
            var read = new Keyframe(key.Float("time"), key.Float("value"), key.Float("inTangent"), key.Float("outTangent"));
            key.CheckAllTaken();
            return read;
        });
        json.CheckAllTaken();
        return new AnimationCurve(keys.ToArray());
    }

    /// <summary>
    /// Fields are checked before the clip is opened, so a misspelt field fails without touching the
    /// WAV file. An empty clip name gives an entry with a null clip and logs nothing.
    /// </summary>
    private static AudioContent ReadContent(JsonElement element, string path, string folder, string bankName)
    {
        var json = new StoredJson(element, path);
        var key = json.Text("_audioClipKey", "", "_leafNodeKey");
        var guid = json.Text("_audioClipAssetGuid", "", "_assetIdentification");
        var clipFile = json.Text("_audioClip", "", "_clip");
        json.CheckAllTaken();
        return new AudioContent(key, clipFile.Length == 0 ? null : ReadClip(folder, clipFile, key, bankName, path), guid);
    }

    /// <summary>
    /// Has two ways to fail: a path leading out of the folder throws and refuses the whole asset,
    /// while a file that is missing or does not decode is logged and gives null, so the other
    /// entries still load.
    /// </summary>
    private static AudioClip? ReadClip(string folder, string relativePath, string key, string bankName, string path)
    {
        var full = Path.GetFullPath(Path.Combine(folder, relativePath));
        // Path.Combine drops the folder when the second path is rooted, hence the first test. The
        // added separator keeps a sibling with the same prefix out: from "/a/snd", "../snd2/x.wav"
        // becomes "/a/snd2/x.wav", which starts with "/a/snd" but not with "/a/snd/".
        if (Path.IsPathRooted(relativePath) || !full.StartsWith(folder + Path.DirectorySeparatorChar, StringComparison.Ordinal))
        {
            throw new StoredJsonException(path + "._audioClip", "the clip \"" + relativePath + "\" lies outside the asset's folder");
        }
        try
        {
            return WavFiles.Read(full, key);
        }
        catch (Exception e) when (e is InvalidDataException or IOException or UnauthorizedAccessException or FormatException)
        {
            Logger.logger.Error(new LogInfo(InfoType.SoundBankOpeningFailed) { Description = full + ": " + e.Message, AudioClipKey = key, SoundBankName = bankName });
            return null;
        }
    }
}
