/*
 * Drives the survey screen by clicks and frames, and checks what it draws, reports to analytics
 * and sends to the game server. The constructor registers the screen's content and scripts a
 * successful consume reply; a test then opens the screen through OpenSurvey, and some go on to
 * replace its questions through SetupSurvey. Answers may stand in another order than the data
 * holds them, so a test that needs a certain answer finds its button through PositionOf.
 */
using Kestrune.Client.Boot.Services;
using Kestrune.Client.Localization;
using Kestrune.Client.Menus.Surveys;
using Kestrune.Client.Net;
using Kestrune.Client.Net.Snapshots;
using Kestrune.Client.Platform.Analytics;
using Kestrune.Client.Platform.Sdk;
using Kestrune.Client.State.Surveys;
using Kestrune.Client.Templates.Menus.Surveys;
using Kestrune.Client.Tests.Net;
using Kestrune.Client.Tests.Ui.Panels;
using Kestrune.Client.Ui.Widgets.Buttons;
using Kestrune.Core.Services;
using Kestrune.Engine.Loop;
using Kestrune.Engine.Render;
using Kestrune.Engine.World;
using Protomsg.Game.Surveysapi;
using Protomsg.GameData.Surveys;
using Xunit;
using PanelId = Protomsg.GameData.Dialogue.PanelId;
using QuestionType = Protomsg.GameData.Surveys.SurveyData.Types.QuestionType;

namespace Kestrune.Client.Tests.Menus.Surveys;

public sealed class SurveysPanelTests : MenuScreenFixture
{
    /// <summary>
    /// This survey has three questions: a single choice, a multiple choice, and a last one that a
    /// tap answers without Next.
    /// </summary>
    private const ulong SampleSurvey = 3341;

    // The screen keeps a question's picks in the survey's data.
    public SurveysPanelTests()
        : base(editsWorld: true)
    {
        SurveysPlaceholder.Register(Host.Content, PanelConfiguration);
        // Tests that finish a survey get this reply to their consume call, then step until the
        // screen has closed.
        Server.Script(GameServerApiClient.ConsumeSurveyAPIPath, new ScriptedReply.Success(new ConsumeSurveyResponse()));
    }

    [Fact]
    public void A_single_choice_tap_reports_and_moves_on_and_the_last_one_consumes_the_survey_after_its_report()
    {
        var panel = OpenSurvey(SampleSurvey);
        Assert.Contains("Tell us what you think", Drawn());
        Click(panel._introStartButton!);
        RunFrames(2);
        Assert.Contains("How much do you enjoy the battles?", Drawn());
        Assert.Contains("Somewhat", Drawn());

        // A single choice needs no Next: the tap itself reports and moves on.
        Assert.False(NextHolderShown(panel));
        // The argument 1 is the answer's index in the data; the button may stand at another place
        // in the column.
        Click(panel.Answers[PositionOf(panel, 1)]._button!);
        RunFrames(2);
        Assert.Equal(1, panel.CurrentQuestion);
        Assert.Single(Analytics.Events, e => e.Name == "ingame_survey");

        // A multiple choice toggles its answers and moves on by Next once one is picked.
        Assert.True(NextHolderShown(panel));
        Assert.False(panel._questionNextButton!.Interactable);
        Click(panel.Answers[PositionOf(panel, 0)]._button!);
        Click(panel.Answers[PositionOf(panel, 2)]._button!);
        // Two picks have been made and the question is still the second one, so a tap on a
        // multiple choice does not move on.
        Assert.Equal(1, panel.CurrentQuestion);
        Assert.True(panel._questionNextButton.Interactable);
        Click(panel._questionNextButton);
        RunFrames(2);
        Assert.Equal(2, panel.CurrentQuestion);
        Assert.False(NextHolderShown(panel));
        Assert.Empty(Calls(GameServerApiClient.ConsumeSurveyAPIPath));

        Click(panel.Answers[PositionOf(panel, 0)]._button!);
        // No frame has run since the click, so the third report must go out within the tap itself,
        // ahead of the reply that ends the survey.
        Assert.Equal(3, Analytics.Events.Count(e => e.Name == "ingame_survey"));
        // The consume call holds input until its reply: the screen cannot be answered twice meanwhile.
        bool inputHeld = Ruzizo.BusySpinner.Get()!.Showing;
        // The spinner was read before this loop because stepping lets the reply arrive, after
        // which the hold would be gone.
        StepUntil(() => Service.CurrentPanelId != (int)PanelId.Survey, "the survey closing");
        Assert.True(inputHeld, "the consume call went out without holding input");

        var answers = Analytics.Events.Where(e => e.Name == "ingame_survey")
            .Select(e => (e.Parameters["question_idx"], e.Parameters["answer_idx"], e.Parameters["survey_id"])).ToList();
        // Reported answers count from 1 while questions count from 0. The pick of data index 1 on
        // the first question reads "2", and picks 0 and 2 on the second read "1;3".
        Assert.Equal([("0", "2", "3341;first_week"), ("1", "1;3", "3341;first_week"), ("2", "1", "3341;first_week")], answers);
        var consumed = Assert.Single(Calls(GameServerApiClient.ConsumeSurveyAPIPath));
        Assert.Equal(SampleSurvey, ConsumeSurveyRequest.Parser.ParseFrom(consumed.RequestBytes).SurveyAssetId);
    }

