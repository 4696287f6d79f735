using Korvane.App;

return Launcher.Start(args);
