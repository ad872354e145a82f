/*
 * Checks which material and colour reach the display for images, text and meshes, by running
 * frames and reading the draw commands in Display.LastFrame. Modifiers on an object form a chain
 * in which each gets the material the one before it returned, and the chain runs again only when
 * the material is rebuilt. The UiColorEffect tests follow the same path with a real effect, and
 * the CanvasRenderer test covers a mesh handed over directly. RecordingModifier makes the chain
 * visible by adding its mark to the material's name.
 */
using System.Numerics;
using Kestrune.Engine.Kern;
using Kestrune.Engine.Render;
using Kestrune.Engine.Ui;
using Kestrune.Engine.World;
using Xunit;

namespace Kestrune.Engine.Tests.Ui;

public sealed class UiMaterialTests : UiTest
{
    [Fact]
    public void Modifiers_on_the_graphics_object_turn_its_material_in_component_order_at_each_material_rebuild()
    {
        var canvas = MakeCanvas("Canvas");
        var image = MakeImage("Image", canvas, Vector2.Zero, new Vector2(10f, 10f));
        var own = new Material("Own", Color.White);
        image.Material = own;
        var first = image.SceneObject.AddComponent<RecordingModifier>();
        first.Mark = 1;
        var second = image.SceneObject.AddComponent<RecordingModifier>();
        second.Mark = 2;

        RunFrames();
        // The second frame rebuilds nothing, so each modifier below has still seen one material.
        RunFrames();

        Assert.Equal(new[] { "Own" }, first.Seen);
        Assert.Equal(new[] { "Own (1)" }, second.Seen);
        var quad = Assert.Single(Display.LastFrame);
        // The names trace the chain: "Own" goes to the first, "Own (1)" to the second, and "Own
        // (1) (2)" is drawn.
        Assert.Equal("Own (1) (2)", quad.Material!.Name);

        second.Enabled = false;
        // Marks the material for a rebuild, in which the disabled modifier is passed over. The
        // first one gets "Own" again and not its own earlier result, so a rebuild starts from the
        // image's material.
        image.SetMaterialDirty();
        RunFrames();

        Assert.Equal(new[] { "Own", "Own" }, first.Seen);
        Assert.Equal("Own (1)", Display.LastFrame[0].Material!.Name);
    }

    [Fact]
    public void A_graphic_without_material_or_modifiers_draws_with_the_default_material_and_names_none()
    {
        var canvas = MakeCanvas("Canvas");
        var image = MakeImage("Image", canvas, Vector2.Zero, new Vector2(10f, 10f), new Color(1f, 0f, 0f, 1f));

        RunFrames();

        Assert.Same(Host.Ui.DefaultMaterial, image.MaterialForRendering);
        // The command carries null for the default material, although the graphic itself reports
        // that material for rendering.
        Assert.Null(Display.LastFrame[0].Material);
        Assert.Equal(new Color(1f, 0f, 0f, 1f), Display.LastFrame[0].Color);
    }

    [Fact]
    public void The_colour_effect_draws_through_its_own_material_with_its_intensity_and_none_at_zero()
    {
        var canvas = MakeCanvas("Canvas");
        var image = MakeImage("Image", canvas, Vector2.Zero, new Vector2(10f, 10f));
        var effect = image.SceneObject.AddComponent<UiColorEffect>();
        RunFrames();
        // An effect that has not been given an intensity leaves the graphic on the default
        // material.
        Assert.Null(Display.LastFrame[0].Material);

        effect.EffectColor = new Color(0f, 1f, 0f, 1f);
        effect.ColorIntensity = 1.5f;
        RunFrames();

        var material = Display.LastFrame[0].Material!;
        Assert.Equal(UiColorEffect.ShaderName, material.Shader.Name);
        // The intensity of 1.5 arrives as 1, the top of its range.
        Assert.Equal(1f, material.GetFloat(UiColorEffect.ColorIntensityId));
        Assert.Equal(new Color(0f, 1f, 0f, 1f), material.GetColor(UiColorEffect.EffectColorId));
        Assert.Equal("UI/Default", Host.Ui.DefaultMaterial.Shader.Name);

        effect.ColorIntensity = 0.25f;
        RunFrames();
        // A new intensity is written into the material already in use, so the instance held since
        // the earlier frame now reads 0.25.
        Assert.Same(material, Display.LastFrame[0].Material);
        Assert.Equal(0.25f, material.GetFloat(UiColorEffect.ColorIntensityId));

        var text = RectTransform.Create("Label", canvas.RectTransform).SceneObject.AddComponent<Kestrune.Engine.Ui.Text.TextBlock>();
        text.Text = "Hi";
        var textEffect = text.SceneObject.AddComponent<UiColorEffect>();
        textEffect.ColorIntensity = 0.5f;
        RunFrames();
        // The image still draws its own command, so the text's is picked out by its kind.
        var run = Assert.Single(Display.LastFrame, command => command.Kind == DrawCommandKind.TextRun);
        Assert.Equal(UiColorEffect.ShaderName, run.Material!.Shader.Name);
    }

    [Fact]
    public void A_canvas_renderer_draws_its_mesh_in_its_objects_space_tinted_and_faded_by_the_groups()
    {
        var canvas = MakeCanvas("Canvas");
        var holder = RectTransform.Create("Holder", canvas.RectTransform);
        // The group's alpha multiplies the renderer's own: 0.5 * 0.8 gives the 0.4 expected below.
        holder.SceneObject.AddComponent<CanvasGroup>().Alpha = 0.5f;
        var canvasRenderer = holder.SceneObject.AddComponent<CanvasRenderer>();
        var mesh = new Mesh("Triangle");
        mesh.SetVertices(new[] { Vector3.Zero, new Vector3(0f, 10f, 0f), new Vector3(10f, 0f, 0f) });
        mesh.SetTriangles(new[] { 0, 1, 2 });
        var texture = new RenderTexture(16, 16);
        canvasRenderer.SetMesh(mesh);
        canvasRenderer.SetMaterial(new Material("Display", Color.White), texture);
        canvasRenderer.SetColor(new Color(1f, 1f, 1f, 0.8f));

        RunFrames();

        var drawn = Assert.Single(Display.LastFrame);
        Assert.Equal(DrawCommandKind.Mesh, drawn.Kind);
        Assert.Same(texture, drawn.Texture);
        Assert.Equal(0.4f, drawn.Color.A, 4);
        // The holder's origin is the centre of the 800 x 600 screen. The mesh's y points up and
        // the drawn y down, so the vertex at (0, 10) lands at (400, 290).
        Assert.Equal(new[] { new Vector2(400f, 300f), new Vector2(400f, 290f), new Vector2(410f, 300f) }, drawn.Points.ToArray().Select(point => Render.MeshDrawingTests.Rounded(point.Position)));

        canvasRenderer.Clear();
        RunFrames();
        Assert.Empty(Display.LastFrame);
    }

    private sealed class RecordingModifier : Behaviour, IMaterialModifier
    {
        private Material? _made;

        public List<string> Seen { get; } = new();

        public int Mark { get; set; }

        /// <summary>
        /// Notes the incoming name, then returns a renamed copy. The base must keep its name, or
        /// the next rebuild would start from an already marked one. The copy is made once and
        /// reused, so after the first call only its name follows the base.
        /// </summary>
        public Material GetModifiedMaterial(Material baseMaterial)
        {
            Seen.Add(baseMaterial.Name);
            _made ??= new Material(baseMaterial);
            _made.Name = baseMaterial.Name + $" ({Mark})";
            return _made;
        }
    }
}
