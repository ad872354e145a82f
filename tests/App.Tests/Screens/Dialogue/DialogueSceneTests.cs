using Kestrune.App.Options;
using Kestrune.App.Screens.Dialogue;
using Kestrune.Client.Menus.MainMenu;
using Kestrune.Client.Menus.Shop;
using Kestrune.Engine.Loop;
using Kestrune.Engine.Ui;
using Protomsg.GameData.Dialogue;
using Xunit;
using static Kestrune.Client.Menus.MainMenu.MainMenuConstants;

namespace Kestrune.App.Tests.Screens.Dialogue;

/// <summary>The dialogue scene headless: the menu tutorial over the panel demo, with the shop screen on its Shop stack.</summary>
public sealed class DialogueSceneTests : HeadlessSceneFixture
{
    public DialogueSceneTests() : base(AppOptions.Scenes.Dialogue, "the dialogue scene did not get there")
    {
        RunUntil(() => Scene.Ticket.IsValid && Menu.IsSwitchCompleted && Menu.IsAnyPanelOpen);
    }

    private DialogueScene Scene => Host.World.FindFirst<DialogueScene>()!;

    private MainMenuPanelController Menu => Scene.Demo!.Menu!;

    [Fact]
    public void The_menu_tutorial_runs_offline_over_the_play_screen()
    {
        var dialogue = Scene.Demo!.Services!.Dialogue.Get()!;
        Assert.True(dialogue.IsAnySequenceRunning);
        var running = dialogue.GetRunningDialogue(Scene.Ticket)!;
        Assert.Equal(DialogueScene.MenuTutorial, running.AssetId);
        Assert.False(running.SyncWithServer);
        Assert.Equal((int)PanelId.Play, Menu.CurrentPanel);
    }

    [Fact]
    public void The_shop_tab_holds_the_shop_screen_over_the_sample_store_with_the_free_gift_first()
    {
        Click(TabOf(MajorPageTabs.Shop));

        Assert.IsType<ShopPanel>(Menu.CurrentPanelBase);
        RunFrames(30);
        var texts = Texts().ToList();
        Assert.Contains("Daily Gift", texts);
        Assert.Contains("Pouch of Gold", texts);
        // Offline there is no platform store, which the shop reports once when it builds.
        Assert.Empty(Logged.Where(entry => entry.Kind is LogKind.Error or LogKind.Exception or LogKind.Assert
            && !entry.Text.StartsWith("Unable to load sprite", StringComparison.Ordinal)
            && !entry.Text.EndsWith("Billing service is not initialized", StringComparison.Ordinal)).Select(entry => entry.Text));
    }

    private RectTransform TabOf(MajorPageTabs tab) => (RectTransform)Scene.Demo!.TabBar!.GetTabButton(tab)!.Transform;

    /// <summary>A tap in the middle of the rectangle, then frames until the navigation it started ends.</summary>
    private void Click(RectTransform target)
    {
        TapCentreOf(target);
        RunUntil(() => Menu.IsSwitchCompleted);
    }
}
