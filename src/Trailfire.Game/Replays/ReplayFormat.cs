/*
 * Turns a Replay into bytes and back, refusing input that breaks its limits. Write puts out a
 * plain header, then the deflated body made by Body, then the checksum; Load fetches a file's
 * bytes and hands them to Read, which checks the magic and checksum before Parse and ReadBody
 * rebuild the replay. The layout has no field tags, so each writing method and its reading partner
 * must handle the same values in the same order. Faults found while parsing are thrown as ordinary
 * exceptions, and Read turns them into a ReplayFileException that names the file.
 */
using System.IO.Compression;
using System.Numerics;
using System.Security.Cryptography;
using System.Text;
using Trailfire.Engine.Prefs;
using Trailfire.Vehicles.Settings;

namespace Trailfire.Game.Replays;

/// <summary>
/// The replay file: the magic "TFRP", the format version, the game version and the level, the start and the end of
/// the drive, then the frames, steps, resets, splits and poses (the player's, then each rival's) run-length and delta
/// coded and deflated, and last the first 8 bytes of a SHA-256 of everything before it, so any damage is caught before
/// a byte of it is believed.
/// </summary>
public static class ReplayFormat
{
    public const string Extension = ".tfrp";
    /// <summary>
    /// Parse accepts this number alone, so any change to the layout needs a new one, and files
    /// written before it are then refused.
    /// </summary>
    public const ushort Version = 2;

    /// <summary>Far above a long drive (about 30 KB a minute); a larger file is not a replay.</summary>
    public const int MaxBytes = 8 << 20;

    /// <summary>
    /// Bounds each count read from a file, and through ReadBody the unpacked size as well.
    /// </summary>
    private const int MaxItems = 1 << 24;

    /// <summary>Far above any level's field; more would only be a damaged count.</summary>
    private const int MaxRivals = 64;
    private static readonly byte[] Magic = "TFRP"u8.ToArray();

    /// <summary>
    /// Gives the whole file as bytes and saves nothing itself. LevelHash is written without a
    /// length, so it must be 32 bytes, and Vehicle has one byte, so it must be 1 to 255 to be read
    /// back.
    /// </summary>
    public static byte[] Write(Replay replay)
    {
        ArgumentNullException.ThrowIfNull(replay);
        using var file = new MemoryStream();
        using (var w = new BinaryWriter(file, Encoding.UTF8, leaveOpen: true))
        {
            w.Write(Magic);
            w.Write(Version);
            w.Write(replay.GameVersion);
            w.Write(replay.Level);
            w.Write(replay.LevelHash);
            w.Write(replay.Seed);
            w.Write((byte)replay.Vehicle);
            w.Write((byte)replay.Difficulty);
            w.Write(replay.GradualGas);
            w.Write(replay.AutomaticGear);
            w.Write((byte)replay.Controller);
            w.Write(replay.QuickStart);
            w.Write7BitEncodedInt64(replay.SpawnStep);
            w.Write(replay.StepRemainder);
            // Here and below, −1 means "never", and adding 1 stores it as 0: the 7-bit coding is
            // short only for small non-negative numbers, and Count refuses negative ones. Parse
            // takes the 1 off again.
            w.Write7BitEncodedInt64(replay.GreenStep + 1);
            w.Write7BitEncodedInt(replay.GreenFrame + 1);
            w.Write(replay.Finished);
            w.Write(replay.Won);
            w.Write7BitEncodedInt(replay.FinishFrame + 1);
            w.Write(replay.FinishSeconds);
            WriteVector(w, replay.FinishPosition);
            byte[] body = Body(replay);
            // The length goes first so that Parse can compare it with the bytes left before
            // reading the body.
            w.Write(body.Length);
            w.Write(body);
        }

        // The writer is disposed by now, so all its bytes are in the stream. GetBuffer can be
        // longer than what was written, hence the cut to Length. The 8 bytes of the sum are then
        // appended at the stream's end and are not part of what they cover.
        byte[] sum = SHA256.HashData(file.GetBuffer().AsSpan(0, (int)file.Length));
        file.Write(sum, 0, 8);
        return file.ToArray();
    }

