/*
 * Checks how the two event templates turn a parcel's component entries into parts, without opening
 * the event screen. The pick-and-mix template creates an instance for each title and quests entry
 * and keeps single fixed parts for the other kinds used here, whereas the slot template fills the
 * slots it already has and warns about entries left over. Several tests call Setup twice on one
 * template, because the second call has to release or hide what the first one left.
 */
using Kestrune.Client.Core.Content;
using Kestrune.Client.Menus.Events;
using Kestrune.Client.Templates.Menus.Events;
using Protomsg.Corvel;
using Protomsg.Game.Calendarprogresspb;
using Protomsg.GameData.BattleEvent;
using Xunit;

namespace Kestrune.Client.Tests.Menus.Events;

public sealed class EventTemplateTests : EventScreenFixture
{
    private static BattleEventComponent Title() => new() { TitleBanner = new TitleComponent { ShowTimeRemaining = true } };

    /// <summary>
    /// Empty on purpose: the recorder takes the place of the real quests part, so no totalizers or
    /// quests are needed.
    /// </summary>
    private static BattleEventComponent Quests() => new() { Quests = new QuestsComponent() };

    private static BattleEventComponent Description(string text) => new() { Description = new DescriptionComponent { Description = new TextRef { RawText = text } } };

    private PickNMixBattleEventTemplate PickNMixWithRecordedQuests()
    {
        var template = Template<PickNMixBattleEventTemplate>(EventPlaceholders.PickNMixAddress);
        // Has to be swapped before Setup, which creates the quests part from this prefab.
        template.questsComponentPrefab = new AssetReference(RecorderAddress);
        return template;
    }

    [Fact]
    public void Pick_and_mix_makes_an_instance_per_title_and_quests_entry_under_its_root_in_data_order()
    {
        var template = PickNMixWithRecordedQuests();

        template.Setup(Parcel(Cup(), Title(), Quests(), Title()), new CancellationTokenSource());

        Assert.Collection(template.Components,
            first => Assert.IsType<TitleEventComponent>(first),
            quests => Assert.Same(template, Assert.Single(Assert.IsType<RecordingEventComponent>(quests).SetUps).Parent),
            last => Assert.IsType<TitleEventComponent>(last));
        // Two entries of the same kind must not share one instance, or the second title would
        // overwrite the first.
        Assert.NotSame(template.Components[0], template.Components[2]);
        var root = template.pickNMixRoot!;
        // Compares all children of the root with the components one by one, so a wrong order, a
        // part placed elsewhere or a leftover child makes it fail.
        Assert.Equal(template.Components.Select(static c => c.SceneObject.Transform), Enumerable.Range(0, root.ChildCount).Select(root.GetChild));
        Assert.All(template.Components, static c => Assert.True(c.SceneObject.ActiveInHierarchy));
        RunFrames(2);
        Assert.Equal("Test Cup", ((TitleEventComponent)template.Components[2]).title!.TextComponent.Text);
    }

