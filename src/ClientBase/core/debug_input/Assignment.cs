using System.Text;

namespace Kestrune.Core.DebugInput;

/// <summary>The base of a developer binding: whether it is on, whether only the first press counts, and its name.</summary>
public abstract class Assignment
{
    protected static StringBuilder StrBuilder { get; } = new();

    public bool Enabled { get; set; }

    public bool OnlyInitialPress { get; set; }

    public string Name { get; set; } = "";
}
