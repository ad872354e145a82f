using System.Text.Json;

namespace Kestrune.Client.Presentation.Puppet;

/// <summary>The puppet timings of every puppet template, keyed by the template's address.</summary>
public sealed class PuppetTimingTable
{
    public const string FileName = "puppet_timings.json";

    private readonly Dictionary<string, PuppetTimings> _templates;

    public PuppetTimingTable(IReadOnlyDictionary<string, PuppetTimings> templates)
    {
        _templates = new Dictionary<string, PuppetTimings>(templates, StringComparer.Ordinal);
    }

    public static PuppetTimingTable Empty { get; } = new(new Dictionary<string, PuppetTimings>());

    public int Count => _templates.Count;

    /// <summary>The table of a JSON object of template address to timings; a broken file is an error naming it.</summary>
    public static PuppetTimingTable Load(string path)
    {
        try
        {
            var templates = JsonSerializer.Deserialize(File.ReadAllText(path), PuppetTimingTableJson.Default.DictionaryStringPuppetTimings);
            return new PuppetTimingTable(templates ?? []);
        }
        catch (JsonException e)
        {
            throw new InvalidDataException($"puppet timings '{path}' are not valid: {e.Message}", e);
        }
    }

    public PuppetTimings? Find(string? templateAddress) =>
        templateAddress is not null && _templates.TryGetValue(templateAddress, out var timings) ? timings : null;
}
