using System.Reflection;
using Korvane.Engine;

namespace Korvane.UI;

/// <summary>
/// Which bus messages a dialog may listen to, read from its type without building it: the message types its
/// methods take (its own, its base dialogs' and those of the closures and lambdas the compiler made for it).
/// A dialog left to be built later is built when such a message is sent, so a message sent before it was
/// built (the details a screen is opened with, sent just before its opening) still reaches it.
/// </summary>
public static class DialogListeners
{
    // The dialog types by their names, and those whose instances may stand under a name other than their
    // type's: those naming their instances themselves and those whose type name another dialog type shares.
    private sealed record Found(Dictionary<string, Type> ByName, List<Type> Renamed);

    private static readonly Lazy<Found> s_found = new(FindDialogTypes, LazyThreadSafetyMode.ExecutionAndPublication);
    private static readonly Dictionary<Type, Type[]> s_heard = new();
    private static readonly object s_gate = new();

    /// <summary>The dialog type named <paramref name="dialogName"/> (its type name), or none for a name no dialog type has, or two have.</summary>
    public static Type? DialogType(string dialogName) => s_found.Value.ByName.TryGetValue(dialogName, out var type) ? type : null;

    /// <summary>The message types a dialog type's methods take: those it may listen to.</summary>
    public static Type[] MessagesHeardBy(Type dialogType)
    {
        ArgumentNullException.ThrowIfNull(dialogType);
        lock (s_gate)
        {
            if (s_heard.TryGetValue(dialogType, out var known)) return known;
        }
        var heard = new HashSet<Type>();
        for (var type = dialogType; type is not null && type != typeof(IDialog) && type != typeof(Component); type = type.BaseType)
            AddTaken(type, heard);
        var result = heard.ToArray();
        lock (s_gate) s_heard[dialogType] = result;
        return result;
    }

    /// <summary>
    /// The message types the dialog registered as <paramref name="dialogName"/> may listen to. A name its type
    /// does not tell belongs to a screen shown under a name of its own (a dialog type that gives its instances
    /// their names) or to one of several types sharing it: the messages of all of those are taken.
    /// </summary>
    public static Type[] MessagesHeardBy(string dialogName)
    {
        ArgumentNullException.ThrowIfNull(dialogName);
        if (DialogType(dialogName) is { } type) return MessagesHeardBy(type);
        return s_renamed.Value;
    }

    private static readonly Lazy<Type[]> s_renamed = new(() =>
    {
        var heard = new HashSet<Type>();
        foreach (var type in s_found.Value.Renamed) heard.UnionWith(MessagesHeardBy(type));
        return heard.ToArray();
    }, LazyThreadSafetyMode.ExecutionAndPublication);

    /// <summary>Reads the dialog types and what the dialogs named listen to ahead, so the dialog manager finds them read (run it on a worker).</summary>
    public static void ReadAhead(IEnumerable<string> dialogNames)
    {
        foreach (var name in dialogNames) MessagesHeardBy(name);
    }

    private const BindingFlags Declared = BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    private static void AddTaken(Type type, HashSet<Type> heard)
    {
        foreach (var method in type.GetMethods(Declared))
        {
            foreach (var parameter in method.GetParameters())
            {
                var taken = parameter.ParameterType;
                if (taken != typeof(Message) && typeof(Message).IsAssignableFrom(taken)) heard.Add(taken);
            }
        }
        // Lambdas and the closures they capture are methods of nested types the compiler made.
        foreach (var nested in type.GetNestedTypes(BindingFlags.NonPublic))
            if (nested.IsDefined(typeof(System.Runtime.CompilerServices.CompilerGeneratedAttribute), false)) AddTaken(nested, heard);
    }

    private static Found FindDialogTypes()
    {
        var types = new Dictionary<string, Type>(StringComparer.Ordinal);
        Type?[] all;
        try
        {
            all = typeof(IDialog).Assembly.GetTypes();
        }
        catch (ReflectionTypeLoadException e)
        {
            all = e.Types;
        }
        var shared = new HashSet<string>(StringComparer.Ordinal);
        var dialogs = new List<Type>();
        foreach (var type in all)
        {
            if (type is not { IsAbstract: false } || !typeof(IDialog).IsAssignableFrom(type)) continue;
            dialogs.Add(type);
            if (!types.TryAdd(type.Name, type)) shared.Add(type.Name);
        }
        var renamed = new List<Type>();
        var registeredName = typeof(IDialog).GetProperty("RegisteredName", BindingFlags.Instance | BindingFlags.NonPublic)!.GetMethod!;
        foreach (var type in dialogs)
        {
            var names = type.GetProperty("RegisteredName", BindingFlags.Instance | BindingFlags.NonPublic)?.GetMethod;
            if (shared.Contains(type.Name) || (names is not null && names.GetBaseDefinition() == registeredName && names.DeclaringType != typeof(IDialog)))
                renamed.Add(type);
        }
        // A name two dialog types share tells neither apart: it names none.
        foreach (var name in shared) types.Remove(name);
        return new Found(types, renamed);
    }
}
