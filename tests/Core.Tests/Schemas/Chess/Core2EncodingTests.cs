/*
 * Pins how messages of the chess rules language are encoded: integer widths, packing, oneof
 * presence and the handling of unknown fields. Some tests compare generated output with literal
 * bytes; others build input with Wire.Encode and send it through a parser. The option and oneof
 * tests look up fields through Core2Descriptors, so they depend on the set of schema files
 * gathered there.
 */
using Google.Protobuf;
using Google.Protobuf.Reflection;
using Protomsg.Core2;
using Protomsg.Core2.Cards;
using Protomsg.Core2.ChessCore.Actuations;
using Protomsg.Core2.ChessCore.Aiming;
using Protomsg.Core2.ChessCore.Characters;
using Protomsg.Core2.ChessCore.Targeting;
using Xunit;

namespace Kestrune.Core.Tests.Schemas.Chess;

public class Core2EncodingTests
{
    [Fact]
    public void Asset_ids_are_fixed_64_while_levels_are_varints_and_minimum_hits_fixed_32()
    {
        // Tags 9 and 65 are fields 1 and 8 as fixed 64, tag 13 is field 1 as fixed 32, and tags 24
        // and 32 are fields 3 and 4 as varints. Changing a field's type between these groups
        // changes its wire type, and existing data would no longer be read into it.
        Assert.Equal(new byte[] { 9, 5, 0, 0, 0, 0, 0, 0, 0 }, new CreateCombatEntity { CombatEntityId = 5 }.ToByteArray());
        Assert.Equal(new byte[] { 65, 5, 0, 0, 0, 0, 0, 0, 0 }, new AimPreviewLayer { CombatEntityTargetedArea = 5 }.ToByteArray());
        Assert.Equal(new byte[] { 13, 3, 0, 0, 0 }, new SpectacleParameters { MinHits = 3 }.ToByteArray());
        Assert.Equal(new byte[] { 24, 1, 32, 3 }, new CardLevels { StarLevel = 1, FancinessLevel = 3 }.ToByteArray());
    }

    [Fact]
    public void Only_the_two_combat_entity_references_are_marked_as_asset_ids()
    {
        // GetOptions gives null for a field without options, hence the comparison with true. The
        // names are sorted so that the result does not depend on the order in which the schema
        // files are found.
        var marked = Core2Descriptors.AllFields()
            .Where(f => f.GetOptions()?.HasExtension(Core2OptionsExtensions.IsAssetId) == true)
            .Select(f => f.FullName)
            .Order();

        Assert.Equal(
            ["protomsg.core2.chess_core.actuations.CreateCombatEntity.combat_entity_id", "protomsg.core2.chess_core.aiming.AimPreviewLayer.combat_entity_targeted_area"],
            marked);
        // Stronger than the list above: a field with any options at all must be an asset id.
        // Giving another field an option such as deprecated therefore fails here, even with the
        // asset id mark untouched.
        Assert.All(
            Core2Descriptors.AllFields().Where(f => f.GetOptions() is not null),
            f => Assert.True(f.GetOptions().GetExtension(Core2OptionsExtensions.IsAssetId)));
        Assert.DoesNotContain(Core2Descriptors.AllFields(), f => f.GetOptions()?.HasExtension(Core2OptionsExtensions.IsEnumId) == true);
    }

