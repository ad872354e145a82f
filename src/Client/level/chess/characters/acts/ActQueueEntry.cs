namespace Kestrune.Client.Level.Chess.Characters.Acts;

/// <summary>
/// A queued act with its priority. Its parameters travel inside the act, given once when it is queued: each act is
/// of one kind with one parameter record, so a copy beside it in the entry would only be handed back to it.
/// </summary>
public readonly record struct ActQueueEntry(ActBase Act, ActPriority Priority);
