using System.Net.NetworkInformation;

namespace Roulette.Engine;

/// <summary>Whether the machine reports any network at all.</summary>
public static class NetworkReachability
{
    /// <summary>Tests may force an answer.</summary>
    public static bool? Override { get; set; }

    public static bool IsReachable
    {
        get
        {
            if (Override is { } forced)
                return forced;
            try
            {
                return NetworkInterface.GetIsNetworkAvailable();
            }
            catch (NetworkInformationException)
            {
                return false;
            }
        }
    }
}
