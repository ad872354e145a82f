/*
 * Pins the layout of the dialogue and tutorial schemas as their descriptors report it: field
 * order, nested types, oneof members, imports and map entries. Two theories take their rows from
 * DeclarationOrders and Imports; the facts look closer at the text box, the target element, the
 * panel context and the maps. The expected lists are in declaration order and are compared in
 * order, so moving a declaration fails a test even where the encoded bytes would stay the same.
 */
using Google.Protobuf.Reflection;
using Protomsg.GameData.Dialogue;
using Protomsg.GameData.Ftue;
using Protomsg.GameData.Guide;
using Protomsg.GameData.Landing;
using Protomsg.GameData.Reminders;
using Xunit;

namespace Kestrune.Core.Tests.Schemas.Dialogue;

public class TutorialSchemaLayoutTests
{
    /// <summary>
    /// Each row holds a label for the failure message, a message and its field numbers in the order
    /// the schema declares them. That order need not be numeric: a sequence step declares 6 and 7
    /// before 4 and 5. A gap is part of the expectation too, as in the flow step, which has no
    /// number 2.
    /// </summary>
    public static TheoryData<string, MessageDescriptor, int[]> DeclarationOrders() => new()
    {
        {
            "text box", TextBoxData.Descriptor,
            [1, 22, 2, 3, 4, 5, 6, 19, 40, 7, 13, 14, 15, 16, 17, 18, 23, 35, 20, 21, 25, 27, 28, 29, 33, 37, 38, 39, 42, 44,
             31, 30, 32, 34, 36, 41, 43, 45, 24, 8, 9, 10, 11, 12]
        },
        {
            "target element", TargetElement.Descriptor,
            [1, 2, 3, 16, 4, 5, 6, 7, 8, 9, 10, 11, 12, 13, 14, 15, 17, 18, 19, 21, 22, 23, 27, 33, 34, 35, 37, 38, 20, 25, 26,
             36, 24, 28, 29, 32, 30, 31]
        },
        { "sequence step", DialogueSequenceData.Types.Step.Descriptor, [1, 2, 3, 6, 7, 4, 5] },
        { "sequence", DialogueSequenceData.Descriptor, [1, 2, 3] },
        { "position", TextBoxData.Types.Position.Descriptor, [1, 2, 3, 4, 5] },
        { "dismiss", TextBoxData.Types.Dismiss.Descriptor, [1, 2, 3, 4, 5, 6, 7] },
        { "display condition", DisplayCondition.Descriptor, [1, 2, 3, 4] },
        { "text properties", TextProperties.Descriptor, [1, 2, 3, 4, 5, 6] },
        { "chess hand card", TargetElement.Types.ChessPlayerHandCard.Descriptor, [2, 3] },
        { "deck builder", TargetElement.Types.MenuDeckBuilderPanelUi.Descriptor, [1, 2, 3] },
        { "flow", FTUEFlowData.Descriptor, [1, 2, 3, 6, 7, 4, 5] },
        { "flow step", FTUEFlowData.Types.Step.Descriptor, [1, 3, 4, 5, 6] },
        { "guide", GuideData.Descriptor, [1, 2, 3, 5, 10] },
        { "help context", HelpContext.Descriptor, [1, 10, 11] },
        { "landing entry", LandingData.Types.Entry.Descriptor, [1, 2, 20, 30] },
        { "reminder config", ReminderSystemConfig.Descriptor, [1, 2, 3, 4, 5] },
        { "reminder data", ReminderSystemData.Descriptor, [1, 2, 3, 4] },
    };

    [Theory]
    [MemberData(nameof(DeclarationOrders))]
    public void Fields_are_declared_in_their_own_order(string name, MessageDescriptor message, int[] numbers)
    {
        // InDeclarationOrder keeps the schema's order, where InFieldNumberOrder would sort and
        // hide a move. SequenceEqual also compares lengths, so an added or removed field fails as
        // well.
        Assert.True(numbers.SequenceEqual(message.Fields.InDeclarationOrder().Select(f => f.FieldNumber)), name);
    }

