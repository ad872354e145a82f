using Kestrune.App.Content;
using Xunit;

namespace Kestrune.App.Tests.Content;

/// <summary>The start's check of the content files finds a settings file of the wrong form and names it.</summary>
public sealed class ContentCheckTests : IDisposable
{
    private readonly string _content = Directory.CreateTempSubdirectory("kestrune-content-check-").FullName;

    public ContentCheckTests()
    {
        var shipped = ContentFolder.Resolve(null);
        foreach (var file in Directory.GetFiles(shipped, "*", SearchOption.AllDirectories))
        {
            var copy = Path.Combine(_content, Path.GetRelativePath(shipped, file));
            Directory.CreateDirectory(Path.GetDirectoryName(copy)!);
            File.Copy(file, copy);
        }
    }

    public void Dispose() => Directory.Delete(_content, recursive: true);

    [Fact]
    public void The_shipped_content_passes() => Assert.Null(ContentCheck.FindFault(_content));

    public static TheoryData<string> ServiceSettingsFiles => new(Directory.GetFiles(Path.Combine(ContentFolder.Resolve(null), ContentCheck.ServiceSettingsFolder), "*.json")
        .Select(Path.GetFileName).Order(StringComparer.Ordinal)!);

    [Theory]
    [MemberData(nameof(ServiceSettingsFiles))]
    public void Every_file_of_the_services_settings_is_checked(string file)
    {
        var path = Path.GetFullPath(Path.Combine(_content, ContentCheck.ServiceSettingsFolder, file));
        File.WriteAllText(path, "{ \"cut\": ");

        var fault = ContentCheck.FindFault(_content);

        Assert.NotNull(fault);
        Assert.Contains($"\"{path}\" cannot be used", fault, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("LocalConfigs/Chess/puppet_timings.json", "[]", "an array")]
    [InlineData("LocalConfigs/Chess/combat_settings.json", "// settings\n\"none\"", "a string")]
    [InlineData("LocalConfigs/Services/ModalsPreferences.json", "3", "a number")]
    [InlineData("LocalConfigs/Services/FancyCardPreload.json", "null", "a null")]
    public void Well_formed_json_that_is_not_an_object_is_named_at_start(string file, string text, string kind)
    {
        var path = Path.Combine(_content, file);
        File.WriteAllText(path, text);

        var fault = ContentCheck.FindFault(_content);

        Assert.NotNull(fault);
        Assert.Contains($"\"{path}\" cannot be used: it holds {kind} where a JSON object of settings belongs", fault, StringComparison.Ordinal);
    }
}
