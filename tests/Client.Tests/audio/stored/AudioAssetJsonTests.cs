/*
 * Checks how stored audio JSON becomes nodes, banks and bundles, and what happens when a file, a
 * clip or a name is bad. Each test writes its files into a temporary folder that the constructor
 * has made the host's content folder, then reads them directly through AudioAssetJson or by a name
 * registered with AudioAssetFiles. The two routes fail differently: the direct reader throws
 * InvalidDataException, while loading by name gives an empty or not-found result and a log record.
 * Log checks go through Records, which drains the logger's queue first.
 */
using Kestrune.Client.Audio;
using Kestrune.Client.Audio.Stored;
using Kestrune.Client.Audio.Banks;
using Kestrune.Client.Audio.Logging;
using Kestrune.Client.Audio.Nodes;
using Kestrune.Client.Audio.Parameters;
using Kestrune.Client.Audio.Playback;
using Kestrune.Client.Tests.Core;
using Kestrune.Engine.Audio;
using Xunit;
using AudioCore = Kestrune.Client.Audio.Core;
using BankState = Kestrune.Client.Audio.Core.SoundBankState;
using Loading = Kestrune.Client.Audio.Core.SoundBankLoading;

namespace Kestrune.Client.Tests.Audio.Stored;

public sealed class AudioAssetJsonTests : HeadlessHost
{
    // A group as stored: a master root naming the bank, an Sfx branch with a volume and an action
    // cooldown, and a looping leaf whose pitch follows a realtime parameter through a response curve.
    private const string Group = """
        {
          "_branchNodes": [
            { "Category": 4, "_nodeGUID": "root", "NodeName": { "_storedValue": "Root", "_storedEnabled": true },
              "SoundBankName": { "_storedValue": "Bank", "_storedEnabled": true }, "SiblingIndex": 0 },
            { "Category": 1, "_nodeGUID": "sfx", "_parentGUID": "root", "NodeName": { "_storedValue": "Sfx", "_storedEnabled": true },
              "Volume": { "_storedValue": 0.5, "_storedEnabled": true },
              "MaxBranchInstances": { "_storedValue": 3, "_storedEnabled": true },
              "_switchGroup": "Weather", "_switchLabel": "rain",
              "NodeActions": [ { "EventName": "beep", "ExecutedAction": 0, "CooldownOverride": true,
                                 "Cooldown": { "LowerBound": 2, "UpperBound": 1 }, "InstanceLimitMode": 2 } ],
              "SiblingIndex": 1 },
            { "_nodeGUID": "leaf", "_parentGUID": "sfx", "_audioClipEnabled": true, "_audioClipKey": "beep",
              "NodeName": { "_storedValue": "beep_clip", "_storedEnabled": true },
              "LoopClip": { "_storedValue": true, "_storedEnabled": true },
              "Delay": { "_storedValue": { "LowerBound": 0.1, "UpperBound": 0.3 }, "_storedEnabled": false },
              "ParameterModifiers": [ { "_origin": 0, "_parameterToModify": 1, "_initialInputValue": 0, "_modification": 1,
                  "_responseCurve": { "keys": [ { "time": 0, "value": 1 }, { "time": 1, "value": 2 } ] },
                  "_triggerName": "Speed", "_switchStates": [ { "StateString": "fast", "StateValue": 1 } ] },
                { "_origin": 1, "_parameterToModify": 0 } ],
              "SiblingIndex": 2 }
          ]
        }
        """;

    /// <summary>
    /// xUnit makes a new instance of the class for each test, so the Guid gives every test its own
    /// folder and files of the same name, such as Main.json, can't collide.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "kestrune-audio-json-" + Guid.NewGuid().ToString("N"));

    public AudioAssetJsonTests()
    {
        // The folder has to exist before a test calls Write, because File.WriteAllText creates a
        // file but not its directory.
        Directory.CreateDirectory(_folder);
        // Tests register assets by bare file names such as Broken.json, so the content folder must
        // be the one that Write fills.
        Host.Content.ContentFolder = _folder;
        AudioAssetFiles.RegisterReaders(Host.Content);
        ((NullAudioOutput)Host.Audio.Output).PumpWithFrames = false;
        // A zero-length frame steps the host once, without advancing time, before the test body
        // begins.
        Host.RunFrame(0f);
    }

