/*
 * Reads settings from a local JSON file and serves them as 64-bit integers by key. Data moves
 * through three stages: FetchAsync loads the file into a fetched set, Activate makes that set the
 * active one, and the getters look there first and then in the registered defaults. A successful
 * fetch therefore changes no value until Activate is called. One lock guards the defaults, both
 * sets and the fetch info, because the load finishes on a thread-pool thread while callers read.
 */
using System.Globalization;
using System.Text.Json;
using Tumbleflight.Engine.Files;
using Tumbleflight.Engine.Logging;

namespace Tumbleflight.Engine.Services;

/// <summary>
/// Remote configuration read from a JSON object in a local file (<see cref="FileName"/> beside
/// the save unless a setting names another). A fetch reads the file on a thread-pool thread; a
/// missing file, one over <see cref="MaxBytes"/>, or anything but a JSON object is a failed fetch
/// with one log line, and the values read stay what they were.
/// </summary>
public sealed class FileRemoteConfig(string path, ILog log, TimeProvider clock, int maxBytes = FileRemoteConfig.DefaultMaxBytes) : IRemoteConfig
{
    public const string FileName = "remote-config.json";
    public const string EnvironmentVariable = "TUMBLEFLIGHT_REMOTE_CONFIG";
    public const string CommandLineFlag = "--remote-config";

    /// <summary>A configuration is a handful of keys; anything this big is not one.</summary>
    public const int DefaultMaxBytes = 64 * 1024;

    private readonly Lock _lock = new();
    private readonly Dictionary<string, object> _defaults = [];
    private readonly TimeProvider _clock = clock;
    /// <summary>
    /// Null until a fetch first succeeds. Each success puts a new dictionary here and none is
    /// changed afterwards, so Activate can share the reference instead of copying.
    /// </summary>
    private Dictionary<string, JsonElement>? _fetched;
    private Dictionary<string, JsonElement> _active = [];
    private RemoteFetchInfo _info = RemoteFetchInfo.None;

    /// <summary>
    /// Made absolute at construction, so a later change of working directory does not move the
    /// file.
    /// </summary>
    public string Path { get; } = System.IO.Path.GetFullPath(path);

    public int MaxBytes { get; } = maxBytes;

    public RemoteFetchInfo Info
    {
        get
        {
            lock (_lock)
                return _info;
        }
    }

