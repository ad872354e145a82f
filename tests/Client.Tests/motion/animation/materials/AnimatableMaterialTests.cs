/*
 * Checks that animated shader values reach the screen without changing the shared material that
 * other objects may use. Overrides are kept per property in an AnimatableMaterial component, which
 * pushes them on when a change is large enough. For a graphic they go into a modified copy, for a
 * renderer into its own material instance, and both tests read the shared material again to show
 * it kept its values. The last test drives the same path from a player, where material and effect
 * steps write to components on the player's object and clearing the player releases the copy.
 */
using Kestrune.Client.Motion.Animation;
using Kestrune.Client.Motion.Animation.Materials;
using Kestrune.Client.Motion.Animation.Values;
using Kestrune.Client.Tests.Core;
using Kestrune.Engine.Kern;
using Kestrune.Engine.Render;
using Kestrune.Engine.Ui;
using Kestrune.Engine.World;
using Xunit;
using static Kestrune.Client.Motion.Animation.ScriptableAnimationScript;

namespace Kestrune.Client.Tests.Motion.Animation.Materials;

public sealed class AnimatableMaterialTests : HeadlessHost
{
    private static readonly int s_glow = Shader.PropertyToId("_Glow");
    private static readonly int s_rim = Shader.PropertyToId("_RimColor");
    private static readonly int s_fade = Shader.PropertyToId("_Fade");

    /// <summary>Counts the pushes the overrides ask for.</summary>
    private sealed class RecordingMaterial : AnimatableMaterial
    {
        public int Propagated { get; private set; }

        /// <summary>
        /// Counts instead of writing to a material, so the tests can see which Set calls were
        /// judged worth a push.
        /// </summary>
        public override void PropagateValues() => Propagated++;
    }

    [Fact]
    public void Small_changes_are_not_worth_a_push_and_zero_removes_the_override()
    {
        var overrides = new SceneObject("Card").AddComponent<RecordingMaterial>();
        // With no override stored, writing zero changes nothing and pushes nothing.
        overrides.SetFloat(s_glow, 0f);
        Assert.Equal(0, overrides.Propagated);

        overrides.SetFloat(s_glow, 0.5f);
        // 0.5009 is only 0.0009 away from the stored 0.5 and is dropped. The next value is
        // compared with 0.5 again, not with 0.5009, and its distance of 0.0011 is enough for a
        // push.
        overrides.SetFloat(s_glow, 0.5009f);
        Assert.Equal((1, 0.5f), (overrides.Propagated, overrides.GetFloat(s_glow)));
        overrides.SetFloat(s_glow, 0.5011f);
        Assert.Equal((2, 0.5011f), (overrides.Propagated, overrides.GetFloat(s_glow)));

        // These two zero writes together take the count from 2 to 4, and the glow then reads as 0.
        overrides.SetFloat(s_rim, 0f);
        overrides.SetFloat(s_glow, 0f);
        Assert.Equal((4, 0f), (overrides.Propagated, overrides.GetFloat(s_glow)));

        overrides.SetColor(s_rim, new Color(1f, 0f, 0f));
        // The green change of 0.000001 is too small to count, so the three colour writes add two
        // pushes, from 4 to 6.
        overrides.SetColor(s_rim, new Color(1f, 0.000001f, 0f));
        overrides.SetColor(s_rim, new Color(1f, 0.5f, 0f));
        Assert.Equal((6, new Color(1f, 0.5f, 0f)), (overrides.Propagated, overrides.GetColor(s_rim)));
        // No colour was set under this property, and a missing colour override reads as white.
        Assert.Equal(Color.White, overrides.GetColor(s_glow));
    }

