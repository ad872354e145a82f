using System.Numerics;
using Kestrune.Client.Level.Kingdom.Characters;
using Kestrune.Client.Level.Kingdom.Layout;
using Kestrune.Client.Level.Navigation;
using Kestrune.Client.Presentation.Puppet;
using Kestrune.Client.Presentation.Puppet.Templates;
using Kestrune.Client.StandIns.Level.Kingdom;
using Kestrune.Engine.Content;
using Kestrune.Engine.Kern;
using Kestrune.Engine.Navigation;
using Kestrune.Engine.Render;
using Kestrune.Engine.World;

namespace Kestrune.Client.Templates.Level.Kingdom;

/// <summary>
/// A Kingdom character built from a layout fighter: its puppet (timed by the puppet timing table) under its visual
/// root, a health bar over its head, and the walker with its agent.
/// </summary>
public static class KingdomCharacterPlaceholder
{
    public const float HealthBarWidth = 1.0f;
    public const float HealthBarHeight = 0.14f;
    public const float HealthBarLift = 2.0f;
    public const float Acceleration = 10f;

    private static readonly Color s_barBack = new(0.12f, 0.12f, 0.16f, 0.85f);

    public static Character Build(KingdomLevelLayout.Fighter fighter, Team team, BrainId initialBrain, PuppetTimingTable timings)
    {
        ArgumentNullException.ThrowIfNull(fighter);
        ArgumentNullException.ThrowIfNull(timings);
        var root = new SceneObject(fighter.name.Length > 0 ? fighter.name : "character");
        var visual = new SceneObject("visual", root.Transform);
        var character = root.AddComponent<Character>();
        character.visualRoot = visual;
        character.allegiance = team;
        character.startingHealth = fighter.health;
        character.attackRange = fighter.range;
        character.attackCooldown = fighter.cooldown;
        character.attackDamage = fighter.damage;
        character.turningSpeed = fighter.turningSpeed;
        character.initialBrain = initialBrain;
        var renderer = root.AddComponent<CharacterRenderer>();
        character.characterRenderer = renderer;
        if (timings.Find(fighter.puppet) is { } timing)
        {
            renderer.dashDirector = Puppet(fighter.puppet, timing, visual.Transform);
        }

        var agent = root.AddComponent<NavMeshAgent>();
        agent.Radius = fighter.radius;
        agent.Speed = fighter.speed;
        agent.Acceleration = Acceleration;
        var walker = root.AddComponent<NavigationAgent>();
        walker.rootToRotate = visual.Transform;
        character.navigationAgent = walker;
        character.healthBar = HealthBar(root.Transform);
        return character;
    }

    /// <summary>A puppet made as the pool makes one, from a template: a puppet collects its directors when it is made, which a built one has not yet.</summary>
    public static CharacterPuppet Puppet(string address, PuppetTimings timing, Transform parent)
    {
        var template = PuppetTemplates.Build(address, timing);
        var puppet = Cloning.Clone(template, parent);
        EngineObject.DestroyNow(template);
        return puppet.GetComponent<CharacterPuppet>() ?? throw new InvalidOperationException("A puppet template carries its puppet.");
    }

    // Upright over the head, facing the camera's side of the board; the fill shrinks toward its left end.
    private static CharacterHealthBar HealthBar(Transform parent)
    {
        var owner = new SceneObject("health bar", parent);
        owner.Transform.LocalPosition = new Vector3(0f, HealthBarLift, 0f);
        var back = new SceneObject("back", owner.Transform).AddComponent<SpriteRenderer>();
        back.Sprite = KingdomBoardLooks.Tile();
        back.DrawMode = SpriteDrawMode.Sliced;
        back.Size = new Vector2(HealthBarWidth + 0.06f, HealthBarHeight + 0.06f);
        back.Color = s_barBack;
        var fill = new SceneObject("fill", owner.Transform).AddComponent<SpriteRenderer>();
        fill.Transform.LocalPosition = new Vector3(0f, 0f, -0.01f);
        fill.Sprite = KingdomBoardLooks.Tile();
        fill.DrawMode = SpriteDrawMode.Sliced;
        fill.Size = new Vector2(HealthBarWidth, HealthBarHeight);
        var bar = owner.AddComponent<CharacterHealthBar>();
        bar.healthBarFill = fill;
        bar.maxFillSize = HealthBarWidth;
        return bar;
    }
}
