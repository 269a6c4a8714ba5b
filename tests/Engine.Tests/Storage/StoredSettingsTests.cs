/*
 * Pins what callers of StoredSettings rely on: typed values under case-sensitive keys, defaults
 * for what is absent or of another kind, and writes that reach the file at once. Many tests write
 * in one using block and read in a second open, because the first store could answer from memory
 * and only the reopened one shows what the file holds. TempFolder's raw SQL looks at the file
 * independently of the store. The last groups cover a file that refuses a write or cannot be
 * opened, where the store must keep working in memory, log the error and explain itself through
 * SaveProblem.
 */
namespace Skyreaver.Engine.Tests.Storage;

public sealed class StoredSettingsTests : IDisposable
{
    private readonly TempFolder folder = new();
    private readonly Log log = new();

    public void Dispose() => folder.Dispose();

    private StoredSettings Open() => StoredSettings.Open(folder.SettingsPath, log);

    [Fact]
    public void Every_type_survives_a_reopen()
    {
        using (var store = Open())
        {
            store.SetInt("Coins", 1234);
            store.SetInt("Lowest", int.MinValue);
            store.SetInt("Highest", int.MaxValue);
            store.SetFloat("Volume", 0.75f);
            store.SetText("Name", "Ærin \"the\" bold");
            store.SetText("Empty", "");
            // Keys and values are outside input; they must go in as data, not as SQL.
            store.SetText("x'); DROP TABLE settings; --", "'; DELETE FROM settings; --");
        }

        using var reopened = Open();
        Assert.Equal(1234, reopened.GetInt("Coins"));
        Assert.Equal(int.MinValue, reopened.GetInt("Lowest"));
        Assert.Equal(int.MaxValue, reopened.GetInt("Highest"));
        Assert.Equal(0.75f, reopened.GetFloat("Volume"));
        Assert.Equal("Ærin \"the\" bold", reopened.GetText("Name"));
        // An empty text is a stored value, not an absent one, so the key exists and the fallback
        // below must not be used.
        Assert.True(reopened.HasKey("Empty"));
        Assert.Equal("", reopened.GetText("Empty", "fallback"));
        Assert.Equal("'; DELETE FROM settings; --", reopened.GetText("x'); DROP TABLE settings; --"));
        Assert.Empty(log.Entries);
    }

    // Prompts set their key on every press: the same value again must not write or allocate.
    [Fact]
    public void Setting_an_int_to_the_value_it_holds_costs_nothing_and_a_change_still_reaches_the_file()
    {
        using (var store = Open())
        {
            store.SetInt("AttackPrompt", 1);
            var saved = true;
            // Only the last measured round has to be zero, which leaves room for one-time costs in
            // the earlier ones.
            var bytes = SteadyAllocations.Measure(() =>
            {
                for (var i = 0; i < 100; i++)
                {
                    // One false among the repeats makes saved false for good: skipping the write
                    // must still count as success.
                    saved &= store.SetInt("AttackPrompt", 1);
                }
            });

            Assert.True(bytes[^1] == 0, $"rounds allocated {string.Join(", ", bytes)} bytes");
            Assert.True(saved);
            Assert.True(store.SetInt("AttackPrompt", 2));
        }

        using var reopened = Open();
        Assert.Equal(2, reopened.GetInt("AttackPrompt"));
    }

    [Fact]
    public void Absent_keys_read_as_the_callers_default()
    {
        using var store = Open();
        Assert.False(store.HasKey("Missing"));
        Assert.Equal(0, store.GetInt("Missing"));
        Assert.Equal(9, store.GetInt("Missing", 9));
        Assert.Equal(0f, store.GetFloat("Missing"));
        Assert.Equal(2.5f, store.GetFloat("Missing", 2.5f));
        Assert.Equal("", store.GetText("Missing"));
        Assert.Equal("none", store.GetText("Missing", "none"));
    }

    [Fact]
    public void Keys_differ_by_case()
    {
        using (var store = Open())
        {
            store.SetInt("Coins", 1);
            store.SetInt("coins", 2);
        }

        using var reopened = Open();
        Assert.Equal(1, reopened.GetInt("Coins"));
        Assert.Equal(2, reopened.GetInt("coins"));
        // A third spelling matches neither key, so lookup does not fall back to ignoring case.
        Assert.False(reopened.HasKey("COINS"));
    }

