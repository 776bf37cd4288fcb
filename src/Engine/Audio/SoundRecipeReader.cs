/*
 * Turns a JSON recipe into a SoundRecipe that is ready to synthesize; nothing is rendered here and
 * no state is kept between calls. ReadFile parses the file and passes its root to Read, which
 * takes the recipe-wide settings and has ReadPart build the parts in the order listed. ReadPart
 * picks a reader by the part's "type", and those readers share small helpers for durations,
 * repeats, envelopes and notes. A refused value throws what Fail makes at its place in the JSON,
 * so a caller gets a whole recipe or an exception. Limits on single values come first, and the
 * length of all parts together is checked last.
 */
using System.Text.Json;
using KORVANE.Engine.Animation;
using KORVANE.Engine.Content;

namespace KORVANE.Engine.Audio;

/// <summary>
/// Reads a sound recipe file (<c>content/audio/&lt;Name&gt;.json</c>; the format is in
/// <c>docs/audio-format.md</c>), checking every value so a wrong one fails with the file and the path.
/// </summary>
internal static class SoundRecipeReader
{
    /// <summary>
    /// The longest sound a recipe makes, in seconds, and the most parts it mixes. Every clip is synthesized
    /// whole when it is first named, each part over its own length, so these bound what one recipe costs in
    /// time and memory (the shipped ones are at most 10 s and 5 parts).
    /// </summary>
    public const float MaxSeconds = 60f;

    public const int MaxParts = 32;

    /// <summary>
    /// The kinds a part's "type" can name. A kind added here needs its own arm in ReadPart, whose
    /// last arm would otherwise read it as a voice.
    /// </summary>
    private enum PartKind
    {
        Tone,
        Noise,
        Arpeggio,
        Drums,
        Voice,
    }

    public static SoundRecipe ReadFile(string fullPath, string displayPath)
    {
        using var document = ContentJson.ParseFile(fullPath, displayPath);
        // The document is disposed on return, so Read must copy out all it needs; the recipe keeps
        // only numbers, strings and enum values.
        return Read(new JsonPlace(document.RootElement, displayPath, ""));
    }

    public static SoundRecipe Read(JsonPlace root)
    {
        root.AllowOnly("sampleRate", "volume", "length", "loop", "parts");
        // A length of -1 stands for "not given": Synthesize uses a length only when it is above 0
        // and otherwise takes the natural length.
        var recipe = new SoundRecipe
        {
            volume = root.FloatIn("volume", 1f, 0f, 4f),
            length = root.FloatIn("length", -1f, 0.001f, MaxSeconds),
            loop = root.BoolOr("loop", false),
        };
        // Without this key the recipe keeps SoundRecipe.DefaultSampleRate. Both ends of the range
        // are allowed.
        if (root.TryChild("sampleRate", out var rate))
        {
            recipe.sampleRate = rate.AsInt();
            if (recipe.sampleRate is < 8000 or > 96000)
            {
                throw rate.Fail("a sample rate lies between 8000 and 96000");
            }
        }

        var parts = root.Required("parts");
        if (parts.arrayLength == 0)
        {
            throw parts.Fail("a recipe needs at least one part");
        }

        if (parts.arrayLength > MaxParts)
        {
            throw parts.Fail($"{parts.arrayLength} parts; a recipe mixes at most {MaxParts}");
        }

        for (var i = 0; i < parts.arrayLength; i++)
        {
            recipe.parts.Add(ReadPart(parts.Item(i)));
        }

        // Values within their own ranges can still add up to too much: a noise part held for 50 s
        // with a 20 s release lasts 70 s and is refused here. The check applies even when "length"
        // is short, because Synthesize sizes its buffer by the natural length and renders the
        // parts whole before cutting.
        if (recipe.naturalLength > MaxSeconds)
        {
            throw parts.Fail($"the parts run longer than {MaxSeconds} seconds");
        }

        return recipe;
    }

