/*
 * Exercises PreferencesStore on real files in a temporary folder: values pass from one store to
 * the next, unreadable files are set aside, and a failed write keeps its value in memory. xUnit
 * makes a new instance of the class for each test case, so no case sees another's folder or log.
 * Stores made within one test share the directory and the log, so a second store stands for a
 * restart and its warnings join the same list.
 */
using Ringstone.Engine.Hosting;
using Ringstone.Engine.Storage;
using Ringstone.Engine.Tests.Support;

namespace Ringstone.Engine.Tests.Storage;

public sealed class PreferencesStoreTests : IDisposable
{
    private readonly TempFolder folder = new();
    private readonly Log log = Log.Capturing();

    private string DataDirectory => folder.File("ringstone");

    private PreferencesStore NewStore() => new(DataDirectory, log);

    public void Dispose() => folder.Dispose();

    [Fact]
    public void What_one_store_writes_a_fresh_store_reads()
    {
        PreferencesStore first = NewStore();
        first.SetString("tutorial", "True");
        first.SetString("naïve \"key\"\n", "line one\nline two \\ \u2603");
        first.SetString("gone", "soon");
        first.DeleteKey("gone");

        // No Save call comes before this, so each set and delete must have reached the disk by
        // itself.
        PreferencesStore second = NewStore();

        Assert.Equal("True", second.GetString("tutorial"));
        Assert.Equal("line one\nline two \\ \u2603", second.GetString("naïve \"key\"\n"));
        Assert.False(second.HasKey("gone"));
        Assert.Equal("fallback", second.GetString("gone", "fallback"));
        Assert.Empty(log.Captured);
    }

    [Fact]
    public void The_file_is_only_touched_when_needed_and_no_temporary_file_stays()
    {
        PreferencesStore store = NewStore();
        Assert.Equal("", store.GetString("tutorial"));
        // With nothing changed, neither the read nor Save may create the directory.
        store.Save();
        Assert.False(Directory.Exists(DataDirectory));

        store.SetString("tutorial", "False");

        // Comparing the whole listing makes a leftover temporary file fail the test.
        Assert.Equal([PreferencesStore.FileName], Directory.GetFiles(DataDirectory).Select(Path.GetFileName));
        Assert.Contains("\"tutorial\": \"False\"", File.ReadAllText(store.FilePath));
    }

    /// <summary>
    /// The cases are cut-off JSON, a root that is an array or null, a null value under a key, and
    /// text that is not JSON.
    /// </summary>
    [Theory]
    [InlineData("{\"tutorial\": ")]
    [InlineData("[1, 2]")]
    [InlineData("null")]
    [InlineData("{\"tutorial\": null}")]
    [InlineData("\u0000\u0001garbage")]
    public void An_unreadable_file_is_set_aside_with_one_warning_and_the_store_starts_empty(string content)
    {
        folder.Write("ringstone/" + PreferencesStore.FileName, content);
        PreferencesStore store = NewStore();

        Assert.False(store.HasKey("tutorial"));
        Assert.Equal("", store.GetString("tutorial"));

        // Two reads came before this, yet only one warning may be logged.
        LogEntry warning = Assert.Single(log.Captured);
        Assert.Equal(LogLevel.Warning, warning.Level);
        Assert.Contains(store.FilePath, warning.Message);
        Assert.Equal(content, File.ReadAllText(store.FilePath + ".bad"));
        Assert.False(File.Exists(store.FilePath));

        // Once the bad file has been moved, its path is free: the store can write again, and a
        // fresh store reads the result without a second warning.
        store.SetString("tutorial", "True");
        Assert.Equal("True", NewStore().GetString("tutorial"));
        Assert.Single(log.Captured);
    }

    [Fact]
    public void Each_unreadable_file_is_kept_in_a_numbered_copy_of_its_own()
    {
        string[] contents = ["{ broken one", "{ broken two", "{ broken three"];
        foreach (string content in contents)
        {
            // Each round puts a new broken file at the same path, so an existing .bad copy must
            // not be overwritten.
            folder.Write("ringstone/" + PreferencesStore.FileName, content);
            Assert.False(NewStore().HasKey("tutorial"));
        }

        string path = NewStore().FilePath;
        Assert.Equal(contents, new[] { path + ".bad", path + ".bad.2", path + ".bad.3" }.Select(File.ReadAllText));
        Assert.Contains(log.Captured, e => e.Message.Contains(path + ".bad.3"));
    }

    [Fact]
    public void A_failed_write_warns_and_keeps_the_value_in_memory()
    {
        // A plain file holds the directory's name, so the directory cannot be created and the
        // write fails.
        folder.Write("ringstone", "a file where the folder should be");
        PreferencesStore store = NewStore();

        store.SetString("tutorial", "True");

        Assert.Equal("True", store.GetString("tutorial"));
        Assert.Contains(store.FilePath, Assert.Single(log.Captured).Message);
    }
}
