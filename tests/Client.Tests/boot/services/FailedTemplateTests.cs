using Kestrune.Client.Boot.Scenes;
using Kestrune.Client.Boot.Services;
using Kestrune.Core.Services;
using Kestrune.Engine.Loop;
using Xunit;

namespace Kestrune.Client.Tests.Boot.Services;

public sealed class FailedTemplateTests : GameRunFixture
{
    private readonly MissingTemplate _missing;

    public FailedTemplateTests()
        : this(new MissingTemplate())
    {
    }

    private FailedTemplateTests(MissingTemplate missing)
        : base(missing.Preferences) => _missing = missing;

    // The preference naming a template that is not there, its slot, and slots made after it in the order.
    public static TheoryData<string, string, string[]> Failures => new()
    {
        { "BusySpinner", "BusySpinner", ["Modals", "Battle", "AbTest"] },
        { "TavroGoodieService", "TavroGoodies", ["Goodies", "Snapshots", "GlobalAssets", "Dialogue", "AbTest"] },
    };

    [Theory]
    [MemberData(nameof(Failures))]
    public void A_failed_template_is_logged_by_name_and_leaves_only_its_slot_empty(string preference, string slot, string[] madeLater)
    {
        _missing.Preference = preference;

        StartGameManager();
        RunUntilReady();

        var error = Assert.Single(Logged, entry => entry.Kind == LogKind.Error);
        Assert.Contains($"The template {preference} (\"Missing/{preference}\") failed to load", error.Text, StringComparison.Ordinal);
        Assert.False(Slot(slot).IsRefValid());
        // Its dependents are still registered, and everything after it in the order was made.
        Assert.All(madeLater, name => Assert.True(Slot(name).IsInitialized(), name + " is empty"));
    }

    private static IServiceRef Slot(string name) => (IServiceRef)typeof(Ruzizo).GetProperty(name)!.GetValue(null)!;

    // The game's preferences with one template reference pointing where nothing is; read when the run loads them.
    private sealed class MissingTemplate
    {
        public string Preference { get; set; } = "";

        public GameManagerPreferences Preferences()
        {
            var preferences = GameManagerContent.Preferences();
            var property = typeof(GameManagerPreferences).GetProperty(Preference)!;
            property.SetValue(preferences, Activator.CreateInstance(property.PropertyType, "Missing/" + Preference));
            return preferences;
        }
    }
}
