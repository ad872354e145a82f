using Kestrune.Client.Boot.Services;
using Kestrune.Client.Core.Content;
using Kestrune.Client.Ui.Services.Spinner;
using Kestrune.Engine.Loop;
using Xunit;

namespace Kestrune.Client.Tests.Boot.Services;

public sealed class FailedTemplateTests() : GameRunFixture(WithoutSpinner)
{
    private static Kestrune.Client.Boot.Scenes.GameManagerPreferences WithoutSpinner()
    {
        var preferences = GameManagerContent.Preferences();
        preferences.BusySpinner = new ComponentReference<BusySpinner>("Missing/BusySpinner");
        return preferences;
    }

    [Fact]
    public void A_failed_template_is_logged_by_name_and_leaves_only_its_slot_empty()
    {
        StartGameManager();
        RunUntilReady();

        var error = Assert.Single(Logged, entry => entry.Kind == LogKind.Error);
        Assert.Contains("The template BusySpinner (\"Missing/BusySpinner\") failed to load", error.Text, StringComparison.Ordinal);
        Assert.False(Ruzizo.BusySpinner.IsRefValid());
        // The spinner's dependents are still registered, and everything after it in the order was made.
        Assert.True(Ruzizo.Modals.IsInitialized());
        Assert.True(Ruzizo.AbTest.IsInitialized());
    }
}
