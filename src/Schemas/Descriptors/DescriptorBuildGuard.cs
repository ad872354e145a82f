using System.Runtime.CompilerServices;
using Google.Protobuf.Reflection;

namespace Kestrune.Schemas.Descriptors;

/// <summary>
/// The protobuf library keeps one process-wide, unlocked cache of the extensions each file
/// descriptor depends on, written while a descriptor is built. Descriptors are built on first
/// use from any thread (the embedded server loads its world on a worker while the client reads
/// its settings), and two builds at once corrupt that cache and leave the schema's types failing
/// for the rest of the process. Our schemas declare few extensions, so building without the
/// cache costs nothing measurable; it is turned off before any schema type can be touched.
/// </summary>
internal static class DescriptorBuildGuard
{
#pragma warning disable CA2255 // this library's own types are the only ones that need it
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void BuildWithoutSharedCache() => FileDescriptor.DisableExtensionCaching();
}
