/*
 * Turns a Replay into the bytes of a replay file and back. ToBytes has WriteBody lay the fields
 * out through a deflater, then puts a 48-byte header in front of the packed result. Read maps file
 * trouble to ReplayFormatException and passes the bytes to FromBytes, which checks the header,
 * inflates through BoundedStream and lets ReadBody rebuild and range-check the fields. The body
 * carries no field names, so each Write method and its Read counterpart must agree on order and
 * width, and a layout change on one side needs the same change on the other and a new
 * Replay.FormatVersion. No mutable state is shared between calls.
 */
using System.IO.Compression;
using System.Numerics;
using System.Security.Cryptography;
using System.Text;
using Tumbleflight.Engine.Files;
using Tumbleflight.Engine.Scene;
using Tumbleflight.Engine.Store;
using Tumbleflight.Engine.Timing;

namespace Tumbleflight.Replays;

/// <summary>
/// The replay file: an 8-byte mark, the format version, the length and SHA-256 of the body, then
/// the body deflated. Reading checks each of those before it trusts a single count, so a file from
/// another version, a cut-off or damaged file or random bytes is refused with one line and a huge
/// frame count is refused before anything is allocated for it.
/// </summary>
public static class ReplayFile
{
    /// <summary>
    /// ReplayArchive builds its file names and its pruning pattern from this, so files saved under
    /// a different extension would no longer be found as a level's best or counted among the
    /// flights to prune.
    /// </summary>
    public const string Extension = ".replay";

    /// <summary>Largest file (and largest body once inflated) the reader accepts.</summary>
    public const int MaxBytes = 4 << 20;

    /// <summary>
    /// Must stay 8 bytes long: FromBytes reads the fields after it at the fixed offsets 8, 12 and
    /// 16.
    /// </summary>
    private static readonly byte[] Mark = "TFREPLAY"u8.ToArray();
    /// <summary>
    /// Mark at 0, version at 8, packed length at 12, SHA-256 at 16, which puts the deflated body at
    /// 48.
    /// </summary>
    private const int HeaderBytes = 8 + 4 + 4 + 32;

    /// <summary>
    /// Checks none of Replay's limits, so a replay with too many rows, world values or frames is
    /// written without complaint and refused when read back. A world value of an unsupported type
    /// throws ArgumentException.
    /// </summary>
    public static byte[] ToBytes(Replay replay)
    {
        var body = new MemoryStream();
        // Both usings must end before the body is taken: disposing the writer and then the
        // deflater is what pushes out the last compressed block. leaveOpen keeps the memory stream
        // usable after that.
        using (var deflate = new DeflateStream(body, CompressionLevel.Optimal, leaveOpen: true))
        using (var w = new BinaryWriter(deflate, Encoding.UTF8))
            WriteBody(w, replay);
        var packed = body.ToArray();
        var file = new MemoryStream(HeaderBytes + packed.Length);
        using (var w = new BinaryWriter(file, Encoding.UTF8, leaveOpen: true))
        {
            w.Write(Mark);
            w.Write(Replay.FormatVersion);
            // The length and the hash both describe the deflated bytes, not the inflated ones, so
            // a reader can check them without inflating anything.
            w.Write(packed.Length);
            w.Write(SHA256.HashData(packed));
            w.Write(packed);
        }

        return file.ToArray();
    }

    /// <summary>Reads a replay file; throws <see cref="ReplayFormatException"/> for anything it will not play.</summary>
    public static Replay Read(string path)
    {
        byte[] bytes;
        try
        {
            // The kind is settled before any reading, because reading a FIFO can block until
            // something writes to it. A path of any other kind matches no case and goes on to the
            // bounded read.
            switch (BoundedFile.KindOf(path))
            {
                case FileKind.Folder:
                    throw new ReplayFormatException("it is a folder, not a replay file.");
                case FileKind.Missing:
                    throw new ReplayFormatException("no such file.");
                case FileKind.Special:
                    throw new ReplayFormatException("it is not a regular file (a FIFO or a device), not a replay file.");
            }

            bytes = BoundedFile.ReadAllBytes(path, MaxBytes);
        }
        catch (FileRefusedException e)
        {
            throw new ReplayFormatException(e.Message + ".");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new ReplayFormatException($"cannot be read ({e.Message}).");
        }

        return FromBytes(bytes);
    }

