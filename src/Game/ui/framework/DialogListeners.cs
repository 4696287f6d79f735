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
    // The dialog types by their names (a type that names its instances itself stands under its own name only
    // when that is its type's name, which it need not be).
    private static readonly Lazy<Dictionary<string, Type>> s_found = new(FindDialogTypes, LazyThreadSafetyMode.ExecutionAndPublication);
    private static readonly Dictionary<Type, Type[]> s_heard = new();
    private static readonly object s_gate = new();

    /// <summary>The dialog type named <paramref name="dialogName"/> (its type name), or none for a name no dialog type has, or two have.</summary>
    public static Type? DialogType(string dialogName) => s_found.Value.TryGetValue(dialogName, out var type) ? type : null;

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
    /// The message types the dialog registered as <paramref name="dialogName"/> may listen to, or none when its
    /// name does not tell its type (a screen shown under an event's own name, which listens through its event's
    /// message helpers, or a name two types share): such a screen cannot be left for later.
    /// </summary>
    public static Type[]? MessagesHeardBy(string dialogName)
    {
        ArgumentNullException.ThrowIfNull(dialogName);
        return DialogType(dialogName) is { } type ? MessagesHeardBy(type) : null;
    }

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
            if (method.IsDefined(typeof(CaughtUpOnBuildAttribute), false)) continue;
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

    private static Dictionary<string, Type> FindDialogTypes()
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
        foreach (var type in all)
        {
            if (type is not { IsAbstract: false } || !typeof(IDialog).IsAssignableFrom(type)) continue;
            if (!types.TryAdd(type.Name, type)) shared.Add(type.Name);
        }
        // A name two dialog types share tells neither apart: it names none.
        foreach (var name in shared) types.Remove(name);
        return types;
    }
}

/// <summary>
/// Marks a dialog's listener whose work a dialog built later does by itself: its load binds to or draws from
/// the same state (the formation's and the skill page's slots), or the listener does nothing while the dialog
/// is closed and its opening draws everything. The message it takes need not reach a dialog left for later, so
/// its send builds none: a mission's progress, told each time a monster falls, and the slots told as the game
/// enters would otherwise build the mission and formation screens of a player who never opens them.
/// </summary>
[AttributeUsage(AttributeTargets.Method, Inherited = false)]
public sealed class CaughtUpOnBuildAttribute : Attribute { }
