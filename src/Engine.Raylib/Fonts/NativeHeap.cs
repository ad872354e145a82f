using System.Runtime.InteropServices;

namespace Kestrune.Engine.Raylib.Fonts;

/// <summary>
/// The C library's heap. The atlas's images are made on a worker and freed after the upload, but the allocator keeps
/// the freed pages of a worker's heap: they are handed back to the system at once, so the window does not hold the
/// atlas twice.
/// </summary>
internal static partial class NativeHeap
{
    public static void GiveBackFreed()
    {
        try
        {
            _ = MallocTrim(0);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // A C library without the call keeps its pages; nothing else depends on it.
        }
    }

    [LibraryImport("libc.so.6", EntryPoint = "malloc_trim")]
    private static partial int MallocTrim(nuint pad);
}
