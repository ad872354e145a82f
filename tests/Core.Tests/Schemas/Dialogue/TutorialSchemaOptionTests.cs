/*
 * Checks the options attached to the dialogue and tutorial schemas: asset and enum marks on
 * reference fields, tooltips on enum values and enumerations, and deprecation. The theories take
 * single rows from Marks and Tooltips, while the deprecation fact walks the files listed in
 * TutorialSchemaFiles. The last fact goes the other way and requires that the options objects of
 * the target element are absent altogether. An element without options has a null options object,
 * so the reads allow for null first.
 */
using Google.Protobuf.Reflection;
using Protomsg.Corvel;
using Protomsg.GameData;
using Protomsg.GameData.Dialogue;
using Protomsg.GameData.Ftue;
using Protomsg.GameData.Guide;
using Protomsg.GameData.Landing;
using Protomsg.GameData.Reminders;
using Xunit;

namespace Kestrune.Core.Tests.Schemas.Dialogue;

public class TutorialSchemaOptionTests
{
    private static readonly MessageDescriptor s_target = TargetElement.Descriptor;

    /// <summary>
    /// A row gives a message, a field, whether the field is marked as an asset id, and the enum
    /// type it is marked with, or null for no such mark. Rows with false and null, such as
    /// card_index, hold that a plain number or name stays unmarked.
    /// </summary>
    public static TheoryData<MessageDescriptor, string, bool, TavroEnumType?> Marks() => new()
    {
        { DialogueSequenceData.Types.Step.Descriptor, "text_box_data_id", true, null },
        { DisplayCondition.Types.ActiveAssetId.Descriptor, "asset_id", true, null },
        { PanelContext.Types.CardsPanelFocusOnCard.Descriptor, "card_enum_id", false, TavroEnumType.Card },
        { s_target.FindDescriptor<MessageDescriptor>("PlayerHandCard"), "card_enum_id", false, TavroEnumType.Card },
        { s_target.FindDescriptor<MessageDescriptor>("LaneCardSlotSpecificCard"), "card_enum_id", false, TavroEnumType.Card },
        { s_target.FindDescriptor<MessageDescriptor>("CardSelector"), "card_enum_id", false, TavroEnumType.Card },
        { s_target.FindDescriptor<MessageDescriptor>("MenuPlayPanelUi"), "event_asset_id", true, null },
        { s_target.FindDescriptor<MessageDescriptor>("MenuRewardSequencePanelUi"), "card_enum_id", false, TavroEnumType.Card },
        { s_target.FindDescriptor<MessageDescriptor>("MenuRewardSequencePanelUi"), "pack_asset_id", true, null },
        { s_target.FindDescriptor<MessageDescriptor>("MenuDeckBuilderPanelUi"), "card_enum_id", false, TavroEnumType.Card },
        { s_target.FindDescriptor<MessageDescriptor>("MenuDeckBuilderPanelUi"), "card_index", false, null },
        { s_target.FindDescriptor<MessageDescriptor>("RunnerInGameUi"), "card_enum_id", false, TavroEnumType.Card },
        { s_target.FindDescriptor<MessageDescriptor>("BrawlInGameUi"), "card_enum_id", false, TavroEnumType.Card },
        { s_target.FindDescriptor<MessageDescriptor>("ChessPlayerHandCard"), "character_ability_card_asset_id", true, null },
        { s_target.FindDescriptor<MessageDescriptor>("ChessPlayerHandCard"), "spell_card_asset_id", true, null },
        { s_target.FindDescriptor<MessageDescriptor>("ChessCharacter"), "character_card_enum_id", false, TavroEnumType.Card },
        { s_target.FindDescriptor<MessageDescriptor>("RunnerPlayerHandCard"), "character_card_enum_id", false, TavroEnumType.Card },
        { s_target.FindDescriptor<MessageDescriptor>("RunnerCardSlot"), "placement_slot_index", false, null },
        { s_target.FindDescriptor<MessageDescriptor>("FindSceneObjectByName"), "name", false, null },
        { FTUEFlowData.Types.Step.Descriptor, "battle_mode_asset_id", true, null },
        { FTUEFlowData.Types.Step.Descriptor, "dialogue_sequence_asset_id", true, null },
        { FTUEFlowData.Types.Step.Descriptor, "id", false, null },
        { FTUEFlowData.Descriptor, "steps_order", false, null },
        { GuideData.Descriptor, "asset_id", true, null },
        { GuideData.Descriptor, "first_time_dialogue_asset_id", true, null },
        { HelpContext.Types.DialogueHelp.Descriptor, "asset_id", true, null },
        { ReminderSystemConfig.Descriptor, "reminder_system_data_asset", true, null },
    };

    [Theory]
    [MemberData(nameof(Marks))]
    public void Reference_fields_carry_the_game_data_marks(MessageDescriptor message, string field, bool assetId, TavroEnumType? enumType)
    {
        FieldOptions? options = message.FindFieldByName(field).GetOptions();

        // No options object and no asset mark both come out as false, so an unmarked field needs
        // no case of its own.
        Assert.Equal(assetId, options?.GetExtension(GameDataOptionsExtensions.IsAssetId) ?? false);
        // HasExtension is asked first because GetExtension answers with a default for an absent
        // mark. This way null means "no mark" and stays distinct from a mark that is written out
        // as Unspecified.
        Assert.Equal(enumType, options?.HasExtension(GameDataOptionsExtensions.EnumType) == true ? options.GetExtension(GameDataOptionsExtensions.EnumType) : null);
    }

