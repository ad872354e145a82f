using Kestrune.Client.Localization.Components;
using Kestrune.Client.Ui.Widgets.Buttons;
using Kestrune.Engine.Loop;
using Kestrune.Engine.Ui;
using Kestrune.Engine.World;
using Protomsg.GameData.Guide;

namespace Kestrune.Client.Menus.Collection;

/// <summary>One help topic of the guide menu: its label on a button that hands the item to the menu.</summary>
public sealed class GuideContextItem : Behaviour
{
    /// <summary>The narrowest entry; shorter labels still get a button this wide.</summary>
    public const float MinEntryWidth = 580f;

    /// <summary>The widest entry before the font shrinks.</summary>
    public const float MaxEntryWidth = 1100f;

    public const float FontStep = 2f;

    /// <summary>The smallest font the measuring shrinks to.</summary>
    public const float MinFontSize = 1f;

#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    [Authored] public UIGenericButton? button;
    [Authored] public LocalizedUiText? text;
#pragma warning restore IDE1006

    public HelpContext? Context { get; private set; }

    public void Setup(HelpContext context, float fontSize, Action<GuideContextItem> onClick)
    {
        ArgumentNullException.ThrowIfNull(onClick);
        Context = context;
        if (button is not null)
        {
            button.OnClick.RemoveAllListeners();
            button.OnClick.AddListener(() => onClick(this));
        }
        if (text is not null)
        {
            text.TextComponent.FontSize = fontSize;
            text.SetLocalizationTextRef(context?.Label);
        }
    }

    /// <summary>
    /// The entry width that fits the widest label with the text's insets, and the font size it takes: the font
    /// shrinks by two points while the measure is too wide, down to one point, where the measure stands as it is.
    /// </summary>
    public (float Width, float FontSize) CalcEntryWidthAndFontSize(IReadOnlyList<string> labels)
    {
        ArgumentNullException.ThrowIfNull(labels);
        if (text is null)
        {
            return (MinEntryWidth, 0f);
        }
        var block = text.TextComponent;
        var rect = (RectTransform)text.Transform;
        string shown = block.Text;
        float insets = rect.OffsetMin.X - rect.OffsetMax.X;
        var fit = Fit(label =>
        {
            block.Text = label;
            return block.PreferredWidth;
        }, labels, insets, block.FontSize, size => block.FontSize = size);
        block.Text = shown;
        if (fit.TooWide)
        {
            Host.Log.Write(LogKind.Warning,
                $"Guide labels are {fit.Width} wide even at font size {MinFontSize}; the menu takes that width", this);
        }
        return (fit.Width, fit.FontSize);
    }

    internal static (float Width, float FontSize, bool TooWide) Fit(Func<string, float> measure, IReadOnlyList<string> labels, float insets,
        float fontSize, Action<float> setFontSize)
    {
        while (true)
        {
            float width = 0f;
            foreach (var label in labels)
            {
                width = MathF.Max(width, measure(label));
            }
            width += insets;
            if (width <= MaxEntryWidth)
            {
                return (MathF.Max(width, MinEntryWidth), fontSize, false);
            }
            if (fontSize <= MinFontSize)
            {
                return (width, fontSize, true);
            }
            fontSize = MathF.Max(fontSize - FontStep, MinFontSize);
            setFontSize(fontSize);
        }
    }

    protected override void OnDisabled()
    {
        button?.OnClick.RemoveAllListeners();
        base.OnDisabled();
    }
}
