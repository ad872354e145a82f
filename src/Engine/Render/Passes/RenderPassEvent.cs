namespace Kestrune.Engine.Render.Passes;

/// <summary>
/// Where in a camera's frame a pass runs: passes before <see cref="BeforeRenderingOpaques"/> run after
/// the camera's clear and before its own drawing; the others after it (its world renderers and its
/// camera canvases), by ascending value, ties in the order they were enqueued.
/// </summary>
public enum RenderPassEvent
{
    BeforeRendering = 0,
    BeforeRenderingShadows = 50,
    AfterRenderingShadows = 100,
    BeforeRenderingPrePasses = 150,
    AfterRenderingPrePasses = 200,
    BeforeRenderingOpaques = 250,
    AfterRenderingOpaques = 300,
    BeforeRenderingSkybox = 350,
    AfterRenderingSkybox = 400,
    BeforeRenderingTransparents = 450,
    AfterRenderingTransparents = 500,
    BeforeRenderingPostProcessing = 550,
    AfterRenderingPostProcessing = 600,
    AfterRendering = 1000,
}