    /// <summary>Reads the replay file at <paramref name="path"/>; any fault is a <see cref="ReplayFileException"/> naming the file.</summary>
    public static Replay Load(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        // A trailing slash is dropped because GetFileName would otherwise give an empty name for
        // the messages.
        string name = Path.GetFileName(path.TrimEnd('/'));
        byte[]? bytes;
        try
        {
            bytes = SmallFile.Read(path, MaxBytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new ReplayFileException($"replay {name}: {e.Message}", e);
        }

        return bytes is null ? throw new ReplayFileException($"replay {name}: there is no such file") : Read(bytes, name);
    }

    /// <summary>
    /// The name serves only for the error messages. The checks run from cheapest to deepest: empty,
    /// magic, checksum, then contents.
    /// </summary>
    public static Replay Read(byte[] bytes, string name)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        if (bytes.Length == 0)
        {
            throw new ReplayFileException($"replay {name}: the file is empty");
        }

        // The 10 is the version's 2 bytes and the checksum's 8, so the slices below cannot have a
        // negative length.
        if (bytes.Length < Magic.Length + 10 || !bytes.AsSpan(0, Magic.Length).SequenceEqual(Magic))
        {
            throw new ReplayFileException($"replay {name}: not a replay file");
        }

        byte[] sum = SHA256.HashData(bytes.AsSpan(0, bytes.Length - 8));
        if (!sum.AsSpan(0, 8).SequenceEqual(bytes.AsSpan(bytes.Length - 8)))
        {
            throw new ReplayFileException($"replay {name}: the file is damaged or cut short (its checksum does not match)");
        }

        try
        {
            return Parse(bytes.AsMemory(0, bytes.Length - 8), name);
        }
        catch (Exception e) when (e is EndOfStreamException or InvalidDataException or FormatException or OverflowException or ArgumentException or IOException)
        {
            throw new ReplayFileException($"replay {name}: the file is damaged ({e.Message})", e);
        }
    }

    private static Replay Parse(ReadOnlyMemory<byte> content, string name)
    {
        using var stream = new MemoryStream(content.ToArray(), writable: false);
        using var r = new BinaryReader(stream, Encoding.UTF8);
        // Only steps over the magic, which Read has already compared.
        r.ReadBytes(Magic.Length);
        ushort version = r.ReadUInt16();
        if (version != Version)
        {
            throw new ReplayFileException($"replay {name}: format version {version}, this game reads {Version}");
        }

        // An initializer evaluates its members in the order written, so these lines are the order
        // of the fields in the file; moving one would misread all that follow.
        var replay = new Replay
        {
            GameVersion = r.ReadString(),
            Level = r.ReadString(),
            LevelHash = r.ReadBytes(32),
            Seed = r.ReadInt32(),
            Vehicle = r.ReadByte(),
            Difficulty = (UrovenSl)Small(r.ReadByte(), (int)UrovenSl.Hard, "difficulty"),
            GradualGas = r.ReadBoolean(),
            AutomaticGear = r.ReadBoolean(),
            Controller = (MobileControllerType)Small(r.ReadByte(), (int)MobileControllerType.Joystick, "controller"),
            QuickStart = r.ReadBoolean(),
            SpawnStep = Count(r.Read7BitEncodedInt64(), "spawn step"),
            StepRemainder = r.ReadDouble(),
            GreenStep = Count(r.Read7BitEncodedInt64(), "green step") - 1,
            GreenFrame = (int)Count(r.Read7BitEncodedInt(), "green frame") - 1,
            Finished = r.ReadBoolean(),
            Won = r.ReadBoolean(),
            FinishFrame = (int)Count(r.Read7BitEncodedInt(), "finish frame") - 1,
            FinishSeconds = r.ReadSingle(),
            FinishPosition = ReadVector(r),
        };
        // ReadBytes returns fewer bytes instead of throwing when the data runs out, so the hash's
        // length has to be checked.
        if (replay.LevelHash.Length != 32 || replay.Vehicle < 1 || !double.IsFinite(replay.StepRemainder) || !float.IsFinite(replay.FinishSeconds))
        {
            throw new FormatException("a header value is out of range");
        }

        int length = r.ReadInt32();
        // Checked before ReadBytes, so that a wrong length is reported here and not as a short
        // body.
        if (length < 0 || length > stream.Length - stream.Position)
        {
            throw new FormatException("the body is cut short");
        }

        ReadBody(r.ReadBytes(length), replay);
        return replay;
    }

    /// <summary>
    /// Refuses a byte above the last known enum value, since a cast alone would accept any number.
    /// </summary>
    private static int Small(byte value, int max, string what) => value <= max ? value : throw new FormatException($"{what} {value} is unknown");

