/*
 * Shows the series as boxes alone, without a carousel: the page hooks keep the base class's empty
 * versions, and a box click claims the day if it is due. Opening starts the base class's build of
 * the days and then the scale animation, which runs on its own and is not awaited.
 */
using System.Numerics;
using Kestrune.Client.Ui.Widgets.Layouts;
using Kestrune.Engine.Kern;
using Kestrune.Engine.Motion;
using Kestrune.Engine.Tasks;
using Kestrune.Engine.Ui;
using Kestrune.Engine.World;

namespace Kestrune.Client.Menus.DailyGift;

/// <summary>The login gift as a grid of day boxes and a larger last day, popping in when it opens.</summary>
public sealed class LoginGiftPanelV2 : LoginGiftPanelBase
{
    public const float PopInFrom = 0.7f;
    public const float PopInSeconds = 0.2f;
    public static readonly Vector2 LastDayBoxSize = new(1380f, 665f);

#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    [Authored] public RectTransform? panelRoot;
#pragma warning restore IDE1006

    protected override void OnCreated()
    {
        base.OnCreated();
        if (lastDayRoot?.SceneObject.GetComponent<Image>() is { } lastDayImage)
        {
            // Only the Image component is turned off; the object stays active, so the day boxes
            // placed under it still show.
            lastDayImage.Enabled = false;
        }
        if (gridRoot?.SceneObject.GetComponent<Image>() is { } gridImage)
        {
            gridImage.Enabled = false;
        }
    }

    public override async Task InitiateOpen(CancellationToken cancellationToken)
    {
        await base.InitiateOpen(cancellationToken);
        PopIn(GetCancellationOnDestroy()).Forget();
    }

    protected override Vector2 LastDaySize(RectTransform lastDayParent) => LastDayBoxSize;

    /// <summary>
    /// The base class makes the screen opaque after this task, so the new boxes get one frame while
    /// still transparent.
    /// </summary>
    protected override Task AfterDays(int indexToCollect) => Frames.Next(cancellationToken: GetCancellationOnDestroy()).AsTask();

    protected override void OnDayBoxClick(ILoginGiftItem item) => ClaimIfDue(item);

    private async Task PopIn(CancellationToken cancellationToken)
    {
        await Frames.Next(cancellationToken: cancellationToken);
        if (panelRoot is not { } root)
        {
            return;
        }
        // Depth scale is carried through unchanged; only X and Y grow from 0.7 to 1.
        float z = root.LocalScale.Z;
        root.LocalScale = new Vector3(PopInFrom, PopInFrom, z);
        var tween = root.TweenScale(new Vector3(1f, 1f, z), PopInSeconds);
        tween.Ease = Ease.OutBack;
        tween.Link = this;
    }
}