    /// <summary>
    /// Guards against answers that are laid out a frame late and so appear on top of each other
    /// first. No frame is run between the click and the reading of the heights, which is what makes
    /// the test strict; a RunFrames there would hide a late layout.
    /// </summary>
    [Fact]
    public void The_next_questions_answers_stand_in_their_column_on_the_frame_they_appear()
    {
        var panel = OpenSurvey(SampleSurvey);
        Click(panel._introStartButton!);
        RunFrames(2);

        Click(panel.Answers[PositionOf(panel, 1)]._button!);

        Assert.Equal(1, panel.CurrentQuestion);
        var heights = panel.Answers.Select(answer => ((Kestrune.Engine.Ui.RectTransform)answer.Transform).AnchoredPosition.Y).ToList();
        // With fewer than two answers the order below would hold whatever the layout did.
        Assert.True(heights.Count >= 3);
        Assert.Equal(heights.OrderByDescending(y => y), heights);
        // Needed besides the order check: heights of 0, 0, 0 are already in descending order, yet
        // all three answers would lie in one place.
        Assert.Equal(heights.Count, heights.Distinct().Count());
    }

    [Fact]
    public void The_start_button_only_turns_the_page_and_back_from_the_second_question_shows_the_first_with_its_pick()
    {
        var panel = OpenSurvey(SampleSurvey);
        Click(panel._introStartButton!);
        RunFrames(2);

        Assert.False(panel._introPageRoot!.ActiveSelf);
        Assert.True(panel._questionPageRoot!.ActiveSelf);
        Assert.Equal(0, panel.CurrentQuestion);
        // There is no earlier question to return to, so the holder of the Back button is hidden
        // here and appears from the second question on.
        Assert.False(BackHolderShown(panel));

        Click(panel.Answers[PositionOf(panel, 2)]._button!);
        RunFrames(2);
        Assert.Equal(1, panel.CurrentQuestion);
        Assert.True(BackHolderShown(panel));
        Click(panel._questionBackButton!);
        RunFrames(2);

        Assert.Equal(0, panel.CurrentQuestion);
        Assert.False(BackHolderShown(panel));
        // The pick comes back although the tap had already moved the screen on. PositionOf is
        // asked again because the answers were set up anew and may have changed places.
        Assert.True(panel.Answers[PositionOf(panel, 2)].IsSelected);
        Assert.False(panel.Answers[PositionOf(panel, 0)].IsSelected);

        // Back from the first question leaves the survey as finishing it does.
        Start(() =>
        {
            panel.GoBack();
            return true;
        });
        StepUntil(() => Service.CurrentPanelId != (int)PanelId.Survey, "the screen closing");
        // Leaving this way still consumes the survey, with exactly one call that names it, though
        // the second question was never answered.
        Assert.Equal(SampleSurvey, ConsumeSurveyRequest.Parser.ParseFrom(Assert.Single(Calls(GameServerApiClient.ConsumeSurveyAPIPath)).RequestBytes).SurveyAssetId);
    }

    /// <summary>
    /// The second question of the sample survey has a fourth answer that must keep its place while
    /// the first three may be shuffled.
    /// </summary>
    [Fact]
    public void Randomizable_answers_change_places_only_among_themselves()
    {
        var panel = OpenSurvey(SampleSurvey);
        // Position 0 will do here and in the loop, since any answer of a single choice moves on to
        // the second question.
        Click(panel.Answers[0]._button!);
        RunFrames(2);
        // Going back and answering again shows the second question anew, so the rule is checked on
        // six separate orderings.
        for (int showing = 0; showing < 6; showing++)
        {
            Assert.Equal(1, panel.CurrentQuestion);
            Assert.Equal(3, panel.AnswerDataIndices[3]);
            // Sorting accepts any order of the three: data indices 2, 0, 1, 3 pass, while 3, 0, 1,
            // 2 fail on the line above.
            Assert.Equal([0, 1, 2], panel.AnswerDataIndices.Take(3).Order());
            Click(panel._questionBackButton!);
            RunFrames(1);
            Click(panel.Answers[0]._button!);
            RunFrames(1);
        }
    }

