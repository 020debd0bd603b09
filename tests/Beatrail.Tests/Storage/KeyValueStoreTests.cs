/*
 * Checks the key-value store behind the preferences: typed values, the file it writes, when it
 * writes, and what it refuses. Most tests open a store on a temporary folder, change it, flush or
 * dispose it, and open a second store on the same folder to see what really reached the disk.
 * Tests that need no file use the in-memory store. The last one goes through PlayerPrefs, whose
 * static store must be set before use and cleared afterwards.
 */
using System.Text.Json;
using Beatrail.Engine.Storage;

namespace Beatrail.Tests.Storage;

public sealed class KeyValueStoreTests
{
    [Fact]
    public void Values_of_every_kind_survive_a_restart_exactly()
    {
        using var dir = new TempDataDir();
        using (var store = KeyValueStore.Open(dir.Path, NullStoreReporter.Instance))
        {
            // The values sit at the edges of their types, where a rounded or shortened number text
            // would come back changed. The strings hold quotes, backslashes, control characters
            // and a character outside the basic plane, in a key as well as in a value.
            store.SetInt("PlayerGold", int.MinValue);
            store.SetInt("MusicUnlock_FirstHop", 1);
            store.SetFloat("User_Delay_Time", 0.1f);
            store.SetFloat("Tiny", float.Epsilon);
            store.SetFloat("Huge", float.MaxValue);
            store.SetFloat("NegativeZero", -0f);
            store.SetString("KEY_LOGIN_FIRST_DAY", "2025/01/07");
            store.SetString("MusicUnlock_Ночной \"город\" \\ 🌟", "line\nbreak\ttab\u0001 مرحبا");
            store.SetString("Empty", "");
            Assert.True(store.Flush());
        }

        using var reopened = KeyValueStore.Open(dir.Path, NullStoreReporter.Instance);
        Assert.Equal(int.MinValue, reopened.GetInt("PlayerGold"));
        Assert.Equal(1, reopened.GetInt("MusicUnlock_FirstHop"));
        Assert.Equal(0.1f, reopened.GetFloat("User_Delay_Time"));
        Assert.Equal(float.Epsilon, reopened.GetFloat("Tiny"));
        Assert.Equal(float.MaxValue, reopened.GetFloat("Huge"));
        // Negative zero compares equal to zero, so the sign is tested instead of the value.
        Assert.True(float.IsNegative(reopened.GetFloat("NegativeZero", 1f)));
        Assert.Equal("2025/01/07", reopened.GetString("KEY_LOGIN_FIRST_DAY"));
        Assert.Equal("line\nbreak\ttab\u0001 مرحبا", reopened.GetString("MusicUnlock_Ночной \"город\" \\ 🌟"));
        Assert.True(reopened.HasKey("Empty"));
        Assert.Equal(9, reopened.Count);
    }

    [Fact]
    public void The_file_keeps_each_value_with_its_kind()
    {
        using var dir = new TempDataDir();
        using (var store = KeyValueStore.Open(dir.Path, NullStoreReporter.Instance))
        {
            store.SetInt("a", 3);
            store.SetFloat("b", 1.5f);
            store.SetString("c", "x");
            store.Flush();
        }

        // The file is parsed without the store, which pins the format itself: each value is an
        // object whose single property names its kind, as in "a":{"i":3}. Other tests write such
        // files by hand and depend on it.
        using var json = JsonDocument.Parse(File.ReadAllBytes(dir.Prefs));
        Assert.Equal(1, json.RootElement.GetProperty("version").GetInt32());
        var values = json.RootElement.GetProperty("values");
        Assert.Equal(3, values.GetProperty("a").GetProperty("i").GetInt32());
        Assert.Equal(1.5f, values.GetProperty("b").GetProperty("f").GetSingle());
        Assert.Equal("x", values.GetProperty("c").GetProperty("s").GetString());
    }

    /// <summary>
    /// The three writers put the same number under the same key, so any silent conversion between
    /// kinds would show up as a 5 where the default is expected.
    /// </summary>
    public static TheoryData<string, Action<KeyValueStore>> WrongKindWrites => new()
    {
        { "int", s => s.SetInt("k", 5) },
        { "float", s => s.SetFloat("k", 5f) },
        { "string", s => s.SetString("k", "5") },
    };

