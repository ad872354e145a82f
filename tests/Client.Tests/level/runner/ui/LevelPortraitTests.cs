/*
 * Drives the runner's portraits through a UI built by hand in a headless host. xUnit makes a new
 * instance for each case, so the constructor gives each one its own level fixture, canvas and
 * registered UI. A test creates characters with Member, passes them to RunnerUi.Setup in the order
 * the portraits should take them, and then reads the portraits or the draw list. Bars move over
 * frames, so health is checked after RunFrames. Picture and Texts run one more frame themselves
 * and so also move time on.
 */
using Kestrune.Client.Level.Runner.Squad;
using Kestrune.Client.Level.Runner.Ui;
using Kestrune.Client.Templates.Level.Runner;
using Kestrune.Client.Templates.Level.Runner.Ui;
using Kestrune.Client.Tests.Core;
using Kestrune.Client.Ui.Widgets.Goodies;
using Kestrune.Core.Corvel.Ids;
using Kestrune.Engine.Kern;
using Kestrune.Engine.Render;
using Kestrune.Engine.Ui;
using Kestrune.Engine.World;
using Protomsg.GameData.Dialogue;
using Xunit;
using RunnerElement = Protomsg.GameData.Dialogue.TargetElement.Types.RunnerInGameElement;

namespace Kestrune.Client.Tests.Level.Runner.Ui;

/// <summary>The squad's portraits in the runner's HUD: which portrait stands for which card, and how each shows its member's health.</summary>
public sealed class LevelPortraitTests : HeadlessHost
{
    private readonly RunnerLevelFixture _level;
    private readonly RunnerUi _ui;

    public LevelPortraitTests()
    {
        _level = new RunnerLevelFixture(TestFolders.Create(Host, "runner-portraits"));
        // Member hands out addresses from the same placeholder, and Picture later finds a drawn
        // portrait by the texture of that name.
        RunnerPortraitPlaceholder.Register(Host.Content, RunnerMeadowPlaceholder.MemberColours);
        var canvas = RectTransform.Create("canvas");
        canvas.SceneObject.AddComponent<Canvas>();
        _ui = RunnerUiPlaceholder.Build();
        _ui.Transform.SetParent(canvas, false);
        _level.Registry.RegisterObject(_ui.SceneObject);
    }

    /// <summary>
    /// Builds and registers a character for one card, with its picture chosen by index. With both
    /// health values at 100, a hit of 40 leaves a bar fraction of 0.6.
    /// </summary>
    private Character Member(ulong card, int index)
    {
        var member = new SceneObject("member " + card).AddComponent<Character>();
        member.characterCardId = new CardEnumRef(new CardEnum(card));
        member.portrait = RunnerPortraitPlaceholder.Address(index);
        member.startingHealth = 100;
        member.maxHealth = 100;
        member.damageCooldown = 0f;
        _level.Registry.RegisterObject(member.SceneObject);
        return member;
    }

    // Two of the three portraits get a member, cards 12 then 11; the third is left without one.
    public static TheoryData<RunnerElement, ulong, string?> Targets => new()
    {
        { RunnerElement.Portrait, 11, "Portrait1" },
        { RunnerElement.Portrait, 12, "Portrait0" },
        { RunnerElement.PortraitHealth, 11, "Fill" },
        { RunnerElement.Portrait, 14, null },
        { RunnerElement.PortraitHealth, 14, null },
        // No member stands for card 0, so the portrait without one does not answer it.
        { RunnerElement.Portrait, 0, null },
        { RunnerElement.RingsCounter, 0, RunnerUiPlaceholder.RingCountName },
        { RunnerElement.EndPlacementButton, 0, RunnerUiPlaceholder.EndPlacementButtonName },
        { RunnerElement.Unspecified, 11, null },
    };

    [Theory]
    [MemberData(nameof(Targets))]
    public void A_dialogue_step_finds_the_element_and_portrait_it_points_at_until_the_ui_clears_its_getters(RunnerElement element, ulong card, string? name)
    {
        // The cards are given in falling order, so card 11 sits at index 1. A lookup by position
        // or by sorted card would return the wrong portrait.
        _ui.Setup([Member(12, 0), Member(11, 1)]);
        var dialogue = _level.DialogueSlot.Get()!;

        _ui.RegisterDialogueTargetGetters();
        // The getter has to be used before the clear below, which sets it back to null.
        var found = dialogue.GetRunnerInGameElementUiFunc!(new TargetElement.Types.RunnerInGameUi { Element = element, CardEnumId = card });
        _ui.ClearDialogueTargetGetters();

        Assert.Equal(name, found?.Name);
        // The name does not say whose bar was found, so the object is also compared with the bar
        // of the portrait that the card leads to.
        if (element == RunnerElement.PortraitHealth && name is not null)
        {
            Assert.Same(_ui.GetLevelPortraitByCardEnumId(card)!.HealthBarSceneObject, found);
        }

        Assert.Null(dialogue.GetRunnerInGameElementUiFunc);
    }

