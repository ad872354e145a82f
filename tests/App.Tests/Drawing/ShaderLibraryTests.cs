using System.Runtime.CompilerServices;
using Kestrune.Engine.Raylib.Drawing;
using Kestrune.Engine.Render;
using Xunit;

namespace Kestrune.App.Tests.Drawing;

/// <summary>The window's shader library keeps nothing of the materials that are gone.</summary>
[Collection(WindowCollection.Name)]
public sealed class ShaderLibraryTests
{
    private const int Materials = 200;

    [Fact]
    public void A_material_drawn_once_and_dropped_leaves_no_entry_behind()
    {
        using var scene = new WindowScene(64, 64);
        using var library = new ShaderLibrary(_ => { });
        var shader = Shader.Find("UI/ColorFilter");
        var kept = new Material(shader);
        Assert.NotNull(library.For(shader, kept));

        MatchDroppedMaterials(library, shader);
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();

        Assert.InRange(library.MaterialCount, 1, Materials / 10);
        Assert.Same(library.For(shader, kept), library.For(shader, kept));
        GC.KeepAlive(kept);
    }

    // In a method of its own, so that nothing of it keeps one of them alive once it returns.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static void MatchDroppedMaterials(ShaderLibrary library, Shader shader)
    {
        var materials = new List<Material>();
        for (int i = 0; i < Materials; i++)
        {
            var material = new Material(shader);
            material.EnableKeyword(i % 2 == 0 ? "KEYWORD_A" : "KEYWORD_B");
            materials.Add(material);
            Assert.NotNull(library.For(shader, material));
        }
        Assert.Equal(Materials + 1, library.MaterialCount);
        GC.KeepAlive(materials);
    }
}
