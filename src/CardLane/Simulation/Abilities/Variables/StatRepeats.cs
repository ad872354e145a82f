namespace Kestrune.CardLane.Simulation.Abilities.Variables;

/// <summary>
/// Repeats of a group of variables that always repeat their last calculations together (a card's stats), counted
/// here once instead of on each; each variable takes them in when it is next used. Also counts every other change
/// any of them makes, so the group's owner can tell in one read that nothing but its own repeats touched them, and
/// passes each such change on to a wider group when it has one (every card's stats). A wider group counts its
/// narrower groups' repeats too: with its other changes, one read tells that no member of any of them changed.
/// </summary>
internal sealed class StatRepeats(StatRepeats? widerGroup = null)
{
    public uint Repeats { get; private set; }

    public ulong OtherChanges { get; private set; }

    /// <summary>How many repeats the narrower groups that pass their changes here made.</summary>
    public ulong NarrowerRepeats { get; private set; }

    /// <summary>Every variable of the group repeats its last calculation once more.</summary>
    public void Repeat()
    {
        Repeats++;
        if (widerGroup is not null)
        {
            widerGroup.NarrowerRepeats++;
        }
    }

    public void NoteChange()
    {
        OtherChanges++;
        widerGroup?.NoteChange();
    }
}
