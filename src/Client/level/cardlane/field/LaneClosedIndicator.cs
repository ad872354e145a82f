using System.Globalization;
using Kestrune.Engine.Render;
using Kestrune.Engine.Ui.Text;
using Kestrune.Engine.World;

namespace Kestrune.Client.Level.Cardlane.Field;

/// <summary>The cover and lock over a lane that is closed, and the words on it that say when it opens.</summary>
public class LaneClosedIndicator : LaneIndicator
{
    /// <summary>The words on a lane the rules open on a later turn.</summary>
    public const string OpensOnTurnText = "Opens on turn {0}";

    /// <summary>The words on a lane closed with no turn of opening given.</summary>
    public const string ClosedText = "Closed";

    private int _openingTurn = -1;

    [field: Authored] public SpriteRenderer? BackgroundRenderer { get; set; }

    [field: Authored] public SpriteRenderer? LockRenderer { get; set; }

    [field: Authored] public WorldText? Label { get; set; }

    public override void Show(bool show)
    {
        if (BackgroundRenderer is { } background)
        {
            background.Enabled = show;
        }

        if (LockRenderer is { } padlock)
        {
            padlock.Enabled = show;
        }

        if (Label is { } label)
        {
            label.Enabled = show;
        }
    }

    /// <summary>Says on the cover which turn opens the lane; 0 or less: no turn is given, it says closed.</summary>
    public void SetOpeningTurn(int turn)
    {
        int shown = Math.Max(turn, 0);
        if (shown == _openingTurn || Label is not { } label)
        {
            return;
        }

        _openingTurn = shown;
        label.Text = shown > 0 ? string.Format(CultureInfo.InvariantCulture, OpensOnTurnText, shown) : ClosedText;
    }

    public override void Configure(bool flipY)
    {
    }
}
