using System.Buffers;
using System.Globalization;
using System.Text.Json;

namespace Groundwork.Engine;

/// <summary>
/// The game's persistent key-value store of ints and strings. Each key holds one value: setting an int
/// replaces a string of the same key and the other way round.
/// With a file path, every change is on disk before the setter returns (temp file, flush to disk, atomic
/// rename), so a killed process leaves either the old or the new file, never a torn one. A file that cannot
/// be read (not UTF-8 text, not the store's JSON, a folder in its place) is moved aside, reported once as a
/// warning, and the store starts from defaults. When writing fails (a read-only folder, a full disk), the values
/// stay in memory for the run, the failure is reported once as an error, and every later change tries again.
/// </summary>
public sealed class KeyValueStore
{
    private const string IntsSection = "ints";
    private const string StringsSection = "strings";

    private readonly object _gate = new();
    private readonly string? _path;
    private readonly string? _tempPath;
    private readonly DebugLog _log;
    private readonly TimeProvider _clock;
    private readonly Dictionary<string, int> _ints = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> _strings = new(StringComparer.Ordinal);
    private readonly ArrayBufferWriter<byte> _buffer = new(1024);
    private bool _lastWriteFailed;
    private string? _lastWriteProblem;

    public KeyValueStore(string? filePath, DebugLog log)
        : this(filePath, log, TimeProvider.System)
    {
    }

    internal KeyValueStore(string? filePath, DebugLog log, TimeProvider clock)
    {
        _log = log;
        _clock = clock;
        if (filePath is null)
        {
            return;
        }

        _path = Path.GetFullPath(filePath);
        _tempPath = _path + ".tmp";
        EnsureFolderExists();
        RemoveLeftoverTempFile();
        Load();
    }

    /// <summary>A snapshot of the int values.</summary>
    public IReadOnlyDictionary<string, int> Ints
    {
        get { lock (_gate) { return new Dictionary<string, int>(_ints, StringComparer.Ordinal); } }
    }

    /// <summary>A snapshot of the string values.</summary>
    public IReadOnlyDictionary<string, string> Strings
    {
        get { lock (_gate) { return new Dictionary<string, string>(_strings, StringComparer.Ordinal); } }
    }

    /// <summary>The file the store is kept in, or null for a store in memory only.</summary>
    public string? FilePath => _path;

    /// <summary>
    /// Why the last write failed, while changes are held only in memory (null when everything is on disk).
    /// </summary>
    public string? UnsavedProblem
    {
        get { lock (_gate) { return _lastWriteFailed ? _lastWriteProblem : null; } }
    }

    /// <summary>After a failed write, tries once more to put the values on disk; true when they are there.</summary>
    public bool TrySaveNow()
    {
        lock (_gate)
        {
            if (_lastWriteFailed)
            {
                Save();
            }
            return !_lastWriteFailed;
        }
    }

    public int GetInt(string key, int defaultValue = 0)
    {
        lock (_gate)
        {
            return _ints.TryGetValue(key, out int value) ? value : defaultValue;
        }
    }

    public string GetString(string key, string defaultValue = "")
    {
        lock (_gate)
        {
            return _strings.TryGetValue(key, out string? value) ? value : defaultValue;
        }
    }

    public bool HasKey(string key)
    {
        lock (_gate)
        {
            return _ints.ContainsKey(key) || _strings.ContainsKey(key);
        }
    }

