/*
 * Pins the bytes that the tutorial messages produce and accept. Theories run rows of a message and
 * its expected bytes, covering small messages, chosen oneof members and id widths; facts cover
 * merging, unknown enum numbers and maps. A tag is the field number times 8 plus the wire type: 0
 * for a varint, 1 for eight fixed bytes, 2 for a length-delimited value. Some tests only write,
 * while others parse the bytes back and compare messages or the selected case.
 */
using Google.Protobuf;
using Google.Protobuf.Reflection;
using Protomsg.Core2.ChessCore.Space;
using Protomsg.GameData.BattleMode;
using Protomsg.GameData.Dialogue;
using Protomsg.GameData.Ftue;
using Protomsg.GameData.Guide;
using Protomsg.GameData.Landing;
using Protomsg.GameData.Reminders;
using Protomsg.GameData.Requirement;
using Protomsg.Utils;
using Xunit;
using static Protomsg.GameData.Dialogue.TargetElement.Types;
using Side = Protomsg.MatchCore.Space.Side;

namespace Kestrune.Core.Tests.Schemas.Dialogue;

public class TutorialWireFormatTests
{
    /// <summary>
    /// The number 5 as eight little-endian bytes, shared by the rows whose id field has a fixed
    /// width; the tag goes in front.
    /// </summary>
    private static readonly byte[] s_fixedFive = [5, 0, 0, 0, 0, 0, 0, 0];

    /// <summary>
    /// Field 5 with wire type 2 gives the tag 5 * 8 + 2 = 42, or 0x2A, and an empty message adds
    /// the length 0. From number 16 on a tag needs two bytes: 16 * 8 + 2 = 130 is written as 0x82
    /// 0x01. Rows with no bytes hold that an unset oneof, or a plain field at its default, is not
    /// written.
    /// </summary>
    public static TheoryData<string, IMessage, byte[]> TargetEncodings() => new()
    {
        { "no kind", new TargetElement(), [] },
        { "empty end-turn button", new TargetElement { EndTurnButtonUiElement = new EndTurnButtonUiElement() }, [0x2A, 0x00] },
        { "scene object without a name", new TargetElement { FindSceneObjectByName = new FindSceneObjectByName() }, [0x0A, 0x00] },
        { "specific card, number 16", new TargetElement { LaneCardSlotSpecificCard = new LaneCardSlotSpecificCard() }, [0x82, 0x01, 0x00] },
        { "gesture area, number 24", new TargetElement { GestureRecognitionUi = new GestureRecognitionUi() }, [0xC2, 0x01, 0x00] },
        { "match result, number 38", new TargetElement { MatchResultPanelUi = new MatchResultPanelUi() }, [0xB2, 0x02, 0x00] },
        { "pin of side B", new TargetElement { SpeechBubblePin = new SpeechBubblePin { Side = Side.B } }, [0x3A, 0x02, 0x08, 0x02] },
        {
            "hold and drag",
            new TargetElement { GestureRecognitionUi = new GestureRecognitionUi { GestureElement = Gesture.HoldAndDrag } },
            [0xC2, 0x01, 0x02, 0x08, 0x01]
        },
        { "text align right only", new TextProperties { TextAlign = TextProperties.Types.TextAlign.AlignRight }, [0x10, 0x03] },
        { "focus on card 0 at offset 0", new PanelContext.Types.CardsPanelFocusOnCard(), [] },
        { "no panel context", new PanelContext(), [] },
    };

    [Theory]
    [MemberData(nameof(TargetEncodings))]
    public void Small_messages_have_their_exact_bytes(string name, IMessage message, byte[] expected)
    {
        Assert.True(expected.SequenceEqual(message.ToByteArray()), name);
        // Checks the reverse direction as well, so reader and writer cannot drift apart together
        // unseen. The parser comes from the descriptor because the rows hold different message
        // types.
        Assert.Equal(message, message.Descriptor.Parser.ParseFrom(expected));
    }

