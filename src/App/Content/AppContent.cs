using Kestrune.Client.StandIns.Presentation;
using Kestrune.Client.StandIns.Ui.Content;
using Kestrune.Client.Templates.Menus.Events;
using Kestrune.Client.Templates.Menus.Globe;
using Kestrune.Client.Templates.Menus.Goodies;
using Kestrune.Client.Templates.Menus.Rewards.PackOpening;
using Kestrune.Client.Templates.Menus.SeasonPass;
using Kestrune.Client.Templates.Menus.Shop;
using Kestrune.Client.Templates.Ui.Content;
using Kestrune.Client.Core.Layers;
using Kestrune.Client.Presentation.Puppet;
using Kestrune.Client.Presentation.Puppet.Templates;
using Kestrune.Client.Ui.Content;
using Kestrune.Client.Ui.Widgets.CostButtons;
using Kestrune.Engine.Content;
using Kestrune.Engine.Loop;

using Kestrune.Client.Menus.CostButtons;

namespace Kestrune.App.Content;

/// <summary>
/// What the game's screens load, until the game has drawn content: the content folder, the UI's placeholders and
/// those of the sample game data, and the layers.
/// </summary>
public static class AppContent
{
    private const string SampleWorldFolder = "world";
    private const string SampleArtFolder = SampleWorldFolder + "/art";

    /// <summary>Registers the content in <paramref name="host"/>'s catalog; the GUID table the pool service resolves through.</summary>
    public static ContentGuids Register(EngineHost host, string contentFolder)
    {
        ArgumentNullException.ThrowIfNull(host);
        var guids = new ContentGuids(host.Content);
        host.Content.ContentFolder = contentFolder;
        UiPlaceholderContent.Register(host, guids);
        UpgradeEffectTemplate.Register(host, guids);
        FancyCardContent.Register(host);
        FancyCardContent.DrawAheadOnce();
        // The shop's section and product templates, which the store names by address: built by code for the game
        // and the scenes that show the shop, before the game data's generic placeholders.
        ShopPlaceholders.RegisterTemplates(host.Content);
        DialogueContent.Register(host.Content);
        RegisterSampleDataPlaceholders(host, contentFolder);
        LayerTable.Define();
        return guids;
    }

    /// <summary>
    /// Until the server sends game data, the sample configuration is what names the content: its addresses
    /// were listed when it was compiled at build time. A missing or damaged list leaves them unregistered,
    /// which the first screen does not need.
    /// </summary>
    private static void RegisterSampleDataPlaceholders(EngineHost host, string contentFolder)
    {
        var list = Path.Combine(contentFolder, SampleWorldFolder, ContentAddressList.FileName);
        if (!File.Exists(list))
        {
            host.Log.Write(LogKind.Warning, $"No compiled game data was found at \"{list}\": its content addresses stay unregistered.");
            return;
        }
        ContentAddresses addresses;
        try
        {
            addresses = ContentAddressList.Read(list);
        }
        catch (Exception e) when (e is InvalidDataException or IOException or UnauthorizedAccessException)
        {
            host.Log.Write(LogKind.Warning, $"The game data's content addresses cannot be read: they stay unregistered. {e.Message}");
            return;
        }
        // Cost texts show cards by this glyph, which no game data names.
        addresses.TextGlyphs.Add(RichTextCostButton.CardsSpriteName);
        RegisterPuppetTemplates(host, contentFolder, addresses);
        // The fancy cards without a look of their own get one drawn from their address, before the generic stand-ins.
        FancyCardContent.RegisterGenerated(host, addresses.Templates);
        // Built by code: a pack names it as its opening sequence, and a generic placeholder would not play.
        PackOpeningPlaceholders.Register(host.Content);
        // Built by code too: a generic placeholder at a pack's model address has no pack on it.
        FancyPackPlaceholders.Register(host.Content);
        // The same for the globe's objects: a generic placeholder would have no object to tap.
        GlobePlaceholders.Register(host.Content);
        // And the event's scenery and pictures, drawn for the sample's event.
        EventPlaceholders.RegisterContent(host.Content);
        // The season pass's reward widgets too, which the pass's tracks name.
        SeasonPassPlaceholders.RegisterWidgets(host.Content);
        // The pictures drawn for the sample's addresses when it was compiled, before the generic stand-ins.
        ContentPictures.Register(host.Content, SampleArtFolder, addresses.Sprites.Concat(addresses.TextGlyphs));
        GameDataPlaceholders.Register(host, addresses);
    }

    // Puppet templates first: the generic placeholders then leave their addresses alone. Without the
    // battle's timing table the puppets stay generic placeholders.
    private static void RegisterPuppetTemplates(EngineHost host, string contentFolder, ContentAddresses addresses)
    {
        var path = Path.Combine(contentFolder, "LocalConfigs", "Chess", PuppetTimingTable.FileName);
        try
        {
            PuppetTemplates.Register(host, PuppetTimingTable.Load(path), addresses.Templates);
        }
        catch (Exception e) when (e is InvalidDataException or IOException or UnauthorizedAccessException)
        {
            host.Log.Write(LogKind.Warning, $"The puppet timings at \"{path}\" cannot be read: the puppets stay placeholders. {e.Message}");
        }
    }
}
