using Roulette.Engine;

namespace Roulette.Game.Shell.Audio;

/// <summary>
/// Makes the game's sounds and music in code, so the game ships no sound files.
/// Every clip is mono at <see cref="SampleRate"/>, peaks below 1, starts and ends at silence,
/// and is the same on every call: each one has a fixed-seed noise source of its own.
/// </summary>
public static class ClipSynthesizer
{
    public const int SampleRate = 44100;

    private const double TwoPi = 2 * Math.PI;

    // Below this a partial or a burst is inaudible; stopping there keeps the long notes cheap.
    private const double Silence = 1e-5;

    // An electric piano: a round fundamental, a little body, and a tine that pings only at the start.
    private static ReadOnlySpan<double> PianoRatios => [1.0, 2.0, 3.0, 7.02];
    private static ReadOnlySpan<double> PianoGains => [1.0, 0.3, 0.1, 0.06];
    private static ReadOnlySpan<double> PianoDecays => [1.8, 0.8, 0.4, 0.05];

    private static ReadOnlySpan<double> BassRatios => [1.0, 2.0, 3.0];
    private static ReadOnlySpan<double> BassGains => [1.0, 0.6, 0.2];
    private static ReadOnlySpan<double> BassDecays => [1.0, 0.45, 0.2];

    // Rootless voicings, four notes a bar (MIDI numbers), over the bass roots below:
    // Fmaj9, Dm9, Gm9, C13, Fmaj9, Bbmaj9, Gm9, C13. The last bar leads back to the first.
    private static ReadOnlySpan<int> ChordNotes =>
    [
        57, 60, 64, 67,
        53, 57, 60, 64,
        53, 57, 58, 62,
        52, 57, 58, 62,
        57, 60, 64, 67,
        57, 60, 62, 65,
        53, 57, 58, 62,
        52, 57, 58, 62,
    ];

    private static ReadOnlySpan<int> BassRoots => [41, 38, 43, 36, 41, 34, 43, 36];

    /// <summary>A clay chip set down on felt: a bright clack, about 120 ms.</summary>
    public static AudioClip Chip()
    {
        var samples = new float[Samples(0.12)];
        uint noise = 0x2545F491;
        // The felt swallows the low end at once, so the chip's own stiff modes carry the sound.
        AddNoiseBurst(samples, ref noise, 0.5, 0, 0.0025);
        AddStrike(samples, 0.5, [2350, 3870, 5630, 7420], [1.0, 0.7, 0.45, 0.25], [0.011, 0.008, 0.006, 0.004]);
        AddStrike(samples, 0.35, [165], [1.0], [0.012]);
        // The chip rocks once on its rim before it lies flat.
        var settle = samples.AsSpan(Samples(0.019));
        AddNoiseBurst(settle, ref noise, 0.2, 0, 0.0015);
        AddStrike(settle, 0.2, [2460, 4010, 5810], [1.0, 0.6, 0.35], [0.008, 0.006, 0.004]);
        Finish(samples, 0.7f, 0.0004, 0.012);
        return new AudioClip("Chip", samples, SampleRate);
    }

    /// <summary>The ivory ball ticking a metal fret: a sharp tick with a short ring, about 90 ms.</summary>
    public static AudioClip BallBounce()
    {
        var samples = new float[Samples(0.09)];
        uint noise = 0x9E3779B9;
        AddNoiseBurst(samples, ref noise, 0.8, 0, 0.0008);
        // A thin metal strip rings with inharmonic partials; the ball itself only knocks.
        AddStrike(samples, 0.45, [3180, 5390, 7950, 10400], [1.0, 0.75, 0.5, 0.3], [0.022, 0.015, 0.009, 0.005]);
        AddStrike(samples, 0.3, [1250], [1.0], [0.004]);
        Finish(samples, 0.6f, 0.0003, 0.015);
        return new AudioClip("BallBounce", samples, SampleRate);
    }

