using System.Numerics;
using Kestrune.App.Screens.Panels;
using Kestrune.Client.Boot.Services;
using Kestrune.Client.Templates.Menus.Rewards;
using Kestrune.Client.Templates.Ui.Game;
using Kestrune.Client.State.Transactions;
using Kestrune.Client.Ui.Content;
using Kestrune.Engine.Kern;
using Kestrune.Engine.Loop;
using Kestrune.Engine.Ui;
using Kestrune.Engine.World;
using Protomsg.Game.Economypb;
using Protomsg.GameData.Dialogue;
using Protomsg.GameData.Economy;

namespace Kestrune.App.Screens.Rewards;

/// <summary>
/// The reward-sequence scene (--scene rewards): the panel demo's main menu, over which a stand-in for the game
/// server's transactions opens the reward-sequence panel as the transaction service does (with nothing known yet,
/// so its intro plays) and hands it the applied reward a second later: gold, gems and a player icon. Once that is
/// closed it opens pack 2341 the same way, from its expected transaction, and a second later hands it the pack's
/// applied reward: two cards, the second revealed by a tap, gold, and a card back.
/// </summary>
public sealed class RewardsScene : Behaviour
{
    /// <summary>Seconds after the menu is up at which the reward is submitted.</summary>
    public const float SubmitDelay = 0.5f;

    /// <summary>Seconds between the submission and the applied reward's arrival.</summary>
    public const float ArrivalDelay = 1f;

    public const ulong Gold = 21, Gems = 22, FoxIcon = 41, StormBack = 62, Pack = 2341;
    public const uint GoldAmount = 250, GemsAmount = 20, CardAmount = 2, PackGoldAmount = 100;
    public const string StandInLabel = "Stand-in server: grants gold, gems and an icon, then opens a pack";

    private static readonly ulong[] s_packCards = [11, 12];

    private float _sinceMenu;
    private bool _submitted;
    private bool _delivered;
    private int _round;

    public PanelsDemo? Demo { get; private set; }

    /// <summary>The reward the stand-in grants, as the server would send it.</summary>
    public static AppliedReward SimpleReward() => new()
    {
        RewardTicket = 1,
        Reward = new Reward
        {
            Currencies = { new CurrencyTransaction { CurrencyEnumId = Gold, Amount = GoldAmount }, new CurrencyTransaction { CurrencyEnumId = Gems, Amount = GemsAmount } },
            PlayerIconEnumIds = { FoxIcon },
        },
    };

    /// <summary>
    /// What the stand-in's pack holds: each card in its own step, the second revealed by a tap, then gold, whose step
    /// carries the wallet before and after as the server sends it (from <paramref name="goldBalance"/>), then a card back.
    /// </summary>
    public static AppliedReward PackReward(long goldBalance)
    {
        var reward = new AppliedReward
        {
            RewardTicket = 2,
            Source = new RewardSource { SourceGachaPackAssetId = Pack },
            Reward = new Reward(),
            Sequencing = new RewardSequencing(),
        };
        for (int i = 0; i < s_packCards.Length; i++)
        {
            var card = new CardTransaction { CardEnumId = s_packCards[i], Amount = CardAmount };
            reward.Reward.Cards.Add(card);
            var fragment = new Reward();
            fragment.Cards.Add(card.Clone());
            reward.Sequencing.Steps.Add(new RewardSequenceStep
            {
                RewardFragment = fragment,
                FragmentDisplayType = i == s_packCards.Length - 1 ? RewardFragmentDisplayType.TapToReveal : RewardFragmentDisplayType.Normal,
            });
        }
        var gold = new CurrencyTransaction { CurrencyEnumId = Gold, Amount = PackGoldAmount };
        reward.Reward.Currencies.Add(gold);
        var goldFragment = new Reward();
        goldFragment.Currencies.Add(gold.Clone());
        reward.Sequencing.Steps.Add(new RewardSequenceStep
        {
            RewardFragment = goldFragment,
            FragmentDisplayType = RewardFragmentDisplayType.Normal,
            InventoryStateBefore = Wallet(goldBalance),
            InventoryStateAfter = Wallet(goldBalance + PackGoldAmount),
        });
        reward.Reward.CardBacksideEnumIds.Add(StormBack);
        reward.Sequencing.Steps.Add(new RewardSequenceStep
        {
            RewardFragment = new Reward { CardBacksideEnumIds = { StormBack } },
            FragmentDisplayType = RewardFragmentDisplayType.Normal,
        });
        return reward;
    }

