/*
 * Opens a SQLite file by path and runs one statement against it. Run and Scalar each open a
 * connection through Connect and dispose it before returning, so no connection or transaction
 * carries over between calls.
 */
using Microsoft.Data.Sqlite;

namespace Ringstone.Match.Tests.Support;

/// <summary>Direct access to a database file, to build fixtures and look inside, apart from the store.</summary>
public static class Sql
{
    /// <summary>
    /// The caller owns the open connection and must dispose it. With pooling off, disposing closes
    /// the file itself, so it can then be deleted.
    /// </summary>
    public static SqliteConnection Connect(string path)
    {
        var connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = path, Pooling = false }.ToString());
        connection.Open();
        return connection;
    }

    public static void Run(string path, string sql)
    {
        using SqliteConnection connection = Connect(path);
        using SqliteCommand command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    /// <summary>
    /// Gives the first column of the first row: null when there is no row, DBNull when that value
    /// is NULL.
    /// </summary>
    public static object? Scalar(string path, string sql)
    {
        using SqliteConnection connection = Connect(path);
        using SqliteCommand command = connection.CreateCommand();
        command.CommandText = sql;
        return command.ExecuteScalar();
    }
}
