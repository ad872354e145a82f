using System.Text.Json;
using System.Text.Json.Serialization;

namespace Kestrune.Client.Level.Runner.Layout;

/// <summary>The runner layout's JSON reader, made at build time; strict about the fields and enumeration names it meets.</summary>
[JsonSourceGenerationOptions(
    PropertyNameCaseInsensitive = true,
    ReadCommentHandling = JsonCommentHandling.Skip,
    AllowTrailingCommas = true,
    IncludeFields = true,
    UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
    UseStringEnumConverter = true)]
[JsonSerializable(typeof(RunnerLevelLayout))]
[JsonSerializable(typeof(Result.Condition.Type), TypeInfoPropertyName = "ResultConditionType")]
[JsonSerializable(typeof(RunnerLevelLayout.TubeMeshKind), TypeInfoPropertyName = "TubeMeshKind")]
[JsonSerializable(typeof(Triggers.LevelTriggerConfig.Type), TypeInfoPropertyName = "LevelTriggerType")]
[JsonSerializable(typeof(Items.ModifierCondition.ConditionType), TypeInfoPropertyName = "ModifierConditionType")]
internal sealed partial class RunnerLevelLayoutJson : JsonSerializerContext;
