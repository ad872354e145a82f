using Kestrune.Client.Level.Chess.Flow.Phases;
using Kestrune.Client.Level.Chess.Queries;
using Kestrune.Client.Level.Chess.Registry;
using Kestrune.Client.Level.Presentation.Results;
using Kestrune.Client.Level.Registry;
using Kestrune.Client.Ui.Panels;
using Kestrune.Client.Ui.Widgets.Buttons;
using Kestrune.Core.Corvel.Ids;
using Kestrune.Core.Services;
using Kestrune.Engine.Tasks;
using Kestrune.Engine.Ui.Text;
using Kestrune.Engine.World;
using Protomsg.Core2.ChessCore.Teams;
using Protomsg.Player.Gameresult;

namespace Kestrune.Client.Level.Chess.Windowed;

/// <summary>
/// The won and lost result screens of a windowed battle until the main menu's own come: the score bar, the
/// knock-out roll-call of the player's characters and the finish time, animated as the result screen animates
/// them, and a continue button that jumps them to their end and tells the level the results are closed.
/// </summary>
public sealed class BattleResultPanel : TavroPanelBase
{
    public const float ScoreSeconds = 4f;
    public const float KnockoutSeconds = 2f;
    public const float TimeSeconds = 2f;

    private readonly List<KnockoutResultUIComponent.Character> _characters = [];
    private IServiceRef<LevelRegistryBase>? _registry;
    private CancellationTokenSource? _animation;

    [field: Authored] public TextBlock? Title { get; set; }

    [field: Authored] public ScoreResultUIComponent? Score { get; set; }

    [field: Authored] public KnockoutResultUIComponent? Knockouts { get; set; }

    [field: Authored] public TimeResultUIComponent? Time { get; set; }

    [field: Authored] public UIGenericButton? ContinueButton { get; set; }

    /// <summary>The result shown by the last opening; none for a lost battle without one.</summary>
    public ResolvedGameResult? ShownResult { get; private set; }

    public override void ProvideServicesUsing(ServiceCollection sc)
    {
        base.ProvideServicesUsing(sc);
        ConnectComponents(sc);
    }

    private void ConnectComponents(ServiceCollection sc)
    {
        sc.FulfillService(ref _registry, throwOnMissing: false);
        Score?.ProvideServicesUsing(sc);
        Knockouts?.ProvideServicesUsing(sc);
        ContinueButton?.ProvideServicesUsing(sc);
    }

    public override async Task InitiateOpen(CancellationToken cancellationToken)
    {
        await base.InitiateOpen(cancellationToken);
        Show(ConsumePanelContext());
    }

    /// <summary>Fills the components from the context's result (else the registry's) and starts their animations.</summary>
    private void Show(IPanelContext? panelContext)
    {
        var registry = _registry?.Get();
        var context = panelContext as MatchResultContext;
        bool won = PanelId == ResultPhase.PANEL_ID_MATCH_RESULT;
        ShownResult = context?.Result ?? registry?.ResolvedGameResult;
        if (Title is not null)
        {
            Title.Text = won ? "Victory" : "Defeat";
        }
        CollectCharacters(registry as LevelRegistry);
        Score?.Setup(ShownResult);
        Knockouts?.Setup(_characters, ShownResult);
        // A lost battle's panel has no result of the server's: it shows the battle's own time.
        Time?.SetTime(ShownResult?.RewardStatsResult is { TimePassed: > 0 } stats ? stats.TimePassed : BattleMilliseconds(registry as LevelRegistry));
        if (ContinueButton is { } button)
        {
            button.OnClick.RemoveAllListeners();
            button.OnClick.AddListener(Continue);
        }
        _animation?.Cancel();
        _animation = CancellationTokenSource.CreateLinkedTokenSource(DestroyToken);
        PlayAnimations(_animation.Token).Forget();
    }

    /// <summary>Jumps every counter to its end and reports the results closed; the level's result phase then moves on.</summary>
    public void Continue()
    {
        _animation?.Cancel();
        Score?.Animate(0f, DestroyToken).Forget();
        Knockouts?.Animate(0f, DestroyToken).Forget();
        Time?.Animate(0f, DestroyToken).Forget();
        _registry?.Get()?.SetResultsPanelClosed();
    }

    protected override void OnDestroyed()
    {
        _animation?.Cancel();
        _animation?.Dispose();
        _animation = null;
        base.OnDestroyed();
    }

    // The time counts up from the panel's opening, beside the score, while the roll call runs.
    private async Task PlayAnimations(CancellationToken cancellationToken)
    {
        Score?.Animate(ScoreSeconds, cancellationToken).Forget();
        Time?.Animate(TimeSeconds, cancellationToken).Forget();
        if (Knockouts is not null)
        {
            await Knockouts.Animate(KnockoutSeconds, cancellationToken);
        }
    }

    private static int BattleMilliseconds(LevelRegistry? registry) => (int)((registry?.MatchStats?.TimePassed ?? 0f) * 1000f);

    /// <summary>The player's active characters, each marked survived while alive.</summary>
    private void CollectCharacters(LevelRegistry? registry)
    {
        _characters.Clear();
        if (registry?.Queries is not { } queries)
        {
            return;
        }
        using var heroes = CharacterGoQueryRecipes.Active(queries.QueryCharacterGos().OnSide(Side.A));
        foreach (var hero in heroes.Iterate())
        {
            _characters.Add(new KnockoutResultUIComponent.Character(new CardEnum(hero.State.CardEnumId), hero.State.IsAlive));
        }
    }
}
