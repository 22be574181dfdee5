/*
 * Gives game code short access to the services of GameHost.Current. Nothing is stored here: each
 * member looks the host up anew on every use, so results follow whichever host is current at that
 * moment.
 */
namespace Roulette.Engine;

/// <summary>Application-wide requests of the current host.</summary>
public static class Application
{
    public static void Quit() => GameHost.Current.RequestQuit();

    public static int TargetFrameRate
    {
        get => GameHost.Current.Time.TargetFrameRate;
        set => GameHost.Current.Time.TargetFrameRate = value;
    }

    public static PreferenceStore Preferences => GameHost.Current.Preferences;

    public static UniformRandom Random => GameHost.Current.Random;

    public static ResourceRegistry Resources => GameHost.Current.Resources;

    public static SceneManager Scenes => GameHost.Current.Scenes;

    public static InputState Input => GameHost.Current.Input;
}
