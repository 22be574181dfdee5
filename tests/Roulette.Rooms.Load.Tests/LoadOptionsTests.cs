/*
 * Checks the command line of the load run: defaults, given values, and arguments that must be
 * refused with an ArgumentException.
 */
namespace Roulette.Rooms.Load.Tests;

public class LoadOptionsTests
{
    [Fact]
    public void DefaultsAndGivenValues()
    {
        Assert.Equal(new LoadOptions(200, 10, 100, Nodes: 1, Repeats: 5, Cores: 4, Scale: false), LoadOptions.Parse([]));
        Assert.Equal(new LoadOptions(1000, 20, 50, Nodes: 2, Repeats: 3, Cores: 2, Scale: false),
            LoadOptions.Parse(["--rooms", "1000", "--seconds", "20", "--interval", "50", "--nodes", "2", "--repeats", "3", "--cores", "2"]));
        Assert.True(LoadOptions.Parse(["--scale", "--rooms", "10"]).Scale);
    }

    /// <summary>
    /// The rows cover numbers out of bounds, text that is no number, an option without its value,
    /// an unknown name, and --scale together with --nodes, although --scale with --rooms is
    /// accepted above. The params array lets rows differ in length.
    /// </summary>
    [Theory]
    [InlineData("--rooms", "0")]
    [InlineData("--rooms", "5001")]
    [InlineData("--seconds", "121")]
    [InlineData("--interval", "4")]
    [InlineData("--nodes", "3")]
    [InlineData("--repeats", "0")]
    [InlineData("--repeats", "22")]
    [InlineData("--cores", "x")]
    [InlineData("--rooms")]
    [InlineData("--room", "10")]
    [InlineData("--scale", "--nodes", "2")]
    public void RefusesWhatIsOutOfBoundsOrUnknown(params string[] args)
    {
        Assert.Throws<ArgumentException>(() => LoadOptions.Parse(args));
    }
}