    [Fact]
    public void A_stored_group_reads_every_field_into_both_parameter_layers_and_keeps_only_authored_modifiers()
    {
        // The nodes come back in file order, which here is also the order of SiblingIndex 0, 1 and
        // 2, so positions can stand for root, sfx and leaf.
        var nodes = AudioAssetJson.ReadGroup(Write("Main.json", Group)).GetBranchNodes();

        var (root, sfx, leaf) = (nodes[0], nodes[1], nodes[2]);
        Assert.Equal((AudioCategory.Master, "Root", "Bank"), (root.Category, root.Name, root.SoundBankName.StoredValue));
        Assert.Equal(("sfx", "root", 1), (sfx.NodeGUID, sfx.ParentGUID, sfx.SiblingIndex));
        // One stored pair fills two layers: 0.5 and true must show up in the stored value and flag
        // and also in the effective Value and IsEnabled.
        Assert.Equal((0.5f, true, 0.5f, true), (sfx.Volume.StoredValue, sfx.Volume.StoredEnabled, sfx.Volume.Value, sfx.Volume.IsEnabled));
        Assert.Equal(3, sfx.GetCombinedValue(IntParameter.MaxBranchInstances));
        Assert.Equal(("Weather", "rain"), (sfx.SwitchGroup, sfx.SwitchLabel));
        var action = Assert.Single(sfx.NodeActions);
        // The enums are stored as numbers: ExecutedAction 0 reads as Play and InstanceLimitMode 2
        // as DiscardNewest, so renumbering either enum would change the meaning of stored data.
        Assert.Equal(("beep", NodeAction.ActionType.Play, true, LimitMode.DiscardNewest), (action.EventName, action.ExecutedAction, action.CooldownOverride, action.InstanceLimitMode));
        // The file has the bounds the wrong way round, LowerBound 2 and UpperBound 1. They read
        // back as 1 and 2, so a range keeps its lower bound at or below its upper one.
        Assert.Equal((1f, 2f), (action.Cooldown.LowerBound, action.Cooldown.UpperBound));
        Assert.Equal(("beep", true), (leaf.AudioClipKey, leaf.AudioClipEnabled));
        Assert.True(leaf.GetCombinedValue(BoolParameter.LoopClip));
        // A disabled parameter still keeps its stored numbers. RawStoredValue shows 0.1 to 0.3
        // although IsEnabled is false.
        Assert.Equal((0.1f, 0.3f, false), (leaf.Delay.RawStoredValue.LowerBound, leaf.Delay.RawStoredValue.UpperBound, leaf.Delay.IsEnabled));
        // The leaf stores two modifiers, with _origin 0 and _origin 1. Only the first survives the
        // read, which is why Single holds.
        var modifier = Assert.Single(leaf.ParameterModifiers);
        Assert.Equal((FloatParameter.Pitch, ModificationType.ResponseCurve, "Speed"), (modifier.ParameterToModify, modifier.Modification, modifier.TriggerName));
        // The curve runs from 1 at input 0 to 2 at input 1, so input 0.5 lies halfway and gives
        // 1.5, compared to three decimals.
        Assert.Equal(1.5f, modifier.GetOutputValueForInput(0.5f), 3);
        Assert.Equal(("fast", 1f), (modifier.SwitchStates[0].StateString, modifier.SwitchStates[0].StateValue));
    }