    /// <summary>
    /// The enumeration name, the value's number and its tooltip; null means that the value must
    /// carry none. The numbers stand in for the value names, so renumbering an anchor fails here
    /// too.
    /// </summary>
    public static TheoryData<string, int, string?> Tooltips() => new()
    {
        { "VerticalAnchor", 0, null },
        { "VerticalAnchor", 1, "Position text box relative to the top of the screen." },
        { "VerticalAnchor", 3, "Position text box relative to the bottom of the screen." },
        { "VerticalAnchor", 5, "Position text box relative to the center of the object." },
        { "VerticalAnchor", 7, "Position text box automatically to the object (based on screen space)" },
        { "HorizontalAnchor", 0, null },
        { "HorizontalAnchor", 2, "Position text box relative to the center of the screen." },
        { "HorizontalAnchor", 3, "Position text box relative to the right edge of the screen." },
        { "HorizontalAnchor", 6, "Position text box relative to the right edge of the object." },
        { "PivotPosition", 1, null },
    };

    [Theory]
    [MemberData(nameof(Tooltips))]
    public void Anchor_values_carry_their_design_help_texts(string enumeration, int number, string? tooltip)
    {
        // The name is looked up among the enumerations nested directly in TextBoxData, and Single
        // throws if it is missing, so a renamed enumeration fails rather than being passed over.
        EnumValueOptions? options = TextBoxData.Descriptor.EnumTypes.Single(e => e.Name == enumeration).FindValueByNumber(number).GetOptions();

        Assert.Equal(tooltip, options?.HasExtension(CorvelExtensionsExtensions.Tooltip) == true ? options.GetExtension(CorvelExtensionsExtensions.Tooltip) : null);
    }

    [Fact]
    public void Both_text_alignments_carry_their_own_enumeration_help_text()
    {
        // TextProperties declares just one enumeration, so Single needs no name; TextBoxData
        // declares eleven, so the next check picks TextAlign by name. The two texts differ and
        // must not be swapped.
        Assert.Equal("Alignment of text", TextProperties.Descriptor.EnumTypes.Single().GetOptions().GetExtension(CorvelExtensionsExtensions.EnumTooltip));
        Assert.Equal(
            "Alignment of text inside MessageBox margins",
            TextBoxData.Descriptor.EnumTypes.Single(e => e.Name == "TextAlign").GetOptions().GetExtension(CorvelExtensionsExtensions.EnumTooltip));
    }

    // Only the unspecified landing moment is marked deprecated; no target element, text box or other value is.
    [Fact]
    public void Only_the_unspecified_landing_moment_is_deprecated()
    {
        // Goes through the enumerations of the twelve files, nested ones included. A value without
        // options gives null, which is not equal to true and so is dropped.
        var deprecated = TutorialSchemaFiles.Enumerations()
            .SelectMany(e => e.Values)
            .Where(v => v.GetOptions()?.Deprecated == true)
            .Select(v => v.FullName);
        var deprecatedFields = TutorialSchemaFiles.Messages()
            .SelectMany(m => m.Fields.InDeclarationOrder())
            .Where(f => f.GetOptions()?.Deprecated == true);

        // Comparing the whole list, rather than looking for one name, is what makes any second
        // deprecated value fail.
        Assert.Equal(["protomsg.game_data.landing.LandingData.DisplayFlag.DISPLAY_FLAG_UNSPECIFIED"], deprecated);
        Assert.Empty(deprecatedFields);
        // The neighbouring value has no options object at all, so the mark sits on the unspecified
        // value alone.
        Assert.Null(LandingData.Descriptor.EnumTypes.Single().FindValueByNumber(1).GetOptions());
    }

    [Fact]
    public void Target_element_file_declares_no_option_beyond_its_reference_marks()
    {
        // NestedTypes leaves out the message that holds them, so TargetElement is prepended to be
        // checked as well.
        IEnumerable<MessageDescriptor> messages = TargetElementReflection.Descriptor.MessageTypes[0].NestedTypes.Prepend(s_target);

        // A null options object is stricter than looking for certain extensions: any option,
        // built-in or custom, would make it non-null.
        Assert.All(messages, m => Assert.Null(m.GetOptions()));
        Assert.All(s_target.EnumTypes, e => Assert.Null(e.GetOptions()));
        Assert.All(s_target.EnumTypes.SelectMany(e => e.Values), v => Assert.Null(v.GetOptions()));
        // Only the fields of TargetElement itself are checked. Fields of its nested messages, such
        // as card_enum_id in CardSelector, do carry reference marks, which the Marks rows cover.
        Assert.All(s_target.Fields.InDeclarationOrder(), f => Assert.Null(f.GetOptions()));
    }
}
