/*
 * Feeds StoredSettings.Open settings files that something else has broken or edited, and pins
 * where it draws the line. A file whose bytes or table shape cannot be relied on is moved aside
 * byte for byte and an empty store takes its place, single unreadable rows are only skipped, and
 * harmless differences load without a log entry. The tests prepare the file through TempFolder,
 * raw bytes or the store itself, then open it and check both what is read and what is left on
 * disk. Opens made through the Open helper share the test's one log, so entry counts cover all of
 * them together.
 */
using System.Globalization;
using System.Text.RegularExpressions;

namespace Skyreaver.Engine.Tests.Storage;

public sealed class DamagedSettingsTests : IDisposable
{
    private readonly TempFolder folder = new();
    private readonly Log log = new();

    public void Dispose() => folder.Dispose();

    private StoredSettings Open() => StoredSettings.Open(folder.SettingsPath, log);

    /// <summary>
    /// Each label is both the theory's argument and a case in MakeDamagedFile, so the two lists
    /// must change together.
    /// </summary>
    public static TheoryData<string> Damage => new()
    {
        "garbage bytes",
        "garbage bytes with a leftover log",
        "corrupt table page",
        "table without kind",
        "table with an extra column",
        "kind may be null",
        "settings is a view",
        "keys compared without case",
        "a unique index without case",
    };

    [Theory]
    [MemberData(nameof(Damage))]
    public void A_damaged_file_is_moved_aside_and_the_store_starts_fresh(string damage)
    {
        MakeDamagedFile(damage);
        // Read before the store opens, because opening moves the file away.
        var original = File.ReadAllBytes(folder.SettingsPath);
        // The stamp in the new name holds whole seconds, so the lower bound is cut to the second
        // as well: an open at 12:00:05.7 is stamped 12:00:05, which an uncut bound would reject.
        var from = Second(DateTime.UtcNow);

        using (var store = Open())
        {
            var to = DateTime.UtcNow;
            Assert.False(store.HasKey("Coins"));
            // Where the damaged file held Coins = 5, getting -1 back shows that nothing was
            // salvaged from it.
            Assert.Equal(-1, store.GetInt("Coins", -1));

            var aside = Assert.Single(DamagedFiles());
            Assert.Equal(original, File.ReadAllBytes(aside));
            var stamp = Regex.Match(Path.GetFileName(aside), @"^settings\.db\.damaged-(\d{8}T\d{6}Z)$");
            Assert.True(stamp.Success, aside);
            var when = DateTime.ParseExact(stamp.Groups[1].Value, "yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture,
                DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeUniversal);
            Assert.InRange(when, from, to);

            var warning = Assert.Single(log.Entries);
            Assert.Equal(LogLevel.Warning, warning.Level);
            // The closing quote matters: the path of the moved file begins with the settings path,
            // so without the quote that longer path alone would satisfy this check.
            Assert.Contains(folder.SettingsPath + "'", warning.Message);
            Assert.Contains(aside, warning.Message);

            store.SetInt("Coins", 9);
        }

        using var reopened = Open();
        Assert.Equal(9, reopened.GetInt("Coins"));
        // Still the one warning from the first open; a second would mean the fresh file was itself
        // judged damaged.
        Assert.Single(log.Entries);
        Assert.Single(DamagedFiles());
    }

    // The old -wal and -shm may sit beside the damaged copy; they are not copies of their own.
    private string[] DamagedFiles() =>
        Directory.GetFiles(folder.Root, "settings.db.damaged-*").Where(f => !f.EndsWith("-wal") && !f.EndsWith("-shm")).ToArray();

    /// <summary>
    /// Drops the part of a second by remainder: at 10,000,000 ticks a second, 25,000,000 ticks
    /// become 20,000,000.
    /// </summary>
    private static DateTime Second(DateTime time) => new(time.Ticks - time.Ticks % TimeSpan.TicksPerSecond, DateTimeKind.Utc);

