using System.Text;
using Kestrune.Client.Boot.Services;
using Kestrune.Client.Platform.BuildInfo;
using Kestrune.Core.Services;
using Kestrune.Engine.Loop;

namespace Kestrune.Client.Boot.Devtools;

/// <summary>What the exception window reads of the running game, each fact from its slot when that holds a service.</summary>
internal static class DevFacts
{
    private const string Label = "<color=#ff7c7c>";
    private const string Unknown = "unknown";

    public static TavroGameTimeService? GameTime() => Ruzizo.GameTime.Get();

    /// <summary>The platform player id and customer id, or null each; the SDK's "unknown" placeholder names nobody.</summary>
    public static (string? PlayerId, string? CustomerId) PlayerIdentifiers()
    {
        if (Ruzizo.Osprin.Get() is not { } osprin)
        {
            return (null, null);
        }
        string customerId = osprin.GetCustomerId();
        return (osprin.PlayerId, customerId == Unknown ? null : customerId);
    }

    /// <summary>Severity, client, server, world, player and (in a level) match, one line each.</summary>
    public static string FactsBlock(LogKind type)
    {
        var player = Ruzizo.Player.Get();
        var block = new StringBuilder();
        Line(block, "Severity:", type.ToString());
        Line(block, "Client:", KestruneBuildInfo.GetVersion() + "." + KestruneBuildInfo.BuildTag);
        Line(block, "Server:", (player?.ServerVersion ?? Unknown) + ", " + (Ruzizo.GameServerApiClient.Get()?.GameServerUrl ?? Unknown));
        Line(block, "World:", player?.WorldTag ?? Unknown);
        Line(block, "Player:", (Ruzizo.Profile.Get()?.LastReceivedSnapshot?.DisplayName ?? Unknown) + ", " + (Ruzizo.Osprin.Get()?.PlayerId ?? Unknown));
        if (Ruzizo.LevelSceneController.IsReady())
        {
            Line(block, "Match:", Ruzizo.Battle.Get()?.RunningBattleConfiguration?.BattleId ?? "");
        }
        return block.ToString();
    }

    private static void Line(StringBuilder block, string label, string value) =>
        block.Append(Label).Append(label).Append("</color> ").Append(value).Append('\n');
}