    /// <summary>
    /// Checks run from the cheapest and most telling to the dearest: mark, version, length, hash,
    /// and then the inflated fields. The version comes before the length and hash so that a replay
    /// of another format is reported as that, with IsOtherFormat set, and not as damage.
    /// </summary>
    public static Replay FromBytes(ReadOnlySpan<byte> bytes)
    {
        // The length test has to come first: it guarantees that the slices at 8, 12, 16 and 48
        // below lie inside the span.
        if (bytes.Length < HeaderBytes || !bytes[..Mark.Length].SequenceEqual(Mark))
            throw new ReplayFormatException(bytes.Length < Mark.Length ? "too short to be a replay." : "not a replay file.");
        var version = BitConverter.ToInt32(bytes[8..]);
        if (version != Replay.FormatVersion)
            throw new ReplayFormatException($"made for replay format {version}; this game plays format {Replay.FormatVersion}.") { IsOtherFormat = true };
        var length = BitConverter.ToInt32(bytes[12..]);
        var packed = bytes[HeaderBytes..];
        // A 148-byte file has 100 bytes after its header: a stated length of 120 means the end is
        // missing, and 90 means something was added. Only exactly 100 goes on to the hash.
        if (length < 0 || length > packed.Length)
            throw new ReplayFormatException("truncated: the file ends before its recording does.");
        if (length < packed.Length)
            throw new ReplayFormatException("damaged: bytes follow the end of the recording.");
        if (!SHA256.HashData(packed).AsSpan().SequenceEqual(bytes[16..HeaderBytes]))
            throw new ReplayFormatException("damaged: its checksum does not match.");

        try
        {
            // MemoryStream needs an array of its own to wrap, which a span cannot give, hence the
            // copy.
            using var input = new MemoryStream(packed.ToArray());
            using var deflate = new DeflateStream(input, CompressionMode.Decompress);
            using var limited = new BoundedStream(deflate, MaxBytes);
            using var r = new BinaryReader(limited, Encoding.UTF8);
            var replay = ReadBody(r);
            // Asks for one byte past the last frame. Anything but end of stream means that the
            // counts in the body and its real size disagree.
            if (limited.ReadByte() != -1)
                throw new ReplayFormatException("damaged: data follows the last frame.");
            return replay;
        }
        catch (Exception e) when (e is EndOfStreamException or InvalidDataException or FormatException or DecoderFallbackException)
        {
            // The inner message loses its full stop so that the sentence does not end in two
            // around the bracket.
            throw new ReplayFormatException($"damaged ({e.Message.TrimEnd('.')}).");
        }
    }

    /// <summary>
    /// ReadBody takes the fields in exactly this order. Strings carry their own length prefix, and
    /// lists and frames are preceded by a count.
    /// </summary>
    private static void WriteBody(BinaryWriter w, Replay r)
    {
        w.Write(r.GameVersion);
        w.Write(r.FlightVersion);
        // ReadBody finds these twelve by position, n[0] for SavedLevel up to n[11] for
        // BiggestBreakFrame, so adding or moving one means changing the array size and the indexes
        // there.
        foreach (var n in (int[])[r.SavedLevel, r.LevelIndex, r.Skin, r.ImpactLevel, r.FlyingLevel, r.BonusLevel, r.StartForce, r.PowerZone, r.RandomSeed, r.PlayFrame, r.StrikeFrame, r.BiggestBreakFrame])
            w.Write(n);
        w.Write(r.SceneSamples);
        w.Write(r.FlightSamples);
        WriteClock(w, r.ClockAtLoad);
        w.Write(r.Distance);
        WriteRows(w, r.StoreAtLoad);
        WriteRows(w, r.StoreAtPlay);
        w.Write(r.MenuFramesLeftOut);
        WriteClock(w, r.ClockAtPlay);
        WriteState(w, r.StateAtPlay);
        w.Write(r.FrameCount);
        // The count comes from FrameTimes, so Steering must have at least as many entries; further
        // ones would not be written. Each frame takes 12 bytes, so the longest replay of 72,000
        // frames needs 864,000 bytes here, well under MaxBytes.
        for (var i = 0; i < r.FrameCount; i++)
        {
            w.Write(r.FrameTimes[i]);
            w.Write(r.Steering[i].X);
            w.Write(r.Steering[i].Y);
        }
    }

    private static void WriteClock(BinaryWriter w, ClockState c)
    {
        w.Write(c.FrameTime);
        w.Write(c.UnscaledTime);
        w.Write(c.FixedTime);
        w.Write(c.FrameCount);
        w.Write(c.FixedStepCount);
        w.Write(c.FrameDeltaTime);
        w.Write(c.UnscaledDeltaTime);
        w.Write(c.TimeScale);
        w.Write(c.Accumulator);
    }

