/*
 * Extends the EnumObjectProperty base with a camera profile that may be null, even where an entry
 * exists.
 */
using Kestrune.Core.Properties;
using Kestrune.Engine.World;

namespace Kestrune.Client.Level.Chess.Flow.Cameras;

[Authored]
public sealed class CameraProfileMappingEntry : EnumObjectProperty
{
#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    public CameraProfile? cameraProfile;
#pragma warning restore IDE1006
}
