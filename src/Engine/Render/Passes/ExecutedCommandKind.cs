namespace Kestrune.Engine.Render.Passes;

/// <summary>What a render function asked of its command buffer.</summary>
public enum ExecutedCommandKind
{
    ClearRenderTarget,
    DrawRendererList,
    SetGlobalTexture,
    Blit,
}
