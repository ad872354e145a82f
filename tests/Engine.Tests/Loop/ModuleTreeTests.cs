using System.Reflection;
using Kestrune.Engine.Anim;
using Kestrune.Engine.Audio;
using Kestrune.Engine.Content;
using Kestrune.Engine.Device;
using Kestrune.Engine.Entities;
using Kestrune.Engine.Gui;
using Kestrune.Engine.Input;
using Kestrune.Engine.Kern;
using Kestrune.Engine.Loop;
using Kestrune.Engine.Motion;
using Kestrune.Engine.Particles;
using Kestrune.Engine.Physics;
using Kestrune.Engine.Render;
using Kestrune.Engine.Rig;
using Kestrune.Engine.Scenes;
using Kestrune.Engine.Tasks;
using Kestrune.Engine.Timeline;
using Kestrune.Engine.Ui;
using Kestrune.Engine.UiInput;
using Kestrune.Engine.World;
using Kestrune.Testing;
using Xunit;

namespace Kestrune.Engine.Tests.Loop;

/// <summary>
/// Holds the host's modules to the tree docs/engine.md draws ("The host and its modules"): the host composes them,
/// none refers back to it, and each uses only modules listed before it. Reads the compiled engine's type references,
/// so a use in a method body counts as much as one in a signature.
/// </summary>
public sealed class ModuleTreeTests
{
    // Leaves first, in the order docs/engine.md lists them.
    private static readonly Type[] s_modules =
    [
        typeof(EngineTime), typeof(EngineLog), typeof(FrameState), typeof(PerformanceStats), typeof(UrlOpener),
        typeof(FrameScheduler), typeof(TweenRunner), typeof(ContentCatalog), typeof(AnimationStep), typeof(TimelineAnimationStep),
        typeof(ParticleStep), typeof(AudioSystem), typeof(EntityWorlds), typeof(ObjectWorld), typeof(SceneManager), typeof(RenderPipeline), typeof(CameraRig),
        typeof(UiSystem), typeof(PhysicsWorld), typeof(Kestrune.Engine.Navigation.NavigationWorld), typeof(EventHub), typeof(ImmediateGui),
        typeof(FailureRouter),
    ];

    // What the host holds besides its modules: state it hands out (the random generator's static accessor reads the
    // current host, as the other entry points of game code do), and what it is given.
    private static readonly Type[] s_notModules =
    [
        typeof(InputFrame), typeof(OnScreenKeyboard), typeof(DrawList), typeof(EngineRandom), typeof(Prefs), typeof(IDisplay), typeof(IInputSource),
    ];

    private static readonly Lazy<IReadOnlyList<TypeUse>> s_uses = new(() => TypeReferenceReader.ReadBetweenTypes(typeof(EngineHost).Assembly.Location));

    [Fact]
    public void No_module_of_the_host_refers_back_to_the_host()
    {
        string host = typeof(EngineHost).FullName!;
        string[] back = s_modules.Select(module => module.FullName!)
            .Where(module => s_uses.Value.Contains(new TypeUse(module, host)))
            .ToArray();

        Assert.True(back.Length == 0, "Modules that reach the host instead of being given what they use:\n" + string.Join("\n", back));
    }

    [Fact]
    public void Each_module_uses_only_modules_listed_before_it()
    {
        var position = s_modules.Select((module, index) => (module.FullName!, index)).ToDictionary();
        string[] upward = s_uses.Value
            .Where(use => position.TryGetValue(use.FromType, out int from) && position.TryGetValue(use.ToType, out int to) && to > from)
            .Select(use => $"{use.FromType} uses {use.ToType}, listed after it")
            .Order(StringComparer.Ordinal)
            .ToArray();

        Assert.True(upward.Length == 0, "Module uses against the documented order:\n" + string.Join("\n", upward));
    }

    [Fact]
    public void Every_module_the_host_holds_has_its_place_in_the_order()
    {
        Type[] held = typeof(EngineHost).GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic)
            .Select(field => field.FieldType)
            .Where(type => type.Assembly == typeof(EngineHost).Assembly && !type.IsValueType && !type.IsEnum)
            .Distinct()
            .ToArray();

        Assert.Empty(held.Except(s_modules).Except(s_notModules).Select(type => type.FullName));
        Assert.Empty(s_modules.Except(held).Select(type => type.FullName));
    }
}
