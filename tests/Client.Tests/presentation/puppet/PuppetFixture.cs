using System.Numerics;
using Kestrune.Client.Core.Layers;
using Kestrune.Client.Presentation.Materializer;
using Kestrune.Client.Presentation.Puppet;
using Kestrune.Client.Presentation.Puppet.Templates;
using Kestrune.Client.Tests.Core;
using Kestrune.Engine.Content;
using Kestrune.Engine.Kern;
using Kestrune.Engine.Render;
using Kestrune.Engine.Timeline;
using Kestrune.Engine.World;

namespace Kestrune.Client.Tests.Presentation.Puppet;

/// <summary>Puppets for tests: generated templates, or a bare puppet whose directors and settings a test chooses.</summary>
public abstract class PuppetFixture : HeadlessHost
{
    protected const float Thirtieth = 1f / 30f;

    protected static readonly PuppetTimings Timings = new()
    {
        Spawning = 0.8f, DashingAndWinning = 0.9f, Taunting = 2f, VictoryPosing = 1.5f, PerformingRegularAbility = 0.7f,
        PerformingSpecialAbility = 1.1f, Despawning = 0.5f, BeingKnockedOut = 1f, HasRegularAbility = true,
        RegularLock = 0.2f, RegularClash = 0.35f, SpecialLock = 0.3f, SpecialClash = 0.6f, KnockoutMove = 0.3f,
    };

    protected PuppetFixture()
    {
        LayerTable.Define();
    }

    /// <summary>An instance of a generated template, as the pool would hand it out.</summary>
    protected CharacterPuppet Generated(PuppetTimings? timings = null, string name = "characters/test/puppet")
    {
        var template = Template.Create(name, () => PuppetTemplates.Build(name, timings ?? Timings));
        return template.Instantiate().GetComponent<CharacterPuppet>()!;
    }

    /// <summary>A puppet set up only after <paramref name="author"/> has filled its settings.</summary>
    protected static CharacterPuppet Bare(Action<CharacterPuppet, SceneObject> author)
    {
        var root = new SceneObject("Puppet");
        root.SetActive(false);
        var puppet = root.AddComponent<CharacterPuppet>();
        puppet._spawnDirector = Director(root, "Spawn", 0.5);
        puppet._idleDirector = Director(root, "Idle", 1.0);
        puppet._dashAndLeaveDirector = Director(root, "DashAndLeave", 0.8);
        puppet._dashAndWinDirector = Director(root, "DashAndWin", 0.9);
        puppet._dashAndLoseDirector = Director(root, "DashAndLose", 0.9);
        author(puppet, root);
        root.SetActive(true);
        return puppet;
    }

    /// <summary>A director on its own child, playing a timeline of that length (an animated track bound to nothing), with markers.</summary>
    protected static TimelineDirector Director(SceneObject root, string name, double length, params Marker[] markers)
    {
        var timeline = new TimelineAsset { Name = name };
        timeline.AddTrack<AnimationTrack>("Animation").AddClip(new CurveClip(), 0, length);
        foreach (var marker in markers)
        {
            timeline.CreateMarkerTrack().AddMarker(marker);
        }
        var director = new SceneObject(name + "Director", root.Transform).AddComponent<TimelineDirector>();
        director.Asset = timeline;
        return director;
    }

    /// <summary>A materializer on a child model whose one material it drives.</summary>
    protected static VerticalMaterializer AddMaterializer(SceneObject root)
    {
        var model = new SceneObject("Model", root.Transform);
        var mesh = model.AddComponent<SkinnedMeshRenderer>();
        mesh.SharedMesh = PuppetShapes.Box("box", Vector3.Zero, Vector3.One);
        mesh.SharedMaterials = [PuppetShapes.CharacterMaterial("body", Color.White)];
        return model.AddComponent<VerticalMaterializer>();
    }

    protected void Frames(int count, float delta)
    {
        for (int i = 0; i < count; i++)
        {
            Host.RunFrame(delta);
        }
    }
}
