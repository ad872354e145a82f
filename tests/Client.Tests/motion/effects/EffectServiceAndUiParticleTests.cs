/*
 * Covers two things: the service that spawns pooled effects, and the component that fits a
 * particle effect into the UI. The constructor registers one effect template, gives its address a
 * GUID and wires the service to the fixture's pools, so the spawn tests can follow an instance out
 * of its pool and back. The UI tests build their own rectangles and particle systems; the last one
 * counts the draw commands of a headless frame.
 */
using System.Numerics;
using Kestrune.Client.Core.Content;
using Kestrune.Client.Core.Logging;
using Kestrune.Client.Motion.Effects;
using Kestrune.Client.Tests.Ui.Services;
using Kestrune.Client.Ui.Services.Pools;
using Kestrune.Client.Ui.Services.Vfx;
using Kestrune.Core.Logging;
using Kestrune.Core.Services;
using Kestrune.Engine.Particles;
using Kestrune.Engine.Render;
using Kestrune.Engine.Ui;
using Kestrune.Engine.World;
using Protomsg.Corvel;
using Xunit;

namespace Kestrune.Client.Tests.Motion.Effects;

public sealed class EffectServiceAndUiParticleTests : PoolFixture
{
    private const string EffectAddress = "Vfx/Spark";
    private const string EffectGuid = "a1b2c3d4e5f60718293a4b5c6d7e8f90";

    private readonly GenericVfxService _service;
    private readonly Transform _worldParent;

    public EffectServiceAndUiParticleTests()
    {
        // The child gives the layer test something below the root to look at. Neither object sets
        // a layer itself, so a 5 found later comes from the service.
        Host.Content.AddTemplate(EffectAddress, static () =>
        {
            var root = new SceneObject("Spark");
            root.AddComponent<RootVfx>();
            new SceneObject("Glow", root.Transform);
            return root;
        });
        // Pool statistics are kept by GUID, while the spawn calls here name the effect by address,
        // so the two have to be linked.
        Guids.Add(EffectAddress, EffectGuid);
        _worldParent = new SceneObject("World effects").Transform;
        _service = new SceneObject("Effects").AddComponent<GenericVfxService>();
        _service.VfxParent = _worldParent;
        _service.DefaultVfxLayer = 5;
        var slot = new ServiceDefinition<GenericVfxService, PoolService>();
        slot.SetService(_service, new LogChannel("Effects", new EngineLogger(Host.Log)), Slot);
    }

    [Fact]
    public void Missing_references_spawn_nothing_and_touch_no_pool()
    {
        // The cast picks the overload, since a bare null would fit more than one. The other calls
        // fail at later stages: an empty address, no prefab at all, and a prefab without an
        // address.
        Assert.Null(_service.SpawnVfx((ComponentReference<RootVfx>?)null));
        Assert.Null(_service.SpawnCanvasVfx(new ComponentReference<RootVfx>("")));
        Assert.Null(_service.SpawnVfx(new VfxRef()));
        Assert.Null(_service.SpawnVfx(new VfxRef { Prefab = new PrefabRef() }));
        // No entry at all means that no pool was even created for a missing reference.
        Assert.Empty(Pools.Stats.ByGuid);
    }

    [Fact]
    public void A_spawned_effect_comes_disabled_on_the_layer_and_goes_back_to_its_pool_once_when_it_stops()
    {
        var effect = _service.SpawnVfx(new ComponentReference<RootVfx>(EffectAddress))!;

        Assert.Same(_worldParent, effect.Transform.Parent);
        // The instance comes inactive, so the caller can finish setting it up and must then
        // activate it before Play.
        Assert.False(effect.SceneObject.ActiveSelf);
        Assert.False(effect.IsPlaying());
        Assert.All(new[] { effect.SceneObject, effect.Transform.GetChild(0).SceneObject }, o => Assert.Equal(5, o.Layer));

        effect.SceneObject.SetActive(true);
        effect.Play();
        // Stopping runs the callback that returns the effect to its pool. The callback is cleared
        // and the effect leaves the world parent.
        effect.Stop();

        Assert.Null(effect.EffectStoppedCallback);
        Assert.NotSame(_worldParent, effect.Transform.Parent);

        // Spawning through a VfxRef with the same address reaches the same pool, so the returned
        // instance is used again.
        var again = _service.SpawnVfx(new VfxRef { Prefab = new PrefabRef { Address = EffectAddress } })!;
        Assert.Same(effect, again);
        // Were the handler left on at the return, the reused effect would now hold two and go back
        // to the pool twice.
        Assert.Single(again.EffectStoppedCallback!.GetInvocationList());
    }

