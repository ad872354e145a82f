namespace Kestrune.App.Tests.Screens;

/// <summary>
/// The script lines a fresh data folder's start plays into the menu: the first start's questions, then the menu
/// tutorial (the Shop tab, the free gift, the last box), the welcome note being held back while it runs.
/// </summary>
public static class FreshStart
{
    /// <summary>
    /// The seed an in-process run plays the first battle with: the scripted line of play wins with it, as the scripts
    /// run in a process do with --seed 0. Unseeded, each run's battle draws its own and now and then goes otherwise.
    /// </summary>
    public const int FirstBattleSeed = 0;

    public const string Questions = "wait panel AgeCheck\nclick AgeSlider\nclick Continue\nwait panel GdprConsents\nclick Accept\n";

    /// <summary>The first box, up over the play screen: a tap on it does nothing.</summary>
    public const string TutorialFirstBox = "wait panel Play\nclick menu_tutorial_shop_tab\n";

    /// <summary>The first box, the Shop tab it points at, and the free gift in the shop, once the box has moved on to it
    /// (until then the box holds every tap back).</summary>
    public const string TutorialToTheGift = TutorialFirstBox + "click ShopTab\nwait panel Shop\nclick menu_tutorial_shop_tab\nwait seconds 1\nclick BuyButton\n";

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

    /// <summary>The battle tutorial's first box, over the first battle's placement: the speaker's, which a tap goes past once
    /// its text has typed itself out; the box over Battle then stands.</summary>
    public const string BattleTutorialSpeaker = "wait phase CharacterPlacement\nwait seconds 3\nclick battle_tutorial_speaker\nwait seconds 1\n";

    /// <summary>The box over Battle, whose tap starts the fight, and the box under which the battle holds still and a hand
    /// drags Fire Burst onto the golem's cell, for whose drag it waits.</summary>
    public const string BattleTutorialDragBox = "click EndPlacementButton\nwait phase Battle\nwait seconds 1.5\n";

    /// <summary>The whole battle tutorial, from the first battle's placement to the player's drag that ends it.</summary>
    public const string BattleTutorial = BattleTutorialSpeaker + BattleTutorialDragBox + "drag card 0 to cell 4 3\nwait seconds 1\n";

    /// <summary>From a fresh data folder to the campaign's first battle through the play screen's Play, the battle tutorial played.</summary>
    public const string ToFirstBattle = ToMenu + "click PlayButton\n" + BattleTutorial;

    /// <summary>From a fresh data folder to a --battle's start, which comes as the play screen does, the tutorial played.</summary>
    public const string ToBattle = Questions + TutorialToThePlayTab;

    /// <summary>From a fresh start to the player's first turn of the globe's Lane Duel match.</summary>
    public const string ToLaneDuel = ToMenu + "click GlobeButton\nwait panel Globe\nwait seconds 1\nclick Marker6\nwait state Interaction 120\nwait seconds 1.5\n";
}
