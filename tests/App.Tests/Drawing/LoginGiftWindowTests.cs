/*
 * Fills a daily gift panel by hand, shoots it in the real window and checks the picture for enough
 * colours and the log for errors. The panel gets its texts and countdown first, then one view per
 * day of a seven-entry status array, then one preview page. Localization and the formatting keys
 * are set up before the countdown is written, and one frame runs between filling the panel and
 * adding the days. The picture check only proves that something varied was drawn, not where each
 * day sits.
 */
using Kestrune.App.Tests.Imaging;
using Kestrune.Client.Localization;
using Kestrune.Client.Menus.DailyGift;
using Kestrune.Client.Templates.Menus.DailyGift;
using Kestrune.Client.Templates.Ui.Game;
using Kestrune.Client.Ui.Content;
using Kestrune.Engine.Kern;
using Kestrune.Engine.Ui;
using Kestrune.Engine.World;
using Xunit;
using GiftStatus = Kestrune.Client.Menus.DailyGift.ILoginGiftItem.GiftStatus;

namespace Kestrune.App.Tests.Drawing;

/// <summary>
/// The login gift's layout in the real window: a week of days in each state, the countdown and a day page, filled the
/// way an opening fills them. Set KESTRUNE_KEEP_SCREENSHOTS to a folder to keep the picture.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class LoginGiftWindowTests
{
    private const int Width = 1280;
    private const int Height = 720;

    [Fact]
    public void The_week_shows_collected_due_tomorrow_and_later_days_beside_the_larger_last_day_and_a_day_page()
    {
        using var scene = new WindowScene(Width, Height);
        var localization = LocalizationSystem.Load(Path.Combine(AppContext.BaseDirectory, "content", "localization"));
        localization.SelectedLocale = localization.Locales.GetLocale("en");
        Kestrune.Client.Localization.Startup.LocalizationStartup.InstallFormattingKeys();
        var goodies = GoodiePlaceholders.Register(scene.Host.Content);
        var root = LoginGiftPlaceholders.BuildPanel();
        var veil = scene.Image("Veil", new Rect(0f, 0f, Width, Height));
        veil.Color = new Color(0.05f, 0.06f, 0.09f);
        var rect = (RectTransform)root.Transform;
        rect.SetParent(scene.Canvas.Transform, false);
        UiRects.Stretch(rect);
        var panel = root.GetComponent<LoginGiftPanel>()!;
        panel.title!.SetNonLocalizedText("Daily Gift");
        panel.info!.SetNonLocalizedText("Come back every day for a gift.");
        panel.nextRewardTimer!.Setup(null);
        // The time is given in seconds: 18,000 + 1,020 = 19,020, which is 5 hours 17 minutes.
        panel.nextRewardTimer.UpdateTimer(5 * 3600 + 17 * 60);
        GiftStatus[] week = [GiftStatus.Collected, GiftStatus.Collected, GiftStatus.CanCollect, GiftStatus.Idle, GiftStatus.Idle, GiftStatus.Idle, GiftStatus.Idle];
        // Replaces the first Idle, so the week reads Collected, Collected, CanCollect, Tomorrow,
        // then three Idle days.
        week[3] = GiftStatus.Tomorrow;
        scene.RunFrames(1);
        for (int day = 0; day < week.Length; day++)
        {
            // Index 6 takes the last-day view under its own root, so the grid receives just the
            // six boxes for indices 0 to 5.
            bool last = day == week.Length - 1;
            var view = (last ? LoginGiftPlaceholders.BuildLastDay(goodies) : LoginGiftPlaceholders.BuildDayBox(goodies)).GetComponent<LoginGiftItemAbstract>()!;
            view.Transform.SetParent(last ? panel.lastDayRoot : panel.gridRoot!.Transform, false);
            view.Setup(day, week[day], null, null);
        }
        panel.gridRoot!.PerformLayout();
        var page = LoginGiftPlaceholders.BuildPreview(goodies).GetComponent<LoginGiftItemPreview>()!;
        // Both horizontal anchors are 0.5 and the vertical ones run from 0 to 1, so the page is
        // centred, PageWidth wide and as high as its parent.
        page.Transform.SetParent(panel.previewItemsRoot, false);
        ((RectTransform)page.Transform).AnchorMin = new System.Numerics.Vector2(0.5f, 0f);
        ((RectTransform)page.Transform).AnchorMax = new System.Numerics.Vector2(0.5f, 1f);
        ((RectTransform)page.Transform).SizeDelta = new System.Numerics.Vector2(LoginGiftPanel.PageWidth, 0f);
        page.Setup(2, GiftStatus.CanCollect, null, null);

        var shot = scene.Shoot("login-gift", 5);

        // The four numbers are the left, top, right and bottom edges, not a width and height.
        Assert.True(shot.DistinctColours(60, 120, 1220, 420) > 5, "the days are flat");
        Assert.DoesNotContain(scene.Logged, entry => entry.Kind is Engine.Loop.LogKind.Error or Engine.Loop.LogKind.Exception);
    }
}
