/*
 * Checks how clip documents become samples: the shipped recipes, faulty recipes, note frequencies,
 * and WAV and Ogg files. Most tests give text to AudioClipDocument.Parse, which throws a
 * FormatException on a bad document. Load reads from a content source instead, and turns such a
 * failure into an error line and a null clip. ContentRoot finds the real content folder for the
 * tests that need shipped files.
 */
using System.Text.Json;
using Gloam.Platform.Audio;
using Gloam.Platform.Content;

namespace Gloam.Platform.Tests.Audio;

public sealed class ClipTests
{
    /// <summary>
    /// Climbs from the test's output folder to the one holding Gloam.slnx, so the tests must run
    /// from somewhere below the repository root.
    /// </summary>
    private static string ContentRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Gloam.slnx")))
            {
                return Path.Combine(dir.FullName, "content");
            }
        }

        throw new InvalidOperationException("no repository root");
    }

    /// <summary>
    /// Gives one test case per JSON file, so a new sound is covered without a change here. Ordinal
    /// order keeps the cases in the same sequence whatever the culture.
    /// </summary>
    public static TheoryData<string> ShippedClips()
    {
        var data = new TheoryData<string>();
        foreach (var file in Directory.EnumerateFiles(Path.Combine(ContentRoot(), "sounds"), "*.json").Order(StringComparer.Ordinal))
        {
            data.Add(Path.GetFileNameWithoutExtension(file));
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(ShippedClips))]
    public void Every_shipped_recipe_renders_and_is_not_silent(string name)
    {
        var clip = AudioClipDocument.Parse(name, File.ReadAllText(Path.Combine(ContentRoot(), "sounds", name + ".json")));
        Assert.Equal(name, clip.Name);
        Assert.InRange(clip.Length, 0.03f, 30f);
        Assert.InRange(clip.Peak(), 0.5f, 1f);
        // The peak alone would accept a clip with a single loud sample; the RMS asks for sound
        // over its whole length.
        Assert.True(clip.Rms() > 0.02f, $"{name} is nearly silent (rms {clip.Rms()})");
    }

    [Fact]
    public void The_music_is_a_seamless_loop_of_twenty_to_thirty_seconds()
    {
        var clip = AudioClipDocument.Parse("music_loop", File.ReadAllText(Path.Combine(ContentRoot(), "sounds", "music_loop.json")));
        Assert.InRange(clip.Length, 20f, 30f);
        var s = clip.Samples;

        // The step across the seam is no larger than the steps inside the clip.
        var seam = MathF.Abs(s[0] - s[^1]);
        var largest = 0f;
        for (var i = 1; i < s.Length; i++)
        {
            largest = MathF.Max(largest, MathF.Abs(s[i] - s[i - 1]));
        }

        Assert.True(seam <= largest, $"seam {seam} > largest step {largest}");
    }

    /// <summary>
    /// Each document breaks a different rule, and the message must name the field or value at
    /// fault, with voices counted from 0. The volume of 0 is a well-formed number, but is refused
    /// because the result would be silence.
    /// </summary>
    [Theory]
    [InlineData("{}", "\"recipe\" or a \"file\"")]
    [InlineData("{\"recipe\": {\"voices\": []}}", "\"voices\"")]
    [InlineData("{\"recipe\": {\"voices\": [{\"wave\": \"organ\"}]}}", "voice 0: \"wave\"")]
    [InlineData("{\"recipe\": {\"voices\": [{\"wave\": \"sine\", \"notes\": \"H9\"}]}}", "\"H9\" is not a note")]
    [InlineData("{\"recipe\": {\"voices\": [{\"wave\": \"sine\", \"volume\": 0}]}}", "silence")]
    [InlineData("{\"recipe\": {\"sampleRate\": 5, \"voices\": [{\"wave\": \"sine\"}]}}", "\"sampleRate\"")]
    public void A_bad_recipe_says_what_is_wrong(string text, string message)
    {
        var exception = Assert.Throws<FormatException>(() => AudioClipDocument.Parse("bad", text));
        Assert.Contains(message, exception.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// Each semitone is a factor of 2^(1/12). C4 lies nine below A4, so it is 440 * 2^(-9/12) =
    /// 261.63 Hz.
    /// </summary>
    [Theory]
    [InlineData("A4", 440.0)]
    [InlineData("C4", 261.63)]
    [InlineData("C#5", 554.37)]
    [InlineData("Bb2", 116.54)]
    public void Notes_are_equal_tempered_from_A440(string note, double hz) => Assert.Equal(hz, Synthesizer.NoteFrequency(note), 2);

    [Fact]
    public void A_wav_round_trips_and_a_file_clip_reads_it_from_the_content()
    {
        // Six interleaved samples in two channels make three sample frames. They include both
        // extremes, 1 and -1.
        var clip = new AudioClip("tone", [0f, 0.5f, -0.5f, 1f, -1f, 0.25f], 2, 22050);
        var bytes = WavCodec.Encode(clip);
        var back = WavCodec.Decode("tone", bytes);
        Assert.Equal((2, 22050, 3), (back.Channels, back.Frequency, back.SampleFrames));
        Assert.Equal(clip.Samples.ToArray(), back.Samples.ToArray(), new ToleranceComparer(1e-4f));

        // The reader knows just this one path and throws for any other, so a changed path fails
        // the test.
        var fromFile = AudioClipDocument.Parse("tone", "{\"file\": \"audio/tone.wav\"}", path => path == "audio/tone.wav" ? bytes : throw new IOException(path));
        Assert.Equal(3, fromFile.SampleFrames);
        Assert.Throws<FormatException>(() => WavCodec.Decode("junk", [1, 2, 3, 4]));
    }

    [Fact]
    public void An_ogg_file_decodes_into_samples()
    {
        var source = new DirectoryContentSource(Path.Combine(ContentRoot(), "tests"));
        var clip = AudioClipDocument.Load(new ContentFile(source, "audio/tone.ogg", "audio/tone"));
        Assert.NotNull(clip);
        Assert.Equal(("tone", 1, 22050), (clip.Name, clip.Channels, clip.Frequency));
        // Length and level are checked loosely, since Ogg compression does not keep samples
        // exactly.
        Assert.Equal(0.5f, clip.Length, 2);
        Assert.InRange(clip.Rms(), 0.3f, 0.8f);
    }

    [Fact]
    public void A_broken_clip_document_is_an_error_naming_its_file_and_loads_none()
    {
        // "voices" is a number where a list is expected. Load must not throw: it logs one error
        // that begins with the file's path and the field.
        var source = new MemoryContentSource().Add("sounds/bad.json", "{\"recipe\": {\"voices\": 3}}");
        var file = new ContentFile(source, "sounds/bad.json", "sounds/bad");
        var lines = new List<Logging.LogLine>();
        using (Logging.EngineLog.AddSink(lines.Add))
        {
            Assert.Null(AudioClipDocument.Load(file));
        }

        Assert.Contains(lines, l => l.Kind == Logging.LogKind.Error && l.Text.StartsWith("Clip sounds/bad.json: \"voices\"", StringComparison.Ordinal));
    }

    private sealed class ToleranceComparer(float tolerance) : IEqualityComparer<float>
    {
        public bool Equals(float x, float y) => MathF.Abs(x - y) <= tolerance;

        /// <summary>
        /// Values within the tolerance count as equal and equal values must share a hash code, so a
        /// constant is the simple way to keep that rule.
        /// </summary>
        public int GetHashCode(float obj) => 0;
    }
}
