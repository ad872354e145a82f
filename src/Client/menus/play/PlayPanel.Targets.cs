/*
 * Lets the dialogue service find this screen's buttons for tutorial steps. RegisterUiElements
 * hands the service GetElementUiFunc, which maps a target to a scene object when called;
 * ClearUiElements takes it back, and OnDestroyed repeats that.
 */
using Kestrune.Engine.World;
using Protomsg.GameData.Dialogue;
using Element = Protomsg.GameData.Dialogue.TargetElement.Types.PlayPanelElement;

namespace Kestrune.Client.Menus.Play;

public sealed partial class PlayPanel
{
    public override void RegisterUiElements()
    {
        base.RegisterUiElements();
        if (Dialogue?.Get() is { } dialogue)
        {
            dialogue.GetMenuPlayPanelElementUiFunc = GetElementUiFunc;
        }
    }

    public override void ClearUiElements()
    {
        base.ClearUiElements();
        if (Dialogue?.Get() is { } dialogue)
        {
            // Left in place, the delegate would keep this panel referenced by the service and
            // answering for its buttons.
            dialogue.GetMenuPlayPanelElementUiFunc = null;
        }
    }

    /// <summary>The screen element a tutorial step points at; none for the collections button or a missing one.</summary>
    public SceneObject? GetElementUiFunc(TargetElement.Types.MenuPlayPanelUi target)
    {
        ArgumentNullException.ThrowIfNull(target);
        return target.Element switch
        {
            Element.PlayButton => playButton,
            Element.RingJourneyButton => ringJourneyContextButton?.SceneObject,
            Element.LoginGiftButton => loginGiftContextButton?.SceneObject,
            Element.ProfileButton => profileContextButton?.SceneObject,
            Element.SeasonPassButton => seasonPassContextButton?.SceneObject,
            Element.MissionsButton => missionsContextButton?.SceneObject,
            Element.CampaignButton => campaignContextButton?.SceneObject,
            Element.EventButton => GetEventButtonElement(target.EventAssetId),
            _ => null,
        };
    }

    /// <summary>
    /// Looked up on each call because RefreshEventContextButtons rebuilds these buttons; an event
    /// without one, as while the screen sleeps, gives null.
    /// </summary>
    public SceneObject? GetEventButtonElement(ulong eventAssetId) =>
        dynamicContextButtons?.GetContextButtonByAssetId(eventAssetId)?.Button.SceneObject;

    protected override void OnDestroyed()
    {
        base.OnDestroyed();
        // Covers a panel destroyed without an earlier clear; after one, the delegate is merely set
        // to null again.
        ClearUiElements();
    }
}
