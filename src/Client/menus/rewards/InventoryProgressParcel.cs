/*
 * Carries the amounts, levels and flags for one set-up of InventoryProgressBar as a read-only
 * value. The constructor stores its arguments unchecked and unchanged, except for the level-number
 * flag, which it narrows by activation.
 */
using Protomsg.Corvel;

namespace Kestrune.Client.Menus.Rewards;

/// <summary>What an inventory progress bar shows; level numbers show only for an activated card.</summary>
public readonly record struct InventoryProgressParcel
{
    public InventoryProgressParcel(ProgressBarType progressType, bool animate, long startProgress, long endProgress, long requiredProgress,
        bool showStarAtEnd, bool showStartAndEndLevels, int startLevel, int endLevel, bool isActivated, SpriteRef? activationSprite)
    {
        ProgressType = progressType;
        Animate = animate;
        StartProgress = startProgress;
        EndProgress = endProgress;
        RequiredProgress = requiredProgress;
        ShowStarAtEnd = showStarAtEnd;
        // Combined here so that readers need not test IsActivated as well: a request for level
        // numbers on a card not activated is stored as false.
        ShowStartAndEndLevels = isActivated && showStartAndEndLevels;
        StartLevel = startLevel;
        EndLevel = endLevel;
        IsActivated = isActivated;
        ActivationSprite = activationSprite;
    }

    public ProgressBarType ProgressType { get; }

    public bool Animate { get; }

    public long StartProgress { get; }

    public long EndProgress { get; }

    /// <summary>
    /// Zero is accepted; the bar then draws itself full instead of dividing.
    /// </summary>
    public long RequiredProgress { get; }

    public bool ShowStarAtEnd { get; }

    public bool ShowStartAndEndLevels { get; }

    public int StartLevel { get; }

    public int EndLevel { get; }

    public bool IsActivated { get; }

    public SpriteRef? ActivationSprite { get; }
}
