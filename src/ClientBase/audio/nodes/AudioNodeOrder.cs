namespace Kestrune.Client.Audio.Nodes;

/// <summary>
/// A stable sort of audio nodes: nodes the comparison finds equal keep their order in the list. The start-up loads
/// the audio trees, so the sort is written over the nodes themselves, whose sorting code the precompiled image holds,
/// rather than as a query over (node, index) pairs, which would be compiled at run time.
/// </summary>
internal static class AudioNodeOrder
{
    public static List<AudioNode> Sorted(IReadOnlyList<AudioNode> nodes, Comparison<AudioNode> compare)
    {
        var places = new Dictionary<AudioNode, int>(nodes.Count, ReferenceEqualityComparer.Instance);
        var sorted = new List<AudioNode>(nodes.Count);
        for (int i = 0; i < nodes.Count; i++)
        {
            places.TryAdd(nodes[i], i);
            sorted.Add(nodes[i]);
        }
        sorted.Sort((a, b) =>
        {
            int order = compare(a, b);
            return order != 0 ? order : places[a].CompareTo(places[b]);
        });
        return sorted;
    }
}