    /// <summary>
    /// Allows 0 to 2^40. When the argument is an int the result also fits an int, so the callers'
    /// casts lose nothing.
    /// </summary>
    private static long Count(long value, string what) => value is >= 0 and <= 1L << 40 ? value : throw new FormatException($"{what} {value} is out of range");

    /// <summary>
    /// ReadBody must read these tracks in this same order.
    /// </summary>
    private static byte[] Body(Replay replay)
    {
        // Written whole first and deflated in one call: the coder's many small writes would each cost a call into zlib.
        using var raw = new MemoryStream();
        using (var w = new BinaryWriter(raw, Encoding.UTF8, leaveOpen: true))
        {
            WriteFrames(w, replay.Frames.AsSpan());
            w.Write7BitEncodedInt64(replay.FirstStep + 1);
            WriteSteps(w, replay.Steps.AsSpan());
            WriteInts(w, replay.Resets.AsSpan());
            w.Write7BitEncodedInt(replay.Splits.Count);
            foreach (float s in replay.Splits.AsSpan())
            {
                w.Write(s);
            }

            w.Write7BitEncodedInt64(replay.FirstPoseStep + 1);
            WritePoses(w, replay.Poses.AsSpan());
            w.Write7BitEncodedInt(replay.Rivals.Count);
            foreach (RivalRun rival in replay.Rivals)
            {
                w.Write7BitEncodedInt(rival.Vehicle);
                WritePoses(w, rival.Poses.AsSpan());
            }
        }

        using var packed = new MemoryStream();
        // Disposing the ZLibStream writes out its last block, so ToArray has to come after this
        // block.
        using (var z = new ZLibStream(packed, CompressionLevel.SmallestSize, leaveOpen: true))
        {
            z.Write(raw.GetBuffer(), 0, (int)raw.Length);
        }

        return packed.ToArray();
    }

    /// <summary>
    /// Fills the tracks of a replay whose header is already read. A fault midway leaves it half
    /// filled, but Parse then throws and the replay is never returned.
    /// </summary>
    private static void ReadBody(byte[] body, Replay replay)
    {
        using var z = new ZLibStream(new MemoryStream(body), CompressionMode.Decompress);
        // The limit is 8 bytes for each of MaxItems, 128 MB unpacked. The buffer gathers the
        // reader's many small reads into reads of 64 KB from the unpacker.
        using var r = new BinaryReader(new BufferedStream(new LimitedStream(z, MaxItems * 8L), 1 << 16));
        ReadFrames(r, replay);
        replay.FirstStep = Count(r.Read7BitEncodedInt64(), "first step") - 1;
        ReadSteps(r, replay);
        ReadInts(r, replay.Resets);
        int splits = Items(r);
        for (int i = 0; i < splits; i++)
        {
            replay.Splits.Add(r.ReadSingle());
        }

        replay.FirstPoseStep = Count(r.Read7BitEncodedInt64(), "first pose") - 1;
        ReadPoses(r, replay.Poses);
        int rivals = Items(r);
        if (rivals > MaxRivals)
        {
            throw new FormatException($"{rivals} rivals is out of range");
        }

        for (int i = 0; i < rivals; i++)
        {
            // Items serves here as a range check on the vehicle number that Body wrote, not as a
            // count.
            var rival = new RivalRun(Items(r));
            ReadPoses(r, rival.Poses);
            replay.Rivals.Add(rival);
        }
    }

    /// <summary>
    /// Reads a count and refuses it outside 0 to MaxItems, before a loop relies on it.
    /// </summary>
    private static int Items(BinaryReader r)
    {
        int n = r.Read7BitEncodedInt();
        return n is >= 0 and <= MaxItems ? n : throw new FormatException($"{n} items is out of range");
    }

    /// <summary>
    /// Stores the total count, then each run of equal frame times as its length and the value:
    /// 0.01, 0.01, 0.02 becomes 3, then 2 × 0.01 and 1 × 0.02.
    /// </summary>
    private static void WriteFrames(BinaryWriter w, ReadOnlySpan<float> frames)
    {
        w.Write7BitEncodedInt(frames.Length);
        for (int i = 0; i < frames.Length;)
        {
            int run = 1;
            // Compares bits, not values, so each frame time comes back exactly as recorded; even 0
            // and −0 stay apart.
            while (i + run < frames.Length && BitConverter.SingleToInt32Bits(frames[i + run]) == BitConverter.SingleToInt32Bits(frames[i]))
            {
                run++;
            }

            w.Write7BitEncodedInt(run);
            w.Write(frames[i]);
            i += run;
        }
    }

