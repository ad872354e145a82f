using System.Globalization;
using Kestrune.Client.Battle;
using Kestrune.Client.Level.Kingdom.Characters;
using Kestrune.Client.Level.Kingdom.Executor;
using Kestrune.Client.Level.Kingdom.Layout;
using Kestrune.Client.Level.Kingdom.Registry;
using Kestrune.Client.Templates.Level.Kingdom;
using Kestrune.Client.Templates.Level.Kingdom.Ui;
using Kestrune.Client.Templates.Level.Presentation.Ui;
using Kestrune.Client.Presentation.Puppet;
using Kestrune.Engine.Content;
using Kestrune.Engine.World;

namespace Kestrune.Client.Level.Kingdom.Windowed;

/// <summary>
/// The Kingdom content of a battle: the executor template under the Kingdom executor key with its registry and hooks
/// (the level UI), the zone scene under the Kingdom zone key built from the layout, and one character template per
/// debug card of the layout.
/// </summary>
public static class WindowedKingdomContent
{
    public const string ExecutorTemplate = "kingdom/windowed/executor";
    public const string CharacterTemplatePrefix = "kingdom/characters/";

    public static string LayoutPath(string contentFolder) => Path.Combine(contentFolder, "LocalConfigs", "Kingdom", "meadow_kingdom.json");

    /// <summary>The content address of the character a debug card summons.</summary>
    public static string CharacterTemplate(ulong card) => CharacterTemplatePrefix + card.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Registers the executor, the zone and the debug cards' characters; a second call changes nothing. The layout is
    /// read when a battle first builds the zone or a character (a read that fails is tried again next time), so a
    /// start that plays no Kingdom battle neither reads it nor fails on a damaged file.
    /// </summary>
    public static void Register(ContentCatalog catalog, Func<KingdomLevelLayout> readLayout, Func<PuppetTimingTable> readTimings)
    {
        ArgumentNullException.ThrowIfNull(catalog);
        ArgumentNullException.ThrowIfNull(readLayout);
        ArgumentNullException.ThrowIfNull(readTimings);
        if (catalog.Contains(ExecutorTemplate))
        {
            return;
        }

        var layout = new Lazy<KingdomLevelLayout>(readLayout, LazyThreadSafetyMode.PublicationOnly);
        var timings = new Lazy<PuppetTimingTable>(readTimings, LazyThreadSafetyMode.PublicationOnly);
        catalog.AddTemplate(ExecutorTemplate, BuildExecutor);
        catalog.AddAlias(KingdomEngineConfiguration.ExecutorGuid, ExecutorTemplate);
        catalog.AddScene(KingdomEngineConfiguration.ZoneSceneGuid, _ => KingdomZonePlaceholder.BuildZone(layout.Value, timings.Value, CharacterTemplate));
        foreach (ulong card in Ui.KingdomUi.DebugHand)
        {
            ulong cardId = card;
            catalog.AddTemplate(CharacterTemplate(cardId), () => BuildCardCharacter(layout.Value, timings.Value, cardId));
        }

        LevelPanelPlaceholder.Register(catalog);
    }

    private static SceneObject BuildExecutor()
    {
        var root = new SceneObject("kingdom executor");
        var registry = root.AddComponent<LevelRegistry>();
        var executor = root.AddComponent<KingdomExecutor>();
        executor.registryServiceInstance = registry;
        executor.levelRegistryHooks = new LevelRegistryHooks { LevelUiPrefab = KingdomUiPlaceholder.Build() };
        return root;
    }

    // A card the layout gives no fighter summons an empty object with no character, which summons nothing.
    private static SceneObject BuildCardCharacter(KingdomLevelLayout layout, PuppetTimingTable timings, ulong card)
    {
        var fighter = layout.cards.FirstOrDefault(entry => entry.card == card);
        if (fighter is null)
        {
            return new SceneObject("no character for card " + card.ToString(CultureInfo.InvariantCulture));
        }

        var character = Templates.Level.Kingdom.KingdomCharacterPlaceholder.Build(fighter, Team.Heroes, BrainId.Spawn, timings);
        character.SceneObject.SetActive(false);
        return character.SceneObject;
    }
}
