/*
 * Turns the text of an input script into the ordered ScriptCommand list that ScriptRunner plays.
 * ParseFile reads the file and hands its text to Parse, which cuts comments and gives each
 * remaining line to ParseLine. That method picks a branch by the verb and returns either a command
 * or null with a reason; Parse turns the null into a ScriptException, so a caller gets the whole
 * list or nothing. The class keeps no state between calls.
 */
using System.Globalization;
using Tumbleflight.Engine.Files;
using Tumbleflight.Engine.Input;

namespace Tumbleflight.Engine.Hosting;

/// <summary>
/// Reads an input script: one command per line, <c>#</c> starts a comment, blank lines are
/// ignored. The whole script is checked before it plays: a mistyped line must fail the run,
/// not be skipped while the rest plays on and passes.
/// </summary>
public static class ScriptParser
{
    /// <summary>Largest script file read; a hand-written script is a few KB.</summary>
    public const int MaxBytes = 1 << 20;

    /// <summary>Reads and parses a script file; throws <see cref="ScriptException"/> when it cannot be read or a line is bad.</summary>
    public static List<ScriptCommand> ParseFile(string path)
    {
        string text;
        try
        {
            // The exception thrown here passes both catches below untouched, since ScriptException
            // is not an IOException.
            if (Directory.Exists(path))
                throw new ScriptException($"Script {path} is a folder, not a file.");
            text = BoundedFile.ReadAllText(path, MaxBytes);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            // Both types derive from IOException, so this catch has to stay ahead of the general
            // one.
            throw new ScriptException($"Script {path} does not exist.", e);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // FileRefusedException is an IOException too, so a refusal of that type ends here with
            // its own message kept.
            throw new ScriptException($"Script {path} cannot be read: {e.Message}", e);
        }

        return Parse(text);
    }

    /// <summary>Parses a script's text; throws <see cref="ScriptException"/> naming the first bad line.</summary>
    public static List<ScriptCommand> Parse(string text)
    {
        var commands = new List<ScriptCommand>();
        // Splitting on the line feed alone leaves a carriage return on CRLF lines; the Trim below
        // removes it.
        var lines = text.Split('\n');
        for (var i = 0; i < lines.Length; i++)
        {
            var line = lines[i];
            // The cut applies anywhere in the line, names and paths included: "tap Slot#2" becomes
            // "tap Slot".
            var hash = line.IndexOf('#', StringComparison.Ordinal);
            if (hash >= 0)
                line = line[..hash];
            line = line.Trim();
            if (line.Length == 0)
                continue;
            // Blank and comment lines advance i as well, so the number matches what an editor
            // shows.
            var command = ParseLine(i + 1, line, out var error);
            if (command is null)
                throw new ScriptException($"Script line {i + 1}: {error}: '{line}'");
            commands.Add(command);
        }

        // A script without commands gives an empty list, which a ScriptRunner reports as finished
        // before any frame.
        return commands;
    }

