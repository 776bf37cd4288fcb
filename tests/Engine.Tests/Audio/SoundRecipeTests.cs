/*
 * Checks that JSON sound recipes become clips of the right length and level, and that bad ones are
 * refused with the file and place of the mistake. Tests of shipped sounds load them through an
 * AudioWorld's library, while tests of special recipes write one into a temporary "audio" folder,
 * open an AudioWorld on its parent and delete the folder in a finally block. Babble is called
 * directly on the synthesizer, without a recipe.
 */
using KORVANE.Engine.Audio;
using KORVANE.Engine.Core;

namespace Engine.Tests.Audio;

public class SoundRecipeTests
{
    [Theory]
    [InlineData("coin", 0.28f)]
    [InlineData("jump", 0.19f)]
    [InlineData("music-loop", 8f)]
    [InlineData("voice-hello", 42 * 0.06f)]
    public void Shipped_recipe_synthesizes_to_its_length(string name, float seconds)
    {
        var audio = new AudioWorld();

        var clip = audio.library.Load(name);

        Assert.Equal(seconds, clip.length, 2);
        Assert.Equal(22050, clip.frequency);
        // Two samples of slack absorb rounding: for "coin", 0.28 s at 22050 Hz is 6174 samples, so
        // 6172 to 6176 pass.
        Assert.InRange(clip.samples, (int)MathF.Round(seconds * clip.frequency) - 2, (int)MathF.Round(seconds * clip.frequency) + 2);
        var data = new float[clip.samples];
        clip.GetData(data, 0);
        // The length alone would also pass for a silent clip, so at least one sample must be
        // audible, and none may leave the range -1 to 1.
        Assert.Contains(data, sample => MathF.Abs(sample) > 0.05f);
        Assert.All(data, sample => Assert.InRange(sample, -1f, 1f));
    }

    [Fact]
    public void Every_shipped_recipe_loads()
    {
        var audio = new AudioWorld();
        var names = audio.library.ListNames();

        // Naming one known recipe keeps the loop below from passing on an empty list.
        Assert.Contains("step", names);
        foreach (var name in names)
        {
            Assert.True(audio.library.Load(name).length > 0f, name);
        }
    }

    /// <summary>
    /// Each character takes 0.06 s, spaces and punctuation included, so the 14 characters of the
    /// last text make 0.84 s. Empty text still gets the length of one character, not an empty clip.
    /// </summary>
    [Theory]
    [InlineData("", 0.06f)]
    [InlineData("Hi", 0.12f)]
    [InlineData("Olá, tudo bem?", 14 * 0.06f)]
    public void Babble_lasts_as_long_as_its_text(string text, float seconds)
    {
        var clip = SoundSynthesizer.Babble("line", text);

        Assert.Equal(seconds, clip.length, 3);
    }

