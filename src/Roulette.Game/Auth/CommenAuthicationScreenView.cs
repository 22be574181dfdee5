using Roulette.Engine;
using Roulette.Game.Framework;

namespace Roulette.Game.Auth;

/// <summary>What every account screen can switch: the sign-up and log-in screens.</summary>
public class CommenAuthicationScreenView : View
{
    public GameObject? SignUPCanvas;
    public GameObject? LoginCanvas;
}
