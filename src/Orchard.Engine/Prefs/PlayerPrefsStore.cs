using System.Collections.Concurrent;
using System.Diagnostics;
using Orchard.Engine.Files;
using Orchard.Engine.Logging;

namespace Orchard.Engine.Prefs;

/// <summary>
/// Key-value preferences: int, float and string values with defaults. Changes live in memory until a
/// save. <see cref="Save"/> writes at once; with <see cref="EnableAutosave"/> a background writer also
/// saves every change soon after it happens (coalesced, at most once per interval), so a killed game
/// loses at most the last moment. Every write's outcome is kept and announced on the main thread
/// through <see cref="SaveFinished"/>; a failure is logged once per kind until a write succeeds again.
/// </summary>
public sealed class PlayerPrefsStore : IDisposable
{
    /// <summary>A change waits this long for others to join it before the autosave writes.</summary>
    public static readonly TimeSpan AutosaveCoalesce = TimeSpan.FromSeconds(0.5);

    /// <summary>Autosaves start at most this often; a change reaches the disk within about this long.</summary>
    public static readonly TimeSpan AutosaveInterval = TimeSpan.FromSeconds(1);

    private readonly IPrefsBackend _backend;
    private readonly Log _log;
    private readonly Dictionary<string, PrefValue> _values;
    private readonly HashSet<(string, PrefKind)> _kindMismatches = [];
    private readonly HashSet<WriteFailure> _loggedFailures = [];
    private readonly ConcurrentQueue<SaveOutcome> _outcomes = new();
    private readonly object _writeGate = new();
    private PrefsWriterThread? _writer;
    private long _version;
    private long _savedVersion;

    // Main thread only: when the oldest change not yet handed to a write was made (0: none), and when
    // the last autosave started.
    private long _unsavedSince;
    private long _inFlightSince;
    private long _lastAutosaveStart;

    public PlayerPrefsStore(IPrefsBackend backend, Log log)
    {
        _backend = backend;
        _log = log;
        _values = backend.Load(log);
        if (backend.NeedsRewrite)
        {
            MarkChanged();
        }
    }

    /// <summary>Raised at every change of a value (null: the key was deleted), on the thread that changed it.</summary>
    public event Action<string, PrefValue?>? Changed;

    /// <summary>Raised on the main thread (from <see cref="Update"/>) after every write, explicit or automatic.</summary>
    public event Action<SaveOutcome>? SaveFinished;

    public bool IsDirty => Interlocked.Read(ref _version) != Interlocked.Read(ref _savedVersion);

    /// <summary>The outcome of the latest write; a success before any.</summary>
    public SaveOutcome LastSave { get; private set; } = SaveOutcome.Success(false);

    /// <summary>What the player must be told about the save found at start-up (see <see cref="IPrefsBackend.Notices"/>).</summary>
    public IReadOnlyList<string> LoadNotices => _backend.Notices;

    /// <summary>Why nothing can be saved this run, or null.</summary>
    public string? SavingDisabled => _backend.SavingDisabled;

    public bool AutosaveEnabled => _writer is not null;

    /// <summary>Counts changes; a write records the count it saved.</summary>
    internal long Version => Interlocked.Read(ref _version);

    public bool HasKey(string key) => _values.ContainsKey(key);

