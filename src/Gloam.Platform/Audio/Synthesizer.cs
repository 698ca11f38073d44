/*
 * Turns a parsed JSON recipe into one mono clip. Render first parses each voice and flattens it
 * into a list of timed events, one for a plain voice or one per sounding step of a note pattern.
 * The list must be complete before the buffer is allocated, because the latest event end supplies
 * the default clip length. RenderEvent then adds each event into the shared buffer, and Normalise
 * scales the finished mix. One noise generator passes through the events in list order, so
 * reordering voices or adding a noise note changes the noise that later events receive.
 */
using System.Globalization;
using System.Text.Json;

namespace Gloam.Platform.Audio;

/// <summary>
/// Renders clip recipes into samples. A recipe is a JSON object:
/// <code>
/// { "sampleRate": 22050, "length": 0.3, "loop": false, "peak": 0.8, "tempo": 120, "seed": 1,
///   "voices": [ { "wave": "square", "volume": 0.6, "start": 0, "duration": 0.1, "freq": 880, "freqEnd": 440,
///                 "duty": 0.5, "envelope": { "attack": 0.005, "decay": 0.05, "sustain": 0.5, "release": 0.05 },
///                 "vibrato": { "rate": 6, "depth": 20 }, "tremolo": { "rate": 8, "depth": 0.5 }, "lowpass": 3000,
///                 "notes": "C4 E4 G4 . x - -", "step": 0.5, "repeat": 2 } ] }
/// </code>
/// A voice sounds once from <c>start</c> for <c>duration</c> seconds, or, with <c>notes</c>, once per note of
/// the pattern: one token a step of <c>step</c> beats at <c>tempo</c>, "." a rest, "-" holding the note before,
/// "x" the voice's own <c>freq</c>. Waves: sine, square, triangle, saw, noise. A looping recipe wraps every
/// tail round to the start, so the clip repeats without a seam. The loudest sample is scaled to <c>peak</c>.
/// </summary>
public static class Synthesizer
{
    public const int DefaultSampleRate = 22050;

    /// <summary>Renders a recipe; <see cref="FormatException"/> names what is wrong with it.</summary>
    public static AudioClip Render(string name, JsonElement recipe)
    {
        if (recipe.ValueKind != JsonValueKind.Object)
        {
            throw new FormatException("a recipe is an object with \"voices\"");
        }

        var rate = (int)Number(recipe, "sampleRate", DefaultSampleRate, 8000, 48000);
        var loop = Flag(recipe, "loop", false);
        var peak = Number(recipe, "peak", 0.8, 0.01, 1);
        var tempo = Number(recipe, "tempo", 120, 20, 1200);
        // Xorshift can never leave zero, so the lowest bit is forced on. As a result an even seed
        // and the odd one after it, such as 2 and 3, give the same noise.
        var noise = new NoiseSource((uint)Number(recipe, "seed", 1, 0, int.MaxValue) | 1u);
        if (!recipe.TryGetProperty("voices", out var voices) || voices.ValueKind != JsonValueKind.Array || voices.GetArrayLength() == 0)
        {
            throw new FormatException("\"voices\" must be a list of at least one voice");
        }

        var events = new List<(Voice Voice, double Start, double Duration, double Freq, double FreqEnd)>();
        var index = 0;
        foreach (var element in voices.EnumerateArray())
        {
            var voice = Voice.Parse(element, index++);
            if (voice.Notes is { } pattern)
            {
                // Converts a step from beats to seconds: at tempo 120 with step 0.5, 60 / 120 *
                // 0.5 = 0.25 s. Tempo affects nothing but patterns; start and duration are already
                // in seconds.
                AddPattern(events, voice, pattern, 60.0 / tempo * voice.Step, voice.Repeat);
            }
            else
            {
                events.Add((voice, voice.Start, voice.Duration, voice.Freq, voice.FreqEnd));
            }
        }

        // Finds when the last release tail dies away, which becomes the clip length if the recipe
        // gives none.
        var end = 0.0;
        foreach (var e in events)
        {
            end = Math.Max(end, e.Start + e.Duration + e.Voice.Release);
        }

        var length = Number(recipe, "length", end, 0.01, 120);
        // At least one frame is kept even when the events last no time, since RenderEvent takes
        // indexes modulo the buffer length. A length of 0.3 s at 22050 Hz gives 6615 frames.
        var frames = Math.Max(1, (int)Math.Round(length * rate));
        var buffer = new float[frames];
        foreach (var e in events)
        {
            RenderEvent(buffer, rate, loop, e.Voice, e.Start, e.Duration, e.Freq, e.FreqEnd, noise);
        }

        // Scaling has to wait until every event is mixed, because overlapping events can sum far
        // beyond 1.
        Normalise(buffer, (float)peak);
        return new AudioClip(name, buffer, 1, rate);
    }

