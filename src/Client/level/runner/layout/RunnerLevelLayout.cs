using Kestrune.Core.Json;
using Kestrune.Core.Text;
using Kestrune.Client.Level.Runner.Items;
using Kestrune.Client.Level.Runner.Result;
using Kestrune.Client.Level.Runner.Triggers;

namespace Kestrune.Client.Level.Runner.Layout;

/// <summary>
/// A runner level as its layout file describes it (content/LocalConfigs/Runner): the track's spline and floors, the
/// squad's cards, the energy, the control preset, the result conditions, the item placers and the level triggers.
/// The file is read strictly: a field it does not know or an enumeration name that is no value fails, naming both.
/// </summary>
public sealed class RunnerLevelLayout
{
    /// <summary>The steering schemes a control preset may name.</summary>
    public static readonly IReadOnlySet<string> ControlSchemes = new HashSet<string>(StringComparer.Ordinal)
    {
        "HorizontalPress", "HorizontalJoystick", "JoystickAsArrow", "HorizontalPressGradual", "HorizontalAbsoluteDrag",
    };

#pragma warning disable IDE1006 // names the layout file fixes
    public TrackLayout track = new();
    public SquadLayout squad = new();
    public EnergyConfig energy = new();
    public ControlsLayout controls = new();
    public ResultLayout result = new();
    public List<ItemLayout> items = [];
    public List<TriggerLayout> triggers = [];
#pragma warning restore IDE1006

    /// <exception cref="InvalidDataException">The file cannot be read as a runner layout; the message names the file and the fault.</exception>
    public static RunnerLevelLayout Load(string path) =>
        Checked(StrictJsonFile.Load(path, RunnerLevelLayoutJson.Default.RunnerLevelLayout, What), path);

    /// <param name="source">Names the text in messages.</param>
    /// <exception cref="InvalidDataException">The text is no runner layout; the message names the source and the fault.</exception>
    public static RunnerLevelLayout Parse(string text, string source) =>
        Checked(StrictJsonFile.Parse(text, source, RunnerLevelLayoutJson.Default.RunnerLevelLayout, What), source);

    private const string What = "runner layout";

    private static RunnerLevelLayout Checked(RunnerLevelLayout layout, string source)
    {
        foreach (string scheme in layout.controls.schemes.Append(layout.controls.preset.scheme))
        {
            if (!ControlSchemes.Contains(scheme))
            {
                throw new InvalidDataException(
                    $"The runner layout \"{source}\" names the control scheme \"{OutsideText.Printable(scheme)}\", which is none of {string.Join(", ", ControlSchemes)}.");
            }
        }
        return layout;
    }

    public sealed class TrackLayout
    {
#pragma warning disable IDE1006 // names the layout file fixes
        public List<float[]> knots = [];
        public bool closed;
        public float tubeDiameter = 15f;
        public List<FloorLayout> floors = [];
        public List<TubeOverrideLayout> overrides = [];
#pragma warning restore IDE1006
    }

    /// <summary>The tube's two kinds of piece.</summary>
    public enum TubeMeshKind
    {
        FullPipe,
        HalfPipe,
    }

    /// <summary>A stretch of the tube's pieces from an arc position on, until the next: their kind and the seed of their draw.</summary>
    public sealed class TubeOverrideLayout
    {
#pragma warning disable IDE1006 // names the layout file fixes
        public float fromArc;
        public TubeMeshKind mesh;
        public uint seed;
#pragma warning restore IDE1006
    }

    /// <summary>The floor's range in degrees from an arc position on, until the next floor.</summary>
    public sealed class FloorLayout
    {
#pragma warning disable IDE1006 // names the layout file fixes
        public float fromArc;
        public float startDeg;
        public float endDeg;
#pragma warning restore IDE1006
    }

    public sealed class SquadLayout
    {
#pragma warning disable IDE1006 // names the layout file fixes
        public List<ulong> cards = [];

        /// <summary>The rings each member starts with, which are its health and its cap.</summary>
        public int rings = 100;
#pragma warning restore IDE1006
    }

    public sealed class ControlsLayout
    {
#pragma warning disable IDE1006 // names the layout file fixes
        public PresetLayout preset = new();
        public List<string> schemes = [];
#pragma warning restore IDE1006
    }

    public sealed class PresetLayout
    {
#pragma warning disable IDE1006 // names the layout file fixes
        public string scheme = "HorizontalPress";
        public float maxAngleSpeed = 90f;
        public float maxDistance = 100f;
#pragma warning restore IDE1006
    }

    public sealed class ResultLayout
    {
#pragma warning disable IDE1006 // names the layout file fixes
        public List<Conditions> winConditions = [];
        public List<Conditions> defeatConditions = [];
#pragma warning restore IDE1006
    }

    /// <summary>An item placer at an arc position and a tube angle (degrees), with its item's settings.</summary>
    public sealed class ItemLayout : ItemPlacerConfig
    {
#pragma warning disable IDE1006 // names the layout file fixes
        public float arc;
        public float angleDeg;
#pragma warning restore IDE1006
    }

    public sealed class TriggerLayout
    {
#pragma warning disable IDE1006 // names the layout file fixes
        public float arc;
        public LevelTriggerConfig.Type type;
#pragma warning restore IDE1006
    }
}
