/*
 * Shows a number with an optional currency sprite in front, inside a frame whose style is switched
 * through decorators. Call Setup before SetThresholdValue, because the text is put together from
 * the symbol known at that moment and is not rebuilt when the symbol changes later.
 */
using System.Globalization;
using Kestrune.Client.Localization;
using Kestrune.Client.Ui.Widgets.Decorators;
using Kestrune.Engine.Ui.Layout;
using Kestrune.Engine.Ui.Text;
using Kestrune.Engine.World;

namespace Kestrune.Client.Menus.RingJourney;

/// <summary>The label of a chapter's ring threshold, or on the panel's meter of the player's progress.</summary>
public sealed class RingJourneyTracker : Behaviour
{
    public enum FrameImageStyle
    {
        LightBlue,
        DarkBlue,
        Yellow,
    }

#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    [Authored] public Transform? jumpTransform;
    [Authored] public SceneObject? line;
    [Authored] public TextBlock? thresholdText;
    [Authored] public LayoutGroup? layoutGroup;
    [Authored] public DecoratorsGroup? decorators;
    [Authored] public string _thresholdSymbol = "";
#pragma warning restore IDE1006

    public FrameImageStyle Style { get; private set; }

    public void Setup(bool showLine, FrameImageStyle style, string? symbolName)
    {
        // The line and the frame style are applied in any case. An empty symbol name then ends the
        // method, keeping the current symbol and padding.
        line?.SetActive(showLine);
        SetFrameStyle(style);
        if (string.IsNullOrEmpty(symbolName))
        {
            return;
        }
        // The currency's inline sprite, a little larger than the digits, then a blank.
        _thresholdSymbol = "<size=105%><sprite name=\"" + symbolName + "\"></size> ";
        if (layoutGroup is not null)
        {
            var padding = layoutGroup.Padding;
            // Padding is copied, changed on the left side only and assigned back, so the other
            // three sides keep their layout.
            layoutGroup.Padding = padding with { Left = 60f };
        }
    }

    public void SetThresholdValue(long value)
    {
        if (thresholdText is null)
        {
            return;
        }
        var culture = LocalizationSystem.Current?.SelectedLocale?.Culture ?? CultureInfo.InvariantCulture;
        // Groups digits without decimals in the selected locale's manner; with the invariant
        // culture 1234567 becomes 1,234,567 after the symbol.
        thresholdText.Text = _thresholdSymbol + value.ToString("N0", culture);
    }

    public void SetFrameStyle(FrameImageStyle style)
    {
        Style = style;
        decorators?.SetState(style, skipTransitions: false);
    }
}
