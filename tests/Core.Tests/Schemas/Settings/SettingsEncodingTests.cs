/*
 * Pins the exact bytes of the settings messages and the parsing rules that decide what survives
 * when a field arrives more than once. The Encodings theory compares whole messages with hex
 * strings and reads them back. The facts cover write order, members of a oneof, map entries with
 * the same key, and unusual float values. Several of them join the bytes of separately written
 * messages, which the format treats as one message whose fields are merged.
 */
using Google.Protobuf;
using Google.Protobuf.Reflection;
using Protomsg.Corvel;
using Protomsg.GameData.AbTest;
using Protomsg.GameData.Billboards;
using Protomsg.GameData.Economy;
using Protomsg.GameData.Engine;
using Protomsg.GameData.Inbox;
using Protomsg.GameData.PlayerSettings;
using Protomsg.GameData.Rating;
using Protomsg.GameData.Surveys;
using Protomsg.GameData.TheaterConfig;
using Xunit;

namespace Kestrune.Core.Tests.Schemas.Settings;

public class SettingsEncodingTests
{
    /// <summary>
    /// Hex strings start with a tag, which is the field number times 8 plus the wire type. In
    /// "503C", 0x50 is 80, so field 10 as a varint, and 0x3C is 60. In "star entry", 1206 opens a
    /// six-byte entry of field 2, 0804 is the key 4, and 12021001 is a two-byte value with its
    /// field 2 set to true. Minus one in "nothing picked" takes ten bytes, because a negative int32
    /// is extended to 64 bits before it is written. Set but empty messages still appear, with
    /// length 00.
    /// </summary>
    public static TheoryData<string, IMessage, string> Encodings() => new()
    {
        { "expiry is a varint at ten", new InboxMessageTemplateConfig { DefaultExpiryTimeSeconds = 60 }, "503C" },
        { "template id takes nine bytes", new InboxMessageTemplateConfig { RenameProfanity = 1 }, "110100000000000000" },
        { "intro survey id", new SurveysConfig { IntroFlowSurvey = 0x0102 }, "110201000000000000" },
        { "level ladder id", new PlayerProfileSettings { PlayerLevelUpAsset = 1 }, "210100000000000000" },
        { "dialogue override ids", new BattleModeReplaceInGameDialogue { BattleModeAssetId = 1, DialogueSequenceAssetId = 2 }, "090100000000000000" + "110200000000000000" },
        { "empty runner member", new ABTestDefinition { RunnerDefaultControlScheme = new RunnerDefaultControlScheme() }, "0A00" },
        { "empty dialogue member", new ABTestDefinition { BattleModeReplaceInGameDialogue = new BattleModeReplaceInGameDialogue() }, "1200" },
        { "empty image content", new BillboardData { Image = new ImageBillboard() }, "5A00" },
        { "empty prefab content", new BillboardData { Prefab = new PrefabBillboard() }, "6200" },
        { "prefab template at two", new PrefabBillboard { Prefab = new PrefabRef { Address = "a" } }, "1203" + "0A0161" },
        { "fit mode", new ImageBillboard { PreserveAspectFitMode = ImageBillboard.Types.ScaleFitMode.EnvelopeSpace }, "1801" },
        { "empty runner block", new EngineSettingsData { Runner = new EngineSettingsData.Types.Settings() }, "1A00" },
        { "loading screen kind", new EngineSettingsData.Types.Settings { LoadingScreenType = 5 }, "1005" },
        { "emote fade", new EmoteConfig { FadeValue = 0.5f }, "150000003F" },
        { "star entry", new RatingConfigData { Stars = { [4] = new Star { GoToStoreRating = true } } }, "1206" + "0804" + "12021001" },
        { "nothing picked", new SurveyData.Types.Question { PickedAnswer = -1 }, "18FFFFFFFFFFFFFFFFFF01" },
        { "analytics name", new SurveyData { SurveyHumanReadableIdentifier = "a" }, "320161" },
        { "empty preview", new PlayerLevel { RewardShownInUi = new Bonanza() }, "2200" },
        { "no template ids", new InboxMessageTemplateConfig { Header = new AssetHeader(), DefaultExpiryTimeSeconds = 1, RenameDefault = 0 }, "0A00" + "5001" },
    };

    [Theory]
    [MemberData(nameof(Encodings))]
    public void Messages_encode_as_the_server_sends_them(string name, IMessage message, string hex)
    {
        byte[] bytes = message.ToByteArray();

        // ToHexString gives upper-case digits and the comparison is case-sensitive, so rows must
        // use upper case. The message shows the actual bytes for a quick comparison.
        Assert.True(hex == Convert.ToHexString(bytes), $"{name}: {Convert.ToHexString(bytes)}");
        // The parser comes from the descriptor because the rows hold different message types
        // behind IMessage.
        Assert.Equal(message, message.Descriptor.Parser.ParseFrom(bytes));
    }