    /// <summary>
    /// The text in when serves only the error message. ReadBody calls this for the clock at play
    /// even if no menu frames were left out, so that clock must be plausible in every replay.
    /// </summary>
    private static ClockState ReadClock(BinaryReader r, string when)
    {
        // C# evaluates arguments from left to right, so the reads happen in the order WriteClock
        // wrote: three doubles, two longs, three floats and a double, 60 bytes.
        var clock = new ClockState(r.ReadDouble(), r.ReadDouble(), r.ReadDouble(), r.ReadInt64(), r.ReadInt64(), r.ReadSingle(), r.ReadSingle(), r.ReadSingle(), r.ReadDouble());
        if (!clock.IsPlausible)
            throw new ReplayFormatException($"damaged: its clock {when} holds impossible times.");
        return clock;
    }

    // Each value with a byte naming its kind; only the kinds a world state carries.
    private static void WriteState(BinaryWriter w, IReadOnlyList<StateEntry> state)
    {
        // The count goes out before the entries, which is why an unsupported value below throws:
        // skipping it would leave the reader expecting one entry more than there is.
        w.Write(state.Count);
        foreach (var entry in state)
        {
            w.Write(entry.Key);
            // The boxed value's runtime type picks the kind byte. These numbers are part of the
            // file format, and ReadState must map each one back to the same type.
            switch (entry.Value)
            {
                case bool b: w.Write((byte)1); w.Write(b); break;
                case byte b: w.Write((byte)2); w.Write(b); break;
                case int i: w.Write((byte)3); w.Write(i); break;
                case long l: w.Write((byte)4); w.Write(l); break;
                case float f: w.Write((byte)5); w.Write(f); break;
                case double d: w.Write((byte)6); w.Write(d); break;
                case string t: w.Write((byte)7); w.Write(t); break;
                case Vector2 v: w.Write((byte)8); WriteFloats(w, v.X, v.Y); break;
                case Vector3 v: w.Write((byte)9); WriteFloats(w, v.X, v.Y, v.Z); break;
                case Vector4 v: w.Write((byte)10); WriteFloats(w, v.X, v.Y, v.Z, v.W); break;
                case Quaternion q: w.Write((byte)11); WriteFloats(w, q.X, q.Y, q.Z, q.W); break;
                case float[] a: w.Write((byte)12); w.Write(a.Length); WriteFloats(w, a); break;
                case int[] a: w.Write((byte)13); w.Write(a.Length); foreach (var i in a) w.Write(i); break;
                case Vector3[] a: w.Write((byte)14); w.Write(a.Length); foreach (var v in a) WriteFloats(w, v.X, v.Y, v.Z); break;
                case Quaternion[] a: w.Write((byte)15); w.Write(a.Length); foreach (var q in a) WriteFloats(w, q.X, q.Y, q.Z, q.W); break;
                default: throw new ArgumentException($"A world value of kind {entry.Value.GetType().Name} ({entry.Key}) cannot be written.", nameof(state));
            }
        }
    }

    /// <summary>
    /// Takes loose components or a whole float array alike, and writes no length; array callers
    /// write theirs first.
    /// </summary>
    private static void WriteFloats(BinaryWriter w, params ReadOnlySpan<float> values)
    {
        foreach (var f in values)
            w.Write(f);
    }