    /// <summary>
    /// Each row pairs a current field name with its older one. The current name must occur in
    /// Group, because Replace returns the text unchanged when it finds nothing and the two reads
    /// would then agree without testing the older name.
    /// </summary>
    [Theory]
    [InlineData("_switchLabel", "_switchActiveState")]
    [InlineData("MaxBranchInstances", "MaxNodeInstances")]
    [InlineData("SoundBankName", "SoundbankName")]
    [InlineData("LoopClip", "Loop")]
    public void Fields_renamed_after_data_were_authored_are_read_under_their_older_names(string name, string olderName)
    {
        var currentNodes = AudioAssetJson.ReadGroup(Write("New.json", Group)).GetBranchNodes();
        // The quotation marks are part of the search text, so only whole names are swapped:
        // replacing "LoopClip" with "Loop" can't touch a longer name that merely contains it.
        var olderNodes = AudioAssetJson.ReadGroup(Write("Old.json", Group.Replace("\"" + name + "\"", "\"" + olderName + "\"", StringComparison.Ordinal))).GetBranchNodes();

        // Zip stops at the shorter list, so without this count check a node lost from either read
        // would go unnoticed.
        Assert.Equal(currentNodes.Count, olderNodes.Count);
        foreach (var (current, older) in currentNodes.Zip(olderNodes))
        {
            // All four values are compared for every row, not just the renamed one, so an older
            // name that was read into the wrong field would show up too.
            Assert.Equal(current.SwitchLabel, older.SwitchLabel);
            Assert.Equal(current.GetCombinedValue(IntParameter.MaxBranchInstances), older.GetCombinedValue(IntParameter.MaxBranchInstances));
            Assert.Equal(current.GetCombinedValue(StringParameter.SoundBankName), older.GetCombinedValue(StringParameter.SoundBankName));
            Assert.Equal(current.GetCombinedValue(BoolParameter.LoopClip), older.GetCombinedValue(BoolParameter.LoopClip));
        }
    }

    [Fact]
    public void A_stored_bank_and_bundle_read_their_contents_under_current_and_older_names_with_clips_beside_them()
    {
        // Bank and bundle both refer to this clip by a path relative to the folder their JSON lies
        // in.
        WriteClip("clips/beep.wav");
        // The first entry uses the current field names; the second spells the same three fields
        // _leafNodeKey, _assetIdentification and _clip, and must read the same way.
        var bank = AudioAssetJson.ReadSoundBank(Write("Bank.json", """
            { "_audioContents": [ { "_audioClipKey": "beep", "_audioClipAssetGuid": "g1", "_audioClip": "clips/beep.wav" },
                                  { "_leafNodeKey": "old", "_assetIdentification": "g2", "_clip": "clips/beep.wav" } ] }
            """));
        var bundle = AudioAssetJson.ReadBundle(Write("Extras.json", """
            { "_parentGUID": "sfx", "_nodes": [ { "_nodeGUID": "x", "_parentGUID": "sfx", "NodeName": { "_storedValue": "X", "_storedEnabled": true } } ],
              "_audioContents": [ { "_audioClipKey": "x", "_audioClip": "clips/beep.wav" } ] }
            """));

        Assert.Equal(["beep", "old"], bank.AudioContents.Select(c => c.AudioClipKey));
        Assert.Equal(["g1", "g2"], bank.AudioContents.Select(c => c.AudioClipAssetGuid));
        // WriteClip writes 4,800 samples, so a frame count of 4,800 proves that both spellings of
        // the clip field led to the real file.
        Assert.All(bank.AudioContents, c => Assert.Equal(4_800, c.AudioClip!.FrameCount));
        // The JSON holds no name for the bundle; "Extras" comes from the file name Extras.json.
        Assert.Equal(("Extras", "sfx", "X"), (bundle.Name, bundle.ParentGUID, bundle.Nodes[0].Name));
        // Nodes point back to the very bundle object that holds them, hence Same rather than
        // Equal.
        Assert.Same(bundle, bundle.Nodes[0].SourceAudioBundle);
        Assert.True(bundle.TryGetAudioClip("x", out var clip) && clip is not null);
    }