    private static void ReadFrames(BinaryReader r, Replay replay)
    {
        int count = Items(r);
        while (replay.Frames.Count < count)
        {
            int run = r.Read7BitEncodedInt();
            float dt = r.ReadSingle();
            // A run of 0 would make no progress and one longer than what is left would overshoot
            // the count. A frame must last 0 to 10 seconds.
            if (run < 1 || run > count - replay.Frames.Count || !float.IsFinite(dt) || dt < 0f || dt > 10f)
            {
                throw new FormatException("a frame run is out of range");
            }

            for (int k = 0; k < run; k++)
            {
                replay.Frames.Add(dt);
            }
        }
    }

    /// <summary>
    /// The same run coding as for frames: controls held for 200 steps take one entry, a run length
    /// and four bytes.
    /// </summary>
    private static void WriteSteps(BinaryWriter w, ReadOnlySpan<StepInput> steps)
    {
        w.Write7BitEncodedInt(steps.Length);
        for (int i = 0; i < steps.Length;)
        {
            int run = 1;
            while (i + run < steps.Length && steps[i + run] == steps[i])
            {
                run++;
            }

            w.Write7BitEncodedInt(run);
            w.Write(steps[i].Vertical);
            w.Write(steps[i].Steer);
            w.Write(steps[i].Flags);
            w.Write(steps[i].ShiftTarget);
            i += run;
        }
    }

    private static void ReadSteps(BinaryReader r, Replay replay)
    {
        int count = Items(r);
        while (replay.Steps.Count < count)
        {
            int run = r.Read7BitEncodedInt();
            var s = new StepInput(r.ReadSByte(), r.ReadSByte(), r.ReadByte(), r.ReadSByte());
            // Refusing −128 keeps both axes to the even range −127 to 127, and Flags may use only
            // its lowest three bits.
            if (run < 1 || run > count - replay.Steps.Count || s.Vertical == sbyte.MinValue || s.Steer == sbyte.MinValue || s.Flags > 7)
            {
                throw new FormatException("a step run is out of range");
            }

            for (int k = 0; k < run; k++)
            {
                replay.Steps.Add(s);
            }
        }
    }

    private static void WriteInts(BinaryWriter w, ReadOnlySpan<int> values)
    {
        w.Write7BitEncodedInt(values.Length);
        foreach (int v in values)
        {
            w.Write7BitEncodedInt(v);
        }
    }

    /// <summary>
    /// Appends to the given track. A negative number, which WriteInts would store without
    /// complaint, is refused here by Count.
    /// </summary>
    private static void ReadInts(BinaryReader r, ReplayTrack<int> into)
    {
        int n = Items(r);
        for (int i = 0; i < n; i++)
        {
            into.Add((int)Count(r.Read7BitEncodedInt(), "frame"));
        }
    }

    // Positions to the millimetre and rotations to 1/32767, each as how much its change from the pose before differs
    // from the change before that: along a smooth drive mostly a byte or less, and the rivals cost little beside it.
    private static void WritePoses(BinaryWriter w, ReadOnlySpan<Pose> poses)
    {
        w.Write7BitEncodedInt(poses.Length);
        // These start at zero, so the first pose is stored whole, and ReadPoses must start from
        // the same zeros. An X of 1000, 1100, 1210 mm stores 1000, then 100 − 1000 = −900, then
        // 110 − 100 = 10.
        Span<long> last = stackalloc long[7];
        Span<long> change = stackalloc long[7];
        Span<long> now = stackalloc long[7];
        Quaternion before = Quaternion.Identity;
        foreach (Pose p in poses)
        {
            Quaternion q = Quaternion.Normalize(p.Rotation);
            // q and −q are the same turn: keep to the side of the pose before, so the change stays small.
            q = Quaternion.Dot(q, before) < 0f ? Quaternion.Negate(q) : q;
            // Keeps the quaternion after its sign is settled, so the next pose is compared with
            // what was really stored.
            before = q;
            now[0] = Mm(p.Position.X);
            now[1] = Mm(p.Position.Y);
            now[2] = Mm(p.Position.Z);
            now[3] = Q(q.X);
            now[4] = Q(q.Y);
            now[5] = Q(q.Z);
            now[6] = Q(q.W);
            for (int k = 0; k < 7; k++)
            {
                // The differences are between rounded whole numbers, so the reader's sums give
                // back exactly those numbers and the rounding does not build up along the track.
                long d = now[k] - last[k];
                w.Write7BitEncodedInt64(ZigZag(d - change[k]));
                change[k] = d;
                last[k] = now[k];
            }
        }
    }

