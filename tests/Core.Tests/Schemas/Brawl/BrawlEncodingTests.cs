/*
 * Holds the brawl messages to exact bytes and to the presence, order and merge behaviour that
 * those bytes depend on. Encodings pairs messages with their expected hex, and the theory that
 * reads it checks both directions, writing and parsing back. The facts after it cover what a
 * single encoding cannot show: equality between unset and default members, clearing, list order,
 * unusual floats and merging. The hex is written in pieces joined by plus signs, mostly one piece
 * per field or nesting level.
 */
using Google.Protobuf;
using Protomsg.Core2.BrawlCore.Actuations;
using Protomsg.Core2.BrawlCore.Aiming;
using Protomsg.Core2.BrawlCore.Characters;
using Protomsg.Core2.BrawlCore.Modifiers;
using Protomsg.Core2.BrawlCore.Space;
using Protomsg.Core2.BrawlCore.Targeting;
using Protomsg.Core2.BrawlCore.Teams;
using Protomsg.Core2.Cards;
using Protomsg.Corvel;
using Protomsg.GameData.Brawl;
using Protomsg.Utils;
using Xunit;

namespace Kestrune.Core.Tests.Schemas.Brawl;

public class BrawlEncodingTests
{
    /// <summary>
    /// A negative int32 is sign-extended to 64 bits before it is written as a varint. At 7 bits a
    /// byte that takes ten bytes: nine of FF for 63 bits, then 01 for the last one.
    /// </summary>
    private const string MinusOne = "FFFFFFFFFFFFFFFFFF01";

