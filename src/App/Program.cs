// Returns what GameApp.Run gives back as the process's exit code.
return Kestrune.App.GameApp.Run(args);
