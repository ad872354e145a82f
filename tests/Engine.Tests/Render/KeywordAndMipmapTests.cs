/*
 * Checks which keywords a material accepts and how a texture limits its mipmap settings. The two
 * tests share no state: one enables local keywords on materials of two shaders, the other sets
 * both levels of one texture and reads them back.
 */
using Kestrune.Engine.Kern;
using Kestrune.Engine.Render;
using Xunit;

namespace Kestrune.Engine.Tests.Render;

public sealed class KeywordAndMipmapTests
{
    [Fact]
    public void A_local_keyword_switches_only_materials_of_its_own_shader_that_declares_it()
    {
        var frame = Shader.Find("Test/KeywordFrame");
        // The repeated name must collapse to one entry in Keywords.
        frame.DeclareKeywords("SHINE_ON", "SHINE_ON");
        var other = Shader.Find("Test/KeywordOther");
        var shine = new LocalKeyword(frame, "SHINE_ON");
        // An undeclared name gives an invalid keyword instead of an exception, and enabling it
        // leaves the material's list unchanged.
        var unknown = new LocalKeyword(frame, "SHINE_OFF");
        var material = new Material(frame);
        var foreign = new Material(other);

        material.SetKeyword(shine, true);
        material.SetKeyword(unknown, true);
        foreign.SetKeyword(shine, true);

        Assert.True(shine.IsValid);
        Assert.False(unknown.IsValid);
        Assert.Equal(new[] { "SHINE_ON" }, frame.Keywords);
        Assert.Equal(new[] { "SHINE_ON" }, material.Keywords);
        Assert.True(material.IsKeywordEnabled(shine));
        Assert.Empty(foreign.Keywords);

        material.DisableKeyword(shine);
        Assert.False(material.IsKeywordEnabled("SHINE_ON"));
    }

    [Theory]
    [InlineData(256, 3, 3)]
    [InlineData(256, 8, 8)]
    [InlineData(256, 20, 8)]
    [InlineData(64, 8, 6)]
    [InlineData(64, -1, 0)]
    public void Requested_and_minimum_levels_are_recorded_within_the_levels_there_are(int size, int asked, int kept)
    {
        var texture = Texture2D.Filled("art", size, size, Color.White);

        // A side of 64 halves six times to reach 1, so its levels run from 0 to 6: 8 is kept as 6,
        // and -1 as 0.
        texture.RequestedMipmapLevel = asked;
        texture.MinimumMipmapLevel = asked;

        Assert.Equal(kept, texture.RequestedMipmapLevel);
        Assert.Equal(kept, texture.MinimumMipmapLevel);
        Assert.Equal(1, texture.MipmapRequestCount);
    }
}
