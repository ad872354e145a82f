namespace Kestrune.App.Tests.Screens;

/// <summary>
/// The script lines a fresh data folder's start plays into the menu: the first start's questions, then the menu
/// tutorial (the Shop tab, the free gift, the last box), the welcome note being held back while it runs.
/// </summary>
public static class FreshStart
{
    public const string Questions = "wait panel AgeCheck\nclick AgeSlider\nclick Continue\nwait panel GdprConsents\nclick Accept\n";

    /// <summary>The first box, up over the play screen: a tap on it does nothing.</summary>
    public const string TutorialFirstBox = "wait panel Play\nclick menu_tutorial_shop_tab\n";

    /// <summary>The first box, the Shop tab it points at, and the free gift in the shop.</summary>
    public const string TutorialToTheGift = TutorialFirstBox + "click ShopTab\nwait panel Shop\nclick menu_tutorial_shop_tab\nclick BuyButton\n";

    /// <summary>The last box, over the gift's reward, which a tap anywhere (the catcher's middle, on the bubble) ends once its first moments have passed;
    /// the screens under it take taps again once it has shrunk away.</summary>
    public const string TutorialLastBox = "click menu_tutorial_goodbye\nwait seconds 1\nclick TapAnywhereCatcher\nwait seconds 0.5\n";

    /// <summary>The whole tutorial, then the gift's reward, and the tap on the Play tab that leads back to the play screen.</summary>
    public const string TutorialToThePlayTab = TutorialToTheGift + TutorialLastBox
        + "wait panel RewardSequence\nclick Continue\nwait panel Shop\nclick PlayTab\n";

    /// <summary>The whole tutorial, then the gift's reward, ending on the play screen.</summary>
    public const string Tutorial = TutorialToThePlayTab + "wait panel Play\n";

    /// <summary>The welcome note that pops up over the menu at the first entry with no dialogue running; its back button closes it.</summary>
    public const string WelcomeNote = "wait panel InboxMessage\nclick CloseMessage\nwait panel Play\n";

    /// <summary>From a fresh data folder to the play screen, the tutorial played.</summary>
    public const string ToMenu = Questions + Tutorial;

    /// <summary>From a fresh data folder to a --battle's start, which comes as the play screen does, the tutorial played.</summary>
    public const string ToBattle = Questions + TutorialToThePlayTab;
}
