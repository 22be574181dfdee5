/*
 * Checks the preference store's file handling and default paths, and the spread and repeatability
 * of the random source. The store tests write in a temporary folder of their own, and open a
 * second store on the same path to see what really reached the disk. Neither part needs a running
 * game, so the class is outside the engine's collection.
 */
namespace Roulette.Engine.Tests.Platform;

public sealed class PlatformTests : IDisposable
{
    /// <summary>
    /// The GUID gives each test case its own folder, as xUnit makes a new instance per case. The
    /// folder is not created here.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "roulette-prefs-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // Tests that write no file leave no folder, and deleting a missing one would throw.
        if (Directory.Exists(_dir))
            Directory.Delete(_dir, true);
    }

    [Fact]
    public void PreferencesSurviveARestartAndDeleteAllClearsTheFile()
    {
        var path = Path.Combine(_dir, "prefs.json");
        var store = new PreferenceStore(path);
        store.SetString("loggedin", "token");
        store.SetInt("count", 3);
        // No save call comes before this, so the values must have been written as they were set.
        var again = new PreferenceStore(path);
        Assert.Equal("token", again.GetString("loggedin"));
        Assert.Equal(3, again.GetInt("count"));
        again.DeleteAll();
        Assert.False(new PreferenceStore(path).HasKey("loggedin"));
        Assert.False(File.Exists(path + ".tmp"));
    }

    [Fact]
    public void ADamagedPreferenceFileStartsEmptyInsteadOfFailing()
    {
        Directory.CreateDirectory(_dir);
        var path = Path.Combine(_dir, "prefs.json");
        File.WriteAllText(path, "{ not json");
        var store = new PreferenceStore(path);
        Assert.False(store.HasKey("loggedin"));
        // The store must still be usable after the bad read, and its next write must replace the
        // damaged text.
        store.SetString("a", "b");
        Assert.Equal("b", new PreferenceStore(path).GetString("a"));
    }

    [Theory]
    [InlineData("../../etc")]
    [InlineData("")]
    public void ProfileNamesCannotPointOutsideTheConfigFolder(string profile)
    {
        if (profile.Length == 0)
        {
            Assert.EndsWith("prefs.json", PreferenceStore.DefaultPath(profile), StringComparison.Ordinal);
            return;
        }
        var path = PreferenceStore.DefaultPath(profile);
        // Dots and slashes are gone from the name, which leaves only "etc" as the suffix.
        Assert.Equal("prefs-etc.json", Path.GetFileName(path));
        // Nothing is left of this name once those are removed, so it is refused rather than
        // treated as the empty profile.
        Assert.Throws<ArgumentException>(() => PreferenceStore.DefaultPath("../.."));
    }

    [Theory]
    [InlineData(37)]
    [InlineData(38)]
    public void UniformDrawsCoverEveryPocketAboutEqually(int pockets)
    {
        // The fixed seed makes the counts the same on each run, so the test cannot fail by chance.
        var random = new UniformRandom(42);
        var counts = new int[pockets];
        // With 38 pockets this gives 10,000 expected draws each, and with 37 about 10,270.
        const int draws = 380_000;
        for (var i = 0; i < draws; i++)
            counts[random.Range(0, pockets)]++;
        var expected = draws / (double)pockets;
        // Chi-square with pockets-1 degrees of freedom; 99.9% quantile is below 75 for 37 dof.
        var chi = counts.Sum(c => (c - expected) * (c - expected) / expected);
        Assert.True(chi < 75, $"chi-square {chi:F1}");
        Assert.All(counts, c => Assert.True(c > 0));
    }

    [Fact]
    public void SeededSourcesRepeatAndRangesAreChecked()
    {
        var a = new UniformRandom(7);
        var b = new UniformRandom(7);
        Assert.Equal(Enumerable.Range(0, 20).Select(_ => a.Range(0, 38)), Enumerable.Range(0, 20).Select(_ => b.Range(0, 38)));
        // The upper bound is exclusive, so 5 to 5 holds no value to draw.
        Assert.Throws<ArgumentOutOfRangeException>(() => a.Range(5, 5));
    }
}