    [Theory]
    [InlineData("""{ "_branchNodes": [ { "_nodeGUID": "a" """, "(1,")]
    [InlineData("""{ "_branchNodes": [ { "Volume": { "_storedValue": "loud", "_storedEnabled": true } } ] }""", "$._branchNodes[0].Volume._storedValue: expected a number")]
    [InlineData("""{ "_branchNodes": [ { "Volum": { "_storedValue": 1 } } ] }""", "$._branchNodes[0].Volum: unknown field")]
    [InlineData("""{ "_branchNodes": [ { "Category": 9 } ] }""", "$._branchNodes[0].Category: 9 is not a AudioCategory")]
    [InlineData("""{ "_branchNodes": [ { "NodeActions": [ { "ExecutedAction": 1.5 } ] } ] }""", "$._branchNodes[0].NodeActions[0].ExecutedAction: expected a 32-bit whole number")]
    [InlineData("""{ "_branchNodes": {} }""", "$._branchNodes: expected a list")]
    public void A_group_file_that_does_not_read_fails_naming_the_file_and_the_field_and_counts_as_missing(string text, string fault)
    {
        var path = Write("Broken.json", text);
        AudioAssetFiles.AddGroup(Host.Content, "Broken", "Broken.json");

        // The same file is read twice: here directly, where it throws, and below by its registered
        // name, where the fault must turn into an empty list and log records.
        var error = Assert.Throws<InvalidDataException>(() => AudioAssetJson.ReadGroup(path));
        Assert.StartsWith(path, error.Message);
        Assert.Contains(fault, error.Message);

        Assert.Empty(AudioGroup.LoadNodes("Broken"));
        var records = Records();
        Assert.Contains(records, r => r.InfoType == InfoType.FailedToFindAudioGroup && r.AudioGroupName == "Broken");
        // The path is followed by a colon when a field is at fault and by an opening bracket when
        // the text itself doesn't parse, so either form is accepted for all rows.
        Assert.Contains(records, r => r.Description?.Contains(path + ":", StringComparison.Ordinal) == true || r.Description?.Contains(path + "(", StringComparison.Ordinal) == true);
    }

    [Fact]
    public void A_bank_file_that_does_not_read_is_a_bank_not_found_with_the_file_named()
    {
        // The key is a number where a text is expected, which makes the whole bank unreadable and
        // not just this entry.
        Write("Bad.json", """{ "_audioContents": [ { "_audioClipKey": 3 } ] }""");
        AudioAssetFiles.AddSoundBank(Host.Content, "Bad", "Bad.json");

        Assert.Equal(BankState.SoundBankNotFound, AudioManager.ActiveAudioPlayer.SoundBankManager.LoadSoundBank("Bad", Loading.Synchronous));

        Assert.Contains(Records(), r => r.InfoType == InfoType.SoundBankLoadingFailed && r.Description!.Contains("Bad.json: $._audioContents[0]._audioClipKey: expected a text", StringComparison.Ordinal));
    }

    [Fact]
    public void A_clip_outside_the_assets_folder_is_refused()
    {
        // The ".." climbs out of the folder that holds Escape.json, and the read is refused with a
        // message about the location.
        var error = Assert.Throws<InvalidDataException>(() => AudioAssetJson.ReadSoundBank(Write("Escape.json", """{ "_audioContents": [ { "_audioClipKey": "x", "_audioClip": "../x.wav" } ] }""")));

        Assert.Contains("lies outside the asset's folder", error.Message);
    }

