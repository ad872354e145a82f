using Kestrune.CardLane.Simulation.Match;
using Kestrune.Client.Level.Cardlane.Presentation;
using Kestrune.Client.Menus.Components.Inspection;
using Kestrune.Client.State.Cards;
using Kestrune.Client.Ui.Panels;
using Kestrune.Core.Corvel.Ids;
using Kestrune.Engine.World;
using Protomsg.GameData.Cards;
using Protomsg.GameData.Dialogue;

namespace Kestrune.Client.Level.Cardlane.Hud;

/// <summary>
/// Opens the card inspection over the match for a tapped card, of the board, the hand or a card list of the HUD:
/// the simplified inspection with the card and its match instance, so it shows the card as it stands in the match.
/// </summary>
public sealed class CardInspectionOpener : Behaviour
{
    private TheaterRegistry? _registry;
    private TavroPanelService? _panels;

    /// <summary>Listens to the registry's and the board's requests; the board's tap may open the inspection from now on.</summary>
    public void Attach(TheaterRegistry registry, TavroPanelService panels)
    {
        ArgumentNullException.ThrowIfNull(registry);
        ArgumentNullException.ThrowIfNull(panels);
        _registry = registry;
        _panels = panels;
        registry.ShowInspectCard += Open;
        if (registry.InteractionSystem?.OpenCardInspector is { } inspector)
        {
            inspector.ShowInspectCard += Open;
            inspector.Enable(true);
        }
    }

    public void Open(CardData cardData, CardInstance cardInstance, Transform from)
    {
        ArgumentNullException.ThrowIfNull(cardData);
        ArgumentNullException.ThrowIfNull(cardInstance);
        if (_panels is not { } panels || cardData.Header is not { } header)
        {
            return;
        }

        var model = new CardModel(new CardEnum(header.Id), cardData, cardIndex: null);
        panels.TryOpenPanel(PanelId.SimplifiedInspectCard, new SimplifiedInspectCardPanel.CardContext(model, cardInstance));
    }

    protected override void OnDestroyed()
    {
        if (_registry is { } registry)
        {
            registry.ShowInspectCard -= Open;
            if (registry.InteractionSystem?.OpenCardInspector is { } inspector)
            {
                inspector.ShowInspectCard -= Open;
            }
        }

        base.OnDestroyed();
    }
}
