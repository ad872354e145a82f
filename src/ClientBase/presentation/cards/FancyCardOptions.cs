/*
 * Holds six on/off switches for a card's upgrades as a mutable value, so a plain assignment makes
 * an independent copy. The interface's setter methods only forward to the properties. A value held
 * through the interface is boxed, so those setters change the boxed value and not the struct
 * variable it came from.
 */
using System.Text;
using Kestrune.Client.Ui.Widgets.Goodies;

namespace Kestrune.Client.Presentation.Cards;

/// <summary>The six switchable upgrades of a rich card.</summary>
public struct FancyCardOptions : IFancyCardOptions
{
    /// <summary>
    /// Six bools in a row compile in any order, so positional callers such as Create depend on this
    /// one; the shining logo comes before the shining frame.
    /// </summary>
    public FancyCardOptions(bool enableFrameBreak, bool enableShiningLogo, bool enableShiningFrame, bool enable3D, bool enableAnimation, bool enableEffects)
    {
        EnableFrameBreak = enableFrameBreak;
        EnableShiningLogo = enableShiningLogo;
        EnableShiningFrame = enableShiningFrame;
        Enable3D = enable3D;
        EnableAnimation = enableAnimation;
        EnableEffects = enableEffects;
    }

    public bool EnableFrameBreak { get; set; }

    public bool EnableShiningLogo { get; set; }

    public bool EnableShiningFrame { get; set; }

    public bool Enable3D { get; set; }

    public bool EnableAnimation { get; set; }

    public bool EnableEffects { get; set; }

    /// <summary>Every switch off.</summary>
    public static FancyCardOptions None => default;

    /// <summary>Every upgrade but effects; the animation from its switch. Every fanciness level gets the same.</summary>
    public static FancyCardOptions Create(uint fancinessLevel, bool enableAnimation) =>
        new(true, true, true, true, enableAnimation, false);

    void IFancyCardOptions.SetEnableFrameBreak(bool value) => EnableFrameBreak = value;

    void IFancyCardOptions.SetEnableShiningFrame(bool value) => EnableShiningFrame = value;

    void IFancyCardOptions.SetEnableShiningLogo(bool value) => EnableShiningLogo = value;

    void IFancyCardOptions.SetEnable3D(bool value) => Enable3D = value;

    void IFancyCardOptions.SetEnableAnimation(bool value) => EnableAnimation = value;

    void IFancyCardOptions.SetEnableEffects(bool value) => EnableEffects = value;

    /// <summary>
    /// Returning the struct as an interface boxes it, so the caller gets a copy of its own.
    /// </summary>
    public readonly IFancyCardOptions Copy() => this;

    /// <summary>
    /// Create with animation off gives "FrameBreak [X], LogoShine [X], FrameShine [X], 3D [X], Anim
    /// [ ], FX [ ]".
    /// </summary>
    public override readonly string ToString() => new StringBuilder()
        .Append("FrameBreak [").Append(Mark(EnableFrameBreak))
        .Append("], LogoShine [").Append(Mark(EnableShiningLogo))
        .Append("], FrameShine [").Append(Mark(EnableShiningFrame))
        .Append("], 3D [").Append(Mark(Enable3D))
        .Append("], Anim [").Append(Mark(EnableAnimation))
        .Append("], FX [").Append(Mark(EnableEffects))
        .Append(']').ToString();

    private static char Mark(bool on) => on ? 'X' : ' ';
}
