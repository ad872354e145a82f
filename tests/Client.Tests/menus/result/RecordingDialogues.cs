using Kestrune.Client.Boot.Services;
using Kestrune.Client.Menus.Result;
using Kestrune.Client.Ui.Services.Guide;
using Kestrune.Core.Services;

namespace Kestrune.Client.Tests.Menus.Result;

/// <summary>A dialogue service that only records the sequences it is asked to open.</summary>
internal sealed class RecordingDialogues(Kestrune.Engine.Loop.EngineHost host) : Kestrune.Client.Dialogue.DialogueService(host)
{
    /// <summary>The first-time dialogue of the battle result screen in <see cref="WithResultScreenDialogue"/>.</summary>
    public const ulong ResultScreenDialogue = 9077;

    public List<ulong> Opened { get; } = [];

    /// <summary>Builds the dialogue and guide slots, the guide holding a first-time dialogue for the result screen.</summary>
    public static RecordingDialogues WithResultScreenDialogue(Kestrune.Engine.Loop.EngineHost host, ServiceDefinitionByCollection<GuideService> guide)
    {
        var dialogues = new RecordingDialogues(host);
        Kestrune.Testing.TemplatelessTiers.Only(Ruzizo.Dialogue, Ruzizo.Guide)
            .Use(Ruzizo.Dialogue, () => dialogues).BuildNow(ServiceTier.Menu);
        guide.Get()!.CacheSnapshotFragment(new Protomsg.Game.Snapshotpb.SnapshotFragment
        {
            Guide = new Protomsg.Game.Guidepb.Snapshot
            {
                FirstTimeDialogues = { new Protomsg.Game.Guidepb.Snapshot.Types.FirstTimeDialogue { AssetId = ResultScreenDialogue, Location = MatchResultPanel.BattleGuideLocation.Location } },
            },
        });
        return dialogues;
    }

    public override Kestrune.Client.Dialogue.DialogueTicket OpenDialogueSequence(ulong dialogueSequenceAssetId, bool syncWithServer, int startStep, Action? onComplete)
    {
        Opened.Add(dialogueSequenceAssetId);
        return Kestrune.Client.Dialogue.DialogueTicket.InvalidTicket;
    }
}
