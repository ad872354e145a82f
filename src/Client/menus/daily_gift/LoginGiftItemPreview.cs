using Kestrune.Client.Ui.Widgets.Goodies;
using Kestrune.Client.Ui.Widgets.Layouts;
using Kestrune.Engine.World;

namespace Kestrune.Client.Menus.DailyGift;

/// <summary>A carousel page of one day: every goodie of its reward, a collect button live only while the day is due, and a check once collected.</summary>
public sealed class LoginGiftItemPreview : LoginGiftItemAbstract
{
#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    [Authored] public SceneObject? checkMark;
    [Authored] public CheapGridLayout? goodiesGrid;
    [Authored] public GoodieConfigCollection? goodieConfig;
    [Authored] public GoodieSmorgasbord? goodieSmorgasbord;
#pragma warning restore IDE1006

    protected override void SetupInternal()
    {
        goodieSmorgasbord?.Setup(ExpandReward(goodieConfig).Cast<IGoodieContent>(), goodieConfig, GoodieOptions, null);
        SetStatus(Status);
    }

    protected override void SetStatusInternal()
    {
        if (_collectButton is { } button)
        {
            button.Interactable = CanCollect;
        }
        checkMark?.SetActive(Collected);
    }

    protected override void ClearGoodies() => goodieSmorgasbord?.Clear();
}
