/*
 * Starts one arena server from its command line and runs it until it is stopped. RunAsync goes
 * through the steps in order, each needing the ones before: settings, signing key, store, match
 * rules, then the web application built on them. A foreseen failure prints one line to the error
 * writer and ends with an exit code: 2 for options or parameters that cannot be used, 1 for a key,
 * database, rules or address that fails. Help and a normal stop give 0.
 */
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Ringstone.Arena.Matches;
using Ringstone.Arena.Security;
using Ringstone.Arena.Storage;

namespace Ringstone.Arena.Hosting;

/// <summary>The program: options, key, database, then the server until it is stopped (Ctrl+C or SIGTERM).</summary>
public static class ArenaProgram
{
    public static async Task<int> RunAsync(string[] args, TextWriter output, TextWriter error)
    {
        ArgumentNullException.ThrowIfNull(output);
        ArgumentNullException.ThrowIfNull(error);
        ArenaSettings? settings;
        try
        {
            settings = ArenaCommandLine.Parse(args);
        }
        catch (ArenaStartException e)
        {
            await error.WriteLineAsync("ringstone-arena: " + e.Message);
            return 2;
        }
        if (settings is null)
        {
            await output.WriteLineAsync(ArenaCommandLine.Usage);
            return 0;
        }

        string folder = ArenaDataFolder.Default();
        SigningKey key;
        try
        {
            // With PostgreSQL no default key path is passed, so the key must come from the option
            // or the environment; instances sharing a database need the same one.
            key = SigningKeySource.Load(settings.KeyFile, Environment.GetEnvironmentVariable(SigningKeySource.EnvironmentVariable),
                settings.Postgres is null ? Path.Combine(folder, SigningKeySource.DefaultFileName) : null);
        }
        catch (ArenaStartException e)
        {
            await error.WriteLineAsync("ringstone-arena: " + e.Message);
            return 1;
        }

        string databasePath = settings.DatabasePath ?? Path.Combine(folder, ArenaDataFolder.DatabaseFile);
        await using IArenaStore store = settings.Postgres is { } postgres ? new PostgresArenaStore(postgres) : new SqliteArenaStore(databasePath);
        // Printed on failure and at the start, so it uses Describe's text and not the connection
        // string.
        string where = settings.Postgres is { } shared ? "PostgreSQL at " + PostgresArenaStore.Describe(shared) : "SQLite at " + databasePath;
        try
        {
            await store.InitializeAsync(CancellationToken.None);
        }
        catch (Exception e) when (e is ArenaStoreException or System.Data.Common.DbException)
        {
            await error.WriteLineAsync($"ringstone-arena: the database ({where}) cannot be used: {e.Message}");
            return 1;
        }

        ShippedMatchRules rules;
        try
        {
            rules = ShippedMatchRules.Load();
        }
        catch (InvalidOperationException e)
        {
            await error.WriteLineAsync("ringstone-arena: " + e.Message);
            return 1;
        }
        var parts = new ArenaParts(store, CoreMatchServices.Create(key, rules), key, TimeProvider.System);
        // Waits until here because it needs the loaded rules; it still returns 2, as the fault
        // lies in an option.
        if (parts.Match.Rules.CheckParameters(settings.DailyParameters) is { } wrong)
        {
            await error.WriteLineAsync("ringstone-arena: --daily-params cannot be played: " + wrong);
            return 2;
        }
        // Declared after the store and so disposed before it, which keeps the store usable while
        // the server closes.
        await using WebApplication app = ArenaServer.Build(settings, parts);
        try
        {
            await app.StartAsync();
        }
        catch (IOException e)
        {
            await error.WriteLineAsync($"ringstone-arena: cannot listen on {settings.Urls}: {e.Message}");
            return 1;
        }
        // Read only after the start, when the server knows its real addresses: a URL with port 0
        // shows the port it was given.
        ICollection<string> addresses = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses;
        await output.WriteLineAsync($"ringstone-arena: listening on {string.Join(" ", addresses)} ({where}; {key})");
        await app.WaitForShutdownAsync();
        return 0;
    }
}
