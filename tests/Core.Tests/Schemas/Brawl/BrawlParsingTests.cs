/*
 * Covers how the brawl messages read input that a plain round trip would not produce: repeated
 * occurrences of a field, known numbers with another wire type, odd flag values, retired numbers
 * and fields outside the schema. The tests splice bytes together, parse them and then compare the
 * message or its rewritten bytes. Two rules recur: later input merges into or replaces earlier
 * input, and whatever is not understood is kept and written after the known fields.
 */
using Google.Protobuf;
using Kestrune.Core.Tests.Schemas.Settings;
using Protomsg.Core2.BrawlCore.Actuations;
using Protomsg.Core2.BrawlCore.Aiming;
using Protomsg.Core2.BrawlCore.Characters;
using Protomsg.Core2.BrawlCore.Modifiers;
using Protomsg.Core2.BrawlCore.Space;
using Protomsg.Core2.BrawlCore.Targeting;
using Protomsg.Core2.Cards;
using Protomsg.GameData.Brawl;
using Protomsg.Utils;
using Xunit;

namespace Kestrune.Core.Tests.Schemas.Brawl;

public class BrawlParsingTests
{
    /// <summary>
    /// Parsing joined encodings equals merging the messages in order. A different oneof member
    /// replaces the earlier one, while the same message member is merged into it. In the row with
    /// two damages, AttackMultiplier 2 replaces DamageValue 1 because they share a oneof, the
    /// critical chance of 5 stays, the multiplier of 3 is added, and the empty power curve leaves
    /// ApplyToDamage true, since an absent flag overwrites nothing.
    /// </summary>
    public static TheoryData<string, IMessage[], IMessage> Concatenations() => new()
    {
        { "timing: last member wins", [new AbilityTiming { AtTime = 1f }, new AbilityTiming { AtAbilityStart = true }], new AbilityTiming { AtAbilityStart = true } },
        { "actuation: last member wins", [new Actuation { DealDamage = new DealDamage { DamageValue = 1 } }, new Actuation { ApplyModifier = new ApplyModifier() }], new Actuation { ApplyModifier = new ApplyModifier() } },
        {
            "actuation: two damages merge",
            [
                new Actuation { DealDamage = new DealDamage { DamageValue = 1, CriticalHitChance = 5, PowerCurve = new DamagePowerCurve { ApplyToDamage = true } } },
                new Actuation { DealDamage = new DealDamage { AttackMultiplier = 2, CriticalDamageMultiplier = 3, PowerCurve = new DamagePowerCurve() } },
            ],
            new Actuation { DealDamage = new DealDamage { AttackMultiplier = 2, CriticalHitChance = 5, CriticalDamageMultiplier = 3, PowerCurve = new DamagePowerCurve { ApplyToDamage = true } } }
        },
        { "damage: last amount wins", [new DealDamage { DamageValue = 4 }, new DealDamage { AttackMultiplier = 6 }], new DealDamage { AttackMultiplier = 6 } },
        {
            "modifier: last member wins",
            [new Modifier { IntValueModification = new IntValueModification { Addition = 1 } }, new Modifier { FloatValueModification = new FloatValueModification { Addition = 2f } }],
            new Modifier { FloatValueModification = new FloatValueModification { Addition = 2f } }
        },
        {
            "modifier: two int members merge",
            [new Modifier { IntValueModification = new IntValueModification { Addition = 1 } }, new Modifier { IntValueModification = new IntValueModification() }],
            new Modifier { IntValueModification = new IntValueModification { Addition = 1 } }
        },
        { "levels: last member wins", [new LevelCharacter { SpecifiedLevels = new CardLevels { PowerLevel = 1 } }, new LevelCharacter { UseLevelsInPlayerProfile = false }], new LevelCharacter { UseLevelsInPlayerProfile = false } },
        {
            "levels: two specified levels merge",
            [new LevelCharacter { SpecifiedLevels = new CardLevels { PowerLevel = 1 } }, new LevelCharacter { SpecifiedLevels = new CardLevels { VisualLevel = 2 } }],
            new LevelCharacter { SpecifiedLevels = new CardLevels { PowerLevel = 1, VisualLevel = 2 } }
        },
        {
            "position: coordinates of the second occurrence overwrite",
            [new FieldPosition { WorldSpacePosition = new Vector3 { X = 1, Y = 2 } }, new FieldPosition { WorldSpacePosition = new Vector3 { Y = 5 } }],
            new FieldPosition { WorldSpacePosition = new Vector3 { X = 1, Y = 5 } }
        },
    };