    /// <summary>Frequency in Hz of a note name such as "A4", "C#3" or "Eb5".</summary>
    public static double NoteFrequency(string note)
    {
        if (note.Length < 2 || "CDEFGAB".IndexOf(char.ToUpperInvariant(note[0])) < 0)
        {
            throw new FormatException($"\"{note}\" is not a note (such as C4, F#3 or Bb2)");
        }

        // Semitones above C, in the same order as the letters of the search string, so the
        // letter's position indexes both.
        int[] semitones = [0, 2, 4, 5, 7, 9, 11];
        var semitone = semitones["CDEFGAB".IndexOf(char.ToUpperInvariant(note[0]))];
        var at = 1;
        // The length check above guarantees a second character. The first is always read as the
        // letter, so "Bb2" is B flat and not two note letters.
        if (note[at] == '#')
        {
            semitone++;
            at++;
        }
        else if (note[at] == 'b')
        {
            // Accidentals may leave the 0 to 11 range and still work: Cb4 gives -1, which lands on
            // the same pitch as B3.
            semitone--;
            at++;
        }

        if (!int.TryParse(note.AsSpan(at), NumberStyles.Integer, CultureInfo.InvariantCulture, out var octave) || octave is < 0 or > 9)
        {
            throw new FormatException($"\"{note}\" is not a note (such as C4, F#3 or Bb2)");
        }

        // Note numbers put A4 at 69 and C4 at 60. C4 is therefore 440 * 2^(-9/12), about 261.63
        // Hz.
        var midi = ((octave + 1) * 12) + semitone;
        return 440.0 * Math.Pow(2, (midi - 69) / 12.0);
    }

    private static void AddPattern(List<(Voice, double, double, double, double)> events, Voice voice, string pattern, double stepSeconds, int repeat)
    {
        // Bar lines count as spacing, so they can group steps without taking up time.
        var tokens = pattern.Split([' ', '\t', '\n', '|'], StringSplitOptions.RemoveEmptyEntries);
        if (tokens.Length == 0)
        {
            throw new FormatException($"voice {voice.Index}: \"notes\" holds no step");
        }

        var time = voice.Start;
        for (var r = 0; r < repeat; r++)
        {
            for (var i = 0; i < tokens.Length; i++)
            {
                var token = tokens[i];
                // A hold was already counted by the note before it. One that follows a rest or
                // opens the pattern has no note to extend and stays silent, and a hold at the
                // start of a repeat does not reach back into the previous pass.
                if (token is "." or "-")
                {
                    continue;
                }

                // Counts the note's own step plus the holds straight after it: "C4 - - E4" gives 3
                // for C4.
                var held = 1;
                while (i + held < tokens.Length && tokens[i + held] == "-")
                {
                    held++;
                }

                var freq = token == "x" ? voice.Freq : NoteFrequency(token);
                var start = time + (i * stepSeconds);
                // Gate shortens the note to leave a gap before the next: 3 steps of 0.25 s at gate
                // 0.9 sound for 0.675 s, with the release following. The glide is carried over as
                // a ratio, so a voice going from 880 to 440 makes every note fall an octave.
                events.Add((voice, start, held * stepSeconds * voice.Gate, freq, freq * (voice.FreqEnd / voice.Freq)));
            }

            time += tokens.Length * stepSeconds;
        }
    }

