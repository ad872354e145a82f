/*
 * Loads localization from a temporary content folder whose locales.json is damaged, and expects a
 * null result and a logged warning rather than an exception.
 */
using Kestrune.App;
using Kestrune.Engine.Loop;
using Kestrune.Engine.Render;
using Xunit;

namespace Kestrune.App.Tests.Localization;

public sealed class StartupLocalizationTests : IDisposable
{
    private readonly string _content = Directory.CreateTempSubdirectory("kestrune-content-").FullName;

    public void Dispose() => Directory.Delete(_content, recursive: true);

    /// <summary>
    /// One case is not JSON at all; the other parses as JSON but lists no locales, so both kinds of
    /// damage must end the same way.
    /// </summary>
    [Theory]
    [InlineData("{ not json")]
    [InlineData("{ \"locales\": [] }")]
    public void A_damaged_locales_file_leaves_texts_empty_with_a_warning_instead_of_stopping(string localesFile)
    {
        Directory.CreateDirectory(Path.Combine(_content, "localization"));
        File.WriteAllText(Path.Combine(_content, "localization", "locales.json"), localesFile);
        using var host = new EngineHost(new NullDisplay());
        using var hostScope = host.Enter();
        host.Log.WriteToConsole = false;
        var warnings = new List<string>();
        // The handler has to be attached before the load, or the warning it raises would be
        // missed.
        host.Log.MessageReceived += entry =>
        {
            if (entry.Kind == LogKind.Warning)
            {
                warnings.Add(entry.Text);
            }
        };

        Assert.Null(GameApp.LoadLocalization(host, _content));

        Assert.Contains(warnings, text => text.Contains("cannot be read", StringComparison.Ordinal));
    }
}