    [Fact]
    public void Text_box_declares_its_nested_types_in_order_and_leaves_only_number_26_unused()
    {
        // NestedTypes holds only direct children in declaration order, so deeper types do not
        // appear in this list.
        Assert.Equal(
            [
                "Position", "Tap", "WaitForVO", "WaitForSeconds", "FromCode", "TapAnywhere", "GestureRecognition", "DragAndDrop",
                "Dismiss", "CardDragTextBoxStyle", "CustomTextBoxStyle", "SpeakerTextBoxStyle", "TapAnimation", "ArrowAnimation",
                "DragAnimation", "FocusSpot", "HighlightExtra", "HoldAndDragAnimation", "LeftRightTapAnimation", "SpeakerExtra",
                "TextEffectExtra",
            ],
            TextBoxData.Descriptor.NestedTypes.Select(m => m.Name));
        Assert.Equal(
            [
                "PivotPosition", "VerticalAnchor", "HorizontalAnchor", "TextBoxStyle", "SortingLayer", "TapAnimationType",
                "DragAnimationType", "SpeakerPosition", "PauseOption", "Signal", "TextAlign",
            ],
            TextBoxData.Descriptor.EnumTypes.Select(e => e.Name));
        // Leaves 44 numbers, 1 to 45 without 26. A new field 46 fails here, and so does giving 26
        // to a field.
        Assert.Equal(Enumerable.Range(1, 45).Where(n => n != 26), TextBoxData.Descriptor.Fields.InFieldNumberOrder().Select(f => f.FieldNumber));
        // Single throws if the message has more than one oneof, so this line pins their count as
        // well as the members.
        Assert.Equal(["custom_prefab", "card_drag", "speaker_style"], TextBoxData.Descriptor.Oneofs.Single().Fields.Select(f => f.Name));
        Assert.Equal(["TextBoxData"], TextBoxDataReflection.Descriptor.MessageTypes.Select(m => m.Name));
    }

    [Fact]
    public void Target_element_nests_thirty_nine_messages_and_twenty_two_enumerations_in_order()
    {
        // The list has 39 messages while the oneof has 38 members, so at least one message here is
        // not the type of a target field.
        Assert.Equal(
            [
                "FindSceneObjectByName", "PlayerHandCard", "LaneCardSlot", "LaneCardSlotSpecificCard", "DashButtonUiElement",
                "EndTurnButtonUiElement", "ScoreUiElement", "SpeechBubblePin", "EnergyUiElement", "BonusRuleUi", "CardSelector",
                "MenuBottomTabUi", "MenuPlayPanelUi", "MenuRingJourneyPanelUi", "CampaignPanelUi", "InspectCampaignPanelUi",
                "MatchResultPanelUi", "MenuInspectCardPanelUi", "MenuInspectSpecialAbilityPanelUi", "MenuLoginGiftPanelUi",
                "MenuProfilePanelUi", "MenuMissionsPanelUi", "MenuSeasonPassPanelUi", "InGameUi", "RunnerInGameUi", "BrawlInGameUi",
                "ChessInGameUi", "MenuShopPanelUi", "MenuCollectionPanelUi", "MenuEventPanelUi", "MenuRewardSequencePanelUi",
                "GestureRecognitionUi", "RunnerCore", "ChessPlayerHandCard", "ChessGridSpaceCell", "ChessCharacter",
                "RunnerPlayerHandCard", "RunnerCardSlot", "MenuDeckBuilderPanelUi",
            ],
            TargetElement.Descriptor.NestedTypes.Select(m => m.Name));
        Assert.Equal(
            [
                "Gesture", "MenuTab", "PlayPanelElement", "RingJourneyPanelElement", "CampaignPanelElement",
                "InspectCampaignPanelElement", "MatchResultPanelElement", "InspectCardPanelElement",
                "InspectSpecialAbilityPanelElement", "LoginGiftPanelElement", "ProfilePanelElement", "MissionsPanelElement",
                "SeasonPassPanelElement", "InGameElement", "RunnerInGameElement", "BrawlInGameElement", "ChessInGameElement",
                "ShopPanelElement", "CollectionPanelElement", "EventPanelElement", "RewardSequencePanelElement",
                "DeckBuilderPanelElement",
            ],
            TargetElement.Descriptor.EnumTypes.Select(e => e.Name));
        // TargetElement has to stay the first top-level message of its file: the option tests
        // reach its nested types through MessageTypes[0].
        Assert.Same(TargetElement.Descriptor, TargetElementReflection.Descriptor.MessageTypes[0]);
        // FindDescriptor resolves the simple name inside TargetElement. RunnerCore carries no
        // fields, so choosing it is all that it can say.
        Assert.Empty(TargetElement.Descriptor.FindDescriptor<MessageDescriptor>("RunnerCore").Fields.InDeclarationOrder());
    }