    [Theory]
    [InlineData("""{ "parts": [ { "type": "Tone", "wave": "Pulse", "duration": 0.1 } ] }""", "parts[0].wave: unknown value \"Pulse\"")]
    [InlineData("""{ "parts": [ { "type": "Tone" } ] }""", "parts[0]: \"duration\" is missing")]
    [InlineData("""{ "parts": [ { "type": "Tone", "duration": -1 } ] }""", "parts[0].duration: a duration lies above 0")]
    [InlineData("""{ "parts": [ { "type": "Arpeggio", "notes": ["C4", "H2"] } ] }""", "parts[0].notes[1]: \"H2\" is not a note")]
    [InlineData("""{ "parts": [ { "type": "Drums" } ] }""", "parts[0]: a drum part needs")]
    [InlineData("""{ "parts": [ { "type": "Noise", "duration": 0.1, "envelope": { "atack": 0.1 } } ] }""", "parts[0].envelope.atack: unknown key")]
    [InlineData("""{ "parts": [] }""", "parts: a recipe needs at least one part")]
    [InlineData("""{ "volume": 9, "parts": [ { "type": "Voice", "text": "a" } ] }""", "volume: 9 is out of range")]
    [InlineData("""{ "parts": [ { "type": "Chord" } ] }""", "parts[0].type: unknown value \"Chord\"")]
    [InlineData("""{ "parts": [ """, "line 1: malformed JSON")]
    // Sounds longer or richer than a recipe may make: each is synthesized whole when first named.
    [InlineData("""{ "length": 61, "parts": [ { "type": "Voice", "text": "a" } ] }""", "length: 61 is out of range")]
    [InlineData("""{ "sampleRate": 96000, "parts": [ { "type": "Tone", "duration": 590 } ] }""", "parts[0].duration: a duration lies above 0 and up to 60 seconds")]
    [InlineData("""{ "parts": [ { "type": "Arpeggio", "notes": ["C4"], "noteLength": 10, "repeat": 1000 } ] }""", "parts: the parts run longer than 60 seconds")]
    [MemberData(nameof(HugeRecipes))]
    public void Malformed_recipe_names_the_file_and_the_place(string json, string expected)
    {
        // The Guid keeps the cases apart, since each of them writes a file of the same name.
        var root = Path.Combine(Path.GetTempPath(), "leapkit-audio-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(root, "audio"));
        File.WriteAllText(Path.Combine(root, "audio", "broken.json"), json);
        try
        {
            var audio = new AudioWorld(root);

            var failure = Assert.Throws<ContentException>(() => audio.library.Load("broken"));

            // The message names the file by its content path, not by the temporary folder it
            // really lies in.
            Assert.StartsWith("content/audio/broken.json: ", failure.Message);
            Assert.Contains(expected, failure.Message);
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }

    /// <summary>
    /// A member rather than InlineData, because attribute arguments must be constants and this text
    /// is built at run time. Its parts also break the 60-second limit, so expecting the count
    /// message pins that the number of parts is checked before their durations.
    /// </summary>
    public static TheoryData<string, string> HugeRecipes => new()
    {
        // Two hundred tone parts of 590 s at 96 kHz: hours of synthesis and gigabytes, once.
        {
            "{ \"sampleRate\": 96000, \"parts\": [ " + string.Join(", ", Enumerable.Repeat("""{ "type": "Tone", "duration": 590 }""", 200)) + " ] }",
            "parts: 200 parts; a recipe mixes at most 32"
        },
    };

    /// <summary>
    /// The note starts at 0.3 s and lasts 0.4 s, so it runs 0.2 s past the 0.5 s clip and must
    /// sound again from 0 to 0.2 s. At the cut the 137 Hz sine has made 27.4 cycles; a whole number
    /// would put the cut at a zero crossing, where a missing wrap would hardly show.
    /// </summary>
    [Fact]
    public void A_looping_recipe_carries_a_note_held_over_its_end_on_into_its_start()
    {
        var root = Path.Combine(Path.GetTempPath(), "leapkit-audio-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(root, "audio"));
        File.WriteAllText(Path.Combine(root, "audio", "held.json"),
            """{ "length": 0.5, "loop": true, "parts": [ { "type": "Tone", "wave": "Sine", "frequency": 137, "start": 0.3, "duration": 0.4 } ] }""");
        try
        {
            var clip = new AudioWorld(root).library.Load("held");
            var data = new float[clip.samples];
            clip.GetData(data, 0);

            // The largest step between neighbouring samples is the yardstick: the seam from the
            // last sample to the first may be no steeper than the wave is elsewhere.
            var largestStep = 0f;
            for (var i = 1; i < data.Length; i++)
            {
                largestStep = MathF.Max(largestStep, MathF.Abs(data[i] - data[i - 1]));
            }

            // Cut at the end, the note would jump from mid-swing to the silence the clip starts with.
            Assert.True(MathF.Abs(data[^1]) > 0.3f);
            Assert.True(MathF.Abs(data[0] - data[^1]) <= largestStep, $"{data[^1]} then {data[0]}");
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }

    [Fact]
    public void Missing_recipe_and_a_name_leaving_the_folder_are_refused()
    {
        var audio = new AudioWorld();

        Assert.Contains("no such file", Assert.Throws<ContentException>(() => audio.library.Load("nothing")).Message);
        // This name is refused for its form, before any lookup, which is why the message differs
        // from that of a missing file.
        Assert.Contains("not a content name", Assert.Throws<ContentException>(() => audio.library.Load("../input")).Message);
    }
}
