using Kestrune.Core.Properties;
using Kestrune.Engine.World;

namespace Kestrune.Client.Level.Chess.Flow.Cameras;

[Authored]
public sealed class CameraProfileMappingEntry : EnumObjectProperty
{
    public CameraProfile? cameraProfile;
}