    [Theory]
    [MemberData(nameof(Concatenations))]
    public void Repeated_occurrences_on_the_wire_merge_or_replace(string name, IMessage[] pieces, IMessage expected)
    {
        // The pieces are joined without any separator, which protobuf permits. They must be of the
        // same type as the expected message, whose descriptor supplies the parser.
        IMessage parsed = expected.Descriptor.Parser.ParseFrom([.. pieces.SelectMany(p => p.ToByteArray())]);

        Assert.True(expected.Equals(parsed), $"{name}: {parsed}");
    }

    /// <summary>
    /// Each hex value uses a field number that the message knows, with a wire type that does not
    /// fit. MustBeSelf of the aiming filter is field 4, normally tag 20 for a varint; 220101 sends
    /// the same number as one length-delimited byte.
    /// </summary>
    public static TheoryData<string, IMessage, string> WrongWireTypes() => new()
    {
        { "position as a varint", new FieldPosition(), "0801" },
        { "do nothing as bytes", new Actuation(), "0A0101" },
        { "do nothing as bytes keeps the damage", new Actuation { DealDamage = new DealDamage { DamageValue = 3 } }, "0A0101" },
        { "time as a varint keeps the clash marker", new AbilityTiming { AtClashMarker = true }, "1801" },
        { "float change as a fixed32 keeps the int change", new Modifier { IntValueModification = new IntValueModification { Addition = 1 } }, "650000803F" },
        { "targeting flag as bytes", new CharacterTargetingFilter(), "0A0101" },
        { "aiming flag as bytes keeps the other flag", new CharacterAimFilter { MustBeAlive = true }, "220101" },
    };

    // A known number under another wire type is not the field: it is kept as it came, after the known fields.
    [Theory]
    [MemberData(nameof(WrongWireTypes))]
    public void A_known_number_under_another_wire_type_is_kept_unread(string name, IMessage known, string hex)
    {
        byte[] stray = Convert.FromHexString(hex);
        MessageParser parser = known.Descriptor.Parser;

        // The stray field comes last, where a parser that did accept it would override the known
        // value or switch the oneof.
        IMessage parsed = parser.ParseFrom([.. known.ToByteArray(), .. stray]);

        // Discarding unknown fields removes the stray, so what is left must equal the original
        // message. Comparing the parsed message directly would fail, because unknown fields take
        // part in equality.
        Assert.True(known.Equals(parser.WithDiscardUnknownFields(true).ParseFrom(parsed.ToByteArray())), name);
        Assert.Equal([.. known.ToByteArray(), .. stray], parsed.ToByteArray());
    }

    /// <summary>
    /// The columns are parser, bytes sent and bytes written back. AC02 is a two-byte varint, 44 + 2
    /// * 128 = 300, and FF01 is 255; both shrink to the single byte 01.
    /// </summary>
    public static TheoryData<MessageParser, string, string> Flags() => new()
    {
        { CharacterTargetingFilter.Parser, "0805", "0801" },
        { FieldSlotAimFilter.Parser, "28AC02", "2801" },
        { ModifierPowerCurve.Parser, "1002", "1001" },
        { DamagePowerCurve.Parser, "08FF01", "0801" },
    };

