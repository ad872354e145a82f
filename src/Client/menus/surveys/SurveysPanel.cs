using Kestrune.Client.Core.Content;
using Kestrune.Client.FlowTasks.Api;
using Kestrune.Client.Localization.Components;
using Kestrune.Client.Menus.MainMenu;
using Kestrune.Client.Net;
using Kestrune.Client.Platform.Analytics;
using Kestrune.Client.Platform.Sdk;
using Kestrune.Client.State.Surveys;
using Kestrune.Client.Ui.Panels;
using Kestrune.Client.Ui.Widgets.Buttons;
using Kestrune.Core.Services;
using Kestrune.Core.World;
using Kestrune.Engine.Kern;
using Kestrune.Engine.Loop;
using Kestrune.Engine.Tasks;
using Kestrune.Engine.Ui;
using Kestrune.Engine.Ui.Layout;
using Kestrune.Engine.World;
using Protomsg.Game.Surveysapi;
using Protomsg.GameData.Surveys;
using QuestionType = Protomsg.GameData.Surveys.SurveyData.Types.QuestionType;

namespace Kestrune.Client.Menus.Surveys;

/// <summary>
/// The in-game survey: an intro page (skip or start), then one question at a time with its answers as buttons, the
/// randomizable ones shuffled among their own places on every showing. A tap on a single-choice answer picks it and
/// moves on; a multiple-choice question toggles its answers and moves on by its Next button, once something is picked.
/// Each answered question sends one analytics event; finishing, skipping or going back from the first question marks
/// the survey consumed on the server and closes the screen.
/// </summary>
public sealed class SurveysPanel : MenuPanelBase
{
    /// <summary>A multiple-choice pick is a bit mask of one 32-bit number: answers past this many cannot be told apart.</summary>
    public const int MaxMultipleChoiceAnswers = 32;

    /// <summary>Opens the survey of that asset.</summary>
    public sealed record SurveysContext(ulong SurveyAssetId) : IPanelContext;

#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    [Authored] public AssetReference? answerButtonReference;
    [Authored] public SceneObject? _introPageRoot;
    [Authored] public SceneObject? _questionPageRoot;
    [Authored] public UIGenericButton? _introSkipButton;
    [Authored] public UIGenericButton? _introStartButton;
    [Authored] public UIGenericButton? _questionNextButton;
    [Authored] public UIGenericButton? _questionBackButton;
    [Authored] public LocalizedUiText? _introductionTitle;
    [Authored] public LocalizedUiText? _introductionText;
    [Authored] public LocalizedUiText? _questionText;
    [Authored] public Transform? _questionsRoot;
    [Authored] public Transform? _questionsFiller;
#pragma warning restore IDE1006

    private readonly List<SurveyQuestion> _pooledQuestions = [];
    private readonly List<int> _questionIds = [];
    private SurveyData? _currentSurveyData;
    private int _currentQuestion = -1;
    private SurveysContext? _lastContext;
    private ServiceRef<WorldService>? _world;
    private ServiceRef<TavroAnalyticsService>? _analytics;

    /// <summary>The index of the question shown; -1 before the first.</summary>
    public int CurrentQuestion => _currentQuestion;

    public SurveyData? CurrentSurvey => _currentSurveyData;

    public SurveysContext? LastContext => _lastContext;

    /// <summary>The answer buttons shown, in display order.</summary>
    public IReadOnlyList<SurveyQuestion> Answers => _pooledQuestions;

    /// <summary>For each display position, the data index of its answer.</summary>
    public IReadOnlyList<int> AnswerDataIndices => _questionIds;

    public override void ProvideServicesUsing(ServiceCollection sc)
    {
        base.ProvideServicesUsing(sc);
        sc.FulfillService(ref _world);
        sc.FulfillService(ref _analytics);
        // The screen belongs to the survey flow and its signed-in account: wiring it without either is a wiring
        // fault, though it reads neither itself.
        _ = sc.GetRef<SurveysService>(throwOnMissing: true);
        _ = sc.GetRef<TavroOsprinService>(throwOnMissing: true);
    }

    public override async Task CreateAndLoad(CancellationToken cancellationToken)
    {
        await base.CreateAndLoad(cancellationToken);
        Bind(_introSkipButton, () => ConsumeAndClosePanel(GetCancellationOnDestroy()).Forget());
        Bind(_introStartButton, StartQuestions);
        Bind(_questionNextButton, () => GoToNext(report: true));
        Bind(_questionBackButton, GoBack);
    }

    public override async Task InitiateOpen(CancellationToken cancellationToken)
    {
        await base.InitiateOpen(cancellationToken);
        var context = ConsumePanelContext();
        if (context is null)
        {
            Host.Log.Write(LogKind.Warning, "The survey screen opened without a survey");
            return;
        }
        _lastContext = context as SurveysContext
            ?? throw new InvalidOperationException($"The survey screen takes a {nameof(SurveysContext)}, not a {context.GetType().Name}");
        _introPageRoot?.SetActive(true);
        _questionPageRoot?.SetActive(false);
        if (_world?.Get()?.Surveys is { } surveys && surveys.GetRaw(_lastContext.SurveyAssetId, out var survey))
        {
            SetupSurvey(survey);
            return;
        }
        Host.Log.Write(LogKind.Warning, $"The game data holds no survey {_lastContext.SurveyAssetId}");
    }

