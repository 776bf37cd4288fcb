using System.Text;
using KORVANE.Engine.Core;

namespace KORVANE.LeapKit;

/// <summary>
/// Reads and writes a <see cref="GhostRun"/> as a small file of our own beside the save slot (the slot's record
/// stays as it is): "LKGH", a version, the scene, the finish time, whether the run was assisted and its coins
/// (from the second version on), the checkpoint times, the names of the
/// animation parameters and the samples (clock, position, rotation, parameters), little-endian. Reading checks every count against the file's length and every
/// value for sense, so a damaged file is refused with the reason instead of showing a broken ghost.
/// </summary>
public static class GhostFile
{
    public const int FormatVersion = 2;

    /// <summary>The first layout: no assisted flag and no coins (an old ghost is of a run without assists).</summary>
    private const int FirstVersion = 1;

    private const byte AssistedFlag = 1;

    private static ReadOnlySpan<byte> Magic => "LKGH"u8;

    // Clock, three position and four rotation floats; the parameters come after.
    private const int SampleSize = 8 * sizeof(float);

    // More animation parameters than any controller of ours has means a damaged file.
    private const int MaximumParameters = 64;

    // As far from the origin as content may place anything, and a level clock of eleven days: numbers past
    // these are damage, and they would overflow between two samples.
    private const float MaximumCoordinate = 1_000_000f;
    private const float MaximumClock = 1_000_000f;

    public static byte[] ToBytes(GhostRun run)
    {
        ArgumentNullException.ThrowIfNull(run);
        using var buffer = new MemoryStream();
        using (var writer = new BinaryWriter(buffer, Encoding.UTF8, leaveOpen: true))
        {
            writer.Write(Magic);
            writer.Write((ushort)FormatVersion);
            writer.Write(run.scene);
            writer.Write(run.time);
            writer.Write(run.assisted ? AssistedFlag : (byte)0);
            writer.Write(run.coins);
            writer.Write(run.checkpointCount);
            for (var i = 0; i < run.checkpointCount; i++)
            {
                writer.Write(run.CheckpointTime(i));
            }

            writer.Write(run.parameterNames.Length);
            foreach (var name in run.parameterNames)
            {
                writer.Write(name);
            }

            writer.Write(run.sampleCount);
            for (var i = 0; i < run.sampleCount; i++)
            {
                var position = run.SamplePosition(i);
                var rotation = run.SampleRotation(i);
                writer.Write(run.SampleTime(i));
                writer.Write(position.x);
                writer.Write(position.y);
                writer.Write(position.z);
                writer.Write(rotation.x);
                writer.Write(rotation.y);
                writer.Write(rotation.z);
                writer.Write(rotation.w);
                foreach (var value in run.SampleParameters(i))
                {
                    writer.Write(value);
                }
            }
        }

        return buffer.ToArray();
    }

    /// <summary>The run in <paramref name="bytes"/> when it is a sound ghost of <paramref name="scene"/>; else null and the reason.</summary>
    public static GhostRun? FromBytes(byte[] bytes, string scene, out string problem)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        if (bytes.Length < Magic.Length + 2 || !bytes.AsSpan(0, Magic.Length).SequenceEqual(Magic))
        {
            problem = "it is not a ghost file";
            return null;
        }

