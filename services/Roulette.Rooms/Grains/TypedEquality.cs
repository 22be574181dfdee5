namespace Roulette.Rooms.Grains;

/// <summary>Equality of typed values: same type and same content (1 and 1L differ), arrays and tables by content.</summary>
internal static class TypedEquality
{
    public static bool AreEqual(object? a, object? b) => (a, b) switch
    {
        (null, null) => true,
        (null, _) or (_, null) => false,
        (int[] x, int[] y) => x.AsSpan().SequenceEqual(y),
        (float[] x, float[] y) => x.AsSpan().SequenceEqual(y),
        (byte[] x, byte[] y) => x.AsSpan().SequenceEqual(y),
        (string[] x, string[] y) => x.AsSpan().SequenceEqual(y),
        (object?[] x, object?[] y) => x.Length == y.Length && x.Zip(y).All(p => AreEqual(p.First, p.Second)),
        (Dictionary<string, object?> x, Dictionary<string, object?> y) => x.Count == y.Count && Matches(x, y),
        _ => a.GetType() == b.GetType() && a.Equals(b),
    };

    /// <summary>Whether every expected key holds an equal value in <paramref name="actual"/>; an expected null means absent.</summary>
    public static bool Matches(IReadOnlyDictionary<string, object?> expected, IReadOnlyDictionary<string, object?> actual) =>
        expected.All(p => AreEqual(p.Value, actual.GetValueOrDefault(p.Key)));
}
