/*
 * Builds commands through the common ADO.NET base types, so the same helper serves SQLite and
 * PostgreSQL connections. Values travel as parameters, not as SQL text, and the command is
 * returned unexecuted for the caller to run.
 */
using System.Data.Common;

namespace Torvane.Server.Tests;

/// <summary>Direct statements on the server's database, in SQL both engines read.</summary>
internal static class DbCommands
{
    public static DbCommand Command(this DbConnection connection, string sql, params (string Name, object Value)[] parameters)
    {
        var command = connection.CreateCommand();
        command.CommandText = sql;
        foreach (var (name, value) in parameters)
        {
            var parameter = command.CreateParameter();
            parameter.ParameterName = name;
            parameter.Value = value;
            command.Parameters.Add(parameter);
        }
        return command;
    }
}
