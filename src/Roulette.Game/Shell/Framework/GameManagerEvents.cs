namespace Vendrix;

/// <summary>
/// Where the match controller announces itself to the table's panels. It lives with the panel bases so
/// that the table's panels can hear the match without depending on it; the match controller's own
/// <c>OnInit</c> forwards here.
/// </summary>
public static class GameManagerEvents
{
    public static event Action<IGameManager>? OnInit;

    public static void Announce(IGameManager manager) => OnInit?.Invoke(manager);

    /// <summary>Drops every handler: a fresh app must not call panels of an abandoned one.</summary>
    internal static void ClearListeners() => OnInit = null;
}
