using Kestrune.Engine.Kern;
using Kestrune.Engine.Ui;
using Kestrune.Engine.World;

namespace Kestrune.Client.Menus.Campaign;

/// <summary>The state art of a campaign level or chapter as a tint of its disc: grey locked, blue open, gold selected.</summary>
public sealed class CampaignStateTint : Behaviour
{
    public static readonly Color Locked = new(0.35f, 0.36f, 0.42f);
    public static readonly Color Open = new(0.30f, 0.55f, 0.85f);
    public static readonly Color Selected = new(0.98f, 0.80f, 0.25f);

    [field: Authored] public CampaignLevelChapter? Level { get; set; }

    [field: Authored] public CampaignComponent? Chapter { get; set; }

    [field: Authored] public Image? Disc { get; set; }

    protected override void OnFrame()
    {
        if (Disc is null)
        {
            return;
        }
        Disc.Color = (Level?.State, Chapter?.State) switch
        {
            (CampaignLevelChapter.ButtonState.selected, _) => Selected,
            (CampaignLevelChapter.ButtonState.unlocked, _) or (_, CampaignComponent.ButtonState.unlocked) => Open,
            _ => Locked,
        };
    }
}