    [Fact]
    public void Fields_are_written_in_number_order_whatever_the_declaration_order()
    {
        // The header is assigned last and the initial state first. The second level is empty but
        // must still be written, since a repeated field keeps its element count; that is why tag 2
        // is expected twice.
        var ladder = new PlayerLevelUpData
        {
            InitialState = new PlayerLevelUpInitialState { StartingPlayerHealth = 10 },
            Levels = { new PlayerLevel { XpRequirement = 5 }, new PlayerLevel() },
            Header = new AssetHeader { Id = 9 },
        };
        var config = new InboxMessageTemplateConfig { Header = new AssetHeader { Id = 1 } };
        // Fills every field after the header through reflection, so a new field is included
        // without a change here and then fails the expected list of 13.
        foreach (FieldDescriptor field in InboxMessageTemplateConfig.Descriptor.Fields.InDeclarationOrder().Skip(1))
        {
            // The accessor unboxes to the property's exact type, so the int64 expiry needs a boxed
            // long and the ids a boxed ulong. Using the field number as the id keeps each value
            // non-zero; a zero would not be written.
            field.Accessor.SetValue(config, field.FieldType == FieldType.Int64 ? (object)3600L : (object)(ulong)field.FieldNumber);
        }

        Assert.Equal(["1:LengthDelimited", "2:LengthDelimited", "2:LengthDelimited", "3:LengthDelimited"], Wire.Tags(ladder.ToByteArray()));
        // Number 10 is declared second but has to come out between 9 and 11.
        Assert.Equal(
            Enumerable.Range(1, 13).Select(n => n == 1 ? "1:LengthDelimited" : n == 10 ? "10:Varint" : $"{n}:Fixed64"),
            Wire.Tags(config.ToByteArray()));
    }

    [Fact]
    public void A_definition_merges_into_the_same_member_and_is_replaced_by_the_other()
    {
        // The first two inputs select the same oneof member with different ids set, and the third
        // selects the other member with an empty message, which is enough to switch the case.
        byte[] mode = new ABTestDefinition { BattleModeReplaceInGameDialogue = new BattleModeReplaceInGameDialogue { BattleModeAssetId = 7 } }.ToByteArray();
        byte[] sequence = new ABTestDefinition { BattleModeReplaceInGameDialogue = new BattleModeReplaceInGameDialogue { DialogueSequenceAssetId = 8 } }.ToByteArray();
        byte[] runner = new ABTestDefinition { RunnerDefaultControlScheme = new RunnerDefaultControlScheme() }.ToByteArray();

        // When the same member arrives again its fields are merged, so 7 and 8 both survive. When
        // the other member arrives, the first is discarded whole.
        ABTestDefinition merged = ABTestDefinition.Parser.ParseFrom([.. mode, .. sequence]);
        ABTestDefinition replaced = ABTestDefinition.Parser.ParseFrom([.. mode, .. runner]);

        Assert.Equal(new BattleModeReplaceInGameDialogue { BattleModeAssetId = 7, DialogueSequenceAssetId = 8 }, merged.BattleModeReplaceInGameDialogue);
        Assert.Equal(ABTestDefinition.DataOneofCase.RunnerDefaultControlScheme, replaced.DataCase);
        Assert.Null(replaced.BattleModeReplaceInGameDialogue);
    }

    [Fact]
    public void Billboard_content_takes_the_last_member_and_clears_when_set_to_nothing()
    {
        // The prefab, which has the higher field number, is placed first, so the result shows that
        // position in the input decides and not the number.
        byte[] both = [.. new BillboardData { Prefab = new PrefabBillboard() }.ToByteArray(), .. new BillboardData { Image = new ImageBillboard { FinalScale = 2 } }.ToByteArray()];
        BillboardData billboard = BillboardData.Parser.ParseFrom(both);

        Assert.Equal(BillboardData.ContentOneofCase.Image, billboard.ContentCase);
        Assert.Null(billboard.Prefab);

        // Assigning null to the current member resets the case to None, and nothing is left to
        // write.
        billboard.Image = null;
        Assert.Equal(BillboardData.ContentOneofCase.None, billboard.ContentCase);
        Assert.Empty(billboard.ToByteArray());
    }

    [Fact]
    public void A_star_count_sent_twice_keeps_its_last_entry()
    {
        byte[] first = new RatingConfigData { Stars = { [5] = new Star { GoToStoreRating = true } } }.ToByteArray();
        // The second entry leaves GoToStoreRating unset. Unlike a oneof member, a map value is
        // replaced and not merged, so the flag from the first entry must be gone.
        byte[] second = new RatingConfigData { Stars = { [5] = new Star { RatingText = new TextRef { RawText = "meh" } } } }.ToByteArray();

        RatingConfigData parsed = RatingConfigData.Parser.ParseFrom([.. first, .. second]);

        Assert.Equal(new Star { RatingText = new TextRef { RawText = "meh" } }, parsed.Stars.Single().Value);
    }

    [Fact]
    public void Floats_compare_bit_for_bit_but_negative_zero_is_not_written()
    {
        var negativeZero = new ImageBillboard { FinalScale = -0f };

        // Equality compares the bits of a float, so -0 differs from the default 0. The writer
        // compares by number, finds them equal and skips the field, so a round trip turns -0 into
        // 0.
        Assert.NotEqual(new ImageBillboard(), negativeZero);
        Assert.Empty(negativeZero.ToByteArray());
        // NaN is unequal to itself under the == operator; the bitwise comparison keeps two such
        // messages equal.
        Assert.Equal(new EmoteConfig { FadeValue = float.NaN }, new EmoteConfig { FadeValue = float.NaN });
    }
}
