/*
 * Builds three particle effects once in OnCreated and starts each by calling Play on its root.
 * Sparkles and Stream both begin with MakeEffect, which returns the root, where playback is
 * controlled, and the particle system, where they then set lifetime, speed, size, colour and rate.
 * Those settings are in place before Play.
 */
using System.Numerics;
using Kestrune.Client.Localization.Catalogue;
using Kestrune.Client.Ui.Services.Vfx;
using Kestrune.Engine.Kern;
using Kestrune.Engine.Particles;
using Kestrune.Engine.Ui;
using Kestrune.Engine.World;

namespace Kestrune.App.Screens;

/// <summary>
/// Gallery section of particle effects drawn in the canvas: two sparkle clouds of different colours,
/// and a stream whose particles an attractor flies to a ring on the right. Everything loops, so the
/// section starts nothing new after it is built.
/// </summary>
public sealed class ParticlesSection : GallerySectionBase
{
    private static readonly Color s_cyan = new(0.35f, 0.9f, 1f, 0.9f);
    private static readonly Color s_magenta = new(1f, 0.4f, 0.85f, 0.9f);
    private static readonly Color s_amber = new(1f, 0.78f, 0.3f);

    protected override void OnCreated()
    {
        AddTitle(LocalizationEntries.GALLERY_PARTICLES);
        Sparkles(new Vector2(0.2f, 0.45f), s_cyan).Play();
        Sparkles(new Vector2(0.42f, 0.45f), s_magenta).Play();
        Stream().Play();
    }

    /// <summary>
    /// At 45 particles a second living at most 1.3 seconds, about 59 are alive at once, well under
    /// the limit of 200 set in MakeEffect.
    /// </summary>
    private RootVfx Sparkles(Vector2 at, Color colour)
    {
        var (root, system) = MakeEffect("Sparkles", at, new Vector2(30f, 30f));
        var main = system.Main;
        main.StartLifetime = new MinMaxCurve(0.7f, 1.3f);
        main.StartSpeed = new MinMaxCurve(30f, 90f);
        main.StartSize = new MinMaxCurve(6f, 16f);
        main.StartColor = colour;
        system.Emission.RateOverTime = 45f;
        system.GetComponent<ParticleSystemV2Vfx>()!.UiEmitterShape = UiEmitterShape.Sphere;
        return root;
    }

    private RootVfx Stream()
    {
        var target = AddRect("Target", new Vector2(0.85f, 0.45f), new Vector2(34f, 34f));
        var ring = target.SceneObject.AddComponent<Image>();
        ring.Sprite = GallerySprites.Ring;
        ring.Color = s_amber;
        // The ring is decoration, so it must not catch pointer input.
        ring.RaycastTarget = false;
        var (root, system) = MakeEffect("Stream", new Vector2(0.62f, 0.45f), new Vector2(20f, 60f));
        var main = system.Main;
        // Their own speed carries particles at most 60 × 1.6 = 96 units, so reaching the ring
        // depends on the attractor.
        main.StartLifetime = 1.6f;
        main.StartSpeed = new MinMaxCurve(20f, 60f);
        main.StartSize = new MinMaxCurve(8f, 12f);
        main.StartColor = s_amber;
        system.Emission.RateOverTime = 25f;
        system.GetComponent<ParticleSystemV2Vfx>()!.UiEmitterShape = UiEmitterShape.Box;
        var attractor = system.SceneObject.AddComponent<ParticleAttractor>();
        attractor.ActivationThreshold = 0.25f;
        attractor.Target = target;
        return root;
    }

    private (RootVfx Root, ParticleSystem System) MakeEffect(string name, Vector2 at, Vector2 emitterSize)
    {
        var rootRect = AddRect(name, at, Vector2.Zero);
        // Kept inactive while components are added and configured, so that none starts on a
        // half-built effect.
        rootRect.SceneObject.SetActive(false);
        var root = rootRect.SceneObject.AddComponent<RootVfx>();
        root.Playback = RootVfx.PlaybackType.Endless;
        var ui = rootRect.SceneObject.AddComponent<UiParticle>();
        var emitter = RectTransform.Create("Emitter", rootRect);
        emitter.SizeDelta = emitterSize;
        var system = emitter.SceneObject.AddComponent<ParticleSystem>();
        // Switching the object on again must not start the effect, because callers still have
        // settings to make before Play.
        system.Main.PlayOnAwake = false;
        system.Main.Duration = 2f;
        system.Main.SimulationSpace = ParticleSimulationSpace.World;
        system.Main.MaxParticles = 200;
        emitter.SceneObject.AddComponent<ParticleSystemRenderer>().Sprite = GallerySprites.Spark;
        // Sparkles and Stream look this component up to set the emitter shape and rely on finding
        // it.
        emitter.SceneObject.AddComponent<ParticleSystemV2Vfx>();
        ui.AddParticleSystem(system);
        rootRect.SceneObject.SetActive(true);
        return (root, system);
    }
}
