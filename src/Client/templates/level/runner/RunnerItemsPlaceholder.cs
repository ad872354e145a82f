/*
 * Builds the scene objects for the runner's items, enemies, lasers and enemy shots, and files them
 * in a content catalog by address. Register pairs an address with a build function, while
 * Templates hands the placeable kinds' addresses to a level registry, so a kind must appear in
 * both to be placed. Each build method makes a root object, adds the item's component, then fills
 * that component's fields with children, colliders and flat generated shapes through the small
 * helpers at the end. Nothing here keeps changing state, but several build methods depend on the
 * order of their steps, because later ones read fields set by earlier ones.
 */
using System.Numerics;
using Kestrune.Client.Level.Collision;
using Kestrune.Client.Level.Runner.Items;
using Kestrune.Client.Level.Runner.Squad;
using Kestrune.Client.Level.Runner.Squad.Collision;
using Kestrune.Client.StandIns.Level.Runner;
using Kestrune.Engine.Content;
using Kestrune.Engine.Kern;
using Kestrune.Engine.Physics;
using Kestrune.Engine.World;

namespace Kestrune.Client.Templates.Level.Runner;

/// <summary>
/// The runner's item, enemy and shot templates with their colliders: rings, gold and its look, speed boosters,
/// spike traps, power-up canisters, the charging crawlex and the shooting hovrik, the four item boxes, the two
/// lasers, booster cards, and the enemies' shots. Shots find what they hit through trigger spheres,
/// so whatever a shot can hit carries a sphere on the object of its hit points or its character.
/// </summary>
public static class RunnerItemsPlaceholder
{
    /// <summary>
    /// The addresses tie three places together: Register files a builder under them, Templates
    /// names them to the level registry, and other templates may refer to them. A new item kind
    /// needs a constant, an Add call and a field in Templates.
    /// </summary>
    public const string Ring = "runner/items/ring";
    public const string Currency = "runner/items/currency";
    /// <summary>
    /// Left out of Templates, since it is a look shown by the currency item and not something a
    /// level places by itself.
    /// </summary>
    public const string GoldLook = "runner/items/gold_coin";
    public const string SpeedBooster = "runner/items/speed_booster";
    public const string SpikeTrap = "runner/items/spike_trap";
    public const string PowerUpCanister = "runner/items/power_up_canister";
    public const string Crawlex = "runner/enemies/crawlex";
    public const string Hovrik = "runner/enemies/hovrik";
    public const string ItemBoxBlue = "runner/items/item_box_blue";
    public const string ItemBoxRed = "runner/items/item_box_red";
    public const string ItemBoxNeutral = "runner/items/item_box_neutral";
    public const string ItemBoxBlack = "runner/items/item_box_black";
    public const string HalfTubeLaser = "runner/items/laser_half";
    public const string MiddleLaser = "runner/items/laser_single_middle";
    public const string BoosterCards = "runner/items/booster_cards";
    /// <summary>
    /// Left out of Templates too: BuildHovrik passes this address on as its bulletTemplate, so the
    /// shot must be registered in the same catalog for the hovrik to find it.
    /// </summary>
    public const string EnemyShot = "runner/projectiles/enemy_shot";

    /// <summary>The tube's diameter the lasers span; the meadow's.</summary>
    public const float TubeDiameter = 15f;

    /// <summary>How far the half laser's box reaches past the wall it stands on.</summary>
    public const float LaserWallReach = 1f;

    private static readonly Color s_ringGold = new(1f, 0.85f, 0.25f);
    /// <summary>
    /// Shared by the destroy effects of the spike trap and both enemies; the alpha of 0.8 leaves it
    /// slightly see-through.
    /// </summary>
    private static readonly Color s_burst = new(1f, 0.6f, 0.2f, 0.8f);

