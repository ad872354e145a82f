/*
 * Checks state that rendering code shares or copies: global vector arrays, material tags and
 * flags, and the detail bias. The tests set values through the host's Rendering object or a
 * Material, then read them back. They look for storage that is reused, copies that stay
 * independent, and a notice that is raised on real changes only.
 */
using System.Numerics;
using Kestrune.Engine.Kern;
using Kestrune.Engine.Render;
using Kestrune.Engine.Tests.Ui;
using Kestrune.Testing;
using Xunit;

namespace Kestrune.Engine.Tests.Entities;

/// <summary>Global vector arrays, material tags and the instancing flag, and the detail bias's change notice.</summary>
public sealed class ShaderStateTests : UiTest
{
    [Fact]
    public void A_global_vector_array_keeps_its_first_length_and_is_rewritten_in_place()
    {
        var globals = Host.Rendering.Globals;
        var ten = new Vector4[10];
        ten[9] = Vector4.One;
        globals.SetVectorArray("_DropShadows", ten);
        // ToArray takes a snapshot. Later calls write into the same storage, so a plain span would
        // show 9 in the last place and not the first value.
        var first = globals.GetVectorArray(Shader.PropertyToId("_DropShadows")).ToArray();

        var twelve = Enumerable.Range(0, 12).Select(i => new Vector4(i)).ToArray();
        long allocated = Allocations.During(() =>
        {
            globals.SetVectorArray("_DropShadows", twelve);
            // The array stays ten long: twelve values lose their last two, and writing three
            // leaves places 3 to 9 as they were, hence the 9 expected at index 9.
            globals.SetVectorArray("_DropShadows", twelve.AsSpan(0, 3));
        });

        var now = globals.GetVectorArray(Shader.PropertyToId("_DropShadows"));
        Assert.Equal(Vector4.One, first[9]);
        Assert.Equal(10, now.Length);
        Assert.Equal(new Vector4(9), now[9]);
        Assert.Equal(0, allocated);
        Assert.True(globals.GetVectorArray(Shader.PropertyToId("_NeverSet")).IsEmpty);
    }

    [Fact]
    public void Material_copies_keep_tags_and_the_instancing_flag()
    {
        var source = new Material("glass", Color.White) { EnableInstancing = true };
        source.SetOverrideTag("RenderType", "Transparent");

        // The copy is changed after it is made, so the checks on source show that the two do not
        // share their tags or flag.
        var copy = new Material(source) { EnableInstancing = false };
        copy.SetOverrideTag("RenderType", "");

        Assert.Equal("Transparent", source.GetTag("RenderType"));
        Assert.True(new Material(source).EnableInstancing);
        Assert.Equal("Opaque", copy.GetTag("RenderType", "Opaque"));
        Assert.True(source.EnableInstancing);
    }

    [Fact]
    public void The_detail_bias_tells_of_each_change_once()
    {
        var seen = new List<float>();
        Host.Rendering.Quality.LodBiasChanged += seen.Add;

        Host.Rendering.Quality.LodBias = 4f;
        // Setting the value it already has must raise nothing, so 4 is seen once.
        Host.Rendering.Quality.LodBias = 4f;
        Host.Rendering.Quality.LodBias = 1f;

        Assert.Equal([4f, 1f], seen);
    }
}
