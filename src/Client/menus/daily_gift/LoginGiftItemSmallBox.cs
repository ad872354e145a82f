/*
 * Fills the box of an ordinary day with its number and a single goodie. SetupInternal writes both
 * and then applies the status, which may swap the number for the tomorrow text and widen the box
 * from 220 to 350.
 */
using Kestrune.Client.Localization.Catalogue;
using Kestrune.Client.Localization.Components;
using Kestrune.Client.Ui.Widgets.Goodies;
using Kestrune.Engine.Ui;
using Kestrune.Engine.World;

namespace Kestrune.Client.Menus.DailyGift;

/// <summary>An ordinary day: its number and the first goodie of its reward; the day due tomorrow reads so, wider.</summary>
public sealed class LoginGiftItemSmallBox : LoginGiftItemAbstract
{
    public const float BoxWidth = 220f;
    public const float TomorrowBoxWidth = 350f;

#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    [Authored] public LocalizedUiText? dayText;
    [Authored] public RectTransform? dayBox;
    [Authored] public GoodieConfigCollection? goodieConfig;
    [Authored] public GoodieBag? goodieBag;
#pragma warning restore IDE1006

    private readonly object?[] _dayArguments = new object?[1];

    protected override void SetupInternal()
    {
        var contents = ExpandReward(goodieConfig);
        _dayArguments[0] = Index + 1;
        dayText?.SetLocalizationReference(LocalizationEntries.DAY_NR, _dayArguments);
        // A reward that expands to nothing leaves the bag without a setup call; the label and
        // status are still applied. With several goodies only the one at index 0 is shown.
        if (contents.Count > 0)
        {
            goodieBag?.Setup(contents[0], goodieConfig, GoodieOptions);
        }
        SetStatus(Status);
    }

    protected override void SetStatusInternal()
    {
        // Width is set on every status pass, so a box leaving tomorrow shrinks back to 220.
        float width = BoxWidth;
        if (IsTomorrow())
        {
            dayText?.SetLocalizationReference(LocalizationEntries.TOMORROW, null);
            width = TomorrowBoxWidth;
        }
        dayBox?.SetSizeWithCurrentAnchors(Axis.Horizontal, width);
    }

    protected override void ClearGoodies() => goodieBag?.Clear();
}