    private static StateEntry[] ReadState(BinaryReader r)
    {
        var count = r.ReadInt32();
        // Tested before the allocation, so a false count costs nothing. Zero is valid and gives an
        // empty array.
        if (count < 0 || count > Replay.MaxStateEntries)
            throw new ReplayFormatException($"claims {count} world values at play; a replay holds 0 to {Replay.MaxStateEntries}.");
        var state = new StateEntry[count];
        for (var i = 0; i < count; i++)
        {
            var key = r.ReadString();
            var kind = r.ReadByte();
            // The arms share no common type, so each value is boxed as its own type: kind 3 stays
            // an int and is not widened to a double.
            object value = kind switch
            {
                1 => r.ReadBoolean(),
                2 => r.ReadByte(),
                3 => r.ReadInt32(),
                4 => r.ReadInt64(),
                5 => r.ReadSingle(),
                6 => r.ReadDouble(),
                7 => r.ReadString(),
                8 => new Vector2(r.ReadSingle(), r.ReadSingle()),
                9 => new Vector3(r.ReadSingle(), r.ReadSingle(), r.ReadSingle()),
                10 => new Vector4(r.ReadSingle(), r.ReadSingle(), r.ReadSingle(), r.ReadSingle()),
                11 => new Quaternion(r.ReadSingle(), r.ReadSingle(), r.ReadSingle(), r.ReadSingle()),
                12 => ReadArray(r, key, r => r.ReadSingle()),
                13 => ReadArray(r, key, r => r.ReadInt32()),
                14 => ReadArray(r, key, r => new Vector3(r.ReadSingle(), r.ReadSingle(), r.ReadSingle())),
                15 => ReadArray(r, key, r => new Quaternion(r.ReadSingle(), r.ReadSingle(), r.ReadSingle(), r.ReadSingle())),
                _ => throw new ReplayFormatException($"damaged: world value '{key}' has an unknown kind."),
            };
            state[i] = new StateEntry(key, value);
        }

        return state;
    }

    private static T[] ReadArray<T>(BinaryReader r, string key, Func<BinaryReader, T> read)
    {
        var length = r.ReadInt32();
        // Holds each array to the limit before allocating it; an empty array is accepted.
        if (length < 0 || length > WorldState.MaxCarriedArray)
            throw new ReplayFormatException($"damaged: world value '{key}' claims {length} items.");
        var items = new T[length];
        for (var i = 0; i < length; i++)
            items[i] = read(r);
        return items;
    }

    private static void WriteRows(BinaryWriter w, IReadOnlyList<SaveEntry> rows)
    {
        w.Write(rows.Count);
        foreach (var row in rows)
        {
            w.Write(row.Key);
            // The kind byte comes from row.Kind but the payload below follows the type of
            // row.Value. The two must agree, or ReadRows would take the wrong number of bytes and
            // misread all that follows.
            w.Write((byte)row.Kind);
            switch (row.Value)
            {
                case int i: w.Write(i); break;
                case float f: w.Write(f); break;
                default: w.Write((string)row.Value); break;
            }
        }
    }

    private static Replay ReadBody(BinaryReader r)
    {
        var gameVersion = r.ReadString();
        var flightVersion = r.ReadInt32();
        var n = new int[12];
        for (var i = 0; i < n.Length; i++)
            n[i] = r.ReadInt32();
        var sceneSamples = r.ReadInt64();
        var flightSamples = r.ReadInt64();
        // Both numbers count from the seed, so the second includes the first: 5,000 and 5,003 mean
        // three draws in the menu. Once this holds, the subtraction below can neither overflow nor
        // go negative.
        if (sceneSamples < 0 || flightSamples < sceneSamples)
            throw new ReplayFormatException("damaged: its random draws count backwards.");
        // The checksum is no seal (anyone can compute it): the counts themselves are held to what a game scene draws.
        if (sceneSamples > Replay.MaxSessionSamples || flightSamples - sceneSamples > Replay.MaxMenuSamples)
            throw new ReplayFormatException($"claims {sceneSamples} random draws before its scene and {flightSamples - sceneSamples} in its menu; a replay catches up at most {Replay.MaxSessionSamples} and {Replay.MaxMenuSamples}.");
        var clock = ReadClock(r, "at the scene load");
        var distance = r.ReadSingle();
        var atLoad = ReadRows(r);
        var atPlay = ReadRows(r);
        var leftOut = r.ReadInt32();
        if (leftOut < 0 || leftOut > Replay.MaxFrames)
            throw new ReplayFormatException($"claims {leftOut} menu frames left out; a replay spans at most {Replay.MaxFrames}.");
        var clockAtPlay = ReadClock(r, "at play");
        var stateAtPlay = ReadState(r);
        var count = r.ReadInt32();
        // Unlike the other counts, zero is refused here, since PlayFrame must point at an existing
        // frame.
        if (count <= 0 || count > Replay.MaxFrames)
            throw new ReplayFormatException($"claims {count} frames; a replay holds 1 to {Replay.MaxFrames}.");
        var times = new float[count];
        var steering = new Vector2[count];
        var seconds = 0.0;
        for (var i = 0; i < count; i++)
        {
            times[i] = r.ReadSingle();
            steering[i] = new Vector2(r.ReadSingle(), r.ReadSingle());
            // The frame time test is written as a negated range because NaN fails every comparison
            // and so is refused too. Steering may reach length 1, with a little room for rounding:
            // a diagonal of (0.7071, 0.7071) passes, while (1, 1) has a squared length of 2 and
            // does not.
            if (!(times[i] >= 0f && times[i] <= Replay.MaxFrameTime) || !float.IsFinite(steering[i].X) || !float.IsFinite(steering[i].Y) || steering[i].LengthSquared() > 1.0001f)
                throw new ReplayFormatException($"damaged: frame {i} holds impossible input.");
            // Summed as a double to keep rounding small over many frames. With one-second frames,
            // 1,200 of them pass and the next one is refused.
            seconds += times[i];
            if (seconds > Replay.MaxSeconds)
                throw new ReplayFormatException($"claims more than {Replay.MaxSeconds.ToString(System.Globalization.CultureInfo.InvariantCulture)} s of frames; no flight runs that long.");
        }

        var replay = new Replay
        {
            GameVersion = gameVersion,
            FlightVersion = flightVersion,
            SavedLevel = n[0],
            LevelIndex = n[1],
            Skin = n[2],
            ImpactLevel = n[3],
            FlyingLevel = n[4],
            BonusLevel = n[5],
            StartForce = n[6],
            PowerZone = n[7],
            RandomSeed = n[8],
            SceneSamples = sceneSamples,
            FlightSamples = flightSamples,
            PlayFrame = n[9],
            ClockAtLoad = clock,
            StrikeFrame = n[10],
            BiggestBreakFrame = n[11],
            Distance = distance,
            StoreAtLoad = atLoad,
            StoreAtPlay = atPlay,
            MenuFramesLeftOut = leftOut,
            ClockAtPlay = clockAtPlay,
            StateAtPlay = stateAtPlay,
            FrameTimes = times,
            Steering = steering,
        };
        // With 600 frames, PlayFrame may be 0 to 599, while the other two may also be -1 for an
        // event that did not happen.
        if (replay.PlayFrame < 0 || replay.PlayFrame >= count || replay.StrikeFrame < -1 || replay.StrikeFrame >= count || replay.BiggestBreakFrame < -1 || replay.BiggestBreakFrame >= count)
            throw new ReplayFormatException("damaged: its play, strike or break frame lies outside its frames.");
        return replay;
    }

