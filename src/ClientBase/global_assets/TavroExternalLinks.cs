using Kestrune.Engine.World;

namespace Kestrune.Client.GlobalAssets;

/// <summary>The web addresses the settings, maintenance and forced-update screens open; readers keep their own defaults.</summary>
[Authored]
public sealed class TavroExternalLinks
{
    /// <summary>The open-source licence notices.</summary>
    public string OssLink = string.Empty;

    /// <summary>The game's community chat.</summary>
    public string DiscordLink = string.Empty;
}
