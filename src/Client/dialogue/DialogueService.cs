using Kestrune.Core.Services;
using Protomsg.Gameserver.Api;

namespace Kestrune.Client.Dialogue;

/// <summary>
/// The dialogue service's slot as the state services reach it: it records the sequences it is asked to open and
/// adds nothing to the request envelope until dialogues run.
/// </summary>
public sealed class DialogueService : Service
{
    public const uint INVALID_TICKET = 0;

    private uint _lastTicket;

    /// <summary>Sequences asked for: asset id, synchronised with the server, start step.</summary>
    public List<(ulong AssetId, bool SyncWithServer, int StartStep)> Opened { get; } = [];

    /// <summary>Returns the dialogue's ticket.</summary>
    public uint OpenDialogueSequence(ulong dialogueSequenceAssetId, bool syncWithServer, int startStep, Action? onComplete)
    {
        Opened.Add((dialogueSequenceAssetId, syncWithServer, startStep));
        return ++_lastTicket;
    }

    /// <summary>The envelope hook: no running dialogue, nothing to add.</summary>
    public void InjectDataToCommonRequest(CommonRequest commonRequest)
    {
    }

    public override void OnInitService() => SignalReady();

    public override void OnDestroyService()
    {
    }
}
