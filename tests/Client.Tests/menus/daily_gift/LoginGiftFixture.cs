using Kestrune.Client.Boot.Services;
using Kestrune.Client.Menus.DailyGift;
using Kestrune.Client.Net;
using Kestrune.Client.Templates.Menus.DailyGift;
using Kestrune.Client.Tests.Net;
using Protomsg.Game.Logingiftpb;
using Protomsg.Game.Snapshotpb;
using Protomsg.Game.TickTimer;
using Protomsg.Gameserver.Api.LoginGift;
using GiftStatus = Kestrune.Client.Menus.DailyGift.ILoginGiftItem.GiftStatus;
using PanelId = Protomsg.GameData.Dialogue.PanelId;

namespace Kestrune.Client.Tests.Menus.DailyGift;

/// <summary>The login-gift screens over the menu fixture, on the sample world's seven-day series in the play screen's slot.</summary>
public abstract class LoginGiftFixture : MenuScreenFixture
{
    public const ulong SeriesId = 2302;
    public const int Days = 7;

    /// <param name="editsWorld">True for tests that change the sample series.</param>
    protected LoginGiftFixture(bool editsWorld = false) : base(editsWorld)
    {
        LoginGiftPlaceholders.Register(Host.Content, PanelConfiguration);
        KnownServices.RegisterService(Ruzizo.LoginGift);
        KnownServices.RegisterService(Ruzizo.Audio);
    }

    protected static long Now => Ruzizo.Player.Get()!.ServerTimeRaw;

    /// <summary>A slot entry due at <paramref name="index"/>, its time <paramref name="secondsToTick"/> away (none: no timer).</summary>
    protected static SlotEntry Entry(int index, long? secondsToTick) => new()
    {
        LoginGiftAssetId = SeriesId,
        IndexToCollect = index,
        ShowBadge = true,
        Timer = secondsToTick is { } seconds ? new TickTimerSnapshot { NextTickAt = Now + seconds, NextCycleAt = Now + seconds + 86_400 } : null,
    };

    protected static SnapshotFragment Fragment(SlotEntry? entry) =>
        new() { LoginGift = entry is null ? new LoginGiftSnapshot() : new LoginGiftSnapshot { SlotEntry = { [1u] = entry } } };

    protected static void ReceiveGift(SlotEntry? entry) => Receive(Fragment(entry));

    /// <summary>Answers the claim with the entry the server holds afterwards.</summary>
    protected void AnswerClaim(SlotEntry? after) =>
        Server.Script(GameServerApiClient.LoginGiftCollectAPIPath, new ScriptedReply.Success(
            new CollectLoginGiftResponse { Status = CollectLoginGiftResponse.Types.Status.Success },
            new Protomsg.Gameserver.Api.CommonResponse { Snapshot = new Snapshot { Fragments = { Fragment(after) } } }));

    /// <summary>Opens the screen and lets its days build; a screen without days stays transparent.</summary>
    protected T OpenGift<T>(bool expectDays = true) where T : LoginGiftPanelBase
    {
        var panel = OpenScreen<T>(PanelId.First7DaysLoginGift);
        if (expectDays)
        {
            StepUntil(() => panel.rootCanvasGroup!.Alpha == 1f, "the days being built");
        }
        RunFrames(2);
        return panel;
    }

    /// <summary>Binds the grid-only variant to the screen's id instead of the carousel one.</summary>
    protected void UseGridOnlyVariant()
    {
        foreach (var entry in PanelConfiguration.Panels.valueList.Where(static entry => entry.lookup == (int)PanelId.First7DaysLoginGift))
        {
            entry.panelAsset = new Kestrune.Client.Ui.Panels.PanelAssetReference(LoginGiftPlaceholders.PanelV2Address);
        }
    }

    protected static GiftStatus[] Statuses(LoginGiftPanelBase panel) => panel.DailyLoginBoxes.Select(static box => box.Status).ToArray();

    protected IReadOnlyList<ReceivedCall> Claims => Calls(GameServerApiClient.LoginGiftCollectAPIPath);
}
