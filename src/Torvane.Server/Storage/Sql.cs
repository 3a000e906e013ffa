using System.Data.Common;
using System.Runtime.CompilerServices;

namespace Torvane.Server.Storage;

/// <summary>Parameterized commands, prepared once per connection and reused: values never enter the SQL
/// text, and preparing a statement costs more than running these small ones. A connection is only ever
/// used by one thread at a time, so its cache needs no lock; callers must not dispose the commands.</summary>
internal static class Sql
{
    private static readonly ConditionalWeakTable<DbConnection, Dictionary<string, DbCommand>> Cache = new();

    public static DbCommand Command(DbConnection connection, DbTransaction? transaction, string text, params (string Name, object? Value)[] parameters)
    {
        var commands = Cache.GetOrCreateValue(connection);
        if (!commands.TryGetValue(text, out var command))
        {
            command = connection.CreateCommand();
            command.CommandText = text;
            foreach (var (name, _) in parameters)
            {
                var parameter = command.CreateParameter();
                parameter.ParameterName = name;
                command.Parameters.Add(parameter);
            }
            commands[text] = command;
        }
        command.Transaction = transaction;
        foreach (var (name, value) in parameters)
            command.Parameters[name].Value = value ?? DBNull.Value;
        return command;
    }

    public static int Execute(DbConnection connection, DbTransaction? transaction, string text, params (string, object?)[] parameters) =>
        Command(connection, transaction, text, parameters).ExecuteNonQuery();

    public static object? Scalar(DbConnection connection, DbTransaction? transaction, string text, params (string, object?)[] parameters) =>
        Command(connection, transaction, text, parameters).ExecuteScalar();
}