    /// <summary>
    /// A tag is the field number times 8 plus the wire type, and a nested message is preceded by
    /// its length. Damage of 25 reads from the inside out: 0819 is field 1 with 25, 1202 wraps
    /// those 2 bytes as field 2, 0A04 wraps the resulting 4 as the entry's field 1, and 0A06 wraps
    /// 6 as the chain's. Plain scalars at their default leave no bytes, whereas a present empty
    /// message leaves a tag and length 0, and a oneof member set to its default is still written.
    /// Fields come out by number, whatever order the initializer uses.
    /// </summary>
    public static TheoryData<string, IMessage, string> Encodings() => new()
    {
        // Field positions, sides and targeting
        { "no position", new FieldPosition(), "" },
        { "position at the origin", new FieldPosition { WorldSpacePosition = new Vector3() }, "0A00" },
        { "side outside the list", new Slot { Side = (Side)7 }, "1007" },
        { "empty position filter", new TargetingRules { PositionFilter = new FieldPositionTargetingFilter() }, "1A00" },
        { "all three filters", new TargetingRules { CharacterFilter = new(), PositionFilter = new(), SlotFilter = new() }, "1200" + "1A00" + "2200" },
        { "targeting character flags", new CharacterTargetingFilter { MustNotBeSelf = true, MustBeInActiveSlot = true }, "2001" + "2801" },

        // Aiming
        { "aim at an empty enemy slot", new AimRules { AimType = AimType.AtFieldSlot, SlotFilter = new FieldSlotAimFilter { MustBeEnemy = true, MustBeEmpty = true } }, "0804" + "2204" + "1001" + "2001" },
        { "aim at self", new AimRules { AimType = AimType.AtCharacter, CharacterFilter = new CharacterAimFilter { MustBeSelf = true } }, "0802" + "1202" + "2001" },
        { "aiming character flags", new CharacterAimFilter { MustNotBeSelf = true, MustBeInActiveSlot = true }, "2801" + "3001" },
        {
            "two priority levels",
            new AimAssist { CharacterAimAssist = new CharacterAimAssist { SortLevels = { new CharacterPriorityLevel { Type = CharacterPriorityType.Closest }, new CharacterPriorityLevel { Reversed = true } } } },
            "0A08" + "0A020801" + "0A021001"
        },
        { "empty priority level", new CharacterAimAssist { SortLevels = { new CharacterPriorityLevel() } }, "0A00" },
        { "both assist parts empty", new AimAssist { CharacterAimAssist = new(), FieldPositionAimAssist = new() }, "0A00" + "1200" },

        // Actuations
        { "fixed damage of 25", Chain(new Actuation { DealDamage = new DealDamage { DamageValue = 25 } }), "0A06" + "0A04" + "1202" + "0819" },
        { "entry without actuation, then do nothing", new ActuationChain { Entries = { new ActuationChainEntry(), new ActuationChainEntry { Actuation = new Actuation { DoNothing = true } } } }, "0A00" + "0A04" + "0A020801" },
        { "do nothing set to false", new Actuation { DoNothing = false }, "0800" },
        { "empty damage member", new Actuation { DealDamage = new DealDamage() }, "1200" },
        {
            "damage by attack",
            new DealDamage { AttackMultiplier = 150, CriticalHitChance = 10, CriticalDamageMultiplier = 200, PowerCurve = new DamagePowerCurve { ApplyToDamage = true } },
            "109601" + "580A" + "60C801" + "6A020801"
        },
        { "damage value set to 0", new DealDamage { DamageValue = 0 }, "0800" },
        { "negative damage", new DealDamage { DamageValue = -1 }, "08" + MinusOne },
        {
            "modifier on the targets",
            new ApplyModifier { TargetType = ApplyModifier.Types.ModifierTargetType.TargetCharacters, Modifier = new Modifier(), PowerCurve = new ModifierPowerCurve { ApplyToLifetime = true, ApplyToValue = true } },
            "0801" + "1200" + "1A04" + "08011001"
        },

        // Modifiers
        { "no modifier content", new Modifier(), "" },
        { "int change without addition", new Modifier { IntValueModification = new IntValueModification() }, "5A00" },
        { "float change member", new Modifier { FloatValueModification = new FloatValueModification { Addition = 1f } }, "6205" + "0D0000803F" },
        { "addition set to 0", new IntValueModification { Addition = 0 }, "0800" },
        { "negative addition", new IntValueModification { Addition = -2 }, "08FEFFFFFFFFFFFFFFFF01" },
        { "float addition set to 0", new FloatValueModification { Addition = 0f }, "0D00000000" },
        { "present empty conditions", new Modifier { Conditions = new ModifierCondition(), LifetimeSeconds = 2f }, "1500000040" + "1A00" },

        // Abilities
        { "at ability start, false", new AbilityTiming { AtAbilityStart = false }, "0800" },
        { "at clash marker, false", new AbilityTiming { AtClashMarker = false }, "1000" },
        { "at time 0", new AbilityTiming { AtTime = 0f }, "1D00000000" },
        { "empty description", new Ability { AbilityDescription = new TextRef() }, "4A00" },
        { "selection without type", new AbilitySet { Selection = new AbilitySelection() }, "1200" },
        { "effect at defaults", new AbilityVfx(), "" },

        // Characters
        { "stats in number order", new CharacterStats { ArbitraryPowerStat = 5, Health = 1, Attack = 2, Defense = 3, DamageResistance = 4 }, "0801" + "1002" + "1803" + "2004" + "2805" },
        { "zero stats present", new StarLevel { Stats = new CharacterStats() }, "1200" },
        { "theater at defaults", new BrawlCharacterTheater { RunAnimSpeed = 0f }, "" },

        // Levels and zones
        { "levels from the profile, false", new LevelCharacter { UseLevelsInPlayerProfile = false }, "6000" },
        { "specified levels all 0", new LevelCharacter { SpecifiedLevels = new CardLevels() }, "5A00" },
        { "ids at 0", new LevelCharacter { BrawlCharacterId = 0, CardId = 0, SpecialAbilityOverrideId = 0 }, "" },
        {
            "ids are fixed64 and come before the levels",
            new LevelCharacter { UseLevelsInPlayerProfile = true, SpecialAbilityOverrideId = 3, CardId = 2, BrawlCharacterId = 1 },
            "090100000000000000" + "110200000000000000" + "190300000000000000" + "6001"
        },
        { "zone id", new BrawlLevel { ZoneData = 0x0102 }, "190201000000000000" },
        { "empty encounter presentation", new BrawlEncounter { Theater = new BrawlLevelTheater() }, "1200" },
        { "one encounter at x 1", new BrawlZoneData { EncounterDatas = { new EncounterData { Position = new Vector3 { X = 1 } } } }, "1207" + "0A05" + "0D0000803F" },
        { "encounter at the origin, then one without position", new BrawlZoneData { EncounterDatas = { new EncounterData { Position = new Vector3() }, new EncounterData() } }, "12020A00" + "1200" },
        { "ambience event a", new TheaterZoneData { AmbienceSfx = new AudioRef { EventName = "a" } }, "1A03" + "0A0161" },

        // Match rules and special abilities
        { "energy max of 10", new MatchRulesData { Simulation = new MatchRulesSimulation { EnergyPool = new EnergyPool { EnergyMax = 10 } } }, "1204" + "1202" + "080A" },
        { "half an energy per second", new EnergyPool { EnergyFillPerSecond = 0.5f }, "150000003F" },
        { "present empty energy pool", new MatchRulesSimulation { EnergyPool = new EnergyPool() }, "1200" },
        { "shuffled refill", new CardRules { DeckRefillMethod = DeckFillMethod.Shuffled }, "2002" },
        { "fill method outside the list", new CardRules { DeckInitialFillMethod = (DeckFillMethod)9 }, "1809" },
        { "cost of 3", new SpecialAbilityData { Simulation = new SpecialAbilitySimulation { Cost = 3 } }, "1A02" + "0803" },
        { "cost of -1", new SpecialAbilitySimulation { Cost = -1 }, "08" + MinusOne },
        { "present empty presentation", new SpecialAbilityData { Theater = new SpecialAbilityTheater() }, "1200" },
    };

