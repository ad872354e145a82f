/*
 * Checks how materials store properties and keywords, how copies and renderer instances part from
 * their source, and when the quality level reports a change. Property names are turned into
 * integer ids once, and the tests mix access by id and by name to show that both reach the same
 * value. The renderer test relies on reading Material having a side effect, so the order of its
 * reads matters.
 */
using System.Numerics;
using Kestrune.Engine.Kern;
using Kestrune.Engine.Render;
using Kestrune.Engine.Tests.Ui;
using Kestrune.Engine.World;
using Xunit;

namespace Kestrune.Engine.Tests.Render;

public sealed class MaterialTests : UiTest
{
    /// <summary>
    /// Static ids can serve all the tests because a name keeps its id, which the first test asserts
    /// by asking for it again.
    /// </summary>
    private static readonly int s_level = Shader.PropertyToId("_Level");
    private static readonly int s_offset = Shader.PropertyToId("_Offset");

    [Fact]
    public void Properties_are_read_and_written_by_id_with_neutral_values_while_unset()
    {
        var material = new Material(Shader.Find("Test/Lit"));
        var texture = Texture2D.Filled("t", 2, 2, Color.White);

        // One unset id is read as three types, and each getter answers with its own neutral value;
        // reading must not create the property, as HasProperty then shows.
        Assert.Equal(0f, material.GetFloat(s_level));
        Assert.Equal(Color.White, material.GetColor(s_level));
        Assert.Equal(Vector4.Zero, material.GetVector(s_level));
        Assert.Null(material.MainTexture);
        Assert.False(material.HasProperty("_Level"));

        material.SetFloat(s_level, 0.25f);
        material.SetVector("_Offset", new Vector4(1f, 2f, 3f, 4f));
        material.MainTexture = texture;
        // The second write replaces the value in place: Values still lists three properties, in
        // the order they were first set.
        material.SetFloat(s_level, 0.5f);

        Assert.Same(Shader.Find("Test/Lit"), material.Shader);
        Assert.Equal(s_level, Shader.PropertyToId("_Level"));
        Assert.Equal("_Offset", Shader.PropertyName(s_offset));
        Assert.Equal(0.5f, material.GetFloat("_Level"));
        Assert.Equal(new Vector4(1f, 2f, 3f, 4f), material.GetVector(s_offset));
        Assert.Same(texture, material.GetTexture("_MainTex"));
        Assert.True(material.HasProperty(s_level));
        Assert.Equal(new[] { s_level, s_offset, Material.MainTexId }, material.Values.Select(value => value.PropertyId));
    }

    [Fact]
    public void A_copy_takes_shader_keywords_properties_and_queue_and_then_goes_its_own_way()
    {
        var source = new Material(Shader.Find("Test/Lit")) { RenderQueue = 3000, Tint = new Color(0.5f, 0.5f, 0.5f, 1f) };
        source.EnableKeyword("GREYSCALE");
        // Enabling twice must leave one entry, so that a single disable is enough to remove it.
        source.EnableKeyword("GREYSCALE");
        source.SetFloat(s_level, 2f);

        var copy = new Material(source);
        // Changing the copy after construction shows that values and keywords are not shared: the
        // source keeps 2 and its keyword.
        copy.SetFloat(s_level, 3f);
        copy.DisableKeyword("GREYSCALE");

        Assert.Equal(3000, copy.RenderQueue);
        Assert.Equal(source.Tint, copy.Tint);
        Assert.Equal(2f, source.GetFloat(s_level));
        Assert.Equal(new[] { "GREYSCALE" }, source.Keywords);
        Assert.True(source.IsKeywordEnabled("GREYSCALE"));
        Assert.False(copy.IsKeywordEnabled("GREYSCALE"));
        Assert.Equal(Material.DefaultRenderQueue, new Material("Plain", Color.White).RenderQueue);
    }

    [Fact]
    public void A_renderer_makes_its_own_instance_once_and_leaves_the_shared_material_alone()
    {
        var shared = new Material("Card", Color.White);
        var first = new SceneObject("A").AddComponent<MeshRenderer>();
        var second = new SceneObject("B").AddComponent<MeshRenderer>();
        first.SharedMaterial = shared;
        second.SharedMaterial = shared;

        // The first read of Material makes the instance and puts it into the renderer's slot, so
        // SharedMaterial returns the instance from then on.
        var instance = first.Material!;
        instance.SetFloat(s_level, 1f);

        Assert.NotSame(shared, instance);
        Assert.Same(instance, first.Material);
        Assert.Same(instance, first.SharedMaterial);
        Assert.Equal("Card (Instance)", instance.Name);
        Assert.Equal(0f, shared.GetFloat(s_level));
        Assert.Same(shared, second.SharedMaterial);
        // Reading the array makes instances too, and a later read of Material must return the one
        // already made.
        var instances = second.Materials;
        Assert.NotSame(shared, Assert.Single(instances));
        Assert.Same(instances[0], second.Material);
        // With no material assigned there is nothing to instantiate, so the result is null.
        Assert.Null(new SceneObject("C").AddComponent<MeshRenderer>().Material);
    }

    [Fact]
    public void The_quality_level_event_is_raised_on_a_change_only_and_a_failing_handler_is_logged()
    {
        int raised = 0;
        // The failing handler is registered first, so the count below also proves that its
        // exception does not stop the next handler.
        Host.Rendering.Quality.LevelChanged += () => throw new InvalidOperationException("boom");
        Host.Rendering.Quality.LevelChanged += () => raised++;

        // Of the levels 0, 2 and 2, only the step to the first 2 is a change, hence one call and
        // one log entry.
        Host.Rendering.Quality.SetLevel(0);
        Host.Rendering.Quality.SetLevel(2);
        Host.Rendering.Quality.SetLevel(2);

        Assert.Equal(1, raised);
        Assert.Equal(2, Host.Rendering.Quality.Level);
        Assert.Single(Logged, entry => entry.Text.Contains("boom"));
    }
}
