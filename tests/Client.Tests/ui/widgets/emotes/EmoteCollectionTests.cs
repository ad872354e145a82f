/*
 * Drives a collection of emote slots through Setup, AssignEmote and UnassignEmote, and checks both
 * the ids it holds and the events it raises. The constructor wires the collection to the fixture's
 * slot template and services and subscribes before any Setup, so events raised during a set-up are
 * recorded too. The tests then compare that log with GetEmoteEnumIds and the state of the slots.
 */
using Kestrune.Client.Core.Content;
using Kestrune.Client.Ui.Widgets.Emotes;
using Kestrune.Core.Corvel.Ids;
using Kestrune.Engine.Ui;
using Xunit;

namespace Kestrune.Client.Tests.Ui.Widgets.Emotes;

/// <summary>The row of equipped emotes: set-up, assigning, removing, and the last emote that stays.</summary>
public sealed class EmoteCollectionTests : EmoteFixture
{
    private readonly EmoteCollectionUi _collection;
    /// <summary>
    /// One log for both events, "+" for assigned and "-" for unassigned followed by the id, so a
    /// single comparison checks kind, order and number. xUnit builds a new instance for each test,
    /// so the log starts empty.
    /// </summary>
    private readonly List<string> _events = [];

    public EmoteCollectionTests()
    {
        var root = RectTransform.Create("Collection");
        _collection = root.SceneObject.AddComponent<EmoteCollectionUi>();
        _collection.emoteSlotPrefab = new ComponentReference<EmoteSlot>(SlotAddress);
        _collection.emoteSlotsHolder = root;
        _collection.ProvideServicesUsing(Services);
        _collection.OnAssignEmote += id => _events.Add($"+{(ulong)id}");
        _collection.OnUnassignEmote += id => _events.Add($"-{(ulong)id}");
    }

    [Fact]
    public void Four_slots_with_two_emotes_hold_them_first_and_assigning_fills_the_rest_until_none_is_left()
    {
        // Emotes placed by Setup raise no assign event, which is why 81 and 82 are missing from
        // the log below.
        _collection.Setup(4, [Hello, WellPlayed], null);

        Assert.Equal([(EnumId)Hello, WellPlayed], _collection.GetEmoteEnumIds());
        Assert.True(_collection.HasEmptySlot());
        Assert.Equal(["N", "N", "0", "0"], _collection.Slots.Select(s => Looks(s.EmoteButton!)));
        Assert.True(_collection.AssignEmote(Smile));
        // An id without an asset still takes a slot. That fills the fourth, so the next call
        // returns false and logs nothing.
        Assert.True(_collection.AssignEmote(Missing));
        Assert.False(_collection.AssignEmote(Hello));
        Assert.Equal(["+71", "+83"], _events);
        Assert.Equal([(EnumId)Hello, WellPlayed, Smile, Missing], _collection.GetEmoteEnumIds());
    }

    [Fact]
    public void The_only_equipped_emote_and_an_emote_no_slot_holds_are_not_removed()
    {
        _collection.Setup(3, [Hello], null);
        Assert.False(_collection.UnassignEmote(Hello));
        Assert.True(_collection.HasEmote(Hello));

        _collection.AssignEmote(WellPlayed);
        // With two emotes equipped the rule about the last one no longer applies, so this refusal
        // comes from no slot holding 71. The refused calls leave no trace in the log.
        Assert.False(_collection.UnassignEmote(Smile));
        Assert.True(_collection.UnassignEmote(Hello));
        Assert.Equal(["+82", "-81"], _events);
        Assert.Equal([(EnumId)WellPlayed], _collection.GetEmoteEnumIds());
    }

    [Fact]
    public void A_second_setup_tells_of_every_emote_the_reused_slots_gave_up_once()
    {
        _collection.Setup(3, [Hello, WellPlayed], null);
        _collection.Setup(3, [Smile], null);

        // The old emotes are reported in slot order, and the newly placed 71 is not reported as
        // assigned. The count stays at three because the second Setup reuses the slots.
        Assert.Equal(["-81", "-82"], _events);
        Assert.Equal(3, _collection.Slots.Count);
        Assert.Equal([(EnumId)Smile], _collection.GetEmoteEnumIds());
    }

    [Fact]
    public void Hidden_slots_keep_their_emotes_but_do_not_count_so_the_last_visible_emote_stays()
    {
        _collection.Setup(3, [Hello, WellPlayed, Smile], null);
        _collection.Setup(1, [Hello], null);

        Assert.Equal([true, false, false], _collection.Slots.Select(s => s.SceneObject.ActiveSelf));
        // The third slot is inactive but still holds 71. Only the visible slot counts below: its
        // one emote is the minimum and cannot be removed, the id list leaves out 82 and 71, and no
        // slot is reported empty.
        Assert.True(_collection.Slots[2].HasEmote(Smile));
        Assert.True(_collection.HasMinCount());
        Assert.False(_collection.UnassignEmote(Hello));
        Assert.Equal([(EnumId)Hello], _collection.GetEmoteEnumIds());
        Assert.False(_collection.HasEmptySlot());
    }
}
