using Korvane.Engine;
using Korvane.Managers;

namespace Korvane.Game.Tests.Support;

/// <summary>Finding the game's loaded screens.</summary>
public abstract partial class GameTest
{
    /// <summary>The loaded screen whose object is named after <typeparamref name="T"/>; fails when none is loaded.</summary>
    protected static T Dialog<T>() where T : Component => Dialog<T>(typeof(T).Name);

    /// <summary>The loaded screen named <paramref name="name"/> (one screen class serves several named screens); fails when none is loaded.</summary>
    protected static T Dialog<T>(string name) where T : Component =>
        LoadedDialog<T>(name) ?? throw new InvalidOperationException($"no screen {name} holding a {typeof(T).Name} is loaded");

    /// <summary>The loaded screen whose object is named after <typeparamref name="T"/>, or null while it is not loaded.</summary>
    protected static T? LoadedDialog<T>() where T : Component => LoadedDialog<T>(typeof(T).Name);

    /// <summary>The loaded screen named <paramref name="name"/>, or null while it is not loaded.</summary>
    protected static T? LoadedDialog<T>(string name) where T : Component => UIManager.Instance.Get(name)?.GetComponent<T>();
}
