namespace Roulette.Game.OlderPath;

/// <summary>The older path's process-wide state: its slots and static notifications.</summary>
public static class OlderPathStatics
{
    /// <summary>Back to the values of a fresh process (a new app, tests).</summary>
    public static void Reset()
    {
        photonmanager.instance = null;
        PhotonCallbacksManager.ResetStatics();
        PhotonEventRecived.ResetStatics();
        roulettenetwork.ResetStatics();
    }
}
