namespace Kestrune.Client.Level.Runner.Triggers;

/// <summary>What a level trigger does when the squad crosses it: end the level, open a dialogue sequence or send a dialogue signal.</summary>
public sealed class LevelTriggerConfig
{
#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    public Type type;
    public DialogueSequence fieldsDialogueSequence = new();
    public DialogueSignal fieldsDialogueSignal = new();
#pragma warning restore IDE1006

    public enum Type
    {
        None = 0,
        EndLevel = 1,
        DialogueSequence = 2,
        DialogueSignal = 3,
    }

    public sealed class DialogueSequence
    {
#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
        /// <summary>The dialogue sequence's asset id; 0 names none.</summary>
        public ulong dialogueSequence;
#pragma warning restore IDE1006
    }

    public sealed class DialogueSignal
    {
#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
        public string signal = "";
#pragma warning restore IDE1006
    }
}
