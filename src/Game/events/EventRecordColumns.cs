using Korvane.Platform.Backend;
using Korvane.TheBackEnd;

namespace Korvane;

/// <summary>
/// One column of an event's player table: its name, what it holds, whether the event keeps it, how a stored value is
/// read into the event's record and how the record's value is written.
/// </summary>
internal sealed record EventRecordColumn<TEvent, TRecord>(string Name, BackendColumnKind Kind, Func<TEvent, bool> Kept, Action<TRecord, string> Read, Action<TRecord, BackendParam, string> Write);

/// <summary>The player tables of the events whose records are made from data (the summon and damage events).</summary>
internal static class EventRecordColumns
{
    /// <summary>An event's player table: the columns it keeps, in their stored order, each read into and written from the event's record.</summary>
    public static PlayerTableDef TableOf<TEvent, TRecord>(TEvent ev, string tableName, Func<TRecord> record, IEnumerable<EventRecordColumn<TEvent, TRecord>> columns)
    {
        var kept = columns.Where(c => c.Kept(ev)).ToList();
        var def = new PlayerTableDef(tableName, "Insert" + tableName + "Table()", () =>
        {
            var param = BackendParam.Rent();
            foreach (var column in kept) column.Write(record(), param, column.Name);
            return param;
        });
        foreach (var column in kept) def.Column(column.Name, column.Kind, v => column.Read(record(), v));
        return def;
    }
}
