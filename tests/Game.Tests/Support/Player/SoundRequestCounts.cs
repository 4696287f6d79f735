using System.Runtime.CompilerServices;
using Korvane.Managers;

namespace Korvane.Game.Tests;

/// <summary>
/// The play count and last sound of a sound manager, as the screen tests read them: every request to play
/// (the manager's <see cref="SoundManager.SoundRequested"/>) from the first reading on.
/// </summary>
public static class SoundRequestCounts
{
    private sealed class Counter
    {
        public int Count;
        public string Last = "";
    }

    private static readonly ConditionalWeakTable<SoundManager, Counter> s_counters = new();

    private static Counter Of(SoundManager manager) => s_counters.GetValue(manager, m =>
    {
        var counter = new Counter();
        m.SoundRequested += id =>
        {
            counter.Count++;
            counter.Last = id;
        };
        return counter;
    });

    extension(SoundManager manager)
    {
        /// <summary>How many sounds were asked for since this was first read.</summary>
        public int PlayCount => Of(manager).Count;

        /// <summary>The id of the last sound asked for ("" before any).</summary>
        public string LastSound => Of(manager).Last;
    }
}
