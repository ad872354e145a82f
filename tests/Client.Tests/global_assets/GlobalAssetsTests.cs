/*
 * Covers how GlobalAssetsService reads combat math, graphics tweaks and movement timing from a
 * settings file, and how a level's registry gets its combat math from that service. The file tests
 * write JSON with Write and pass the returned folder to FromChessConfig, which finds the file in
 * it by name. They separate three outcomes: a member that is present, one that is missing and
 * falls back to defaults or null, and one of the wrong type, which throws InvalidDataException.
 * The last test needs neither file nor service and checks the scale lookup by character size.
 */
using Kestrune.Chess.Core2.Actuations;
using Kestrune.Client.GlobalAssets;
using Kestrune.Client.Tests.Level.Chess.Combat;
using Kestrune.Core.Services;
using Kestrune.Engine.Kern;
using Kestrune.Engine.Loop;
using Kestrune.Engine.Render;
using Protomsg.GameData.Cards;
using Xunit;

namespace Kestrune.Client.Tests.GlobalAssets;

/// <summary>The combat math read from a combat settings file, and the level reading the one the global assets hold.</summary>
public sealed class GlobalAssetsTests : IDisposable
{
    /// <summary>
    /// xUnit creates the class anew for each case, so every case gets its own folder and Dispose
    /// removes it with its contents.
    /// </summary>
    private readonly string _folder = Directory.CreateTempSubdirectory("kestrune-assets-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>
    /// Returns the folder, not the file path, because that is what FromChessConfig takes. A second
    /// call in the same test replaces the earlier file, so a result must be read before the next
    /// write.
    /// </summary>
    private string Write(string json)
    {
        File.WriteAllText(Path.Combine(_folder, "combat_settings.json"), json);
        return _folder;
    }

    // A plain service without dependencies: its slot answers ready as soon as it is registered.
    [Fact]
    public void The_assets_are_a_plain_service_ready_as_soon_as_registered()
    {
        var slot = new ServiceDefinition<GlobalAssetsService>();
        var service = new GlobalAssetsService();

        slot.SetService(service, null);

        Assert.IsAssignableFrom<Service>(service);
        Assert.True(slot.IsReady());
    }

    [Fact]
    public void The_combat_math_is_the_files_combat_math_member_with_its_crit_rules()
    {
        // The comment and the trailing comma are there on purpose: the reader has to accept both,
        // although strict JSON allows neither. The turnControl member beside the combat math must
        // not disturb it.
        var math = GlobalAssetsService.FromChessConfig(Write("""
            // a comment
            { "turnControl": {}, "combatMath": { "damageResistanceCap": 7, "critMath": { "critsEnabled": true, "type": "ProbabilityCurve" },
              "powerCurves": { "type": "Exponential", "percentageIncreasePerLevel": 12 } }, }
            """)).CombatMathConfig;

        Assert.Equal((7, true, CriticalHitMode.ProbabilityCurve), (math.DamageResistanceCap, math.CritMath.CritsEnabled, math.CritMath.Type));
        Assert.Equal((PowerCurveType.Exponential, 12), (math.PowerCurves.Type, math.PowerCurves.PercentageIncreasePerLevel));
        // This curve is absent from the file and so keeps its defaults, unaffected by the
        // exponential one given next to it.
        Assert.Equal((PowerCurveType.Linear, 0), (math.PowerCurveForArbitraryPowerStat.Type, math.PowerCurveForArbitraryPowerStat.PercentageIncreasePerLevel));
    }

    /// <summary>
    /// A missing member and an explicit null count the same. The result is a cap of 0 with crits
    /// off, which differs from the 100 with crits on that a level uses when it has no global assets
    /// at all.
    /// </summary>
    [Theory]
    [InlineData("{ }")]
    [InlineData("{ \"combatMath\": null }")]
    public void A_file_without_combat_math_gives_the_defaults(string json)
    {
        var math = GlobalAssetsService.FromChessConfig(Write(json)).CombatMathConfig;
        Assert.Equal((0, false), (math.DamageResistanceCap, math.CritMath.CritsEnabled));
    }

    /// <summary>
    /// The JSON is well formed here; it fails because a word stands where a number is expected. The
    /// message must carry the file name so that the broken file can be found.
    /// </summary>
    [Fact]
    public void A_file_that_does_not_parse_is_an_error_naming_it()
    {
        var error = Assert.Throws<InvalidDataException>(() => GlobalAssetsService.FromChessConfig(Write("{ \"combatMath\": { \"damageResistanceCap\": \"many\" } }")));
        Assert.Contains("combat_settings.json", error.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// Defaults apply at two levels. A colour without an alpha becomes opaque, and a colour left
    /// out becomes white, but leaving out the whole member gives null, so readers of the tweaks
    /// have to expect null.
    /// </summary>
    [Fact]
    public void The_graphics_tweaks_are_the_files_member_with_colours_opaque_unless_given_and_none_without_it()
    {
        var tweaks = GlobalAssetsService.FromChessConfig(Write("""
            { "graphicsTweaks": { "damageFresnelColor": { "r": 1, "g": 0.5, "b": 0.25 }, "healingFresnelColor": { "r": 0, "g": 1, "b": 0, "a": 0.5 } } }
            """)).ChessGraphicsTweaks;

        Assert.NotNull(tweaks);
        Assert.Equal(new Color(1f, 0.5f, 0.25f, 1f), tweaks.damageFresnelColor);
        Assert.Equal(new Color(0f, 1f, 0f, 0.5f), tweaks.healingFresnelColor);
        Assert.Equal(Color.White, tweaks.movementFresnelColor);
        Assert.Null(GlobalAssetsService.FromChessConfig(Write("{ \"combatMath\": {} }")).ChessGraphicsTweaks);
        var error = Assert.Throws<InvalidDataException>(() => GlobalAssetsService.FromChessConfig(Write("{ \"graphicsTweaks\": { \"damageFresnelColor\": 3 } }")));
        Assert.Contains("graphics tweaks", error.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// An empty key and a null are kept apart: the first gives an empty key, the second none. Any
    /// other kind of value, such as a number, is an error.
    /// </summary>
    [Theory]
    [InlineData("\"chess/trail\"", "chess/trail")]
    [InlineData("\"\"", "")]
    [InlineData("null", null)]
    public void A_steps_trail_is_named_by_its_templates_key(string json, string? key)
    {
        var timing = GlobalAssetsService.FromChessConfig(Write($"{{ \"movementTiming\": {{ \"genericMoveFx\": {json} }} }}")).ChessMovementTiming;

        Assert.NotNull(timing);
        Assert.Equal(key, timing.GenericMoveFx?.RuntimeKey);
        // The file does not give this fraction, so 1 is its default.
        Assert.Equal(1f, timing.FxMovementEndsAtTimeFraction);
        Assert.Null(GlobalAssetsService.FromChessConfig(Write("{ \"combatMath\": {} }")).ChessMovementTiming);
        Assert.Throws<InvalidDataException>(() => GlobalAssetsService.FromChessConfig(Write("{ \"movementTiming\": { \"genericMoveFx\": 4 } }")));
    }

    [Fact]
    public void The_level_reads_the_combat_math_the_global_assets_hold()
    {
        using var host = new EngineHost(new NullDisplay());
        using var hostScope = host.Enter();
        host.Log.WriteToConsole = false;
        var assets = new ServiceDefinition<GlobalAssetsService>();
        var service = new GlobalAssetsService { combatMathConfig = new() { DamageResistanceCap = 5 } };
        assets.SetService(service, null);

        var fixture = new CombatFixture(CombatData.World(), services: [assets]);

        // Same instance, not just equal values: the registry hands out the service's own object.
        Assert.Same(service.CombatMathConfig, fixture.Registry.CombatMathConfig);
        // Without the service the level falls back to its own settings, which are neither the 5
        // set above nor the defaults of a file without combat math.
        var fallback = new CombatFixture(CombatData.World()).Registry.CombatMathConfig;
        Assert.Equal((100, true), (fallback.DamageResistanceCap, fallback.CritMath.CritsEnabled));
    }

    /// <summary>
    /// Large has two entries and the first wins, 1.4 over 2. Small has none and gets 1. Unspecified
    /// also gets 1 although an entry of 3 exists for it, so that type is never looked up in the
    /// list.
    /// </summary>
    [Theory]
    [InlineData(CharacterSizeType.Large, 1.4f)]
    [InlineData(CharacterSizeType.Small, 1f)]
    [InlineData(CharacterSizeType.Unspecified, 1f)]
    public void A_character_size_types_model_scale_is_its_first_entrys_else_1(CharacterSizeType sizeType, float scale)
    {
        var assets = new CharacterUIAssets();
        assets.characterSizeTypeToScaleMapping.valueList.Add(new CharacterSizeTypeToScaleEntry { lookup = (int)CharacterSizeType.Unspecified, scale = 3f });
        assets.characterSizeTypeToScaleMapping.valueList.Add(new CharacterSizeTypeToScaleEntry { lookup = (int)CharacterSizeType.Large, scale = 1.4f });
        assets.characterSizeTypeToScaleMapping.valueList.Add(new CharacterSizeTypeToScaleEntry { lookup = (int)CharacterSizeType.Large, scale = 2f });

        Assert.Equal(scale, assets.LookupCharacterSizeTypeScale(sizeType));
    }
}
