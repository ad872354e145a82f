using System.Numerics;
using Kestrune.Client.Progression;
using Kestrune.Client.State.Transactions;
using Kestrune.Engine.Ui;
using Protomsg.Game.Seasonpasspb;
using Protomsg.GameData.SeasonPass;
using Protomsg.Gameserver.Api.SeasonPass;
using ContextMenuMode = Kestrune.Client.Menus.SeasonPass.SeasonPassRewardContextMenu.ContextMenuMode;

namespace Kestrune.Client.Menus.SeasonPass;

public sealed partial class SeasonPassPanel
{
    // Scroll margin in list units, and the menu's side margin in world units, when either sticks out of the list.
    private const float ScrollMargin = 20f;
    private const float MenuMargin = 1f;

    public void OnLevelRewardClick(int levelIndex, int rewardIndex, SeasonPassReward widget)
    {
        var tap = SeasonPassReadings.LevelRewardTap(_snapshot, _pass, levelIndex, rewardIndex, Logger);
        switch (tap.Outcome)
        {
            case SeasonPassTapOutcome.ReachHint or SeasonPassTapOutcome.UnlockHint:
                // The menu explains the data's reward; a state beyond the data's rewards has nothing to explain.
                if (levelIndex < _pass!.Levels.Count && rewardIndex < _pass.Levels[levelIndex].Rewards.Count)
                {
                    var reward = _pass.Levels[levelIndex].Rewards[rewardIndex];
                    var (track, paidIndex) = PaidTrackOf(_pass, reward.TrackId);
                    ShowContextMenu(_pass, reward, track, paidIndex, tap.Outcome == SeasonPassTapOutcome.ReachHint ? ContextMenuMode.Reach : ContextMenuMode.Purchase, widget);
                }
                break;
            case SeasonPassTapOutcome.Collect:
                Collect(tap.Collect!, widget);
                break;
        }
    }

    public void OnEndRewardClick(int levelIndex, int rewardIndex, SeasonPassReward widget)
    {
        if (_snapshot is null || _pass is null)
        {
            return;
        }
        var tap = SeasonPassReadings.EndRewardTap(_snapshot, _pass);
        if (tap.Collect is { } collect)
        {
            Collect(collect, null);
        }
        else
        {
            ScrollIntoView(widget);
        }
    }

    public void OnCollectAllButtonClicked()
    {
        if (SeasonPassReadings.CollectAll(_snapshot, _pass) is { } collect)
        {
            Collect(collect, null);
        }
    }

    private void Collect(SeasonPassCollect collect, SeasonPassReward? widget) =>
        SeasonPassCollectRewardApiFlow.RunAndForget(GetKnownServices(), CancellationTokenSource.CreateLinkedTokenSource(GetCancellationOnDestroy()),
            collect.Request, collect.Expected is { } bonanza ? ExpectedTransaction.Create(bonanza) : ExpectedTransaction.Unknown, widget?.Endpoint);

    /// <summary>
    /// The track a reward belongs to and its position among the paid tracks (-1 for a free track before every paid
    /// one); without a matching track, none and the last paid position.
    /// </summary>
    public static (SeasonPassTrack? Track, int PaidIndex) PaidTrackOf(SeasonPassData pass, uint trackId)
    {
        int paid = -1;
        foreach (var track in pass.Tracks)
        {
            if (!track.IsFree)
            {
                paid++;
            }
            if (track.Id == trackId)
            {
                return (track, paid);
            }
        }
        return (null, paid);
    }

    private void ShowContextMenu(SeasonPassData pass, SeasonPassLevelReward reward, SeasonPassTrack? track, int paidIndex, ContextMenuMode mode,
        SeasonPassReward widget)
    {
        if (rewardContextMenu is not { } menu)
        {
            return;
        }
        menu.Setup(_slot, pass.TrackingCurrencyEnumId, reward, track, paidIndex, mode);
        menu.Show(widget);
        bool scrolled = ScrollIntoView(widget);
        var (world, _) = GetOutsideOfBounds(menu.BoxRect, _listRect, _parentCanvas);
        if (world.X != 0f)
        {
            menu.UpdatePosition(new Vector3(world.X > 0f ? -world.X - MenuMargin : -world.X + MenuMargin, 0f, 0f));
        }
        else if (scrolled)
        {
            menu.UpdatePosition(Vector3.Zero);
        }
    }

    private bool ScrollIntoView(SeasonPassReward widget)
    {
        var (_, canvas) = GetOutsideOfBounds(widget.LayoutRect, _listRect, _parentCanvas);
        if (canvas.Y == 0f || infiniteScroll is not { } scroll)
        {
            return false;
        }
        float position = scroll.ScrollPosition;
        scroll.SetScrollPosition(canvas.Y > 0f ? position - canvas.Y - ScrollMargin : position - canvas.Y + ScrollMargin);
        return true;
    }

    /// <summary>
    /// How far a rectangle sticks out of a bounds rectangle, in world units and in the canvas's units (up and right
    /// positive); zero without either rectangle. The canvas units are taken back through the canvas's own placement:
    /// a camera canvas's world units are neither its units nor pixels, so a division by its scale factor would scroll
    /// the list by a fraction of the overflow.
    /// </summary>
    public static (Vector2 World, Vector2 Canvas) GetOutsideOfBounds(RectTransform? target, RectTransform? bounds, Canvas? canvas)
    {
        if (target is null || bounds is null)
        {
            return (Vector2.Zero, Vector2.Zero);
        }
        Span<Vector3> item = stackalloc Vector3[4];
        Span<Vector3> box = stackalloc Vector3[4];
        target.GetWorldCorners(item);
        bounds.GetWorldCorners(box);
        float y = 0f;
        if (item[1].Y > box[1].Y)
        {
            y = item[1].Y - box[1].Y;
        }
        else if (item[0].Y < box[0].Y)
        {
            y = item[0].Y - box[0].Y;
        }
        float x = 0f;
        if (item[0].X < box[0].X)
        {
            x = item[0].X - box[0].X;
        }
        else if (item[2].X > box[2].X)
        {
            x = item[2].X - box[2].X;
        }
        var world = new Vector2(x, y);
        if (canvas?.Transform is not { } space)
        {
            return (world, world);
        }
        var inCanvas = space.InverseTransformVector(new Vector3(world, 0f));
        return (world, new Vector2(inCanvas.X, inCanvas.Y));
    }
}
