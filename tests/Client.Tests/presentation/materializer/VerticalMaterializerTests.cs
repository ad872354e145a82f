/*
 * Checks the component that drives a character's materialise, impact ripple and outline effects.
 * At set-up it makes its own material instances, and it drives just the slots whose shader
 * declares both effect keywords. The tests build models from Supporting and plain materials,
 * attach the component through Add, call it or set its fields, run frames and read keywords and
 * values back from the slots. The outline works differently: it moves objects to another layer and
 * writes property blocks, and the outline layer it looks up is static state that one test changes
 * and must restore.
 */
using System.Numerics;
using Kestrune.Client.Core.Layers;
using Kestrune.Client.Presentation.Materializer;
using Kestrune.Client.Tests.Core;
using Kestrune.Engine.Kern;
using Kestrune.Engine.Loop;
using Kestrune.Engine.Render;
using Kestrune.Engine.World;
using Kestrune.Testing;
using Xunit;

namespace Kestrune.Client.Tests.Presentation.Materializer;

public sealed class VerticalMaterializerTests : HeadlessHost
{
    /// <summary>
    /// Shared by the supporting materials of all tests here; the keywords declared on it are what
    /// sets them apart from plain ones.
    /// </summary>
    private static readonly Shader s_characterShader = MakeShader();
    private static readonly Color s_scarlet = new(1f, 0.1f, 0.1f);

    public VerticalMaterializerTests()
    {
        // xunit creates the class anew for each test, so the layers are defined before any body
        // runs; the outline tests need the outline layer to exist.
        LayerTable.Define();
    }

    [Fact]
    public void Set_up_makes_instances_of_every_slot_drives_the_supporting_ones_and_destroys_them_all_with_itself()
    {
        var model = new SceneObject("Model");
        var renderer = model.AddComponent<MeshRenderer>();
        var plain = new Material("Plain", Color.White);
        renderer.SharedMaterials = [Supporting("A"), plain, Supporting("B")];
        // The keywords are switched on before set-up so that the test can see set-up switch them
        // off in the instances.
        renderer.SharedMaterials[0]!.EnableKeyword(VerticalMaterializer.HoloSpawnEffectKeyword);
        renderer.SharedMaterials[2]!.EnableKeyword(VerticalMaterializer.ImpactEffectKeyword);
        var extra = new SceneObject("Extra", model.Transform).AddComponent<MeshRenderer>();
        extra.SharedMaterials = [plain];
        var materializer = Add(model, extra);

        Assert.True(materializer.Enabled);
        // The plain middle slot is skipped, yet the indices stay those of the renderer's own
        // slots: 0 and 2, not 0 and 1.
        Assert.Equal([0, 2], materializer.MaterializeMaterials.Select(slot => slot.MaterialIndex));
        // One supporting slot is enough to have every slot of that renderer instanced, the plain
        // one too. The extra renderer has no supporting slot and keeps its shared material.
        Assert.Equal(3, materializer.NewMaterials.Count);
        Assert.Same(plain, extra.GetSharedMaterial(0));
        Assert.All(materializer.MaterializeMaterials, slot => Assert.False(slot.Material.IsKeywordEnabled(slot.HoloSpawnEffectKeyword)));
        Assert.All(materializer.MaterializeMaterials, slot => Assert.False(slot.Material.IsKeywordEnabled(slot.ImpactEffectKeyword)));
        // A remembered layer of -1 means that this slot has moved nothing.
        Assert.All(materializer.MaterializeMaterials, slot => Assert.Equal(-1, slot.PreOutlineLayer));

        // Copied first, so the materials can still be checked once their owner is destroyed.
        var made = materializer.NewMaterials.ToList();
        EngineObject.DestroyNow(model);
        RunFrames(1);
        Assert.All(made, material => Assert.False(EngineObject.Alive(material)));
    }

    [Fact]
    public void A_model_without_supporting_materials_disables_the_component_and_its_operations_do_nothing()
    {
        var model = new SceneObject("Model");
        model.AddComponent<MeshRenderer>().SharedMaterials = [new Material("Plain", Color.White)];
        var materializer = Add(model);

        // Neither call may throw or log its way into trouble on a component with no slots; callers
        // need not check for support first.
        materializer.ShowOutline(s_scarlet, 2f);
        materializer.SetFresnelColor(s_scarlet);

        Assert.False(materializer.Enabled);
        Assert.Empty(materializer.MaterializeMaterials);
        Assert.Empty(materializer.NewMaterials);
    }