    /// <summary>
    /// Undoes WritePoses by summing twice: each stored number corrects the change, and the change
    /// moves the value.
    /// </summary>
    private static void ReadPoses(BinaryReader r, ReplayTrack<Pose> poses)
    {
        int n = Items(r);
        Span<long> v = stackalloc long[7];
        Span<long> change = stackalloc long[7];
        Span<int> at = stackalloc int[7];
        for (int i = 0; i < n; i++)
        {
            for (int k = 0; k < 7; k++)
            {
                // The checked sums turn absurd numbers into an OverflowException, which Read
                // reports as damage, instead of letting them wrap to a false pose.
                change[k] = checked(change[k] + UnZigZag(r.Read7BitEncodedInt64()));
                v[k] = checked(v[k] + change[k]);
                at[k] = checked((int)v[k]);
            }

            var q = new Quaternion(at[3] / 32767f, at[4] / 32767f, at[5] / 32767f, at[6] / 32767f);
            // Rounding leaves the length slightly off 1, so the rotation is normalized again; one
            // too close to zero to normalize becomes no rotation.
            poses.Add(new Pose(new Vector3(at[0], at[1], at[2]) * 0.001f, q.LengthSquared() > 1e-6f ? Quaternion.Normalize(q) : Quaternion.Identity));
        }
    }

    /// <summary>
    /// The clamp to a million metres keeps the result within ±1,000,000,000, which fits an int.
    /// 12.3456 m becomes 12346.
    /// </summary>
    private static int Mm(float metres) => (int)MathF.Round(Math.Clamp(metres, -1e6f, 1e6f) * 1000f);

    /// <summary>
    /// Maps −1 to 1 onto −32767 to 32767, the scale ReadPoses divides by.
    /// </summary>
    private static int Q(float c) => (int)MathF.Round(Math.Clamp(c, -1f, 1f) * 32767f);

    /// <summary>
    /// Folds the sign into the lowest bit, so 0, −1, 1, −2 become 0, 1, 2, 3 and small changes
    /// either way stay short. Unfolded, a negative long would take ten bytes in the 7-bit coding.
    /// </summary>
    private static long ZigZag(long v) => (v << 1) ^ (v >> 63);

    /// <summary>
    /// The exact inverse of ZigZag: 1799 halves to 899 and, being odd, has its bits flipped to
    /// −900.
    /// </summary>
    private static long UnZigZag(long v) => (long)((ulong)v >> 1) ^ -(v & 1);

    private static void WriteVector(BinaryWriter w, Vector3 v)
    {
        w.Write(v.X);
        w.Write(v.Y);
        w.Write(v.Z);
    }

    private static Vector3 ReadVector(BinaryReader r) => new(r.ReadSingle(), r.ReadSingle(), r.ReadSingle());

    /// <summary>Stops a deflated body that would unpack without end.</summary>
    private sealed class LimitedStream(Stream inner, long limit) : Stream
    {
        /// <summary>
        /// Bytes that may still be handed out; it falls below zero only when the body is over the
        /// limit.
        /// </summary>
        private long left = limit;

        public override bool CanRead => true;

        public override bool CanSeek => false;

        public override bool CanWrite => false;

        public override long Length => throw new NotSupportedException();

        public override long Position { get => throw new NotSupportedException(); set => throw new NotSupportedException(); }

        public override int Read(byte[] buffer, int offset, int count)
        {
            // At zero left it still asks for one byte, which tells a body that ends exactly at the
            // limit (0 bytes read, accepted) from one that goes on (left becomes −1 and it
            // throws).
            int n = inner.Read(buffer, offset, (int)Math.Min(count, Math.Max(1, left)));
            left -= n;
            return left < 0 ? throw new InvalidDataException("the body unpacks too large") : n;
        }

        public override void Flush()
        {
        }

        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();

        public override void SetLength(long value) => throw new NotSupportedException();

        public override void Write(byte[] buffer, int offset, int count) => throw new NotSupportedException();

        protected override void Dispose(bool disposing)
        {
            if (disposing)
            {
                // This stream owns the one it wraps, so disposing the reader in ReadBody closes
                // the whole chain; the second Dispose from the using on the ZLibStream does
                // nothing.
                inner.Dispose();
            }

            base.Dispose(disposing);
        }
    }
}