    /// <summary>
    /// The first value is the field's schema name, not a free label: the test looks the field up by
    /// it. The id rows set 0 on purpose, which a plain proto3 field would leave out; here 0x18 0x00
    /// is field 3 as a varint with value 0.
    /// </summary>
    public static TheoryData<string, IMessage, byte[]> ChosenMembers() => new()
    {
        { "hide_and_show", new DialogueSequenceData.Types.Step { HideAndShow = new() }, [0x12, 0x00] },
        { "animated", new DialogueSequenceData.Types.Step { Animated = new() }, [0x1A, 0x00] },
        { "cards_panel_focus_on_card_in_list", new PanelContext { CardsPanelFocusOnCardInList = new() }, [0x0A, 0x00] },
        { "signal", new DisplayCondition { Signal = new() }, [0x22, 0x00] },
        { "wait_for_vo", new TextBoxData.Types.Dismiss { WaitForVo = new() }, [0x12, 0x00] },
        { "from_code", new TextBoxData.Types.Dismiss { FromCode = new() }, [0x22, 0x00] },
        { "card_drag", new TextBoxData { CardDrag = new() }, [0xBA, 0x01, 0x00] },
        { "spell_card_asset_id", new ChessPlayerHandCard { SpellCardAssetId = 0 }, [0x18, 0x00] },
        { "character_ability_card_asset_id", new ChessPlayerHandCard { CharacterAbilityCardAssetId = 0 }, [0x10, 0x00] },
        { "character_card_enum_id", new RunnerPlayerHandCard { CharacterCardEnumId = 0 }, [0x08, 0x00] },
        { "placement_slot_index", new RunnerCardSlot { PlacementSlotIndex = 0 }, [0x08, 0x00] },
        { "dialogue_help", new HelpContext { DialogueHelp = new() }, [0x52, 0x00] },
        { "requirements", new LandingData.Types.Entry { Requirements = new Requirements() }, [0xA2, 0x01, 0x00] },
        { "bookmark", new LandingData.Types.Entry { Bookmark = new() }, [0xF2, 0x01, 0x00] },
    };

    // A oneof member counts by being chosen: it is written, and read back as chosen, even empty or 0.
    [Theory]
    [MemberData(nameof(ChosenMembers))]
    public void Oneof_members_are_written_and_selected_even_when_empty(string member, IMessage message, byte[] expected)
    {
        Assert.Equal(expected, message.ToByteArray());

        IMessage parsed = message.Descriptor.Parser.ParseFrom(expected);
        // The oneof is found through its member, so rows need not name it and messages with
        // differently named oneofs can share this test.
        OneofDescriptor oneof = message.Descriptor.FindFieldByName(member).ContainingOneof;
        // The accessor gives null when no member is chosen; the ?. turns that into a failed
        // comparison instead of an exception.
        Assert.Equal(member, oneof.Accessor.GetCaseFieldDescriptor(parsed)?.Name);
    }

    [Fact]
    public void Unset_hand_cards_differ_from_hand_cards_set_to_zero()
    {
        Assert.Equal(ChessPlayerHandCard.HandTypeOneofCase.None, new ChessPlayerHandCard().HandTypeCase);
        Assert.True(new ChessPlayerHandCard { SpellCardAssetId = 0 }.HasSpellCardAssetId);
        // Equality takes the chosen case into account and not only the value, which reads as 0 on
        // both sides.
        Assert.NotEqual(new RunnerPlayerHandCard(), new RunnerPlayerHandCard { CharacterCardEnumId = 0 });
        Assert.Equal(RunnerCardSlot.SlotTypeOneofCase.None, RunnerCardSlot.Parser.ParseFrom([]).SlotTypeCase);
    }

