/*
 * Fills the box of the series' closing day from its reward, index and status. SetupInternal
 * expands the reward, writes the day number, sizes both grids and hands the goodies to the
 * smorgasbord, then applies the status. SetStatusInternal can replace that number with the
 * tomorrow text and sets the box width to match.
 */
using System.Numerics;
using Kestrune.Client.Localization.Catalogue;
using Kestrune.Client.Localization.Components;
using Kestrune.Client.Ui.Widgets.Goodies;
using Kestrune.Client.Ui.Widgets.Layouts;
using Kestrune.Engine.Ui;
using Kestrune.Engine.World;

namespace Kestrune.Client.Menus.DailyGift;

/// <summary>The series' last day, larger: its number and every goodie of its reward in big cells.</summary>
public sealed class LoginGiftItemLastDay : LoginGiftItemAbstract
{
    public const float BoxWidth = 350f;
    public const float TomorrowBoxWidth = 560f;
    public static readonly Vector2 CellSize = new(550f, 550f);

#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    [Authored] public LocalizedUiText? dayText;
    [Authored] public RectTransform? dayBox;
    [Authored] public CheapGridLayout? goodiesGrid;
    [Authored] public CheapGridLayout? readyToClaimGrid;
    [Authored] public GoodieConfigCollection? goodieConfig;
    [Authored] public GoodieSmorgasbord? goodieSmorgasbord;
#pragma warning restore IDE1006

    private readonly object?[] _dayArguments = new object?[1];

    protected override void SetupInternal()
    {
        var contents = ExpandReward(goodieConfig);
        // Index counts from zero and the label from one, so index 6 reads as day 7.
        _dayArguments[0] = Index + 1;
        dayText?.SetLocalizationReference(LocalizationEntries.DAY_NR, _dayArguments);
        if (goodiesGrid is not null)
        {
            goodiesGrid.cellSize = CellSize;
        }
        if (readyToClaimGrid is not null)
        {
            readyToClaimGrid.cellSize = CellSize;
        }
        goodieSmorgasbord?.Setup(contents.Cast<IGoodieContent>(), goodieConfig, GoodieOptions, null);
        // Applied last, because the day number written above would otherwise overwrite the
        // tomorrow text.
        SetStatus(Status);
    }

    protected override void SetStatusInternal()
    {
        // Each pass starts from the normal width, so a box that was 560 wide for tomorrow returns
        // to 350 once its status moves on.
        float width = BoxWidth;
        if (IsTomorrow())
        {
            dayText?.SetLocalizationReference(LocalizationEntries.TOMORROW, null);
            width = TomorrowBoxWidth;
        }
        dayBox?.SetSizeWithCurrentAnchors(Axis.Horizontal, width);
    }

    protected override void ClearGoodies() => goodieSmorgasbord?.Clear();
}
