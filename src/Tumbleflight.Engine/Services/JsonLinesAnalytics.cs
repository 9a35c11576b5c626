using System.Text;
using System.Text.Json;
using Tumbleflight.Engine.Files;
using Tumbleflight.Engine.Logging;

namespace Tumbleflight.Engine.Services;

/// <summary>
/// Analytics events as JSON lines, one event a line (<c>{"time":"…","event":"…"}</c>, UTC), each
/// on disk before <see cref="LogEvent"/> returns. A line that would take the file past
/// <see cref="RotateBytes"/> first moves it to <c>.1</c> (replacing the older one), so the two
/// never hold much more than twice that. A file that cannot be written costs one log line and
/// the events until it can; nothing is thrown.
/// </summary>
public sealed class JsonLinesAnalytics(string path, ILog log, TimeProvider clock, long rotateBytes = JsonLinesAnalytics.DefaultRotateBytes) : IAnalytics
{
    public const string FileName = "analytics.jsonl";
    public const long DefaultRotateBytes = 1024 * 1024;

    /// <summary>The name this service gives its login event.</summary>
    public const string LoginEvent = "login";

    private readonly Lock _lock = new();
    private readonly TimeProvider _clock = clock;
    private bool _failing;

    public string Path { get; } = System.IO.Path.GetFullPath(path);

    public string RotatedPath => Path + ".1";

    public long RotateBytes { get; } = rotateBytes;

    public string LoginEventName => LoginEvent;

    public void LogEvent(string name)
    {
        var line = Line(name);
        lock (_lock)
        {
            try
            {
                var folder = System.IO.Path.GetDirectoryName(Path);
                if (!string.IsNullOrEmpty(folder))
                    Directory.CreateDirectory(folder);
                // A FIFO or a device in its place would block the open or swallow the events.
                BoundedFile.EnsureRegularOrMissing(Path);
                var info = new FileInfo(Path);
                if (info.Exists && info.Length > 0 && info.Length + line.Length > RotateBytes)
                    File.Move(Path, RotatedPath, overwrite: true);
                using (var stream = new FileStream(Path, FileMode.Append, FileAccess.Write, FileShare.Read))
                {
                    stream.Write(line);
                    stream.Flush(flushToDisk: true);
                }

                _failing = false;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                if (!_failing)
                    log.Error($"Analytics: could not write {Path}: {e.Message} Events are dropped until it can be written.");
                _failing = true;
            }
        }
    }

    private byte[] Line(string name)
    {
        var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer))
        {
            json.WriteStartObject();
            json.WriteString("time", _clock.GetUtcNow().UtcDateTime);
            json.WriteString("event", name);
            json.WriteEndObject();
        }

        buffer.WriteByte((byte)'\n');
        return buffer.ToArray();
    }
}
