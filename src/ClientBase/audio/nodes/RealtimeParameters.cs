/*
 * Routes named input values from the game to the audio modifiers that listen for those names.
 * AddTrigger files a node and modifier pair under the modifier's trigger name, and RemoveTrigger
 * takes it out again. Set then looks the name up through Listeners and hands the value to each
 * pair still carrying that name. ApplyExistingSceneObjectSpecificInputValues replays the inputs
 * held for one scene object through the same lookup. Adding or removing a trigger also raises a
 * static event shared by all instances.
 */
using Kestrune.Client.Audio.Logging;
using Kestrune.Client.Audio.Parameters;
using Kestrune.Engine.World;

namespace Kestrune.Client.Audio.Nodes;

/// <summary>Named inputs the game sets while sounds play; each reaches every modifier whose trigger has that name.</summary>
public sealed class RealtimeParameters
{
    /// <summary>
    /// Keys compare ordinally, so trigger names are case-sensitive.
    /// </summary>
    private readonly Dictionary<string, List<(AudioNode Node, ParameterModifier Modifier)>> _triggersForModifiers = new(StringComparer.Ordinal);
    private readonly Dictionary<SceneObject, Dictionary<string, Input>> _triggerSceneObjectInputValues = new();
    private readonly List<string> _missingRealTimeParameterNames = new();

    public static event Action? OnRTPModification;

    public readonly record struct Input(float InputValue, float TransitionSeconds);

    public static void RaiseModification() => OnRTPModification?.Invoke();

    public void AddTrigger(AudioNode node, ParameterModifier modifier)
    {
        // A modifier without a trigger name is not filed, yet the modification event below is
        // still raised for it.
        if (!string.IsNullOrEmpty(modifier.TriggerName))
        {
            if (!_triggersForModifiers.TryGetValue(modifier.TriggerName, out var list))
            {
                list = new List<(AudioNode, ParameterModifier)>();
                _triggersForModifiers[modifier.TriggerName] = list;
            }
            list.Add((node, modifier));
        }
        RaiseModification();
    }

    public void RemoveTrigger(AudioNode node, ParameterModifier modifier)
    {
        if (_triggersForModifiers.TryGetValue(modifier.TriggerName, out var list))
        {
            // Matches by reference and takes the first hit only, so a pair added twice must be
            // removed twice.
            var index = list.FindIndex(p => ReferenceEquals(p.Node, node) && ReferenceEquals(p.Modifier, modifier));
            if (index >= 0)
            {
                // An emptied list stays under its name, so a later Set finds it, does nothing and
                // logs no error.
                list.RemoveAt(index);
            }
        }
        RaiseModification();
    }

    public bool GetModifiersWithTriggerName(string triggerName, out List<(AudioNode Node, ParameterModifier Modifier)>? list) =>
        _triggersForModifiers.TryGetValue(triggerName, out list);

    public void Set(string realTimeParameterName, float inputValue, float transitionSeconds)
    {
        if (Listeners(realTimeParameterName) is not { } list)
        {
            return;
        }
        // By index over the live list: the runner sets its speed every frame, and a copy would be garbage per frame.
        // Delivering changes no trigger registration, so the list holds still meanwhile.
        for (int i = 0; i < list.Count; i++)
        {
            var (node, modifier) = list[i];
            // The name is checked again because a modifier's TriggerName may no longer equal the
            // key it was filed under.
            if (modifier.TriggerName == realTimeParameterName)
            {
                modifier.SetInputValue(node, inputValue, transitionSeconds);
            }
        }
    }

    public void ApplyExistingSceneObjectSpecificInputValues(SceneObject trackedSceneObject)
    {
        if (!_triggerSceneObjectInputValues.TryGetValue(trackedSceneObject, out var inputs))
        {
            return;
        }
        foreach (var (name, input) in inputs)
        {
            if (Listeners(name) is not { } list)
            {
                continue;
            }
            // Iterates over a copy, so a registration change during delivery cannot invalidate the
            // enumeration.
            foreach (var (node, modifier) in list.ToArray())
            {
                if (modifier.TriggerName == name)
                {
                    modifier.SetSceneObjectSpecificInputValue(node, input.InputValue, trackedSceneObject, input.TransitionSeconds);
                }
            }
        }
    }

    private List<(AudioNode Node, ParameterModifier Modifier)>? Listeners(string name)
    {
        if (_triggersForModifiers.TryGetValue(name, out var list))
        {
            return list;
        }
        // Each unknown name is logged once per instance; without this check a Set made every frame
        // would log every frame.
        if (!_missingRealTimeParameterNames.Contains(name))
        {
            _missingRealTimeParameterNames.Add(name);
            Logger.logger.Error(new LogInfo(InfoType.FailedToFindRealTimeParameter) { Description = name, RealtimeParameterName = name });
        }
        return null;
    }
}