    private static PartialInventoryState Wallet(long gold) => new() { Wallet = new PartialWallet { Entries = { [Gold] = new PartialWalletEntry { Balance = gold } } } };

    public static RewardsScene Build(EngineHost host, UiServices ui, string contentFolder, string dataFolder)
    {
        ArgumentNullException.ThrowIfNull(host);
        var demo = PanelsDemo.Build(host, ui, contentFolder, dataFolder, panels => RewardSequencePlaceholders.Register(host.Content, panels), showMissingResources: false);
        // The pack's cards show their card models.
        demo.Services!.AddFancyCards();
        var scene = new SceneObject("RewardsScene").AddComponent<RewardsScene>();
        scene.Demo = demo;
        BuildLabel(scene.Transform);
        return scene;
    }

    protected override void OnFrame()
    {
        if (_round == 2 || !Ruzizo.Panels.IsReady() || Ruzizo.Panels.Get() is not { } panels)
        {
            return;
        }
        if (_delivered)
        {
            // The next round starts from the menu, once the last reward's panel has closed.
            if (panels.CurrentPanelId != (int)PanelId.Play || panels.PanelController is not { IsSwitchCompleted: true })
            {
                return;
            }
            (_round, _submitted, _delivered, _sinceMenu) = (_round + 1, false, false, 0f);
            if (_round == 2)
            {
                return;
            }
        }
        if (!_submitted)
        {
            if (panels.CurrentPanelId != (int)PanelId.Play)
            {
                return;
            }
            _sinceMenu += Host.Time.UnscaledDeltaTime;
            var expected = _round == 0 ? ExpectedTransaction.Unknown : ExpectedTransaction.Create(Pack);
            // Asked again next frame while another navigation runs.
            _submitted = _sinceMenu >= SubmitDelay && panels.TryOpenPanel(PanelId.RewardSequence, new ExpectedRewardsContext(expected));
            if (_submitted)
            {
                _sinceMenu = 0f;
            }
            return;
        }
        _sinceMenu += Host.Time.UnscaledDeltaTime;
        if (_sinceMenu < ArrivalDelay)
        {
            return;
        }
        long gold = Demo?.Services?.Currency.Get()?.GetCurrencyBalance(Gold) ?? 0;
        var context = new AppliedRewardContext([_round == 0 ? SimpleReward() : PackReward(gold)]);
        if (panels.CurrentPanelId == (int)PanelId.RewardSequence)
        {
            panels.RegisterPanelContext(PanelId.RewardSequence, context);
            _delivered = true;
        }
        else
        {
            _delivered = panels.TryOpenPanel(PanelId.RewardSequence, context);
        }
    }

    // Above the reward panel, so the stand-in is never taken for the game.
    private static void BuildLabel(Transform parent)
    {
        var root = RectTransform.Create("StandInLabel", parent);
        root.SceneObject.SetActive(false);
        UiRects.Stretch(root);
        var canvas = root.SceneObject.AddComponent<Canvas>();
        canvas.SortingOrder = 12000;
        var strip = RectTransform.Create("Strip", root);
        UiRects.Place(strip, new Vector2(0.5f, 0.93f), new Vector2(780f, 40f));
        strip.SceneObject.AddComponent<Image>().Color = new Color(0.1f, 0.1f, 0.12f, 0.85f);
        var label = PanelParts.Text(strip, "Label", new Vector2(0.5f, 0.5f), new Vector2(760f, 36f), 22f);
        label.SetNonLocalizedText(StandInLabel);
        root.SceneObject.SetActive(true);
    }
}
