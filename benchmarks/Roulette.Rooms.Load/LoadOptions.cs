namespace Roulette.Rooms.Load;

/// <summary>The tool's bounded options: <c>--rooms N --seconds S --interval MS --nodes 1|2</c>.</summary>
public sealed record LoadOptions(int Rooms, int Seconds, int IntervalMs, int Nodes = 1)
{
    public const int MaxRooms = 5_000;
    public const int MaxSeconds = 120;

    public static LoadOptions Parse(string[] args)
    {
        int Read(string name, int fallback, int min, int max)
        {
            var at = Array.IndexOf(args, name);
            if (at < 0)
                return fallback;
            if (at + 1 >= args.Length || !int.TryParse(args[at + 1], out var value) || value < min || value > max)
                throw new ArgumentException($"{name} takes a whole number from {min} to {max}.");
            return value;
        }
        return new LoadOptions(Read("--rooms", 200, 1, MaxRooms), Read("--seconds", 10, 2, MaxSeconds), Read("--interval", 100, 5, 10_000),
            Read("--nodes", 1, 1, 2));
    }
}
