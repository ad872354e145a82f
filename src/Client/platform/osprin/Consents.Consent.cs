namespace Kestrune.Client.Platform.Osprin;

public sealed partial class Consents
{
    /// <summary>One consent record: its id, the version of its wording, the player's answer and its texts.</summary>
    public sealed record Consent(string Id, int Version, Answer Answer, IReadOnlyList<Section> Sections)
    {
        /// <summary>The first section with that id, or null.</summary>
        public Section? GetSection(string id) => Sections.FirstOrDefault(section => section.Id == id);
    }

    /// <summary>One text of a consent (a title, a body, a button caption) with the page it links to, if any.</summary>
    public sealed record Section(string Id, string Text, string Url = "");

    public enum Answer
    {
        NotAnswered = 0,
        Obsolete = 1,
        Yes = 2,
        No = 3,
    }

    /// <summary>Features under consent, by the SDK's numbers.</summary>
    public enum Fev
    {
        ATT = 2,
        TextInput = 9,
        Surveys = 7,
    }
}