        using var reader = new BinaryReader(new MemoryStream(bytes, writable: false), Encoding.UTF8);
        reader.BaseStream.Position = Magic.Length;
        try
        {
            int version = reader.ReadUInt16();
            if (version is < FirstVersion or > FormatVersion)
            {
                problem = $"it is of version {version}; this build reads versions {FirstVersion} to {FormatVersion}";
                return null;
            }

            var fileScene = reader.ReadString();
            if (fileScene != scene)
            {
                problem = $"it is the ghost of {fileScene}, not of {scene}";
                return null;
            }

            var time = reader.ReadSingle();
            var flags = version > FirstVersion ? reader.ReadByte() : (byte)0;
            var coins = version > FirstVersion ? reader.ReadInt32() : 0;
            if ((flags & ~AssistedFlag) != 0 || coins < 0)
            {
                problem = "its flags or coins make no sense";
                return null;
            }

            var checkpointCount = ReadCount(reader, sizeof(float));
            var checkpointTimes = new float[checkpointCount];
            for (var i = 0; i < checkpointCount; i++)
            {
                checkpointTimes[i] = reader.ReadSingle();
                if (!float.IsNaN(checkpointTimes[i]) && !IsClock(checkpointTimes[i]))
                {
                    problem = $"its time at checkpoint {i} makes no sense";
                    return null;
                }
            }

            var parameterNames = new string[ReadCount(reader, 1)];
            if (parameterNames.Length > MaximumParameters)
            {
                problem = $"it names {parameterNames.Length} animation parameters";
                return null;
            }

            for (var i = 0; i < parameterNames.Length; i++)
            {
                parameterNames[i] = reader.ReadString();
            }

            var run = new GhostRun(scene, checkpointCount, parameterNames, 1);
            for (var i = 0; i < checkpointCount; i++)
            {
                run.SetCheckpointTime(i, checkpointTimes[i]);
            }

            var parameters = new float[parameterNames.Length];
            var sampleCount = ReadCount(reader, SampleSize + parameters.Length * sizeof(float));
            if (sampleCount > GhostRun.MaximumSamples || !IsClock(time) || time <= 0f)
            {
                problem = "its finish time or sample count makes no sense";
                return null;
            }

            var previous = float.NegativeInfinity;
            for (var i = 0; i < sampleCount; i++)
            {
                var clock = reader.ReadSingle();
                var position = new Vec3(reader.ReadSingle(), reader.ReadSingle(), reader.ReadSingle());
                var rotation = new Quat(reader.ReadSingle(), reader.ReadSingle(), reader.ReadSingle(), reader.ReadSingle());
                var finite = true;
                for (var p = 0; p < parameters.Length; p++)
                {
                    parameters[p] = reader.ReadSingle();
                    finite &= float.IsFinite(parameters[p]);
                }

                if (!finite || !IsClock(clock) || clock < previous || !IsPlace(position) || !IsRotation(rotation))
                {
                    problem = $"sample {i} is out of order or no pose";
                    return null;
                }

                previous = clock;
                run.AddSample(clock, position, rotation, parameters);
            }

            if (reader.BaseStream.Position != bytes.Length)
            {
                problem = "there are bytes after its last sample";
                return null;
            }

            run.time = time;
            run.coins = coins;
            run.assisted = (flags & AssistedFlag) != 0;
            problem = string.Empty;
            return run;
        }
        catch (EndOfStreamException)
        {
            problem = "it ends too soon";
            return null;
        }
        catch (Exception exception) when (exception is InvalidDataException or IOException or FormatException)
        {
            // A string's length that is no number (FormatException) or below zero (IOException) among them.
            problem = exception.Message;
            return null;
        }
    }

    /// <summary>
    /// Reads a count and checks that this many items of at least itemSize bytes fit in what follows
    /// it, so a damaged count cannot cause a huge allocation.
    /// </summary>
    private static int ReadCount(BinaryReader reader, int itemSize)
    {
        var count = reader.ReadInt32();
        var left = reader.BaseStream.Length - reader.BaseStream.Position;
        // The product is taken as long: 600,000,000 entries of 4 bytes would overflow an int and
        // could seem to fit.
        return count >= 0 && (long)count * itemSize <= left ? count : throw new InvalidDataException($"it claims {count} entries that do not fit in it");
    }

    private static bool IsClock(float value) => value is >= 0f and <= MaximumClock;

    private static bool IsPlace(Vec3 value) =>
        Math.Abs(value.x) <= MaximumCoordinate && Math.Abs(value.y) <= MaximumCoordinate && Math.Abs(value.z) <= MaximumCoordinate;

    // A transform's rotation is of length 1; far from it the interpolation between samples breaks down.
    private static bool IsRotation(Quat value)
    {
        var length = value.x * value.x + value.y * value.y + value.z * value.z + value.w * value.w;
        return length is > 0.9f and < 1.1f;
    }
}