    /// <summary>
    /// The six rows are all the ordered pairs of the three kinds. The check runs before and after
    /// the reopen because a kind could be lost either in memory or on the way through the file.
    /// </summary>
    [Theory]
    [InlineData("int", "float")]
    [InlineData("int", "text")]
    [InlineData("float", "int")]
    [InlineData("float", "text")]
    [InlineData("text", "int")]
    [InlineData("text", "float")]
    public void Reading_a_key_as_another_type_gives_the_default(string written, string read)
    {
        using (var store = Open())
        {
            Write(store, written);
            AssertReadsDefault(store, read);
        }

        using var reopened = Open();
        // The key is present although the read that follows gives the default: HasKey does not
        // look at the kind.
        Assert.True(reopened.HasKey("A"));
        AssertReadsDefault(reopened, read);
    }

    [Theory]
    [InlineData("int", "float")]
    [InlineData("float", "text")]
    [InlineData("text", "int")]
    public void Writing_a_key_with_a_new_type_replaces_the_old_one(string first, string second)
    {
        using (var store = Open())
        {
            Write(store, first);
            Write(store, second);
            AssertReadsDefault(store, first);
        }

        using var reopened = Open();
        AssertReadsDefault(reopened, first);
        Assert.Equal(second, TempFolder.Scalar(folder.SettingsPath, "SELECT kind FROM settings WHERE key = 'A'"));
        // One row shows that the second write replaced the first and was not stored beside it.
        Assert.Equal(1L, TempFolder.Scalar(folder.SettingsPath, "SELECT count(*) FROM settings"));
    }

    /// <summary>
    /// Puts a value of the given kind under "A". The values differ from the defaults in
    /// AssertReadsDefault, so a 3 converted to 3f or "3" could not be mistaken for a default.
    /// </summary>
    private static void Write(StoredSettings store, string kind)
    {
        switch (kind)
        {
            case "int": store.SetInt("A", 3); break;
            case "float": store.SetFloat("A", 3.5f); break;
            default: store.SetText("A", "three"); break;
        }
    }

    /// <summary>
    /// Passes only if the store returns the caller's default, so it holds both for an absent key
    /// and for one stored with another kind.
    /// </summary>
    private static void AssertReadsDefault(StoredSettings store, string kind)
    {
        switch (kind)
        {
            case "int": Assert.Equal(7, store.GetInt("A", 7)); break;
            case "float": Assert.Equal(7f, store.GetFloat("A", 7f)); break;
            default: Assert.Equal("seven", store.GetText("A", "seven")); break;
        }
    }

    /// <summary>
    /// Compares bits because == calls -0f and 0f equal and would miss a lost sign. The fallback 42f
    /// is not among the inputs, so a value that failed to load cannot pass.
    /// </summary>
    [Theory]
    [InlineData(0.1f)]
    [InlineData(1f / 3f)]
    [InlineData(float.MaxValue)]
    [InlineData(float.MinValue)]
    [InlineData(float.Epsilon)]
    [InlineData(-0f)]
    [InlineData(float.PositiveInfinity)]
    [InlineData(float.NegativeInfinity)]
    public void Floats_read_back_bit_for_bit(float value)
    {
        using (var store = Open())
        {
            store.SetFloat("F", value);
        }

        using var reopened = Open();
        Assert.Equal(BitConverter.SingleToInt32Bits(value), BitConverter.SingleToInt32Bits(reopened.GetFloat("F", 42f)));
        // A float must be stored as a real even when it is infinite or negative zero, not as text
        // or an integer.
        Assert.Equal("real", TempFolder.Scalar(folder.SettingsPath, "SELECT typeof(value) FROM settings WHERE key = 'F'"));
    }