    [Theory]
    [MemberData(nameof(Encodings))]
    public void Messages_encode_as_the_server_sends_them(string name, IMessage message, string hex)
    {
        // Goes through IMessage, so one test body serves all the message types in the table.
        byte[] bytes = message.ToByteArray();

        // Uses Assert.True with a message so that a failure names the row and prints the actual
        // bytes in the same hex form as the table.
        Assert.True(hex == Convert.ToHexString(bytes), $"{name}: {Convert.ToHexString(bytes)}");
        // The parser comes from the message's own descriptor, because its static type is just the
        // interface. Equality covers which oneof member is set, so a lost presence fails here.
        Assert.Equal(message, message.Descriptor.Parser.ParseFrom(bytes));
    }

    [Fact]
    public void A_member_set_to_its_default_is_not_no_member()
    {
        // The set case is part of equality, so false in a chosen member differs from no member at
        // all. Code that tests the value alone cannot tell these two apart.
        Assert.NotEqual(new AbilityTiming(), new AbilityTiming { AtAbilityStart = false });
        Assert.NotEqual(new Actuation(), new Actuation { DoNothing = false });
        Assert.NotEqual(new LevelCharacter(), new LevelCharacter { UseLevelsInPlayerProfile = false });
        // 0800 is field 1 with value 0: the zero arrives explicitly and counts as present, while
        // the empty input on the next line leaves the member absent.
        Assert.True(IntValueModification.Parser.ParseFrom(Convert.FromHexString("0800")).HasAddition);
        Assert.False(IntValueModification.Parser.ParseFrom([]).HasAddition);
    }