    /// <summary>
    /// Mixes one event into the buffer. Oscillator phase, filter memory and held noise are local,
    /// so each event starts afresh; only the buffer and the noise generator are shared between
    /// calls.
    /// </summary>
    private static void RenderEvent(float[] buffer, int rate, bool loop, Voice v, double start, double duration, double freq, double freqEnd, NoiseSource noise)
    {
        var first = (long)Math.Round(start * rate);
        // The count includes the release and rounds up, so the tail is not cut a sample short.
        var count = (long)Math.Ceiling((duration + v.Release) * rate);
        var phase = 0.0;
        var low = 0.0;
        // Coefficient of a one-pole low-pass: a 3000 Hz cutoff at 22050 Hz gives about 0.575. The
        // value 1 makes the filter step below copy the sample unchanged, which is how a lowpass of
        // 0 turns it off.
        var lowCoefficient = v.Lowpass > 0 ? 1 - Math.Exp(-2 * Math.PI * v.Lowpass / rate) : 1.0;
        var held = 0.0;
        // Starting at a full period makes the first noise sample draw a value at once instead of
        // beginning with silence.
        var heldPhase = 1.0;
        for (long i = 0; i < count; i++)
        {
            var index = first + i;
            if (index >= buffer.Length)
            {
                if (!loop)
                {
                    break;
                }

                // A tail longer than the clip goes round as often as it needs to, adding to what
                // is already there.
                index %= buffer.Length;
            }

            var t = i / (double)rate;
            // Measured against the duration without the release, so the pitch has reached freqEnd
            // when the release begins and stays there.
            var progress = duration > 0 ? Math.Min(1, t / duration) : 1;
            // The glide is exponential, covering equal musical intervals in equal times: 880 to
            // 440 passes about 622 Hz halfway, not 660.
            var f = freqEnd == freq ? freq : freq * Math.Pow(freqEnd / freq, progress);
            if (v.VibratoDepth != 0)
            {
                // Depth is in Hz. Using clip time rather than time since the note began keeps the
                // wobble in step across all notes of a pattern.
                f += v.VibratoDepth * Math.Sin(2 * Math.PI * v.VibratoRate * (start + t));
            }

            // Cycles per sample. Deep vibrato can push the frequency below zero, which is held at
            // 0, and the cap of 0.5 is the highest pitch the sample rate can carry. PolyBlep also
            // relies on that cap so that its two edge zones do not overlap.
            var step = Math.Min(0.5, Math.Max(0, f) / rate);
            // Phase is accumulated rather than computed from time, so a changing frequency bends
            // the wave without jumps. It stays in [0, 1).
            phase += step;
            phase -= Math.Floor(phase);
            double sample;
            switch (v.Wave)
            {
                case Wave.Sine:
                    sample = Math.Sin(2 * Math.PI * phase);
                    break;
                case Wave.Square:
                    // The wave rises at phase 0 and falls at phase Duty, so the correction is
                    // added for the first edge and subtracted for the second, whose phase is
                    // shifted to put that edge at 0.
                    sample = (phase < v.Duty ? 1 : -1) + PolyBlep(phase, step) - PolyBlep((phase + 1 - v.Duty) % 1, step);
                    break;
                case Wave.Triangle:
                    sample = phase < 0.5 ? (4 * phase) - 1 : 3 - (4 * phase);
                    break;
                case Wave.Saw:
                    // A saw drops from 1 to -1 where the phase wraps, hence the subtraction. The
                    // triangle has no jump and needs no correction.
                    sample = (2 * phase) - 1 - PolyBlep(phase, step);
                    break;
                default:
                    // Noise holds each value for one period of the voice's frequency: a higher frequency is brighter.
                    heldPhase += Math.Max(1, f) / rate;
                    // However many periods pass within one sample, one value is drawn and the
                    // whole periods are dropped.
                    if (heldPhase >= 1)
                    {
                        heldPhase -= Math.Floor(heldPhase);
                        held = noise.Next();
                    }

                    sample = held;
                    break;
            }

            // Filtering comes before the envelope, so the filter does not blur the attack or the
            // release.
            low += lowCoefficient * (sample - low);
            var value = low * Envelope(v, t, duration) * v.Volume;
            if (v.TremoloDepth != 0)
            {
                // The factor swings between 1 and 1 - depth: a depth of 0.5 moves the volume
                // between full and half, never above full.
                value *= 1 - (v.TremoloDepth * 0.5 * (1 + Math.Sin(2 * Math.PI * v.TremoloRate * (start + t))));
            }

            buffer[index] += (float)value;
        }
    }

    // Rounds the jump of a saw or square edge over one sample either side, so high notes do not fold back
    // into harsh lower tones.
    private static double PolyBlep(double t, double dt)
    {
        // A stopped oscillator has no edge to smooth, and dt is a divisor below.
        if (dt <= 0)
        {
            return 0;
        }

        // Just after the edge the correction climbs from -1 to 0; just before it, in the next
        // branch, it climbs from 0 to 1. For a square's rising edge both sides meet at 0: -1 + 1
        // before and 1 - 1 after.
        if (t < dt)
        {
            t /= dt;
            return t + t - (t * t) - 1;
        }

        if (t > 1 - dt)
        {
            t = (t - 1) / dt;
            return (t * t) + t + t + 1;
        }

        return 0;
    }