    public override async Task InitiateClose(CancellationToken cancellationToken)
    {
        ReleaseAnswers();
        await base.InitiateClose(cancellationToken);
    }

    /// <summary>Marks the survey consumed on the server, then closes the screen; a failed call leaves it open.</summary>
    public async Task ConsumeAndClosePanel(CancellationToken cancellationToken)
    {
        // With no survey loaded (an id the game data does not hold) there is nothing to mark consumed; the screen
        // still closes, so skip or back never holds the player on an empty survey.
        if (_currentSurveyData?.Header is { } header)
        {
            await TryConsumeSurvey(header.Id, cancellationToken);
        }
        ClosePanel();
    }

    public async Task TryConsumeSurvey(ulong assetId, CancellationToken cancellationToken)
    {
        using var linked = CancellationTokenSource.CreateLinkedTokenSource(GetCancellationOnDestroy(), cancellationToken);
        await ApiCallTask<ConsumeSurveyResponse>.Run(GetKnownServices(), linked, new ApiCallTaskInput
        {
            ApiPath = GameServerApiClient.ConsumeSurveyAPIPath,
            BlockUi = true,
            Request = new ConsumeSurveyRequest { SurveyAssetId = assetId },
        });
    }

    /// <summary>Starts the survey from its first question, behind the intro page; single-choice picks start empty.</summary>
    public void SetupSurvey(SurveyData survey)
    {
        ArgumentNullException.ThrowIfNull(survey);
        _currentQuestion = -1;
        _currentSurveyData = survey;
        foreach (var question in survey.Questions)
        {
            if (question.QuestionType == QuestionType.SingleChoice)
            {
                question.PickedAnswer = -1;
            }
            else if (question.QuestionType == QuestionType.MultipleChoice && question.AnswerDatas.Count > MaxMultipleChoiceAnswers)
            {
                Host.Log.Write(LogKind.Warning,
                    $"Survey {survey.Header?.Id}: a multiple-choice question lists {question.AnswerDatas.Count} answers; those past {MaxMultipleChoiceAnswers} are left out");
            }
        }
        GoToNext(report: false);
    }

    /// <summary>Reports the shown question when asked, then shows the next one, or consumes the survey after the last.</summary>
    public void GoToNext(bool report)
    {
        if (_currentSurveyData is not { } survey)
        {
            return;
        }
        if (report)
        {
            ReportAnswer(_currentQuestion);
        }
        _questionIds.Clear();
        _questionBackButton?.Transform.Parent?.SceneObject.SetActive(_currentQuestion >= 0);
        ReleaseAnswers();
        _currentQuestion++;
        UpdateNextButton();
        if (_currentQuestion >= survey.Questions.Count)
        {
            ConsumeAndClosePanel(GetCancellationOnDestroy()).Forget();
            return;
        }
        var question = survey.Questions[_currentQuestion];
        OrderAnswers(question);
        for (int position = 0; position < _questionIds.Count; position++)
        {
            if (Pooling?.Get()?.GetInstance<SurveyQuestion>(answerButtonReference!, _questionsRoot, GetKnownServices()) is not { } button)
            {
                Host.Log.Write(LogKind.Error, "The survey screen has no answer button template");
                break;
            }
            _pooledQuestions.Add(button);
            int dataIndex = _questionIds[position];
            if (question.QuestionType is QuestionType.SingleChoice or QuestionType.MultipleChoice)
            {
                button.Setup(AnswerSelected, question.AnswerDatas[dataIndex].Answer_, position, IsPicked(question, dataIndex));
            }
            button.SceneObject.SetActive(true);
        }
        _questionsFiller?.SetAsLastSibling();
        _questionText?.SetLocalization(question.Question_);
        // The new answers stand in their places on the frame they appear, not one layout pass later. The pass is run
        // from the answers' own column: the page around it holds no layout group, and the pass only descends through groups.
        if (_questionsRoot is RectTransform answers)
        {
            LayoutRebuild.ForceNow(answers);
        }
    }

    /// <summary>Back: the previous question with its remembered picks, or, from the first one, the survey consumed.</summary>
    public void GoBack()
    {
        ReleaseAnswers();
        if (_currentQuestion == 0)
        {
            ConsumeAndClosePanel(GetCancellationOnDestroy()).Forget();
            return;
        }
        _currentQuestion -= 2;
        GoToNext(report: false);
    }

