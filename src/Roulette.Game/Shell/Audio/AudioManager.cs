using System.Collections;
using Roulette.Engine;
using Roulette.Engine.Routines;

namespace Roulette.Game.Shell.Audio;

/// <summary>
/// The table's sounds: a ring of sound players used in turn for numbered sound events, the wheel-spin
/// player kept so that it can be stopped, and the background music. Both volumes live for the process.
/// </summary>
public sealed class AudioManager : Component
{
    public static AudioManager? _Instance;

    /// <summary>Background-music volume.</summary>
    public static float MusicVolume = 1.0f;

    /// <summary>Effects volume: 1 on, 0 muted.</summary>
    public static float SoundVolume = 1.0f;

    public int maxAudioSourcePool = 15;

    /// <summary>The sound table: 0 result, 1 ball bounce, 2 wheel spin, 3 chip.</summary>
    public AudioEvent[] audioEvent = [];
    private List<AudioSource> AudioSourcePool = [];
    public AudioSource? AudioSourceBGM;
    private AudioSource? auxiliarAS;
    public IAudioControls? scene;

    /// <summary>The player of the last wheel-spin sound.</summary>
    public AudioSource? Auxiliar => auxiliarAS;

    public IReadOnlyList<AudioSource> Pool => AudioSourcePool;

    protected override void Awake()
    {
        _Instance = this;
        AudioSourcePool = [];
        AudioSourceAlloc();
    }

    protected override void Start()
    {
        if (scene is not null)
        {
            scene.musicToggle?.OnValueChanged.AddListener(ToggleVolumeSlider);
            scene.soundToggle?.OnValueChanged.AddListener(ToggleSound);
        }
        // The table's music starts with the table.
        MusicPlay();
    }

    protected override void OnDestroy()
    {
        if (scene is not null)
        {
            scene.musicToggle?.OnValueChanged.RemoveListener(ToggleVolumeSlider);
            scene.soundToggle?.OnValueChanged.RemoveListener(ToggleSound);
        }
    }

    public static void SoundPlay(int iType)
    {
        if (!_Instance.Exists())
            return;
        var source = _Instance.AudioSourcePop();
        if (iType == 2)
            _Instance.auxiliarAS = source;
        if (source is not null && iType >= 0 && iType < _Instance.audioEvent.Length)
            _Instance.audioEvent[iType].PlayIn(source, SoundVolume);
    }

    public static void StopAuxiliar()
    {
        if (_Instance.Exists())
            _Instance.auxiliarAS?.Stop();
    }

    public static void MusicPlay()
    {
        if (MusicVolume == 0 || !_Instance.Exists() || _Instance.AudioSourceBGM is null)
            return;
        _Instance.AudioSourceBGM.Volume = MusicVolume;
        _Instance.AudioSourceBGM.Play();
    }

    public static void MusicStop()
    {
        if (_Instance.Exists())
            _Instance.AudioSourceBGM?.Stop();
    }

    public static bool MusicIsPlaying() => _Instance.Exists() && _Instance.AudioSourceBGM is { IsPlaying: true };

    public void AudioSourceAlloc()
    {
        AudioSourcePool.Clear();
        for (var i = 0; i < maxAudioSourcePool; i++)
        {
            var source = GameObject.AddComponent<AudioSource>();
            source.Loop = false;
            AudioSourcePool.Add(source);
        }
    }

    /// <summary>The player used longest ago, which moves to the back of the ring.</summary>
    public AudioSource? AudioSourcePop()
    {
        if (AudioSourcePool.Count == 0)
            return null;
        var source = AudioSourcePool[0];
        AudioSourcePool.RemoveAt(0);
        AudioSourcePool.Add(source);
        return source;
    }

    public void SoundPlayCoroutine(int iType, float fDelay) => StartCoroutine(SoundPlayIn(iType, fDelay));

    private static IEnumerator SoundPlayIn(int iType, float fDelay)
    {
        if (fDelay > 0.0001f)
            yield return new WaitForSeconds(fDelay);
        SoundPlay(iType);
    }

    /// <summary>True mutes the effects; the wheel spin follows at once, other sounding players keep their volume.</summary>
    public void ToggleSound(bool value)
    {
        SoundVolume = value ? 0 : 1;
        if (auxiliarAS is not null)
            auxiliarAS.Volume = SoundVolume;
    }

    public void ToggleVolumeSlider(bool value) => scene?.volumeSlider?.GameObject.SetActive(value);

    /// <summary>Takes the music volume from the table's slider (bound to its value change).</summary>
    public void ChangeVolume()
    {
        if (scene?.volumeSlider is null)
            return;
        MusicVolume = scene.volumeSlider.Value;
        if (_Instance.Exists() && _Instance.AudioSourceBGM is not null)
            _Instance.AudioSourceBGM.Volume = MusicVolume;
    }
}
