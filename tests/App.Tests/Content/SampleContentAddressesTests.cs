/*
 * Starts the game on the shipped content and resolves addresses through the running host's
 * catalogue, waiting for each load in turn. One test takes pictures and text glyphs from the
 * world's address list and further names from the LocalConfigs JSON; the other instantiates the
 * character puppets the list names. Both gather failures and assert once at the end, so a single
 * run reports them together. LocalConfigAddresses finds its names by walking the JSON with Strings
 * and filtering with LooksLikeAddress.
 */
using System.Text.Json;
using Kestrune.App.Content;
using Kestrune.App.Tests.Screens;
using Kestrune.Client.Boot.Services;
using Kestrune.Client.Presentation.Puppet;
using Kestrune.Client.StandIns.Ui.Content;
using Kestrune.Client.Ui.Content;
using Kestrune.Engine.Content;
using Kestrune.Engine.Render;
using Protomsg.GameData.Dialogue;
using Xunit;

namespace Kestrune.App.Tests.Content;

/// <summary>
/// Every address the shipped sample names, loaded in the game as started: the world's pictures and text glyphs are
/// its drawn art, never the missing-art picture, and whatever content/LocalConfigs names loads.
/// </summary>
public sealed class SampleContentAddressesTests
{
    /// <summary>
    /// Without these options JsonDocument.Parse throws on a comment or a trailing comma, so they
    /// let the config files hold either.
    /// </summary>
    private static readonly JsonDocumentOptions s_lenient = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    [Fact]
    public void Every_picture_and_local_config_address_loads_and_no_picture_is_the_missing_art()
    {
        string content = ContentFolder.Resolve(null);
        var world = ContentAddressList.Read(Path.Combine(content, "world", ContentAddressList.FileName));
        using var run = new GameRun();
        Assert.True(run.RunUntil(() => Ruzizo.Panels.Get()?.CurrentPanelId == (int)PanelId.AgeCheck), "the first start's age check did not open");
        var catalog = run.Host.Content;

        var faults = new List<string>();
        foreach (string address in world.Sprites.Concat(world.TextGlyphs))
        {
            var handle = catalog.Load<Sprite>(address);
            var sprite = handle.WaitForCompletion();
            // A failed load gives null with the cause in Error, whereas the missing-art picture
            // loads without fault and is told apart only by its texture.
            if (sprite is null)
            {
                faults.Add($"{address}: {handle.Error?.Message}");
            }
            else if (GameDataPlaceholders.IsMissingArt(sprite.Texture))
            {
                faults.Add($"{address}: the missing-art picture");
            }
        }
        var configured = LocalConfigAddresses(Path.Combine(content, "LocalConfigs")).ToList();
        // An empty set would let the loop below pass without checking anything.
        Assert.NotEmpty(configured);
        foreach (var (file, address) in configured)
        {
            // Asked for as object because a name found in a config does not tell which kind of
            // asset it stands for.
            var handle = catalog.Load<object>(address);
            if (handle.WaitForCompletion() is null)
            {
                faults.Add($"{file}: {address}: {handle.Error?.Message}");
            }
        }

        Assert.True(faults.Count == 0, string.Join('\n', faults));
    }

    [Fact]
    public void Every_character_the_sample_names_is_built_as_a_drawn_puppet()
    {
        string content = ContentFolder.Resolve(null);
        var world = ContentAddressList.Read(Path.Combine(content, "world", ContentAddressList.FileName));
        using var run = new GameRun();
        Assert.True(run.RunUntil(() => Ruzizo.Panels.Get()?.CurrentPanelId == (int)PanelId.AgeCheck), "the first start's age check did not open");

        var puppets = world.Templates.Where(address => address.StartsWith("characters/", StringComparison.Ordinal) && address.EndsWith("/puppet", StringComparison.Ordinal)).ToList();
        // A known name guards the filter: were the prefix or suffix to stop matching, the loop
        // would have nothing to check and still pass.
        Assert.Contains("characters/gale_hare/puppet", puppets);
        var faults = new List<string>();
        foreach (string address in puppets)
        {
            var handle = run.Host.Content.Instantiate(address);
            var root = handle.WaitForCompletion();
            // A root with the component but no skinned mesh is a fault too; inactive children are
            // searched, so a mesh hidden at first still counts.
            if (root?.GetComponent<CharacterPuppet>() is null || root.GetComponentInChildren<SkinnedMeshRenderer>(includeInactive: true) is null)
            {
                faults.Add($"{address}: {handle.Error?.Message ?? "no drawn puppet"}");
            }
        }

        Assert.True(faults.Count == 0, string.Join('\n', faults));
    }

    // Names with a folder in them, as values or as keys (the puppet timings are keyed by template).
    private static IEnumerable<(string File, string Address)> LocalConfigAddresses(string folder)
    {
        foreach (string file in Directory.EnumerateFiles(folder, "*.json", SearchOption.AllDirectories))
        {
            using var document = JsonDocument.Parse(File.ReadAllText(file), s_lenient);
            // Distinct works within one file, so a name used in two files is returned for both and
            // a fault can tell which file holds it.
            foreach (string name in Strings(document.RootElement).Where(LooksLikeAddress).Distinct())
            {
                yield return (Path.GetRelativePath(folder, file), name);
            }
        }
    }

    private static IEnumerable<string> Strings(JsonElement element)
    {
        // Objects give each property's name before the strings in its value, so {"a/b": ["c", 3]}
        // yields a/b, then c; numbers, booleans and nulls yield nothing.
        switch (element.ValueKind)
        {
            case JsonValueKind.String:
                yield return element.GetString()!;
                break;
            case JsonValueKind.Array:
                foreach (var item in element.EnumerateArray().SelectMany(Strings))
                {
                    yield return item;
                }
                break;
            case JsonValueKind.Object:
                foreach (var property in element.EnumerateObject())
                {
                    yield return property.Name;
                    foreach (var value in Strings(property.Value))
                    {
                        yield return value;
                    }
                }
                break;
        }
    }

    /// <summary>
    /// A slash alone is too weak a sign, since prose such as "win / lose" has one; white space
    /// therefore rules a text out, as does a refusal by the catalogue.
    /// </summary>
    private static bool LooksLikeAddress(string text) =>
        text.Contains('/', StringComparison.Ordinal) && !text.Any(char.IsWhiteSpace) && ContentCatalog.RefusalOf(text) is null;
}
