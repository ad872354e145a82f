/*
 * Fills the content catalog with one template per address and lists the same addresses for a level
 * registry. Register pairs each address with a builder and Templates pairs it with an item kind,
 * so a new kind has to be added to both. The builders differ in how much they wire: Collectable
 * adds a visuals child and a collider, BuildSpeedBooster also hands its collider to the component,
 * and Bare adds the component alone.
 */
using Kestrune.Client.Level.Runner.Items;
using Kestrune.Client.Level.Runner.Squad;
using Kestrune.Client.Level.Runner.Squad.Collision;
using Kestrune.Engine.Content;
using Kestrune.Engine.World;

namespace Kestrune.Client.Placeholders.Level.Runner;

/// <summary>
/// The runner's item and enemy templates as bare objects with their colliders: rings, gold, speed boosters, spike
/// traps, power-up canisters and the two enemies. The other item kinds have no template, so their placers place none.
/// </summary>
public static class RunnerItemsPlaceholder
{
    public const string Ring = "runner/items/ring";
    public const string Currency = "runner/items/currency";
    public const string SpeedBooster = "runner/items/speed_booster";
    public const string SpikeTrap = "runner/items/spike_trap";
    public const string PowerUpCanister = "runner/items/power_up_canister";
    public const string Crawlex = "runner/enemies/crawlex";
    public const string Hovrik = "runner/enemies/hovrik";

    public static void Register(ContentCatalog catalog)
    {
        ArgumentNullException.ThrowIfNull(catalog);
        Add(catalog, Ring, () => Collectable<RunnerRing>("ring"));
        Add(catalog, Currency, () => Collectable<RunnerCurrency>("gold"));
        Add(catalog, SpeedBooster, BuildSpeedBooster);
        Add(catalog, SpikeTrap, () => Bare<SpikeTrap>("spike trap"));
        Add(catalog, PowerUpCanister, () => Bare<PowerUpCanister>("power-up canister"));
        // Both enemies are plain Enemy objects that differ only in address and object name.
        Add(catalog, Crawlex, () => Bare<Enemy>("crawlex"));
        Add(catalog, Hovrik, () => Bare<Enemy>("hovrik"));
    }

    /// <summary>The item templates by kind, for a level registry.</summary>
    public static ItemTemplateConfig Templates() => new()
    {
        ringTemplate = Ring,
        currencyTemplate = Currency,
        speedBoosterTemplate = SpeedBooster,
        spikeTrapTemplate = SpikeTrap,
        powerUpCanisterTemplate = PowerUpCanister,
        crawlexTemplate = Crawlex,
        hovrikTemplate = Hovrik,
    };

    /// <summary>
    /// Skips an address the catalog already holds, so a template registered earlier under it stays
    /// and a second Register changes nothing.
    /// </summary>
    private static void Add(ContentCatalog catalog, string address, Func<SceneObject> build)
    {
        if (!catalog.Contains(address))
        {
            catalog.AddTemplate(address, build);
        }
    }

    /// <summary>
    /// Keeps the visuals on a child, apart from the item and collider on the root, so hiding
    /// visualRoot leaves the collider in place. The child is built empty.
    /// </summary>
    private static SceneObject Collectable<T>(string name)
        where T : RunnerCollectableBase, new()
    {
        var root = new SceneObject(name);
        var item = root.AddComponent<T>();
        item.visualRoot = new SceneObject("visuals");
        item.visualRoot.Transform.SetParent(root.Transform, false);
        root.AddComponent<RunnerCollider>();
        return root;
    }

    private static SceneObject BuildSpeedBooster()
    {
        var root = new SceneObject("speed booster");
        var booster = root.AddComponent<Kestrune.Client.Level.Runner.Items.SpeedBooster>();
        // The booster keeps a direct reference to its collider, which is why it has a builder of
        // its own.
        booster.collider = root.AddComponent<RunnerCollider>();
        return root;
    }

    /// <summary>
    /// Suits a component that needs no references set; T's own fields keep their defaults.
    /// </summary>
    private static SceneObject Bare<T>(string name)
        where T : Component, new()
    {
        var root = new SceneObject(name);
        root.AddComponent<T>();
        return root;
    }
}