    /// <summary>
    /// The same value 5 shows each field's width in its bytes. The name does not tell the width:
    /// event_asset_id takes eight fixed bytes, pack_asset_id a one-byte varint. The first byte
    /// shows it too: 0x31 is 6 * 8 + 1, field 6 with fixed width, and 0x18 is 3 * 8 + 0, field 3 as
    /// a varint. Changing a field from one to the other would make existing data unreadable.
    /// </summary>
    public static TheoryData<string, IMessage, byte[]> IdEncodings() => new()
    {
        { "text box of a step", new DialogueSequenceData.Types.Step { TextBoxDataId = 5 }, [0x09, .. s_fixedFive] },
        { "active asset", new DisplayCondition.Types.ActiveAssetId { AssetId = 5 }, [0x09, .. s_fixedFive] },
        { "event of the play panel", new MenuPlayPanelUi { EventAssetId = 5 }, [0x11, .. s_fixedFive] },
        { "pack of a reward sequence", new MenuRewardSequencePanelUi { PackAssetId = 5 }, [0x18, 0x05] },
        { "card in the grid", new CardSelector { CardEnumId = 5 }, [0x08, 0x05] },
        { "card to focus on", new PanelContext.Types.CardsPanelFocusOnCard { CardEnumId = 5 }, [0x08, 0x05] },
        { "spell in the Chess hand", new ChessPlayerHandCard { SpellCardAssetId = 5 }, [0x18, 0x05] },
        { "Chess character", new ChessCharacter { CharacterCardEnumId = 5 }, [0x08, 0x05] },
        { "battle mode of a flow step", new FTUEFlowData.Types.Step { BattleModeAssetId = 5 }, [0x09, .. s_fixedFive] },
        { "flow step id", new FTUEFlowData.Types.Step { Id = 5 }, [0x31, .. s_fixedFive] },
        { "guide asset", new GuideData { AssetId = 5 }, [0x19, .. s_fixedFive] },
        { "help dialogue", new HelpContext.Types.DialogueHelp { AssetId = 5 }, [0x09, .. s_fixedFive] },
        { "reminder rules", new ReminderSystemConfig { ReminderSystemDataAsset = 5 }, [0x29, .. s_fixedFive] },
        { "landing moments", new LandingData.Types.Entry { DisplayFlag = 6 }, [0x10, 0x06] },
    };

    [Theory]
    [MemberData(nameof(IdEncodings))]
    public void Ids_take_their_own_widths(string name, IMessage message, byte[] expected)
    {
        Assert.True(expected.SequenceEqual(message.ToByteArray()), name);
    }

    [Fact]
    public void Two_kinds_of_target_keep_the_one_read_last_and_one_kind_twice_merges()
    {
        // Three encodings with one target each, to be joined below. Joining encoded messages acts
        // like merging them, since the parser reads the fields one after another into the same
        // message.
        byte[] cell = new TargetElement { ChessGridSpaceCell = new ChessGridSpaceCell { EncounterIndex = 2 } }.ToByteArray();
        byte[] cellPosition = new TargetElement
        {
            ChessGridSpaceCell = new ChessGridSpaceCell { Position = new GridSpaceCell { GridCell = new Vector2Int { X = 3 } } },
        }.ToByteArray();
        byte[] name = new TargetElement { FindSceneObjectByName = new FindSceneObjectByName { Name = "Hud" } }.ToByteArray();

        // A different kind replaces the one read before it, so the order of the two parts decides
        // the result.
        TargetElement lastWins = TargetElement.Parser.ParseFrom([.. cell, .. name]);
        // The same kind twice is merged field by field: the index 2 comes from the first part and
        // the position with X = 3 from the second. Had the second replaced the first, the index
        // would be back at 0.
        TargetElement merged = TargetElement.Parser.ParseFrom([.. cell, .. cellPosition]);

        Assert.Equal(TargetElement.TargetOneofCase.FindSceneObjectByName, lastWins.TargetCase);
        Assert.Equal("Hud", lastWins.FindSceneObjectByName.Name);
        Assert.Equal(2, merged.ChessGridSpaceCell.EncounterIndex);
        Assert.Equal(3, merged.ChessGridSpaceCell.Position.GridCell.X);
    }

    [Fact]
    public void Unknown_panel_numbers_are_kept_as_they_are()
    {
        // 0x08 is field 1 as a varint, and 0x63 is 99.
        var condition = DisplayCondition.Types.ActivePanel.Parser.ParseFrom([0x08, 0x63]);

        Assert.Equal(99, (int)condition.PanelId);
        // Guards the test itself: if a panel 99 were ever declared, the number would no longer be
        // an unknown one.
        Assert.False(Enum.IsDefined(condition.PanelId));
        Assert.Equal(new byte[] { 0x08, 0x63 }, condition.ToByteArray());
    }