    /// <summary>The file's path: the setting's value when given, else <see cref="FileName"/> in the save's folder.</summary>
    public static string ResolvePath(string? setting, string storePath) =>
        !string.IsNullOrWhiteSpace(setting)
            ? System.IO.Path.GetFullPath(setting)
            : System.IO.Path.Combine(System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(storePath)) ?? ".", FileName);

    public void SetDefaults(IReadOnlyDictionary<string, object> defaults)
    {
        lock (_lock)
        {
            // Merges into earlier defaults: a repeated key takes the new value, and keys not named
            // here keep theirs.
            foreach (var (key, value) in defaults)
                _defaults[key] = value;
        }
    }

    public Task FetchAsync(TimeSpan maxCacheAge)
    {
        lock (_lock)
        {
            // Age counts from the last successful load. With a one-hour limit and a load at 12:00,
            // a call at 13:00 returns without reading and one just after reads again. A limit of
            // zero, or no successful load yet, also leads to a read.
            if (_fetched is not null && maxCacheAge > TimeSpan.Zero && _clock.GetUtcNow() - _info.FetchTime <= maxCacheAge)
                return Task.CompletedTask;
            _info = _info with { LastFetchStatus = RemoteFetchStatus.Pending };
        }

        // A failed load surfaces as a faulted task, so the caller has to observe it.
        return Task.Run(Read);
    }

    public void Activate()
    {
        lock (_lock)
        {
            // Before the first successful fetch this does nothing. Afterwards the whole set is
            // replaced, so a key missing from the new file falls back to its default.
            if (_fetched is not null)
                _active = _fetched;
        }
    }

    public long GetInt64(string key)
    {
        lock (_lock)
        {
            // An active key hides its default even when its value has the wrong type; the result
            // is then 0.
            if (_active.TryGetValue(key, out var value))
                return ReadInt64(value);
            return NoRemoteConfig.ReadInt64(_defaults.GetValueOrDefault(key));
        }
    }

    public bool TryGetInt64(string key, out long value)
    {
        lock (_lock)
        {
            if (_active.TryGetValue(key, out var fetched))
                return TryReadInt64(fetched, out value);
            value = NoRemoteConfig.ReadInt64(_defaults.GetValueOrDefault(key));
            return true;
        }
    }

    private static long ReadInt64(JsonElement value) => TryReadInt64(value, out var read) ? read : 0;

    // Whole numbers as they are, other numbers cut towards zero, booleans 1 or 0, decimal text parsed; anything else is the wrong type.
    private static bool TryReadInt64(JsonElement value, out long read)
    {
        read = 0;
        switch (value.ValueKind)
        {
            case JsonValueKind.Number when value.TryGetInt64(out var whole):
                read = whole;
                return true;
            // Reached by numbers that are not plain 64-bit integers: 2.9 gives 2 and -2.9 gives
            // -2. The upper bound is strict because long.MaxValue rounds up to 2^63 as a double,
            // which would not fit; 1e30 falls through to the default case.
            case JsonValueKind.Number when value.GetDouble() is var d && d >= long.MinValue && d < long.MaxValue:
                read = (long)d;
                return true;
            // Only digits with an optional leading sign pass: "-5" is read, while "5.0" and " 5"
            // are refused.
            case JsonValueKind.String when long.TryParse(value.GetString(), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var parsed):
                read = parsed;
                return true;
            case JsonValueKind.True:
                read = 1;
                return true;
            case JsonValueKind.False:
                return true;
            default:
                return false;
        }
    }

    private void Read()
    {
        Dictionary<string, JsonElement> values;
        try
        {
            values = Load();
        }
        catch (FetchFailure failure)
        {
            // The info is updated before the rethrow faults the task, so whoever awaits it sees
            // the reason. FetchTime and the fetched set keep their last good state.
            lock (_lock)
                _info = _info with { LastFetchStatus = RemoteFetchStatus.Failure, LastFailureReason = failure.Reason };
            if (failure.Reason == RemoteFetchFailure.Error && failure.InnerException is FileNotFoundException or DirectoryNotFoundException)
                log.Info(failure.Message);
            else
                log.Error(failure.Message);
            throw;
        }

        lock (_lock)
        {
            // Set and time change under one lock, so the age check in FetchAsync never pairs one
            // load's values with another's time.
            _fetched = values;
            _info = _info with { LastFetchStatus = RemoteFetchStatus.Success, FetchTime = _clock.GetUtcNow() };
        }
    }

    private Dictionary<string, JsonElement> Load()
    {
        byte[] bytes;
        try
        {
            bytes = BoundedFile.ReadAllBytes(Path, MaxBytes);
        }
        catch (FileRefusedException e) when (e.TooLarge)
        {
            // The real size is not known here, so the message gives the smallest possible one:
            // 65537 for a limit of 65536.
            throw TooLarge(MaxBytes + 1L);
        }
        catch (FileNotFoundException e)
        {
            // The inner exception is kept because Read tests its type to log a missing file as
            // information, not as an error. Both missing-path cases must precede the general
            // IOException filter, which would also match them.
            throw new FetchFailure(RemoteFetchFailure.Error, $"Remote configuration: no file at {Path}; the values stay as they were.", e);
        }
        catch (DirectoryNotFoundException e)
        {
            throw new FetchFailure(RemoteFetchFailure.Error, $"Remote configuration: no file at {Path}; the values stay as they were.", e);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new FetchFailure(RemoteFetchFailure.Error, $"Remote configuration: {Path} could not be read: {e.Message}", e);
        }

        try
        {
            // Editors on some systems start a UTF-8 file with a byte-order mark; the parser does not take one.
            ReadOnlyMemory<byte> json = bytes.AsSpan().StartsWith("\uFEFF"u8) ? bytes.AsMemory(3) : bytes;
            using var document = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip });
            if (document.RootElement.ValueKind != JsonValueKind.Object)
                throw new FetchFailure(RemoteFetchFailure.Invalid, $"Remote configuration: {Path} holds a JSON {document.RootElement.ValueKind.ToString().ToLowerInvariant()}, not an object of values.");
            var values = new Dictionary<string, JsonElement>();
            // Each value is cloned because the elements become unusable once the document is
            // disposed on return. If a name occurs twice, the later value wins.
            foreach (var property in document.RootElement.EnumerateObject())
                values[property.Name] = property.Value.Clone();
            return values;
        }
        catch (JsonException e)
        {
            throw new FetchFailure(RemoteFetchFailure.Invalid, $"Remote configuration: {Path} is not valid JSON: {e.Message}", e);
        }
    }

    private FetchFailure TooLarge(long length) =>
        new(RemoteFetchFailure.Invalid, string.Format(CultureInfo.InvariantCulture, "Remote configuration: {0} is over the {1}-byte limit ({2} bytes or more); not read.", Path, MaxBytes, length));

    /// <summary>
    /// Carries the failure reason from Load to Read, which copies it into the info.
    /// </summary>
    private sealed class FetchFailure(RemoteFetchFailure reason, string message, Exception? inner = null) : Exception(message, inner)
    {
        public RemoteFetchFailure Reason { get; } = reason;
    }
}
