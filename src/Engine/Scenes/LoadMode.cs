namespace Kestrune.Engine.Scenes;

public enum LoadMode
{
    /// <summary>Activation replaces every loaded scene; the persistent scene stays.</summary>
    Single,

    /// <summary>The scene joins the loaded ones.</summary>
    Additive,
}
