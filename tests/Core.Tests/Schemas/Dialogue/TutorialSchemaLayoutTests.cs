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
    public void FieldsAreDeclaredInTheirOwnOrder(string name, MessageDescriptor message, int[] numbers)
    {
        Assert.True(numbers.SequenceEqual(message.Fields.InDeclarationOrder().Select(f => f.FieldNumber)), name);
    }

    public static TheoryData<MessageDescriptor, string> NestedFields() => new()
    {
        { TextBoxData.Types.Tap.Descriptor, "target=1 require_on_hold_action=2" },
        { TextBoxData.Types.TapAnywhere.Descriptor, "delay_to_activate=1" },
        { TextBoxData.Types.GestureRecognition.Descriptor, "gesture=1" },
        { TextBoxData.Types.DragAndDrop.Descriptor, "source=1 destination=2 destination_proximity_radius=3" },
        { TextBoxData.Types.CardDragTextBoxStyle.Descriptor, "show_text_box=1 delay_to_show_drag_animation=2" },
        { TextBoxData.Types.CustomTextBoxStyle.Descriptor, "prefab=1" },
        { TextBoxData.Types.SpeakerTextBoxStyle.Descriptor, "speaker_position=1 text_speed_showing=2" },
        { TextBoxData.Types.TapAnimation.Descriptor, "delay_to_show=1 target=2 animation_type=3" },
        { TextBoxData.Types.ArrowAnimation.Descriptor, "delay_to_show=1 pointing_angle=2 position=3" },
        { TextBoxData.Types.DragAnimation.Descriptor, "delay_to_show=1 from=2 to=3 show_text_box_during_drag=4 animation_type=5" },
        { TextBoxData.Types.FocusSpot.Descriptor, "target=1 alpha=2 squircleness=3 extra_scale=4 offset=5" },
        { TextBoxData.Types.HighlightExtra.Descriptor, "targets=1" },
        { TextBoxData.Types.HoldAndDragAnimation.Descriptor, "delay_to_show=1 position=2" },
        { TextBoxData.Types.LeftRightTapAnimation.Descriptor, "delay_to_show=1 position=2" },
        { TextBoxData.Types.SpeakerExtra.Descriptor, "sprite=1 position=2 flip_horizontal=3 scale=4" },
        { TextBoxData.Types.TextEffectExtra.Descriptor, "text_showing_speed=1" },
        { TargetElement.Types.InGameUi.Descriptor, "element=1 side=2" },
        { TargetElement.Types.MenuRewardSequencePanelUi.Descriptor, "element=1 card_enum_id=2 pack_asset_id=3" },
        { TargetElement.Types.ChessGridSpaceCell.Descriptor, "encounter_index=1 position=2" },
        { TargetElement.Types.LaneCardSlotSpecificCard.Descriptor, "side=1 card_enum_id=2" },
        { FTUEFlowData.Types.Presentation.Descriptor, "title=1 index_to_display=2" },
        { HelpContext.Types.InfoHelp.Descriptor, "title=1 body=2" },
        { LandingData.Types.PanelBookmark.Descriptor, "panel_id=1" },
        { ActionConfig.Descriptor, "action_type=1 action_text_ref=2" },
        { ReminderConfig.Descriptor, "reminder_type=1 reminder_text_ref=2" },
        { TriggerConfig.Descriptor, "trigger_type=1 trigger_text_ref=2 try_get_text_params_from_code=3" },
        { ActionData.Descriptor, "action_type=1 reminders=2 disable_data=3" },
        { ReminderData.Descriptor, "reminder_type=1 trigger_conditions=2 disable_data=3" },
        { TriggerCondition.Descriptor, "trigger_type=1 int_value=2" },
        { DisableData.Descriptor, "show_disable_option_condition=1 auto_disable_condition=2" },
        { DisableCondition.Descriptor, "condition_type=1 int_value=2" },
    };

    [Theory]
    [MemberData(nameof(NestedFields))]
    public void SmallMessagesNameAndNumberTheirFields(MessageDescriptor message, string fields)
    {
        Assert.Equal(fields, string.Join(' ', message.Fields.InDeclarationOrder().Select(f => $"{f.Name}={f.FieldNumber}")));
    }

    [Fact]
    public void TextBoxDeclaresItsNestedTypesInOrderAndLeavesOnlyNumber26Unused()
    {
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
        Assert.Equal(Enumerable.Range(1, 45).Where(n => n != 26), TextBoxData.Descriptor.Fields.InFieldNumberOrder().Select(f => f.FieldNumber));
        Assert.Equal(["custom_prefab", "card_drag", "speaker_style"], TextBoxData.Descriptor.Oneofs.Single().Fields.Select(f => f.Name));
        Assert.Equal(["TextBoxData"], TextBoxDataReflection.Descriptor.MessageTypes.Select(m => m.Name));
    }

    [Fact]
    public void TextBoxFieldsHaveTheirTypes()
    {
        Assert.Equal(
            "header:AssetHeader position_object:TargetElement vertical_anchor:VerticalAnchor horizontal_anchor:HorizontalAnchor " +
            "offset_x:Float offset_y:Float width:Float pivot:PivotPosition width_nullable:NullableFloat text:TextRef " +
            "vo_audio:AudioRef dismiss_conditions:Dismiss[] blocking_ui:Bool disable_drag:Bool style:TextBoxStyle " +
            "custom_prefab:CustomTextBoxStyle card_drag:CardDragTextBoxStyle speaker_style:SpeakerTextBoxStyle " +
            "targets:TargetElement[] sorting_layer:SortingLayer delay_to_show:Float extras_tap_animation:TapAnimation " +
            "extras_arrow_animation:ArrowAnimation extras_drag_animation:DragAnimation extras_focus_spot:FocusSpot " +
            "extras_highlight:HighlightExtra extras_speaker:SpeakerExtra extras_text_effect:TextEffectExtra " +
            "extras_hold_and_drag_animation:HoldAndDragAnimation extras_left_right_animation:LeftRightTapAnimation " +
            "panel_id:PanelId panel_contexts:PanelContext[] force_open_panel:Bool speaker_sprite:SpriteRef " +
            "text_properties:TextProperties display_conditions:DisplayCondition[] pause_option:PauseOption signals_to_send:Signal[] " +
            "text_size:NullableFloat text_align:TextAlign text_margin_left:Float text_margin_right:Float text_margin_top:Float " +
            "text_margin_bottom:Float",
            string.Join(' ', TextBoxData.Descriptor.Fields.InDeclarationOrder().Select(f => $"{f.Name}:{TypeName(f)}")));
        Assert.Same(TextProperties.Descriptor, TextBoxData.Descriptor.FindFieldByName("text_properties").MessageType);
        Assert.Equal("protomsg.game_data.dialogue.TextBoxData.TextAlign", TextBoxData.Descriptor.FindFieldByName("text_align").EnumType.FullName);
    }

    [Fact]
    public void TargetElementNestsThirtyNineMessagesAndTwentyTwoEnumerationsInOrder()
    {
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
        Assert.Same(TargetElement.Descriptor, TargetElementReflection.Descriptor.MessageTypes[0]);
        Assert.Empty(TargetElement.Descriptor.FindDescriptor<MessageDescriptor>("RunnerCore").Fields.InDeclarationOrder());
    }

    // Every member of the oneof is a message; the case takes the field's name, so two cases differ from their type.
    [Fact]
    public void EveryTargetKindHasACaseNamedAfterItsFieldAndValuedByItsNumber()
    {
        IList<FieldDescriptor> members = TargetElement.Descriptor.Oneofs.Single().Fields;

        Assert.Equal(38, members.Count);
        Assert.Equal(members.Count, TargetElement.Descriptor.Fields.InDeclarationOrder().Count);
        Assert.All(members, member => Assert.Equal(FieldType.Message, member.FieldType));
        Assert.Equal(
            members.Select(m => (UpperCamel(m.Name), m.FieldNumber)).Prepend(("None", 0)).OrderBy(c => c.Item2),
            Enum.GetValues<TargetElement.TargetOneofCase>().Select(c => (c.ToString(), (int)c)));
        Assert.Equal("MenuBottomTabUi", TargetElement.Descriptor.FindFieldByName("menu_bottom_tab_button_ui").MessageType.Name);
        Assert.Equal("CardSelector", TargetElement.Descriptor.FindFieldByName("menu_cards_panel_card_ui").MessageType.Name);
    }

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
    public void FilesImportInTheirOwnOrder(FileDescriptor file, string[] imports)
    {
        Assert.Equal(imports, file.Dependencies.Select(d => d.Name));
        Assert.Equal("proto3", file.ToProto().Syntax);
    }

    [Fact]
    public void PanelContextFileHoldsItsMessageThenThePanelIds()
    {
        Assert.Equal(["PanelContext"], PanelContextReflection.Descriptor.MessageTypes.Select(m => m.Name));
        Assert.Equal(["PanelId"], PanelContextReflection.Descriptor.EnumTypes.Select(e => e.Name));
        Assert.Equal(11, (int)PanelId.First7DaysLoginGift);
        Assert.Equal(58, (int)PanelId.InspectSpecialAbility);
    }

    [Fact]
    public void MapsTravelAsEntriesAfterTheirOwnNestedMessages()
    {
        Assert.Equal(["Step", "Sequence", "SequencesEntry"], DialogueSequenceData.Descriptor.NestedTypes.Select(m => m.Name));
        Assert.Equal(["Presentation", "Step", "StepsMapEntry"], FTUEFlowData.Descriptor.NestedTypes.Select(m => m.Name));

        FieldDescriptor sequences = DialogueSequenceData.Descriptor.FindFieldByName("sequences");
        FieldDescriptor steps = FTUEFlowData.Descriptor.FindFieldByName("steps_map");
        Assert.True(sequences.IsMap && steps.IsMap);
        Assert.Equal(FieldType.Int32, sequences.MessageType.FindFieldByNumber(1).FieldType);
        Assert.Equal(FieldType.Fixed64, steps.MessageType.FindFieldByNumber(1).FieldType);
    }

    public static TheoryData<MessageDescriptor, int[], string[]> Reservations() => new()
    {
        { FTUEFlowData.Types.Step.Descriptor, [2], [] },
        { TargetElement.Types.ChessPlayerHandCard.Descriptor, [1], ["character_card_enum_id"] },
        { TextBoxData.Descriptor, [], [] },
        { TargetElement.Descriptor, [], [] },
        { GuideData.Descriptor, [], [] },
    };

    [Theory]
    [MemberData(nameof(Reservations))]
    public void RetiredNumbersAndNamesStayReserved(MessageDescriptor message, int[] numbers, string[] names)
    {
        DescriptorProto proto = message.ToProto();

        Assert.Equal(numbers, proto.ReservedRange.SelectMany(r => Enumerable.Range(r.Start, r.End - r.Start)));
        Assert.Equal(names, proto.ReservedName);
    }

    public static TheoryData<string, int> EnumerationEnds() => new()
    {
        { "protomsg.game_data.dialogue.PanelId", 58 },
        { "protomsg.game_data.dialogue.TextProperties.TextAlign", 3 },
        { "protomsg.game_data.dialogue.DialogueSequenceData.Step.InputBlockingType", 2 },
        { "protomsg.game_data.dialogue.TextBoxData.PivotPosition", 13 },
        { "protomsg.game_data.dialogue.TextBoxData.VerticalAnchor", 7 },
        { "protomsg.game_data.dialogue.TextBoxData.HorizontalAnchor", 6 },
        { "protomsg.game_data.dialogue.TextBoxData.TextBoxStyle", 5 },
        { "protomsg.game_data.dialogue.TextBoxData.SortingLayer", 2 },
        { "protomsg.game_data.dialogue.TextBoxData.TapAnimationType", 2 },
        { "protomsg.game_data.dialogue.TextBoxData.DragAnimationType", 2 },
        { "protomsg.game_data.dialogue.TextBoxData.SpeakerPosition", 8 },
        { "protomsg.game_data.dialogue.TextBoxData.PauseOption", 2 },
        { "protomsg.game_data.dialogue.TextBoxData.Signal", 1 },
        { "protomsg.game_data.dialogue.TextBoxData.TextAlign", 3 },
        { "protomsg.game_data.dialogue.TargetElement.Gesture", 1 },
        { "protomsg.game_data.dialogue.TargetElement.MenuTab", 3 },
        { "protomsg.game_data.dialogue.TargetElement.PlayPanelElement", 9 },
        { "protomsg.game_data.dialogue.TargetElement.RingJourneyPanelElement", 3 },
        { "protomsg.game_data.dialogue.TargetElement.CampaignPanelElement", 2 },
        { "protomsg.game_data.dialogue.TargetElement.InspectCampaignPanelElement", 5 },
        { "protomsg.game_data.dialogue.TargetElement.MatchResultPanelElement", 1 },
        { "protomsg.game_data.dialogue.TargetElement.InspectCardPanelElement", 13 },
        { "protomsg.game_data.dialogue.TargetElement.InspectSpecialAbilityPanelElement", 4 },
        { "protomsg.game_data.dialogue.TargetElement.LoginGiftPanelElement", 2 },
        { "protomsg.game_data.dialogue.TargetElement.ProfilePanelElement", 7 },
        { "protomsg.game_data.dialogue.TargetElement.MissionsPanelElement", 5 },
        { "protomsg.game_data.dialogue.TargetElement.SeasonPassPanelElement", 4 },
        { "protomsg.game_data.dialogue.TargetElement.InGameElement", 7 },
        { "protomsg.game_data.dialogue.TargetElement.RunnerInGameElement", 4 },
        { "protomsg.game_data.dialogue.TargetElement.BrawlInGameElement", 2 },
        { "protomsg.game_data.dialogue.TargetElement.ChessInGameElement", 1 },
        { "protomsg.game_data.dialogue.TargetElement.ShopPanelElement", 1 },
        { "protomsg.game_data.dialogue.TargetElement.CollectionPanelElement", 2 },
        { "protomsg.game_data.dialogue.TargetElement.EventPanelElement", 1 },
        { "protomsg.game_data.dialogue.TargetElement.RewardSequencePanelElement", 6 },
        { "protomsg.game_data.dialogue.TargetElement.DeckBuilderPanelElement", 5 },
        { "protomsg.game_data.guide.GuideData.Location", 4 },
        { "protomsg.game_data.landing.LandingData.DisplayFlag", 2 },
        { "protomsg.game_data.reminders.ActionType", 1 },
        { "protomsg.game_data.reminders.ReminderType", 2 },
        { "protomsg.game_data.reminders.TriggerType", 7 },
        { "protomsg.game_data.reminders.DisableConditionType", 3 },
    };

    [Theory]
    [MemberData(nameof(EnumerationEnds))]
    public void EnumerationsRunWithoutGapsFromUnspecified(string fullName, int last)
    {
        EnumDescriptor enumeration = TutorialSchemaFiles.Enumerations().Single(e => e.FullName == fullName);

        Assert.Equal(Enumerable.Range(0, last + 1), enumeration.Values.Select(v => v.Number));
        Assert.EndsWith("_UNSPECIFIED", enumeration.Values[0].Name);
    }

    [Fact]
    public void EveryEnumerationOfTheFilesIsListed()
    {
        Assert.Equal(
            EnumerationEnds().Select(row => (string)row[0]).Order(),
            TutorialSchemaFiles.Enumerations().Select(e => e.FullName).Order());
    }

    private static string TypeName(FieldDescriptor field) =>
        (field.FieldType switch
        {
            FieldType.Message => field.MessageType.Name,
            FieldType.Enum => field.EnumType.Name,
            _ => field.FieldType.ToString(),
        }) + (field.IsRepeated ? "[]" : "");

    private static string UpperCamel(string snake) =>
        string.Concat(snake.Split('_').Select(part => char.ToUpperInvariant(part[0]) + part[1..]));
}
