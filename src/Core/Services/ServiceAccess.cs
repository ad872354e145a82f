using System.Runtime.CompilerServices;

// The scene-component service bases live with the engine-side code and signal and wire through the
// same slot operations that are hidden from ordinary callers here.
[assembly: InternalsVisibleTo("Kestrune.Client")]
[assembly: InternalsVisibleTo("Kestrune.Client.Base")]
