/*
 * Tests the pack model shown for gacha rewards: its colour, camera, render mode, layer and ripped
 * top, the choice of its template, and the reskinning of its material. Packs are made by NewPack
 * on bare scene objects, and each test attaches just the renderers it needs. The reskin tests
 * depend on timing: they control the content latency, start two setups in a row and run frames
 * until a stale load would have finished.
 */
using Kestrune.Client.Menus.Goodies.FancyPacks;
using Kestrune.Client.Motion.Rendering;
using Kestrune.Client.Tests.Core;
using Kestrune.Engine.Kern;
using Kestrune.Engine.Render;
using Kestrune.Engine.World;
using Protomsg.Corvel;
using Protomsg.GameData.Economy;
using Xunit;

namespace Kestrune.Client.Tests.Menus.Goodies.FancyPacks;

public sealed class FancyPackTests : HeadlessHost
{
    /// <summary>
    /// The alpha written is dropped and the current one, 1 on a new pack, stays: writing (1, 0, 0,
    /// 0.5) reads back as (1, 0, 0, 1), and even an alpha of 0 leaves the pack opaque.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f, 0f, 0.5f, 1f, 0f, 0f, 1f)]
    [InlineData(1f, 1f, 1f, 1f, 1f, 1f, 1f, 1f)]
    [InlineData(1f, 1f, 1f, 0.2f, 1f, 1f, 1f, 1f)]
    [InlineData(0.25f, 0.5f, 0.75f, 0f, 0.25f, 0.5f, 0.75f, 1f)]
    public void Writing_a_colour_keeps_the_current_alpha(float r, float g, float b, float a, float er, float eg, float eb, float ea)
    {
        var pack = NewPack<FancyPack>();

        pack.Color = new Color(r, g, b, a);

        Assert.Equal(new Color(er, eg, eb, ea), pack.Color);
    }

    [Fact]
    public void The_first_use_adds_a_render_to_texture_component_once_and_the_pack_keeps_it()
    {
        var pack = NewPack<FancyPack>();
        Assert.Null(pack.SceneObject.GetComponent<RenderToTexture>());

        var camera = new SceneObject("UI camera").AddComponent<Camera>();
        // Reading the camera and writing it are both uses of the component, and together they may
        // leave only one RenderToTexture on the object.
        Assert.Null(pack.Camera);
        pack.Camera = camera;

        List<RenderToTexture> found = [];
        pack.SceneObject.GetComponents(found);
        Assert.Single(found);
        Assert.Same(camera, pack.SceneObject.GetComponent<RenderToTexture>()!.Camera);
    }

    [Fact]
    public void The_canvas_mode_resets_the_render_layer_and_the_packs_own_layer_written_afterwards_wins()
    {
        var pack = NewPack<FancyPack>();
        var child = new SceneObject("Model", pack.Transform);

        pack.UseCanvasRenderer = true;
        // Read between the two writes, because setting Layer replaces the value that the canvas
        // mode put there. Writing the layer first would lose it to the mode change.
        int canvasDefault = pack.RenderToTexture.DefaultLayer;
        pack.Layer = 5;

        Assert.True(pack.UseCanvasRenderer);
        Assert.Equal(RenderToTexture.Mode.Canvas, pack.RenderToTexture.RenderMode);
        Assert.NotEqual(5, canvasDefault);
        Assert.Equal(5, pack.RenderToTexture.DefaultLayer);
        // The layer also reaches the pack's children, so the model is drawn on the same layer as
        // its root.
        Assert.Equal(5, child.Layer);
        pack.UseCanvasRenderer = false;
        Assert.Equal(RenderToTexture.Mode.Normal, pack.RenderToTexture.RenderMode);
    }

