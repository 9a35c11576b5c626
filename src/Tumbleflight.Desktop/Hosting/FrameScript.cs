/*
 * Reads a whole script up front, then plays it a frame at a time. The constructor checks each
 * line, so a bad one throws before any command runs and BeforeFrame can parse the numbers again
 * without checks. BeforeFrame is to be called once before each frame: it first counts down a
 * pending wait, then runs commands from the saved position until a wait or quit.
 */
using System.Globalization;
using Tumbleflight.Engine.Scene;

namespace Tumbleflight.Desktop.Hosting;

/// <summary>
/// The host's own small script runner: <c>wait-frames N</c>, <c>wait-seconds S</c>,
/// <c>screenshot PATH</c>, <c>quit</c>; blank lines and <c>#</c> comments are skipped. Commands run
/// in order until a wait; a screenshot captures the frame that follows it.
/// </summary>
internal sealed class FrameScript : IHostScript
{
    private readonly List<string[]> _commands = [];
    private readonly Action<string> _screenshot;
    private int _next;
    private int _waitFrames;
    private double _waitSeconds;

    public FrameScript(IEnumerable<string> lines, Action<string> screenshot)
    {
        _screenshot = screenshot;
        var number = 0;
        foreach (var raw in lines)
        {
            // Skipped lines are counted too, so an error gives the line's place in the file,
            // starting at 1.
            number++;
            var line = raw.Trim();
            if (line.Length == 0 || line.StartsWith('#'))
                continue;
            // Splitting into two parts at most keeps spaces inside a screenshot path.
            var parts = line.Split(' ', 2, StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
            var ok = parts[0] switch
            {
                "wait-frames" => parts.Length == 2 && int.TryParse(parts[1], CultureInfo.InvariantCulture, out var f) && f >= 0,
                "wait-seconds" => parts.Length == 2 && double.TryParse(parts[1], CultureInfo.InvariantCulture, out var s) && s >= 0,
                "screenshot" => parts.Length == 2,
                "quit" => parts.Length == 1,
                _ => false,
            };
            if (!ok)
                throw new FormatException($"Script line {number}: cannot read '{line}'.");
            _commands.Add(parts);
        }
    }

    public bool Finished => _next >= _commands.Count && _waitFrames <= 0 && _waitSeconds <= 0;

    public static FrameScript Load(string path, Action<string> screenshot) => new(File.ReadAllLines(path), screenshot);

    public void BeforeFrame(Runtime runtime, float frameTime)
    {
        if (_waitFrames > 0)
        {
            _waitFrames--;
            return;
        }

        if (_waitSeconds > 0)
        {
            _waitSeconds -= frameTime;
            // The tolerance keeps a rounding remainder from costing an extra frame.
            if (_waitSeconds > 1e-6)
                return;
            _waitSeconds = 0;
        }

        while (_next < _commands.Count)
        {
            var c = _commands[_next++];
            switch (c[0])
            {
                case "wait-frames":
                    // The frame about to run counts as the first: "wait-frames 3" stores 2, two
                    // more calls use those up, and the fourth goes on. "wait-frames 0" gives -1,
                    // so the next command runs at once.
                    _waitFrames = int.Parse(c[1], CultureInfo.InvariantCulture) - 1;
                    if (_waitFrames >= 0)
                        return;
                    _waitFrames = 0;
                    break;
                case "wait-seconds":
                    _waitSeconds = double.Parse(c[1], CultureInfo.InvariantCulture);
                    if (_waitSeconds > 1e-6)
                        return;
                    _waitSeconds = 0;
                    break;
                case "screenshot":
                    _screenshot(c[1]);
                    break;
                case "quit":
                    runtime.Quit();
                    return;
            }
        }
    }
}
