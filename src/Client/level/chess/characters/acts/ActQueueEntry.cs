namespace Kestrune.Client.Level.Chess.Characters.Acts;

/// <summary>A queued act with its priority; its parameters travel inside the act.</summary>
public readonly record struct ActQueueEntry(ActBase Act, ActPriority Priority);
