namespace Roulette.Contracts.Match;

/// <summary>Arguments of the older path's remote call <see cref="MatchRemoteCalls.MoveToGameScene"/>: one text, "join" as sent.</summary>
public readonly record struct MoveToGameSceneArguments(string Name)
{
    /// <summary>What the older path's start button sends.</summary>
    public const string Join = "join";

    public object?[] Encode() => [Name];

    public static bool TryDecode(IReadOnlyList<object?>? arguments, out MoveToGameSceneArguments value)
    {
        if (arguments is [string name])
        {
            value = new MoveToGameSceneArguments(name);
            return true;
        }
        value = default;
        return false;
    }
}