    /// <summary>
    /// The keyword is on from 0 up to but not including 1. The negative initial value lies outside
    /// that range and counts as not set.
    /// </summary>
    [Theory]
    [InlineData(-1f, false, false)] // the initial value writes nothing
    [InlineData(0.5f, true, true)]
    [InlineData(0f, true, true)]
    [InlineData(1f, false, true)] // fully shown: keyword off, the value still written
    [InlineData(1.1f, false, true)]
    public void The_materialise_value_switches_the_keyword_below_one_and_is_written_when_it_changed(float value, bool keyword, bool written)
    {
        var (materializer, slot) = OneSlot();
        materializer.verticalMaterialize = value;
        RunFrames(1);

        Assert.Equal(keyword, slot.Material.IsKeywordEnabled(slot.HoloSpawnEffectKeyword));
        // OneSlot starts the material at 7, a value that no case uses, so reading 7 back proves
        // that nothing was written.
        Assert.Equal(written ? value : 7f, slot.Material.GetFloat("_VerticalMaterialize"));
    }

    [Fact]
    public void A_ripple_runs_one_second_of_game_time_and_ends_at_exactly_one_with_the_keyword_off_in_that_update()
    {
        var (materializer, slot) = OneSlot();
        materializer.PlayImpact(new Vector3(1, 2, 3), 4f);
        RunFrames(2); // the first frame has no delta
        Assert.True(slot.Material.IsKeywordEnabled(slot.ImpactEffectKeyword));
        Assert.Equal(new Vector4(1, 2, 3, 0), slot.Material.GetVector("_ImpactPosition"));
        Assert.Equal(4f, slot.Material.GetFloat("_ImpactDistance"));

        // Forty steps of 0.05 s are two seconds, twice the ripple's length, so an unclamped time
        // would overshoot 1.
        for (int i = 0; i < 40; i++)
        {
            Host.RunFrame(0.05f);
        }

        Assert.Equal(1f, materializer.impactTime);
        // Speed 0 marks the ripple as finished, and the time then stays at 1.
        Assert.Equal(0f, materializer.ImpactSpeed);
        Assert.False(slot.Material.IsKeywordEnabled(slot.ImpactEffectKeyword));
    }

    [Theory]
    [InlineData(0f, 0f, true)] // frozen at its start time, left on
    [InlineData(0f, 0.4f, true)]
    [InlineData(2f, 0f, true)] // switched on at the first late update, when the time has moved past 0
    public void A_parcel_starts_the_ripple_it_describes(float speed, float start, bool on)
    {
        var (materializer, slot) = OneSlot();
        // Uses up the first frame, which has no delta, so that the next one moves the ripple.
        RunFrames(1);
        materializer.PlayImpactEffect(new VerticalMaterializer.ImpactParcel(speed, Vector3.UnitY, 1.5f, start));
        // The ripple runs on game time: at half speed a tenth of a second moves it by half as much.
        Host.Time.TimeScale = 0.5f;
        Host.RunFrame(0.1f);

        // Game time moves by 0.1 * 0.5 = 0.05 s, so speed 2 adds 0.1 to the start and speed 0 adds
        // nothing.
        Assert.Equal(start + speed * 0.05f, materializer.impactTime, 5);
        // The keyword needs a time above 0: frozen at 0.4 it is on, while frozen at 0 it is still
        // off after this frame.
        Assert.Equal(on && materializer.impactTime > 0f, slot.Material.IsKeywordEnabled(slot.ImpactEffectKeyword));
    }

