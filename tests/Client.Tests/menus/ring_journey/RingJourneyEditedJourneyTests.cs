/*
 * Opens the journey screen over journey data that a test has altered, to check how chapters are
 * grouped into sections and how tall they become. Each test edits the loaded journey object in
 * place, then receives a slot, then opens the screen. The edit has to come before the opening, as
 * the assertions read what the screen built from the data.
 */
using Kestrune.Client.Boot.Services;
using Kestrune.Core.Corvel.Ids;
using Protomsg.GameData.RingJourney;
using Xunit;

namespace Kestrune.Client.Tests.Menus.RingJourney;

/// <summary>The ring journey screen over the sample journey changed by each test.</summary>
public sealed class RingJourneyEditedJourneyTests : RingJourneyScreenFixture
{
    public RingJourneyEditedJourneyTests() : base(editsWorld: true)
    {
    }

    [Fact]
    public void A_zone_that_returns_after_another_begins_a_section_of_its_own_with_the_machine_in_it()
    {
        Assert.True(Ruzizo.WorldData.Get()!.GetAssetRaw((RawAssetId)Journey, out RingJourneyData? journey));
        var chapters = journey!.Chapters;
        // Chapter 5 now names the zone of chapters 0 to 2, with chapters 3 and 4 still between
        // them. Grouping by zone alone would give two sections instead of three.
        chapters[5].Zone = chapters[0].Zone;
        Receive(Slot(unlocked: 1, collected: 0, next: 1, progress: 160));

        var panel = OpenJourney();

        // From the foot: the meadow (start text, 0 to 2), the peaks (3, 4), the meadow again (5, the machine).
        Assert.Equal(3, panel.Zones.Count);
        var metas = panel.ChapterMetas;
        // Entries without a chapter are left out, so that the chapter index can serve as a unique
        // key.
        var sectionOf = metas.Where(static meta => meta.ChapterData is not null).ToDictionary(static meta => meta.ChapterIndex, static meta => meta.Zone);
        Assert.Same(panel.Zones[0], sectionOf[0]);
        Assert.Same(panel.Zones[1], sectionOf[3]);
        Assert.Same(panel.Zones[2], sectionOf[5]);
        Assert.Same(panel.Zones[0], metas[^1].Zone);
        Assert.Same(panel.Zones[2], metas.OfType<Kestrune.Client.Menus.RingJourney.ConversionMachineChapterMeta>().Single().Zone);
    }

    // The sample journey's default chapter height is 160.
    [Theory]
    [InlineData(0, 160)]
    [InlineData(-5, 160)]
    [InlineData(300, 300)]
    public void A_chapter_takes_its_own_height_only_when_that_is_positive(int customHeight, int height)
    {
        Assert.True(Ruzizo.WorldData.Get()!.GetAssetRaw((RawAssetId)Journey, out RingJourneyData? journey));
        journey!.Chapters[1].CustomHeight = customHeight;
        Receive(Slot(unlocked: 1, collected: 0, next: 1, progress: 160));

        var panel = OpenJourney();

        Assert.Equal(height, panel.ChapterMetas.Single(static meta => meta.ChapterData is not null && meta.ChapterIndex == 1).Height);
    }
}