    [Theory]
    [InlineData("protomsg.core2.chess_core.actuations.Actuation", "do_nothing")]
    [InlineData("protomsg.core2.chess_core.actuations.Push", "pose_duration")]
    [InlineData("protomsg.core2.chess_core.actuations.Push", "instant")]
    [InlineData("protomsg.core2.chess_core.actuations.Push", "leave_as_is")]
    [InlineData("protomsg.core2.chess_core.aiming.AimRange", "no_limit")]
    [InlineData("protomsg.core2.chess_core.aiming.AimPreviewLayer", "self")]
    [InlineData("protomsg.core2.chess_core.aiming.AimPreviewLayer", "targetable_characters")]
    [InlineData("protomsg.core2.chess_core.hazards.HazardActuation", "on_battle_start")]
    [InlineData("protomsg.core2.chess_core.characters.AbilityTiming", "at_ability_start")]
    [InlineData("protomsg.core2.chess_core.characters.AbilityTiming", "at_clash_marker")]
    public void A_bool_oneof_member_selects_and_travels_even_when_false(string messageName, string fieldName)
    {
        MessageDescriptor descriptor = Core2Descriptors.Message(messageName);
        FieldDescriptor field = descriptor.FindFieldByName(fieldName);
        // The expected bytes come from the field number alone: a member numbered 2 would give 16,
        // 0.
        byte[] wire = Wire.Encode(output =>
        {
            output.WriteTag(field.FieldNumber, WireFormat.WireType.Varint);
            output.WriteBool(false);
        });

        // Parsing no bytes yields an empty message of a type known here only by its descriptor.
        // Setting the member through its accessor then selects it, even with false.
        IMessage set = descriptor.Parser.ParseFrom([]);
        field.Accessor.SetValue(set, false);
        IMessage parsed = descriptor.Parser.ParseFrom(wire);

        Assert.Equal(wire, set.ToByteArray());
        Assert.Same(field, field.ContainingOneof.Accessor.GetCaseFieldDescriptor(parsed));
        // Equality takes the chosen oneof member into account, so setting a value and reading it
        // must select the same one.
        Assert.Equal(set, parsed);
    }

    /// <summary>
    /// The counterpart to the theory above: a plain field has no presence, so false equals unset
    /// and costs no bytes.
    /// </summary>
    [Fact]
    public void A_plain_false_flag_outside_a_oneof_is_not_written() =>
        Assert.Empty(new CharacterTargetingFilter { MustBeEnemy = false }.ToByteArray());

    [Fact]
    public void Repeated_directions_are_packed()
    {
        var conditions = new Protomsg.Core2.ChessCore.Vfx.VfxConditions
        {
            AllowedEightConnectedDirections = { Protomsg.Core2.ChessCore.Space.EightConnectedDirection.East, Protomsg.Core2.ChessCore.Space.EightConnectedDirection.West },
        };

        // Tag 18 is field 2, length-delimited, followed by a length of 2 and the values 3 and 7.
        // Unpacked, the same list would be 16, 3, 16, 7.
        Assert.Equal(new byte[] { 18, 2, 3, 7 }, conditions.ToByteArray());
    }

    [Fact]
    public void Unknown_fields_survive_a_parse_and_write()
    {
        var ability = new Ability { CooldownTime = 1.5f, WaitForPose = true, KillBehavior = AbilityKillBehavior.CanNeverBeKilled };
        // Ability uses numbers 1 to 14, so 15, 99 and 100 are unknown to it, and they cover three
        // different wire types. If the schema takes one of these numbers, choose another here.
        byte[] withUnknown = [.. ability.ToByteArray(), .. Wire.Encode(output =>
        {
            output.WriteTag(15, WireFormat.WireType.Varint);
            output.WriteUInt64(300);
            output.WriteTag(99, WireFormat.WireType.LengthDelimited);
            output.WriteString("later");
            output.WriteTag(100, WireFormat.WireType.Fixed64);
            output.WriteFixed64(7);
        })];

        Ability parsed = Ability.Parser.ParseFrom(withUnknown);
        byte[] written = parsed.ToByteArray();

        Assert.Equal(Wire.Fields(withUnknown), Wire.Fields(written));
        Assert.Equal(parsed, Ability.Parser.ParseFrom(written));
        // Unknown fields count in equality, so the parsed message must differ from the one without
        // them. This shows that they were really held.
        Assert.NotEqual(ability, parsed);
    }

    [Fact]
    public void An_unknown_oneof_member_number_leaves_the_oneof_unset_but_is_kept()
    {
        // Field 8 is not a member of Actuation, as if a newer schema had added an effect. The
        // reader sees no effect chosen, yet the bytes 64, 1 survive being written again.
        byte[] wire = Wire.Encode(output =>
        {
            output.WriteTag(8, WireFormat.WireType.Varint);
            output.WriteBool(true);
        });

        Actuation parsed = Actuation.Parser.ParseFrom(wire);

        Assert.Equal(Actuation.ActuationEffectOneofCase.None, parsed.ActuationEffectCase);
        Assert.Equal(wire, parsed.ToByteArray());
    }
}
