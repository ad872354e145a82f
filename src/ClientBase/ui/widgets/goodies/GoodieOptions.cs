using System.Numerics;
using Kestrune.Client.Ui.Widgets.Counters;
using Kestrune.Client.Ui.Widgets.Oscillators;

namespace Kestrune.Client.Ui.Widgets.Goodies;

/// <summary>The display defaults a goodie configuration gives a goodie kind; <see cref="None"/> switches everything off.</summary>
public readonly record struct GoodieOptions(
    NumberDisplayMode NumberDisplay,
    NumberRangeDisplayMode NumberRangeDisplay,
    TitleDisplayMode TitleDisplay,
    OnClickAction OnClick,
    LongCounterConfig? CounterConfig,
    RandomOscillatorConfig? IdleAnim,
    Vector3 RootRotation) : IGoodieOptions
{
    public static readonly GoodieOptions None = default;
}