    private void MakeDamagedFile(string damage)
    {
        var path = folder.SettingsPath;
        switch (damage)
        {
            case "garbage bytes":
            case "garbage bytes with a leftover log":
                var bytes = new byte[3000];
                // A fixed seed gives the same garbage on every run, so a failure can be repeated.
                new Random(7).NextBytes(bytes);
                File.WriteAllBytes(path, bytes);
                if (damage.EndsWith("log"))
                {
                    // Must not be replayed into the fresh file.
                    File.WriteAllBytes(path + "-wal", bytes[..1000]);
                }
                break;
            case "corrupt table page":
                // A log of its own keeps anything reported during setup out of the counts the test
                // makes.
                using (var store = StoredSettings.Open(path, new Log()))
                {
                    // The values alone come to 300 × 40 = 12,000 bytes, which pushes the file well
                    // past its first 4096 bytes and leaves table pages to overwrite.
                    for (var i = 0; i < 300; i++)
                    {
                        store.SetText("key " + i, new string('x', 40));
                    }
                    store.SetInt("Coins", 5);
                }
                // The header page stays valid; every page after it is overwritten.
                using (var file = File.OpenWrite(path))
                {
                    file.Position = 4096;
                    // Writes exactly the bytes that remain, so the file keeps its length and only
                    // its content is wrong.
                    file.Write(Enumerable.Repeat((byte)0xA5, (int)file.Length - 4096).ToArray());
                }
                break;
            case "table without kind":
                TempFolder.Execute(path, "CREATE TABLE settings (key TEXT PRIMARY KEY, value NOT NULL); INSERT INTO settings VALUES ('Coins', 5)");
                break;
            case "table with an extra column":
                TempFolder.Execute(path, "CREATE TABLE settings (key TEXT PRIMARY KEY, kind TEXT NOT NULL, value NOT NULL, note TEXT);"
                    + "INSERT INTO settings VALUES ('Coins', 'int', 5, 'x')");
                break;
            case "kind may be null":
                // Columns and row are as the store would have them; only the missing NOT NULL on
                // kind tells this table apart.
                TempFolder.Execute(path, "CREATE TABLE settings (key TEXT PRIMARY KEY, kind TEXT, value NOT NULL); INSERT INTO settings VALUES ('Coins', 'int', 5)");
                break;
            case "settings is a view":
                // Selecting from the view gives the right columns and a good row, so reading alone
                // would not reveal it; what differs is that settings is no table.
                TempFolder.Execute(path, "CREATE TABLE t (key TEXT PRIMARY KEY, kind TEXT NOT NULL, value NOT NULL); INSERT INTO t VALUES ('Coins', 'int', 5);"
                    + "CREATE VIEW settings AS SELECT * FROM t");
                break;
            case "keys compared without case":
                // Under NOCASE the next write of "coins" would land on the row of "Coins".
                TempFolder.Execute(path, "CREATE TABLE settings (key TEXT COLLATE NOCASE PRIMARY KEY, kind TEXT NOT NULL, value NOT NULL);"
                    + "INSERT INTO settings VALUES ('Coins', 'int', 5)");
                break;
            case "a unique index without case":
                // The key column itself compares exactly here. It is the extra index that would
                // refuse "coins" beside "Coins", so looking at the column's collation is not
                // enough to catch this case.
                TempFolder.Execute(path, "CREATE TABLE settings (key TEXT PRIMARY KEY, kind TEXT NOT NULL, value NOT NULL);"
                    + "CREATE UNIQUE INDEX settings_folded ON settings (key COLLATE NOCASE); INSERT INTO settings VALUES ('Coins', 'int', 5)");
                break;
            default:
                // A label without a case stops here, before the store is opened.
                throw new ArgumentOutOfRangeException(nameof(damage));
        }
    }

