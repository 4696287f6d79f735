using Korvane.Managers;

namespace Korvane.Game.Tests;

/// <summary>Tables a test fills itself: the registered one when the test loaded it, else a new one registered in its place.</summary>
public static class OwnTables
{
    public static T Of<T>() where T : class, new() => TableManager.Table<T>() ?? TableManager.Use(new T());
}
