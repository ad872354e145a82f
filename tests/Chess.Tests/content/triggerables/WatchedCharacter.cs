/*
 * Gives condition tests a character with settable state; `health` fills both remaining and maximum
 * health, so 0 makes one that starts dead.
 */
using Kestrune.Chess.Content.Triggerables;

namespace Kestrune.Chess.Tests.Content.Triggerables;

internal sealed class WatchedCharacter(int health, params ulong[] tags) : IWatchedCharacter
{
    public bool IsActive { get; set; } = true;

    public bool IsRemoved { get; set; }

    public int RemainingHealth { get; set; } = health;

    public int MaxHealth { get; set; } = health;

    public IReadOnlyList<ulong> Tags { get; } = tags;
}