    [Fact]
    public void Two_members_of_one_card_answer_with_the_first_portrait_and_portraits_beyond_the_squad_stay_hidden()
    {
        _ui.Setup([Member(11, 0), Member(11, 1)]);

        Assert.Same(_ui.portraits[0], _ui.GetLevelPortraitByCardEnumId(11));
        Assert.True(_ui.portraits[1].SceneObject.ActiveSelf);
        Assert.False(_ui.portraits[2].SceneObject.ActiveSelf);
        Assert.Null(_ui.portraits[2].Character);
    }

    [Fact]
    public void Without_portraits_no_lead_is_chosen_and_the_ring_counter_keeps_its_text()
    {
        // With the list emptied before Setup, no lead is picked for the ring counter to follow.
        // The seven rings added afterwards therefore leave its text empty.
        _ui.portraits.Clear();
        var lead = Member(11, 0);
        _ui.Setup([lead]);
        lead.AddRings(7);
        RunFrames(2);

        Assert.Empty(_ui.ringCountText!.Text);
    }

    [Fact]
    public void A_portraits_bar_glides_to_its_members_health_and_a_knocked_out_member_is_greyed_and_marked()
    {
        var member = Member(11, 0);
        _ui.Setup([member]);
        var portrait = _ui.portraits[0];
        RunFrames(30);
        Assert.Equal(1f, portrait.barFill!.FillAmount, 3);
        Assert.Equal(Color.White, Picture(portrait).Color);
        Assert.DoesNotContain(RunnerPortraitPlaceholder.DeadText, Texts());

        member.TakeDamage(40, Kestrune.Client.Battle.EnemyDamage.DamageType.Generic);
        RunFrames(2);
        // Two frames after the hit the bar must have left 1 without having jumped to 0.6, which
        // tells a glide from an instant change.
        Assert.InRange(portrait.barFill.FillAmount, 0.6f, 0.99f);
        RunFrames(60);
        Assert.Equal(0.6f, portrait.barFill.FillAmount, 2);
        Assert.Equal(0.6f, portrait.barFill.Transform.LocalScale.Y, 2);

        // The 60 health left is less than this hit of 70, and the bar must end at 0, not at -0.1.
        member.TakeDamage(70, Kestrune.Client.Battle.EnemyDamage.DamageType.Generic);
        RunFrames(60);

        Assert.Equal(0f, portrait.barFill.FillAmount, 2);
        Assert.True(portrait.deadRoot!.ActiveInHierarchy);
        Assert.Equal(LevelPortrait.DeadTint, Picture(portrait).Color);
        Assert.Contains(RunnerPortraitPlaceholder.DeadText, Texts());
    }

    [Fact]
    public void A_portrait_without_a_member_shows_the_fraction_it_is_given()
    {
        var portrait = _ui.portraits[0];
        portrait.Setup(RunnerPortraitPlaceholder.Address(1), 0.25f);
        // Checked with no frame run in between: the fraction given to Setup applies at once, while
        // the one set later gets sixty frames to glide to.
        Assert.Equal(0.25f, portrait.barFill!.FillAmount, 3);

        portrait.SetHealthFraction(0.75f);
        RunFrames(60);

        Assert.Null(portrait.Character);
        Assert.Equal(0.75f, portrait.barFill.FillAmount, 2);
        Assert.False(portrait.deadRoot!.ActiveSelf);
    }

    /// <summary>
    /// Runs a frame and returns the one draw command that carries the portrait's picture, failing
    /// on none or several. The portrait must have a member, as the texture name comes from its
    /// character.
    /// </summary>
    private DrawCommand Picture(LevelPortrait portrait)
    {
        RunFrames(1);
        return Assert.Single(Host.DrawList.Commands.ToArray(), command => command.Texture?.Name == portrait.Character!.PortraitReference);
    }

    /// <summary>
    /// Runs a frame and returns the trimmed text of its text commands, so the result shows the HUD
    /// one frame later than the caller's last change.
    /// </summary>
    private List<string> Texts()
    {
        RunFrames(1);
        return [.. Host.DrawList.Commands.ToArray().Where(c => c.Kind is DrawCommandKind.TextRun or DrawCommandKind.Text).Select(c => c.Chars.ToString().Trim())];
    }
}