    /// <summary>
    /// A repeated call on the same catalog changes nothing, because Add passes over addresses that
    /// are already there. A null catalog throws before anything is added.
    /// </summary>
    public static void Register(ContentCatalog catalog)
    {
        ArgumentNullException.ThrowIfNull(catalog);
        Add(catalog, Ring, () => Collectable<RunnerRing>("ring"));
        Add(catalog, Currency, () => Collectable<RunnerCurrency>("gold"));
        Add(catalog, GoldLook, BuildGoldLook);
        Add(catalog, SpeedBooster, BuildSpeedBooster);
        Add(catalog, SpikeTrap, BuildSpikeTrap);
        Add(catalog, PowerUpCanister, BuildCanister);
        Add(catalog, Crawlex, BuildCrawlex);
        Add(catalog, Hovrik, BuildHovrik);
        // The four boxes differ here in name and colour alone; their colliders and hit points are
        // the same.
        Add(catalog, ItemBoxBlue, () => BuildItemBox("blue item box", new Color(0.25f, 0.45f, 0.95f)));
        Add(catalog, ItemBoxRed, () => BuildItemBox("red item box", new Color(0.9f, 0.3f, 0.3f)));
        Add(catalog, ItemBoxNeutral, () => BuildItemBox("neutral item box", new Color(0.75f, 0.7f, 0.6f)));
        Add(catalog, ItemBoxBlack, () => BuildItemBox("black item box", new Color(0.15f, 0.15f, 0.18f)));
        // The half laser closes the half of the tube below its centre; the middle one is a beam across it.
        // The half's box reaches a little into the wall, so that a squad running on the floor meets it.
        Add(catalog, HalfTubeLaser, () => BuildLaser("half tube laser", new Vector3(0f, -(TubeDiameter / 4f) - (LaserWallReach / 2f), 0f), new Vector3(TubeDiameter, (TubeDiameter / 2f) + LaserWallReach, 0.6f)));
        // Centred on the rotation root, which BuildLaser puts 7.5 above the wall, so the 0.6 thick
        // beam spans heights 7.2 to 7.8 and is as wide as the tube.
        Add(catalog, MiddleLaser, () => BuildLaser("middle laser", Vector3.Zero, new Vector3(TubeDiameter, 0.6f, 0.6f)));
        Add(catalog, BoosterCards, BuildBoosterCards);
        // Enemy shots fly back along the track, against the squad, until their lifetime ends.
        Add(catalog, EnemyShot, () => BuildShot("enemy shot", CollidableCategory.EnemyProjectile,
            new ProjectileConfig { relativeSpeed = -40f, damage = 10, lifetime = 4f }));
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
        itemBoxBlueTemplate = ItemBoxBlue,
        itemBoxRedTemplate = ItemBoxRed,
        itemBoxNeutralTemplate = ItemBoxNeutral,
        itemBoxBlackTemplate = ItemBoxBlack,
        halfTubeLaserTemplate = HalfTubeLaser,
        tubeLaserSingleMiddleTemplate = MiddleLaser,
        boosterCardsTemplate = BoosterCards,
    };

    /// <summary>
    /// The first template at an address wins: if the catalog already holds one, for instance real
    /// art registered earlier, this placeholder is dropped without an error.
    /// </summary>
    private static void Add(ContentCatalog catalog, string address, Func<SceneObject> build)
    {
        if (!catalog.Contains(address))
        {
            catalog.AddTemplate(address, build);
        }
    }

    /// <summary>
    /// Shared by rings and gold, which differ in component type and in whether a shape is added
    /// here.
    /// </summary>
    private static SceneObject Collectable<T>(string name)
        where T : RunnerCollectableBase, new()
    {
        var root = new SceneObject(name);
        var item = root.AddComponent<T>();
        // The visuals hang below the lift, so scaling or moving the lift changes the look while
        // the collider, being on the root, stays as it is.
        item.scaleRoot = Child("lift", root.Transform);
        item.visualRoot = Child("visuals", item.scaleRoot).SceneObject;
        // Added directly and not through Contact, so this method sets no radius for collectables.
        item.collider = root.AddComponent<RunnerCollider>();
        // A ring shows itself; gold shows the look its currency names.
        if (typeof(T) == typeof(RunnerRing))
        {
            RunnerLooks.Standing(item.visualRoot.Transform, RunnerShape.Ring, s_ringGold, 1.1f, -0.55f);
        }

        return root;
    }