    [Fact]
    public void Recomposition_returns_the_created_parts_to_the_pool_and_a_list_without_background_or_play_entry_shows_neither()
    {
        var template = PickNMixWithRecordedQuests();
        template.Setup(Parcel(Cup(), Quests(), new BattleEventComponent { PlayButton = new PlayButtonComponent() }), new CancellationTokenSource());
        Assert.True(template.playComponent!.SceneObject.ActiveSelf);
        // Kept so that its release can be counted after the template has dropped it from
        // Components.
        var firstQuests = (RecordingEventComponent)template.Components[0];

        template.Setup(Parcel(Cup(), Quests()), new CancellationTokenSource());

        // Exactly one release: with none the old part would be lost to the pool, and with two it
        // would be handed back twice.
        Assert.Equal(1, firstQuests.Releases);
        Assert.Single(template.Components);
        Assert.False(template.backgroundComponent!.SceneObject.ActiveSelf);
        // The background must be forgotten as well as hidden, so that nothing of an earlier
        // composition is held on to.
        Assert.Null(template.backgroundComponent.Background);
        Assert.False(template.playComponent.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Data_without_a_play_entry_hides_the_play_part_whose_endpoint_then_counts_only_among_hidden_ones()
    {
        var template = PickNMixWithRecordedQuests();
        template.Setup(Parcel(Cup(), new BattleEventComponent { PlayButton = new PlayButtonComponent() }), new CancellationTokenSource());
        var visible = new List<Kestrune.Client.Ui.Panels.TransactionEndpoints.TransactionEndpoint>();
        template.GetAllTransactionEndpoints(visible, onlyVisible: true);
        Assert.Single(visible);

        template.Setup(Parcel(Cup(), Quests()), new CancellationTokenSource());
        // The list is used again, so the endpoint found in the first composition has to go before
        // the second result is checked.
        visible.Clear();
        template.GetAllTransactionEndpoints(visible, onlyVisible: true);
        var all = new List<Kestrune.Client.Ui.Panels.TransactionEndpoints.TransactionEndpoint>();
        template.GetAllTransactionEndpoints(all, onlyVisible: false);

        Assert.False(template.playComponent!.SceneObject.ActiveSelf);
        Assert.Empty(visible);
        // The hidden part's endpoint is still reported when hidden ones are asked for, although
        // the data no longer has a play entry.
        Assert.Same(template.playComponent.PlayTransactionEndpoint, Assert.Single(all));
    }

    [Fact]
    public void A_slot_template_sets_its_lead_out_part_up_from_a_lead_out_entry()
    {
        var template = Template<SlotBattleEventTemplate>(EventPlaceholders.SlotAddress);

        // The event ended a minute ago and its lead-out runs ten minutes more, so the phase, the
        // times and the entry all call for the lead-out part.
        template.Setup(Parcel(Cup(Phase.LeadOut, endsIn: -60, leadOutEndsIn: 600), new BattleEventComponent { LeadOut = new LeadOutPhaseComponent() }),
            new CancellationTokenSource());

        Assert.True(template.leadOutComponent!.rootObject!.ActiveSelf);
    }

    [Fact]
    public void A_second_entry_of_a_fixed_kind_sets_the_same_part_up_again_and_the_later_wins()
    {
        var template = PickNMixWithRecordedQuests();

        // Both entries write to the one descriptionComponent, so the order in the data decides
        // which text remains.
        template.Setup(Parcel(Cup(), Description("First words"), Description("Last words")), new CancellationTokenSource());
        RunFrames(2);

        Assert.Equal("Last words", template.descriptionComponent!.text!.TextComponent.Text);
    }

    [Fact]
    public void Data_that_is_no_battle_event_releases_the_created_parts_and_hides_the_fixed_ones()
    {
        var template = PickNMixWithRecordedQuests();
        template.Setup(Parcel(Cup(), Quests(), Description("Words")), new CancellationTokenSource());
        var quests = (RecordingEventComponent)template.Components[0];

        // The parcel does have event data, but of the calendar type. The template must treat it as
        // no data and still clear away the first composition.
        template.Setup(new EventParcel(EventId) { EventData = new Protomsg.GameData.Calendar.CalendarEventData() }, new CancellationTokenSource());

        Assert.Equal(1, quests.Releases);
        Assert.Empty(template.Components);
        Assert.Null(template.Data);
        Assert.False(template.descriptionComponent!.SceneObject.ActiveSelf);
    }

    [Theory]
    [InlineData(true, SlotBattleEventTemplate.NotEnoughTitles)]
    [InlineData(false, SlotBattleEventTemplate.NotEnoughDescriptions)]
    public void The_slot_template_fills_its_one_slot_and_reports_each_entry_left_over_with_the_count_met(bool titles, string warning)
    {
        var template = Template<SlotBattleEventTemplate>(EventPlaceholders.SlotAddress);
        // Lets one test body serve both kinds: with titles the text is ignored, as Title takes
        // none.
        BattleEventComponent Entry(string text) => titles ? Title() : Description(text);

        template.Setup(Parcel(Cup(), Entry("First"), Entry("Second"), Entry("Third")), new CancellationTokenSource());

        Kestrune.Engine.World.Behaviour slot = titles ? template.titles![0] : template.descriptions![0];
        Assert.True(slot.SceneObject.ActiveSelf);
        // The count is the number of entries met so far, not the number left over: the first fills
        // the only slot, the second is reported with 2 and the third with 3.
        Assert.Equal([2, 3], NeedsWarned(warning));
    }

    [Fact]
    public void A_slot_template_without_a_play_part_reports_every_play_entry_with_the_count_met()
    {
        var template = Template<SlotBattleEventTemplate>(EventPlaceholders.SlotAddress);
        // Taken away before Setup, so there is no place for even the first play entry.
        template.play = null;
        var play = new BattleEventComponent { PlayButton = new PlayButtonComponent() };

        template.Setup(Parcel(Cup(), play, Title(), play.Clone()), new CancellationTokenSource());

        // Here the reports start at 1, since no entry can be placed, and the title between the two
        // does not count towards them.
        Assert.Equal([1, 2], NeedsWarned(SlotBattleEventTemplate.NotEnoughPlays));
    }

    // The counts that the warnings of one kind carry, in the order logged.
    private List<int> NeedsWarned(string warning)
    {
        // Turns the warning's format text into a pattern. Escape changes {0} to \{0} and leaves
        // the closing brace alone, which is why that form is replaced by a group of digits. A
        // format such as "needs {0}" becomes needs\ (\d+), and a logged "needs 2" yields 2.
        var pattern = new System.Text.RegularExpressions.Regex(System.Text.RegularExpressions.Regex.Escape(warning).Replace(@"\{0}", @"(\d+)", StringComparison.Ordinal));
        // Warnings of other kinds do not match the pattern and drop out, so unrelated log entries
        // cannot disturb the counts.
        return [.. Logged.Where(static entry => entry.Kind == Kestrune.Engine.Loop.LogKind.Warning)
            .Select(entry => pattern.Match(entry.Text))
            .Where(static match => match.Success)
            .Select(static match => int.Parse(match.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture))];
    }

    [Fact]
    public void The_slot_template_hides_every_slot_and_the_play_part_for_data_that_is_no_battle_event()
    {
        var template = Template<SlotBattleEventTemplate>(EventPlaceholders.SlotAddress);
        // Every part is shown first; otherwise the checks below could pass on parts that were
        // never active.
        template.Setup(Parcel(Cup(), Title(), Description("Words"), new BattleEventComponent { PlayButton = new PlayButtonComponent() }), new CancellationTokenSource());

        // This parcel has no event data at all, unlike the pick-and-mix test above, which passes
        // data of another type.
        template.Setup(new EventParcel(EventId), new CancellationTokenSource());

        Assert.False(template.titles![0].SceneObject.ActiveSelf);
        Assert.False(template.descriptions![0].SceneObject.ActiveSelf);
        Assert.False(template.play!.SceneObject.ActiveSelf);
    }
}