    [Theory]
    [MemberData(nameof(Flags))]
    public void Any_non_zero_flag_reads_true_and_is_written_as_one(MessageParser parser, string sent, string written)
    {
        // The number sent is lost on parsing, as a bool holds just true or false, so these bytes
        // do not round trip unchanged.
        Assert.Equal(written, Convert.ToHexString(parser.ParseFrom(Convert.FromHexString(sent)).ToByteArray()));
    }

    [Fact]
    public void Retired_numbers_come_back_after_the_known_fields()
    {
        var motion = new Protomsg.GameData.Brawl.Motion { TurnRate = 1f, MovementSpeedMultiplier = 2f };
        // Empty but present messages, so that fields 1, 3 and 4 are all written.
        var zone = new TheaterZoneData { DisplayName = new(), AmbienceSfx = new(), Scene = new() };
        // 15 is field 2 as Fixed32, and the bytes after it are the float 3, a value that neither
        // known field has.
        byte[] oldSpeed = Convert.FromHexString("1500004040");
        byte[] oldField = Convert.FromHexString("1200");

        // The retired field is placed in front, so its position at the end of the output below
        // comes from the writer and not from the input.
        var parsedMotion = Protomsg.GameData.Brawl.Motion.Parser.ParseFrom([.. oldSpeed, .. motion.ToByteArray()]);
        var parsedZone = TheaterZoneData.Parser.ParseFrom([.. oldField, .. zone.ToByteArray()]);

        Assert.Equal((1f, 2f), (parsedMotion.TurnRate, parsedMotion.MovementSpeedMultiplier));
        Assert.Equal([.. motion.ToByteArray(), .. oldSpeed], parsedMotion.ToByteArray());
        Assert.Equal(["1:LengthDelimited", "3:LengthDelimited", "4:LengthDelimited", "2:LengthDelimited"], Wire.Tags(parsedZone.ToByteArray()));
    }

    /// <summary>
    /// Passes full names instead of descriptors, and the test looks each message up again by that
    /// name.
    /// </summary>
    public static TheoryData<string> Messages() => new(SchemaFiles.Messages(BrawlLayoutTests.Files).Select(m => m.FullName));

    // The empty messages included: whatever arrives inside them travels on.
    [Theory]
    [MemberData(nameof(Messages))]
    public void Fields_outside_the_schema_come_back_with_their_content(string fullName)
    {
        // Single also requires that full names are unique across the files.
        MessageParser parser = SchemaFiles.Messages(BrawlLayoutTests.Files).Single(m => m.FullName == fullName).Parser;
        byte[] outside = SchemaFiles.Outside();

        IMessage parsed = parser.ParseFrom(outside);

        Assert.Equal(Wire.Fields(outside), Wire.Fields(parsed.ToByteArray()));
        // Unknown fields count in equality, so this fails if a second pass loses or alters them.
        Assert.Equal(parsed, parsed.Descriptor.Parser.ParseFrom(parsed.ToByteArray()));
    }

    [Fact]
    public void Fields_outside_the_schema_survive_a_copy_deep_inside_a_character()
    {
        byte[] outside = SchemaFiles.Outside();
        var ability = Ability.Parser.ParseFrom(outside);
        // The ability with the unknown fields sits four messages below the character, so each
        // level has to pass its content on.
        var character = new BrawlCharacterData
        {
            Simulation = new BrawlCharacterSimulation { StarLevels = { new StarLevel { Abilities = new AbilitySet { Abilities = { ability } } } } },
        };

        // Clone and the write and parse are chained, so a loss in either step shows up in the
        // copy.
        BrawlCharacterData copy = BrawlCharacterData.Parser.ParseFrom(character.Clone().ToByteArray());

        Assert.Equal(character, copy);
        // Compared with the raw input, because the equality above would also hold if the first
        // parse had already dropped the fields from both sides.
        Assert.Equal(Wire.Fields(outside), Wire.Fields(copy.Simulation.StarLevels[0].Abilities.Abilities[0].ToByteArray()));
    }
}
