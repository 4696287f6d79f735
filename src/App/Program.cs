using Korvane.App;

// Before anything else runs: the methods the last start compiled are compiled again on a worker from here on.
StartupCompileList.Start(args);
return Launcher.Start(args);