    /// <summary>
    /// Covers the upper edge of a multiple choice, whose picks are kept as bits of one number. Of
    /// 34 answers the screen shows 32, at data indices 0 to 31, and logs a warning about the rest.
    /// </summary>
    [Fact]
    public void A_pick_of_the_32nd_answer_enables_next_and_answers_past_32_are_left_out_with_a_warning()
    {
        var survey = new SurveyData { Header = new() { Id = 99 }, SurveyHumanReadableIdentifier = "wide" };
        var question = new SurveyData.Types.Question { QuestionType = QuestionType.MultipleChoice, Question_ = new() };
        for (int i = 0; i < 34; i++)
        {
            question.AnswerDatas.Add(new SurveyData.Types.Answer());
        }
        survey.Questions.Add(question);
        var panel = OpenSurvey(SampleSurvey);

        // The screen is opened with the sample survey first, and this call puts the built one in
        // its place.
        Start(() =>
        {
            panel.SetupSurvey(survey);
            return true;
        });
        RunFrames(2);

        Assert.Equal(SurveysPanel.MaxMultipleChoiceAnswers, panel.Answers.Count);
        Assert.Contains(Logged, entry => entry.Kind == LogKind.Warning && entry.Text.Contains("past 32", StringComparison.Ordinal));
        Assert.False(panel._questionNextButton!.Interactable);
        // Index 31 is the highest bit: 1 << 31 is negative as an int, so code that asked whether
        // the picks are greater than zero would leave Next disabled.
        Click(panel.Answers[PositionOf(panel, 31)]._button!);
        Assert.True(panel._questionNextButton.Interactable);
        // Index 31 plus one, as the reported answers count from 1.
        Assert.Equal("32", SurveysPanel.AnswerText(question));
        // A second tap takes the pick away again, and with no pick left Next must go back to
        // disabled.
        Click(panel.Answers[PositionOf(panel, 31)]._button!);
        Assert.False(panel._questionNextButton.Interactable);
    }

    [Fact]
    public void A_multiple_choice_question_shown_a_second_time_keeps_its_earlier_picks_where_a_single_choice_starts_empty()
    {
        var survey = new SurveyData { Header = new() { Id = 98 }, SurveyHumanReadableIdentifier = "again" };
        var multiple = new SurveyData.Types.Question { QuestionType = QuestionType.MultipleChoice, Question_ = new() };
        // The pick set here plays the part of one left from an earlier showing, so the test can
        // see it cleared.
        var single = new SurveyData.Types.Question { QuestionType = QuestionType.SingleChoice, Question_ = new(), PickedAnswer = 1 };
        for (int i = 0; i < 3; i++)
        {
            multiple.AnswerDatas.Add(new SurveyData.Types.Answer());
            single.AnswerDatas.Add(new SurveyData.Types.Answer());
        }
        survey.Questions.Add(multiple);
        survey.Questions.Add(single);
        var panel = OpenSurvey(SampleSurvey);
        Start(() =>
        {
            panel.SetupSurvey(survey);
            return true;
        });
        RunFrames(2);
        Click(panel.Answers[PositionOf(panel, 1)]._button!);

        // The same survey object is set up again, so whatever the click wrote into its data is
        // what the screen starts from.
        Start(() =>
        {
            panel.SetupSurvey(survey);
            return true;
        });
        RunFrames(2);

        // A multiple choice stores a bit for each picked index, so index 1 gives 1 << 1 = 2. A
        // single choice stores the index itself, and -1 means nothing is picked, since 0 is a real
        // answer.
        Assert.Equal((1 << 1, -1), (multiple.PickedAnswer, single.PickedAnswer));
        Assert.True(panel._questionNextButton!.Interactable);
    }

    /// <summary>
    /// The screen still opens for an unknown id, without answers, and the warning names the id.
    /// Skipping has to close it even so, or the player would be stuck, and no consume call goes out
    /// for a survey that was not found.
    /// </summary>
    [Fact]
    public void A_survey_the_game_data_does_not_hold_logs_and_its_skip_still_closes_the_screen()
    {
        var panel = OpenSurvey(424242);

        Assert.Empty(panel.Answers);
        Assert.Contains(Logged, entry => entry.Kind == LogKind.Warning && entry.Text.Contains("424242", StringComparison.Ordinal));
        Click(panel._introSkipButton!);
        StepUntil(() => Service.CurrentPanelId != (int)PanelId.Survey, "the screen closing");
        Assert.Empty(Calls(GameServerApiClient.ConsumeSurveyAPIPath));
    }