    // Every member of the oneof is a message; the case takes the field's name, so two cases differ from their type.
    [Fact]
    public void Every_target_kind_has_a_case_named_after_its_field_and_valued_by_its_number()
    {
        IList<FieldDescriptor> members = TargetElement.Descriptor.Oneofs.Single().Fields;

        Assert.Equal(38, members.Count);
        // The members of a oneof are a subset of the message's fields, so equal counts prove that
        // no field stands outside the oneof.
        Assert.Equal(members.Count, TargetElement.Descriptor.Fields.InDeclarationOrder().Count);
        Assert.All(members, member => Assert.Equal(FieldType.Message, member.FieldType));
        // The members come in declaration order, where 16 follows 3, while Enum.GetValues sorts by
        // value; hence the OrderBy on the number. None with 0 is prepended because the generated
        // enum has it for an unset oneof, without a field behind it. Each pair is compared by name
        // and number.
        Assert.Equal(
            members.Select(m => (UpperCamel(m.Name), m.FieldNumber)).Prepend(("None", 0)).OrderBy(c => c.Item2),
            Enum.GetValues<TargetElement.TargetOneofCase>().Select(c => (c.ToString(), (int)c)));
        // Its case is MenuBottomTabButtonUi, from the field name, while the message type is
        // MenuBottomTabUi. The next line shows the same split: case MenuCardsPanelCardUi, type
        // CardSelector.
        Assert.Equal("MenuBottomTabUi", TargetElement.Descriptor.FindFieldByName("menu_bottom_tab_button_ui").MessageType.Name);
        Assert.Equal("CardSelector", TargetElement.Descriptor.FindFieldByName("menu_cards_panel_card_ui").MessageType.Name);
    }

    /// <summary>
    /// Each row pairs a file with its direct imports, in the order of its import statements. An
    /// empty list is an expectation too: the reminder types file must import nothing.
    /// </summary>
    public static TheoryData<FileDescriptor, string[]> Imports() => new()
    {
        { PanelContextReflection.Descriptor, ["game_data/game_data_options.proto"] },
        { DisplayConditionReflection.Descriptor, ["game_data/dialogue/panel_context.proto", "game_data/game_data_options.proto"] },
        { TextPropertiesReflection.Descriptor, ["kestrune/corvel/math/nullables.proto", "kestrune/corvel/corvel_extensions.proto"] },
        {
            TargetElementReflection.Descriptor,
            ["match_core/space/field_position.proto", "match_core/space/side.proto", "game_data/game_data_options.proto",
             "core2/chess_core/space/grid_space_cell.proto"]
        },
        {
            DialogueSequenceDataReflection.Descriptor,
            ["kestrune/corvel/header.proto", "kestrune/corvel/resource_ref.proto", "game_data/game_data_options.proto"]
        },
        {
            TextBoxDataReflection.Descriptor,
            ["kestrune/corvel/header.proto", "kestrune/corvel/resource_ref.proto", "kestrune/corvel/math/nullables.proto",
             "kestrune/corvel/math/vec2.proto", "kestrune/corvel/corvel_extensions.proto", "game_data/dialogue/target_element.proto",
             "game_data/dialogue/panel_context.proto", "game_data/dialogue/text_properties.proto",
             "game_data/dialogue/display_condition.proto"]
        },
        {
            FtueFlowDataReflection.Descriptor,
            ["kestrune/corvel/header.proto", "kestrune/corvel/resource_ref.proto", "game_data/battle_mode/match_outcome.proto",
             "game_data/game_data_options.proto"]
        },
        {
            GuideDataReflection.Descriptor,
            ["kestrune/corvel/header.proto", "game_data/game_data_options.proto", "kestrune/corvel/resource_ref.proto"]
        },
        {
            LandingDataReflection.Descriptor,
            ["kestrune/corvel/header.proto", "game_data/dialogue/panel_context.proto", "game_data/requirement/requirements.proto"]
        },
        { RemindersTypesReflection.Descriptor, [] },
        {
            RemindersConfigReflection.Descriptor,
            ["kestrune/corvel/header.proto", "kestrune/corvel/resource_ref.proto", "game_data/reminders/reminders_types.proto",
             "game_data/game_data_options.proto"]
        },
        { RemindersDataReflection.Descriptor, ["kestrune/corvel/header.proto", "game_data/reminders/reminders_types.proto"] },
    };