    [Fact]
    public void A_ripple_from_a_position_starts_at_the_nearest_point_of_the_bounds_and_reaches_the_farthest_face_in_world_units()
    {
        var model = new SceneObject("Model");
        var bone = new SceneObject("Bone", model.Transform).Transform;
        bone.LocalPosition = new Vector3(10, 0, 0);
        bone.LocalScale = new Vector3(2, 3, 4); // the reach takes the bone's x scale alone
        var mesh = model.AddComponent<SkinnedMeshRenderer>();
        mesh.SharedMaterials = [Supporting("A")];
        mesh.RootBone = bone;
        // The second vector is the half size: the box spans -0.5 to 0.5 in x and z, and 0 to 2 in
        // y.
        mesh.LocalBounds = new Bounds(new Vector3(0, 1, 0), new Vector3(0.5f, 1, 0.5f));
        var materializer = Add(model);

        materializer.PlayImpactFromPosition(new Vector3(100, 3, 0)); // local (45, 1, 0): clamped to (0.5, 1, 0)

        // The clamped local point (0.5, 1, 0) goes back to world space through the bone: 10 + 0.5
        // * 2 = 11 and 1 * 3 = 3.
        Assert.Equal(new Vector3(11, 3, 0), materializer.impactPosition);
        Assert.Equal(2f, materializer.impactDistance); // farthest face 1 local unit away, scaled by x's 2
        Assert.Equal(0f, materializer.impactTime);
        Assert.Equal(1f, materializer.ImpactSpeed);

        // Without a position: a point drawn inside the bounds, reaching its farthest face.
        var drawn = new HashSet<Vector3>();
        for (int i = 0; i < 4; i++)
        {
            materializer.PlayImpact();
            var local = bone.InverseTransformPoint(materializer.impactPosition);
            Assert.InRange(local.X, -0.5f, 0.5f);
            Assert.InRange(local.Y, 0f, 2f);
            Assert.InRange(local.Z, -0.5f, 0.5f);
            // Along each axis the farthest face is the half size plus the distance from the
            // centre. A local y of 1.5, for example, gives 1 + 0.5 = 1.5, or 3 world units after
            // the scale of 2.
            float farthest = MathF.Max(MathF.Max(0.5f + MathF.Abs(local.X), 1f + MathF.Abs(local.Y - 1f)), 0.5f + MathF.Abs(local.Z));
            Assert.Equal(2f * farthest, materializer.impactDistance, 3);
            drawn.Add(local);
        }
        // Four draws must not all coincide, which rules out a fixed point such as the centre.
        Assert.True(drawn.Count > 1);

        // Without a mesh there are no bounds to start from, so both calls leave the ripple
        // unstarted at speed 0.
        var plain = Add(new SceneObject("NoMesh"));
        plain.PlayImpactFromPosition(Vector3.One);
        plain.PlayImpact();
        Assert.Equal(0f, plain.ImpactSpeed);
    }

    [Fact]
    public void The_outline_moves_renderers_once_writes_colour_and_size_and_hiding_restores_only_what_it_moved()
    {
        var model = new SceneObject("Model") { Layer = 3 };
        model.AddComponent<MeshRenderer>().SharedMaterials = [Supporting("A"), Supporting("B")];
        var onOutline = new SceneObject("Already", model.Transform) { Layer = LayerTable.Outline };
        var already = onOutline.AddComponent<MeshRenderer>();
        already.SharedMaterials = [Supporting("C")];
        var materializer = Add(model, already);

        materializer.ShowOutline(new Color(1, 0, 0, 1), 2f);
        // The second call finds the model on the outline layer already. It must not remember that
        // layer as the one to go back to, or hiding would leave the model outlined.
        materializer.ShowOutline(new Color(0, 1, 0, 1), 3f);

        Assert.Equal(LayerTable.Outline, model.Layer);
        // The second slot of one renderer finds its object moved already and remembers nothing.
        Assert.Equal([3, -1, -1], materializer.MaterializeMaterials.Select(slot => slot.PreOutlineLayer));
        var block = new MaterialPropertyBlock();
        already.GetPropertyBlock(block);
        // The colour's alpha carries the outline size, here 3, in place of the alpha passed in.
        Assert.Equal(new Color(0, 1, 0, 3), block.GetColor("_OutlineColor"));

        materializer.HideOutline();

        Assert.Equal(3, model.Layer);
        // This object was on the outline layer before the first call, so hiding has nothing to
        // restore and leaves it there.
        Assert.Equal(LayerTable.Outline, onOutline.Layer);
        model.GetComponent<MeshRenderer>()!.GetPropertyBlock(block);
        // Hiding puts the layer back but does not clear the property block, so the last colour and
        // size remain.
        Assert.Equal(new Color(0, 1, 0, 3), block.GetColor("_OutlineColor"));
    }