    /// <summary>
    /// The wheel turning with the ball rolling in its track, 7 s. It slows only a little, so its steady middle
    /// can be looped, and it fades out over its last 2.5 s; the game stops it when the ball lands.
    /// </summary>
    public static AudioClip WheelSpin()
    {
        var samples = new float[Samples(7.0)];
        uint noise = 0x68E31DA4;
        double hum = Smoothing(140), drift = Smoothing(35);
        double humLevel = 0, driftLevel = 0;
        double low = 0, band = 0, tune = 0;
        double wheelTurns = 0, ballTurns = 0;
        for (int i = 0; i < samples.Length; i++)
        {
            double slowing = Math.Exp(-i / (9.0 * SampleRate));
            wheelTurns += (0.5 + 0.35 * slowing) / SampleRate;
            ballTurns += (1.0 + 1.6 * slowing) / SampleRate;
            // The ball's roar drops in pitch as it slows; retuning every 32 samples is smooth enough.
            if ((i & 31) == 0)
                tune = 2 * Math.Sin(Math.PI * (1300 + 900 * slowing) / SampleRate);

            double x = NextNoise(ref noise);
            humLevel += hum * (x - humLevel);
            driftLevel += drift * (x - driftLevel);
            // Two low-passes apart leave the wheel's hum without the sub-bass drift of the noise.
            double rumble = (humLevel - driftLevel) * (1 + 0.3 * Math.Sin(TwoPi * wheelTurns));

            low += tune * band;
            band += tune * (x - low - 0.6 * band);
            // The 37 pockets passing under the ball give the whirr its flutter.
            double pockets = 0.65 + 0.35 * Math.Abs(Math.Sin(Math.PI * 37 * wheelTurns));
            double roll = band * pockets * (0.8 + 0.2 * Math.Sin(TwoPi * ballTurns)) * (0.7 + 0.3 * slowing);

            samples[i] = (float)(2.5 * rumble + 0.35 * roll);
        }
        Finish(samples, 0.5f, 0.3, 2.5);
        return new AudioClip("WheelSpin", samples, SampleRate);
    }

    /// <summary>A soft two-note chime for the result, 1 s.</summary>
    public static AudioClip Result()
    {
        var samples = new float[Samples(1.0)];
        AddChimeTone(samples, 1046.5);
        AddChimeTone(samples.AsSpan(Samples(0.09)), 1318.5);
        Finish(samples, 0.5f, 0.002, 0.15);
        return new AudioClip("Result", samples, SampleRate);
    }

    /// <summary>
    /// Quiet lounge music, about 21 s, peak 0.3: electric-piano chords, a walking bass and brushes.
    /// Every note ends at silence by the end of the clip, so it loops without a click.
    /// </summary>
    public static AudioClip MusicLoop()
    {
        const int bars = 8;
        const int beatsPerBar = 4;
        // 90 beats a minute is a whole number of samples a beat, so every note starts where it should.
        const int beat = SampleRate * 60 / 90;
        const int barLength = beatsPerBar * beat;
        var samples = new float[bars * barLength];
        uint noise = 0x1B873593;
        for (int bar = 0; bar < bars; bar++)
        {
            var barSamples = samples.AsSpan(bar * barLength, barLength);
            var chord = ChordNotes.Slice(bar * 4, 4);
            // Two hits a bar, the second on a swung off-beat; both let go before the next downbeat.
            bool even = bar % 2 == 0;
            AddChord(barSamples, 0, (int)((even ? 1.5 : 1.0) * beat), chord, 1.0, ref noise);
            AddChord(barSamples, (int)((even ? 2 + 2 / 3.0 : 1 + 2 / 3.0) * beat), barLength, chord, 0.8, ref noise);

            int root = BassRoots[bar];
            int nextRoot = BassRoots[(bar + 1) % bars];
            AddBass(barSamples[..(2 * beat)], root);
            AddBass(barSamples.Slice(2 * beat, beat), root + 7);
            // A step up from a semitone below leads into the next bar's root.
            AddBass(barSamples.Slice(3 * beat, beat), nextRoot - 1);

            // Brushes on two and four.
            AddNoiseBurst(barSamples.Slice(beat, beat), ref noise, 0.12, 0.006, 0.07);
            AddNoiseBurst(barSamples.Slice(3 * beat, beat), ref noise, 0.12, 0.006, 0.07);
        }
        Finish(samples, 0.3f, 0, 0);
        return new AudioClip("MusicLoop", samples, SampleRate);
    }

    private static void AddChimeTone(Span<float> target, double frequency) =>
        AddPartials(target, frequency, 1.0, [1.0, 2.005, 3.01], [1.0, 0.3, 0.12], [0.35, 0.2, 0.09], Samples(0.002), 1);

    private static void AddChord(Span<float> bar, int start, int end, ReadOnlySpan<int> notes, double accent, ref uint noise)
    {
        int roll = Samples(0.009);
        for (int k = 0; k < notes.Length; k++)
        {
            // A slight roll from the lowest note up and small differences in touch keep the chords from sounding stamped.
            double velocity = 0.2 * accent * (1 + 0.1 * NextNoise(ref noise)) * (k == notes.Length - 1 ? 1.15 : 1.0);
            var note = bar[(start + k * roll)..end];
            AddPartials(note, MidiToHertz(notes[k]), velocity, PianoRatios, PianoGains, PianoDecays, Samples(0.003), Samples(0.08));
        }
    }

    private static void AddBass(Span<float> target, int note) =>
        AddPartials(target, MidiToHertz(note), 0.3, BassRatios, BassGains, BassDecays, Samples(0.008), Samples(0.05));

    private static void AddStrike(Span<float> target, double amplitude, ReadOnlySpan<double> frequencies, ReadOnlySpan<double> gains, ReadOnlySpan<double> decays) =>
        AddPartials(target, 1.0, amplitude, frequencies, gains, decays, 1, 1);

