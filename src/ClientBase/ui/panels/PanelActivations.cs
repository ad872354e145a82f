/*
 * Switches a panel's listed objects, particles, effects, components and canvases on or off through
 * one call, SetActive. PanelBase calls it with true on opening and waking and with false on
 * closing. Entries that are no longer alive are skipped, so a list may outlast what it points to.
 */
using Kestrune.Client.Ui.Services.Vfx;
using Kestrune.Engine.Particles;
using Kestrune.Engine.Ui;
using Kestrune.Engine.World;

namespace Kestrune.Client.Ui.Panels;

/// <summary>What a panel switches on while it is shown and off when it closes, as its template lists them.</summary>
[Authored]
public sealed class PanelActivations
{
#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    public List<RootVfx> vfxToStart = new();
    public List<UiParticle> particlesToStart = new();
    public List<Behaviour> componentsToEnable = new();
    public List<SceneObject> sceneObjectsToActivate = new();
    public List<Canvas> canvasesToEnable = new();
#pragma warning restore IDE1006

    public void SetActive(bool active)
    {
        // Scene objects go first, so on activation a particle or effect sitting under one of them
        // is played after its object became active.
        foreach (var sceneObject in sceneObjectsToActivate)
        {
            if (EngineObject.Alive(sceneObject) && sceneObject.ActiveSelf != active)
            {
                sceneObject.SetActive(active);
            }
        }
        foreach (var particles in particlesToStart)
        {
            if (!EngineObject.Alive(particles))
            {
                continue;
            }
            // Play and Stop are not compared with a current state, unlike the flags: opening and
            // later waking a panel calls Play twice.
            foreach (var system in particles.Particles)
            {
                if (active)
                {
                    system.Play();
                }
                else
                {
                    system.Stop();
                }
            }
        }
        foreach (var vfx in vfxToStart)
        {
            if (!EngineObject.Alive(vfx))
            {
                continue;
            }
            if (active)
            {
                vfx.Play();
            }
            else
            {
                vfx.Stop();
            }
        }
        foreach (var component in componentsToEnable)
        {
            // Writing only on a difference leaves a component that already has the wanted value
            // untouched.
            if (EngineObject.Alive(component) && component.Enabled != active)
            {
                component.Enabled = active;
            }
        }
        foreach (var canvas in canvasesToEnable)
        {
            if (EngineObject.Alive(canvas) && canvas.Enabled != active)
            {
                canvas.Enabled = active;
            }
        }
    }
}