    /// <summary>
    /// Level from 0 to 1 at t seconds into the note. Attack and Decay are divisors here, and Parse
    /// keeps them above zero.
    /// </summary>
    private static double Envelope(Voice v, double t, double duration)
    {
        double level;
        if (t < v.Attack)
        {
            level = t / v.Attack;
        }
        else if (t < v.Attack + v.Decay)
        {
            // Falls in a straight line from 1 to the sustain level: with sustain 0.5, halfway
            // through the decay gives 0.75.
            level = 1 - ((1 - v.Sustain) * (t - v.Attack) / v.Decay);
        }
        else
        {
            level = v.Sustain;
        }

        // From the end of the note the release replaces whatever stage was computed above. A note
        // of 0.002 s with a 0.005 s attack fades from 0.4, not from the sustain level, which
        // avoids a jump.
        if (t >= duration)
        {
            // The release starts from the level reached when the note ends.
            var atEnd = duration < v.Attack ? duration / v.Attack
                : duration < v.Attack + v.Decay ? 1 - ((1 - v.Sustain) * (duration - v.Attack) / v.Decay)
                : v.Sustain;
            level = v.Release > 0 ? atEnd * Math.Max(0, 1 - ((t - duration) / v.Release)) : 0;
        }

        return level;
    }

    /// <summary>
    /// Scales quiet mixes up as well as loud ones down, so voice volumes matter only relative to
    /// each other. A loudest sample of 1.6 with peak 0.8 halves everything.
    /// </summary>
    private static void Normalise(float[] buffer, float peak)
    {
        var max = 0f;
        foreach (var s in buffer)
        {
            max = MathF.Max(max, MathF.Abs(s));
        }

        // Stops a division by zero or the blowing up of tiny residue, for instance when all
        // volumes are 0.
        if (max <= 1e-6f)
        {
            throw new FormatException("the recipe renders silence");
        }

        var scale = peak / max;
        for (var i = 0; i < buffer.Length; i++)
        {
            buffer[i] *= scale;
        }
    }

    /// <summary>
    /// Reads an optional number. The range, with both ends allowed, is checked for values present
    /// in the recipe; a missing one returns the fallback as it is. An explicit null counts as
    /// present and is rejected.
    /// </summary>
    private static double Number(JsonElement element, string name, double fallback, double min, double max)
    {
        if (!element.TryGetProperty(name, out var value))
        {
            return fallback;
        }

        if (value.ValueKind != JsonValueKind.Number || !value.TryGetDouble(out var number) || number < min || number > max)
        {
            throw new FormatException($"\"{name}\" must be a number from {min.ToString(CultureInfo.InvariantCulture)} to {max.ToString(CultureInfo.InvariantCulture)}");
        }

        return number;
    }

    private static bool Flag(JsonElement element, string name, bool fallback)
    {
        if (!element.TryGetProperty(name, out var value))
        {
            return fallback;
        }

        return value.ValueKind switch
        {
            JsonValueKind.True => true,
            JsonValueKind.False => false,
            _ => throw new FormatException($"\"{name}\" must be true or false"),
        };
    }

    /// <summary>
    /// RenderEvent handles Noise in its default branch, so a new wave would sound as noise until it
    /// gets its own case there.
    /// </summary>
    private enum Wave
    {
        Sine,
        Square,
        Triangle,
        Saw,
        Noise,
    }

    private sealed class Voice
    {
        public int Index;
        public Wave Wave;
        public double Volume;
        public double Start;
        public double Duration;
        /// <summary>
        /// At least 1 Hz, because glide ratios divide by it.
        /// </summary>
        public double Freq;
        public double FreqEnd;
        public double Duty;
        public double Attack;
        public double Decay;
        public double Sustain;
        public double Release;
        /// <summary>
        /// Rates are in cycles per second. Vibrato depth is in Hz, tremolo depth a fraction from 0
        /// to 1, and a depth of 0 skips the effect.
        /// </summary>
        public double VibratoRate;
        public double VibratoDepth;
        public double TremoloRate;
        public double TremoloDepth;
        public double Lowpass;
        /// <summary>
        /// Null means the voice sounds once using Duration; otherwise the pattern decides the note
        /// lengths and Duration is not used.
        /// </summary>
        public string? Notes;
        public double Step;
        /// <summary>
        /// Share of a note's held time that sounds before its release, from 0.05 to 1.
        /// </summary>
        public double Gate;
        public int Repeat;