    [Theory]
    [MemberData(nameof(WrongKindWrites))]
    public void A_value_read_as_another_kind_gives_the_default_before_and_after_a_restart(string kind, Action<KeyValueStore> write)
    {
        using var dir = new TempDataDir();
        var store = KeyValueStore.Open(dir.Path, NullStoreReporter.Instance);
        write(store);
        // No flush is called, so the second store finds the value only because Dispose writes what
        // is pending.
        store.Dispose();

        // The first store is already closed here: its values must stay readable after Dispose, and
        // the loop disposes it a second time.
        foreach (var s in new[] { store, KeyValueStore.Open(dir.Path, NullStoreReporter.Instance) })
        {
            // After SetFloat("k", 5f), GetInt gives the caller's -7 and not 5. The key still
            // counts as present, whichever kind is asked for.
            Assert.Equal(kind == "int" ? 5 : -7, s.GetInt("k", -7));
            Assert.Equal(kind == "float" ? 5f : -7f, s.GetFloat("k", -7f));
            Assert.Equal(kind == "string" ? "5" : "def", s.GetString("k", "def"));
            Assert.True(s.HasKey("k"));
            s.Dispose();
        }
    }

    [Fact]
    public void Setting_a_key_as_another_kind_replaces_it()
    {
        var store = KeyValueStore.InMemory();
        store.SetInt("k", 5);
        store.SetString("k", "five");
        // A key holds one value of one kind, so the int is gone and GetInt falls back to 0.
        Assert.Equal(0, store.GetInt("k"));
        Assert.Equal("five", store.GetString("k"));
        Assert.Equal(PrefKind.String, store.KindOf("k"));
    }

    [Fact]
    public void Commit_writes_only_when_something_changed()
    {
        using var dir = new TempDataDir();
        using var store = KeyValueStore.Open(dir.Path, NullStoreReporter.Instance);
        store.SetInt("PlayerGold", 10);
        store.Commit();
        store.SetInt("PlayerGold", 20);
        store.Flush();
        // Each write over an existing prefs.json leaves the previous one as the backup. With the
        // backup deleted, its return is the sign that another write took place. File.Delete
        // accepts a missing file.
        File.Delete(dir.Backup);

        // The same value again, and frames with nothing set: no write, so no backup reappears.
        store.SetInt("PlayerGold", 20);
        Assert.False(store.HasChanges);
        for (int frame = 0; frame < 10; frame++)
            store.Commit();
        store.Flush();
        Assert.False(File.Exists(dir.Backup));

        // Deleting a key that is not there changes nothing, so it must not cause a write either.
        store.DeleteKey("Absent");
        Assert.False(store.HasChanges);
        store.DeleteKey("PlayerGold");
        Assert.True(store.HasChanges);
        store.Flush();
        Assert.True(File.Exists(dir.Backup));
        using (var current = KeyValueStore.Open(dir.Path, NullStoreReporter.Instance))
            Assert.False(current.HasKey("PlayerGold"));
        // With prefs.json gone, opening falls back to the backup, which holds the commit before
        // the deletion and so still has 20.
        File.Delete(dir.Prefs);
        using var previous = KeyValueStore.Open(dir.Path, NullStoreReporter.Instance);
        Assert.Equal(20, previous.GetInt("PlayerGold"));
    }

    [Fact]
    public void Values_that_cannot_be_stored_faithfully_are_refused_and_reported()
    {
        using var dir = new TempDataDir();
        var reporter = new RecordingReporter();
        using (var store = KeyValueStore.Open(dir.Path, reporter))
        {
            store.SetFloat("User_Delay_Time", 0.2f);
            store.SetString("Name", "ok");
            // JSON has no number for NaN or infinity, and half a surrogate pair has no UTF-8 form.
            // Such a write is dropped and the earlier value stays.
            store.SetFloat("User_Delay_Time", float.NaN);
            store.SetFloat("User_Delay_Time", float.PositiveInfinity);
            store.SetString("Name", "broken \uD83D half");
            store.SetInt("Key \uDC00", 1);

            Assert.Equal(0.2f, store.GetFloat("User_Delay_Time"));
            Assert.Equal("ok", store.GetString("Name"));
            Assert.False(store.HasKey("Key \uDC00"));
            // Each refusal is reported, also when the same key is refused twice, and a bad key is
            // refused like a bad value.
            Assert.Equal(["User_Delay_Time", "User_Delay_Time", "Name", "Key \uDC00"], reporter.InvalidValues.Select(v => v.Key));
            Assert.True(store.Flush());
        }

        var again = new RecordingReporter();
        using var reopened = KeyValueStore.Open(dir.Path, again);
        Assert.True(again.Silent);
        Assert.Equal(0.2f, reopened.GetFloat("User_Delay_Time"));
        Assert.Equal(2, reopened.Count);
    }

