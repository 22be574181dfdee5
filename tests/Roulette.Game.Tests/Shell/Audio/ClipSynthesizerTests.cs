/*
 * Measures the synthesized clips sample by sample: length, loudness, quiet edges, a seamless music
 * loop and repeatable output. Most tests go by clip name through Make, which calls the matching
 * generator, and Peak gives the largest absolute sample. The limits are tolerances, so a sound can
 * be retuned within them without touching the tests.
 */
using Roulette.Engine;
using Roulette.Game.Shell.Audio;

namespace Roulette.Game.Tests.Shell.Audio;

public class ClipSynthesizerTests
{
    /// <summary>
    /// Names listed here must also have a case in Make, which throws for others.
    /// </summary>
    public static TheoryData<string> Clips => ["Chip", "BallBounce", "WheelSpin", "Result", "MusicLoop"];

    [Theory]
    [InlineData("Chip", 0.08, 0.15, 1.0)]
    [InlineData("BallBounce", 0.06, 0.12, 1.0)]
    [InlineData("WheelSpin", 6.0, 8.0, 1.0)]
    [InlineData("Result", 0.8, 1.2, 1.0)]
    [InlineData("MusicLoop", 16.0, 32.0, 0.35)]
    public void HasASaneLengthAndPeak(string name, double shortest, double longest, double loudest)
    {
        var clip = Make(name);

        Assert.Equal(name, clip.Name);
        Assert.Equal(44100, clip.SampleRate);
        Assert.Equal(1, clip.Channels);
        Assert.InRange(clip.Length, shortest, longest);
        // Well above silence, and never at full scale, so nothing clips once the mixer adds clips up.
        Assert.InRange(Peak(clip.Samples), 0.1, loudest);
    }

    [Theory]
    [MemberData(nameof(Clips))]
    public void StartsAndEndsQuietlyWithoutOffset(string name)
    {
        var samples = Make(name).Samples;
        // Integer division gives 44 samples, the stretch at the end that must have faded to 0.02
        // or less.
        int millisecond = 44100 / 1000;

        Assert.InRange(Math.Abs(samples[0]), 0, 0.01);
        Assert.InRange(Peak(samples.AsSpan(0, 4)), 0, 0.1);
        Assert.InRange(Peak(samples.AsSpan(samples.Length - millisecond)), 0, 0.02);
        // An average away from zero would mean the waveform is shifted, which is heard as a click
        // when the clip starts or stops.
        Assert.InRange(Math.Abs(samples.Average()), 0, 0.005);
    }

    [Fact]
    public void MusicLoopSeamIsAsSmoothAsItsNeighbours()
    {
        var samples = ClipSynthesizer.MusicLoop().Samples;
        double steps = 0;
        for (int i = 1; i < samples.Length; i++)
            steps += Math.Abs(samples[i] - samples[i - 1]);
        // The mean jump between neighbouring samples serves as the yardstick, so the seam limits
        // follow the loudness and pitch of the music.
        double typicalStep = steps / (samples.Length - 1);

        // When looping, playback goes straight from the last sample to the first, so that jump may
        // be no larger than an average one.
        Assert.InRange(Math.Abs(samples[0] - samples[^1]), 0, typicalStep);
        // A note cut off at the end, or one starting at full strength, shows as a burst of large steps near the seam.
        int window = 5 * 44100 / 1000;
        // Joins the last 220 samples to the first 220, in the order they are heard when the loop
        // wraps. Single steps vary with the waveform, hence the allowance of four times the mean.
        float[] seam = [.. samples[^window..], .. samples[..window]];
        for (int i = 1; i < seam.Length; i++)
            Assert.InRange(Math.Abs(seam[i] - seam[i - 1]), 0, 4 * typicalStep);
    }

    [Theory]
    [MemberData(nameof(Clips))]
    public void SameCallGivesIdenticalSamples(string name)
    {
        var first = Make(name);
        var second = Make(name);

        // Separate arrays prove that the second call really generated its samples again, so the
        // equality below compares two results.
        Assert.NotSame(first.Samples, second.Samples);
        Assert.Equal(first.Samples, second.Samples);
    }

    private static AudioClip Make(string name) => name switch
    {
        "Chip" => ClipSynthesizer.Chip(),
        "BallBounce" => ClipSynthesizer.BallBounce(),
        "WheelSpin" => ClipSynthesizer.WheelSpin(),
        "Result" => ClipSynthesizer.Result(),
        "MusicLoop" => ClipSynthesizer.MusicLoop(),
        _ => throw new ArgumentOutOfRangeException(nameof(name), name, "No such clip."),
    };

    // Math.Max carries a NaN through, so a broken clip fails the range checks instead of passing them.
    private static double Peak(ReadOnlySpan<float> samples)
    {
        double peak = 0;
        foreach (float sample in samples)
            peak = Math.Max(peak, Math.Abs(sample));
        return peak;
    }
}
