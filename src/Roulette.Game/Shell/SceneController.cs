using System.Collections;
using Roulette.Engine;
using Roulette.Engine.Routines;
using Roulette.Engine.UI;

namespace Roulette.Game.Shell;

/// <summary>
/// Loads scenes by name behind the loading screen, remembers the scene loaded last, and owns the
/// quit, log-out and notice screens that any code raises through the static calls. It lives on an
/// object that survives scene loads, so the loading routine outlives the scene it replaces.
/// </summary>
public sealed class SceneController : Component
{
    public static SceneController? m_Instance;

    public static GameObject? quitScreenOriginal;
    public static GameObject? logoutScreenOriginal;
    public static GameObject? notificationScreenOriginal;
    public static Text? notificationTextOriginal;

    public static string CurrentScene = "";

    public GameObject? quitScreen;
    public GameObject? logoutScreen;
    public GameObject? notificationScreen;
    public Text? notificationText;
    public GameObject? loadingCanvas;
    public List<SceneReference> scenesAssetReference = [];

    public static event Action<string>? OnNewLevelLoaded;

    public static event Action<string>? OnUnloadSceneCompleted;

    /// <summary>The player confirmed the log-out; raised before the preference store is emptied.</summary>
    public static event Action? OnLoggingOut;

    protected override void Awake()
    {
        m_Instance = this;
        quitScreenOriginal = quitScreen;
        logoutScreenOriginal = logoutScreen;
        notificationScreenOriginal = notificationScreen;
        notificationTextOriginal = notificationText;
        Log.Info($"quitScreen {quitScreen?.Name ?? "none"}");
        Application.Scenes.SceneLoaded += OnSceneLoaded;
    }

    protected override void Start() => quitScreenOriginal = quitScreen;

    protected override void OnDestroy()
    {
        if (GameHost.HasCurrent)
            Application.Scenes.SceneLoaded -= OnSceneLoaded;
        if (m_Instance == this)
            m_Instance = null;
    }

    public static void LoadScene(string sceneName) => LoadScene(new SceneProperties(sceneName), null);

    public static void LoadSceneAsync(string sceneName) => LoadScene(new SceneProperties(sceneName), null);

    public static void LoadScene(SceneProperties sceneProperties, Action? callback)
    {
        ArgumentNullException.ThrowIfNull(sceneProperties);
        Log.Info(sceneProperties.isAsync ? "True" : "False");
        Log.Info(sceneProperties.sceneName);
        var scenes = Application.Scenes;
        if (scenes.IndexOf(sceneProperties.sceneName) < 0)
        {
            // The engine would refuse the load; say so and take the loading screen down rather than leave it up.
            Log.Error($"Scene '{sceneProperties.sceneName}' is not in the scene list; the load is skipped.");
            ShowLoading(false);
            return;
        }
        if (!sceneProperties.isAsync)
        {
            scenes.LoadScene(sceneProperties.sceneName, sceneProperties.loadSceneMode);
            return;
        }
        if (!m_Instance.Exists() || !m_Instance.IsActiveAndEnabled)
        {
            Log.Error($"No scene controller is running; '{sceneProperties.sceneName}' is loaded without the loading screen.");
            scenes.LoadScene(sceneProperties.sceneName, sceneProperties.loadSceneMode);
            return;
        }
        m_Instance.StartCoroutine(m_Instance.LoadSceneRoutine(sceneProperties.sceneName, sceneProperties, callback));
    }

    public static void ReloadCurrentScene() => LoadScene(new SceneProperties(CurrentScene), null);

    /// <summary>Switches the loading screen on or off.</summary>
    public static void ShowLoading(bool bol)
    {
        if (m_Instance.Exists() && m_Instance.loadingCanvas.Exists())
            m_Instance.loadingCanvas.SetActive(bol);
    }

    public static void QuitGame() => SetShown(quitScreenOriginal, true);

    public static void LogoutGame() => SetShown(logoutScreenOriginal, true);

    /// <summary>Shows the notice screen with this text; a second notice replaces the first one's text.</summary>
    public static void NotificationGame(string str)
    {
        // A waiting overlay sits above every scene: left up, it would hide the notice and its OK.
        Notification.NotificationController.HideLoadingOverlays();
        SetShown(notificationScreenOriginal, true);
        if (notificationTextOriginal.Exists())
            notificationTextOriginal.Value = str ?? "";
    }

    public void YesClicked() => Application.Quit();

    public void NoClicked() => SetShown(quitScreen, false);

    public void YeslogoutClicked()
    {
        OnLoggingOut?.Invoke();
        Application.Preferences.DeleteAll();
        SetShown(logoutScreen, false);
        LoadSceneAsync(Constants.LoginScene);
    }

    public void NoLogoutClicked() => SetShown(logoutScreen, false);

    public void OkClicked() => SetShown(notificationScreen, false);

    /// <summary>Unloads an additive scene and reports when it is gone.</summary>
    public IEnumerator WaitForUnloadScene(string sceneName)
    {
        var scenes = Application.Scenes;
        var scene = scenes.LoadedScenes.FirstOrDefault(s => s.Name == sceneName);
        if (scene is not null)
            scenes.UnloadScene(scene);
        while (scene is not null && scene.IsLoaded)
            yield return null;
        OnUnloadSceneCompleted?.Invoke(sceneName);
    }

    private IEnumerator LoadSceneRoutine(string sceneName, SceneProperties sceneProperties, Action? callback)
    {
        yield return ShowLoadingRoutine(sceneProperties.showLoading);
        var operation = Application.Scenes.LoadSceneAsync(sceneName, sceneProperties.loadSceneMode);
        while (operation.Progress < 1f)
            yield return null;
        yield return new WaitForSecondsRealtime(1f);
        if (loadingCanvas.Exists())
            loadingCanvas.SetActive(false);
        callback?.Invoke();
    }

    private IEnumerator ShowLoadingRoutine(bool showLoading)
    {
        if (!showLoading)
            yield break;
        var shown = loadingCanvas.Exists() && loadingCanvas.ActiveSelf;
        Log.Info("loadingCanvas.activeSelf " + (shown ? "True" : "False"));
        if (loadingCanvas.Exists() && !shown)
            loadingCanvas.SetActive(true);
        yield return new WaitForSecondsRealtime(1f);
    }

    private void OnSceneLoaded(Scene scene, LoadSceneMode mode)
    {
        Time.TimeScale = 1f;
        Application.Scenes.SetActiveScene(scene);
        OnNewLevelLoaded?.Invoke(scene.Name);
        CurrentScene = scene.Name;
    }

    private static void SetShown(GameObject? screen, bool shown)
    {
        if (screen.Exists())
            screen.SetActive(shown);
    }

    /// <summary>Back to a fresh process (tests).</summary>
    internal static void ResetStatics()
    {
        m_Instance = null;
        quitScreenOriginal = null;
        logoutScreenOriginal = null;
        notificationScreenOriginal = null;
        notificationTextOriginal = null;
        CurrentScene = "";
        OnNewLevelLoaded = null;
        OnUnloadSceneCompleted = null;
        OnLoggingOut = null;
    }
}