    private static SoundPart ReadPart(JsonPlace place)
    {
        var kind = place.Required("type").AsEnum<PartKind>();
        SoundPart part = kind switch
        {
            PartKind.Tone => ReadTone(place),
            PartKind.Noise => ReadNoise(place),
            PartKind.Arpeggio => ReadArpeggio(place),
            PartKind.Drums => ReadDrums(place),
            _ => ReadVoice(place),
        };
        // Shared by all kinds, so set once here rather than in each reader. The start has to be in
        // place before Read asks for naturalLength, which adds it to the part's duration.
        part.start = place.FloatIn("start", 0f, 0f, MaxSeconds);
        part.volume = place.FloatIn("volume", 1f, 0f, 4f);
        return part;
    }

    private static TonePart ReadTone(JsonPlace place)
    {
        // "type", "start" and "volume" are listed although ReadPart reads them, since they sit in
        // the same JSON object. A new key must be added to this list as well as read below.
        place.AllowOnly("type", "start", "volume", "wave", "duration", "frequency", "endFrequency", "duty", "envelope");
        // Read first because it is also the fallback for "endFrequency": a tone that names only
        // "frequency" ends on the pitch it began with.
        var frequency = place.FloatIn("frequency", 440f, 1f, 20000f);
        return new TonePart
        {
            wave = place.EnumOr("wave", Waveform.Square),
            held = Duration(place),
            frequency = frequency,
            endFrequency = place.FloatIn("endFrequency", frequency, 1f, 20000f),
            duty = place.FloatIn("duty", 0.5f, 0.01f, 0.99f),
            envelope = ReadEnvelope(place),
        };
    }

    private static NoisePart ReadNoise(JsonPlace place)
    {
        place.AllowOnly("type", "start", "volume", "duration", "lowPass", "highPass", "seed", "envelope");
        return new NoisePart
        {
            held = Duration(place),
            lowPass = place.FloatIn("lowPass", 0f, 0f, 0.99f),
            highPass = place.BoolOr("highPass", false),
            seed = place.IntOr("seed", 1),
            envelope = ReadEnvelope(place),
        };
    }

    private static ArpeggioPart ReadArpeggio(JsonPlace place)
    {
        place.AllowOnly("type", "start", "volume", "wave", "notes", "noteLength", "gate", "duty", "repeat", "envelope");
        var notesPlace = place.Required("notes");
        var notes = new float[notesPlace.arrayLength];
        if (notes.Length == 0)
        {
            throw notesPlace.Fail("an arpeggio needs at least one note");
        }

        for (var i = 0; i < notes.Length; i++)
        {
            notes[i] = ReadNote(notesPlace.Item(i));
        }

        return new ArpeggioPart
        {
            wave = place.EnumOr("wave", Waveform.Square),
            notes = notes,
            noteLength = place.FloatIn("noteLength", 0.1f, 0.005f, 10f),
            gate = place.FloatIn("gate", 0.8f, 0.05f, 1f),
            duty = place.FloatIn("duty", 0.5f, 0.01f, 0.99f),
            repeat = Repeat(place),
            envelope = ReadEnvelope(place),
        };
    }

    private static DrumPart ReadDrums(JsonPlace place)
    {
        place.AllowOnly("type", "start", "volume", "tempo", "kick", "snare", "hat", "repeat");
        var drums = new DrumPart
        {
            tempo = place.FloatIn("tempo", 120f, 20f, 400f),
            kick = place.StringOr("kick", "")!,
            snare = place.StringOr("snare", "")!,
            hat = place.StringOr("hat", "")!,
            repeat = Repeat(place),
        };
        // No single pattern is required, so the test is made on the finished part: it must have at
        // least one step.
        if (drums.steps == 0)
        {
            throw place.Fail("a drum part needs a \"kick\", \"snare\" or \"hat\" pattern");
        }

        return drums;
    }

    private static VoicePart ReadVoice(JsonPlace place)
    {
        place.AllowOnly("type", "start", "volume", "text", "secondsPerCharacter", "pitch", "variation", "wave");
        var textPlace = place.Required("text");
        var text = textPlace.AsString();
        if (text.Length == 0)
        {
            throw textPlace.Fail("a voice needs some text");
        }

        return new VoicePart
        {
            text = text,
            secondsPerCharacter = place.FloatIn("secondsPerCharacter", 0.06f, 0.01f, 1f),
            pitch = place.FloatIn("pitch", 220f, 40f, 2000f),
            variation = place.FloatIn("variation", 0.3f, 0f, 2f),
            wave = place.EnumOr("wave", Waveform.Triangle),
        };
    }

