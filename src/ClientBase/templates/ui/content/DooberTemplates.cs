/*
 * Builds two separate objects: the doober service with its canvas template, and the coin effect
 * the service refers to by key. BuildService does not call BuildEffect, so the caller has to make
 * the effect available under the same key it passes in.
 */
using System.Numerics;
using Kestrune.Client.Core.Content;
using Kestrune.Client.Ui.Services.Doobers;
using Kestrune.Client.Ui.Services.Vfx;
using Kestrune.Engine.Kern;
using Kestrune.Engine.Particles;
using Kestrune.Engine.Render;
using Kestrune.Engine.Ui;
using Kestrune.Engine.World;

namespace Kestrune.Client.Templates.Ui.Content;

/// <summary>
/// Placeholders of the doober service and its default effect: a canvas effect whose gold coins burst
/// from a small disc, hang a moment and fly to the attractor's destination.
/// </summary>
public static class DooberTemplates
{
    private static readonly Color s_coin = new(1f, 0.82f, 0.25f);

    /// <summary>The service, its canvas template and the default effect it preloads.</summary>
    public static SceneObject BuildService(string effectKey)
    {
        var root = new SceneObject("DooberService");
        var service = root.AddComponent<DooberService>();
        var canvas = RectTransform.Create("DooberCanvas", root.Transform).SceneObject.AddComponent<Canvas>();
        // Disabled because this canvas serves as a template and should not render itself.
        canvas.Enabled = false;
        service.CanvasTemplate = canvas;
        // The reference is typed to RootVfx, which BuildEffect puts on the effect's root object.
        service.DefaultParticlePrefabRef = new ComponentReference<RootVfx>(effectKey);
        return root;
    }

    public static SceneObject BuildEffect(Sprite coin)
    {
        var root = RectTransform.Create("DooberEffect");
        root.SizeDelta = Vector2.Zero;
        var effect = root.SceneObject.AddComponent<RootVfx>();
        effect.Playback = RootVfx.PlaybackType.Once;
        var ui = root.SceneObject.AddComponent<UiParticle>();

        var icons = RectTransform.Create("Icons", root);
        icons.SizeDelta = new Vector2(60f, 60f);
        var system = icons.SceneObject.AddComponent<ParticleSystem>();
        var main = system.Main;
        // With no play on awake and a zero emission rate below, no coin appears by itself; playing
        // and emitting have to be triggered from outside.
        main.PlayOnAwake = false;
        main.Looping = false;
        main.Duration = 1f;
        main.MaxParticles = 100;
        // A coin can outlive the 1 s duration: one emitted at its very end with the longest
        // lifetime lasts until 2.5 s.
        main.StartLifetime = new MinMaxCurve(1.1f, 1.5f);
        main.StartSpeed = new MinMaxCurve(60f, 160f);
        main.StartSize = new MinMaxCurve(26f, 34f);
        main.StartColor = s_coin;
        // Coins in world space keep their own paths if the effect's root moves after they were
        // emitted.
        main.SimulationSpace = ParticleSimulationSpace.World;
        system.Emission.RateOverTime = 0f;
        system.TextureSheetAnimation.Enabled = true;
        system.TextureSheetAnimation.AddSprite(coin);
        icons.SceneObject.AddComponent<ParticleSystemRenderer>().Sprite = coin;
        icons.SceneObject.AddComponent<ParticleSystemV2Vfx>().UiEmitterShape = UiEmitterShape.Sphere;
        var attractor = icons.SceneObject.AddComponent<ParticleAttractor>();
        attractor.ActivationThreshold = 0.3f;
        // Hands the system to the UiParticle on the root once its settings are complete.
        ui.AddParticleSystem(system);
        return root.SceneObject;
    }
}
