using System.Runtime.InteropServices;

namespace Kestrune.Core.Mathematics;

/// <summary>A colour packed as four 8-bit channels; red is the lowest byte in memory.</summary>
[StructLayout(LayoutKind.Sequential)]
public readonly record struct Rgba32(byte R, byte G, byte B, byte A);
