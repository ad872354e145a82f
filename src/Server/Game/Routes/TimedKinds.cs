using Kestrune.Server.Storage;
using Protomsg.Game.Snapshotpb;
using Kind = Protomsg.Game.Snapshotpb.SnapshotFragment.FragmentOneofCase;

namespace Kestrune.Server.Game.Routes;

/// <summary>
/// The kinds of fragment the timers move, as bits, and the session's note of when each last changed: a snapshot
/// update sends again each kind that changed since the update before it, so a change whose reply the client never
/// took reaches it with the next update, and an update where nothing moved stays small.
/// </summary>
public static class TimedKinds
{
    /// <summary>The kinds in the order of the session's note.</summary>
    public static readonly Kind[] Order = [Kind.Shop, Kind.LoginGift, Kind.Quests, Kind.Totalizer, Kind.Inbox];

    /// <summary>The bit of a timed kind (its place in <see cref="Order"/>); 0 for any other.</summary>
    public static int Bit(Kind kind)
    {
        int place = Array.IndexOf(Order, kind);
        return place < 0 ? 0 : 1 << place;
    }

    /// <summary>The bits of the timed kinds among the fragments.</summary>
    public static int Of(IReadOnlyList<SnapshotFragment>? fragments)
    {
        int bits = 0;
        for (int i = 0; fragments is not null && i < fragments.Count; i++)
        {
            bits |= Bit(fragments[i].FragmentCase);
        }
        return bits;
    }

    /// <summary>Notes that the reply of the call numbered <paramref name="sequence"/> carries a change of these kinds.</summary>
    public static void NoteChanged(SessionRecord session, int kinds, ulong sequence)
    {
        // An unnumbered call's reply is only logged, and 0 would read as "never".
        if (kinds == 0 || sequence == 0)
        {
            return;
        }
        var changedAt = session.TimedChangedAt;
        while (changedAt.Count < Order.Length)
        {
            changedAt.Add(0);
        }
        for (int i = 0; i < Order.Length; i++)
        {
            if ((kinds & (1 << i)) != 0)
            {
                changedAt[i] = sequence;
            }
        }
    }

    /// <summary>
    /// The kinds the update numbered <paramref name="sequence"/> sends again: those changed at or after the update
    /// before it (whose own reply may not have been taken either). Notes this update as the last.
    /// </summary>
    public static int SendAgain(SessionRecord session, ulong sequence)
    {
        int kinds = 0;
        var changedAt = session.TimedChangedAt;
        for (int i = 0; i < changedAt.Count && i < Order.Length; i++)
        {
            if (changedAt[i] != 0 && changedAt[i] >= session.LastUpdateSequence)
            {
                kinds |= 1 << i;
            }
        }
        session.LastUpdateSequence = sequence;
        return kinds;
    }
}