    private static SceneObject BuildSpeedBooster()
    {
        var root = new SceneObject("speed booster");
        var booster = root.AddComponent<Kestrune.Client.Level.Runner.Items.SpeedBooster>();
        booster.jumpPanelTransform = Child("jump panel", root.Transform);
        RunnerLooks.Flat(booster.jumpPanelTransform, RunnerShape.Triangle, new Color(0.25f, 0.85f, 0.95f), 4f);
        booster.collider = Contact(root, 3f);
        return root;
    }

    /// <summary>
    /// The trap gets three separate ranges: a sphere of 2 for shots, a contact radius of 2 for the
    /// squad and a sensor of 20 that notices it from ten times as far.
    /// </summary>
    private static SceneObject BuildSpikeTrap()
    {
        var root = new SceneObject("spike trap");
        var trap = root.AddComponent<Kestrune.Client.Level.Runner.Items.SpikeTrap>();
        trap.health = Hittable(root, 2f);
        trap.runnerCollider = Contact(root, 2f);
        trap.proximitySensor = Sensor(root, 20f);
        trap.destroyEffect = Child("destroy effect", root.Transform).SceneObject;
        RunnerLooks.Flat(trap.destroyEffect.Transform, RunnerShape.Disc, s_burst, 3f);
        RunnerLooks.Standing(Child("visuals", root.Transform), RunnerShape.Triangle, new Color(0.6f, 0.6f, 0.65f), 1.6f);
        return root;
    }

    /// <summary>
    /// Gets a contact collider but neither hit points nor a sphere, so the squad can touch it while
    /// shots are given nothing to find.
    /// </summary>
    private static SceneObject BuildCanister()
    {
        var root = new SceneObject("power-up canister");
        var canister = root.AddComponent<Kestrune.Client.Level.Runner.Items.PowerUpCanister>();
        canister.visualCanisterRoot = Child("visuals", root.Transform).SceneObject;
        RunnerLooks.Standing(canister.visualCanisterRoot.Transform, RunnerShape.Square, new Color(0.7f, 0.4f, 0.95f), 1.4f, 0.5f);
        canister.runnerCollider = Contact(root, 2f);
        return root;
    }

    private static SceneObject BuildCrawlex()
    {
        var root = new SceneObject("crawlex");
        var charger = root.AddComponent<ChargerEnemy>();
        charger.chargeSpeed = 20f;
        charger.chargeToPlayer = true;
        // Must come before the look is added, since DressEnemy creates the visualRoot that the
        // next statement dereferences with the null-forgiving operator.
        DressEnemy(charger, sensorRadius: 35f);
        RunnerLooks.Standing(charger.visualRoot!.Transform, RunnerShape.Diamond, new Color(0.9f, 0.25f, 0.2f), 2.4f);
        return root;
    }

    private static SceneObject BuildHovrik()
    {
        var root = new SceneObject("hovrik");
        var shooter = root.AddComponent<ShooterEnemy>();
        shooter.ammo = 3;
        shooter.reloadTime = 1.5f;
        // An address, not an object.
        shooter.bulletTemplate = EnemyShot;
        // As with the crawlex, this creates the visualRoot that the shape is then hung on.
        DressEnemy(shooter, sensorRadius: 60f);
        RunnerLooks.Standing(shooter.visualRoot!.Transform, RunnerShape.Triangle, new Color(0.55f, 0.2f, 0.6f), 2.2f, 1f);
        return root;
    }