    /// <summary>
    /// Adds decaying sines (time constants in seconds) that rise over <paramref name="attack"/> samples
    /// and reach silence at the last sample of <paramref name="target"/> after <paramref name="release"/> samples.
    /// </summary>
    private static void AddPartials(
        Span<float> target, double fundamental, double amplitude,
        ReadOnlySpan<double> ratios, ReadOnlySpan<double> gains, ReadOnlySpan<double> decays, int attack, int release)
    {
        // The two-term recurrence of g r^n sin(wn) per partial: a few multiplies a sample instead of a Sin and an Exp.
        int partials = ratios.Length;
        Span<double> turn = stackalloc double[partials];
        Span<double> shrink = stackalloc double[partials];
        Span<double> current = stackalloc double[partials];
        Span<double> next = stackalloc double[partials];
        int count = 0;
        for (int p = 0; p < partials; p++)
        {
            double w = TwoPi * fundamental * ratios[p] / SampleRate;
            double gain = amplitude * gains[p];
            if (w >= Math.PI || gain <= Silence)
                continue;
            double r = Math.Exp(-1.0 / (decays[p] * SampleRate));
            turn[p] = 2 * r * Math.Cos(w);
            shrink[p] = r * r;
            next[p] = gain * r * Math.Sin(w);
            count = Math.Max(count, AudibleSamples(gain, decays[p]));
        }

        int last = target.Length - 1;
        double attackStep = 1.0 / Math.Max(1, attack);
        double releaseStep = 1.0 / Math.Max(1, release);
        count = Math.Min(count, target.Length);
        for (int n = 0; n < count; n++)
        {
            double sum = 0;
            for (int p = 0; p < partials; p++)
            {
                sum += current[p];
                double following = turn[p] * next[p] - shrink[p] * current[p];
                current[p] = next[p];
                next[p] = following;
            }
            double envelope = Math.Min(1.0, Math.Min(n * attackStep, (last - n) * releaseStep));
            target[n] += (float)(sum * envelope);
        }
    }

    /// <summary>
    /// Adds first-differenced noise (bright, with no low end) that rises over <paramref name="attack"/> seconds
    /// and then decays with the time constant <paramref name="decay"/>: a click, a tick, a brush.
    /// </summary>
    private static void AddNoiseBurst(Span<float> target, ref uint noise, double amplitude, double attack, double decay)
    {
        double attackStep = 1.0 / Math.Max(1, Samples(attack));
        double r = Math.Exp(-1.0 / (decay * SampleRate));
        double envelope = amplitude;
        double previous = 0;
        int count = Math.Min(target.Length, AudibleSamples(amplitude, decay));
        for (int n = 0; n < count; n++)
        {
            double x = NextNoise(ref noise);
            target[n] += (float)(envelope * Math.Min(1.0, n * attackStep) * 0.5 * (x - previous));
            previous = x;
            envelope *= r;
        }
    }

    /// <summary>Shapes both ends with raised-cosine fades (in seconds), then scales the clip to the given peak.</summary>
    private static void Finish(Span<float> samples, float peak, double fadeIn, double fadeOut)
    {
        int fadeInLength = Math.Min(samples.Length, Samples(fadeIn));
        for (int n = 0; n < fadeInLength; n++)
            samples[n] *= (float)(0.5 - 0.5 * Math.Cos(Math.PI * n / fadeInLength));
        int fadeOutLength = Math.Min(samples.Length, Samples(fadeOut));
        for (int n = 0; n < fadeOutLength; n++)
            samples[samples.Length - 1 - n] *= (float)(0.5 - 0.5 * Math.Cos(Math.PI * n / fadeOutLength));

        float loudest = 0;
        foreach (float sample in samples)
            loudest = Math.Max(loudest, Math.Abs(sample));
        if (loudest == 0)
            return;
        float scale = peak / loudest;
        for (int n = 0; n < samples.Length; n++)
            samples[n] *= scale;
    }

    /// <summary>The smoothing factor of a one-pole low-pass filter with the given cutoff.</summary>
    private static double Smoothing(double cutoff) => 1 - Math.Exp(-TwoPi * cutoff / SampleRate);

    private static int AudibleSamples(double gain, double decay) =>
        gain <= Silence ? 0 : (int)Math.Ceiling(decay * SampleRate * Math.Log(gain / Silence));

    private static double MidiToHertz(int note) => 440.0 * Math.Pow(2, (note - 69) / 12.0);

    private static int Samples(double seconds) => (int)Math.Round(seconds * SampleRate);

    // xorshift32: a noise source that each clip seeds itself, so no state is shared between clips or calls.
    private static double NextNoise(ref uint state)
    {
        state ^= state << 13;
        state ^= state >> 17;
        state ^= state << 5;
        return (int)state / 2147483648.0;
    }
}
