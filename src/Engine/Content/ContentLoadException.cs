namespace Kestrune.Engine.Content;

/// <summary>A load or an instantiation that failed: an unknown or refused address, a builder or reader that threw.</summary>
public sealed class ContentLoadException : Exception
{
    public ContentLoadException(string address, string message, Exception? inner = null)
        : base(message, inner)
    {
        Address = address;
    }

    /// <summary>The address (or path) that was asked for, as given.</summary>
    public string Address { get; }
}
