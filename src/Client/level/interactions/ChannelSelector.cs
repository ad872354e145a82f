namespace Kestrune.Client.Level.Interactions;

/// <summary>Which channel of a 2D input a channel selector passes on.</summary>
public enum ChannelSelector
{
    X = 0,
    Y = 1,
}
