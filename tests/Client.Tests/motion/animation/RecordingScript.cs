/*
 * Lets the player's tests see which hooks a script gets, with which arguments and in what order.
 * The test passes in a label and a list; each runtime made by InstantiateRuntime appends lines
 * such as "m.Stop(False)" to that list, so the calls of several scripts stand in one sequence.
 * Ticks go to a list per runtime instead.
 */
using Kestrune.Client.Motion.Animation;
using Kestrune.Engine.World;
using static Kestrune.Client.Motion.Animation.ScriptableAnimationPlayer;

namespace Kestrune.Client.Tests.Motion.Animation;

/// <summary>A script whose runtimes write every hook call into a shared journal.</summary>
internal sealed class RecordingScript(string label, List<string> journal) : ScriptableAnimationScript
{
    public float AuthoredDuration { get; set; }

    /// <summary>
    /// Zero together with Looping makes the script loop without end.
    /// </summary>
    public int AuthoredLoops { get; set; } = 1;

    public bool Looping { get; set; }

    public override int Loops => AuthoredLoops;

    public int AuthoredLoopsAddition { get; set; }

    public override int LoopsRandomAddition => AuthoredLoopsAddition;

    public override bool SupportsLooping => Looping;

    public override float Duration => AuthoredDuration;

    /// <summary>
    /// With a random value of 1 and an authored duration of 1, the generated duration is 1.5.
    /// </summary>
    public override float DurationRandomOffset => 0.5f;

    public override ScriptableAnimationRuntime InstantiateRuntime(ScriptInstanceData data) => new Runtime(this, data, label, journal);

    public sealed class Runtime(RecordingScript script, ScriptInstanceData data, string label, List<string> journal)
        : ScriptableAnimationRuntime(script, data)
    {
        /// <summary>
        /// Comes straight from the instance data, so an instanced script's runtimes show their own
        /// copies, and it is null when nothing is bound.
        /// </summary>
        public override Transform? Binding => Data.Binding;

        public List<float> NormalizedTimes { get; } = [];

        public override void CaptureInitialState() => journal.Add($"{label}.Capture");

        public override void ApplyInitialState(bool cleanup) => journal.Add($"{label}.Initial({cleanup})");

        public override void ApplyStartState() => journal.Add($"{label}.StartState");

        public override void ApplyEndState() => journal.Add($"{label}.EndState");

        public override void OnWillStart(bool delayed) => journal.Add($"{label}.WillStart({delayed})");

        public override void OnStart() => journal.Add($"{label}.Start");

        /// <summary>
        /// Kept out of the journal, so that expected hook lists do not depend on the number of
        /// ticks.
        /// </summary>
        public override void OnTick(float deltaTime, float normalizedTime, float runningTime) => NormalizedTimes.Add(normalizedTime);

        public override void OnStop(bool restarting) => journal.Add($"{label}.Stop({restarting})");

        public override void OnLoop()
        {
            journal.Add($"{label}.Loop");
            base.OnLoop();
        }

        public override void Dispose() => journal.Add($"{label}.Dispose");
    }
}