    private static SaveEntry[] ReadRows(BinaryReader r)
    {
        var count = r.ReadInt32();
        if (count < 0 || count > Replay.MaxStoreRows)
            throw new ReplayFormatException($"claims {count} saved values; a replay holds 0 to {Replay.MaxStoreRows}.");
        var rows = new SaveEntry[count];
        for (var i = 0; i < count; i++)
        {
            var key = r.ReadString();
            var kind = (SaveValueKind)r.ReadByte();
            // The text arm keeps these types apart. With only int and float arms the switch would
            // take float as its type, and whole numbers would come back as floats.
            object value = kind switch
            {
                SaveValueKind.Int => r.ReadInt32(),
                SaveValueKind.Float => r.ReadSingle(),
                SaveValueKind.Text => r.ReadString(),
                _ => throw new ReplayFormatException($"damaged: saved value '{key}' has an unknown kind."),
            };
            rows[i] = new SaveEntry(key, kind, value);
        }

        return rows;
    }

    // Inflating a crafted body could otherwise grow without bound.
    private sealed class BoundedStream(Stream inner, long limit) : Stream
    {
        /// <summary>
        /// Inflated bytes handed out so far. It only grows, as the stream cannot seek.
        /// </summary>
        private long _read;

        public override bool CanRead => true;

        public override bool CanSeek => false;

        public override bool CanWrite => false;

        public override long Length => throw new NotSupportedException();

        public override long Position { get => _read; set => throw new NotSupportedException(); }

        /// <summary>
        /// The base class routes its span and single-byte reads through this method, so they are
        /// counted as well. The test follows the read: a body of exactly the limit passes, and one
        /// that goes over has overshot by no more than the caller's buffer.
        /// </summary>
        public override int Read(byte[] buffer, int offset, int count)
        {
            var n = inner.Read(buffer, offset, count);
            _read += n;
            if (_read > limit)
                throw new ReplayFormatException("damaged: its recording inflates past any real flight.");
            return n;
        }

        public override void Flush()
        {
        }

        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();

        public override void SetLength(long value) => throw new NotSupportedException();

        public override void Write(byte[] buffer, int offset, int count) => throw new NotSupportedException();
    }
}
