using Kestrune.Client.Dialogue;
using Kestrune.Client.Ui.Game;
using Kestrune.Client.Ui.Panels;
using Kestrune.Core.Corvel.Ids;
using Protomsg.GameData.Dialogue;
using Kestrune.Client.Ui.Services.Canvases;
using Kestrune.Core.Services;
using Kestrune.Engine.World;

namespace Kestrune.Client.State.Stash;

/// <summary>
/// Hands a panel bookmark and a reward sequence's last item over to a later screen or scene. It keeps no
/// preferences or canvas pool: nothing here would set or read them.
/// </summary>
public sealed class StashService : ServiceByCollection, IDialogueBookmarks
{
    /// <summary>The main menu's stack of the collection tab.</summary>
    public const int CollectionStackId = 3;

    private IPanelBookmark? _bookmarkForNextMainMenuEnter;
    private SceneObject? _rootSceneObject;
    private ServiceRef<UiCameraService>? _cameraService;
    private SceneObject? _stashedItemFromReward;

    /// <summary>True when a stored bookmark was replaced.</summary>
    public bool RegisterBookmarkForNextMainMenuEnter(IPanelBookmark bookmark)
    {
        bool replaced = _bookmarkForNextMainMenuEnter is not null;
        _bookmarkForNextMainMenuEnter = bookmark;
        return replaced;
    }

    /// <summary>A dialogue step's forced screen: the collection opens as its tab's stack, every other screen by its id.</summary>
    void IDialogueBookmarks.RegisterForcedPanel(PanelId panelId, PanelContext? firstContext)
    {
        IPanelContext? context = firstContext?.CardsPanelFocusOnCardInList is { } focus
            ? new CardsViewScrollToCardContext(new CardEnum(focus.CardEnumId), focus.Offset)
            : null;
        RegisterBookmarkForNextMainMenuEnter(panelId == PanelId.Collection
            ? new TavroBookmark(CollectionStackId, context, true)
            : new TavroBookmark(panelId, context, true));
    }

    public bool TryConsumeBookmarkOnEnterMainMenu(out IPanelBookmark? bookmark)
    {
        bookmark = _bookmarkForNextMainMenuEnter;
        _bookmarkForNextMainMenuEnter = null;
        return bookmark is not null;
    }

    public bool ClearBookmarkForNextMainMenuEnter() => TryConsumeBookmarkOnEnterMainMenu(out _);

    public void StashItemFromReward(SceneObject? item) => _stashedItemFromReward = item;

    public SceneObject? GetStashedItemFromReward() => _stashedItemFromReward;

    /// <summary>Forgets the object without destroying it.</summary>
    public void ConsumeStashedItemFromReward() => _stashedItemFromReward = null;

    /// <summary>The engine's equality: a destroyed object counts as none.</summary>
    public bool HasStashedItemFromReward(SceneObject? item) =>
        EngineObject.Alive(item) ? ReferenceEquals(item, _stashedItemFromReward) : !EngineObject.Alive(_stashedItemFromReward);

    public override void OnInitService()
    {
        GetKnownServices().FulfillService(ref _cameraService, true);
        _rootSceneObject = new SceneObject("Stash");
        _rootSceneObject.MakePersistent();
        SignalReady();
    }

    public override void OnDestroyService()
    {
        if (EngineObject.Alive(_rootSceneObject))
        {
            EngineObject.Destroy(_rootSceneObject);
        }
    }
}