    /// <summary>
    /// SQLite keeps the text of the CREATE statement, so this comparison is exact down to spaces:
    /// any change to the table's definition has to be made here too.
    /// </summary>
    [Fact]
    public void The_file_has_exactly_the_settings_table_tools_expect()
    {
        using (var store = Open())
        {
            store.SetInt("Coins", 1);
        }

        Assert.Equal(
            "CREATE TABLE settings (key TEXT PRIMARY KEY, kind TEXT NOT NULL CHECK (kind IN ('int','float','text')), value NOT NULL)",
            TempFolder.Scalar(folder.SettingsPath, "SELECT sql FROM sqlite_master WHERE type = 'table' AND name = 'settings'"));
        Assert.Equal(1L, TempFolder.Scalar(folder.SettingsPath, "SELECT count(*) FROM sqlite_master WHERE type = 'table'"));
    }

    [Fact]
    public void A_write_is_in_the_file_before_the_call_returns()
    {
        using var store = Open();
        store.SetInt("Coins", 5);
        store.SetFloat("Volume", 0.5f);
        store.SetText("Name", "Ida");

        // Another reader sees the rows while the store is still open: nothing waits for Dispose.
        using var reader = TempFolder.Connect(folder.SettingsPath);
        using var command = reader.CreateCommand();
        // The inner ORDER BY puts the rows in key order, so the joined text can be compared as a
        // whole.
        command.CommandText = "SELECT group_concat(key || '=' || kind || ':' || value, ' ') FROM (SELECT * FROM settings ORDER BY key)";
        Assert.Equal("Coins=int:5 Name=text:Ida Volume=float:0.5", command.ExecuteScalar());
        // Write-ahead mode is recorded in the file, so this second connection reports the mode the
        // store set.
        command.CommandText = "PRAGMA journal_mode";
        Assert.Equal("wal", command.ExecuteScalar());
    }

    /// <summary>
    /// The copy is made while the store is still open; otherwise the closing of the database could
    /// have moved the write and Flush would prove nothing.
    /// </summary>
    [Fact]
    public void Flush_moves_the_writes_into_the_main_file()
    {
        var copy = Path.Combine(folder.Root, "copy.db");
        using var store = Open();
        store.SetInt("Coins", 77);
        store.Flush();

        // Without its -wal beside it, the main file alone must already hold the write.
        File.Copy(folder.SettingsPath, copy);
        Assert.Equal(77L, TempFolder.Scalar(copy, "SELECT value FROM settings WHERE key = 'Coins'"));
        // Flush must also empty the log, not just copy its content over. The file has to exist, as
        // Length throws for a missing one.
        Assert.Equal(0, new FileInfo(folder.SettingsPath + "-wal").Length);
    }

    /// <summary>
    /// Two folder levels are missing, so creating just the last one would not do.
    /// </summary>
    [Fact]
    public void A_missing_folder_is_created()
    {
        var path = Path.Combine(folder.Root, "profile", "data", "settings.db");
        using (var store = StoredSettings.Open(path, log))
        {
            Assert.Equal(path, store.Path);
            store.SetInt("Coins", 3);
        }

        using var reopened = StoredSettings.Open(path, log);
        Assert.Equal(3, reopened.GetInt("Coins"));
        Assert.Empty(log.Entries);
    }

    /// <summary>
    /// Memory and file part ways here: the session goes on with NaN, while the file keeps the last
    /// value it accepted, 0.5, which is what the next open reads.
    /// </summary>
    [Fact]
    public void A_write_the_file_refuses_is_logged_and_kept_for_the_session()
    {
        using (var store = Open())
        {
            store.SetFloat("Volume", 0.5f);
            // SQLite has no NaN; it would store NULL, which the table refuses.
            store.SetFloat("Volume", float.NaN);

            Assert.True(float.IsNaN(store.GetFloat("Volume")));
            var error = Assert.Single(log.Entries);
            Assert.Equal(LogLevel.Error, error.Level);
            Assert.Contains("'Volume'", error.Message);

            store.SetInt("Coins", 4);
            // No second entry: one refused write must not stop later ones from reaching the file.
            Assert.Single(log.Entries);
        }

        using var reopened = Open();
        Assert.Equal(0.5f, reopened.GetFloat("Volume"));
        Assert.Equal(4, reopened.GetInt("Coins"));
    }

