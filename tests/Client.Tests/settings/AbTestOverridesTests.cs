/*
 * Checks how AbTestOverrides picks values out of an A/B test's definition list. The small builders
 * make definitions of two kinds, runner presets and battle mode dialogues, and s_mixed puts both
 * behind an empty definition. The dialogue lookup takes the first definition whose battle mode
 * matches and otherwise returns the value the caller passed in. The preset lookup stops at the
 * first runner definition, even when that one carries no preset.
 */
using Kestrune.Client.Settings;
using Kestrune.Core.Corvel.Ids;
using Protomsg.Corvel;
using Protomsg.GameData.AbTest;
using Xunit;

namespace Kestrune.Client.Tests.Settings;

public class AbTestOverridesTests
{
    /// <summary>
    /// Passed in as the fallback. No dialogue in s_mixed has the id 5, so a result of 5 can only
    /// mean that no definition applied.
    /// </summary>
    private const ulong ServerDialogue = 5;

    /// <summary>
    /// A null address leaves DefaultControlPreset unset, while "" sets a preset whose address is
    /// empty. The lookup tells them apart: null for the first, "" for the second.
    /// </summary>
    private static ABTestDefinition Runner(string? address) => new()
    {
        RunnerDefaultControlScheme = address is null
            ? new RunnerDefaultControlScheme()
            : new RunnerDefaultControlScheme { DefaultControlPreset = new PrefabRef { Address = address } },
    };

    private static ABTestDefinition Dialogue(ulong battleMode, ulong sequence) => new()
    {
        BattleModeReplaceInGameDialogue = new BattleModeReplaceInGameDialogue { BattleModeAssetId = battleMode, DialogueSequenceAssetId = sequence },
    };

    private static ABTestData Test(params ABTestDefinition[] definitions) => new() { Definitions = { definitions } };

    // A definition without a member, and one of the other kind, come first so that both are seen skipped.
    private static readonly ABTestData s_mixed = Test(
        new ABTestDefinition(),
        Runner("Runner/Tilt"),
        Dialogue(10, 100),
        Dialogue(20, 0),
        Dialogue(10, 200),
        Dialogue(30, 300));

    [Theory]
    [InlineData(10ul, 100ul)] // the first of two for the same battle mode
    [InlineData(20ul, 0ul)] // no dialogue at all, although the server named one
    [InlineData(30ul, 300ul)] // definitions for other battle modes are passed over
    [InlineData(40ul, ServerDialogue)] // no definition for the battle mode
    public void Dialogue_comes_from_the_first_definition_for_the_battle_mode(ulong battleMode, ulong expected)
    {
        // For battle mode 30 the lookup passes the empty, the runner and three dialogue
        // definitions before it reaches 300.
        Assert.Equal((RawAssetId)expected, AbTestOverrides.GetBattleModeInGameDialogueOverride(s_mixed, battleMode, ServerDialogue));
    }

    [Fact]
    public void Without_an_active_test_the_defaults_stand()
    {
        Assert.Null(AbTestOverrides.GetRunnerDefaultControlPresetOverride(null));
        Assert.Equal((RawAssetId)ServerDialogue, AbTestOverrides.GetBattleModeInGameDialogueOverride(null, 10, ServerDialogue));
    }

    /// <summary>
    /// Wherever a runner definition without a usable address comes first, Runner/Swipe follows it,
    /// so a lookup that searched on would return that instead of null or "".
    /// </summary>
    public static TheoryData<string, ABTestData, string?> RunnerCases() => new()
    {
        { "after skipped definitions", s_mixed, "Runner/Tilt" },
        { "first runner definition has no preset", Test(Runner(null), Runner("Runner/Swipe")), null },
        { "first runner definition has an empty address", Test(Runner(""), Runner("Runner/Swipe")), "" },
        { "only dialogue definitions", Test(Dialogue(10, 100)), null },
        { "only empty definitions", Test(new ABTestDefinition(), new ABTestDefinition()), null },
    };

    [Theory]
    [MemberData(nameof(RunnerCases))]
    public void Only_the_first_runner_definition_decides_the_preset(string _, ABTestData test, string? expected)
    {
        Assert.Equal(expected, AbTestOverrides.GetRunnerDefaultControlPresetOverride(test));
    }

    [Fact]
    public void Runner_definitions_leave_the_dialogue_alone()
    {
        // The list is not empty here, so this differs from the null test: a definition of the
        // other kind must be passed over without a match.
        Assert.Equal((RawAssetId)ServerDialogue, AbTestOverrides.GetBattleModeInGameDialogueOverride(Test(Runner("Runner/Tilt")), 10, ServerDialogue));
    }
}
