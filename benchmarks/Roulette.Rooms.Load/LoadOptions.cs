/*
 * Turns the command line into a validated, immutable set of options, or throws ArgumentException
 * with a message for the user. Parse first rejects unknown names, then reads each value with its
 * default and range, and finally checks the one forbidden combination.
 */
namespace Roulette.Rooms.Load;

/// <summary>
/// The tool's bounded options: <c>--rooms N --seconds S --interval MS --nodes 1|2 --repeats N --cores N --scale</c>.
/// </summary>
public sealed record LoadOptions(int Rooms, int Seconds, int IntervalMs, int Nodes = 1, int Repeats = 5, int Cores = 4, bool Scale = false)
{
    public const int MaxRooms = 5_000;
    public const int MaxSeconds = 120;
    public const int MaxRepeats = 21;

    public const string Usage = "Usage: --rooms N --seconds S --interval MS [--nodes 1|2] [--repeats N] [--cores N] [--scale]";

    private static readonly string[] Known = ["--rooms", "--seconds", "--interval", "--nodes", "--repeats", "--cores"];

    public static LoadOptions Parse(string[] args)
    {
        for (var i = 0; i < args.Length; i++)
        {
            if (args[i] == "--scale")
                continue;
            if (!Known.Contains(args[i]))
                throw new ArgumentException($"Unknown option '{args[i]}'.");
            // Steps over the option's value, so only names are checked here; a missing or
            // malformed value is left to Read.
            i++;
        }
        int Read(string name, int fallback, int min, int max)
        {
            var at = Array.IndexOf(args, name);
            if (at < 0)
                return fallback;
            // An absent option takes its default, but a present one must be valid: --interval 4
            // throws, as the minimum is 5.
            if (at + 1 >= args.Length || !int.TryParse(args[at + 1], out var value) || value < min || value > max)
                throw new ArgumentException($"{name} takes a whole number from {min} to {max}.");
            return value;
        }
        var options = new LoadOptions(Read("--rooms", 200, 1, MaxRooms), Read("--seconds", 10, 2, MaxSeconds), Read("--interval", 100, 5, 10_000),
            Read("--nodes", 1, 1, 2), Read("--repeats", 5, 1, MaxRepeats), Read("--cores", 4, 1, 64), args.Contains("--scale"));
        // Looks at the arguments because Nodes is 1 both by default and when given.
        if (options.Scale && args.Contains("--nodes"))
            throw new ArgumentException("--scale runs one node and then two; it takes no --nodes.");
        return options;
    }
}