    private static float Duration(JsonPlace place) => place.TryChild("duration", out var duration)
        ? Positive(duration)
        : throw place.Fail("\"duration\" is missing");

    /// <summary>
    /// Zero is refused and MaxSeconds itself is allowed; NaN fails both comparisons and is refused
    /// too.
    /// </summary>
    private static float Positive(JsonPlace place)
    {
        var value = place.AsFloat();
        return value > 0f && value <= MaxSeconds ? value : throw place.Fail($"a duration lies above 0 and up to {MaxSeconds} seconds");
    }

    private static int Repeat(JsonPlace place)
    {
        var repeat = place.IntOr("repeat", 1);
        // The fallback of 1 is in range, so a failure means the key is present, and Required
        // merely fetches its place for the message.
        return repeat is >= 1 and <= 1000 ? repeat : throw place.Required("repeat").Fail("repeat is 1 to 1000");
    }

    private static Envelope ReadEnvelope(JsonPlace part)
    {
        // A missing envelope and an empty one give the same result, as the fallbacks below equal
        // the values of Envelope.Default. If that default's decay or sustain changes, the literals
        // here must follow.
        if (!part.TryChild("envelope", out var place))
        {
            return Envelope.Default;
        }

        place.AllowOnly("attack", "decay", "sustain", "release");
        return new Envelope(
            place.FloatIn("attack", Envelope.Default.attack, 0f, 60f),
            place.FloatIn("decay", 0f, 0f, 60f),
            place.FloatIn("sustain", 1f, 0f, 1f),
            place.FloatIn("release", Envelope.Default.release, 0f, 60f));
    }

    /// <summary>A note name ("A4", "C#5", "Bb3"), a frequency in hertz, or "-" for a rest (0).</summary>
    private static float ReadNote(JsonPlace place)
    {
        // A number is taken as hertz directly, so 0 means the same rest as "-".
        if (place.kind == JsonValueKind.Number)
        {
            var hertz = place.AsFloat();
            return hertz is >= 0f and <= 20000f ? hertz : throw place.Fail("a frequency lies between 0 and 20000 Hz");
        }

        var text = place.AsString();
        if (text == "-")
        {
            return 0f;
        }

        return NoteFrequency(text) ?? throw place.Fail($"\"{text}\" is not a note (like \"C4\", \"F#3\", \"Bb5\" or \"-\" for a rest)");
    }

    /// <summary>
    /// Gives the equal-tempered frequency of a letter, an optional # or b and an octave from 0 to
    /// 9, or null for other text, which ReadNote turns into an error.
    /// </summary>
    private static float? NoteFrequency(string text)
    {
        // The shortest note is a letter and an octave digit; this also keeps the look at the
        // second character in bounds.
        if (text.Length < 2)
        {
            return null;
        }

        var semitone = char.ToUpperInvariant(text[0]) switch
        {
            'C' => 0,
            'D' => 2,
            'E' => 4,
            'F' => 5,
            'G' => 7,
            'A' => 9,
            'B' => 11,
            _ => -100,
        };
        // Tested before the accidental is applied, because a flat may rightly give -1: "Cb4"
        // becomes note 59, the same as "B3".
        if (semitone < 0)
        {
            return null;
        }

        // Only a lower-case b is a flat, while the letter may be in either case, so "bb3" reads as
        // B flat.
        var index = 1;
        if (text[index] == '#')
        {
            semitone++;
            index++;
        }
        else if (text[index] == 'b')
        {
            semitone--;
            index++;
        }

        // A name without an octave, such as "C#", leaves an empty span here, which does not parse.
        if (!int.TryParse(text.AsSpan(index), System.Globalization.NumberStyles.AllowLeadingSign,
                System.Globalization.CultureInfo.InvariantCulture, out var octave) || octave is < 0 or > 9)
        {
            return null;
        }

        // Semitones are counted so that A4 is 69: (4 + 1) * 12 + 9, giving 440 Hz. C4 is 60, nine
        // semitones lower, about 261.6 Hz.
        var midi = (octave + 1) * 12 + semitone;
        return 440f * MathF.Pow(2f, (midi - 69) / 12f);
    }
}
