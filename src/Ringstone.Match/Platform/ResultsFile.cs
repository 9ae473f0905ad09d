using Microsoft.Data.Sqlite;

namespace Ringstone.Match.Platform;

/// <summary>
/// One connection to the results database file, and which file it opened: the file at the path may
/// be deleted or replaced while the connection is open, and SQLite goes on writing the one it has.
/// </summary>
internal sealed class ResultsFile : IDisposable
{
    /// <summary>
    /// SQLite keeps a count of every allocation it makes under one lock for the whole process, unless told
    /// not to before its first connection. Nothing reads the count, and a simulation's threads each keep a
    /// store of their own in memory: under that lock 15 threads spent a third of their time waiting.
    /// </summary>
    static ResultsFile()
    {
        SQLitePCL.Batteries_V2.Init();
        SQLitePCL.raw.sqlite3_config(SQLitePCL.raw.SQLITE_CONFIG_MEMSTATUS, 0);
    }

    private ResultsFile(SqliteConnection connection, FileIdentity? identity)
    {
        Connection = connection;
        Identity = identity;
    }

    public SqliteConnection Connection { get; }

    /// <summary>The file the connection opened; null where it cannot be told (then it is taken to stay at its path).</summary>
    public FileIdentity? Identity { get; }

    /// <summary>Whether the file at <paramref name="path"/> is still the one this connection writes.</summary>
    public bool IsAt(string path) => Identity is not { } opened || FileIdentity.Of(path) == opened;

    /// <summary>
    /// Opens (or makes) the database at the absolute <paramref name="path"/> and brings it to the current
    /// schema; null, with <paramref name="refusal"/> saying why, for a file that is not ours to write.
    /// </summary>
    /// <exception cref="SqliteException">SQLite cannot open or prepare it.</exception>
    /// <exception cref="IOException">The folder cannot be made.</exception>
    public static ResultsFile? Open(string path, bool createFolder, int busyTimeoutSeconds, out string? refusal)
    {
        if (createFolder) Directory.CreateDirectory(System.IO.Path.GetDirectoryName(path)!);
        // SQLite would only say "disk I/O error" of a pipe or a device, after opening it.
        if (FileIdentity.IsNotARegularFile(path))
        {
            refusal = "it is not a regular file (such as a pipe or a device), so no database can be kept in it";
            return null;
        }
        SqliteConnection file = Connect(path, SqliteOpenMode.ReadWriteCreate, busyTimeoutSeconds);
        try
        {
            file.Open();
            refusal = ResultsSchema.Prepare(file, isFile: true);
            if (refusal is not null)
            {
                file.Dispose();
                return null;
            }
            using (SqliteCommand command = file.CreateCommand())
            {
                command.CommandText = "PRAGMA synchronous = NORMAL";
                command.ExecuteNonQuery();
            }
            return new ResultsFile(file, FileIdentity.Of(path));
        }
        catch
        {
            file.Dispose();
            throw;
        }
    }

    /// <summary>
    /// A second connection to the file another has opened and prepared, which writes nothing on opening;
    /// null when the file at the path is not such a database now.
    /// </summary>
    public static ResultsFile? OpenPrepared(string path, int busyTimeoutSeconds)
    {
        if (!File.Exists(path)) return null;
        SqliteConnection file = Connect(path, SqliteOpenMode.ReadWrite, busyTimeoutSeconds);
        try
        {
            file.Open();
            if (ResultsSchema.ReadVersion(file) == ResultsSchema.CurrentVersion)
            {
                using (SqliteCommand command = file.CreateCommand())
                {
                    command.CommandText = "PRAGMA synchronous = NORMAL";
                    command.ExecuteNonQuery();
                }
                return new ResultsFile(file, FileIdentity.Of(path));
            }
        }
        catch (SqliteException)
        {
        }
        file.Dispose();
        return null;
    }

    /// <summary>An in-memory database of the current schema, which no path names.</summary>
    public static ResultsFile Memory()
    {
        var memory = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = ":memory:" }.ToString());
        memory.Open();
        ResultsSchema.Prepare(memory, isFile: false);
        return new ResultsFile(memory, null);
    }

    public void Dispose() => Connection.Dispose();

    private static SqliteConnection Connect(string path, SqliteOpenMode mode, int busyTimeoutSeconds) =>
        new(new SqliteConnectionStringBuilder
        {
            DataSource = path,
            Mode = mode,
            Pooling = false, // closing the store lets go of the file at once
            DefaultTimeout = busyTimeoutSeconds,
        }.ToString());
}