    [Fact]
    public void Without_an_outline_layer_showing_it_logs_one_error_and_moves_nothing()
    {
        VerticalMaterializer.OutlineLayerLookupName = "Outline (not defined)";
        // The looked-up layer is remembered between calls; it has to be forgotten for the changed
        // name to take effect.
        VerticalMaterializer.ForgetOutlineLayer();
        try
        {
            var model = new SceneObject("Model") { Layer = 3 };
            model.AddComponent<MeshRenderer>().SharedMaterials = [Supporting("A")];
            var materializer = Add(model);

            materializer.ShowOutline(s_scarlet, 1f);
            materializer.ShowOutline(s_scarlet, 1f);

            Assert.Equal(3, model.Layer);
            Assert.Equal(-1, materializer.MaterializeMaterials[0].PreOutlineLayer);
            // Two calls, one error: the failed lookup is remembered as well, so a caller that
            // shows the outline each frame does not flood the log.
            Assert.Single(Logged, entry => entry.Kind == LogKind.Error);
        }
        finally
        {
            // Both are static and outlive this test, so they are put back even if an assertion
            // fails.
            VerticalMaterializer.OutlineLayerLookupName = VerticalMaterializer.OutlineLayerName;
            VerticalMaterializer.ForgetOutlineLayer();
        }
    }

    [Fact]
    public void A_renderer_with_more_than_64_slots_drives_the_first_64_and_warns_once()
    {
        var model = new SceneObject("Model");
        // Two slots above the limit: indices 0 to 63 are driven, 64 and 65 are left out.
        model.AddComponent<MeshRenderer>().SharedMaterials = Enumerable.Range(0, 66).Select(i => (Material?)Supporting($"M{i}")).ToArray();
        var materializer = Add(model);

        Assert.Equal(64, materializer.MaterializeMaterials.Count);
        Assert.Equal(63, materializer.MaterializeMaterials[^1].MaterialIndex);
        Assert.Single(Logged, entry => entry.Kind == LogKind.Warning);
    }

    [Fact]
    public void Showing_the_outline_and_a_character_at_rest_allocate_nothing_per_frame()
    {
        var (materializer, _) = OneSlot();
        materializer.verticalMaterialize = 1f;
        materializer.ShowOutline(s_scarlet, 1f);
        // Warm-up: what is made once on first use is paid for before the measurement starts.
        RunFrames(3);
        float size = 1f;

        long bytes = Allocations.During(() =>
        {
            for (int i = 0; i < 120; i++)
            {
                // The size runs through 1.0 to 1.9 and changes from frame to frame, so each call
                // has a new value to write.
                size = 1f + i % 10 * 0.1f;
                materializer.ShowOutline(s_scarlet, size);
                RunFrames(1);
            }
        });

        Assert.Equal(0, bytes);
    }

    /// <summary>
    /// Activation runs the set-up within the call, so on return the slots are filled, or the
    /// component is disabled if it found none.
    /// </summary>
    private static VerticalMaterializer Add(SceneObject model, params Renderer[] additional)
    {
        // Set up only once the additional renderers are known, as a template's authored component is.
        model.SetActive(false);
        var materializer = model.AddComponent<VerticalMaterializer>();
        materializer.additionalRenderers = additional;
        model.SetActive(true);
        return materializer;
    }

    /// <summary>
    /// The returned slot holds the component's own instance, not the material assigned to the
    /// renderer, so effects must be read from the slot.
    /// </summary>
    private (VerticalMaterializer Materializer, VerticalMaterializer.MaterializeMaterial Slot) OneSlot()
    {
        var model = new SceneObject("Model");
        var material = Supporting("A");
        material.SetFloat("_VerticalMaterialize", 7f);
        model.AddComponent<MeshRenderer>().SharedMaterials = [material];
        var materializer = Add(model);
        return (materializer, materializer.MaterializeMaterials[0]);
    }

    /// <summary>
    /// Built on the shader with both keywords, which is what makes the component drive the slot;
    /// the value 1 stands for fully shown.
    /// </summary>
    private static Material Supporting(string name)
    {
        var material = new Material(s_characterShader) { Name = name };
        material.SetFloat("_VerticalMaterialize", 1f);
        return material;
    }

    private static Shader MakeShader()
    {
        var shader = Shader.Find("Tests/Materializer Character");
        shader.DeclareKeywords(VerticalMaterializer.HoloSpawnEffectKeyword, VerticalMaterializer.ImpactEffectKeyword);
        return shader;
    }
}