    /// <summary>
    /// The rectangle is 300 by 100 under a parent scaled by two. Freely scaled it gives 30 by 10;
    /// with the aspect kept, the smaller side, 10, serves both axes.
    /// </summary>
    [Theory]
    [InlineData(false, 30f, 10f)]
    [InlineData(true, 10f, 10f)]
    public void The_scaler_takes_the_rectangle_in_the_parents_world_units(bool preserveAspect, float x, float y)
    {
        var parent = new SceneObject("Parent");
        parent.Transform.LocalScale = new Vector3(2f);
        var rect = RectTransform.Create("Particles", parent.Transform);
        var ownObject = rect.SceneObject;
        rect.SizeDelta = new Vector2(300f, 100f);
        var scaler = RectTransform.Create("Content", rect);
        // A size other than zero, so that the reset checked below is visible.
        scaler.SizeDelta = new Vector2(40f, 40f);
        var particle = ownObject.AddComponent<KestruneUiParticle>();
        particle.PreserveAspect = preserveAspect;
        particle.ScalerTransform = scaler;

        particle.UpdateTransformScale();

        Assert.Equal(new Vector3(x, y, 0.05f), scaler.LocalScale);
        Assert.Equal(Vector2.Zero, scaler.SizeDelta);
        Assert.Equal(new Vector2(0.5f, 0.5f), scaler.AnchorMin);
        Assert.Equal(Vector3.Zero, scaler.LocalPosition);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_set_up_system_is_drawn_by_the_ui_particle_in_a_scaled_canvas_and_never_in_the_world(bool withUiParticle)
    {
        var canvasRect = RectTransform.Create("Canvas");
        canvasRect.SceneObject.AddComponent<Canvas>();
        var scaler = canvasRect.SceneObject.AddComponent<UiScaler>();
        scaler.Mode = UiScaleMode.ScaleWithScreenSize;
        scaler.ReferenceResolution = new Vector2(400f, 300f);
        var rect = RectTransform.Create("Effect", canvasRect);
        rect.SizeDelta = new Vector2(100f, 100f);
        // Inactive while it is put together, so that the system does not start playing before its
        // settings and the other components are in place.
        rect.SceneObject.SetActive(false);
        if (withUiParticle)
        {
            rect.SceneObject.AddComponent<UiParticle>();
        }
        var system = rect.SceneObject.AddComponent<ParticleSystem>();
        // It would emit forty a second by itself: the set-up leaves it only what the effect emits.
        system.Main.PlayOnAwake = true;
        system.Emission.RateOverTime = 40f;
        system.Main.StartSpeed = 0f;
        system.Main.StartSize = 2f;
        system.Main.SimulationSpace = ParticleSimulationSpace.World;
        rect.SceneObject.AddComponent<ParticleSystemRenderer>();
        var particle = rect.SceneObject.AddComponent<KestruneUiParticle>();
        particle.ScalerTransform = RectTransform.Create("Content", rect);
        // A camera looking at the scene gives the particles a way to be drawn in the world, so
        // zero quads without a UiParticle means they were really kept out of it.
        new SceneObject("Camera").AddComponent<Kestrune.Engine.Render.Camera>().Transform.Position = new Vector3(0f, 0f, -10f);
        rect.SceneObject.SetActive(true);

        particle.UpdateParticleSystemSetup();
        RunFrames(1);
        system.Emit(3);
        RunFrames(2);

        // Exactly the three emitted by hand: the system's own rate of forty a second has added
        // nothing.
        Assert.Equal(3, system.ParticleCount);
        int quads = ((NullDisplay)Host.Display).LastFrame.Count(command => command.Kind == DrawCommandKind.Quad);
        Assert.Equal(withUiParticle ? 3 : 0, quads);
        // Without a UiParticle the lookup gives null, which counts as not drawing.
        Assert.Equal(withUiParticle, rect.SceneObject.GetComponent<UiParticle>()?.Draws(system) ?? false);
    }
}