    [Fact]
    public void A_graphic_gets_a_copy_with_the_overrides_only_once_it_has_one()
    {
        var shared = new Material(Shader.Default) { Name = "Frame" };
        shared.SetFloat(s_glow, 0.25f);
        var owner = RectTransform.Create("Frame").SceneObject;
        var image = owner.AddComponent<Image>();
        image.Material = shared;
        var overrides = owner.AddComponent<AnimatableGraphicMaterial>();

        // Without overrides the graphic draws with the shared material itself, and current values
        // are read from it.
        Assert.Same(shared, image.MaterialForRendering);
        Assert.Null(overrides.ModifiedMaterial);
        Assert.Equal(0.25f, overrides.RetrieveCurrentFloat(s_glow));

        overrides.SetFloat(s_glow, 0.75f);
        var drawn = image.MaterialForRendering;
        Assert.NotSame(shared, drawn);
        Assert.Same(overrides.ModifiedMaterial, drawn);
        Assert.Equal(0.75f, drawn.GetFloat(s_glow));
        Assert.Equal(0.25f, shared.GetFloat(s_glow));

        // A rebuild takes the base material's current values under the overrides.
        shared.SetFloat(s_fade, 0.4f);
        // The graphic must be marked dirty for its material to be rebuilt; the existing copy is
        // then refilled, not replaced, so references to it stay valid.
        image.SetMaterialDirty();
        var rebuilt = image.MaterialForRendering;
        Assert.Same(drawn, rebuilt);
        Assert.Equal((0.4f, 0.75f), (rebuilt.GetFloat(s_fade), rebuilt.GetFloat(s_glow)));

        // Disposing drops the copy but keeps the stored override, so the next rebuild makes a
        // modified material with 0.75 again.
        overrides.Dispose();
        Assert.Null(overrides.ModifiedMaterial);
        image.SetMaterialDirty();
        Assert.Equal(0.75f, image.MaterialForRendering.GetFloat(s_glow));
    }

    [Fact]
    public void A_renderer_is_written_through_its_own_instance_whose_colours_read_white()
    {
        var shared = new Material(Shader.Default) { Name = "Body" };
        shared.SetFloat(s_glow, 0.3f);
        shared.SetColor(s_rim, new Color(0f, 0f, 1f));
        var body = new SceneObject("Body");
        var renderer = body.AddComponent<MeshRenderer>();
        renderer.SharedMaterial = shared;
        var overrides = body.AddComponent<AnimatableRendererMaterial>();

        Assert.Equal(0.3f, overrides.RetrieveCurrentFloat(s_glow));
        // The float is read from the material, but the colour is reported as white although the
        // shared material holds blue.
        Assert.Equal(Color.White, overrides.RetrieveCurrentColor(s_rim));
        overrides.SetFloat(s_glow, 0.9f);
        var instance = overrides.GetMaterial()!;
        Assert.NotSame(shared, instance);
        Assert.Equal(0.9f, instance.GetFloat(s_glow));
        Assert.Equal(0.3f, shared.GetFloat(s_glow));

        EngineObject.Destroy(overrides);
        // Destruction is completed by a frame. Afterwards the renderer must still hold a live
        // material, and the shared one must have survived.
        RunFrames(1);
        Assert.True(EngineObject.Alive(shared));
        Assert.True(EngineObject.Alive(renderer.SharedMaterial));
    }

    [Fact]
    public void Material_and_effect_steps_animate_their_properties_and_disposing_releases_the_copy()
    {
        var owner = RectTransform.Create("Card").SceneObject;
        var image = owner.AddComponent<Image>();
        var overrides = owner.AddComponent<AnimatableGraphicMaterial>();
        var effect = owner.AddComponent<UiColorEffect>();
        // No binding is set on either step, so both work on the components found on the player's
        // own object.
        var glow = new MaterialFloatScript { TargetValue = 1f, DurationSeconds = 1f, StateAtEnd = StateAtEndType.Nothing };
        glow.ShaderProperty.PropertyName = "_Glow";
        var filter = new UiEffectColorFilterScript { TargetValue = 0.8f, DurationSeconds = 1f, StateAtEnd = StateAtEndType.Nothing };
        var program = new ScriptableAnimationProgram();
        program.Parts.Add(glow);
        program.Parts.Add(filter);
        var player = owner.AddComponent<ScriptableAnimationPlayer>();
        player.Program = program;
        player.OnBeforeSerialize();
        player.Initialize();
        player.Run();

        player.Tick(0.5f);

        // Half of the one-second duration has passed, so the values are half of their targets: 0.5
        // of 1 and 0.4 of 0.8.
        Assert.Equal(0.5f, overrides.GetFloat(s_glow), 4);
        Assert.Equal(0.4f, effect.ColorIntensity, 4);
        Assert.Equal(0.5f, image.MaterialForRendering.GetFloat(s_glow), 4);
        // Held here because ModifiedMaterial is null after the clear, and the copy itself must be
        // shown to be destroyed.
        var copy = overrides.ModifiedMaterial!;

        player.Clear(destroying: false);
        RunFrames(1);
        Assert.False(EngineObject.Alive(copy));
        Assert.Null(overrides.ModifiedMaterial);
    }
}