    /// <summary>
    /// Gives any enemy its shared parts on the object it already sits on, so the component must be
    /// added first. Only the sensor radius varies, 35 for the crawlex and 60 for the hovrik; touch
    /// damage, hit sphere and contact radius are the same for both.
    /// </summary>
    private static void DressEnemy(Enemy enemy, float sensorRadius)
    {
        var root = enemy.SceneObject;
        enemy.damageDealtIfTouched = 10;
        enemy.health = Hittable(root, 2.5f);
        enemy.runnerCollider = Contact(root, 2f);
        enemy.attentionSensor = Sensor(root, sensorRadius);
        enemy.visualRoot = Child("visuals", root.Transform).SceneObject;
        enemy.destroyEffect = Child("destroy effect", root.Transform).SceneObject;
        RunnerLooks.Flat(enemy.destroyEffect.Transform, RunnerShape.Disc, s_burst, 3f);
        // Starts switched off, so the burst stays hidden until something activates it.
        enemy.destroyEffect.SetActive(false);
    }

    private static SceneObject BuildItemBox(string name, Color colour)
    {
        var root = new SceneObject(name);
        var box = root.AddComponent<ItemBox>();
        box.health = Hittable(root, 2.5f);
        box.runnerCollider = Contact(root, 2.5f);
        // Centre height 1.5 with a full height of 3 puts the box from 0 to 3, standing on the
        // root's origin instead of half sunk below it.
        box.preciseCollider = Box(root, new Vector3(0f, 1.5f, 0f), new Vector3(3f, 3f, 3f));
        RunnerLooks.Standing(Child("visuals", root.Transform), RunnerShape.Square, colour, 3f);
        return root;
    }

    /// <summary>
    /// Beam centre and size are relative to the rotation root, not the laser's root. For the half
    /// laser the centre is -3.75 - 0.5 = -4.25 and the height 7.5 + 1 = 8.5, so the beam runs from
    /// -8.5 to 0 there, or from -1 to 7.5 above the wall.
    /// </summary>
    private static SceneObject BuildLaser(string name, Vector3 beamCentre, Vector3 beamSize)
    {
        var root = new SceneObject(name);
        var laser = root.AddComponent<LaserTrap>();
        // The laser turns about the tube's centre line, half a diameter above the wall it stands on.
        laser.rotationRoot = Child("rotation", root.Transform);
        laser.rotationRoot.LocalPosition = new Vector3(0f, TubeDiameter / 2f, 0f);
        // Sits on the rotation root's object, so the box turns together with the visible beam.
        laser.preciseCollider = Box(laser.rotationRoot.SceneObject, beamCentre, beamSize);
        // The beam as a bar of its box's width and height, facing back along the track.
        var beam = RunnerLooks.Standing(laser.rotationRoot, RunnerShape.Square, new Color(1f, 0.2f, 0.35f, 0.8f), 1f);
        // Place and scale come from the same two values as the box, so what the player sees
        // matches what hits. The shape is made with size 1 to let the scale alone decide its width
        // and height.
        beam.Transform.LocalPosition = beamCentre;
        beam.Transform.LocalScale = new Vector3(beamSize.X, beamSize.Y, 1f);
        // Radius 7.5 + 1 = 8.5, reaching one unit past the tube's wall once the offset below
        // centres it.
        laser.runnerCollider = Contact(root, (TubeDiameter / 2f) + 1f);
        // Moves the contact from the wall up to the tube's centre line. It copies the rotation
        // root's position, which therefore has to be set earlier in this method.
        laser.runnerCollider.offset = laser.rotationRoot.LocalPosition;
        return root;
    }