    [Fact]
    public void Clearing_a_member_only_clears_the_set_one()
    {
        var timing = new AbilityTiming { AtClashMarker = true };
        // The clash marker is the set member, so clearing a different one changes nothing.
        timing.ClearAtAbilityStart();
        Assert.Equal(AbilityTiming.TimingOneofCase.AtClashMarker, timing.TimingCase);

        timing.ClearAtClashMarker();
        Assert.Equal(AbilityTiming.TimingOneofCase.None, timing.TimingCase);

        var modifier = new Modifier { IntValueModification = new IntValueModification() };
        // Assigning null to a message member works differently from the Clear methods above: the
        // setter resets the whole oneof, so the int change is lost although the float change was
        // not the set member.
        modifier.FloatValueModification = null;
        Assert.Equal(Modifier.ValueModificationOneofCase.None, modifier.ValueModificationCase);
    }

    [Fact]
    public void Lists_keep_their_order_and_their_duplicates()
    {
        var first = new AbilityVfx { Lifetime = AbilityVfxLifetime.FireAndForget };
        // The first and third effects have equal content around a different one, so dropping
        // duplicates or reordering would show.
        var ability = new Ability { Vfx = { first, new AbilityVfx { Position = AbilityVfxPosition.Aim }, first.Clone() } };
        var set = new AbilitySet { Abilities = { ability, ability.Clone() } };

        // Messages in a repeated field are not packed: each element gets its own tag, hence three
        // tags with the same number.
        Assert.Equal(["8:LengthDelimited", "8:LengthDelimited", "8:LengthDelimited"], Wire.Tags(ability.ToByteArray()));
        // Equality of repeated fields compares element by element in order, so this checks the
        // sequence and not merely the contents.
        Assert.Equal(ability.Vfx, Ability.Parser.ParseFrom(ability.ToByteArray()).Vfx);
        Assert.Equal(2, AbilitySet.Parser.ParseFrom(set.ToByteArray()).Abilities.Count);
    }

    [Fact]
    public void Floats_compare_bit_for_bit_but_negative_zero_is_not_written()
    {
        // The writer skips a float that compares equal to 0, and -0 does. Equality compares the
        // bits instead, where the sign makes the two differ.
        var negativeZero = new Ability { CooldownTime = -0f };
        // NaN is not equal to 0, so it is written, and the comparison by bits lets it equal
        // itself, which the == operator would not.
        var notANumber = new Modifier { LifetimeSeconds = float.NaN };

        Assert.Empty(negativeZero.ToByteArray());
        Assert.NotEqual(new Ability(), negativeZero);
        // The sign of zero is lost on a round trip: no bytes were written, so the parsed message
        // has the ordinary default.
        Assert.Equal(new Ability(), Ability.Parser.ParseFrom(negativeZero.ToByteArray()));
        Assert.Equal(["2:Fixed32"], Wire.Tags(notANumber.ToByteArray()));
        Assert.Equal(notANumber, Modifier.Parser.ParseFrom(notANumber.ToByteArray()));
    }

    [Fact]
    public void Merging_characters_appends_the_sources_star_levels()
    {
        // Builds one star level for each health value, so the numbers identify the levels and
        // their order after the merge.
        static BrawlCharacterData Character(params int[] health) => new()
        {
            Simulation = new BrawlCharacterSimulation { StarLevels = { health.Select(h => new StarLevel { Stats = new CharacterStats { Health = h } }) } },
        };
        BrawlCharacterData target = Character(1, 2, 3);

        // Both sides have a Simulation, so it is merged field by field rather than replaced, and
        // its repeated StarLevels are joined: three from the target, then two from the source.
        // Merging an update into existing data therefore adds levels and does not overwrite them
        // by position.
        target.MergeFrom(Character(4, 5));

        Assert.Equal([1, 2, 3, 4, 5], target.Simulation.StarLevels.Select(s => s.Stats.Health));
    }

    /// <summary>
    /// Wraps one actuation in a chain with a single entry, which adds two length-delimited layers
    /// around its bytes.
    /// </summary>
    private static ActuationChain Chain(Actuation actuation) => new() { Entries = { new ActuationChainEntry { Actuation = actuation } } };
}