    [Fact]
    public void A_failed_write_is_reported_once_keeps_the_values_and_is_retried()
    {
        using var dir = new TempDataDir();
        var reporter = new RecordingReporter();
        using var store = KeyValueStore.Open(dir.Path, reporter);
        // A folder where the temp file goes makes every write fail, as a full or read-only disk would.
        Directory.CreateDirectory(dir.Prefs + ".tmp");

        store.SetInt("PlayerGold", 50);
        Assert.False(store.Flush());
        store.SetInt("PlayerGold", 60);
        Assert.False(store.Flush());
        for (int frame = 0; frame < 100; frame++)
            store.Commit();
        // Two failed flushes and a hundred commits give one report, and it names prefs.json, not
        // the temp file that could not be made.
        Assert.Equal(dir.Prefs, Assert.Single(reporter.WriteFailures).Path);
        Assert.Equal(60, store.GetInt("PlayerGold"));
        // The temp file is written first, so a failure there never leaves a partial prefs.json.
        Assert.False(File.Exists(dir.Prefs));

        Directory.Delete(dir.Prefs + ".tmp");
        // Nothing is set between the failure and this flush: the change stayed pending and is
        // written as soon as the disk allows.
        Assert.True(store.Flush());
        using var reopened = KeyValueStore.Open(dir.Path, NullStoreReporter.Instance);
        Assert.Equal(60, reopened.GetInt("PlayerGold"));
    }

    [Fact]
    public void DeleteAll_is_committed_like_any_change()
    {
        using var dir = new TempDataDir();
        using (var store = KeyValueStore.Open(dir.Path, NullStoreReporter.Instance))
        {
            store.SetInt("a", 1);
            store.SetString("b", "x");
            // This puts both keys on disk first, so the empty store found later proves that the
            // deletion was written.
            store.Flush();
            store.DeleteAll();
            store.Flush();
        }
        using var reopened = KeyValueStore.Open(dir.Path, NullStoreReporter.Instance);
        Assert.Equal(0, reopened.Count);
    }

    [Fact]
    public void The_static_facade_reads_and_writes_the_store_in_use()
    {
        try
        {
            PlayerPrefs.Use(null);
            // Using the facade with no store is an error, not a silent default.
            Assert.Throws<InvalidOperationException>(() => PlayerPrefs.GetInt("PlayerGold"));

            var store = KeyValueStore.InMemory();
            PlayerPrefs.Use(store);
            Assert.Equal(-1, PlayerPrefs.GetInt("LanguageTypeData_", -1));
            PlayerPrefs.SetInt("MusicUnlock_" + "FirstHop", 1);
            PlayerPrefs.SetFloat("User_Delay_Time", 0.05f);
            PlayerPrefs.SetString("PlayerPlayMusicID_", "FirstHop");
            Assert.Equal(1, store.GetInt("MusicUnlock_FirstHop"));
            Assert.Equal(0.05f, PlayerPrefs.GetFloat("User_Delay_Time"));
            Assert.Equal("FirstHop", PlayerPrefs.GetString("PlayerPlayMusicID_"));
            PlayerPrefs.DeleteKey("User_Delay_Time");
            Assert.False(PlayerPrefs.HasKey("User_Delay_Time"));
            PlayerPrefs.DeleteAll();
            Assert.Equal(0, store.Count);
        }
        finally
        {
            // The store in use is static, so it is cleared even when an assertion fails.
            PlayerPrefs.Use(null);
        }
    }
}