    public void SetInt(string key, int value)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
        {
            if (_ints.TryGetValue(key, out int old) && old == value)
            {
                return;
            }
            _ints[key] = value;
            _strings.Remove(key);
            Save();
        }
    }

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(key);
        ArgumentNullException.ThrowIfNull(value);
        lock (_gate)
        {
            if (_strings.TryGetValue(key, out string? old) && old == value)
            {
                return;
            }
            _strings[key] = value;
            _ints.Remove(key);
            Save();
        }
    }

    public void DeleteKey(string key)
    {
        lock (_gate)
        {
            bool removed = _ints.Remove(key) | _strings.Remove(key);
            if (removed)
            {
                Save();
            }
        }
    }

    private void EnsureFolderExists()
    {
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(_path!)!);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Reported by the first write that fails.
        }
    }

    private void RemoveLeftoverTempFile()
    {
        try
        {
            File.Delete(_tempPath!);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Harmless: the next write replaces it.
        }
    }

    private void Load()
    {
        byte[] content;
        try
        {
            content = File.ReadAllBytes(_path!);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            return;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            SetAside(Directory.Exists(_path) ? "a folder, not a file" : e.Message);
            return;
        }

        string? problem = Parse(content, _ints, _strings);
        if (problem is not null)
        {
            _ints.Clear();
            _strings.Clear();
            SetAside(problem);
        }
    }

    /// <summary>Fills the dictionaries from the file content; returns what is wrong with it, or null.</summary>
    private static string? Parse(byte[] content, Dictionary<string, int> ints, Dictionary<string, string> strings)
    {
        if (Utf8Json.Check(content, out ReadOnlyMemory<byte> json) is { } notText)
        {
            return notText;
        }

        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(json);
        }
        catch (JsonException e)
        {
            return "not valid JSON: " + e.Message;
        }

        using (document)
        {
            JsonElement root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                return $"expected a JSON object at the top, found {root.ValueKind}";
            }

            foreach (JsonProperty section in root.EnumerateObject())
            {
                if (section.Value.ValueKind != JsonValueKind.Object)
                {
                    return $"\"{section.Name}\" should be an object, found {section.Value.ValueKind}";
                }

                switch (section.Name)
                {
                    case IntsSection:
                        foreach (JsonProperty entry in section.Value.EnumerateObject())
                        {
                            if (entry.Value.ValueKind != JsonValueKind.Number || !entry.Value.TryGetInt32(out int number))
                            {
                                return $"int \"{entry.Name}\" has a non-integer value {entry.Value.GetRawText()}";
                            }
                            ints[entry.Name] = number;
                        }
                        break;
                    case StringsSection:
                        foreach (JsonProperty entry in section.Value.EnumerateObject())
                        {
                            if (entry.Value.ValueKind != JsonValueKind.String)
                            {
                                return $"string \"{entry.Name}\" has a non-string value {entry.Value.GetRawText()}";
                            }
                            strings[entry.Name] = entry.Value.GetString()!;
                        }
                        break;
                    default:
                        return $"unexpected section \"{section.Name}\"";
                }
            }

            foreach (string key in ints.Keys)
            {
                if (strings.ContainsKey(key))
                {
                    return $"key \"{key}\" is both an int and a string";
                }
            }
            return null;
        }
    }

    private void SetAside(string reason)
    {
        string fileName = Path.GetFileName(_path!);
        string stamp = _clock.GetUtcNow().UtcDateTime.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        string target = _path + ".corrupt-" + stamp;
        for (int counter = 2; Path.Exists(target); counter++)
        {
            target = _path + ".corrupt-" + stamp + "-" + counter.ToString(CultureInfo.InvariantCulture);
        }

        try
        {
            if (Directory.Exists(_path))
            {
                Directory.Move(_path!, target);
            }
            else
            {
                File.Move(_path!, target);
            }
            _log.LogWarning($"Settings store: {fileName} was unreadable ({reason}); moved it to {Path.GetFileName(target)} " +
                $"in {Path.GetDirectoryName(_path)} and started from defaults");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.LogWarning($"Settings store: {_path} was unreadable ({reason}) and could not be moved aside ({e.Message}); " +
                "started from defaults");
        }
    }

    private void Save()
    {
        if (_path is null)
        {
            return;
        }

        Serialize();
        try
        {
            using (var stream = new FileStream(_tempPath!, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                stream.Write(_buffer.WrittenSpan);
                stream.Flush(flushToDisk: true);
            }
            File.Move(_tempPath!, _path, overwrite: true);
            if (_lastWriteFailed)
            {
                _lastWriteFailed = false;
                _log.LogWarning($"Settings store: writing {_path} works again; everything is saved");
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The value stays in memory. Report the first failure of a run of them, not every setter call.
            _lastWriteProblem = e.Message;
            RemoveLeftoverTempFile(); // a half-written temp file only takes space a full disk does not have
            if (!_lastWriteFailed)
            {
                _lastWriteFailed = true;
                _log.LogError($"Settings store: could not save {_path} ({e.Message}); changes are kept in memory only until a write succeeds");
            }
        }
    }

    private void Serialize()
    {
        _buffer.ResetWrittenCount();
        using var writer = new Utf8JsonWriter(_buffer, new JsonWriterOptions { Indented = true });
        writer.WriteStartObject();
        writer.WriteStartObject(IntsSection);
        foreach (KeyValuePair<string, int> pair in _ints)
        {
            writer.WriteNumber(pair.Key, pair.Value);
        }
        writer.WriteEndObject();
        writer.WriteStartObject(StringsSection);
        foreach (KeyValuePair<string, string> pair in _strings)
        {
            writer.WriteString(pair.Key, pair.Value);
        }
        writer.WriteEndObject();
        writer.WriteEndObject();
        writer.Flush();
    }
}
