namespace Kestrune.Engine.Entities;

/// <summary>How a batch of entities is drawn: its layer (cameras draw the layers they cull in) and its shadows (kept; no display draws shadows).</summary>
public readonly record struct RenderFilterSettings(int Layer, bool CastShadows, bool ReceiveShadows) : ISharedComponentData;