    [Theory]
    [MemberData(nameof(Imports))]
    public void Files_import_in_their_own_order(FileDescriptor file, string[] imports)
    {
        // Dependencies lists direct imports only, so a file that is reached through another import
        // is not expected here.
        Assert.Equal(imports, file.Dependencies.Select(d => d.Name));
        // The syntax decides how fields without explicit presence and unknown enum numbers behave,
        // which the wire format tests build on.
        Assert.Equal("proto3", file.ToProto().Syntax);
    }

    [Fact]
    public void Panel_context_file_holds_its_message_then_the_panel_ids()
    {
        Assert.Equal(["PanelContext"], PanelContextReflection.Descriptor.MessageTypes.Select(m => m.Name));
        Assert.Equal(["PanelId"], PanelContextReflection.Descriptor.EnumTypes.Select(e => e.Name));
        // Stored or sent panel ids are plain numbers, so two of them are pinned by value;
        // renumbering would change the meaning of existing data.
        Assert.Equal(11, (int)PanelId.First7DaysLoginGift);
        Assert.Equal(58, (int)PanelId.InspectSpecialAbility);
    }

    [Fact]
    public void Maps_travel_as_entries_after_their_own_nested_messages()
    {
        // A map field is described as a repeated field of a generated entry message named after
        // it: sequences gives SequencesEntry and steps_map gives StepsMapEntry.
        // TutorialSchemaFiles skips these entries when it walks nested messages.
        Assert.Equal(["Step", "Sequence", "SequencesEntry"], DialogueSequenceData.Descriptor.NestedTypes.Select(m => m.Name));
        Assert.Equal(["Presentation", "Step", "StepsMapEntry"], FTUEFlowData.Descriptor.NestedTypes.Select(m => m.Name));

        FieldDescriptor sequences = DialogueSequenceData.Descriptor.FindFieldByName("sequences");
        FieldDescriptor steps = FTUEFlowData.Descriptor.FindFieldByName("steps_map");
        Assert.True(sequences.IsMap && steps.IsMap);
        // Field 1 of an entry is the key and field 2 the value. The key types differ: an int32 key
        // travels as a varint, a fixed64 key as eight bytes, so swapping them would make existing
        // entries unreadable.
        Assert.Equal(FieldType.Int32, sequences.MessageType.FindFieldByNumber(1).FieldType);
        Assert.Equal(FieldType.Fixed64, steps.MessageType.FindFieldByNumber(1).FieldType);
    }

    /// <summary>
    /// Turns a field name into its oneof case name: "gesture_recognition_ui" gives
    /// "GestureRecognitionUi". Only the first letter of each part changes. A name with an empty
    /// part, as from a doubled underscore, would throw at part[0].
    /// </summary>
    private static string UpperCamel(string snake) =>
        string.Concat(snake.Split('_').Select(part => char.ToUpperInvariant(part[0]) + part[1..]));
}
