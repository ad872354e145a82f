namespace Kestrune.Engine.Render.Passes;

/// <summary>What a render-graph texture is: its size, name, sampling filter, multisampling and first-use clear.</summary>
public readonly record struct TextureDesc(int Width, int Height, string Name, FilterMode Filter, int MsaaSamples, bool ClearOnFirstUse);