    [Fact]
    public void In_portuguese_every_button_of_the_survey_reads_in_portuguese()
    {
        var localization = LocalizationSystem.Current!;
        // Chosen before the screen opens, so the labels are made in this language from the start.
        localization.SelectedLocale = localization.Locales.GetLocale("pt-BR");
        var panel = OpenSurvey(SampleSurvey);

        // The survey's questions are the world's own and stay English; its buttons are the game's and read in one language.
        string[] english = ["Not Now", "Confirm", "Back", "Next"];
        var labels = new[] { panel._introSkipButton!, panel._introStartButton!, panel._questionBackButton!, panel._questionNextButton! }
            .Select(button => ((UITextButton)button).Text!.TextComponent.Text).ToList();
        // Checked first because an empty label would also pass the comparison with the English
        // words.
        Assert.All(labels, label => Assert.False(string.IsNullOrWhiteSpace(label)));
        Assert.Empty(labels.Intersect(english));
    }

    // Every answer starts unchosen, so a shade over the words made the whole first question look out of use.
    [Fact]
    public void An_unchosen_answers_words_are_drawn_over_its_shade()
    {
        var panel = OpenSurvey(SampleSurvey);
        Click(panel._introStartButton!);
        RunFrames(2);

        // The commands stand in drawing order, where a later one covers an earlier one, so the
        // shade has to come before the words.
        var commands = Host.DrawList.Commands.ToArray();
        foreach (string answer in (string[])["A lot", "Somewhat", "Not much"])
        {
            int words = Array.FindIndex(commands, c => c.Kind == DrawCommandKind.TextRun && c.Chars.ToString() == answer);
            // FindIndex gives -1 when the words were not drawn at all. Asking for more than 0
            // covers that, and also keeps the index of the command before them in range.
            Assert.True(words > 0 && commands[words - 1].Color == SurveysPlaceholder.UnchosenShade, $"\"{answer}\" is not drawn just over its shade");
        }
    }

    [Fact]
    public void Closing_the_screen_gives_its_answer_buttons_back_to_the_pool()
    {
        var panel = OpenSurvey(SampleSurvey);
        // Copied to a list of its own, because closing empties the panel's answers and the buttons
        // must still be at hand afterwards.
        var shown = panel.Answers.ToList();
        Assert.NotEmpty(shown);

        Start(() =>
        {
            panel.ClosePanel();
            return true;
        });
        StepUntil(() => Service.CurrentPanelId != (int)PanelId.Survey, "the screen closing");

        Assert.Empty(panel.Answers);
        // Given back means kept for reuse: the object is alive but inactive and no longer under
        // the questions root. A destroyed button would fail the first part, one merely hidden in
        // place the last.
        Assert.All(shown, answer => Assert.True(answer.SceneObject.IsAlive && !answer.SceneObject.ActiveSelf
            && answer.Transform.Parent != panel._questionsRoot, "an answer button was not given back"));
    }

    /// <summary>
    /// Each case leaves out one of the two services and expects the wiring to throw, so that a
    /// missing service shows up there and not in the middle of a survey.
    /// </summary>
    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void A_screen_wired_without_the_survey_state_or_the_account_sdk_fails_at_wiring(bool withSurveys, bool withAccount)
    {
        // Built by hand and never opened, so nothing but the services registered below can satisfy
        // it.
        var panel = new SceneObject("survey screen").AddComponent<SurveysPanel>();
        var services = new ServiceCollection(Ruzizo.WorldData);
        // The menu panel base takes the game server and the snapshots besides.
        services.CombineWith(PanelBaseSlots.With([typeof(GameServerApiClient), typeof(SnapshotService), typeof(TavroAnalyticsService)]));
        if (withSurveys)
        {
            services.RegisterService(Ruzizo.Surveys);
        }
        if (withAccount)
        {
            services.RegisterService(Ruzizo.Osprin);
        }

        var error = Assert.Throws<ServiceDependencyException>(() => panel.ProvideServicesUsing(services));
        // The message must name the service that was left out: with the survey state registered,
        // it is the account one.
        Assert.Contains(withSurveys ? nameof(TavroOsprinService) : nameof(SurveysService), error.Message);
    }

    /// <summary>
    /// Opens the screen on the survey with this id, which travels in the context. The id need not
    /// exist in the game data.
    /// </summary>
    private SurveysPanel OpenSurvey(ulong survey)
    {
        Open(1);
        return OpenScreen<SurveysPanel>(PanelId.Survey, new SurveysPanel.SurveysContext(survey));
    }

    /// <summary>
    /// Turns an answer's index in the data into its place on screen. It gives -1 for an answer that
    /// is not shown, and using that as an index then throws.
    /// </summary>
    private static int PositionOf(SurveysPanel panel, int dataIndex) => panel.AnswerDataIndices.ToList().IndexOf(dataIndex);

    /// <summary>
    /// The screen shows and hides the parent of the button, so the button's own active flag would
    /// not tell.
    /// </summary>
    private static bool NextHolderShown(SurveysPanel panel) => panel._questionNextButton!.Transform.Parent!.SceneObject.ActiveSelf;

    private static bool BackHolderShown(SurveysPanel panel) => panel._questionBackButton!.Transform.Parent!.SceneObject.ActiveSelf;
}
