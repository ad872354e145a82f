/*
 * Moves a reveal position, measured in characters, through the text and scales each visible
 * character by its distance from it. RunEffect rewinds the position, OnFrame advances it, and
 * ApplyReveal writes the scales, both from Refresh and when the text raises PreRenderGeometry. The
 * geometry is left alone only once a run has reached its end and none is going.
 */
using Kestrune.Engine.Loop;
using Kestrune.Engine.Ui.Text;
using Kestrune.Engine.World;

namespace Kestrune.Client.Ui.Widgets.Timers;

/// <summary>
/// Reveals the characters of the text on its object one after another at <see cref="Speed"/>
/// characters per second, the newest drawn enlarged and shrinking back as the reveal moves on.
/// Runs on unscaled time; once finished the text is drawn untouched.
/// </summary>
public sealed class TypewriterEffect : Behaviour
{
#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    public float speed = 30f;

    /// <summary>
    /// Twice the peak size: 3 draws the newest character at up to 1.5, and 2 or less enlarges
    /// nothing.
    /// </summary>
    public float scale = 3f;
#pragma warning restore IDE1006

    private readonly Action<TextGeometry> _hook;
#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    private TextBlock? m_text;
    private bool m_effectReady;
    private bool m_runEffect;
    private float m_effectPosition;
#pragma warning restore IDE1006

    public TypewriterEffect()
    {
        _hook = ApplyReveal;
    }

    public float Speed { get => speed; set => speed = value; }

    public float Scale { get => scale; set => scale = value; }

    /// <summary>
    /// Setting true resumes from the current position; RunEffect is what rewinds it.
    /// </summary>
    public bool IsEffectRunning { get => m_runEffect; set => m_runEffect = value; }

    /// <summary>The reveal position, in characters.</summary>
    public float EffectPosition => m_effectPosition;

    private int CharacterCount => m_text?.Geometry.CharacterCount ?? 0;

    public void RunEffect()
    {
        m_effectReady = false;
        m_runEffect = true;
        // A character shows once the position passes its index minus one, so the first waits four
        // characters' time.
        m_effectPosition = -5f;
    }

    /// <summary>Freezes the reveal where it is until the next <see cref="RunEffect"/>.</summary>
    public void StopEffect() => m_runEffect = false;

    /// <summary>
    /// A run travels from -5 to just past count + 4, slightly under this: 20 characters at speed 30
    /// give 1 second.
    /// </summary>
    public float GetDuration() => CharacterCount / speed + 10f / speed;

    public void Refresh()
    {
        if (m_text is null)
        {
            return;
        }
        ApplyReveal(m_text.Geometry);
        m_text.ForceRebuild();
    }

    protected override void OnCreated() => m_text = GetComponent<TextBlock>();

    protected override void OnEnabled()
    {
        if (m_text is not null)
        {
            m_text.PreRenderGeometry += _hook;
        }
        Refresh();
    }

    protected override void OnDisabled()
    {
        if (m_text is not null)
        {
            m_text.PreRenderGeometry -= _hook;
        }
    }

    protected override void OnFrame()
    {
        if (m_runEffect)
        {
            if (m_effectPosition > CharacterCount + 4)
            {
                // Set before Refresh, so that this frame's rebuild already leaves the text
                // unscaled.
                m_effectReady = true;
                m_runEffect = false;
            }
            Refresh();
            m_effectPosition += Host.Time.UnscaledDeltaTime * speed;
        }
        if (!m_effectReady)
        {
            Refresh();
        }
    }

    private void ApplyReveal(TextGeometry geometry)
    {
        if (!m_runEffect && m_effectReady)
        {
            return;
        }
        float position = m_effectPosition;
        for (int i = 0; i < geometry.CharacterCount; i++)
        {
            ref var character = ref geometry[i];
            if (!character.IsVisible)
            {
                continue;
            }
            // At position 10 and scale 3, character 10 gets 1.5, 9 gets 1, 8 is raised from 0.5 to
            // 1, and 11 gets 0, which hides it.
            character.Scale = i < position + 1f ? MathF.Max((scale - MathF.Abs(i - position)) * 0.5f, 1f) : 0f;
        }
    }
}
