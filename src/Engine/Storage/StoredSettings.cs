using System.Globalization;
using Microsoft.Data.Sqlite;

namespace Skyreaver.Engine;

/// <summary>
/// Player settings kept in one SQLite file (settings.db). Reads come from a copy held in
/// memory, so they never touch the disk or allocate; every write is committed before it returns.
/// Main thread only: nothing here is locked, which is what keeps the per-frame reads free.
/// </summary>
public sealed class StoredSettings : IDisposable
{
    // Players and tools may read this file, so the shape stays plain and fixed.
    internal const string TableSql =
        "CREATE TABLE settings (key TEXT PRIMARY KEY, kind TEXT NOT NULL CHECK (kind IN ('int','float','text')), value NOT NULL)";

    private const string KindInt = "int";
    private const string KindFloat = "float";
    private const string KindText = "text";

    // A key lives in at most one of these; reading it with another type gives the default.
    private readonly Dictionary<string, int> ints = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> floats = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> texts = new(StringComparer.Ordinal);

    private readonly Log? log;
    private SqliteConnection? connection;
    private SqliteCommand? upsertInt;
    private SqliteCommand? upsertFloat;
    private SqliteCommand? upsertText;
    private SqliteCommand? checkpoint;
    private bool disposed;
    private bool toldUnsaved;

    private StoredSettings(string? path, Log? log)
    {
        Path = path;
        this.log = log;
    }

    /// <summary>Where the settings live; null for a store that only lives in memory.</summary>
    public string? Path { get; }

    /// <summary>
    /// Why what is set now will not outlast the run (a read-only folder, a full disk), in words
    /// for the player; null while every write reaches the file. The first reason stays.
    /// </summary>
    public string? SaveProblem { get; private set; }

    public static StoredSettings Open(string path, Log log)
    {
        ArgumentNullException.ThrowIfNull(path);
        ArgumentNullException.ThrowIfNull(log);
        var store = new StoredSettings(System.IO.Path.GetFullPath(path), log);
        store.Attach();
        return store;
    }

    public static StoredSettings InMemory() => new(null, null);

