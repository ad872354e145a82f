using System.Globalization;
using Kestrune.Client.Localization;
using Kestrune.Client.Tests.Core;
using Kestrune.Engine.Loop;

namespace Kestrune.Client.Tests.Localization;

/// <summary>A headless host with the game's own string tables, English selected and invariant number formats.</summary>
public abstract class LocalizationTest : HeadlessHost
{
    protected LocalizationTest()
    {
        CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
        System = LocalizationSystem.Load(ContentFolder);
        System.SelectedLocale = System.Locales.GetLocale("en");
    }

    /// <summary>The repository's content/localization folder.</summary>
    public static string ContentFolder { get; } = Path.Combine(RepositoryContent.Folder, "localization");

    protected LocalizationSystem System { get; }

    protected IEnumerable<string> Warnings => Logged.Where(e => e.Kind == LogKind.Warning).Select(e => e.Text);
}
