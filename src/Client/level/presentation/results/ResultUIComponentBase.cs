using Kestrune.Engine.World;

namespace Kestrune.Client.Level.Presentation.Results;

/// <summary>The base of the result screen's self-contained components.</summary>
public abstract class ResultUIComponentBase : Behaviour
{
}
