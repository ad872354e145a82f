/*
 * Tests how a puppet's materializer settings reach the picture, first as recorded draw commands
 * and then as real pixels. Stage builds a camera and three puppets for two of the tests, while the
 * flash test sets up its own row from a single template. The headless test reads mesh commands
 * from a display that opens no window; the window tests run a few frames and sample a screenshot.
 * PixelX and PixelY turn a point on the puppets' plane into a pixel, so they hold only while both
 * camera setups keep the same position and field of view.
 */
using System.Numerics;
using Kestrune.Client.Presentation.Materializer;
using Kestrune.Client.Presentation.Puppet;
using Kestrune.Client.Presentation.Puppet.Templates;
using Kestrune.Engine.Content;
using Kestrune.Engine.Kern;
using Kestrune.Engine.Loop;
using Kestrune.Engine.Render;
using Kestrune.Engine.World;
using Xunit;

namespace Kestrune.App.Tests.Drawing;

/// <summary>Generated puppets in the window: half dissolved, rimmed, and rippling, through the character shader.</summary>
[Collection(WindowCollection.Name)]
public sealed class PuppetWindowTests
{
    private const int Width = 480;
    private const int Height = 320;
    private static readonly Color s_background = new(0.1f, 0.1f, 0.12f);

    /// <summary>
    /// Needed to build the puppet templates; no assertion here reads these durations.
    /// </summary>
    private static readonly PuppetTimings s_timings = new()
    {
        Spawning = 0.8f, DashingAndWinning = 0.9f, Taunting = 1.2f, VictoryPosing = 1.5f, PerformingRegularAbility = 0.7f,
        PerformingSpecialAbility = 1.1f, Despawning = 0.6f, BeingKnockedOut = 1f, RegularLock = 0.2f, RegularClash = 0.35f,
        SpecialLock = 0.3f, SpecialClash = 0.6f, KnockoutMove = 0.3f,
    };

    [Fact]
    public void Headless_the_materializer_draws_the_models_with_the_character_shader_and_its_keywords()
    {
        var display = new NullDisplay(Width, Height);
        using var host = new EngineHost(display);
        // The host is entered before Stage creates any scene objects, and the scope is disposed
        // before the host because using declarations unwind in reverse order.
        using var hostScope = host.Enter();
        host.Log.WriteToConsole = false;
        var (dissolving, _, _) = Stage();

        host.RunFrame(1f / 60f);
        host.RunFrame(1f / 60f);

        var meshes = display.LastFrame.ToArray().Where(command => command.Kind == DrawCommandKind.Mesh).ToList();
        // Three puppets of two meshes each. The keyword counts of 2 below therefore match both
        // meshes of one puppet: the half dissolved one and the rippling one.
        Assert.Equal(6, meshes.Count);
        Assert.All(meshes, mesh => Assert.Equal(PuppetShapes.CharacterShaderName, mesh.Material!.Shader.Name));
        Assert.Equal(2, meshes.Count(mesh => mesh.Material!.IsKeywordEnabled(VerticalMaterializer.HoloSpawnEffectKeyword)));
        Assert.Equal(2, meshes.Count(mesh => mesh.Material!.IsKeywordEnabled(VerticalMaterializer.ImpactEffectKeyword)));
        // Exact equality is fine because 0.5 has an exact float representation.
        Assert.Equal(0.5f, dissolving.MaterializeMaterials[0].Material.GetFloat("_VerticalMaterialize"));
    }

    [Fact]
    public void The_window_dissolves_the_top_of_a_half_materialised_puppet_and_shows_the_others_whole()
    {
        using var scene = new WindowScene(Width, Height);
        Stage();

        scene.RunFrames(3);
        var shot = scene.Screenshot();
        // Set the variable to a file path to keep the picture; unset or empty skips this. The
        // flash test writes to the same path, so running both leaves only the later picture.
        if (Environment.GetEnvironmentVariable("KESTRUNE_KEEP_SCREENSHOT") is { Length: > 0 } keep)
        {
            File.WriteAllBytes(keep, scene.LastScreenshotBytes());
        }

        Assert.Empty(scene.Warnings);
        Assert.DoesNotContain(scene.Logged, entry => entry.Kind >= LogKind.Warning);
        var background = Rgb(s_background);
        // The left puppet keeps its body's lower half; its head is gone. The middle one keeps its head.
        Assert.NotEqual(background, shot.PixelAt(PixelX(-1.3f), PixelY(0.2f)) >> 8);
        // Samples pixel (97, 99), at head height. The two assertions below find something drawn at
        // that height on the other puppets, which shows that the background here comes from
        // dissolving and not from sampling above the head.
        Assert.Equal(background, shot.PixelAt(PixelX(-1.3f), PixelY(1.35f)) >> 8);
        Assert.NotEqual(background, shot.PixelAt(PixelX(0f), PixelY(1.35f)) >> 8);
        Assert.NotEqual(background, shot.PixelAt(PixelX(1.3f), PixelY(1.35f)) >> 8);
    }