    /// <summary>
    /// Returns null exactly when the line is bad, with the reason in error. Names and paths come
    /// from rest, which keeps inner spaces, while numbers and keys come from args: "tap Play
    /// Button" yields the name "Play Button".
    /// </summary>
    private static ScriptCommand? ParseLine(int number, string line, out string error)
    {
        var space = line.IndexOfAny([' ', '\t']);
        var verb = (space < 0 ? line : line[..space]).ToLowerInvariant();
        var rest = space < 0 ? "" : line[(space + 1)..].Trim();
        var args = rest.Split([' ', '\t'], StringSplitOptions.RemoveEmptyEntries);
        error = "";

        switch (verb)
        {
            case "wait-seconds":
                // OneNumber leaves error empty even when it returns false, so Fail supplies the
                // text for a bad number and a negative one alike.
                return OneNumber(args, out var s, out error) && s >= 0 ? new ScriptCommand(number, ScriptCommandKind.WaitSeconds, X: s) : Fail(ref error, "expected a number of seconds");
            case "wait-frames":
                // The integer style admits a sign but no fraction: "2.5" fails to parse, and "-1"
                // parses but fails the range test.
                return args.Length == 1 && int.TryParse(args[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) && n >= 0
                    ? new ScriptCommand(number, ScriptCommandKind.WaitFrames, X: n)
                    : Fail(ref error, "expected a whole number of frames");
            case "tap":
                return rest.Length > 0 ? new ScriptCommand(number, ScriptCommandKind.Tap, rest) : Fail(ref error, "expected an object name");
            case "pointer-down":
                return TwoNumbers(number, ScriptCommandKind.PointerDown, args, ref error);
            case "pointer-up":
                return TwoNumbers(number, ScriptCommandKind.PointerUp, args, ref error);
            case "pointer-move":
                return TwoNumbers(number, ScriptCommandKind.PointerMove, args, ref error);
            case "joystick":
                return TwoNumbers(number, ScriptCommandKind.Joystick, args, ref error);
            case "key":
                return KeyCommand(number, ScriptCommandKind.Key, args, ref error);
            case "key-down":
                return KeyCommand(number, ScriptCommandKind.KeyDown, args, ref error);
            case "key-up":
                return KeyCommand(number, ScriptCommandKind.KeyUp, args, ref error);
            case "screenshot":
                return rest.Length > 0 ? new ScriptCommand(number, ScriptCommandKind.Screenshot, rest) : Fail(ref error, "expected a path");
            case "dump-store":
                return rest.Length > 0 ? new ScriptCommand(number, ScriptCommandKind.DumpStore, rest) : Fail(ref error, "expected a path");
            case "timescale":
                return OneNumber(args, out var t, out error) && t >= 0 ? new ScriptCommand(number, ScriptCommandKind.TimeScale, X: t) : Fail(ref error, "expected a time scale of 0 or more");
            case "stall":
                // The runner spins on the main loop for this long, so the upper bound limits one
                // step to an hour.
                return OneNumber(args, out var stall, out error) && stall >= 0 && stall <= 3600 ? new ScriptCommand(number, ScriptCommandKind.Stall, X: stall) : Fail(ref error, "expected a number of seconds, 0 to 3600");
            case "quit":
                return args.Length == 0 ? new ScriptCommand(number, ScriptCommandKind.Quit) : Fail(ref error, "quit takes no arguments");
            default:
                return Fail(ref error, $"unknown command '{verb}'");
        }
    }

    /// <summary>
    /// Returning a null command lets a branch set the reason and refuse the line in one expression.
    /// </summary>
    private static ScriptCommand? Fail(ref string error, string message)
    {
        error = message;
        return null;
    }

    private static bool OneNumber(string[] args, out float value, out string error)
    {
        error = "";
        value = 0;
        return args.Length == 1 && TryNumber(args[0], out value);
    }

    /// <summary>
    /// The invariant culture makes "0.5" read the same on every machine. Parsing also accepts "NaN"
    /// and "Infinity", which the finite test refuses.
    /// </summary>
    private static bool TryNumber(string s, out float value) =>
        float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out value) && float.IsFinite(value);

    private static ScriptCommand? TwoNumbers(int number, ScriptCommandKind kind, string[] args, ref string error)
    {
        // Only count and finiteness are checked, so negative coordinates pass.
        if (args.Length == 2 && TryNumber(args[0], out var x) && TryNumber(args[1], out var y))
            return new ScriptCommand(number, kind, X: x, Y: y);
        return Fail(ref error, "expected two numbers X Y");
    }

    private static ScriptCommand? KeyCommand(int number, ScriptCommandKind kind, string[] args, ref string error)
    {
        // Enum.TryParse also accepts numerals, even undefined ones; the last test makes a script
        // name its keys instead.
        if (args.Length == 1 && Enum.TryParse<Key>(args[0], ignoreCase: true, out var key) && Enum.IsDefined(key) && !int.TryParse(args[0], out _))
            return new ScriptCommand(number, kind, args[0], Key: key);
        return Fail(ref error, $"expected one key of {string.Join(", ", Enum.GetNames<Key>())}");
    }
}
