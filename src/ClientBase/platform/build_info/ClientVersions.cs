using System.Globalization;
using Google.Protobuf;
using Services.Gameserver.Api.Login;
using ProtoPlatform = Protomsg.Utils.Platform;

namespace Kestrune.Client.Platform.BuildInfo;

/// <summary>How this build names itself to the game server, in the hello and the login requests alike.</summary>
public static class ClientVersions
{
    /// <summary>The platform of every request: a desktop build.</summary>
    public const ProtoPlatform Platform = ProtoPlatform.Standalone;

    /// <summary>The first three dot-separated numbers of the build's version, its build tag and its signature.</summary>
    /// <exception cref="FormatException">The version text does not start with three numbers.</exception>
    public static AppVersion Current()
    {
        var parts = KestruneBuildInfo.Version.Split('.');
        if (parts.Length < 3)
        {
            throw new FormatException($"the build's version \"{KestruneBuildInfo.Version}\" has no major, minor and patch number");
        }
        return new AppVersion
        {
            Major = int.Parse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture),
            Minor = int.Parse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture),
            Patch = int.Parse(parts[2], NumberStyles.None, CultureInfo.InvariantCulture),
            BuildTag = KestruneBuildInfo.BuildTag,
            Signature = ByteString.CopyFrom(KestruneBuildInfo.VersionSignature),
        };
    }
}
