/*
 * Exercises KeyValueStore, a typed key-value map held in memory and written to a JSON file by a
 * background writer. Tests of the file set values, call Save or Flush, then open the same path
 * again to see what reached the disk. Failures are provoked through the file system or a move that
 * throws, and observed through captured log entries. WriterHold blocks the writer at the start of
 * a write, so that tests can fix the order in which saving, changing and writing happen.
 */
using System.Text;
using Vollix.Engine.Core;
using Vollix.Engine.Diagnostics;
using Vollix.Engine.Storage;

namespace Vollix.Engine.Tests.Storage;

public sealed class KeyValueStoreTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so files left by one case are
    /// not seen by another.
    /// </summary>
    private readonly TempFolder _folder = new();

    private string StorePath => _folder.File("progress.json");

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void Missing_keys_read_the_callers_default_or_zero_and_empty()
    {
        var store = KeyValueStore.InMemory();

        Assert.Equal(0, store.GetInt("Coins"));
        Assert.Equal(0f, store.GetFloat("Volume"));
        Assert.Equal("", store.GetString("Players"));
        Assert.Equal(7, store.GetInt("Coins", 7));
        Assert.Equal(0.5f, store.GetFloat("Volume", 0.5f));
        Assert.Equal("0", store.GetString("LastSpin", "0"));
        Assert.False(store.HasKey("Coins"));
    }

    [Fact]
    public void A_key_holds_one_type_and_setting_another_type_replaces_it()
    {
        var store = KeyValueStore.InMemory();
        store.SetInt("k", 5);

        Assert.Equal(5, store.GetInt("k"));
        // The key holds an int, so a read as another type gives the caller's default: 2, not the
        // stored 5 converted to 5.0.
        Assert.Equal(2f, store.GetFloat("k", 2f));
        Assert.Equal("d", store.GetString("k", "d"));

        store.SetString("k", "five");

        Assert.Equal(StoredValueType.String, store.TypeOf("k"));
        // Setting the string removed the int, so this read falls back to -1 instead of finding the
        // old 5.
        Assert.Equal(-1, store.GetInt("k", -1));
        Assert.Equal("five", store.GetString("k"));

        store.SetFloat("k", 5.5f);

        Assert.Equal(StoredValueType.Float, store.TypeOf("k"));
        Assert.Equal("d", store.GetString("k", "d"));
        Assert.Equal(5.5f, store.GetFloat("k"));
    }

    [Fact]
    public void Keys_differing_only_in_case_are_separate()
    {
        var store = KeyValueStore.InMemory();
        store.SetInt("Coins", 1);
        store.SetInt("coins", 2);

        Assert.Equal(1, store.GetInt("Coins"));
        Assert.Equal(2, store.GetInt("coins"));
        Assert.False(store.HasKey("COINS"));
    }

    [Fact]
    public void Writes_are_visible_at_once_but_reach_the_file_only_at_save()
    {
        var store = KeyValueStore.Open(StorePath);
        store.SetInt("Coins", 40);

        Assert.Equal(40, store.GetInt("Coins"));
        // Setting a value touches no disk: there is no file yet, and a second store opened on the
        // path does not find the key.
        Assert.False(File.Exists(StorePath));
        Assert.False(KeyValueStore.Open(StorePath).HasKey("Coins"));

        // Save hands the values to the writer and may return before they are on disk. Flush waits
        // for the write, so the store reopened below reads a finished file.
        store.Save();
        store.Flush();

        Assert.Equal(40, KeyValueStore.Open(StorePath).GetInt("Coins"));
    }

    [Fact]
    public void Save_with_nothing_changed_does_not_write()
    {
        var store = KeyValueStore.Open(StorePath);
        store.SetInt("Coins", 40);
        store.Flush();
        // With the file gone, any further write shows itself by bringing it back.
        File.Delete(StorePath);

        store.Save();
        // Setting the value already held, 40, does not count as a change, so even Flush writes
        // nothing. The 41 below is a real change and makes the file appear.
        store.SetInt("Coins", 40);
        store.Flush();

        Assert.False(File.Exists(StorePath));

        store.SetInt("Coins", 41);
        store.Flush();

        Assert.True(File.Exists(StorePath));
    }

    /// <summary>
    /// Values that a careless text form would lose: -0 has a sign that plain comparison ignores,
    /// 16777217f is rounded to 16777216 because a float cannot hold it, and NaN and the infinities
    /// have no JSON number form.
    /// </summary>
    public static TheoryData<float> Floats() =>
    [
        0.1f, 1f / 3f, -0f, float.Epsilon, float.MaxValue, float.MinValue, 16777217f, float.NaN,
        float.PositiveInfinity, float.NegativeInfinity,
    ];

    [Theory]
    [MemberData(nameof(Floats))]
    public void Floats_round_trip_bit_for_bit(float value)
    {
        var store = KeyValueStore.Open(StorePath);
        store.SetFloat("f", value);
        store.Flush();

        // The default 123 is none of the tested values, so a lost key cannot pass for a correct
        // read.
        var read = KeyValueStore.Open(StorePath).GetFloat("f", 123f);

        // Bits are compared because, with the == operator, NaN differs from itself and -0 equals
        // 0.
        Assert.Equal(BitConverter.SingleToInt32Bits(value), BitConverter.SingleToInt32Bits(read));
    }

    [Fact]
    public void All_three_types_round_trip_through_the_file_with_unicode_texts_and_keys()
    {
        var texts = new Dictionary<string, string>
        {
            ["Players"] = "Gorvo+Kitten",
            ["empty"] = "",
            ["unicode"] = "Ünïcødé 日本語 🐐",
            ["escapes"] = "quote \" backslash \\ newline \n tab \t nul \0",
            ["ключ"] = "значение",
        };
        var store = KeyValueStore.Open(StorePath);
        store.SetInt("Coins", int.MaxValue);
        store.SetInt("Debt", int.MinValue);
        store.SetFloat("Volume", 0.75f);
        foreach (var (key, text) in texts)
        {
            store.SetString(key, text);
        }

        store.Flush();
        var reopened = KeyValueStore.Open(StorePath);

        Assert.Equal(int.MaxValue, reopened.GetInt("Coins"));
        Assert.Equal(int.MinValue, reopened.GetInt("Debt"));
        Assert.Equal(0.75f, reopened.GetFloat("Volume"));
        foreach (var (key, text) in texts)
        {
            // The default tells a stored empty text from a lost key, which would read as
            // "missing".
            Assert.Equal(text, reopened.GetString(key, "missing"));
        }

        // The file stays readable by eye: non-Latin text is not escaped.
        Assert.Contains("日本語", File.ReadAllText(StorePath), StringComparison.Ordinal);
    }

    [Fact]
    public void Delete_all_and_delete_key_are_saved_like_any_write()
    {
        var store = KeyValueStore.Open(StorePath);
        store.SetInt("Coins", 10);
        store.SetInt("HighScore", 99);
        store.SetString("Players", "A+B");
        store.Flush();

        store.DeleteKey("HighScore");
        Assert.False(store.HasKey("HighScore"));
        store.Flush();
        Assert.False(KeyValueStore.Open(StorePath).HasKey("HighScore"));

        store.DeleteAll();

        Assert.Equal(0, store.GetInt("Coins"));
        Assert.Equal("", store.GetString("Players"));
        // DeleteAll clears the memory at once, but the file keeps Coins until the Flush below.
        Assert.True(KeyValueStore.Open(StorePath).HasKey("Coins"));

        store.Flush();
        var reopened = KeyValueStore.Open(StorePath);

        Assert.False(reopened.HasKey("Coins"));
        Assert.False(reopened.HasKey("Players"));
    }

    [Fact]
    public void Saves_leave_the_store_and_the_file_it_last_replaced_and_nothing_else()
    {
        var store = KeyValueStore.Open(StorePath);
        store.SetInt("Coins", 1);
        store.Flush();
        store.SetInt("Coins", 2);
        store.Flush();

        // The file of the first save ends up under the backup name, so the backup holds 1 while
        // the store file holds 2, and no temporary file remains.
        Assert.Equal(["progress.json", "progress.json.bak"], _folder.Names());
        Assert.Contains("\"Coins\": 1", File.ReadAllText(StorePath + KeyValueStore.BackupSuffix), StringComparison.Ordinal);
    }

    [Fact]
    public void A_store_saved_many_times_writes_the_same_file_as_a_fresh_store_in_key_order()
    {
        // The store reuses one buffer and key list for every save: a shorter document after a longer one,
        // and keys added in any order, must give exactly the file a fresh store writes.
        var store = KeyValueStore.Open(StorePath);
        // 5000 characters make the first document much longer than the second, so bytes left in
        // the reused buffer would show up as a difference.
        store.SetString("Zeta", new string('x', 5000));
        store.SetInt("Coins", 3);
        store.SetFloat("Volume", 0.5f);
        store.Flush();
        store.DeleteKey("Zeta");
        store.SetString("Alpha", "a");
        store.Flush();

        var freshPath = Path.Combine(_folder.Path, "fresh.json");
        var fresh = KeyValueStore.Open(freshPath);
        // Volume is set before Coins here and after it above, so equal bytes also show that the
        // order of setting does not reach the file.
        fresh.SetString("Alpha", "a");
        fresh.SetFloat("Volume", 0.5f);
        fresh.SetInt("Coins", 3);
        fresh.Flush();

        Assert.Equal(File.ReadAllBytes(freshPath), File.ReadAllBytes(StorePath));
        Assert.EndsWith("}\n", File.ReadAllText(StorePath), StringComparison.Ordinal);
    }

    [Fact]
    public void A_data_folder_removed_while_playing_is_made_again_and_the_save_goes_through()
    {
        // Nothing in the test creates the inner data folder, so the store has to make it for the
        // first save and once more after it is deleted.
        var path = Path.Combine(_folder.Path, "data", "progress.json");
        var store = KeyValueStore.Open(path);
        store.SetInt("Coins", 1);
        store.Flush();

        Directory.Delete(Path.GetDirectoryName(path)!, recursive: true);
        store.SetInt("Coins", 2);
        store.Flush();

        // A failed write would leave the store dirty, so this tells a completed save from one that
        // was merely attempted.
        Assert.False(store.IsDirty);
        Assert.Equal(2, KeyValueStore.Open(path).GetInt("Coins"));
    }

    [Fact]
    public void A_failed_write_keeps_the_last_good_file_logs_it_and_the_next_save_succeeds()
    {
        // Gives the error count a fresh scene to count in, so that exactly 1 can be expected
        // below.
        _ = new Scene();
        var store = KeyValueStore.Open(StorePath);
        store.SetInt("Coins", 1);
        store.Flush();
        var good = File.ReadAllBytes(StorePath);

        // A folder in the last good copy's place makes the swap fail before the store file is touched.
        var blocker = Directory.CreateDirectory(StorePath + KeyValueStore.BackupSuffix);
        // A file inside means the folder cannot be removed by a plain, non-recursive delete.
        File.WriteAllText(Path.Combine(blocker.FullName, "keep"), "");
        store.SetInt("Coins", 2);
        using (var log = Log.Capture())
        {
            store.Save();
            // Flush reports the failed write by returning false. Save and Flush together count as
            // one error, not one each.
            Assert.False(store.Flush());

            // Logged on the saving thread, so it counts in its scene's report.
            Assert.True(log.Contains(LogLevel.Error, StorePath));
            Assert.Equal(1, Log.ErrorCount);
        }

        // The file still has the bytes of the save with 1, and the store stays dirty so that the 2
        // is not forgotten. The temporary file of the failed write is gone too.
        Assert.Equal(good, File.ReadAllBytes(StorePath));
        Assert.True(store.IsDirty);
        Assert.Empty(Directory.GetFiles(_folder.Path, "*" + KeyValueStore.TempSuffix));

        // Nothing changed since, yet the next save writes: the failed one is retried.
        blocker.Delete(recursive: true);
        using (var log = Log.Capture())
        {
            store.Save();
            Assert.True(store.Flush());

            Assert.True(log.Contains(LogLevel.Message, "again"));
        }

        Assert.Equal(2, KeyValueStore.Open(StorePath).GetInt("Coins"));
    }

    [Fact]
    public void Saves_made_while_a_write_is_under_way_are_coalesced_and_the_newest_reaches_the_file()
    {
        var store = KeyValueStore.Open(StorePath);
        using var held = new WriterHold(store);
        store.SetInt("Coins", 0);
        store.Save();
        // Without this wait the loop could run before the writer has taken the first save, and the
        // count of two writes at the end would not be certain.
        held.WaitUntilWriting();

        // The writer is stuck in the first write: none of these saves may wait for it.
        for (var coins = 1; coins <= 50; coins++)
        {
            store.SetInt("Coins", coins);
            store.SetString("Last", "save " + coins);
            store.Save();
        }

        held.Release();
        store.Flush();

        var reopened = KeyValueStore.Open(StorePath);
        Assert.Equal(50, reopened.GetInt("Coins"));
        Assert.Equal("save 50", reopened.GetString("Last"));
        // 51 saves make two writes: the held one with 0, then one with the newest values, 50. The
        // 49 saves between them are each replaced by a later one before the writer gets to them.
        Assert.Equal(2, held.WritesStarted);
    }

    [Fact]
    public void Dispose_waits_for_the_pending_write_and_later_saves_are_refused()
    {
        var store = KeyValueStore.Open(StorePath);
        using var held = new WriterHold(store);
        store.SetInt("Coins", 7);
        store.Save();
        held.WaitUntilWriting();

        // Were Dispose not to wait, it would be back long before the writer is let go.
        using var release = Task.Run(async () =>
        {
            // The release has to come from another thread, because this one is blocked inside
            // Dispose until the write is done.
            await Task.Delay(200);
            held.Release();
        });
        store.Dispose();

        Assert.Equal(7, KeyValueStore.Open(StorePath).GetInt("Coins"));
        using var log = Log.Capture();
        // A disposed store goes on working in memory: the 8 can be set and read, while Save only
        // logs a warning and the file keeps the 7.
        store.SetInt("Coins", 8);
        store.Save();

        Assert.True(log.Contains(LogLevel.Warning, StorePath));
        Assert.Equal(8, store.GetInt("Coins"));
        Assert.Equal(7, KeyValueStore.Open(StorePath).GetInt("Coins"));
    }

    [Fact]
    public void Save_copies_the_values_so_changes_after_it_wait_for_the_next_save()
    {
        var store = KeyValueStore.Open(StorePath);
        using var held = new WriterHold(store);
        store.SetInt("Coins", 1);
        store.Save();
        held.WaitUntilWriting();
        // The save with 1 is still held at its start, so a writer that read the live values
        // instead of a copy would now write 2.
        store.SetInt("Coins", 2);
        held.Release();
        // Waits on the writer itself, because Flush would also save the 2 and hide the difference.
        store.Writer!.WaitUntilIdle(TimeSpan.FromSeconds(10));

        Assert.Equal(1, KeyValueStore.Open(StorePath).GetInt("Coins"));
        // Finishing the write of 1 must not mark the later change to 2 as saved.
        Assert.True(store.IsDirty);
    }

    [Fact]
    public void Another_process_s_leftover_temporary_file_is_removed_and_does_not_stop_a_save()
    {
        var leftover = StorePath + ".999999-1" + KeyValueStore.TempSuffix;
        File.WriteAllText(leftover, "half a save");

        var store = KeyValueStore.Open(StorePath);
        store.SetInt("Coins", 1);
        store.Flush();

        // A first save has no earlier file to keep as a backup, so only the store file is left
        // once the leftover has been removed.
        Assert.Equal(["progress.json"], _folder.Names());
    }

    /// <summary>
    /// Each row has a name for the damage and the bytes of the file. One bad part rejects the whole
    /// file, even where a lenient reader could go on: a repeated key does not mean that the last
    /// one wins, and a key in two sections breaks the rule of one type per key. 3000000000 is above
    /// the largest int, 2147483647, and the byte 0xFF never occurs in UTF-8.
    /// </summary>
    public static TheoryData<string, byte[]> DamagedFiles() => new()
    {
        { "not JSON", "{\"ints\": {\"Coins\": 5"u8.ToArray() },
        { "empty file", [] },
        { "array instead of object", "[1, 2]"u8.ToArray() },
        { "JSON null", "null"u8.ToArray() },
        { "text where an int belongs", "{\"ints\": {\"Coins\": \"ten\"}}"u8.ToArray() },
        { "int out of range", "{\"ints\": {\"Coins\": 3000000000}}"u8.ToArray() },
        { "null section", "{\"ints\": null}"u8.ToArray() },
        { "null text", "{\"strings\": {\"Players\": null}}"u8.ToArray() },
        { "unknown section", "{\"bools\": {}}"u8.ToArray() },
        { "key given twice", "{\"ints\": {\"Coins\": 1, \"Coins\": 2}}"u8.ToArray() },
        { "key in two sections", "{\"ints\": {\"k\": 1}, \"strings\": {\"k\": \"x\"}}"u8.ToArray() },
        { "invalid UTF-8", [.. "{\"strings\": {\"a\": \""u8, 0xFF, .. "\"}}"u8] },
    };

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void A_damaged_file_is_kept_aside_logged_and_the_store_starts_empty(string damage, byte[] content)
    {
        File.WriteAllBytes(StorePath, content);

        KeyValueStore store;
        using (var log = Log.Capture())
        {
            store = KeyValueStore.Open(StorePath);

            // There must be exactly one error, and it names both the damaged file and the place it
            // was moved to.
            var error = Assert.Single(log.Of(LogLevel.Error));
            Assert.Contains(StorePath, error, StringComparison.Ordinal);
            Assert.Contains(StorePath + KeyValueStore.DamagedSuffix, error, StringComparison.Ordinal);
        }

        // Nothing is salvaged: the row that gives Coins twice leaves no Coins at all, and the row
        // with k in two sections leaves no k.
        Assert.False(store.HasKey("Coins"));
        Assert.False(store.HasKey("k"));
        var aside = Assert.Single(Directory.GetFiles(_folder.Path, "progress.json.damaged-*"));
        Assert.Equal(content, File.ReadAllBytes(aside));
        // The damaged file was moved, not copied, so its old path is free for the next save.
        Assert.False(File.Exists(StorePath), damage);

        store.SetInt("Coins", 3);
        store.Flush();

        Assert.Equal(3, KeyValueStore.Open(StorePath).GetInt("Coins"));
        // Saving the new store must leave the copy set aside as it was.
        Assert.Equal(content, File.ReadAllBytes(aside));
    }

    [Fact]
    public void A_file_larger_than_a_store_may_be_is_set_aside_without_being_read()
    {
        // The text alone has MaxFileBytes characters, so the JSON around it takes the file over
        // the limit. The document is otherwise valid, which leaves its size as the only reason to
        // refuse it.
        File.WriteAllText(StorePath, "{\"strings\": {\"a\": \"" + new string('x', KeyValueStore.MaxFileBytes) + "\"}}");
        using var log = Log.Capture();

        var store = KeyValueStore.Open(StorePath);

        Assert.Contains("more than the", Assert.Single(log.Of(LogLevel.Error)), StringComparison.Ordinal);
        Assert.False(store.HasKey("a"));
        Assert.Single(Directory.GetFiles(_folder.Path, "progress.json.damaged-*"));
    }

    [Fact]
    public void The_error_for_bad_JSON_gives_its_place_counted_from_one()
    {
        File.WriteAllText(StorePath, "{\n  \"ints\": {\"Coins\": \"ten\"}\n}\n");
        using var log = Log.Capture();

        KeyValueStore.Open(StorePath);

        var error = Assert.Single(log.Of(LogLevel.Error));
        Assert.Contains("line 2, byte ", error, StringComparison.Ordinal);
        Assert.Contains("$.ints.Coins", error, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_damaged_or_missing_store_is_restored_from_the_last_good_copy(bool damaged)
    {
        var store = KeyValueStore.Open(StorePath);
        store.SetInt("Coins", 1);
        store.Flush();
        store.SetInt("Coins", 2);
        // Dispose also writes the pending 2, which turns the file with 1 into the backup. The last
        // good copy is therefore one save behind the store file.
        store.Dispose();
        if (damaged)
        {
            File.WriteAllText(StorePath, "{ torn");
        }
        else
        {
            File.Delete(StorePath);
        }

        KeyValueStore restored;
        using (var log = Log.Capture())
        {
            restored = KeyValueStore.Open(StorePath);

            // A damaged file is logged as an error, a missing one only as a warning.
            var message = Assert.Single(log.Of(damaged ? LogLevel.Error : LogLevel.Warning));
            Assert.Contains("restored the last good copy '" + StorePath + KeyValueStore.BackupSuffix + "'", message, StringComparison.Ordinal);
        }

        // The 2 is lost with the store file, and the backup gives 1. Only the damaged case has a
        // file to set aside, hence one copy or none.
        Assert.Equal(1, restored.GetInt("Coins"));
        Assert.Equal(damaged ? 1 : 0, Directory.GetFiles(_folder.Path, "progress.json.damaged-*").Length);

        // The store's place is filled again at the next save, and the good copy is kept meanwhile.
        restored.Flush();

        Assert.Equal(1, KeyValueStore.Open(StorePath).GetInt("Coins"));
        // The backup is opened as a store in its own right, to show that the save after restoring
        // has not put the damaged content in its place.
        Assert.Equal(1, KeyValueStore.Open(StorePath + KeyValueStore.BackupSuffix).GetInt("Coins"));
    }

    [Fact]
    public void A_second_damaged_file_in_the_same_second_does_not_replace_the_first_copy()
    {
        File.WriteAllText(StorePath, "first");
        // Each Open moves the current file aside. The two follow so closely that their names may
        // carry the same time, and the second must then take another name.
        KeyValueStore.Open(StorePath);
        File.WriteAllText(StorePath, "second");
        KeyValueStore.Open(StorePath);

        // The order in which files are listed is not guaranteed, so the contents are sorted before
        // they are compared.
        var copies = Directory.GetFiles(_folder.Path, "progress.json.damaged-*").Select(File.ReadAllText).Order(StringComparer.Ordinal);

        Assert.Equal(["first", "second"], copies);
    }

    [Fact]
    public void When_the_damaged_file_cannot_be_moved_aside_it_is_never_overwritten()
    {
        var damaged = Encoding.UTF8.GetBytes("{ broken");
        File.WriteAllBytes(StorePath, damaged);

        KeyValueStore store;
        using (var log = Log.Capture())
        {
            // The second argument stands in for the move that sets a damaged file aside, and here
            // it fails as it would in a folder without write access.
            store = KeyValueStore.Open(StorePath, (_, _) => throw new IOException("read-only folder"));

            var error = Assert.Single(log.Of(LogLevel.Error));
            Assert.Contains(StorePath, error, StringComparison.Ordinal);
            Assert.Contains("read-only folder", error, StringComparison.Ordinal);
            Assert.Contains("in memory only", error, StringComparison.Ordinal);
        }

        store.SetInt("Coins", 3);
        store.Flush();

        // Having failed to save the damaged bytes elsewhere, the store no longer writes to its
        // path: the 3 lives in memory only, and Flush changes no file.
        Assert.False(store.IsPersistent);
        Assert.Equal(3, store.GetInt("Coins"));
        Assert.Equal(damaged, File.ReadAllBytes(StorePath));
        Assert.Equal(["progress.json"], _folder.Names());
    }

    [Fact]
    public void An_in_memory_store_never_writes()
    {
        var store = KeyValueStore.InMemory();
        store.SetInt("Coins", 1);
        // Flush has no file to write to here and must simply return without throwing.
        store.Flush();

        Assert.Null(store.FilePath);
        Assert.Equal(1, store.GetInt("Coins"));
    }

    /// <summary>Stops the store's writer at the start of each write until released, and counts the writes.</summary>
    private sealed class WriterHold : IDisposable
    {
        /// <summary>
        /// Set by the first write and not reset, so WaitUntilWriting tells only that some write has
        /// begun.
        /// </summary>
        private readonly ManualResetEventSlim _writing = new();
        /// <summary>
        /// Stays set once released, so later writes pass through without stopping.
        /// </summary>
        private readonly ManualResetEventSlim _released = new();
        private int _writes;

        /// <summary>
        /// Attach the hold before the first Save, or a write could start without being held or
        /// counted.
        /// </summary>
        public WriterHold(KeyValueStore store) => store.Writer!.WriteStarting = _ =>
        {
            // Counted before the signal, so a test woken by WaitUntilWriting already finds this
            // write in WritesStarted. The callback and the test run on different threads, hence
            // the atomic increment and the volatile read.
            Interlocked.Increment(ref _writes);
            _writing.Set();
            _released.Wait();
        };

        public int WritesStarted => Volatile.Read(ref _writes);

        /// <summary>
        /// The limit makes a writer that does not start fail the test after 30 seconds instead of
        /// hanging it.
        /// </summary>
        public void WaitUntilWriting() => Assert.True(_writing.Wait(TimeSpan.FromSeconds(30)), "the writer never started");

        public void Release() => _released.Set();

        public void Dispose()
        {
            // Lets the writer go even when a test fails before calling Release; otherwise it would
            // stay blocked in the callback.
            _released.Set();
            _writing.Dispose();
        }
    }
}