    private static SceneObject BuildBoosterCards()
    {
        var root = new SceneObject("booster cards");
        var booster = root.AddComponent<Kestrune.Client.Level.Runner.Items.BoosterCards>();
        booster.scaleRoot = Child("cards", root.Transform);
        booster.scaleRoot.LocalPosition = new Vector3(0f, 5f, 0f);
        RunnerLooks.Standing(booster.scaleRoot, RunnerShape.Square, new Color(0.95f, 0.95f, 1f, 0.9f), 2.5f, -4.2f);
        booster.runnerCollider = Contact(root, 4f);
        // Spans heights 0 to 4 and 4 units to each side, so it stands on the floor below the card
        // root at height 5.
        booster.preciseCollider = Box(root, new Vector3(0f, 2f, 0f), new Vector3(8f, 4f, 4f));
        return root;
    }

    /// <summary>
    /// The config is stored as passed, not copied, so a caller should hand in a fresh one, as the
    /// lambda in Register does on each build.
    /// </summary>
    private static SceneObject BuildShot(string name, CollidableCategory category, ProjectileConfig config)
    {
        var root = new SceneObject(name);
        var shot = root.AddComponent<Projectile>();
        shot.collidableCategory = category;
        shot.config = config;
        shot.visualRoot = Child("visuals", root.Transform).SceneObject;
        RunnerLooks.Standing(shot.visualRoot.Transform, RunnerShape.Disc, new Color(0.95f, 0.3f, 0.8f), 0.7f, 0.6f);
        var trigger = root.AddComponent<SphereCollider>();
        trigger.IsTrigger = true;
        trigger.Radius = 1.5f;
        // The static lambda captures nothing and receives its shot as an argument, so each
        // instance's sphere can call its own shot and not the template's.
        trigger.TriggerEntered.AddPersistentListener(shot, static (target, other) => target.OnTriggerEntered(other.SceneObject));
        return root;
    }

    private static SceneObject BuildGoldLook()
    {
        var root = new SceneObject("gold look");
        root.AddComponent<RunnerCurrencyVisual>();
        // Uses the same 1.1 and -0.55 as the ring, so gold and rings match in size and height.
        RunnerLooks.Standing(root.Transform, RunnerShape.Disc, new Color(1f, 0.8f, 0.2f), 1.1f, -0.55f);
        return root;
    }

    /// <summary>
    /// Returns the collider because the item components keep it under different field names, and
    /// the caller has to store it in the right one.
    /// </summary>
    private static RunnerCollider Contact(SceneObject owner, float radius)
    {
        var collider = owner.AddComponent<RunnerCollider>();
        collider.radius = radius;
        return collider;
    }

    /// <summary>
    /// The sensor gets a child object of its own at the owner's origin, apart from the contact
    /// collider and hit sphere on the owner itself.
    /// </summary>
    private static ProximitySensor Sensor(SceneObject owner, float radius)
    {
        var sensor = Child("sensor", owner.Transform).SceneObject.AddComponent<ProximitySensor>();
        sensor.radius = radius;
        return sensor;
    }

    // The hit points and the sphere through which the squad's shots find them.
    private static Health Hittable(SceneObject owner, float radius)
    {
        // The trigger side of a hit is the shot's own sphere, where IsTrigger is set; this one
        // only has to share an object with the hit points.
        owner.AddComponent<SphereCollider>().Radius = radius;
        return owner.AddComponent<Health>();
    }

    /// <summary>
    /// The size is the full edge length, not half of it, as the lasers' arithmetic relies on.
    /// </summary>
    private static VirtualBoxCollider Box(SceneObject owner, Vector3 centre, Vector3 size)
    {
        var box = owner.AddComponent<VirtualBoxCollider>();
        box.center = centre;
        box.size = size;
        return box;
    }

    /// <summary>
    /// Passing false keeps the new object's local values, so the child starts at the parent's
    /// origin and follows its turn and scale.
    /// </summary>
    private static Transform Child(string name, Transform parent)
    {
        var child = new SceneObject(name).Transform;
        child.SetParent(parent, false);
        return child;
    }
}