    /// <summary>The tap on the answer at that display position.</summary>
    public void AnswerSelected(int position)
    {
        if (Current is not { } question || position < 0 || position >= _questionIds.Count)
        {
            return;
        }
        int dataIndex = _questionIds[position];
        switch (question.QuestionType)
        {
            case QuestionType.MultipleChoice:
                question.PickedAnswer ^= 1 << dataIndex;
                for (int i = 0; i < _pooledQuestions.Count; i++)
                {
                    _pooledQuestions[i].SetSelectionState(IsPicked(question, _questionIds[i]));
                }
                UpdateNextButton();
                break;
            case QuestionType.SingleChoice:
                for (int i = 0; i < _pooledQuestions.Count; i++)
                {
                    _pooledQuestions[i].SetSelectionState(i == position);
                }
                question.PickedAnswer = dataIndex;
                GoToNext(report: true);
                break;
        }
    }

    /// <summary>The answer text reported for a question: "2" for a single choice of the second answer, "1;3" for a multiple choice of the first and third.</summary>
    public static string AnswerText(SurveyData.Types.Question question)
    {
        ArgumentNullException.ThrowIfNull(question);
        switch (question.QuestionType)
        {
            case QuestionType.SingleChoice:
                return (question.PickedAnswer + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
            case QuestionType.MultipleChoice:
                var text = new System.Text.StringBuilder();
                for (int i = 0; i < Math.Min(question.AnswerDatas.Count, MaxMultipleChoiceAnswers); i++)
                {
                    if (IsPicked(question, i))
                    {
                        text.Append(System.Globalization.CultureInfo.InvariantCulture, $"{i + 1};");
                    }
                }
                return text.Length == 0 ? "" : text.ToString(0, text.Length - 1);
            default:
                return "";
        }
    }

    private SurveyData.Types.Question? Current =>
        _currentSurveyData is { } survey && _currentQuestion >= 0 && _currentQuestion < survey.Questions.Count ? survey.Questions[_currentQuestion] : null;

    private void StartQuestions()
    {
        // The first question is set up behind the intro already: the start button only turns the page.
        _introPageRoot?.SetActive(false);
        _questionPageRoot?.SetActive(true);
    }

    private void ReportAnswer(int questionIndex)
    {
        if (_currentSurveyData is not { } survey || questionIndex < 0 || questionIndex >= survey.Questions.Count)
        {
            return;
        }
        var inv = System.Globalization.CultureInfo.InvariantCulture;
        _analytics?.Get()?.SurveyQuestionAnswered(questionIndex.ToString(inv), AnswerText(survey.Questions[questionIndex]),
            string.Format(inv, "{0};{1}", survey.Header?.Id ?? 0, survey.SurveyHumanReadableIdentifier));
    }

    // Any chosen bit enables the next button: a pick of the 32nd answer sets the sign bit, so the mask reads negative.
    private void UpdateNextButton()
    {
        if (_questionNextButton is null)
        {
            return;
        }
        if (Current is not { } question)
        {
            _questionNextButton.Interactable = false;
            return;
        }
        switch (question.QuestionType)
        {
            case QuestionType.SingleChoice:
                // The choice itself moves on.
                _questionNextButton.Transform.Parent?.SceneObject.SetActive(false);
                break;
            case QuestionType.MultipleChoice:
                _questionNextButton.Transform.Parent?.SceneObject.SetActive(true);
                _questionNextButton.Interactable = question.PickedAnswer != 0;
                break;
        }
    }

    private void OrderAnswers(SurveyData.Types.Question question)
    {
        int count = question.QuestionType == QuestionType.MultipleChoice
            ? Math.Min(question.AnswerDatas.Count, MaxMultipleChoiceAnswers)
            : question.AnswerDatas.Count;
        var remaining = new List<int>();
        for (int i = 0; i < count; i++)
        {
            if (question.AnswerDatas[i].Randomizable)
            {
                remaining.Add(i);
            }
        }
        var shuffle = new Random();
        for (int k = remaining.Count; k >= 2; k--)
        {
            int j = shuffle.Next(k);
            (remaining[k - 1], remaining[j]) = (remaining[j], remaining[k - 1]);
        }
        var random = EngineRandom.Current;
        for (int i = 0; i < count; i++)
        {
            if (!question.AnswerDatas[i].Randomizable)
            {
                _questionIds.Add(i);
                continue;
            }
            int pick = random.Range(0, remaining.Count);
            _questionIds.Add(remaining[pick]);
            remaining.RemoveAt(pick);
        }
    }

    private static bool IsPicked(SurveyData.Types.Question question, int dataIndex) => question.QuestionType switch
    {
        QuestionType.SingleChoice => question.PickedAnswer == dataIndex,
        QuestionType.MultipleChoice => dataIndex < MaxMultipleChoiceAnswers && (question.PickedAnswer & (1 << dataIndex)) != 0,
        _ => false,
    };

    private void ReleaseAnswers()
    {
        for (int i = _pooledQuestions.Count - 1; i >= 0; i--)
        {
            Pooling?.Get()?.ReleaseInstance(_pooledQuestions[i]);
        }
        _pooledQuestions.Clear();
    }

    private static void Bind(UIGenericButton? button, Action action)
    {
        if (button is null)
        {
            return;
        }
        button.OnClick.RemoveAllListeners();
        button.OnClick.AddListener(action);
    }
}
