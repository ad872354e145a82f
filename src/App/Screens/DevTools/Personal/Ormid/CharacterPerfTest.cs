using System.Globalization;
using System.Numerics;
using Kestrune.Engine.Anim;
using Kestrune.Engine.Content;
using Kestrune.Engine.Gui;
using Kestrune.Engine.Kern;
using Kestrune.Engine.Loop;
using Kestrune.Engine.World;

namespace Kestrune.App.Screens.DevTools.Personal.Ormid;

/// <summary>
/// Many animated characters at once: when enabled it clears its children and stands <see cref="CharacterCount"/>
/// copies of the selected template on a sunflower spiral (point i at angle i × the golden angle and radius √i), each
/// animator told "Idle". A panel, scaled to the screen's width, steps the count and the template; each step respawns.
/// </summary>
public sealed class CharacterPerfTest : Behaviour, IGuiClient
{
    // Kept as the scene has it: a little off the exact 2.3999632.
    public const float GoldenAngle = 2.3999672f;
    public const string IdleTrigger = "Idle";
    public const string Fewer = "-", More = "+", Previous = "<<", Next = ">>";

    private static readonly int s_idle = StateAnimator.Hash(IdleTrigger);

    private readonly List<StateAnimator> _animators = [];
    private EngineHost? _host;

    public List<SceneObject> CharacterTemplates { get; } = [];

    public int SelectedCharacterIndex { get; set; }

    public int CharacterCount { get; set; } = 1;

    public static Vector3 SpiralPoint(int index, float spacing = 1f)
    {
        float angle = index * GoldenAngle;
        float radius = MathF.Sqrt(index) * spacing;
        return new Vector3(MathF.Cos(angle) * radius, 0f, MathF.Sin(angle) * radius);
    }

    /// <summary>Shows the panel on <paramref name="host"/>'s immediate-mode GUI.</summary>
    public void Attach(EngineHost host)
    {
        _host = host ?? throw new ArgumentNullException(nameof(host));
        host.Gui.Add(this);
    }

    protected override void OnEnabled() => Respawn();

    protected override void OnDestroyed() => _host?.Gui.Remove(this);

    public void OnGui(ImmediateGui gui)
    {
        if (_host is not { } host || !IsActiveAndEnabled)
        {
            return;
        }
        float scale = host.Display.Width / 480f;
        gui.Scale = new Vector2(scale, scale);
        var screen = gui.ScreenSize;
        gui.BeginArea(new Rect(10f, 10f, screen.X - 20f, screen.Y - 20f));
        // The two rows stand at the area's foot on the right, clear of the scene's other panels.
        gui.Space(screen.Y - 20f - 2f * (ImmediateGui.LineHeight + ImmediateGui.Spacing));
        gui.BeginHorizontal();
        gui.FlexibleSpace();
        gui.Label(string.Format(CultureInfo.InvariantCulture, "Count: {0}", CharacterCount));
        if (gui.Button(Fewer))
        {
            CharacterCount = Math.Max(1, CharacterCount - 1);
            Respawn();
        }
        if (gui.Button(More))
        {
            CharacterCount++;
            Respawn();
        }
        gui.EndHorizontal();
        gui.BeginHorizontal();
        gui.FlexibleSpace();
        string name = CharacterTemplates.Count > 0 ? Selected().Name : "";
        gui.Label("Character: " + name);
        if (gui.Button(Previous))
        {
            Step(-1);
        }
        if (gui.Button(Next))
        {
            Step(1);
        }
        gui.EndHorizontal();
        gui.EndArea();
    }

    /// <summary>Clears the children and stands the characters again.</summary>
    public void Respawn()
    {
        for (int i = Transform.ChildCount - 1; i >= 0; i--)
        {
            EngineObject.Destroy(Transform.GetChild(i).SceneObject);
        }
        if (CharacterTemplates.Count == 0)
        {
            return;
        }
        var template = Selected();
        for (int i = 0; i < CharacterCount; i++)
        {
            var character = Cloning.Clone(template, Transform);
            character.Transform.LocalPosition = SpiralPoint(i);
            character.GetComponentsInChildren(_animators);
            foreach (var animator in _animators)
            {
                // An animator without the trigger would refuse it; a character without an idle stands as it is.
                if (animator.HasController && animator.HasParameter(s_idle, AnimatorParameterKind.Trigger))
                {
                    animator.SetTrigger(s_idle);
                }
            }
        }
    }

    private SceneObject Selected()
    {
        int count = CharacterTemplates.Count;
        return CharacterTemplates[(SelectedCharacterIndex % count + count) % count];
    }

    private void Step(int by)
    {
        int count = CharacterTemplates.Count;
        if (count > 0)
        {
            SelectedCharacterIndex = ((SelectedCharacterIndex + by) % count + count) % count;
        }
        Respawn();
    }
}