    [Fact]
    public void A_clip_that_does_not_decode_fails_only_its_own_plays_and_is_logged_with_its_file()
    {
        WriteClip("good.wav");
        // Seven bytes are too few for a WAV file, so the clip exists on disk but can't be decoded.
        File.WriteAllBytes(Path.Combine(_folder, "bad.wav"), [0x52, 0x49, 0x46, 0x46, 1, 2, 3]);
        // Both leaves hang from one root and share one bank, and each answers its own event. A
        // failure that spread through the bank or the group would therefore silence "good" as
        // well.
        Write("Main.json", """
            { "_branchNodes": [
                { "Category": 4, "_nodeGUID": "root", "NodeName": { "_storedValue": "Root", "_storedEnabled": true },
                  "SoundBankName": { "_storedValue": "Bank", "_storedEnabled": true } },
                { "Category": 1, "_nodeGUID": "bad", "_parentGUID": "root", "_audioClipEnabled": true, "_audioClipKey": "bad",
                  "NodeName": { "_storedValue": "bad_clip", "_storedEnabled": true }, "NodeActions": [ { "EventName": "bad" } ] },
                { "Category": 1, "_nodeGUID": "good", "_parentGUID": "root", "_audioClipEnabled": true, "_audioClipKey": "good",
                  "NodeName": { "_storedValue": "good_clip", "_storedEnabled": true }, "NodeActions": [ { "EventName": "good" } ], "SiblingIndex": 1 } ] }
            """);
        Write("Bank.json", """{ "_audioContents": [ { "_audioClipKey": "bad", "_audioClip": "bad.wav" }, { "_audioClipKey": "good", "_audioClip": "good.wav" } ] }""");
        AudioAssetFiles.AddGroup(Host.Content, "Main", "Main.json");
        AudioAssetFiles.AddSoundBank(Host.Content, "Bank", "Bank.json");
        // Main.json and Bank.json must be written and registered before this call, which looks the
        // group up by name.
        AudioManager.Instance.ResetMasterAudioGroup("Main");

        var bad = AudioCore.PostEvent("bad");
        var good = AudioCore.PostEvent("good");
        // Launched instances are examined only after a frame has run on the posted events.
        Host.RunFrame(1f / 60f);

        Assert.Empty(bad.GetLaunchedPlaybackInstances());
        Assert.Single(good.GetLaunchedPlaybackInstances());
        var records = Records();
        // The failure leaves two records: one names the clip key that couldn't be played, the
        // other starts with the full path of the bad file.
        Assert.Contains(records, r => r.InfoType == InfoType.FailedToFindAudioClip && r.AudioClipKey == "bad");
        Assert.Contains(records, r => r.InfoType == InfoType.SoundBankOpeningFailed && r.Description!.StartsWith(Path.Combine(_folder, "bad.wav"), StringComparison.Ordinal));
    }

    [Fact]
    public void Unknown_names_never_throw()
    {
        var banks = AudioManager.ActiveAudioPlayer.SoundBankManager;

        // An unknown event still returns a usable handle, one that has already ended, so callers
        // needn't check for null.
        Assert.True(AudioCore.PostEvent("no such event").HasEnded);
        AudioCore.SetRealtimeParameterInput("no such parameter", 1f, 0f);
        // Asking for the state of a bank nobody tried to load gives Unknown; only the load attempt
        // on the next line gives SoundBankNotFound.
        Assert.Equal(BankState.Unknown, AudioCore.GetBankState("no such bank"));
        Assert.Equal(BankState.SoundBankNotFound, banks.LoadSoundBank("no such bank", Loading.Synchronous));
        Assert.Null(banks.GetAudioHandle("no such clip"));
        Assert.Empty(AudioCore.GetSoundBankNamesForEvent("no such event"));
        Assert.Empty(AudioGroup.LoadNodes("no such group"));
        AudioManager.UnloadSoundBank("no such bank");
        // One more frame runs so that work the calls above may have left for later would also
        // throw inside this test.
        Host.RunFrame(1f / 60f);
    }

    /// <summary>
    /// The delete is recursive because a folder with files in it can't be removed otherwise.
    /// </summary>
    protected override void DisposeMore() => Directory.Delete(_folder, recursive: true);

    /// <summary>
    /// Returns the full path, which the direct readers take and which error messages begin with. A
    /// second write under the same name replaces the first.
    /// </summary>
    private string Write(string name, string text)
    {
        var path = Path.Combine(_folder, name);
        File.WriteAllText(path, text);
        return path;
    }

    private void WriteClip(string relativePath)
    {
        var path = Path.Combine(_folder, relativePath);
        // The relative path may name a subfolder, as clips/beep.wav does; creating a directory
        // that already exists does nothing.
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        WavFiles.Write16(path, Enumerable.Repeat(0.25f, 4_800).ToArray(), 1, AudioSystem.OutputRate);
    }

    /// <summary>
    /// Entries wait in a queue until they are processed, so reading LogEntries without that step
    /// could miss the newest ones. The list is a copy, which later logging doesn't change.
    /// </summary>
    private static List<LogInfo> Records()
    {
        Logger.AudioLogger.ProcessQueuedLogEntries();
        return Logger.AudioLogger.LogEntries.ToList();
    }
}
