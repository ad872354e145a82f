/*
 * Keeps two spark effects in step with a CardEntry's visual. Setup hands over the entry and sets
 * the sparks' size, speed and common starting point; from then on OnLateFrame decides in each late
 * frame whether they show and copies the visual's sorting order to the sparks' group. Until Setup
 * has supplied an entry, the sparks stay hidden.
 */
using Kestrune.Client.Presentation.Effects;
using Kestrune.Engine.Kern;
using Kestrune.Engine.Loop;
using Kestrune.Engine.Render;
using Kestrune.Engine.World;

namespace Kestrune.Client.CardViews;

/// <summary>Two sparks running along the edge of an upgradeable menu card, shown only while its visual is whole and still.</summary>
public sealed class CardEdgeSparks : Behaviour
{
    private const float VisibleAlpha = 0.95f;

#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    [Authored] public SortingGroup? sortingGroup;
    [Authored] public SceneObject? sparkVfx1;
    [Authored] public SceneObject? sparkVfx2;
    [Authored] public ParticlePath? path1;
    [Authored] public ParticlePath? path2;
    [Authored] public float defaultParticleSpeed = 250f;
#pragma warning restore IDE1006

    public CardEntry? Entry { get; private set; }

    /// <summary>After every update, so that the entry's visual has settled for the frame.</summary>
    public override int UpdateOrder => 100;

    /// <summary>Decorates the entry; both sparks start at one random point of their paths.</summary>
    public void Setup(CardEntry? entry, float? effectScale = null)
    {
        Entry = entry;
        float scale = effectScale ?? 1f;
        var local = new System.Numerics.Vector3(scale);
        if (sparkVfx1 is not null)
        {
            sparkVfx1.Transform.LocalScale = local;
        }
        if (sparkVfx2 is not null)
        {
            sparkVfx2.Transform.LocalScale = local;
        }
        // The remainder keeps the progress below 1, so a random value of exactly 1 starts at 0.
        // Both paths get the same number and therefore run in step.
        float progress = Host.Random.Value % 1f;
        path1?.SetOverallProgress(progress);
        path2?.SetOverallProgress(progress);
        // Speed grows with size: a scale of 2 with the default 250 gives 500, so a larger card is
        // not circled more slowly in proportion.
        path1?.SetSpeed(scale * defaultParticleSpeed);
        path2?.SetSpeed(scale * defaultParticleSpeed);
    }

    protected override void OnLateFrame()
    {
        base.OnLateFrame();
        var visual = Entry?.FancyCard;
        // A null entry fails the pattern, so it counts as not shown. An alpha of 0.95 is enough;
        // the visual need not reach exactly 1.
        bool shown = Entry is { SetupComplete: true, IsAnimating: false } && visual is not null
            && visual.SceneObject.ActiveInHierarchy && visual.Enabled && visual.Alpha >= VisibleAlpha;
        SetActive(sparkVfx1, shown);
        SetActive(sparkVfx2, shown);
        if (visual is not null && sortingGroup is not null)
        {
            sortingGroup.SortingOrder = visual.SortingOrder;
        }
    }

    /// <summary>
    /// Runs twice a frame, so it touches the object only when its own active flag differs from the
    /// wanted one.
    /// </summary>
    private static void SetActive(SceneObject? spark, bool active)
    {
        if (spark is not null && spark.ActiveSelf != active)
        {
            spark.SetActive(active);
        }
    }
}
