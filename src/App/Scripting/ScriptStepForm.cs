namespace Kestrune.App.Scripting;

/// <summary>One form of an input-script step: as it is written, what it does, the kind it parses to and a line of it.</summary>
/// <param name="Form">The step as written, its words in capitals standing for values.</param>
/// <param name="Meaning">What the step does, as the usage and the README say it.</param>
/// <param name="Kind">The kind the parser makes of it.</param>
/// <param name="Example">Script lines whose last step is of this form.</param>
public sealed record ScriptStepForm(string Form, string Meaning, ScriptStepKind Kind, string Example);
