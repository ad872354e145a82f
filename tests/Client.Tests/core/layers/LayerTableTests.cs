/*
 * Reads the constants of LayerTable by reflection, so a layer added there is checked without a
 * change here.
 */
using System.Reflection;
using Kestrune.Client.Core.Layers;
using Xunit;

namespace Kestrune.Client.Tests.Core.Layers;

/// <summary>The game's layer table: every layer has a number of its own, and each name reaches its number.</summary>
public sealed class LayerTableTests
{
    [Fact]
    public void Every_layer_has_its_own_number_and_its_name_finds_it()
    {
        var fields = typeof(LayerTable).GetFields(BindingFlags.Public | BindingFlags.Static);
        var numbers = fields.Where(f => f.FieldType == typeof(int)).ToDictionary(f => f.Name, f => (int)f.GetRawConstantValue()!);
        // Pairs each name with its number by dropping the suffix: TubeName is stored under Tube.
        var names = fields.Where(f => f.FieldType == typeof(string)).ToDictionary(f => f.Name[..^"Name".Length], f => (string)f.GetRawConstantValue()!);

        // Runs before the lookups below, which ask the engine and not the table.
        LayerTable.Define();

        Assert.Equal(numbers.Count, numbers.Values.Distinct().Count());
        // Distinct numbers alone would not show a renumbering, so one is pinned.
        Assert.Equal(15, numbers[nameof(LayerTable.Tube)]);
        foreach (var (layer, number) in numbers)
        {
            Assert.Equal(number, Kestrune.Engine.World.Layers.NameToLayer(names[layer]));
        }
    }
}
