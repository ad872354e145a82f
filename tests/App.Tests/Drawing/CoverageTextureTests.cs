using Kestrune.Engine.Raylib.Fonts;
using Xunit;

namespace Kestrune.App.Tests.Drawing;

/// <summary>The window font's one OpenGL call: a system without the library or its calls gets a reason, never a crash.</summary>
public sealed class CoverageTextureTests
{
    [Theory]
    [InlineData("libKestruneNoSuchGL.so.1", "the OpenGL library \"libKestruneNoSuchGL.so.1\" cannot be loaded")]
    [InlineData("libc.so.6", "the OpenGL library \"libc.so.6\" lacks glBindTexture or glTexParameteri")]
    public void A_library_that_cannot_be_called_gives_the_reason_instead_of_throwing(string library, string reason)
    {
        Assert.Equal(reason, CoverageTexture.ReadAsAlpha(textureId: 1, library));
    }
}
