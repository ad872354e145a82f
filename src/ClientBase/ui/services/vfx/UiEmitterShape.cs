namespace Kestrune.Client.Ui.Services.Vfx;

/// <summary>The emitter a particle effect in a canvas gets over its UI rectangle.</summary>
public enum UiEmitterShape
{
    Box = 0,
    Sphere = 1,
}