    [Fact]
    public void The_ripped_top_is_hidden_and_shown_and_a_pack_without_one_ignores_it()
    {
        var pack = NewPack<FancyPack>();
        var bare = NewPack<FancyPack>();
        pack.rippedTopRenderer = new SceneObject("Top", pack.Transform).AddComponent<SpriteRenderer>();

        pack.RippedTopPartHidden = true;
        // This pack has no renderer for a ripped top; the line passes by not throwing.
        bare.RippedTopPartHidden = true;
        Assert.False(pack.rippedTopRenderer.Enabled);

        pack.RippedTopPartHidden = false;
        Assert.True(pack.rippedTopRenderer.Enabled);
    }

    /// <summary>
    /// The material and nothing cases expect null because the method returns no reference at all,
    /// whichever variant is asked for. An openable reference without an address is still returned,
    /// and the static template does not stand in for it. The kind "nothing" matches no case below,
    /// so the visualization stays as constructed.
    /// </summary>
    [Theory]
    [InlineData("prefabs", false, "Packs/Static")]
    [InlineData("prefabs", true, "Packs/Openable")]
    [InlineData("empty openable", true, "")]
    [InlineData("material", false, null)]
    [InlineData("material", true, null)]
    [InlineData("nothing", true, null)]
    public void A_visualization_names_its_own_pack_template_only_when_it_holds_pack_templates(string kind, bool openable, string? address)
    {
        var visualization = new GachaPackVisualization();
        switch (kind)
        {
            case "prefabs":
                visualization.FancyPackPrefabs = new GachaPackPrefabs
                {
                    StaticFancyPackPrefab = new PrefabRef { Address = "Packs/Static" },
                    OpenableFancyPackPrefab = new PrefabRef { Address = "Packs/Openable" },
                };
                break;
            case "empty openable":
                visualization.FancyPackPrefabs = new GachaPackPrefabs { OpenableFancyPackPrefab = new PrefabRef() };
                break;
            case "material":
                visualization.NewMaterialOnGenericFancyPack = new MaterialRef { Address = "Materials/Pack" };
                break;
        }

        Assert.Equal(address, visualization.GetFancyPackTemplate(openable)?.Address);
    }

    [Fact]
    public void Only_the_latest_reskin_is_applied_when_an_earlier_material_load_completes_later()
    {
        var first = new Material("First", Color.White);
        var second = new Material("Second", Color.White);
        Host.Content.AddAsset("Materials/First", () => first);
        Host.Content.AddAsset("Materials/Second", () => second);
        var pack = NewPack<ReskinnableFancyPack>();
        var body = new SceneObject("Body", pack.Transform).AddComponent<SpriteRenderer>();
        // The null entry checks that a gap in the renderer list does not stop the other renderers
        // from being reskinned.
        pack.renderers = [body, null];

        // The latency is changed between the two setups, so the first load is slow and the second
        // immediate. The first material therefore arrives after the second and would overwrite it
        // if outdated loads were not ignored.
        Host.Content.Latency = 3;
        pack.Setup(new MaterialRef { Address = "Materials/First" });
        Host.Content.Latency = 0;
        pack.Setup(new MaterialRef { Address = "Materials/Second" });
        // Longer than the latency of 3, so the outdated load has finished by the time the material
        // is checked.
        RunFrames(6);

        Assert.Same(second, body.SharedMaterial);
    }

    [Fact]
    public void A_reskin_without_an_address_cancels_the_pending_one()
    {
        Host.Content.AddAsset("Materials/First", () => new Material("First", Color.White));
        var pack = NewPack<ReskinnableFancyPack>();
        var body = new SceneObject("Body", pack.Transform).AddComponent<SpriteRenderer>();
        pack.renderers = [body];

        pack.Setup(new MaterialRef { Address = "Materials/First" });
        // Issued while the first load is pending. It loads nothing itself, so a material on the
        // body after the frames could only come from the cancelled request.
        pack.Setup(new MaterialRef());
        RunFrames(3);

        Assert.Null(body.SharedMaterial);
    }

    /// <summary>
    /// The type parameter lets the same helper build the plain pack and the reskinnable one.
    /// </summary>
    private static T NewPack<T>() where T : FancyPack, new() => new SceneObject("Pack").AddComponent<T>();
}