    public int GetInt(string key, int defaultValue = 0) =>
        TryGet(key, PrefKind.Int, out var v) ? v.Int : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) =>
        TryGet(key, PrefKind.Float, out var v) ? v.Float : defaultValue;

    public string GetString(string key, string defaultValue = "") =>
        TryGet(key, PrefKind.String, out var v) ? v.String ?? defaultValue : defaultValue;

    public void SetInt(string key, int value) => Set(key, PrefValue.Of(value));

    public void SetFloat(string key, float value) => Set(key, PrefValue.Of(value));

    public void SetString(string key, string value) => Set(key, PrefValue.Of(value ?? ""));

    public void DeleteKey(string key)
    {
        if (_values.Remove(key))
        {
            MarkChanged();
            Changed?.Invoke(key, null);
        }
    }

    public void DeleteAll()
    {
        if (_values.Count > 0)
        {
            _values.Clear();
            MarkChanged();
        }
    }

    /// <summary>Starts the background writer. Call on the thread that runs the frames, which then calls <see cref="Update"/>.</summary>
    public void EnableAutosave()
    {
        _writer ??= new PrefsWriterThread(this);
    }

    /// <summary>
    /// Writes every value now (waiting for a background write that is running). Returns false when the
    /// write failed; the outcome is in <see cref="LastSave"/>, logged, and announced at the next update.
    /// </summary>
    public bool Save()
    {
        var snapshot = new Dictionary<string, PrefValue>(_values);
        long version = Interlocked.Read(ref _version);
        long since = _unsavedSince;
        _unsavedSince = 0;
        SaveOutcome outcome = Write(snapshot, version, automatic: false);
        if (!outcome.Succeeded)
        {
            _unsavedSince = OldestOf(_unsavedSince, since);
        }

        return outcome.Succeeded;
    }

    /// <summary>Saves only when something changed since the last successful write (the quit flush).</summary>
    public bool SaveIfDirty() => !IsDirty || Save();

    /// <summary>
    /// Once per frame on the main thread: hands a snapshot to the background writer when a change is due,
    /// and announces finished writes. Costs nothing when nothing changed.
    /// </summary>
    public void Update()
    {
        while (_outcomes.TryDequeue(out SaveOutcome outcome))
        {
            if (outcome.Automatic && !outcome.Succeeded)
            {
                // The changes of the failed write are still unsaved: try again after the interval.
                _unsavedSince = OldestOf(_unsavedSince, _inFlightSince);
            }

            try
            {
                SaveFinished?.Invoke(outcome);
            }
            catch (Exception ex)
            {
                _log.Exception(ex);
            }
        }

        if (_writer is null || _unsavedSince == 0 || _writer.Busy || SavingDisabled is not null)
        {
            return;
        }

        long now = Stopwatch.GetTimestamp();
        if (Stopwatch.GetElapsedTime(_unsavedSince, now) < AutosaveCoalesce
            || (_lastAutosaveStart != 0 && Stopwatch.GetElapsedTime(_lastAutosaveStart, now) < AutosaveInterval))
        {
            return;
        }

        _inFlightSince = _unsavedSince;
        _unsavedSince = 0;
        _lastAutosaveStart = now;
        _writer.Start(_values, Interlocked.Read(ref _version));
    }

    /// <summary>Stops the background writer (after its running write). Unsaved changes stay in memory.</summary>
    public void Dispose()
    {
        _writer?.Dispose();
        _writer = null;
    }

    /// <summary>One write of a snapshot, from the main thread or the background writer.</summary>
    internal SaveOutcome Write(IReadOnlyDictionary<string, PrefValue> snapshot, long version, bool automatic)
    {
        lock (_writeGate)
        {
            SaveOutcome outcome;
            if (automatic && version <= Interlocked.Read(ref _savedVersion))
            {
                // A newer save (the quit flush, the save button) got to the gate first: this snapshot is
                // older than the file and must not replace it.
                return SaveOutcome.Success(automatic);
            }

            if (SavingDisabled is { } disabled)
            {
                outcome = new SaveOutcome(WriteFailure.SavingDisabled, disabled, automatic);
            }
            else
            {
                try
                {
                    _backend.Save(snapshot);
                    outcome = SaveOutcome.Success(automatic);
                    if (version > Interlocked.Read(ref _savedVersion))
                    {
                        Interlocked.Exchange(ref _savedVersion, version);
                    }
                }
                catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
                {
                    WriteFailure kind = WriteFailures.Classify(ex);
                    outcome = new SaveOutcome(kind, $"{WriteFailures.Describe(kind)}（{ex.Message}）", automatic);
                }
            }

            if (outcome.Succeeded)
            {
                _loggedFailures.Clear();
            }
            else if (_loggedFailures.Add(outcome.Failure))
            {
                _log.Error($"保存存档失败：{outcome.Reason}");
            }

            LastSave = outcome;
            _outcomes.Enqueue(outcome);
            return outcome;
        }
    }

    private static long OldestOf(long a, long b) => a == 0 ? b : b == 0 ? a : Math.Min(a, b);

    /// <summary>
    /// A key stored as another kind (an edited or foreign file) reads as the default; say so once per key
    /// and kind, so a lost value is explained in the log without flooding it from per-frame reads.
    /// </summary>
    private bool TryGet(string key, PrefKind kind, out PrefValue value)
    {
        if (!_values.TryGetValue(key, out value))
        {
            return false;
        }

        if (value.Kind == kind)
        {
            return true;
        }

        if (_kindMismatches.Add((key, kind)))
        {
            _log.Error($"存档键 {key} 存的是{KindName(value.Kind)}，不是{KindName(kind)}，按默认值读取");
        }

        return false;
    }

    private static string KindName(PrefKind kind) => kind switch
    {
        PrefKind.Int => "整数",
        PrefKind.Float => "小数",
        _ => "字符串",
    };

    private void Set(string key, PrefValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        _values[key] = value;
        MarkChanged();
        Changed?.Invoke(key, value);
    }

    private void MarkChanged()
    {
        Interlocked.Increment(ref _version);
        if (_unsavedSince == 0)
        {
            _unsavedSince = Stopwatch.GetTimestamp();
        }
    }
}
