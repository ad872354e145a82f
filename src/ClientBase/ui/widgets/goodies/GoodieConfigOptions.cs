/*
 * Gathers the display options authored on a configuration entry and converts them, anew on each
 * call, into the GoodieOptions that the entry hands out through GoodieConfig.GetOptions.
 */
using System.Numerics;
using Kestrune.Client.Core.Content;
using Kestrune.Client.Ui.Widgets.Counters;
using Kestrune.Client.Ui.Widgets.Oscillators;
using Kestrune.Engine.World;

namespace Kestrune.Client.Ui.Widgets.Goodies;

/// <summary>The editor's form of a kind's display options.</summary>
public sealed class GoodieConfigOptions
{
#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    [Authored] public NumberDisplayMode numberDisplay;
    [Authored] public NumberRangeDisplayMode numberRangeDisplay;
    [Authored] public TitleDisplayMode titleDisplay;
    [Authored] public OnClickAction onClick;
    [Authored] public LongCounterConfig? counter;
    [Authored] public RandomOscillatorScriptableConfig? idleAnim;
    [Authored] public Vector3 rootRotation;
#pragma warning restore IDE1006

    /// <summary>
    /// Only the idle animation is unwrapped to its inner config, with an unset one giving null; the
    /// other values pass through as authored.
    /// </summary>
    public GoodieOptions ToRuntimeType() =>
        new(numberDisplay, numberRangeDisplay, titleDisplay, onClick, counter, idleAnim?.Config, rootRotation);
}
