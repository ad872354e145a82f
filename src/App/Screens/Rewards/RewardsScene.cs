using System.Numerics;
using Kestrune.App.Screens.Panels;
using Kestrune.Client.Boot.Services;
using Kestrune.Client.Placeholders.Menus.Rewards;
using Kestrune.Client.Placeholders.Ui.Game;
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
/// so its intro plays) and hands it the applied reward a second later: gold, gems and a player icon.
/// </summary>
public sealed class RewardsScene : Behaviour
{
    /// <summary>Seconds after the menu is up at which the reward is submitted.</summary>
    public const float SubmitDelay = 0.5f;

    /// <summary>Seconds between the submission and the applied reward's arrival.</summary>
    public const float ArrivalDelay = 1f;

    public const ulong Gold = 21, Gems = 22, FoxIcon = 41;
    public const uint GoldAmount = 250, GemsAmount = 20;
    public const string StandInLabel = "Stand-in server: grants gold, gems and an icon";

    private float _sinceMenu;
    private bool _submitted;
    private bool _delivered;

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

    public static RewardsScene Build(EngineHost host, UiServices ui, string contentFolder, string dataFolder)
    {
        ArgumentNullException.ThrowIfNull(host);
        var demo = PanelsDemo.Build(host, ui, contentFolder, dataFolder, panels => RewardSequencePlaceholders.Register(host.Content, panels), showMissingResources: false);
        var scene = new SceneObject("RewardsScene").AddComponent<RewardsScene>();
        scene.Demo = demo;
        BuildLabel(scene.Transform);
        return scene;
    }

    protected override void OnFrame()
    {
        if (_delivered || !Ruzizo.Panels.IsReady() || Ruzizo.Panels.Get() is not { } panels)
        {
            return;
        }
        if (!_submitted)
        {
            if (panels.CurrentPanelId != (int)PanelId.Play)
            {
                return;
            }
            _sinceMenu += EngineHost.RequireCurrent().Time.UnscaledDeltaTime;
            // Asked again next frame while another navigation runs.
            _submitted = _sinceMenu >= SubmitDelay && panels.TryOpenPanel(PanelId.RewardSequence, new ExpectedRewardsContext(ExpectedTransaction.Unknown));
            if (_submitted)
            {
                _sinceMenu = 0f;
            }
            return;
        }
        _sinceMenu += EngineHost.RequireCurrent().Time.UnscaledDeltaTime;
        if (_sinceMenu < ArrivalDelay)
        {
            return;
        }
        var context = new AppliedRewardContext([SimpleReward()]);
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
        UiRects.Place(strip, new Vector2(0.5f, 0.93f), new Vector2(620f, 40f));
        strip.SceneObject.AddComponent<Image>().Color = new Color(0.1f, 0.1f, 0.12f, 0.85f);
        var label = PanelParts.Text(strip, "Label", new Vector2(0.5f, 0.5f), new Vector2(600f, 36f), 22f);
        label.SetNonLocalizedText(StandInLabel);
        root.SceneObject.SetActive(true);
    }
}
