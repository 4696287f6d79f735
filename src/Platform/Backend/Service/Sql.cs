/*
 * Builds, runs and reads SQLite commands on one connection. The helpers that run SQL get their
 * command from Command, which binds the parameters and attaches the open transaction, so
 * statements issued inside an InTransaction body join it without being handed anything.
 * InTransaction sets that shared Transaction property while the body runs and clears it
 * afterwards.
 */
using Microsoft.Data.Sqlite;

namespace Korvane.Platform.Backend.Service;

/// <summary>Thin helpers over one connection. Every value is a bound parameter.</summary>
internal sealed class Sql(SqliteConnection connection)
{
    public SqliteConnection Connection { get; } = connection;

    /// <summary>The transaction commands join, while one is open.</summary>
    public SqliteTransaction? Transaction { get; set; }

    /// <summary>Runs before every commit of <see cref="InTransaction"/>; an exception rolls the write back.</summary>
    public Action? BeforeCommit { get; init; }

    public SqliteCommand Command(string sql, params (string Name, object? Value)[] parameters)
    {
        var command = Connection.CreateCommand();
        // Microsoft.Data.Sqlite refuses to execute a command that lacks the transaction open on
        // its connection.
        command.Transaction = Transaction;
        command.CommandText = sql;
        foreach (var (name, value) in parameters)
        {
            // A parameter whose value is a plain null throws on execution; DBNull binds SQL NULL.
            command.Parameters.AddWithValue(name, value ?? DBNull.Value);
        }
        return command;
    }

    public int Exec(string sql, params (string Name, object? Value)[] parameters)
    {
        using var command = Command(sql, parameters);
        return command.ExecuteNonQuery();
    }

    public object? Scalar(string sql, params (string Name, object? Value)[] parameters)
    {
        using var command = Command(sql, parameters);
        var value = command.ExecuteScalar();
        return value is DBNull ? null : value;
    }

    /// <summary>
    /// No row and NULL both give 0, the same as a stored 0.
    /// </summary>
    public long Long(string sql, params (string Name, object? Value)[] parameters) =>
        Scalar(sql, parameters) is { } value ? Convert.ToInt64(value, System.Globalization.CultureInfo.InvariantCulture) : 0;

    /// <summary>
    /// A non-text result also gives null: COUNT(*) arrives as a long and fails the cast.
    /// </summary>
    public string? Text(string sql, params (string Name, object? Value)[] parameters) => Scalar(sql, parameters) as string;

    public List<T> Query<T>(string sql, Func<SqliteDataReader, T> map, params (string Name, object? Value)[] parameters)
    {
        using var command = Command(sql, parameters);
        using var reader = command.ExecuteReader();
        var list = new List<T>();
        while (reader.Read())
        {
            // The map must copy out what it needs, as the reader moves on and is disposed on
            // return.
            list.Add(map(reader));
        }
        return list;
    }

    /// <summary>
    /// Reads the first row only, so the SQL's order decides which of several matches is returned.
    /// </summary>
    public T? One<T>(string sql, Func<SqliteDataReader, T> map, params (string Name, object? Value)[] parameters)
        where T : class
    {
        using var command = Command(sql, parameters);
        using var reader = command.ExecuteReader();
        return reader.Read() ? map(reader) : null;
    }

    /// <summary>Runs the body in one write transaction: committed when it answers success, rolled back otherwise or on an exception.</summary>
    public BackendResult InTransaction(Func<BackendResult> body)
    {
        // A nested call joins the outer transaction: its failure result undoes nothing unless the
        // outer body also fails or throws.
        if (Transaction is not null)
        {
            return body();
        }
        using var tx = Connection.BeginTransaction();
        Transaction = tx;
        try
        {
            var result = body();
            if (result.IsSuccess)
            {
                // Transaction is still set here, so commands the hook runs are committed with the
                // body's.
                BeforeCommit?.Invoke();
                tx.Commit();
            }
            else
            {
                tx.Rollback();
            }
            return result;
        }
        catch
        {
            tx.Rollback();
            throw;
        }
        finally
        {
            // Left set, it would send the next call down the nested branch, which never commits.
            Transaction = null;
        }
    }
}

internal static class ReaderExtensions
{
    public static string? TextOrNull(this SqliteDataReader reader, int ordinal) =>
        reader.IsDBNull(ordinal) ? null : reader.GetString(ordinal);
}