    [Fact]
    public void Index_lists_are_keyed_by_signed_numbers_and_keep_repeats()
    {
        // A negative int32 is extended to 64 bits before it is written, which is why the key -1
        // fills ten bytes. The value follows as field 2 with length 5, and holds field 1 with
        // length 3 and the bytes 00 02 02.
        var sequence = new DialogueSequenceData { Sequences = { [-1] = new DialogueSequenceData.Types.Sequence { Indexes = { 0, 2, 2 } } } };

        byte[] bytes = sequence.ToByteArray();
        DialogueSequenceData parsed = DialogueSequenceData.Parser.ParseFrom(bytes);

        // Entry: key -1 as a ten-byte varint, then the list [0, 2, 2] packed.
        Assert.Equal(
            ["3:LengthDelimited:08FFFFFFFFFFFFFFFFFF0112050A03000202"],
            Wire.Fields(bytes));
        // The index list is an ordered sequence and not a set, so the second 2 has to come back.
        Assert.Equal([0, 2, 2], parsed.Sequences[-1].Indexes);
    }

    /// <summary>
    /// Each message sets just the one repeated field, since the test expects a single tag in the
    /// output. The number is that field's, and the wire type is that of one element when written
    /// alone, not that of the packed list.
    /// </summary>
    public static TheoryData<string, IMessage, int, WireFormat.WireType> RepeatedScalars() => new()
    {
        { "signals to send", new TextBoxData { SignalsToSend = { TextBoxData.Types.Signal.RunnerDisableLevelRelativeTeleportTrigger, TextBoxData.Types.Signal.RunnerDisableLevelRelativeTeleportTrigger } }, 45, WireFormat.WireType.Varint },
        { "steps order", new FTUEFlowData { StepsOrder = { 10, 11 } }, 7, WireFormat.WireType.Fixed64 },
        { "outcomes", new FTUEFlowData.Types.Step { ContinueOnlyOnOutcomes = { MatchOutcome.Won, MatchOutcome.Tie } }, 4, WireFormat.WireType.Varint },
    };

    // Written packed, one tag for the whole list; read back the same from one tag per value.
    [Theory]
    [MemberData(nameof(RepeatedScalars))]
    public void Repeated_scalars_are_packed_and_accepted_unpacked(string name, IMessage message, int number, WireFormat.WireType elementType)
    {
        byte[] packed = message.ToByteArray();
        // Two values under one length-delimited tag prove the packing; unpacked, there would be
        // two tags of the element's type.
        Assert.True(Wire.Tags(packed).SequenceEqual([$"{number}:LengthDelimited"]), name);

        FieldDescriptor field = message.Descriptor.FindFieldByNumber(number);
        // Reads the list through the field's accessor, so one test can serve different message
        // types; the elements arrive boxed as objects.
        var values = ((System.Collections.IList)field.Accessor.GetValue(message)).Cast<object>().ToList();
        // Builds the unpacked form by hand, because the generated writer packs these fields. For
        // the steps order this gives the tag 7 * 8 + 1 = 57 twice, once before the eight bytes of
        // 10 and once before those of 11.
        byte[] unpacked = Wire.Encode(output =>
        {
            foreach (object value in values)
            {
                output.WriteTag(number, elementType);
                // Unboxing needs the exact type: ulong for fixed64, while a boxed enum may be
                // unboxed as its underlying int. A row with another kind of element needs its own
                // branch, or the cast to int throws.
                if (elementType == WireFormat.WireType.Fixed64)
                {
                    output.WriteFixed64((ulong)value);
                }
                else
                {
                    output.WriteEnum((int)value);
                }
            }
        });

        // Message equality compares the elements in order, so neither the form on the wire nor the
        // number of tags may show in the result.
        Assert.Equal(message, message.Descriptor.Parser.ParseFrom(unpacked));
    }
}
