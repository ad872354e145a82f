/*
 * Checks how a ring journey tracker writes its threshold: the number grouped for the selected
 * locale, with a currency sprite in front when a symbol is given. The constructor enters a host
 * and makes an English localization current, which the number format depends on, so this has to
 * happen before a value is set. The tracker is built by hand with just the text and layout group
 * that the test reads back.
 */
using Kestrune.Client.Localization;
using Kestrune.Client.Menus.RingJourney;
using Kestrune.Client.Tests.Localization;
using Kestrune.Engine.Loop;
using Kestrune.Engine.Render;
using Kestrune.Engine.Ui;
using Kestrune.Engine.Ui.Layout;
using Kestrune.Engine.Ui.Text;
using Xunit;

namespace Kestrune.Client.Tests.Menus.RingJourney;

public sealed class RingJourneyTrackerTests : IDisposable
{
    private readonly EngineHost _host = new(new NullDisplay());
    // The host is current from the set-up to the clean-up.
    private readonly HostScope _hostScope;

    public RingJourneyTrackerTests()
    {
        _hostScope = _host.Enter();
        var localization = LocalizationSystem.Load(LocalizationTest.ContentFolder);
        localization.SelectedLocale = localization.Locales.GetLocale("en");
        localization.MakeCurrent();
    }

    public void Dispose()
    {
        _host.Dispose();
        _hostScope.Dispose();
    }

    [Theory]
    [InlineData(null, "1,234,567")]
    [InlineData("rings", "<size=105%><sprite name=\"rings\"></size> 1,234,567")]
    public void A_threshold_shows_the_locales_grouping_after_the_currencys_sprite_when_there_is_one(string? symbol, string shown)
    {
        var rect = RectTransform.Create("Tracker");
        var tracker = rect.SceneObject.AddComponent<RingJourneyTracker>();
        tracker.thresholdText = RectTransform.Create("Text", rect).SceneObject.AddComponent<TextBlock>();
        tracker.layoutGroup = rect.SceneObject.AddComponent<HorizontalLayout>();
        tracker.layoutGroup.Padding = new Padding(20f, 10f, 4f, 4f);

        // Setup comes first because it receives the symbol that SetThresholdValue then puts before
        // the number.
        tracker.Setup(showLine: true, RingJourneyTracker.FrameImageStyle.DarkBlue, symbol);
        tracker.SetThresholdValue(1234567);

        Assert.Equal(shown, tracker.thresholdText.Text);
        Assert.Equal(RingJourneyTracker.FrameImageStyle.DarkBlue, tracker.Style);
        // The sprite takes room on the left; the other sides keep theirs.
        Assert.Equal(new Padding(symbol is null ? 20f : 60f, 10f, 4f, 4f), tracker.layoutGroup.Padding);
    }
}
