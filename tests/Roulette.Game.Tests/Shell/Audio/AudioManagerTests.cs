/*
 * Drives the table's AudioManager through its static calls and the table's own toggles and slider.
 * Effects share a ring of 15 players: a play takes the one at the front, exposes it as Auxiliar
 * and moves it to the back, which is why the tests look for the latest sound at Pool[^1]. Music
 * has a separate player with its own volume.
 */
using Roulette.Game.Shell.Audio;
using Roulette.Game.Tests.Table.Round;

namespace Roulette.Game.Tests.Shell.Audio;

[Collection(GameCollection.Name)]
public sealed class AudioManagerTests
{
    private readonly TableDriver _table = TableDriver.European();

    private static AudioManager Audio => AudioManager._Instance!;

    [Fact]
    public void TheSoundTableHoldsResultBounceSpinAndChip()
    {
        // The order matters because SoundPlay takes an index into this table: 0 is Result, 2
        // WheelSpin and 3 Chip.
        Assert.Equal(["Result", "BallBounce", "WheelSpin", "Chip"], Audio.audioEvent.Select(e => e.clip!.Name));
        Assert.True(Audio.audioEvent[2].loop);
        Assert.Equal(15, Audio.Pool.Count);
    }

    [Fact]
    public void SoundsTakeThePlayerUsedLongestAgo()
    {
        var first = Audio.Pool[0];
        // Fifteen plays use each player once and bring the first back to the front, so the
        // sixteenth must reuse it and raise its count to 2.
        for (var i = 0; i < 15; i++)
            AudioManager.SoundPlay(3);
        Assert.Equal(1, first.PlayCount);

        AudioManager.SoundPlay(0);

        Assert.Equal(2, first.PlayCount);
        Assert.Equal("Result", first.Clip!.Name);
    }

    [Fact]
    public void MutingSilencesTheWheelSpinAtOnce()
    {
        AudioManager.SoundPlay(2);
        var spin = Audio.Auxiliar!;
        Assert.Equal(1, spin.Volume);

        // Switching the toggle on means muted. The spin is already playing, so its player's volume
        // has to change too, not just that of later sounds.
        _table.Controller.soundToggle!.IsOn = true;
        Assert.Equal(0, AudioManager.SoundVolume);
        Assert.Equal(0, spin.Volume);
        AudioManager.SoundPlay(3);
        Assert.Equal(0, Audio.Pool[^1].Volume);

        _table.Controller.soundToggle.IsOn = false;
        Assert.Equal(1, spin.Volume);
    }

    [Fact]
    public void EffectsStayMutedInTheNextTable()
    {
        _table.Controller.soundToggle!.IsOn = true;

        // Reloading builds a new table, whose toggle must pick up the muted state instead of
        // resetting it.
        _table.Host.Scenes.LoadNow(0);
        _table.Step();

        Assert.Equal(0, AudioManager.SoundVolume);
        Assert.True(_table.Controller.soundToggle!.IsOn);
        AudioManager.SoundPlay(3);
        Assert.Equal(0, Audio.Pool[^1].Volume);
    }

    /// <summary>
    /// The limit is 0.0001 seconds: a delay equal to it plays within the call, while 0.00011 waits
    /// for the next step.
    /// </summary>
    [Theory]
    [InlineData(0.0001f, 1)]
    [InlineData(0.00011f, 0)]
    public void ADelayedSoundWaitsOnlyForARealDelay(float delay, int playedAtOnce)
    {
        Audio.SoundPlayCoroutine(3, delay);

        Assert.Equal(playedAtOnce, Audio.Pool[^1].PlayCount);
        _table.Step();
        Assert.Equal(1, Audio.Pool[^1].PlayCount);
    }

    [Fact]
    public void TheMusicPlaysFromTheStartInALoopAtTheMusicVolume()
    {
        var music = Audio.AudioSourceBGM!;

        Assert.True(AudioManager.MusicIsPlaying());
        Assert.True(music.Loop);
        Assert.Equal("MusicLoop", music.Clip!.Name);
        Assert.Equal(AudioManager.MusicVolume, music.Volume);
    }

    [Fact]
    public void TheSliderSetsTheMusicVolume()
    {
        var slider = _table.Controller.volumeSlider!;
        Assert.False(slider.GameObject.ActiveSelf);

        _table.Controller.musicToggle!.IsOn = true;
        Assert.True(slider.GameObject.ActiveSelf);
        slider.Value = 0.25f;

        Assert.Equal(0.25f, AudioManager.MusicVolume);
        Assert.Equal(0.25f, Audio.AudioSourceBGM!.Volume);
        _table.Controller.musicToggle.IsOn = false;
        Assert.False(slider.GameObject.ActiveSelf);
    }

    [Fact]
    public void MusicPlayWithTheVolumeAtZeroLeavesThePlayerAlone()
    {
        var music = Audio.AudioSourceBGM!;
        // Music runs from the start, so it has to be stopped first for IsPlaying to show whether
        // MusicPlay started it.
        AudioManager.MusicStop();
        _table.Controller.volumeSlider!.Value = 0;

        AudioManager.MusicPlay();

        Assert.False(music.IsPlaying);
        Assert.Equal(0, music.Volume);
    }

    [Fact]
    public void AnEventWithoutAClipPlaysNothingButTheRingStillTurns()
    {
        // A new AudioEvent has no clip. The front player is still taken, but its play count stays
        // at 0.
        Audio.audioEvent[2] = new AudioEvent();
        var next = Audio.Pool[0];

        AudioManager.SoundPlay(2);

        Assert.Same(next, Audio.Auxiliar);
        Assert.Equal(0, next.PlayCount);
    }
}
