using System.Text;

namespace KORVANE.Engine.Input;

/// <summary>
/// The header of an input recording after its magic and version: what the run starts from. Each format
/// version adds its fields here and reads the older ones as they were, so a new field is one more line in
/// <see cref="Write"/> and one more version test in <see cref="Read"/>.
/// </summary>
internal sealed class RecordingHeader
{
    public int version { get; private init; }

    public string sceneName { get; private init; } = string.Empty;

    public int randomSeed { get; private init; }

    public bool touchControlsForced { get; private init; }

    /// <summary>0 when the recording does not say (the first version, or a run not played on content files).</summary>
    public ulong levelFingerprint { get; private init; }

    /// <summary>The settings the run was played with that change how it plays (none before the third version).</summary>
    public KeyValuePair<string, int>[] runSettings { get; private init; } = [];

    public string[] controlNames { get; private init; } = [];

    /// <summary>The first version's frame count (0 until the recording was closed).</summary>
    public int countedFrames { get; private init; }

    public bool framesHaveLengths => version > InputRecording.CountedFramesVersion;

    /// <summary>The header of the current version: the magic, the version and every field.</summary>
    public static byte[] Write(InputService input, string sceneName, int randomSeed, ulong levelFingerprint,
        IReadOnlyList<KeyValuePair<string, int>> runSettings)
    {
        if (runSettings.Count > InputRecording.MaxRunSettings)
        {
            throw new ArgumentException($"a recording carries at most {InputRecording.MaxRunSettings} settings", nameof(runSettings));
        }

        using var buffer = new MemoryStream();
        using (var writer = new BinaryWriter(buffer, Encoding.UTF8, leaveOpen: true))
        {
            writer.Write(InputRecording.Magic);
            writer.Write((ushort)InputRecording.FormatVersion);
            writer.Write(sceneName);
            writer.Write(randomSeed);
            writer.Write(input.touchControlsForced ? InputRecording.TouchControlsFlag : (byte)0);
            writer.Write(levelFingerprint);
            writer.Write((byte)runSettings.Count);
            foreach (var (key, value) in runSettings)
            {
                writer.Write(key);
                writer.Write(value);
            }

            writer.Write((ushort)input.controlCount);
            for (var i = 0; i < input.controlCount; i++)
            {
                writer.Write(input.ControlName(i));
            }
        }

        return buffer.ToArray();
    }

    /// <summary>Reads the fields of <paramref name="version"/> that follow the version number.</summary>
    public static RecordingHeader Read(BinaryReader reader, int version)
    {
        var sceneName = reader.ReadString();
        var randomSeed = reader.ReadInt32();
        var flags = reader.ReadByte();
        if ((flags & ~InputRecording.TouchControlsFlag) != 0)
        {
            throw new InvalidDataException($"unknown header flags {flags}");
        }

        var fingerprint = version >= 2 ? reader.ReadUInt64() : 0ul;
        var runSettings = version >= InputRecording.RunSettingsVersion ? ReadRunSettings(reader) : [];
        var controlNames = new string[reader.ReadUInt16()];
        for (var i = 0; i < controlNames.Length; i++)
        {
            controlNames[i] = reader.ReadString();
        }

        var countedFrames = 0;
        if (version == InputRecording.CountedFramesVersion)
        {
            countedFrames = reader.ReadInt32();
            if (countedFrames < 0)
            {
                throw new InvalidDataException($"a frame count of {countedFrames}");
            }
        }

        if (sceneName.Length == 0)
        {
            throw new InvalidDataException("no scene name");
        }

        return new RecordingHeader
        {
            version = version,
            sceneName = sceneName,
            randomSeed = randomSeed,
            touchControlsForced = (flags & InputRecording.TouchControlsFlag) != 0,
            levelFingerprint = fingerprint,
            runSettings = runSettings,
            controlNames = controlNames,
            countedFrames = countedFrames,
        };
    }

    private static KeyValuePair<string, int>[] ReadRunSettings(BinaryReader reader)
    {
        var settings = new KeyValuePair<string, int>[reader.ReadByte()];
        if (settings.Length > InputRecording.MaxRunSettings)
        {
            throw new InvalidDataException($"{settings.Length} run settings");
        }

        for (var i = 0; i < settings.Length; i++)
        {
            var key = reader.ReadString();
            if (key.Length == 0 || key.Length > InputRecording.MaxRunSettingKeyLength)
            {
                throw new InvalidDataException("a run setting's key that is empty or too long");
            }

            for (var earlier = 0; earlier < i; earlier++)
            {
                if (settings[earlier].Key == key)
                {
                    throw new InvalidDataException("a run setting given twice");
                }
            }

            settings[i] = new KeyValuePair<string, int>(key, reader.ReadInt32());
        }

        return settings;
    }
}
