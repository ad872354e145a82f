/*
 * Builds a pop-up list of help topics from pooled items and opens the one the player picks. Setup
 * looks up the topics, measures their labels with a borrowed item, then places one item per topic
 * and shows the menu through Enable. A tap comes back through OnItemClicked, which opens the topic
 * and hides the menu. Items on show are held in _buttons, and Enable(false) is what returns them
 * to the pool, so the menu should be closed through it and not by deactivating content.
 * ProvideServicesUsing has to come before Setup, which otherwise finds no topics.
 */
using System.Numerics;
using Kestrune.Client.Core.Content;
using Kestrune.Client.Dialogue;
using Kestrune.Client.Localization.Keys;
using Kestrune.Client.Ui.Panels;
using Kestrune.Client.Ui.Services.Guide;
using Kestrune.Client.Ui.Services.Pools;
using Kestrune.Client.Ui.Widgets.Buttons;
using Kestrune.Core.Services;
using Kestrune.Engine.Ui;
using Kestrune.Engine.World;
using Protomsg.GameData.Dialogue;
using Protomsg.GameData.Guide;

namespace Kestrune.Client.Menus.Collection;

/// <summary>
/// A screen's help menu: the help topics the game data gives a location, one item each in a pop-up; a location with
/// a single topic opens it directly. Choosing a topic opens its information panel or plays its dialogue.
/// </summary>
public sealed class GuideContextMenu : Behaviour, IServiceUser
{
    public const float MenuPadding = 70f;
    /// <summary>
    /// Items hang downwards from here by ItemStep each: the first three sit at -110, -255 and -400.
    /// </summary>
    public const float FirstItemY = -110f;
    public const float ItemStep = 145f;
    public const float HeightPerItem = 140f;
    public const float HeightPadding = 100f;

#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    [Authored] public RectTransform? content;
    [Authored] public ButtonBase? invisibleWall;
    [Authored] public ComponentReference<GuideContextItem>? itemTemplate;
#pragma warning restore IDE1006

    /// <summary>
    /// Holds the items taken from the pool for the menu on show; Enable(false) releases them and
    /// empties it.
    /// </summary>
    private readonly List<GuideContextItem> _buttons = [];
    private readonly List<string> _labels = [];
    private readonly Action<GuideContextItem> _onItemClicked;
    private IReadOnlyList<HelpContext>? _contexts;
    /// <summary>
    /// Kept because each pooled item is requested with this collection.
    /// </summary>
    private ServiceCollection? _services;
    private IServiceRef<DialogueService>? _dialogue;
    private IServiceRef<GuideService>? _guide;
    private IServiceRef<TavroPanelService>? _panels;
    private IServiceRef<PoolService>? _pool;

    public GuideContextMenu() => _onItemClicked = OnItemClicked;

    public IReadOnlyList<GuideContextItem> Buttons => _buttons;

    public bool IsShown => content?.SceneObject.ActiveSelf ?? false;

    public void ProvideServicesUsing(ServiceCollection sc)
    {
        _services = sc ?? throw new ArgumentNullException(nameof(sc));
        sc.FulfillService(ref _dialogue);
        sc.FulfillService(ref _guide);
        sc.FulfillService(ref _panels);
        sc.FulfillService(ref _pool);
    }

    public void Setup(GuideData.Types.Location location, ulong assetId)
    {
        _contexts = _guide?.Get()?.GetHelpContext(new GuideLocation(location, assetId));
        // A guide without topics hides the menu as no guide does: an empty menu would be a frame with nothing to choose.
        if (_contexts is null || _contexts.Count == 0)
        {
            Enable(false);
            return;
        }
        // When a lone topic cannot be opened, for example because the panel service refuses, the
        // code goes on and shows it as a menu of one entry.
        if (_contexts.Count == 1 && TryToOpenHelp(_contexts[0]))
        {
            return;
        }
        var pool = _pool?.Get();
        if (pool is null || itemTemplate is null)
        {
            return;
        }
        _labels.Clear();
        foreach (var context in _contexts)
        {
            // Measuring works on plain strings, so the labels are localized first.
            _labels.Add(new LocalizedKey(context.Label).GetLocalizedString());
        }
        var (width, fontSize) = (GuideContextItem.MinEntryWidth, 0f);
        // One borrowed item measures all labels, so the entries share a width and font size, and
        // it goes back before the real ones are taken. A widest label of 900 with insets of 40
        // gives entries 940 wide and a content width of 1010; one of 300 is raised to the minimum
        // of 580, giving 650.
        if (pool.GetInstance<GuideContextItem>(itemTemplate, null, _services) is { } measuring)
        {
            (width, fontSize) = measuring.CalcEntryWidthAndFontSize(_labels);
            pool.ReleaseInstance(measuring);
        }
        content?.SetSizeWithCurrentAnchors(Axis.Horizontal, width + MenuPadding);
        for (int i = 0; i < _contexts.Count; i++)
        {
            if (pool.GetInstance<GuideContextItem>(itemTemplate, content, _services) is not { } item)
            {
                continue;
            }
            _buttons.Add(item);
            item.SceneObject.SetActive(true);
            // Needed on every use, since an item drops its click listeners when disabled. The font
            // size is passed along because measuring shrank only the borrowed item's text.
            item.Setup(_contexts[i], fontSize, _onItemClicked);
            if (item.Transform is RectTransform rect)
            {
                // The position follows the topic's index, and the authored horizontal position is
                // kept.
                rect.AnchoredPosition = new Vector2(rect.AnchoredPosition.X, FirstItemY - ItemStep * i);
                rect.SetSizeWithCurrentAnchors(Axis.Horizontal, width);
            }
        }
        // Three topics give 140 * 3 + 100 = 520.
        content?.SetSizeWithCurrentAnchors(Axis.Vertical, HeightPerItem * _contexts.Count + HeightPadding);
        // Shown last, once the items and the size are in place.
        Enable(true);
    }

    public void Enable(bool enable)
    {
        content?.SceneObject.SetActive(enable);
        invisibleWall?.SceneObject.SetActive(enable);
        if (!enable)
        {
            // Released before the list is cleared, because the list is the record of which items
            // to return.
            _pool?.Get()?.ReleaseAllInstances(_buttons);
            _buttons.Clear();
        }
    }

    public void OnItemClicked(GuideContextItem item)
    {
        if (EngineObject.Alive(item))
        {
            // The topic is opened before the menu closes, as closing gives the item back to the
            // pool. The menu closes whether or not the topic opened.
            TryToOpenHelp(item.Context);
        }
        Enable(false);
    }

    protected override void OnCreated()
    {
        base.OnCreated();
        invisibleWall?.OnClick.AddListener(() => Enable(false));
        // Starts hidden, whatever active state the content and the wall were authored with.
        Enable(false);
    }

    private bool TryToOpenHelp(HelpContext? context)
    {
        // A null context matches no case and ends in the default, which reports that nothing
        // opened.
        switch (context?.HelpContextCase)
        {
            case HelpContext.HelpContextOneofCase.InfoHelp:
                return _panels?.Get()?.TryOpenPanel(PanelId.Info, new InfoPanelContext(context.InfoHelp.Title, context.InfoHelp.Body),
                    PanelController.Transition.Unspecified) ?? false;
            case HelpContext.HelpContextOneofCase.DialogueHelp:
                // No result comes back from this call, so the topic counts as opened and a lone
                // dialogue topic does not fall back to the pop-up.
                _dialogue?.Get()?.OpenDialogueSequence(context.DialogueHelp.AssetId, syncWithServer: false, startStep: -1, onComplete: null);
                return true;
            default:
                return false;
        }
    }
}