    /// <summary>
    /// The value column has no declared type, so SQLite keeps each inserted value in the form given
    /// and the kind check still passes. The rows fail only on loading: 5000000000 is above
    /// int.MaxValue (2147483647), 2.5 is no whole number, and 1e300 is far above the largest float,
    /// about 3.4e38.
    /// </summary>
    [Fact]
    public void Odd_rows_are_skipped_with_a_warning_each_and_left_in_the_file()
    {
        using (var store = Open())
        {
            store.SetInt("Coins", 5);
            store.SetFloat("Volume", 0.5f);
        }
        // What a hand edit or a careless tool might leave behind.
        TempFolder.Execute(folder.SettingsPath,
            "INSERT INTO settings VALUES ('IntAsText', 'int', 'five');" +
            "INSERT INTO settings VALUES ('IntTooBig', 'int', 5000000000);" +
            "INSERT INTO settings VALUES ('IntAsReal', 'int', 2.5);" +
            "INSERT INTO settings VALUES ('FloatAsText', 'float', 'abc');" +
            "INSERT INTO settings VALUES ('FloatTooBig', 'float', 1e300);" +
            "INSERT INTO settings VALUES ('TextAsBlob', 'text', x'00ff');");
        string[] odd = ["IntAsText", "IntTooBig", "IntAsReal", "FloatAsText", "FloatTooBig", "TextAsBlob"];

        using (var store = Open())
        {
            Assert.Equal(5, store.GetInt("Coins"));
            Assert.Equal(0.5f, store.GetFloat("Volume"));
            foreach (var key in odd)
            {
                Assert.False(store.HasKey(key), key);
                Assert.Single(log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains($"'{key}'"));
            }
            // Six odd rows, six entries: the two good rows must add none.
            Assert.Equal(odd.Length, log.Entries.Count);
            Assert.Equal(-3, store.GetInt("IntAsText", -3));
            store.SetInt("Coins", 6);
        }

        // Two good rows plus six odd ones. Writing Coins again replaces its row, and neither
        // loading nor that write may remove the rows that were skipped.
        Assert.Equal(8L, TempFolder.Scalar(folder.SettingsPath, "SELECT count(*) FROM settings"));
        Assert.Empty(DamagedFiles());
    }

    /// <summary>
    /// SQLite stores the bare 1 as an integer even though its kind is float, so loading has to
    /// accept both number forms. 2.2 is stored as a double and must narrow to the same float as
    /// 2.2f.
    /// </summary>
    [Fact]
    public void Numbers_a_tool_wrote_loosely_still_load()
    {
        TempFolder.Execute(folder.SettingsPath,
            "CREATE TABLE settings (key TEXT PRIMARY KEY, kind TEXT NOT NULL CHECK (kind IN ('int','float','text')), value NOT NULL);" +
            "INSERT INTO settings VALUES ('Volume', 'float', 1);" +
            "INSERT INTO settings VALUES ('Gamma', 'float', 2.2);");

        using var store = Open();

        Assert.Equal(1f, store.GetFloat("Volume"));
        Assert.Equal(2.2f, store.GetFloat("Gamma"));
        Assert.Empty(log.Entries);
    }

    /// <summary>
    /// The counterpart to the two case-folding entries in Damage. BINARY is SQLite's default
    /// collation, and the NOCASE index is on kind and not unique, so neither can make two keys
    /// collide. The table also lacks the CHECK on kind, which must not count as damage.
    /// </summary>
    [Fact]
    public void A_table_that_says_binary_outright_or_has_a_plain_index_still_loads_and_keeps_cases_apart()
    {
        TempFolder.Execute(folder.SettingsPath,
            "CREATE TABLE settings (key TEXT COLLATE BINARY PRIMARY KEY, kind TEXT NOT NULL, value NOT NULL);" +
            "CREATE INDEX settings_by_kind ON settings (kind COLLATE NOCASE);" +
            "INSERT INTO settings VALUES ('Coins', 'int', 5);");

        using (var store = Open())
        {
            Assert.Equal(5, store.GetInt("Coins"));
            // If keys were folded anywhere, this would overwrite the 5 under "Coins" with 300.
            store.SetInt("coins", 300);
        }

        using var reopened = Open();
        Assert.Equal(5, reopened.GetInt("Coins"));
        Assert.Equal(300, reopened.GetInt("coins"));
        Assert.Empty(DamagedFiles());
        Assert.Empty(log.Entries);
    }
}
