using Kestrune.Engine.World;

namespace Kestrune.Client.Menus.Components;

/// <summary>One card of a menu card list; here only its card and the green overlay of a card in the deck being built.</summary>
public sealed class CardEntry : Behaviour
{
    [field: Authored] public SceneObject? GreenSelectedOverlay { get; set; }

    public ulong CardId { get; set; }

    public bool GreenSelectedOverlayShown { get; private set; }

    public void ShowGreenSelectedOverlay(bool show)
    {
        GreenSelectedOverlayShown = show;
        GreenSelectedOverlay?.SetActive(show);
    }
}
