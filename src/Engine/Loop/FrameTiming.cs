namespace Kestrune.Engine.Loop;

/// <summary>
/// How long the last complete frame took, in milliseconds: the whole frame on the CPU, the main thread's share,
/// the rendering's share (recording and presenting) and the GPU's; a display that cannot time the GPU gives 0.
/// </summary>
public readonly record struct FrameTiming(double CpuFrameTimeMs, double GpuFrameTimeMs, double MainThreadFrameTimeMs, double RenderThreadFrameTimeMs);
