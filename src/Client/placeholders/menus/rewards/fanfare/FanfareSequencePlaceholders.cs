using Kestrune.Client.Core.Content;
using Kestrune.Client.Menus.Components;
using Kestrune.Client.Menus.Rewards.Fanfare;
using Kestrune.Client.Placeholders.Ui.Game;
using Kestrune.Client.Ui.Content;
using Kestrune.Client.Ui.Panels;
using Kestrune.Engine.Content;
using Kestrune.Engine.Ui;
using Kestrune.Engine.World;
using Protomsg.GameData.Dialogue;

namespace Kestrune.Client.Placeholders.Menus.Rewards.Fanfare;

/// <summary>
/// The fanfare panel as an empty screen with one stand-in sequence per context kind, each ending on its first tick,
/// until the card upgrade animations exist.
/// </summary>
public static class FanfareSequencePlaceholders
{
    public const string Address = "UI/Panels/FanfareSequence";
    public const string CardStarAddress = "UI/Fanfares/CardStarPlaceholder";
    public const string CardVisualsAddress = "UI/Fanfares/CardVisualsPlaceholder";
    public const string CardPowerAddress = "UI/Fanfares/CardPowerPlaceholder";
    public const string CardLevelAddress = "UI/Fanfares/CardLevelPlaceholder";
    public const string SequenceRootName = "Sequences";

    /// <summary>Adds the panel's and the four sequences' templates and maps the fanfare panel to the panel's.</summary>
    public static void Register(ContentCatalog catalog, TavroPanelConfiguration configuration)
    {
        ArgumentNullException.ThrowIfNull(catalog);
        ArgumentNullException.ThrowIfNull(configuration);
        // Each pass has its own address variable, so each lambda keeps the address it was
        // registered with.
        foreach (var address in (string[])[CardStarAddress, CardVisualsAddress, CardPowerAddress, CardLevelAddress])
        {
            catalog.AddTemplate(address, () => BuildSequence(address));
        }
        catalog.AddTemplate(Address, Build);
        configuration.Panels.valueList.Add(new PanelMappingEntry { lookup = (int)PanelId.FanfareSequence, panelAsset = new PanelAssetReference(Address) });
    }

    public static SceneObject Build()
    {
        var (root, panel) = PanelParts.PanelRoot<FanfareSequencePanel>("FanfareSequence");
        var sequences = RectTransform.Create(SequenceRootName, root);
        UiRects.Stretch(sequences);
        // An empty, stretched holder that gives the panel a parent for its sequences, apart from
        // the root.
        panel.sequenceRoot = sequences;
        // The four defaults must use addresses from Register's list; one missing there would leave
        // its reference without a template.
        panel.defaultCardStarSequence = new ComponentReference<IFanfareSequence>(CardStarAddress);
        panel.defaultCardVisualsSequence = new ComponentReference<IFanfareSequence>(CardVisualsAddress);
        panel.defaultCardPowerSequence = new ComponentReference<IFanfareSequence>(CardPowerAddress);
        panel.defaultCardLevelSequence = new ComponentReference<IFanfareSequence>(CardLevelAddress);
        root.SceneObject.SetActive(true);
        return root.SceneObject;
    }

    /// <summary>
    /// The four templates differ only in name, since each carries the same placeholder component.
    /// </summary>
    private static SceneObject BuildSequence(string address)
    {
        // The name is what follows the last slash: "UI/Fanfares/CardStarPlaceholder" gives
        // "CardStarPlaceholder". Without a slash, LastIndexOf returns -1 and the whole address is
        // used.
        var sequence = new SceneObject(address[(address.LastIndexOf('/') + 1)..]);
        // Unlike the panel's root, the sequence is returned inactive, so whoever takes it from the
        // catalog has to switch it on.
        sequence.SetActive(false);
        sequence.AddComponent<FanfareSequencePlaceholder>();
        return sequence;
    }
}