    [Fact]
    public void The_window_tints_a_flashing_puppet_in_its_rim_colour_only_while_its_ripple_runs()
    {
        using var scene = new WindowScene(Width, Height);
        // Must match the camera in Stage, since PixelX and PixelY have its height, distance and
        // half angle written into them.
        var camera = new SceneObject("Camera") { Tag = Camera.MainTag }.AddComponent<Camera>();
        camera.Transform.Position = new Vector3(0f, 0.8f, -4f);
        camera.FieldOfView = 40f;
        camera.Background = s_background;
        // One template, so that the three differ only in their flash.
        var template = Template.Create("puppet flash", () => PuppetTemplates.Build("characters/flash/puppet", s_timings));
        // ToArray matters: a lazy Select would instantiate new puppets each time it was
        // enumerated.
        var materializers = new[] { -1.3f, 0f, 1.3f }.Select(x =>
        {
            var puppet = template.Instantiate().GetComponent<CharacterPuppet>()!;
            puppet.Transform.Position = new Vector3(x, 0f, 0f);
            puppet.VerticalMaterializer!.verticalMaterialize = 1f;
            return puppet.VerticalMaterializer;
        }).ToArray();
        var red = new Color(1f, 0.1f, 0.1f);
        // Left: hit, its ripple held a fifth of the way. Middle: the colour of a flash that has ended. Right: never hit.
        materializers[0].SetFresnelColor(red);
        // The ripple's centre repeats the puppet's x of -1.3, so the two must be moved together.
        materializers[0].PlayImpactEffect(new VerticalMaterializer.ImpactParcel(0f, new Vector3(-1.3f, 0.8f, 0f), 1f, 0.2f));
        materializers[1].SetFresnelColor(red);

        scene.RunFrames(3);
        var shot = scene.Screenshot();
        if (Environment.GetEnvironmentVariable("KESTRUNE_KEEP_SCREENSHOT") is { Length: > 0 } keep)
        {
            File.WriteAllBytes(keep, scene.LastScreenshotBytes());
        }

        Assert.DoesNotContain(scene.Logged, entry => entry.Kind >= LogKind.Warning);
        // The body's middle, between the ripple's bands.
        uint flashing = shot.PixelAt(PixelX(-1.3f), PixelY(0.55f)) >> 8;
        uint ended = shot.PixelAt(PixelX(0f), PixelY(0.55f)) >> 8;
        uint plain = shot.PixelAt(PixelX(1.3f), PixelY(0.55f)) >> 8;
        // Exact equality: a rim colour left set without a running ripple must not change the pixel
        // at all.
        Assert.Equal(plain, ended);
        // Compared with the unhit puppet's own redness, so the body's colour cancels out; the
        // margin of 40 is in steps of 0 to 255.
        Assert.True(Redness(flashing) > Redness(plain) + 40, $"flashing {flashing:x6}, plain {plain:x6}");
    }

    // How much red stands above the pixel's green and blue.
    private static int Redness(uint rgb) => (int)(rgb >> 16 & 0xFF) - (int)Math.Max(rgb >> 8 & 0xFF, rgb & 0xFF);

    // Three puppets side by side before a camera: half dissolved, holding a white rim colour (shown only while a ripple runs), and rippling.
    private static (VerticalMaterializer Dissolving, VerticalMaterializer Rimmed, VerticalMaterializer Rippling) Stage()
    {
        var camera = new SceneObject("Camera") { Tag = Camera.MainTag }.AddComponent<Camera>();
        // Level with y 0.8 and 4 units in front of the puppets' plane, the two numbers that PixelX
        // and PixelY rely on.
        camera.Transform.Position = new Vector3(0f, 0.8f, -4f);
        camera.FieldOfView = 40f;
        camera.Background = s_background;
        var materializers = new[] { -1.3f, 0f, 1.3f }.Select((x, i) =>
        {
            // Each puppet gets its own template under its own content path, unlike the flash test,
            // which shares one.
            var template = Template.Create($"puppet {i}", () => PuppetTemplates.Build($"characters/window{i}/puppet", s_timings));
            var puppet = template.Instantiate().GetComponent<CharacterPuppet>()!;
            puppet.Transform.Position = new Vector3(x, 0f, 0f);
            return puppet.VerticalMaterializer!;
        }).ToArray();
        materializers[0].verticalMaterialize = 0.5f;
        materializers[1].verticalMaterialize = 1f;
        // No ripple is started here, so the impact keyword stays off and the headless count stays
        // at 2.
        materializers[1].SetFresnelColor(new Color(1f, 1f, 1f, 0.8f));
        materializers[2].verticalMaterialize = 1f;
        materializers[2].PlayImpactEffect(new VerticalMaterializer.ImpactParcel(0f, new Vector3(1.3f, 0.8f, 0f), 1f, 0.3f));
        return (materializers[0], materializers[1], materializers[2]);
    }

    // Where a point of the puppets' plane (z 0) lands on the screen, for the camera of the stage.
    private static int PixelX(float x) => (int)(Width / 2f + x / (4f * MathF.Tan(20f * MathF.PI / 180f)) * (Height / 2f));

    /// <summary>
    /// Half the view's height at distance 4 is 4 * tan(20°), about 1.456 units over 160 pixels, or
    /// roughly 110 pixels per unit. Rows grow downwards, hence the minus: y 1.35 gives 160 - 60.4,
    /// truncated to row 99.
    /// </summary>
    private static int PixelY(float y) => (int)(Height / 2f - (y - 0.8f) / (4f * MathF.Tan(20f * MathF.PI / 180f)) * (Height / 2f));

    /// <summary>
    /// Packs red, green and blue into 24 bits, the layout of PixelAt shifted right by 8 to drop its
    /// lowest byte. The background (0.1, 0.1, 0.12) becomes 26, 26, 31.
    /// </summary>
    private static uint Rgb(Color colour) => (uint)Math.Round(colour.R * 255) << 16 | (uint)Math.Round(colour.G * 255) << 8 | (uint)Math.Round(colour.B * 255);
}
