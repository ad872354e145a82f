using Google.Protobuf;
using Kestrune.Client.World;
using Kestrune.Core.Logging;
using Kestrune.Core.World;
using Protomsg.Corvel;
using Protomsg.GameData.Dialogue;
using Protomsg.Worldpb;

namespace Kestrune.Client.Tests.Dialogue.Service;

/// <summary>Dialogue sequences for worlds built by tests.</summary>
internal static class DialogueWorlds
{
    /// <summary>A world slot loaded with <paramref name="world"/> as the game loads it (from its bytes), logging to <paramref name="log"/>.</summary>
    public static WorldServiceDefinition Slot(ClientGameData world, ISimpleLogger log)
    {
        var channel = new LogChannel("World", log);
        var slot = new WorldServiceDefinition();
        slot.SetService(new WorldService(channel), channel);
        slot.Get()!.SetGameConfiguration(world.ToByteArray());
        return slot;
    }

    /// <summary>A sequence whose main list shows one plain box, which the world gains too.</summary>
    public static void AddOneBoxSequence(ClientGameData world, ulong sequenceId, ulong textBoxId)
    {
        world.TextBoxes.Add(new TextBoxData { Header = new AssetHeader { Id = textBoxId } });
        var sequence = new DialogueSequenceData { Header = new AssetHeader { Id = sequenceId } };
        sequence.Steps.Add(new DialogueSequenceData.Types.Step { TextBoxDataId = textBoxId });
        sequence.Sequences.Add(-1, new DialogueSequenceData.Types.Sequence { Indexes = { 0 } });
        world.DialogueSequences.Add(sequence);
    }
}