    public int GetInt(string key, int defaultValue = 0) =>
        ints.TryGetValue(key, out var value) ? value : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) =>
        floats.TryGetValue(key, out var value) ? value : defaultValue;

    public string GetText(string key, string defaultValue = "") =>
        texts.TryGetValue(key, out var value) ? value : defaultValue;

    public bool HasKey(string key) => ints.ContainsKey(key) || floats.ContainsKey(key) || texts.ContainsKey(key);

    /// <summary>Sets the value for this run; returns whether it also reached the file (always, for a store in memory).</summary>
    public bool SetInt(string key, int value)
    {
        ArgumentNullException.ThrowIfNull(key);
        // The same value again writes nothing: prompts set their key on every press.
        if (ints.TryGetValue(key, out var held) && held == value)
        {
            return Path is null || upsertInt is not null;
        }
        floats.Remove(key);
        texts.Remove(key);
        ints[key] = value;
        return Save(upsertInt, key, value);
    }

    public void SetFloat(string key, float value)
    {
        ArgumentNullException.ThrowIfNull(key);
        ints.Remove(key);
        texts.Remove(key);
        floats[key] = value;
        // float to double is exact, so the REAL reads back as the very same float.
        _ = Save(upsertFloat, key, (double)value);
    }

    public void SetText(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(key);
        ArgumentNullException.ThrowIfNull(value);
        ints.Remove(key);
        floats.Remove(key);
        texts[key] = value;
        _ = Save(upsertText, key, value);
    }

    /// <summary>Folds the write-ahead log into the main file, e.g. before the game quits or a backup.</summary>
    public void Flush()
    {
        if (checkpoint is null)
        {
            return;
        }
        try
        {
            checkpoint.ExecuteNonQuery();
        }
        catch (Exception e) when (e is SqliteException or InvalidOperationException)
        {
            log?.Error($"Settings: could not checkpoint '{Path}': {e.Message}");
        }
    }

    public void Dispose()
    {
        if (disposed)
        {
            return;
        }
        disposed = true;
        Detach();
    }

    private bool Save(SqliteCommand? command, string key, object value)
    {
        if (command is null)
        {
            // A store made in memory has nowhere to write; one that lost its file says so, once.
            if (Path is not null && !toldUnsaved)
            {
                toldUnsaved = true;
                log?.Error($"Settings: '{key}' was not saved because '{Path}' is not open; it and every later change are kept for this session only.");
            }
            return Path is null;
        }
        try
        {
            command.Parameters[0].Value = key;
            command.Parameters[1].Value = value;
            command.ExecuteNonQuery();
            return true;
        }
        catch (Exception e) when (e is SqliteException or InvalidOperationException)
        {
            // The game goes on with the new value; only the file is behind.
            log?.Error($"Settings: could not save '{key}' to '{Path}': {e.Message}");
            SaveProblem ??= Explain(e);
            return false;
        }
    }

    private void Attach()
    {
        var path = Path!;
        try
        {
            var folder = System.IO.Path.GetDirectoryName(path);
            if (!string.IsNullOrEmpty(folder))
            {
                Directory.CreateDirectory(folder);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log!.Error($"Settings: could not create the folder for '{path}': {e.Message}; settings will not be saved.");
            SaveProblem = Explain(e);
            return;
        }

        var damage = TryAttach(out var failure, readOnly: false);
        if (failure is not null)
        {
            AttachReadOnly(failure);
            return;
        }
        if (damage is null)
        {
            return;
        }

        string aside;
        try
        {
            aside = MoveAside(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log!.Error($"Settings: '{path}' is damaged ({damage}) and could not be moved aside: {e.Message}; settings will not be saved.");
            return;
        }
        log!.Warning($"Settings: '{path}' was damaged ({damage}); moved it to '{aside}' and started from defaults.");

        damage = TryAttach(out failure, readOnly: false);
        if (failure is not null || damage is not null)
        {
            log.Error($"Settings: could not start a fresh '{path}': {failure?.Message ?? damage}; settings will not be saved.");
            SaveProblem = failure is null ? $"The settings file '{path}' could not be made anew." : Explain(failure);
        }
    }

    /// <summary>
    /// The file cannot be written (a read-only folder or disk, a full disk): what was saved
    /// before is still the player's, so it is read and shown, and nothing is written.
    /// </summary>
    private void AttachReadOnly(Exception writeFailure)
    {
        var path = Path!;
        SaveProblem = Explain(writeFailure);
        if (File.Exists(path))
        {
            // Plain read-only sees a write-ahead log that is there; a folder that cannot even
            // hold the log's index is read as the main file alone.
            foreach (var immutable in new[] { false, true })
            {
                if (TryAttach(out _, readOnly: true, immutable) is null && connection is not null)
                {
                    Detach();
                    log!.Error($"Settings: '{path}' cannot be written ({writeFailure.Message}); the saved progress is shown, but nothing will be saved.");
                    return;
                }
            }
        }
        log!.Error($"Settings: could not open '{path}': {writeFailure.Message}; settings will not be saved.");
    }

    /// <summary>What the player is told: the cause in plain words and the place.</summary>
    private string Explain(Exception e)
    {
        var folder = System.IO.Path.GetDirectoryName(Path) ?? Path!;
        // SQLite often says no more than "unable to open"; the folder itself can say why.
        if (FolderProblem(folder) is { } plain)
        {
            return plain;
        }
        return e switch
        {
            SqliteException { SqliteErrorCode: SqliteReadOnly } => $"The data folder '{folder}' is read-only.",
            SqliteException { SqliteErrorCode: SqliteFull } => $"The disk that holds '{folder}' is full.",
            SqliteException { SqliteErrorCode: SqliteCantOpen } or UnauthorizedAccessException => $"The game may not write in the data folder '{folder}'.",
            _ => $"The settings in '{folder}' cannot be written: {e.Message}",
        };
    }

    private static string? FolderProblem(string folder)
    {
        try
        {
            using var probe = new FileStream(System.IO.Path.Combine(folder, $".write-check-{Environment.ProcessId}"),
                FileMode.CreateNew, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose);
            probe.WriteByte(0);
            probe.Flush(flushToDisk: false);
            return null;
        }
        catch (UnauthorizedAccessException)
        {
            return $"The game may not write in the data folder '{folder}'.";
        }
        catch (IOException e) when ((e.HResult & 0xFFFF) == ReadOnlyFileSystem)
        {
            return $"The data folder '{folder}' is read-only.";
        }
        catch (IOException e) when ((e.HResult & 0xFFFF) == NoSpaceLeft)
        {
            return $"The disk that holds '{folder}' is full.";
        }
        catch (IOException)
        {
            return null;
        }
    }

    /// <summary>
    /// Opens the file and loads it. Returns why the file is damaged, or null when it loaded;
    /// any other failure (no access, disk trouble) comes back in <paramref name="failure"/>.
    /// Either way, a store that did not load is left empty and detached.
    /// </summary>
    private string? TryAttach(out Exception? failure, bool readOnly, bool immutable = false)
    {
        failure = null;
        string? damage;
        // Held back until the file has loaded, so a file that turns out damaged only says so once.
        var warnings = new List<string>();
        try
        {
            damage = Load(warnings, readOnly, immutable);
        }
        catch (SqliteException e) when (IsDamage(e))
        {
            damage = e.Message;
        }
        catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException)
        {
            failure = e;
            damage = null;
        }

        if (damage is not null || failure is not null)
        {
            Detach();
            ints.Clear();
            floats.Clear();
            texts.Clear();
            return damage;
        }
        foreach (var message in warnings)
        {
            log!.Warning(message);
        }
        return null;
    }

    private string? Load(List<string> warnings, bool readOnly, bool immutable)
    {
        var builder = new SqliteConnectionStringBuilder
        {
            // immutable: SQLite trusts that nothing changes the file and needs no lock or index beside it.
            DataSource = immutable ? new Uri(Path!).AbsoluteUri + "?immutable=1" : Path,
            Mode = readOnly ? SqliteOpenMode.ReadOnly : SqliteOpenMode.ReadWriteCreate,
            // A pooled handle would keep the file open after Dispose and block moving it aside.
            Pooling = false,
            // A tool holding the file must not stall the main thread for the default 30 s.
            DefaultTimeout = 2,
        };
        connection = new SqliteConnection(builder.ToString());
        connection.Open();

        // Check before switching to WAL, so a damaged file is moved aside with its bytes untouched.
        var problems = new List<string>();
        using (var command = Command("PRAGMA quick_check"))
        using (var reader = command.ExecuteReader())
        {
            while (reader.Read())
            {
                problems.Add(reader.GetString(0));
            }
        }
        if (problems is not ["ok"])
        {
            return "quick_check: " + string.Join("; ", problems.Take(3));
        }

        var shape = TableShape();
        if (shape is not null)
        {
            return shape;
        }
        if (readOnly)
        {
            if (Scalar("SELECT type FROM sqlite_master WHERE name = 'settings'") is not null)
            {
                LoadRows(warnings);
            }
            return null;
        }

        if (Scalar("PRAGMA journal_mode=WAL") as string != "wal")
        {
            warnings.Add($"Settings: '{Path}' could not use WAL; a killed game may lose its last writes.");
        }
        // NORMAL in WAL keeps a committed write through a killed process; only a power cut can lose it.
        Scalar("PRAGMA synchronous=NORMAL");
        Scalar(TableSql.Replace("CREATE TABLE", "CREATE TABLE IF NOT EXISTS", StringComparison.Ordinal));
        // A file on a read-only disk opens and reads as if writable; only a write tells, and
        // rewriting the header's own number changes nothing. A full disk fails here too.
        Scalar($"PRAGMA user_version = {Convert.ToInt64(Scalar("PRAGMA user_version"), CultureInfo.InvariantCulture)}");
        LoadRows(warnings);

        upsertInt = Upsert(KindInt, SqliteType.Integer);
        upsertFloat = Upsert(KindFloat, SqliteType.Real);
        upsertText = Upsert(KindText, SqliteType.Text);
        checkpoint = Command("PRAGMA wal_checkpoint(TRUNCATE)");
        checkpoint.Prepare();
        return null;
    }

    private void LoadRows(List<string> warnings)
    {
        using var command = Command("SELECT key, kind, value FROM settings");
        using var reader = command.ExecuteReader();
        while (reader.Read())
        {
            LoadRow(reader.GetValue(0), reader.GetValue(1), reader.GetValue(2), warnings);
        }
    }

    /// <summary>Null when there is no settings table yet or it has the columns we write; else what is wrong.</summary>
    private string? TableShape()
    {
        var type = Scalar("SELECT type FROM sqlite_master WHERE name = 'settings' COLLATE NOCASE");
        if (type is null)
        {
            return null;
        }
        if (type as string != "table")
        {
            return $"'settings' is a {type}, not a table";
        }

        var columns = new List<string>();
        using (var command = Command("PRAGMA table_info(settings)"))
        using (var reader = command.ExecuteReader())
        {
            while (reader.Read())
            {
                // name, declared type, not null, part of the primary key
                columns.Add(string.Join(' ', reader.GetString(1).ToLowerInvariant(), reader.GetString(2).ToUpperInvariant(),
                    reader.GetInt64(3) != 0 ? "notnull" : "null", reader.GetInt64(5) != 0 ? "pk" : "-"));
            }
        }
        // The key column may or may not say NOT NULL; the primary key is what matters.
        string[][] expected =
        [
            ["key TEXT null pk", "key TEXT notnull pk"],
            ["kind TEXT notnull -"],
            ["value  notnull -"],
        ];
        var fits = columns.Count == expected.Length && columns.Select((c, i) => expected[i].Contains(c)).All(ok => ok);
        if (!fits)
        {
            return "the settings table has columns (" + string.Join(", ", columns) + ")";
        }
        return UniqueIndexShape();
    }

    /// <summary>
    /// Keys are case-sensitive, so every unique index (the primary key's among them) must hold
    /// the key alone compared byte for byte: under NOCASE "Coins" and "coins" would be one row.
    /// </summary>
    private string? UniqueIndexShape()
    {
        var unique = new List<string>();
        using (var command = Command("PRAGMA index_list(settings)"))
        using (var reader = command.ExecuteReader())
        {
            while (reader.Read())
            {
                // seq, name, unique, origin, partial
                if (reader.GetInt64(2) != 0)
                {
                    unique.Add(reader.GetString(1));
                }
            }
        }
        foreach (var index in unique)
        {
            var keyColumns = new List<string>();
            using var command = Command("SELECT name, coll FROM pragma_index_xinfo($index) WHERE key = 1");
            command.Parameters.AddWithValue("$index", index);
            using var reader = command.ExecuteReader();
            while (reader.Read())
            {
                keyColumns.Add((reader.IsDBNull(0) ? "(expression)" : reader.GetString(0)) + " " + reader.GetString(1));
            }
            if (keyColumns is not ["key BINARY"])
            {
                return $"the settings table's unique index '{index}' is on ({string.Join(", ", keyColumns)}), not (key BINARY)";
            }
        }
        return null;
    }

    private void LoadRow(object key, object kind, object value, List<string> warnings)
    {
        if (key is not string name)
        {
            warnings.Add($"Settings: skipped a row of '{Path}' whose key is {Describe(key)}.");
            return;
        }
        switch (kind, value)
        {
            case (KindInt, long whole) when whole is >= int.MinValue and <= int.MaxValue:
                ints[name] = (int)whole;
                return;
            case (KindFloat, double real) when double.IsInfinity(real) || Math.Abs(real) <= float.MaxValue:
                floats[name] = (float)real;
                return;
            case (KindFloat, long whole):
                floats[name] = whole;
                return;
            case (KindText, string text):
                texts[name] = text;
                return;
        }
        // Left in the file: a newer build or a tool may know what it means.
        warnings.Add($"Settings: skipped '{name}' in '{Path}': kind {Describe(kind)} with value {Describe(value)}; it reads as the default.");
    }

    private static string Describe(object value) => value switch
    {
        DBNull => "null",
        string text => $"'{text}'",
        byte[] blob => $"a {blob.Length}-byte blob",
        IFormattable number => number.ToString(null, CultureInfo.InvariantCulture),
        _ => value.ToString() ?? "?",
    };

    private SqliteCommand Upsert(string kind, SqliteType valueType)
    {
        var command = Command(
            $"INSERT INTO settings (key, kind, value) VALUES ($key, '{kind}', $value) " +
            "ON CONFLICT (key) DO UPDATE SET kind = excluded.kind, value = excluded.value");
        command.Parameters.Add("$key", SqliteType.Text);
        command.Parameters.Add("$value", valueType);
        command.Prepare();
        return command;
    }

    private object? Scalar(string sql)
    {
        using var command = Command(sql);
        return command.ExecuteScalar();
    }

    private SqliteCommand Command(string sql)
    {
        var command = connection!.CreateCommand();
        command.CommandText = sql;
        return command;
    }

    private void Detach()
    {
        upsertInt?.Dispose();
        upsertFloat?.Dispose();
        upsertText?.Dispose();
        checkpoint?.Dispose();
        connection?.Dispose();
        upsertInt = upsertFloat = upsertText = checkpoint = null;
        connection = null;
    }

    private static bool IsDamage(SqliteException e) =>
        (e.SqliteErrorCode & 0xFF) is SqliteCorrupt or SqliteNotADatabase;

    // errno values, which the runtime reports as the low bits of HResult on Linux.
    private const int NoSpaceLeft = 28;
    private const int ReadOnlyFileSystem = 30;

    private const int SqliteReadOnly = 8;
    private const int SqliteCorrupt = 11;
    private const int SqliteFull = 13;
    private const int SqliteCantOpen = 14;
    private const int SqliteNotADatabase = 26;

    private static string MoveAside(string path)
    {
        var stamp = DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        var aside = $"{path}.damaged-{stamp}";
        for (var n = 2; File.Exists(aside); n++)
        {
            aside = $"{path}.damaged-{stamp}-{n}";
        }
        File.Move(path, aside);
        // A leftover log of the old file must not be replayed into the fresh one.
        foreach (var suffix in new[] { "-wal", "-shm" })
        {
            if (File.Exists(path + suffix))
            {
                File.Move(path + suffix, aside + suffix, overwrite: true);
            }
        }
        return aside;
    }
}