        public static Voice Parse(JsonElement e, int index)
        {
            if (e.ValueKind != JsonValueKind.Object)
            {
                throw new FormatException($"voice {index} must be an object");
            }

            try
            {
                // A missing or non-text wave ends in the same error as an unknown name, so every
                // voice must state one.
                var wave = e.TryGetProperty("wave", out var w) && w.ValueKind == JsonValueKind.String ? w.GetString()! : "";
                var v = new Voice
                {
                    Index = index,
                    Wave = wave switch
                    {
                        "sine" => Wave.Sine,
                        "square" => Wave.Square,
                        "triangle" => Wave.Triangle,
                        "saw" => Wave.Saw,
                        "noise" => Wave.Noise,
                        _ => throw new FormatException("\"wave\" must be one of sine, square, triangle, saw, noise"),
                    },
                    Volume = Number(e, "volume", 1, 0, 4),
                    Start = Number(e, "start", 0, 0, 120),
                    Duration = Number(e, "duration", 0.2, 0, 120),
                    Freq = Number(e, "freq", 440, 1, 20000),
                    Duty = Number(e, "duty", 0.5, 0.01, 0.99),
                    Lowpass = Number(e, "lowpass", 0, 0, 20000),
                    Step = Number(e, "step", 0.5, 0.01, 64),
                    Gate = Number(e, "gate", 0.9, 0.05, 1),
                    Repeat = (int)Number(e, "repeat", 1, 1, 256),
                };
                // Set after the initialiser because it defaults to the parsed Freq, which means no
                // glide.
                v.FreqEnd = Number(e, "freqEnd", v.Freq, 1, 20000);
                // An envelope may give just some of its stages. The defaults here match those used
                // when it is absent, and the two sets need to change together.
                if (e.TryGetProperty("envelope", out var env))
                {
                    v.Attack = Number(env, "attack", 0.005, 0, 10);
                    v.Decay = Number(env, "decay", 0.05, 0, 10);
                    v.Sustain = Number(env, "sustain", 0.7, 0, 1);
                    v.Release = Number(env, "release", 0.05, 0, 10);
                }
                else
                {
                    (v.Attack, v.Decay, v.Sustain, v.Release) = (0.005, 0.05, 0.7, 0.05);
                }

                // Envelope divides by both. The floor of 0.1 ms is about two samples at 22050 Hz,
                // so a requested 0 still sounds immediate.
                v.Attack = Math.Max(v.Attack, 1e-4);
                v.Decay = Math.Max(v.Decay, 1e-4);
                if (e.TryGetProperty("vibrato", out var vib))
                {
                    v.VibratoRate = Number(vib, "rate", 5, 0, 100);
                    v.VibratoDepth = Number(vib, "depth", 0, 0, 10000);
                }

                if (e.TryGetProperty("tremolo", out var trem))
                {
                    v.TremoloRate = Number(trem, "rate", 5, 0, 100);
                    v.TremoloDepth = Number(trem, "depth", 0, 0, 1);
                }

                if (e.TryGetProperty("notes", out var notes))
                {
                    v.Notes = notes.ValueKind == JsonValueKind.String ? notes.GetString() : throw new FormatException("\"notes\" must be a text of steps");
                }

                return v;
            }
            catch (FormatException exception)
            {
                // Adds the voice number to errors from the readers above, which know just the
                // property name.
                throw new FormatException($"voice {index}: {exception.Message}", exception);
            }
        }
    }

    // A small xorshift generator: recipes render the same noise on every machine and run.
    private sealed class NoiseSource(uint seed)
    {
        /// <summary>
        /// Must start non-zero, which the caller ensures; the steps below then never bring it to
        /// zero.
        /// </summary>
        private uint _state = seed;

        public double Next()
        {
            // The shifts and their order define the sequence, so altering them changes the sound
            // of every recipe that uses noise.
            _state ^= _state << 13;
            _state ^= _state >> 17;
            _state ^= _state << 5;
            // Maps the state onto -1 to 1: the largest state gives exactly 1, and a state of 1
            // lands just above -1.
            return (_state / (double)uint.MaxValue * 2) - 1;
        }
    }
}