    /// <summary>
    /// A null problem means that none is expected. The healthy file and the refused write have no
    /// case in the switch, as both start from an ordinary path.
    /// </summary>
    [Theory]
    [InlineData("a healthy file", null)]
    [InlineData("a file where the folder should be", "The settings in '")]
    [InlineData("a folder where the file should be", "The game may not write in the data folder '")]
    [InlineData("a write the file refuses", "cannot be written")]
    public void The_store_says_in_plain_words_why_progress_will_not_last(string setup, string? problem)
    {
        var path = folder.SettingsPath;
        switch (setup)
        {
            case "a file where the folder should be":
                File.WriteAllText(Path.Combine(folder.Root, "taken"), "");
                // "taken" is a file, so it cannot serve as the folder that settings.db needs.
                path = Path.Combine(folder.Root, "taken", "settings.db");
                break;
            case "a folder where the file should be":
                Directory.CreateDirectory(path);
                break;
        }
        using var store = StoredSettings.Open(path, log);
        if (setup == "a write the file refuses")
        {
            // Shows that the store opened without trouble, so the problem found later comes from
            // the refused write.
            Assert.Null(store.SaveProblem);
            store.SetFloat("Volume", float.NaN);
        }
        // Follows the refused write on purpose: a later success must not clear SaveProblem, since
        // Volume is still not saved.
        store.SetInt("Coins", 8);

        Assert.Equal(8, store.GetInt("Coins"));
        if (problem is null)
        {
            Assert.Null(store.SaveProblem);
        }
        else
        {
            Assert.NotNull(store.SaveProblem);
            Assert.Contains(problem, store.SaveProblem);
            // Each message has to name the folder, so the reader knows where to look.
            Assert.Contains(Path.GetDirectoryName(path)!, store.SaveProblem);
        }
    }

    [Fact]
    public void A_file_that_cannot_be_opened_leaves_a_working_memory_store()
    {
        // A folder where the file should be: not damage, so nothing is moved, but the game goes on.
        Directory.CreateDirectory(folder.SettingsPath);
        using var store = Open();

        store.SetInt("Coins", 8);

        Assert.Equal(8, store.GetInt("Coins"));
        Assert.True(Directory.Exists(folder.SettingsPath));
        // GetFiles does not list folders, so the one at the settings path is not counted; a moved
        // copy or a stray database file would be.
        Assert.Empty(Directory.GetFiles(folder.Root));
        Assert.All(log.Entries, e => Assert.Equal(LogLevel.Error, e.Level));
        Assert.Contains(log.Entries, e => e.Message.Contains("'Coins'"));
    }

    [Fact]
    public void Reads_do_not_allocate()
    {
        using var store = Open();
        store.SetInt("Coins", 1);
        store.SetFloat("Volume", 0.5f);
        store.SetText("Name", "Ida");
        // One read before measuring gets first-call costs out of the way. It counts towards the
        // total, hence 1001 rounds below and not 1000.
        var total = Read(store);

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 1000; i++)
        {
            total += Read(store);
        }
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // Using the total checks the values as well. Sums of 9.5 at this size are exact in a
        // float, so equality is fair.
        Assert.Equal(1001 * 9.5f, total);
    }

    /// <summary>
    /// Covers hits, an absent key and a wrong kind in one pass: 1 + 0.5 + 3 + 0 + 5 + 0 = 9.5. The
    /// 5 is the default, as Coins is an int, and a missing Name would add 100.
    /// </summary>
    private static float Read(StoredSettings store) =>
        store.GetInt("Coins") + store.GetFloat("Volume") + store.GetText("Name").Length + store.GetInt("Missing")
        + store.GetFloat("Coins", 5f) + (store.HasKey("Name") ? 0 : 100);

    /// <summary>
    /// The same rules without a file: a new kind replaces the old one, Path is null and Flush must
    /// simply return.
    /// </summary>
    [Fact]
    public void An_in_memory_store_keeps_values_without_a_file()
    {
        using var store = StoredSettings.InMemory();
        store.SetInt("Coins", 2);
        store.SetText("Coins", "two");
        store.Flush();

        Assert.Null(store.Path);
        Assert.Equal("two", store.GetText("Coins"));
        Assert.Equal(-1, store.GetInt("Coins", -1));
    }
}
