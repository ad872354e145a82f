/*
 * Tests where the level list is scrolled to when the campaign panel opens. EditWorld lengthens the
 * first chapter from two levels to ten, and each case puts both the chapter's progress and the
 * slot's pointer on one step, so that the panel chooses it without a context. The scroll position
 * is then compared with the middle of the view or with either end of the list.
 */
using System.Numerics;
using Kestrune.Client.Menus.Campaign;
using Protomsg.GameData.Dialogue;
using Protomsg.GameData.Ftue;
using Xunit;

namespace Kestrune.Client.Tests.Menus.Campaign;

/// <summary>The first chapter made ten levels long, a list taller than the screen's view of it.</summary>
public sealed class InspectCampaignScrollTests : CampaignScreenFixture
{
    /// <summary>
    /// Added after steps 2 and 3, which makes 13 the sixth of ten levels, and 17 the last.
    /// </summary>
    private static readonly ulong[] s_addedSteps = [10, 11, 12, 13, 14, 15, 16, 17];

    protected override void EditWorld(Protomsg.Worldpb.ClientGameData data)
    {
        var chapter = data.FtueFlows.Single(static flow => flow.Header.Id == FirstChapter);
        foreach (ulong step in s_addedSteps)
        {
            // A step has to be in both collections: the map holds its data and the order gives its
            // place in the chapter. Each new level borrows the battle mode of step 3.
            chapter.StepsMap[step] = new FTUEFlowData.Types.Step { Id = step, BattleModeAssetId = chapter.StepsMap[3].BattleModeAssetId };
            chapter.StepsOrder.Add(step);
        }
    }

    // The list is listed top down, the chapter's last level at the top: the first level lies at the content's end.
    [Theory]
    [InlineData(13ul, "centred")]
    [InlineData(2ul, "at the end")]
    [InlineData(17ul, "at the top")]
    public void Opening_scrolls_the_chosen_level_to_the_middle_of_the_view_as_far_as_the_list_goes(ulong step, string place)
    {
        Progress(Level(FirstChapter, step), (FirstChapter, step));

        var panel = OpenScreen<InspectCampaignPanel>(PanelId.InspectCampaign, null);

        var content = panel._scrollRect!.Content!;
        float view = panel._scrollRect.ViewRect.Rect.Height;
        // Guards the cases below: in a list little taller than its view, the limits of scrolling
        // could keep a middle level from being centred.
        Assert.True(content.Rect.Height > 2f * view, $"the list ({content.Rect.Height}) is taller than the view ({view})");
        var chosen = panel.Chapters.Single(chapter => chapter.StepId == step);
        float scrolled = content.AnchoredPosition.Y;
        switch (place)
        {
            case "centred":
                Assert.Equal(0f, CentreBelowViewCentre(panel._scrollRect.ViewRect, (Engine.Ui.RectTransform)chosen.Transform), 1);
                break;
            case "at the end":
                // Scrolled runs from 0 at the top to the content's height less the view's: a list
                // of 3000 in a view of 1000 ends at 2000. Level 2 is lowest, so it stops there
                // short of the middle.
                Assert.Equal(content.Rect.Height - view, scrolled, 1);
                break;
            default:
                Assert.Equal(0f, scrolled, 1);
                break;
        }
        Assert.Equal(1f, panel.contentCanvasGroup!.Alpha);
    }

    /// <summary>How far the entry's centre stands below the view's centre, in the view's units.</summary>
    private static float CentreBelowViewCentre(Engine.Ui.RectTransform view, Engine.Ui.RectTransform entry)
    {
        var corners = new Vector3[4];
        entry.GetWorldCorners(corners);
        float top = float.MinValue, bottom = float.MaxValue;
        foreach (var corner in corners)
        {
            // The corners come in world space and are brought into the view's space, so that
            // canvas scale and scroll offset are already accounted for.
            float y = view.InverseTransformPoint(corner).Y;
            top = Math.Max(top, y);
            bottom = Math.Min(bottom, y);
        }
        // Y grows upwards, so an entry below the centre gives a positive result. With the view's
        // centre at 0 and corners at -50 and -150, it is 0 - (-200) / 2 = 100.
        return view.Rect.Center.Y - (top + bottom) / 2f;
    }
}
